using Crunchfield.Engine;
using Crunchfield.Engine.UI;

namespace Crunchfield.Game.Replays;

/// <summary>
/// The results panel's REPLAY, HIGHLIGHTS and SAVE: the match just recorded, watched from the start, its knock-outs in
/// slow motion, or kept for good in <c>replays/saved/</c>. Until the replay is on disk they wait; a replay that could
/// not be written leaves them off with the reason on SAVE.
/// </summary>
public sealed class ReplayButtons : Component
{
    public Button? replay;
    public Button? highlights;
    public Button? save;

    private bool saved;

    protected override void Awake()
    {
        replay?.OnClick.AddListener(() => Watch(ReplayWatch.Whole));
        highlights?.OnClick.AddListener(() => Watch(ReplayWatch.Highlights));
        save?.OnClick.AddListener(Save);
    }

    protected override void Update()
    {
        var recording = MatchRecording.Current;
        var write = recording?.LastWrite;
        bool ready = write is { IsCompletedSuccessfully: true, Result: not null };
        if (replay is not null) replay.Interactable = ready;
        if (highlights is not null) highlights.Interactable = ready && recording!.Last!.Marks.Count > 0;
        if (save is not null)
        {
            save.Interactable = ready && !saved;
            if (write is { IsCompleted: true } && !ready) Label(save, "NOT SAVED");
        }
    }

    private string? File()
    {
        var recording = MatchRecording.Current;
        return recording?.LastWrite is { IsCompletedSuccessfully: true, Result: { } name } ? recording.Shelf?.PathOf(name, saved) : null;
    }

    private void Watch(string mode)
    {
        if (File() is { } file) ReplayWatch.Open(file, mode);
    }

    private void Save()
    {
        var recording = MatchRecording.Current;
        if (saved || recording?.LastWrite is not { IsCompletedSuccessfully: true, Result: { } name } || recording.Shelf is null) return;
        saved = recording.Shelf.Save(name);
        if (saved && save is not null) Label(save, "SAVED");
    }

    private static void Label(Button button, string text)
    {
        if (button.GetComponentInChildren<Text>(includeInactive: true) is { } t) t.Value = text;
    }
}
