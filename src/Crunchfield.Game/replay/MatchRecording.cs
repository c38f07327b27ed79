using Crunchfield.Engine;
using Crunchfield.Game.Core;
using Crunchfield.Game.Derby;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Replays;

/// <summary>
/// Records every match of the run (derby, lap race, tutorial) and puts each on the replay shelf when it ends, without
/// the game thread waiting for the disk. The last one stays in memory for the results panel.
/// </summary>
public sealed class MatchRecording : IEngineSystem
{
    private MatchRecording(ReplayRecorder recorder, ReplayShelf? shelf)
    {
        Recorder = recorder;
        Shelf = shelf;
    }

    public ReplayRecorder Recorder { get; }

    /// <summary>Where replays are written; null without a data folder (nothing is written).</summary>
    public ReplayShelf? Shelf { get; }

    /// <summary>The run's last finished recording.</summary>
    public Replay? Last { get; private set; }

    /// <summary>The file the last recording is being written to: its name once written, null when it could not be.</summary>
    public Task<string?>? LastWrite { get; private set; }

    /// <summary>The running game's recording, if it records.</summary>
    public static MatchRecording? Current => EngineRuntime.Current?.FindSystem<MatchRecording>();

    /// <summary>Records the scenes in <paramref name="recorded"/>, naming the build <paramref name="build"/>; writes to <paramref name="shelf"/> when given.</summary>
    public static MatchRecording Attach(EngineRuntime runtime, string build, IReadOnlySet<string> recorded, ReplayShelf? shelf)
    {
        var recorder = ReplayRecorder.Attach(runtime, build, recorded.Contains, () => new MatchProbe(), HandOver);
        var recording = new MatchRecording(recorder, shelf);
        recorder.Finished += recording.OnFinished;
        runtime.AddSystem(recording);
        return recording;
    }

    /// <summary>The derby's arena comes from the menu's entry in memory; its playback asks for it as `--arena N` does.</summary>
    private static IEnumerable<string> HandOver()
    {
        if (SceneManager.ActiveSceneName == SceneNames.Derby && MenuController.SelectedTrack is { } arena) yield return DerbyStadium.ArenaFlagPrefix + arena.levelName;
    }

    private void OnFinished(Replay replay)
    {
        Last = replay;
        Log.Info($"Replay recorded: {replay.Scene}, {replay.Frames} frames, {replay.ResultLine}");
        LastWrite = Shelf?.WriteInBackground(replay);
    }
}
