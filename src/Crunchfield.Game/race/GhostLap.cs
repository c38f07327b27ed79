using System.IO.Compression;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Crunchfield.Engine;

namespace Crunchfield.Game.Race;

/// <summary>
/// A track's best time-trial lap as the ghost drives it: the lap's time and the player's car pose at every fixed step
/// of it, kept in the data folder's <c>ghosts/</c>, one file per track. A file that cannot be read is no ghost.
/// </summary>
public sealed partial record GhostLap(float LapSeconds, float StepSeconds, IReadOnlyList<(Vector3 Position, Quaternion Rotation)> Poses)
{
    public const string FolderName = "ghosts";

    private const string Magic = "CFGHOST1";

    /// <summary>"Track # 3" → <c>ghosts/track-3.ghost</c> under <paramref name="dataFolder"/>.</summary>
    public static string PathFor(string dataFolder, string track) =>
        Path.Combine(dataFolder, FolderName, SlugPattern().Replace(track.ToLowerInvariant(), "-").Trim('-') + ".ghost");

    public static GhostLap? Load(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            using var zip = new ZLibStream(file, CompressionMode.Decompress);
            using var r = new BinaryReader(zip, Encoding.UTF8);
            if (r.ReadString() != Magic) return null;
            float lap = r.ReadSingle(), step = r.ReadSingle();
            int n = r.ReadInt32();
            if (n is < 0 or > 1 << 20 || !(lap > 0f) || !(step > 0f)) return null;
            var poses = new (Vector3, Quaternion)[n];
            for (int i = 0; i < n; i++)
                poses[i] = (new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle()), new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle()));
            return new GhostLap(lap, step, poses);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>Writes beside the old file and renames into place; false (logged) when it cannot be written.</summary>
    public bool Save(string path)
    {
        string temp = path + ".part";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var file = File.Create(temp))
            using (var zip = new ZLibStream(file, CompressionLevel.Optimal))
            using (var w = new BinaryWriter(zip, Encoding.UTF8))
            {
                w.Write(Magic);
                w.Write(LapSeconds);
                w.Write(StepSeconds);
                w.Write(Poses.Count);
                foreach (var (p, q) in Poses)
                {
                    w.Write(p.X); w.Write(p.Y); w.Write(p.Z);
                    w.Write(q.X); w.Write(q.Y); w.Write(q.Z); w.Write(q.W);
                }
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Ghost lap not saved ({Path.GetFileName(path)}): {e.Message}");
            return false;
        }
    }

    [GeneratedRegex("[^a-z0-9]+")]
    private static partial Regex SlugPattern();
}
