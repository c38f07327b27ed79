/*
 * Records matches on a headless host and plays them back through ReplayPlayer, expecting the same
 * result line and the same fingerprint of poses. Record drives a scripted match until
 * recording.Last is set, and ThroughAFile passes a replay through its file format in memory. The
 * other tests attach a ReplayShelf over a data folder: one where the write must fail without
 * harming the match, and one where Snapshot is taken before and after playback to show that
 * watching changes nothing.
 */
using Crunchfield.Content.Menu;
using Crunchfield.Content.Scenes;
using Crunchfield.Engine;
using Crunchfield.Engine.Automation;
using Crunchfield.Engine.Persistence;
using Crunchfield.Game.Replays;
using Crunchfield.Platform.Analytics;
using Crunchfield.Platform.Racing;
using Crunchfield.Testing;

namespace Crunchfield.Game.Tests.Replays;

/// <summary>Whole matches recorded as they are played and played back from the file, headless.</summary>
public sealed class MatchReplayTests : IDisposable
{
    private readonly TempFolder folder = new();

    /// <summary>
    /// Each row holds a description used only in the failure message, the scene, the engine flags
    /// and the script lines.
    /// </summary>
    public static TheoryData<string, string, string[], string[]> Matches => new()
    {
        // The player drives (holds, taps, NOS, a handbrake turn), then sits still and is hunted down.
        { "a derby driven by keys", DerbyArenaScene.SceneName, ["arena=2"],
            ["wait 4", "hold W 3", "key Space", "hold A 1.2", "wait 1", "key LeftShift", "hold D 1.5", "hold S 2", "wait 2", "hold W 4", "key R"] },
        // The autopilot races; the player's own keys still come through the input on top (NOS, handbrake).
        { "a lap race with key presses", "Track # 2", ["autopilot"], ["wait 5", "key LeftShift", "hold Space 0.4", "wait 3", "hold LeftShift 1"] },
    };

    [Theory]
    [MemberData(nameof(Matches))]
    public void A_recorded_match_plays_back_to_the_same_result_line_and_poses(string what, string scene, string[] flags, string[] script)
    {
        var replay = Record(scene, flags, script, seed: 5, prefs =>
        {
            prefs.SetString("RaceType", "Circuit");
            prefs.SetInt("Laps", 1);
            prefs.SetInt("Opponents", 3);
        });

        // Checked before playback, so that two runs which agree on something other than a result
        // cannot pass.
        Assert.True(replay.ResultLine.StartsWith("result: place=", StringComparison.Ordinal), $"{what}: {replay.ResultLine}");
        using var player = new ReplayPlayer(ThroughAFile(replay), GameScenes.All, new MatchProbe());
        player.PlayToEnd();
        Assert.Equal(replay.ResultLine, player.ResultLine);
        // Compared as eight hex digits, so a mismatch reads like the result text does. A player
        // without a fingerprint gives null and fails.
        Assert.Equal(replay.Fingerprint.ToString("x8"), player.Fingerprint?.ToString("x8"));
    }

    [Fact]
    public void The_arena_the_menu_handed_the_derby_is_recorded_and_played_again()
    {
        // No arena flag is passed, so the "arena=4" found below can only come from the menu's
        // selection. It is set in the callback, which runs before the scene loads. The script
        // quits early, and Record returns only when a recording exists, so a match cut short must
        // leave one too.
        var replay = Record(DerbyArenaScene.SceneName, [], ["wait 3", "quit"], seed: 3, _ => MenuController.SelectedTrack = MenuTracks.Arena(4));

        Assert.Contains("arena=4", replay.Flags);
        using var player = new ReplayPlayer(replay, GameScenes.All, new MatchProbe());
        player.PlayToEnd();
        Assert.True(player.Reproduced, $"{player.ResultLine} poses {player.Fingerprint:x8} against {replay.ResultLine} poses {replay.Fingerprint:x8}");
        Assert.Equal("4", MenuController.SelectedTrack?.levelName);
    }

