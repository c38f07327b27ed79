using Crunchfield.Engine;
using Crunchfield.Engine.UI;

namespace Crunchfield.Game.Replays;

/// <summary>
/// The title screen's REPLAYS: the kept replays, newest first, each row opening the viewer on it. Rows are filled each
/// time the list opens; a replay of another build or a damaged file shows why it cannot be watched instead.
/// </summary>
public sealed class ReplayList : Component
{
    public Button[] rows = [];
    public Text? empty;

    private readonly List<string?> files = new();

    protected override void Awake()
    {
        for (int i = 0; i < rows.Length; i++)
        {
            int row = i;
            rows[i].OnClick.AddListener(() =>
            {
                if (row < files.Count && files[row] is { } file) ReplayWatch.Open(file, ReplayWatch.Whole);
            });
        }
    }

    protected override void OnEnable() => Fill();

    private void Fill()
    {
        files.Clear();
        var recording = MatchRecording.Current;
        var shelf = recording?.Shelf;
        var kept = shelf?.List() ?? [];
        for (int i = 0; i < rows.Length; i++)
        {
            bool shown = i < kept.Count;
            rows[i].GameObject.SetActive(shown);
            if (!shown) continue;
            var (name, saved) = kept[i];
            string? path = shelf!.PathOf(name, saved);
            string what;
            try
            {
                what = ReplayFile.ReadFile(path!, recording!.Recorder.Build).ResultLine.Replace("result: ", "", StringComparison.Ordinal);
                files.Add(path);
            }
            catch (ReplayFileException e)
            {
                // The row names the file already: the reason is enough.
                what = e.Message.Replace($"replay {name} ", "", StringComparison.Ordinal);
                files.Add(null);
            }
            rows[i].Interactable = files[^1] is not null;
            if (rows[i].GetComponentInChildren<Text>(includeInactive: true) is { } label) label.Value = $"{(saved ? "★ " : "")}{System.IO.Path.GetFileNameWithoutExtension(name)}   {what}";
        }
        if (empty is not null) empty.GameObject.SetActive(kept.Count == 0);
    }
}
