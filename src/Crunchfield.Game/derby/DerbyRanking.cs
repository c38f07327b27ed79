using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Match;
using Crunchfield.Game.Progression;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Derby;

/// <summary>
/// The derby's scoreboard: the cars still in the match, each eliminated car's place, name and vehicle
/// in elimination order, the opponents-left text, and the experience panel that shows the match award.
/// </summary>
public sealed class DerbyRanking : Component
{
    // The scoreboard's names for the match's standings.
    private Standings Standings => DerbyMatch.Current.Standings;

    public int counter
    {
        get => Standings.Counter;
        set => Standings.Counter = value;
    }

    private static readonly RuntimeInstance<DerbyRanking> Live = new();

    public static DerbyRanking? instance
    {
        get => Live.Value;
        set => Live.Value = value;
    }
    public int Counter2;
    public Text? totalCars;
    public PlayerHealth? player;
    public GameObject? royalPassPanel;
    public int[] Position => Standings.Position;
    public new string[] Name => Standings.Name;
    public string[] vehicle => Standings.Vehicle;
    public Template? expCanvasPrefab;
    public GameObject? expCanvas;
    public GameObject? expPanel;
    public Slider? backSlider;
    public Slider? expSlider;
    public Button? okButton;
    public Image? playerCurrentLevelImage;
    public Image? playerNextLevelImage;
    public Image? showRewardPanel;
    public Image? showRewardImageBackground;
    public Image? showRewardImage;
    public Text? playerCurrentLevelText;
    public Text? playerNextLevelText;
    public Text? totalExpEarnedText;
    public Text? expToEarnText;
    public Text? rewardText;

    protected override void Start()
    {
        instance = this;
        int n = RaceController.instance?.TotalRacers ?? 0;
        Counter2 = n;
        DerbyMatch.Begin(n).Standings.Eliminated += OnEliminated;
        Invoke(BuildExpPanel, 1f);
    }

    /// <summary>What a results row shows in the place of a car whose place is not decided yet.</summary>
    public const string Undecided = "—";

    /// <summary>Each elimination shows the cars still in (the frame's display then shows the opponents left) and fills the results rows.</summary>
    private void OnEliminated(int place)
    {
        if (totalCars is not null) totalCars.text = counter.ToString();
        FillResultsTable();
    }

    protected override void Update()
    {
        if (totalCars is not null) totalCars.text = counter > 0 ? (counter - 1).ToString() : "0";
        CrownSurvivor();
    }

    /// <summary>
    /// After the player is out, the match plays on behind the results; when one opponent is left it is the winner,
    /// and its row fills in.
    /// </summary>
    private void CrownSurvivor()
    {
        if (counter != 1 || Position.Length == 0 || Position[0] != 0 || PlayerHealth.instance is not { lose: true }) return;
        foreach (var car in GameObject.FindObjectsOfType<AIHealth>())
        {
            if (car.isDead) continue;
            var stats = car.GetComponent<RacerStatistics>();
            Standings.Crown(stats?.RacerName ?? car.GameObject.Name, stats?.VehicleName ?? "");
            FillResultsTable();
            return;
        }
    }

    /// <summary>Creates the experience panel from its template, finds its parts by name and shows the stored level on it, hidden.</summary>
    private void BuildExpPanel()
    {
        if (expCanvas is not null || expCanvasPrefab is null) return;
        expCanvas = GameObject.Instantiate(expCanvasPrefab, Transform);
        var panel = expCanvas.Transform.GetChild(0);
        expPanel = panel.GameObject;
        var back = panel.Find("BackSlider");
        backSlider = back?.GetComponent<Slider>();
        var front = back?.Find("FillSlider");
        expSlider = front?.GetComponent<Slider>();
        var currentImage = front?.Find("CurrentLevelImage");
        playerCurrentLevelImage = currentImage?.GetComponent<Image>();
        playerCurrentLevelText = currentImage?.Find("CurrentPlayerLevel")?.GetComponent<Text>();
        var nextImage = front?.Find("NextLevelImage");
        playerNextLevelImage = nextImage?.GetComponent<Image>();
        playerNextLevelText = nextImage?.Find("NextPlayerLevel")?.GetComponent<Text>();
        expToEarnText = front?.Find("ShowExpToEarn")?.GetComponent<Text>();
        totalExpEarnedText = panel.Find("TotalExperianceText")?.GetComponent<Text>();
        var rewardPanel = panel.Find("ShowRewardPanel");
        showRewardPanel = rewardPanel?.GetComponent<Image>();
        var background = rewardPanel?.Find("Background");
        showRewardImageBackground = background?.GetComponent<Image>();
        var icon = background?.Find("rewardIcon");
        showRewardImage = icon?.GetComponent<Image>();
        rewardText = icon?.Find("rewardText")?.GetComponent<Text>();
        okButton = icon?.Find("okButton")?.GetComponent<Button>();
        ExpGoldManager.instance?.setMultiExp(expSlider, backSlider, playerCurrentLevelText, totalExpEarnedText, expToEarnText, playerNextLevelText);
        expCanvas.SetActive(false);
    }

    /// <summary>
    /// Shows the match's experience award (100 for a win, 30 for a loss, stored when the match was decided) filling the
    /// bar from where it was: nothing before the outcome, and only once.
    /// </summary>
    public void ShowSliderBar()
    {
        if (PlayerHealth.instance is not ({ win: true } or { lose: true })) return;
        DerbyMatch.Current.Settlement.ShowExp(award =>
        {
            if (!ShowPanel(out var canvas)) return;
            ExpGoldManager.instance?.ShowAward(award, expSlider, backSlider, playerCurrentLevelText, totalExpEarnedText, expToEarnText, 0f,
                canvas, showRewardPanel, showRewardImage, rewardText, okButton, playerNextLevelText, expCanvas, royalPassPanel);
        });
    }

    /// <summary>Shows the experience panel and hands <paramref name="giveExp"/> experience to the experience manager.</summary>
    public void giveMultiExp(int giveExp)
    {
        if (!ShowPanel(out var canvas)) return;
        ExpGoldManager.instance?.savePlayerExp(expSlider, backSlider, playerCurrentLevelText, totalExpEarnedText, expToEarnText, giveExp, 0f,
            canvas, showRewardPanel, showRewardImage, rewardText, okButton, playerNextLevelText, expCanvas, royalPassPanel);
    }

    /// <summary>Shows the experience panel (built now if it is not yet); false when there is none.</summary>
    private bool ShowPanel(out Canvas? canvas)
    {
        BuildExpPanel();
        canvas = expCanvas?.GetComponent<Canvas>();
        if (expCanvas is null) return false;
        expCanvas.SetActive(true);
        if (canvas is not null) canvas.Enabled = true;
        expPanel?.SetActive(true);
        return true;
    }

    /// <summary>Writes the standings into the race UI's results rows: row k - 1 shows place k's entry ("—" while undecided).</summary>
    public void FillResultsTable()
    {
        var ui = RaceUI.instance;
        if (ui is null) return;
        int total = RaceController.instance?.TotalRacers ?? Position.Length;
        for (int k = Math.Min(total, Position.Length); k >= 1; k--)
            ui.SetResultRow(k - 1, Position[k - 1] > 0 ? Position[k - 1].ToString() : Undecided, Name[k - 1], vehicle[k - 1]);
    }
}