    [Fact]
    public async Task A_replay_that_cannot_be_written_leaves_the_match_paid_and_warns_once()
    {
        string data = folder.File("data");
        Directory.CreateDirectory(data);
        // A file where the replays folder would be: nothing can be written under it.
        File.WriteAllText(Path.Combine(data, ReplayShelf.FolderName), "in the way");
        var shelf = ReplayShelf.In(data);
        using var host = new HeadlessHost(GameScenes.All, new EngineOptions { Seed = 1, Flags = new HashSet<string> { "autopilot", "arena=4" } });
        Log.ClearCapture();
        // Attached before the scene loads, here and in the other tests, so the recording is in
        // place when the match starts.
        var recording = MatchRecording.Attach(host.Runtime, GameScenes.ReplayBuildName, GameScenes.Recorded, shelf);
        host.LoadScene(DerbyArenaScene.SceneName);
        var autopilot = GameObject.FindFirstObjectOfType<Game.Derby.DerbyAutopilot>()!;

        Assert.True(host.RunUntil(() => autopilot.ResultLine is not null, 600f), "the derby did not end");
        // The shelf is flushed before the checks on the write and its warning.
        shelf.Flush();

        Assert.NotNull(recording.Last);
        // The failed write must end as a null result and not as an exception, while Last still
        // holds the replay.
        Assert.Null(await recording.LastWrite!);
        Assert.StartsWith("result: place=1 coins=3000 exp=100", autopilot.ResultLine);
        Assert.Equal(3000, Prefs.GetInt(PlayerCurrency.Key));
        Assert.Equal(100, Prefs.GetInt("totalEarnedExp"));
        // Exactly one such warning may be in the log, which was cleared before the recording was
        // attached.
        Assert.Single(Log.Capture, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Replay not saved", StringComparison.Ordinal));
    }

    [Fact]
    public void Watching_a_replay_writes_nothing_to_the_save_analytics_or_replays()
    {
        string data = folder.File("data");
        Directory.CreateDirectory(data);
        Replay replay;
        // A store on disk, so the match leaves real preferences to compare. The host is declared
        // second and so is disposed first, while the store is still open.
        using (var store = PreferenceStore.Open(data))
        using (var host = new HeadlessHost(GameScenes.All, new EngineOptions { Seed = 2, Prefs = store, DataFolder = data, Flags = new HashSet<string> { "autopilot" } }))
        {
            var recording = MatchRecording.Attach(host.Runtime, GameScenes.ReplayBuildName, GameScenes.Recorded, ReplayShelf.In(data));
            host.LoadScene(DerbyArenaScene.SceneName);
            Assert.True(host.RunUntil(() => recording.Last is not null, 600f), "the derby did not end");
            // Flushed before the first snapshot; a replay file arriving later would look like
            // something the playback wrote.
            recording.Shelf!.Flush();
            replay = recording.Last!;
        }
        var before = Snapshot(data);

        using (var player = new ReplayPlayer(replay, GameScenes.All, new MatchProbe()))
        {
            player.PlayToEnd();
            Assert.True(player.Reproduced);
            // A replay plays on past its match too (the results panel's count-ups): still nothing reaches the folder.
            player.Runtime.RunFrame(1 / 60f);
            // With the frame above, this makes 601 frames of a sixtieth, about ten seconds beyond
            // the end.
            for (int i = 0; i < 600; i++) player.Runtime.RunFrame(1 / 60f);
        }

        Assert.Equal(before, Snapshot(data));
    }

    /// <summary>
    /// Plays one scripted match and returns its replay, which is used after the host is gone. The
    /// order matters: setUp changes the preferences or the menu's choice, the recording is
    /// attached, the scene loads, and only then does the script start sending keys. The appended
    /// wait of 900 is longer than the 600 allowed below, so the script cannot run out first.
    /// </summary>
    private Replay Record(string scene, string[] flags, string[] script, int seed, Action<PreferenceStore> setUp)
    {
        // A fresh name for each call, so several recordings in one folder keep separate scripts.
        string scriptFile = folder.File(Guid.NewGuid().ToString("N") + ".txt");
        // A script that runs out ends the run: this one waits on while the match plays out.
        File.WriteAllLines(scriptFile, [.. script, "wait 900"]);
        using var host = new HeadlessHost(GameScenes.All, new EngineOptions { Seed = seed, Flags = new HashSet<string>(flags) });
        setUp(host.Prefs);
        // Without a shelf the replay is taken from recording.Last alone.
        var recording = MatchRecording.Attach(host.Runtime, GameScenes.ReplayBuildName, GameScenes.Recorded, shelf: null);
        host.LoadScene(scene);
        ScriptRunner.Attach(host.Runtime, scriptFile, TextWriter.Null);
        Assert.True(host.RunUntil(() => recording.Last is not null, 600f), $"{scene} did not end");
        return recording.Last!;
    }

    /// <summary>
    /// Writes and reads the replay back with the same build name it was recorded under, so playback
    /// depends on what the format keeps and not on the object in memory.
    /// </summary>
    private static Replay ThroughAFile(Replay replay)
    {
        using var m = new MemoryStream();
        ReplayFile.Write(m, replay);
        return ReplayFile.Read(m.ToArray(), "test.replay", GameScenes.ReplayBuildName);
    }

    /// <summary>Every stored preference, every analytics event and every file of the data folder.</summary>
    private static string Snapshot(string data)
    {
        using var store = PreferenceStore.OpenSnapshot(data);
        var prefs = string.Join("\n", store.Entries());
        var events = string.Join("\n", AnalyticsDatabase.ReadAll(Path.Combine(data, AnalyticsDatabase.FileName)).Select(e => e.Describe()));
        // Paths are sorted because enumeration order is not guaranteed. The "-wal" and "-shm"
        // files are SQLite's working files, which can come and go as a database is opened and
        // closed, so they are left out.
        var files = string.Join("\n", Directory.EnumerateFiles(data, "*", SearchOption.AllDirectories).Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal)).Order());
        return prefs + "\n--\n" + events + "\n--\n" + files;
    }

    public void Dispose() => folder.Dispose();
}
