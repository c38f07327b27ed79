using System.Numerics;

namespace Crunchfield.Game.Net;

/// <summary>
/// The snapshots a client has received, on the host's clock: other cars are drawn a little in the past, between two
/// snapshots, so their motion is smooth through a lost packet; the player's own car is drawn at the host's present,
/// carried on from the newest snapshot by its velocity, so it answers the controls within one round trip. It also
/// keeps score of how far what it draws is from where the host has each car at that moment.
/// </summary>
public sealed class NetSnapshotBuffer
{
    /// <summary>How far in the past other cars are drawn: two snapshot intervals and a little for jitter.</summary>
    public const float InterpolationDelay = NetLimits.SnapshotEverySteps * StepSeconds * 2.5f;

    public const float StepSeconds = 0.02f;

    /// <summary>A car is carried on from the newest snapshot for at most this long.</summary>
    private const float MaxExtrapolation = 0.25f;

    private const int Kept = 32;
    private const int ShownKept = 64;

    private readonly List<Snapshot> snapshots = [];
    private readonly Queue<(float HostTime, Vector3[] Positions)> shown = new();
    private double offset;
    private bool hasOffset;
    private double errorSum;
    private int errorCount;

    public Snapshot? Newest => snapshots.Count > 0 ? snapshots[^1] : null;

    public float MeanError => errorCount == 0 ? 0f : (float)(errorSum / errorCount);
    public float WorstError { get; private set; }
    public int Received { get; private set; }

    /// <summary>Takes a snapshot that arrived at <paramref name="localTime"/> seconds.</summary>
    public void Add(Snapshot s, double localTime)
    {
        if (snapshots.Count > 0 && s.Step <= snapshots[^1].Step) return;
        Received++;
        double hostTime = s.Step * (double)StepSeconds;
        double sample = hostTime - localTime;
        // The newest snapshot is the host's present less its travel: follow late ones slowly, early ones at once.
        offset = !hasOffset || sample > offset ? sample : offset + (sample - offset) * 0.05;
        hasOffset = true;
        Score(s, (float)hostTime);
        snapshots.Add(s);
        if (snapshots.Count > Kept) snapshots.RemoveAt(0);
    }

    /// <summary>The host's clock now, as this client reckons it.</summary>
    public float HostTime(double localTime) => (float)(localTime + offset);

    /// <summary>Where to draw <paramref name="seat"/> at host time <paramref name="t"/>; false before the first snapshot.</summary>
    public bool Sample(int seat, float t, out Vector3 position, out Quaternion rotation)
    {
        position = default;
        rotation = Quaternion.Identity;
        if (snapshots.Count == 0 || seat >= snapshots[0].Cars.Length) return false;
        for (int i = snapshots.Count - 1; i > 0; i--)
        {
            var a = snapshots[i - 1];
            var b = snapshots[i];
            float ta = a.Step * StepSeconds, tb = b.Step * StepSeconds;
            if (t < ta) continue;
            if (t > tb) break;
            float k = tb > ta ? (t - ta) / (tb - ta) : 1f;
            position = Vector3.Lerp(a.Cars[seat].Position, b.Cars[seat].Position, k);
            rotation = Quaternion.Slerp(a.Cars[seat].Rotation, b.Cars[seat].Rotation, k);
            return true;
        }
        var edge = t < snapshots[0].Step * StepSeconds ? snapshots[0] : snapshots[^1];
        float ahead = Math.Clamp(t - edge.Step * StepSeconds, 0f, MaxExtrapolation);
        var car = edge.Cars[seat];
        position = car.Position + (car.Flags.HasFlag(CarFlags.Out) ? Vector3.Zero : car.Velocity * ahead);
        rotation = car.Rotation;
        return true;
    }

    /// <summary>Remembers where every car was drawn at host time <paramref name="t"/>, to score it when the host's own pose arrives.</summary>
    public void Shown(float t, Vector3[] positions)
    {
        shown.Enqueue((t, positions));
        while (shown.Count > ShownKept) shown.Dequeue();
    }

    private void Score(Snapshot s, float hostTime)
    {
        (float HostTime, Vector3[] Positions)? best = null;
        foreach (var entry in shown)
            if (MathF.Abs(entry.HostTime - hostTime) <= StepSeconds && (best is null || MathF.Abs(entry.HostTime - hostTime) < MathF.Abs(best.Value.HostTime - hostTime)))
                best = entry;
        if (best is not { } drawn) return;
        for (int i = 0; i < Math.Min(drawn.Positions.Length, s.Cars.Length); i++)
        {
            if (s.Cars[i].Flags.HasFlag(CarFlags.Out)) continue;
            float e = Vector3.Distance(drawn.Positions[i], s.Cars[i].Position);
            errorSum += e;
            errorCount++;
            WorstError = MathF.Max(WorstError, e);
        }
    }

    /// <summary>One line for the log and the bench.</summary>
    public string ErrorLine() => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"position error mean {MeanError:0.00} m, worst {WorstError:0.00} m over {Received} snapshots");
}
