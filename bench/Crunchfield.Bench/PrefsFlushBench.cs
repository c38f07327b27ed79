using System.Diagnostics;
using System.Globalization;
using Crunchfield.Engine.Persistence;

namespace Crunchfield.Bench;

/// <summary>
/// What the preference store costs the frame: a burst of 10 000 writes flushed at the end of one frame, a writer that
/// changes one float every frame, one that rewrites the same value, and a frame with nothing to write.
/// The store lives in a fresh folder under the system temp folder, on whatever disk that is.
/// </summary>
public static class PrefsFlushBench
{
    public static void Run()
    {
        string folder = Path.Combine(Path.GetTempPath(), "crunchfield-prefs-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using PreferenceStore store = PreferenceStore.Open(folder);
            Console.WriteLine($"prefs: store at {store.FilePath}");
            BurstOfWrites(store);
            PerFrameWriter(store, "one changed SetFloat + Flush per frame", frame => store.SetFloat("speed", frame * 0.01f));
            PerFrameWriter(store, "same-value SetFloat + Flush per frame", _ => store.SetFloat("volume", 0.8f));
            PerFrameWriter(store, "Flush with nothing pending", _ => { });
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temp folder is not worth failing a benchmark run for.
            }
        }
    }

    private static void BurstOfWrites(PreferenceStore store)
    {
        const int writes = 10_000;
        const int rounds = 20;
        string[] keys = Enumerable.Range(0, writes).Select(i => "ownCar-" + i).ToArray();
        var setTimes = new List<double>();
        var flushTimes = new List<double>();
        for (int round = 0; round <= rounds; round++)
        {
            long start = Stopwatch.GetTimestamp();
            // Alternate types so every round really changes every key.
            for (int i = 0; i < writes; i++)
            {
                if (round % 2 == 0) store.SetInt(keys[i], round * writes + i);
                else store.SetString(keys[i], "v" + round);
            }
            long set = Stopwatch.GetTimestamp();
            store.Flush();
            long flushed = Stopwatch.GetTimestamp();
            if (store.PendingCount != 0) throw new InvalidOperationException("the benchmark's flush failed; see the log");
            if (round == 0) continue; // warm-up: JIT, statement preparation, file growth
            setTimes.Add(Stopwatch.GetElapsedTime(start, set).TotalMilliseconds);
            flushTimes.Add(Stopwatch.GetElapsedTime(set, flushed).TotalMilliseconds);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"prefs: {writes} writes in one frame: set {Median(setTimes):F2} ms, flush (one transaction) {Median(flushTimes):F2} ms median, {flushTimes.Max():F2} ms max of {rounds}"));
    }

    private static void PerFrameWriter(PreferenceStore store, string name, Action<int> write)
    {
        const int frames = 5_000;
        var times = new double[frames];
        for (int frame = -500; frame < frames; frame++)
        {
            long start = Stopwatch.GetTimestamp();
            write(frame);
            store.Flush();
            double microseconds = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            if (frame >= 0) times[frame] = microseconds;
        }
        Array.Sort(times);
        // The slow frames are the WAL checkpoints SQLite runs about every thousand single-page commits.
        int over1ms = times.Count(t => t > 1000);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"prefs: {name}: mean {times.Average():F2} µs, median {times[frames / 2]:F2} µs, p99 {times[frames * 99 / 100]:F2} µs, max {times[^1]:F2} µs, {over1ms} frames over 1 ms, of {frames}"));
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
