using Crunchfield.Engine;
using Crunchfield.Engine.UI;

namespace Crunchfield.Platform.Widgets;

/// <summary>
/// Tells the player on screen when their progress is not being saved: once at start when the store lives in memory
/// or on a read-only file (or had to start afresh), and once for every spell of failing saves (a full disk). A banner
/// across the top of every screen for a few real seconds; it never takes a click.
/// </summary>
public sealed class SaveNotice : Component
{
    /// <summary>Above the game's screens and dialogs, below a playing video.</summary>
    public const int SortOrder = 20000;

    /// <summary>Real seconds the banner stays up.</summary>
    public const float ShowSeconds = 8f;

    private static readonly RuntimeInstance<SaveNotice> Live = new();

    public static SaveNotice? instance
    {
        get => Live.Value;
        set => Live.Value = value;
    }

    private GameObject? banner;
    private bool openingChecked;
    private int problemsSeen;
    private float shownFor;

    /// <summary>The banner's text (what the player reads).</summary>
    public Text Message { get; private set; } = null!;

    public bool IsShowing => banner is { ActiveSelf: true };

    /// <summary>How many times the banner has come up in this run.</summary>
    public int TimesShown { get; private set; }

    /// <summary>The run's notice, made on first use; it survives scene loads.</summary>
    public static SaveNotice Ensure()
    {
        if (instance is not null) return instance;
        var canvas = UiBuilder.Canvas("SaveNotice", SortOrder);
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        var notice = canvas.GameObject.AddComponent<SaveNotice>();
        notice.Build();
        return notice;
    }

    protected override void Awake() => instance = this;

    protected override void Update()
    {
        var store = EngineRuntime.Current?.Prefs;
        if (store is null) return;
        if (!openingChecked)
        {
            openingChecked = true;
            if (store.Warning is { } warning) Show(warning);
        }
        if (store.SaveProblemCount > problemsSeen)
        {
            problemsSeen = store.SaveProblemCount;
            if (store.SaveProblem is { } problem) Show(problem);
        }
        if (!IsShowing) return;
        // Real time: the banner must go away on a paused screen too.
        shownFor += Time.UnscaledDeltaTime;
        if (shownFor >= ShowSeconds) banner!.SetActive(false);
    }

    private void Show(string text)
    {
        Message.text = text;
        shownFor = 0f;
        banner!.SetActive(true);
        TimesShown++;
    }

    private void Build()
    {
        var panel = UiBuilder.Panel("SaveNoticeBanner", Transform, new Color(0.42f, 0.08f, 0.09f, 0.94f), UiTheme.SmallRadius);
        panel.RaycastTarget = false;
        panel.Place(UiAnchor.TopCenter, 1500, 120, 0, -24);
        Message = UiBuilder.Label("Message", panel.Transform, "", UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.TextPrimary);
        Message.RaycastTarget = false;
        Message.Stretch(30, 10, 30, 10);
        banner = panel.GameObject;
        banner.SetActive(false);
    }
}
