/*
 * Puts two replays on a temporary shelf, opens the title screen's list over them and reads its
 * rows back. The newer replay carries a foreign build name, so one list shows both a row that can
 * be watched and one that cannot.
 */
using Crunchfield.Content.Scenes;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Replays;
using Crunchfield.Testing;

namespace Crunchfield.Game.Tests.Replays;

public sealed class ReplayListTests : IDisposable
{
    private readonly TempFolder folder = new();

    [Fact]
    public void The_title_screens_list_shows_the_kept_replays_newest_first_and_opens_the_one_chosen()
    {
        var shelf = ReplayShelf.In(folder.Path);
        // The label drops the "result: " prefix of this line and puts the file's name, without its
        // extension, in front.
        var match = new Replay { Build = GameScenes.ReplayBuildName, Scene = "Durby Mode2", ResultLine = "result: place=2 coins=1500", RecordedAtUtc = new DateTime(2027, 1, 5, 9, 0, 0, DateTimeKind.Local).ToUniversalTime() };
        string older = shelf.Write(match)!;
        // Five minutes later, so this one sorts first and takes row 0.
        string newer = shelf.Write(match with { Build = "0.1 0000000000000000", RecordedAtUtc = match.RecordedAtUtc.AddMinutes(5) })!;
        var opened = new List<string>();
        using var host = new HeadlessHost(GameScenes.All, new EngineOptions { Seed = 1 });
        ReplayWatch.Launcher = (file, _) =>
        {
            opened.Add(file);
            return null;
        };
        MatchRecording.Attach(host.Runtime, GameScenes.ReplayBuildName, GameScenes.Recorded, shelf);
        host.LoadScene(Game.Core.SceneNames.Menu);
        var list = GameObject.FindFirstObjectOfType<ReplayList>(includeInactive: true)!;
        list.GameObject.SetActive(true);
        host.Step();

        Assert.Equal([true, true, false], list.rows.Take(3).Select(r => r.GameObject.ActiveSelf));
        Assert.Contains("another build", Label(list.rows[0]));
        Assert.False(list.rows[0].Interactable, $"{newer} cannot be watched");
        Assert.Equal($"{Path.GetFileNameWithoutExtension(older)}   place=2 coins=1500", Label(list.rows[1]));
        list.rows[1].OnClick.Invoke();
        // Row 0 is not interactable, so invoking its click must launch nothing: the older file
        // stays the sole entry in the list of opened files.
        list.rows[0].OnClick.Invoke();
        Assert.Equal([Path.Combine(shelf.Folder, older)], opened);
    }

    private static string Label(Button b) => b.GetComponentInChildren<Text>(includeInactive: true)!.Value;

    public void Dispose() => folder.Dispose();
}
