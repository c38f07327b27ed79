/*
 * Steps a headless arena at a fixed 1/60 s per frame, as fast as the machine allows, and prints
 * how simulated time compares with wall time. Run narrows the process's affinity first and
 * restores it in a finally block, because the benchmarks that follow share the process. In
 * between, Headless builds the scene, discards a warm-up, then times the measured frames and
 * samples the physics world's own step timer. The mask from PinToOneCore is handed to Unpin, with
 * null meaning there is nothing to restore.
 */
using System.Diagnostics;
using System.Globalization;
using Crunchfield.Content.Scenes;
using Crunchfield.Engine;

namespace Crunchfield.Bench;

/// <summary>
/// The test arena with six AI-driven cars (the player's car on autopilot and five opponents) chasing, ramming and
/// lapping among crates and barrels. Headless, pinned to one core: simulated seconds per wall-clock second and the
/// cost of a physics step.
/// </summary>
public static class PhysicsBench
{
    private const float FrameDelta = 1f / 60f;
    private const int WarmupFrames = 180;
    /// <summary>
    /// 3600 frames of 1/60 s make 60 simulated seconds, after 180 warm-up frames, or 3 s.
    /// </summary>
    private const int MeasuredFrames = 3600;

    public static void Run()
    {
        var cores = PinToOneCore();
        try
        {
            Headless();
        }
        finally
        {
            Unpin(cores);
        }
    }

    private static void Headless()
    {
        using var runtime = new EngineRuntime(new EngineOptions { Headless = true, Seed = 11 });
        var buildWatch = Stopwatch.StartNew();
        TestArenaScene.Build(5, autopilot: true);
        double buildSeconds = buildWatch.Elapsed.TotalSeconds;
        var world = runtime.GetSystem<PhysicsWorld>();
        for (int i = 0; i < WarmupFrames; i++) runtime.RunFrame(FrameDelta);

        // Taken after the build and warm-up, so errors logged by those are subtracted from the
        // reported count.
        int errorsBefore = Log.Capture.Count(e => e.Level == LogLevel.Error);
        var stepMs = new List<double>();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            int before = world.StepCount;
            runtime.RunFrame(FrameDelta);
            // A frame that advances no fixed step leaves StepCount unchanged and adds no sample,
            // so an old duration isn't counted twice. When one frame runs several steps, only the
            // last is sampled.
            if (world.StepCount > before) stepMs.Add(world.LastStepSeconds * 1000.0);
        }
        double wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
        double simulated = MeasuredFrames * FrameDelta;
        int errors = Log.Capture.Count(e => e.Level == LogLevel.Error) - errorsBefore;
        // The median, p99 and worst figures below index into this list, so it must be sorted
        // first. With 3000 samples they read indexes 1500, 2970 and 2999.
        stepMs.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"physics: arena built in {buildSeconds:0.00} s; {world.BodyCount} bodies, {world.ContactCount} contacts at the end"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"physics: {simulated:0} s simulated in {wall:0.00} s on one core = {simulated / wall:0.0} simulated s per wall s ({wall / MeasuredFrames * 1000:0.000} ms per frame)"));
        if (stepMs.Count > 0)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"physics: fixed step (sync, simulation, events) {stepMs.Average():0.000} ms average, {stepMs[stepMs.Count / 2]:0.000} ms median, {stepMs[(int)(stepMs.Count * 0.99)]:0.000} ms p99, {stepMs[^1]:0.000} ms worst over {stepMs.Count} steps"));
        Console.WriteLine($"physics: {errors} errors logged during the run");
    }

    private static nint? PinToOneCore()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsWindows()) return null;
        try
        {
            using var self = Process.GetCurrentProcess();
            var before = self.ProcessorAffinity;
            // The affinity is a bit mask, so 1 selects the first logical processor alone.
            self.ProcessorAffinity = 1;
            return before;
        }
        catch (Exception e) when (e is PlatformNotSupportedException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            Console.WriteLine($"physics: could not pin to one core ({e.Message}); the figures use whatever cores the system gives");
            return null;
        }
    }

    private static void Unpin(nint? cores)
    {
        // Null means pinning was skipped or failed. The platform test is repeated because the
        // affinity setter is supported only on these systems.
        if (cores is not { } mask || (!OperatingSystem.IsLinux() && !OperatingSystem.IsWindows())) return;
        try
        {
            using var self = Process.GetCurrentProcess();
            self.ProcessorAffinity = mask;
        }
        catch (Exception e) when (e is PlatformNotSupportedException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            Console.WriteLine($"physics: could not restore the other cores ({e.Message})");
        }
    }
}
