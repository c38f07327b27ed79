using System.Diagnostics;
using System.Globalization;
using Crunchfield.Content.Scenes;
using Crunchfield.Desktop.Host;
using Crunchfield.Desktop.Ui;
using Crunchfield.Engine;

namespace Crunchfield.Bench;

/// <summary>
/// Game time against real time in a rendered derby held to a frame rate (<c>--fps N</c>, 20 by default; frames are
/// padded with sleep up to the rate, never sped up): the game clock should keep up with the wall clock, and the physics
/// (its fixed steps times their length) with the game clock: a frame too slow for its fixed steps drops them, and the
/// cars then move slower than the clock says. Needs a display.
/// </summary>
public static class ClockBench
{
    private const int Seconds = 40;

    public static void Run(BenchArgs args)
    {
        if (!DesktopHost.HasDisplay())
        {
            Console.WriteLine("clock: no display; run under xvfb-run -a");
            return;
        }
        int fps = args.Int("fps") ?? 20;
        string quality = args.Value("quality") ?? "High";
        using var runtime = new EngineRuntime(new EngineOptions { Headless = false, Seed = 7, Flags = new HashSet<string> { "autopilot", "mute" } });
        // As quiet as the game: its diagnostic lines would bury the figure.
        Log.ConsoleLevel = LogLevel.Warning;
        QualitySettings.VSyncCount = 0;
        QualitySettings.SetQualityLevel(RenderBench.QualityLevel(quality));
        foreach (var s in GameScenes.All) SceneManager.Register(s);
        SceneManager.LoadScene(DerbyArenaScene.SceneName);
        var pacer = new Pacer(1.0 / fps);
        DesktopHost.Run(runtime, new DesktopOptions { Frames = Seconds * fps, Title = "Crunchfield clock bench" }, [new UiLayer(), pacer]);
        double wall = pacer.Wall, game = pacer.Game, physics = pacer.Physics;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"clock: derby at {quality}, held to {fps} fps (reached {pacer.Frames / wall:0.0}): {game:0.00} s of game time in {wall:0.00} s of real time = {100 * game / wall:0.0} %; " +
            $"{physics:0.00} s of physics time = {100 * physics / Math.Max(game, 1e-9):0.0} % of the game time; load {RenderBench.Load()}"));
    }

    /// <summary>Sleeps each frame up to its share of a second, and compares the game clock with the wall clock after the load.</summary>
    private sealed class Pacer(double frameSeconds) : IDesktopLayer
    {
        private readonly Stopwatch frame = new();
        private readonly Stopwatch wall = new();
        private double gameAtStart;
        private int stepsAtStart;

        public double Wall => wall.Elapsed.TotalSeconds;

        public double Game { get; private set; }

        /// <summary>Seconds the physics world simulated over the same span: its fixed steps times the fixed step.</summary>
        public double Physics { get; private set; }

        public int Frames { get; private set; }

        public void Init() => frame.Start();

        public void BeforeFrame(EngineRuntime rt)
        {
            double left = frameSeconds - frame.Elapsed.TotalSeconds;
            if (left > 0) Thread.Sleep(TimeSpan.FromSeconds(left));
            frame.Restart();
            // Measured from the first frame of the loaded arena on.
            if (!wall.IsRunning && SceneManager.ActiveSceneName == DerbyArenaScene.SceneName && !SceneManager.IsLoading)
            {
                wall.Start();
                gameAtStart = Time.TimeAsDouble;
                stepsAtStart = Steps(rt);
            }
            else if (wall.IsRunning)
            {
                Game = Time.TimeAsDouble - gameAtStart;
                Physics = (Steps(rt) - stepsAtStart) * (double)Time.FixedDeltaTime;
                Frames++;
            }
        }

        private static int Steps(EngineRuntime rt) => rt.FindSystem<PhysicsWorld>()?.StepCount ?? 0;

        public void Draw(EngineRuntime rt)
        {
        }

        public void Shutdown()
        {
        }
    }
}
