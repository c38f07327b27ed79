/*
 * Plays an autopilot derby headless up to its results panel, then presses the panel's replay,
 * highlights and save buttons and checks which file and mode reach the launcher. The launcher is
 * replaced by one that records its arguments and opens nothing.
 */
using Crunchfield.Content.Scenes;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Replays;
using Crunchfield.Testing;

namespace Crunchfield.Game.Tests.Replays;

// It swaps the replay viewer's launcher, which the whole process shares.
[Collection(ProcessWide.Collection)]
public sealed class ReplayButtonsTests : IDisposable
{
    private readonly TempFolder folder = new();

    [Fact]
    public async Task The_results_panel_opens_the_match_just_played_and_saves_it_for_good()
    {
        var opened = new List<(string File, string Mode)>();
        using var host = new HeadlessHost(GameScenes.All, new EngineOptions { Seed = 1, Flags = new HashSet<string> { "autopilot", "arena=4" } });
        ReplayWatch.Launcher = (file, mode) =>
        {
            opened.Add((file, mode));
            return null;
        };
        var shelf = ReplayShelf.In(folder.Path);
        var recording = MatchRecording.Attach(host.Runtime, GameScenes.ReplayBuildName, GameScenes.Recorded, shelf);
        host.LoadScene(DerbyArenaScene.SceneName);
        var buttons = GameObject.FindFirstObjectOfType<ReplayButtons>(includeInactive: true)!;
        // The recording is written in the background, so the panel being up is not enough: the
        // file name read below exists once LastWrite has completed.
        Assert.True(host.RunUntil(() => buttons.GameObject.ActiveInHierarchy && recording.LastWrite is { IsCompleted: true }, 600f), "no results");
        host.Step();
        string name = (await recording.LastWrite!)!;

        Assert.True(buttons.highlights!.Interactable, "a derby with knock-outs offers its highlights");
        buttons.replay!.OnClick.Invoke();
        buttons.highlights.OnClick.Invoke();
        buttons.save!.OnClick.Invoke();
        host.Step();
        // Pressed a second time because saving changes the answer: the same button must now open
        // the copy in the saved folder, hence two recent paths and one kept path below.
        buttons.replay.OnClick.Invoke();

        string recent = Path.Combine(shelf.Folder, name), kept = Path.Combine(shelf.SavedFolder, name);
        Assert.Equal([(recent, ReplayWatch.Whole), (recent, ReplayWatch.Highlights), (kept, ReplayWatch.Whole)], opened);
        Assert.True(File.Exists(kept));
        Assert.False(buttons.save.Interactable);
        Assert.Equal("SAVED", buttons.save.GetComponentInChildren<Text>()!.Value);
    }

    public void Dispose() => folder.Dispose();
}
