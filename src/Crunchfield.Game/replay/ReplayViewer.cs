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
        if (k.NextMark && replay.Marks.FirstOrDefault(m => m.Frame > player.Frame + perSecond * 2) is { Label: not null } next) SeekTo(MarkStart(next));
        if (k.PreviousMark && replay.Marks.LastOrDefault(m => MarkStart(m) < player.Frame - perSecond) is { Label: not null } previous) SeekTo(MarkStart(previous));
        if (k.NextCar) target++;
        if (k.NextCamera) Camera = (ReplayCamera)(((int)Camera + 1) % 4);
    }

    /// <summary>A knock-out is shown from a few seconds before it.</summary>
    public int MarkStart(ReplayMark mark) => Math.Max(1, mark.Frame - (int)(3f / Math.Max(1e-3f, NextLength())));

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
        switch (Camera)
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
        hud.Show(player.Frame, replay.Frames, seconds, Speed, Paused, Camera, name, player.AtEnd ? (Reproduced ? "End: played out as recorded" : "End: played out otherwise than recorded") : null);
    }

    /// <summary>An arena's cameras ring the cars' starting spots, high up; a track's stand beside the cars as they come.</summary>
    private static TvDirector Director(VehicleController[] cars)
    {
        if (Derby.DerbyRanking.instance is null) return new TvDirector();
        var centre = Vector3.Zero;
        foreach (var c in cars) centre += c.Transform.Position;
        centre /= cars.Length;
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
