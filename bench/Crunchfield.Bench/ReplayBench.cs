/*
 * Takes ten matches in turn, five derby arenas and then five race types, all with the same seed.
 * Run hands each to Measure, which records it in a headless host, writes the replay to memory,
 * reads it back and plays it in a ReplayPlayer, so writing and parsing the file are tested along
 * with the playback. Log echo is off while a match runs and is put back before its line is
 * printed.
 */
using System.Diagnostics;
using System.Globalization;
using Crunchfield.Content.Scenes;
using Crunchfield.Engine;
using Crunchfield.Game.Replays;

namespace Crunchfield.Bench;

/// <summary>
/// Records seeded autopilot matches (a derby on every arena, a lap race of every type), plays each back headless and
/// prints whether it reproduced the recorded result line and poses, the file's bytes per minute of match, what
/// recording cost the game thread per frame, and the time a seek to the end takes (a playback from the start at full speed).
/// </summary>
public static class ReplayBench
{
    private const float FrameDelta = 1f / 60f;

    private static readonly string[] RaceTypes = ["Circuit", "LapKnockout", "Elimination", "Checkpoints", "TimeTrial"];

    public static void Run(BenchArgs args)
    {
        Console.WriteLine($"replay: load {RenderBench.Load()}");
        int seed = args.Int("seed") ?? 1;
        int reproduced = 0, total = 0;
        for (int arena = 1; arena <= 5; arena++)
            reproduced += Measure($"derby arena {arena}", seed, [Game.Derby.DerbyStadium.ArenaFlagPrefix + arena.ToString(CultureInfo.InvariantCulture)], DerbyArenaScene.SceneName, null) ? 1 : 0;
        // Must match the bound of the arena loop, because derby matches are not counted one by one
        // as races are.
        total += 5;
        for (int i = 0; i < RaceTypes.Length; i++)
        {
            string type = RaceTypes[i];
            // Gives the types tracks 1, 3, 5, 7 and 9; a sixth type would ask for track 11.
            int track = 1 + i * 2;
            reproduced += Measure($"{type} track {track}", seed, [], $"Track # {track}", prefs =>
            {
                prefs.SetString("RaceType", type);
                prefs.SetString("AiDifficulty", "Easy");
                prefs.SetInt("Opponents", 4);
                prefs.SetInt("Laps", 2);
            }) ? 1 : 0;
            total++;
        }
        Console.WriteLine($"replay: {reproduced} of {total} matches reproduced; load {RenderBench.Load()}");
    }

    /// <summary>
    /// Returns false both for a playback that differs and for a match that never finished, so
    /// either lowers the reproduced count.
    /// </summary>
    private static bool Measure(string what, int seed, string[] flags, string scene, Action<Engine.Persistence.PreferenceStore>? setUp)
    {
        bool echo = Log.EchoToConsole;
        Log.EchoToConsole = false;
        Replay? replay;
        double overheadUs;
        using (var host = new HeadlessHost(GameScenes.All, new EngineOptions { Seed = seed, Flags = new HashSet<string>(["autopilot", .. flags]) }, FrameDelta))
        {
            setUp?.Invoke(host.Prefs);
            // Preferences and recorder are in place before the scene loads, so the match starts
            // with its settings and is recorded from the start.
            var recording = MatchRecording.Attach(host.Runtime, GameScenes.ReplayBuildName, GameScenes.Recorded, shelf: null);
            host.LoadScene(scene);
            host.RunUntil(() => recording.Last is not null, 900f);
            replay = recording.Last;
            // Mean cost in microseconds: 0.012 s over 6000 frames gives 2. Max avoids dividing by
            // zero when no frame was recorded.
            overheadUs = recording.Recorder.OverheadSeconds * 1e6 / Math.Max(1, recording.Recorder.FramesRecorded);
        }
        if (replay is null)
        {
            // This early return skips the restore further down, so it needs its own.
            Log.EchoToConsole = echo;
            Console.WriteLine($"replay: {what}: no result within 900 simulated seconds");
            return false;
        }
        using var file = new MemoryStream();
        ReplayFile.Write(file, replay);
        var watch = Stopwatch.StartNew();
        bool same;
        using (var player = new ReplayPlayer(ReplayFile.Read(file.ToArray(), "bench", GameScenes.ReplayBuildName), GameScenes.All, new MatchProbe()))
        {
            player.PlayToEnd();
            same = player.Reproduced;
        }
        // Read after the player is disposed, so the figure covers parsing, set-up, playback and
        // disposal.
        double seek = watch.Elapsed.TotalSeconds;
        Log.EchoToConsole = echo;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"replay: {what,-22} reproduced {(same ? "yes" : "NO")}  {replay.Seconds,5:0} s, {file.Length,6} bytes ({file.Length / (replay.Seconds / 60):0} per minute), recording {overheadUs:0.0} µs a frame, seek to the end {seek:0.00} s  {replay.ResultLine} poses {replay.Fingerprint:x8}"));
        return same;
    }
}
