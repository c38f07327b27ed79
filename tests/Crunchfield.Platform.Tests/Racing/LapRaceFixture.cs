using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Platform.Tests.Racing;

/// <summary>
/// A small oval (about 250 m a lap, gates at a quarter, a half and three quarters) and racers that walk along it at
/// fixed speeds, refereed by a race controller with no countdown unless asked.
/// </summary>
internal sealed class LapRaceFixture : IDisposable
{
    public readonly HeadlessHost Host = new(frameDelta: 0.02f);
    public readonly TrackPath Path;
    public readonly RaceController Race;
    private readonly RaceTrack track;

    public LapRaceFixture(RaceType type, int laps, float countdown = 0f)
    {
        var loop = new List<Vector3>();
        for (int i = 0; i < 64; i++)
        {
            float a = i / 64f * MathF.Tau;
            loop.Add(new Vector3(MathF.Sin(a) * 50f, 0f, -MathF.Cos(a) * 30f));
        }
        Path = new TrackPath(loop);
        var trackObject = new GameObject("Track");
        track = trackObject.AddComponent<RaceTrack>();
        track.path = Path;
        track.checkpoints = [Path.Length * 0.25f, Path.Length * 0.5f, Path.Length * 0.75f];
        var referee = new GameObject("Race");
        Race = referee.AddComponent<RaceController>();
        Race.track = track;
        Race.raceType = type;
        Race.laps = laps;
        Race.countdownSeconds = countdown;
    }

    /// <summary>A racer starting <paramref name="start"/> metres from the line (negative: behind it) at <paramref name="speed"/> m/s.</summary>
    public RacerStatistics Racer(string name, float start, float speed, bool player = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = Path.PointAt(start);
        var walker = go.AddComponent<TrackWalker>();
        walker.path = Path;
        walker.distance = start;
        walker.speed = speed;
        var stats = go.AddComponent<RacerStatistics>();
        stats.isPlayer = player;
        stats.RacerName = name;
        return stats;
    }

    public static TrackWalker Walker(RacerStatistics r) => r.GetComponent<TrackWalker>()!;

    public void Dispose() => Host.Dispose();
}
