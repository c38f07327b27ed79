using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Platform.Racing;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Replays;

/// <summary>
/// Watches a replay: plays its frames at 0.25× to 4× the recorded pace or holds them, seeks (forward by playing on at
/// full speed, back by playing again from the start, as no frame can be undone), and places the camera: behind any
/// car, circling it, flown by hand, or on the TV cameras. Everything runs in the replay's own runtime, cut off from the
/// save; the viewer's keys come from the live devices, the recorded input drives the match.
/// </summary>
public sealed class ReplayViewer : IDisposable
{
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f];

    private const float SeekSeconds = 5f;

    private readonly Replay replay;
    private readonly IReadOnlyList<SceneDefinition> scenes;
    private TvDirector? tv;
    private ReplayPlayer player;
    private ReplayHud? hud;
    private int speedIndex = 2;
    private double budget;
    private int target;
    private Vector3 freePosition;
    private float freeYaw;
    private float orbitAngle;
    private float defaultFov = -1f;
    private ReplayMark? clip;
    private int clipEnd;
    private int clipsLeft = -1;
    private (int Speed, ReplayCamera Camera) beforeClip;

    private readonly bool headless;

    /// <param name="headless">True without a window (tests): nothing is drawn.</param>
    public ReplayViewer(Replay replay, IReadOnlyList<SceneDefinition> scenes, ReplayCamera camera = ReplayCamera.Tv, bool headless = false)
    {
        this.replay = replay;
        this.scenes = scenes;
        this.headless = headless;
        Camera = camera;
        player = new ReplayPlayer(replay, scenes, new MatchProbe(), headless);
    }

    /// <summary>The replay's runtime (a new one after a seek back).</summary>
    public EngineRuntime Runtime => player.Runtime;

    public int Frame => player.Frame;

    public float Speed => Speeds[speedIndex];

    public bool Paused { get; set; }

    /// <summary>True once the last frame has played out as it was recorded (the viewer's end line says so).</summary>
    public bool Reproduced => player.AtEnd && player.Reproduced;

    public ReplayCamera Camera { get; set; }

    /// <summary>The knock-out being shown again in slow motion, if any.</summary>
    public ReplayMark? Clip => clip;

    /// <summary>Seconds of match shown before a knock-out, and after it, in its slow-motion clip.</summary>
    public const float ClipBefore = 3f, ClipAfter = 2f;

    /// <summary>The speed a knock-out is shown again at.</summary>
    public const float ClipSpeed = 0.25f;

    /// <summary>Shows every knock-out in turn, each in slow motion from its cinematic angle, then holds the last frame (HIGHLIGHTS).</summary>
    public void PlayHighlights()
    {
        clipsLeft = replay.Marks.Count;
        if (replay.Marks.Count > 0) StartClip(replay.Marks[0]);
    }

    /// <summary>The reel's length bounds, seconds of match.</summary>
    public const float ReelShortest = 15f, ReelLongest = 30f;

    private readonly Queue<(int From, int To)> reel = new();
    private int reelEnd = -1;

    /// <summary>True when the replay has a knock-out to make a reel of.</summary>
    public static bool FitForReel(Replay replay) => replay.Marks.Count > 0;

    /// <summary>
    /// The highlight reel: the last seconds before each knock-out (the hits that caused it) and a moment after, from the
    /// TV cameras at the recorded pace, 15 to 30 s in all; <see cref="ReelOver"/> once its last shot has played.
    /// </summary>
    public void PlayReel()
    {
        var marks = replay.Marks.TakeLast(5).ToList();
        if (marks.Count == 0) return;
        float perMark = Math.Clamp(ReelLongest / marks.Count, ReelShortest / marks.Count, 8f);
        int frames(float seconds) => (int)(seconds / Math.Max(1e-3f, NextLength()));
        int lastEnd = 0;
        foreach (var m in marks)
        {
            int from = Math.Max(Math.Max(1, lastEnd), m.Frame - frames(perMark - 1.5f));
            int to = Math.Min(replay.Frames, m.Frame + frames(1.5f));
            if (to > from) reel.Enqueue((from, to));
            lastEnd = to;
        }
        Camera = ReplayCamera.Tv;
        speedIndex = Array.IndexOf(Speeds, 1f);
        NextShot();
    }

    /// <summary>Seconds of the reel still to play; null outside a reel.</summary>
    public float? ReelSecondsLeft => reelEnd < 0 ? null : (Math.Max(0, reelEnd - player.Frame) + reel.Sum(r => r.To - r.From)) * NextLength();

    /// <summary>True once the reel's last shot has played.</summary>
    public bool ReelOver => reelEnd == -2;

    private void NextShot()
    {
        if (!reel.TryDequeue(out var shot))
        {
            reelEnd = -2;
            Paused = true;
            return;
        }
        SeekTo(shot.From);
        reelEnd = shot.To;
        Paused = false;
    }

    /// <summary>True once every knock-out of <see cref="PlayHighlights"/> has been shown.</summary>
    public bool HighlightsOver => clipsLeft == 0 && clip is null;

    /// <summary>The TV cameras' cuts so far (a new shot each).</summary>
    public int TvCuts => tv?.Cuts ?? 0;

    /// <summary>Plays <paramref name="realSeconds"/> of the viewer's time as <paramref name="keys"/> ask, and returns the runtime to draw.</summary>
    public EngineRuntime Advance(float realSeconds, ReplayViewerKeys keys)
    {
        Handle(keys);
        int before = player.Frame;
        if (!Paused)
        {
            budget += realSeconds * Speed;
            // A frame is played once the viewer's time has reached its recorded length; slow motion shows each longer.
            while (!player.AtEnd && budget >= NextLength())
            {
                budget -= NextLength();
                player.Step();
                if (clip is not null && player.Frame >= clipEnd)
                {
                    EndClip();
                    break;
                }
                if (reelEnd >= 0 && player.Frame >= reelEnd)
                {
                    NextShot();
                    break;
                }
            }
            if (player.AtEnd) Paused = true;
        }
        if (player.Frame == 0) player.Step();
        Present(realSeconds, (float)(SecondsAt(player.Frame) - SecondsAt(before)), keys);
        return player.Runtime;
    }

    /// <summary>Shows <paramref name="frame"/> (clamped to the replay): forward by playing on, back by playing again from the start.</summary>
    public void SeekTo(int frame)
    {
        frame = Math.Clamp(frame, 1, replay.Frames);
        if (frame < player.Frame)
        {
            player.Dispose();
            player = new ReplayPlayer(replay, scenes, new MatchProbe(), headless);
            hud = null;
        }
        while (player.Frame < frame && player.Step())
        {
        }
        budget = 0;
    }

    private void Handle(ReplayViewerKeys k)
    {
        if (k.TogglePause) Paused = !Paused && !player.AtEnd || (player.AtEnd && Restart());
        if (k.Faster) speedIndex = Math.Min(Speeds.Length - 1, speedIndex + 1);
        if (k.Slower) speedIndex = Math.Max(0, speedIndex - 1);
        int perSecond = (int)MathF.Round(1f / Math.Max(1e-3f, NextLength()));
        if (k.Back) SeekTo(player.Frame - (int)(SeekSeconds * perSecond));
        if (k.Forward) SeekTo(player.Frame + (int)(SeekSeconds * perSecond));
        if (k.ToStart) SeekTo(1);
        if (k.ToEnd) SeekTo(replay.Frames);
        if (k.NextMark && replay.Marks.FirstOrDefault(m => m.Frame > player.Frame + perSecond * 2) is { Label: not null } next) StartClip(next);
        if (k.PreviousMark && replay.Marks.LastOrDefault(m => MarkStart(m) < player.Frame - perSecond) is { Label: not null } previous) StartClip(previous);
        if (k.NextCar) target++;
        if (k.NextCamera) Camera = (ReplayCamera)(((int)Camera + 1) % 4);
    }

    /// <summary>A knock-out is shown from a few seconds before it.</summary>
    public int MarkStart(ReplayMark mark) => Math.Max(1, mark.Frame - (int)(ClipBefore / Math.Max(1e-3f, NextLength())));

    /// <summary>Jumps to a few seconds before <paramref name="mark"/> and shows it in slow motion from a low angle beside the car that went out.</summary>
    private void StartClip(ReplayMark mark)
    {
        if (clip is null) beforeClip = (speedIndex, Camera);
        SeekTo(MarkStart(mark));
        clip = mark;
        clipEnd = Math.Min(replay.Frames, mark.Frame + (int)(ClipAfter / Math.Max(1e-3f, NextLength())));
        speedIndex = Array.IndexOf(Speeds, ClipSpeed);
        Paused = false;
    }

    private void EndClip()
    {
        clip = null;
        (speedIndex, Camera) = beforeClip;
        if (clipsLeft <= 0) return;
        clipsLeft--;
        int shown = replay.Marks.Count - clipsLeft;
        if (clipsLeft > 0) StartClip(replay.Marks[shown]);
        else Paused = true;
    }

    private bool Restart()
    {
        SeekTo(1);
        return false;
    }

    private float NextLength() => player.Frame == 0 || player.Seconds <= 0 ? 1f / 60f : (float)(player.Seconds / player.Frame);

    private double SecondsAt(int frame) => frame == player.Frame ? player.Seconds : 0;

    private void Present(float realSeconds, float playedSeconds, ReplayViewerKeys keys)
    {
        if (SceneManager.IsLoading || Engine.Camera.Main is not { } cam) return;
        hud ??= new ReplayHud(replay);
        var cars = GameObject.FindObjectsOfType<VehicleController>();
        if (cars.Length == 0) return;
        var car = cars[((target % cars.Length) + cars.Length) % cars.Length];
        string name = car.GetComponent<RacerStatistics>()?.RacerName ?? car.Name;
        if (defaultFov < 0f) defaultFov = cam.FieldOfView;
        var t = cam.Transform;
        var at = car.Transform.Position;
        cam.FieldOfView = defaultFov;
        if (clip is { } shown && KnockedOutCar(cars, shown) is { } goner)
        {
            // Low beside the car that goes out, on the side towards the other cars (walls and tyre stacks are behind it),
            // drifting round it as it is hit: the wreck fills the frame.
            var g = goner.Transform.Position;
            var inward = Centroid(cars) - g;
            inward.Y = 0f;
            float baseAngle = inward.LengthSquared() > 1f ? MathF.Atan2(inward.Z, inward.X) : 0f;
            float a = baseAngle - 0.5f + (float)(player.Frame - MarkStart(shown)) / Math.Max(1, clipEnd - MarkStart(shown));
            t.Position = g + new Vector3(MathF.Cos(a) * 7f, 2.2f, MathF.Sin(a) * 7f);
            t.LookAt(g + Vector3.UnitY * 0.6f);
            cam.FieldOfView = MathF.Min(defaultFov, 48f);
            name = goner.GetComponent<RacerStatistics>()?.RacerName ?? goner.Name;
        }
        else switch (Camera)
        {
            case ReplayCamera.Chase:
            {
                var back = car.Transform.Forward;
                back = new Vector3(back.X, 0f, back.Z);
                back = back.LengthSquared() > 1e-4f ? Vector3.Normalize(back) : Vector3.UnitZ;
                t.Position = at - back * 8f + Vector3.UnitY * 3.2f;
                t.LookAt(at + Vector3.UnitY);
                break;
            }
            case ReplayCamera.Orbit:
                orbitAngle += realSeconds * 0.4f;
                t.Position = at + new Vector3(MathF.Cos(orbitAngle) * 13f, 5.5f, MathF.Sin(orbitAngle) * 13f);
                t.LookAt(at + Vector3.UnitY);
                break;
            case ReplayCamera.Free:
                if (freePosition == Vector3.Zero) freePosition = t.Position;
                freeYaw += keys.Turn * realSeconds * 2f * MathF.PI;
                var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, freeYaw);
                freePosition += Vector3.Transform(new Vector3(keys.Fly.X, 0f, keys.Fly.Z), rotation) * 20f * realSeconds + Vector3.UnitY * keys.Fly.Y * 10f * realSeconds;
                t.Position = freePosition;
                t.Rotation = rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f);
                break;
            default:
                var (action, velocity) = Action(cars, car);
                tv ??= Director(cars);
                tv.Follow(action, velocity, playedSeconds);
                t.Position = tv.Position;
                t.LookAt(action);
                cam.FieldOfView = MathF.Min(defaultFov, 42f);
                break;
        }
        float seconds = (float)(Time.GameTime - replay.Clock.Time);
        hud.Show(player.Frame, replay.Frames, seconds, Speed, Paused, Camera, name, clip?.Label, ReelSecondsLeft, player.AtEnd && reelEnd == -1 ? (Reproduced ? "End: played out as recorded" : "End: played out otherwise than recorded") : null);
    }

    /// <summary>The car a knock-out mark names ("Torque out"), or the player's car for the player's own.</summary>
    private static VehicleController? KnockedOutCar(VehicleController[] cars, ReplayMark mark)
    {
        string who = mark.Label.EndsWith(" out", StringComparison.Ordinal) ? mark.Label[..^4] : mark.Label;
        return cars.FirstOrDefault(c => c.GetComponent<RacerStatistics>()?.RacerName == who);
    }

    private static Vector3 Centroid(VehicleController[] cars)
    {
        var sum = Vector3.Zero;
        foreach (var c in cars) sum += c.Transform.Position;
        return sum / cars.Length;
    }

    /// <summary>An arena's cameras ring the cars' starting spots, high up; a track's stand beside the cars as they come.</summary>
    private static TvDirector Director(VehicleController[] cars)
    {
        if (Derby.DerbyRanking.instance is null) return new TvDirector();
        var centre = Centroid(cars);
        centre.Y = 0f;
        float radius = cars.Max(c => Vector3.Distance(new Vector3(c.Transform.Position.X, 0f, c.Transform.Position.Z), centre));
        return new TvDirector(centre, MathF.Max(12f, radius));
    }

    /// <summary>Where the action is: in a derby the two cars closest together (a hit coming or happening), in a race the car followed.</summary>
    private static (Vector3 At, Vector3 Velocity) Action(VehicleController[] cars, VehicleController followed)
    {
        if (RaceController.instance is { } race && EngineObject.Alive(race) && race.Racers.Count > 0 && Derby.DerbyRanking.instance is null)
            return (followed.Transform.Position, VelocityOf(followed));
        float best = float.MaxValue;
        (Vector3, Vector3) shot = (followed.Transform.Position, VelocityOf(followed));
        for (int i = 0; i < cars.Length; i++)
            for (int j = i + 1; j < cars.Length; j++)
            {
                float d = Vector3.DistanceSquared(cars[i].Transform.Position, cars[j].Transform.Position);
                if (d >= best) continue;
                best = d;
                shot = ((cars[i].Transform.Position + cars[j].Transform.Position) * 0.5f, VelocityOf(cars[i]) + VelocityOf(cars[j]));
            }
        return shot;
    }

    private static Vector3 VelocityOf(VehicleController car) => car.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero;

    public void Dispose() => player.Dispose();
}
