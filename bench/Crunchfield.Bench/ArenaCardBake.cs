using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using System.Numerics;
using Crunchfield.Content.Derby;
using Crunchfield.Content.Menu;
using Crunchfield.Content.Scenes;
using Crunchfield.Desktop.Host;
using Crunchfield.Engine;
using Crunchfield.Platform.Vehicles;
using StbImageSharp;

namespace Crunchfield.Bench;

/// <summary>
/// Bakes the menu's arena card pictures: each arena is built as the derby builds it for its menu entry (its floor,
/// props, light and opponents on their starting spots), seen from high over one corner, in a window of the card's size,
/// and written as <c>arena{N}.png</c> into the content's picture folder (or the folder given). One process per arena,
/// as the game has one window per process. Needs a display: run under <c>xvfb-run -a</c>.
/// </summary>
public static class ArenaCardBake
{
    /// <summary>Frames played before the picture is taken: the cars have dropped onto their spots, the countdown still holds them.</summary>
    private const int Frames = 45;

    public static int Run(string[] args)
    {
        if (!DesktopHost.HasDisplay())
        {
            Console.Error.WriteLine("bake-arena-cards: no display; run under xvfb-run -a");
            return 3;
        }
        string folder = args.Length > 0 ? args[0] : Path.Combine(RepositoryRoot(), "src", "Crunchfield.Content", "Menu", "ArenaCards");
        Directory.CreateDirectory(folder);
        int failed = 0;
        for (int n = 1; n <= ArenaStyle.All.Count; n++)
        {
            string path = Path.GetFullPath(Path.Combine(folder, ArenaCards.FileName(n)));
            var psi = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(typeof(ArenaCardBake).Assembly.Location);
            psi.ArgumentList.Add("bake-arena-card");
            psi.ArgumentList.Add(n.ToString(CultureInfo.InvariantCulture));
            psi.ArgumentList.Add(path);
            using var child = Process.Start(psi)!;
            child.WaitForExit();
            if (child.ExitCode == 0 && File.Exists(path))
            {
                Compact(path);
                Console.WriteLine($"bake-arena-cards: {ArenaStyle.All[n - 1].Name} -> {path} ({new FileInfo(path).Length / 1024} KiB)");
            }
            else
            {
                Console.Error.WriteLine($"bake-arena-cards: {ArenaStyle.All[n - 1].Name}: the window exited with {child.ExitCode}");
                failed++;
            }
        }
        return failed == 0 ? 0 : 1;
    }

    /// <summary>Builds arena <paramref name="number"/> in this process's window and writes its picture to <paramref name="path"/>.</summary>
    public static int RunOne(string[] args)
    {
        if (args is not [var numberText, var path] || !int.TryParse(numberText, CultureInfo.InvariantCulture, out int number) || number < 1 || number > ArenaStyle.All.Count)
        {
            Console.Error.WriteLine($"bake-arena-card needs an arena number from 1 to {ArenaStyle.All.Count} and a file path");
            return 2;
        }
        Log.ConsoleLevel = LogLevel.Warning;
        var flags = new HashSet<string> { "mute", Crunchfield.Game.Derby.DerbyStadium.ArenaFlagPrefix + numberText };
        using var runtime = new EngineRuntime(new EngineOptions { Headless = false, Seed = 7, Flags = flags });
        QualitySettings.VSyncCount = 0;
        QualitySettings.SetQualityLevel(RenderBench.QualityLevel("High"));
        foreach (var s in GameScenes.All) SceneManager.Register(s);
        SceneManager.LoadScene(DerbyArenaScene.SceneName);
        // No UI layer: the card shows the arena, not the match's panels.
        return DesktopHost.Run(runtime, new DesktopOptions
        {
            Width = ArenaCards.Width,
            Height = ArenaCards.Height,
            Frames = Frames,
            ScreenshotPath = path,
            Title = "Crunchfield arena card",
        }, [new Overview(ArenaStyle.All[number - 1].Outline)]);
    }

    /// <summary>
    /// Writes the window's PNG again as opaque RGB with each row's best filter and the strongest compression: the
    /// pictures are kept in the repository and the game's assembly, so size matters more than the seconds it takes.
    /// </summary>
    private static void Compact(string path)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
        int w = image.Width, h = image.Height, stride = w * 3;
        using var file = File.Create(path);
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        header[8] = 8; // bits per channel
        header[9] = 2; // RGB
        Chunk(file, "IHDR", header);
        using var deflated = new MemoryStream();
        using (var zlib = new ZLibStream(deflated, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var previous = new byte[stride];
            var best = new byte[stride + 1];
            var trial = new byte[stride + 1];
            for (int y = 0; y < h; y++)
            {
                var row = image.Data.AsSpan(y * stride, stride);
                long bestCost = long.MaxValue;
                for (byte filter = 0; filter <= 4; filter++)
                {
                    trial[0] = filter;
                    long cost = 0;
                    for (int i = 0; i < stride; i++)
                    {
                        int a = i >= 3 ? row[i - 3] : 0, b = previous[i], c = i >= 3 ? previous[i - 3] : 0;
                        int predicted = filter switch { 1 => a, 2 => b, 3 => (a + b) / 2, 4 => Paeth(a, b, c), _ => 0 };
                        byte d = (byte)(row[i] - predicted);
                        trial[i + 1] = d;
                        cost += d < 128 ? d : 256 - d;
                    }
                    if (cost < bestCost)
                    {
                        bestCost = cost;
                        trial.CopyTo(best, 0);
                    }
                }
                zlib.Write(best);
                row.CopyTo(previous);
            }
        }
        Chunk(file, "IDAT", deflated.ToArray());
        Chunk(file, "IEND", []);
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream to, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        to.Write(head);
        to.Write(data);
        uint crc = Crc(Crc(0xFFFFFFFFu, head.AsSpan(4)), data) ^ 0xFFFFFFFFu;
        var sum = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(sum, crc);
        to.Write(sum);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc;
    }

    /// <summary>The folder holding the solution file, found from the working folder up.</summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Crunchfield.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Run from inside the repository, or name the folder to write to.");
    }

    /// <summary>Holds the derby's camera high over a corner of the arena, looking across its floor.</summary>
    private sealed class Overview(ArenaOutline outline) : IDesktopLayer
    {
        public void Init()
        {
        }

        public void BeforeFrame(EngineRuntime rt)
        {
            if (Camera.Main is not { } camera) return;
            if (camera.GetComponent<ChaseCamera>() is { } chase) chase.Enabled = false;
            float rx = outline.RadiusX, rz = outline.RadiusZ;
            // Above the floodlights and the near stands, so nothing of the arena's own stands between the camera and the floor.
            var eye = new Vector3(-0.4f * rx, 0.68f * rx + 6f, -rz - 0.3f * rx);
            var look = new Vector3(0.05f * rx, 0f, -0.14f * rz);
            camera.FieldOfView = 36f;
            camera.Transform.Position = eye;
            camera.Transform.Rotation = GameMath.LookRotation(Vector3.Normalize(look - eye), Vector3.UnitY);
        }

        public void Draw(EngineRuntime rt)
        {
        }

        public void Shutdown()
        {
        }
    }
}
