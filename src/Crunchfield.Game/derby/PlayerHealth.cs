using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Progression;
using Crunchfield.Platform.Analytics;
using Crunchfield.Platform.Racing;
using Crunchfield.Platform.Vehicles;
using Crunchfield.Game.Core;
using Crunchfield.Game.Match;

namespace Crunchfield.Game.Derby;

/// <summary>
/// The player's car in a derby: four wheel healths shown on four bars, the loss (a wheel worn down) or
/// win (every opponent gone), the player's place in the standings, and the results sequence with the
/// coin reward counted up. Passive outside a derby ("Mode" not "Derby").
/// </summary>
public sealed class PlayerHealth : Component
{
    /// <summary>The derby matches the player has won, counted for the rate prompt.</summary>
    public const string WinsKey = "DerbyWins";

    private static readonly RuntimeInstance<PlayerHealth> Live = new();

    public static PlayerHealth? instance
    {
        get => Live.Value;
        set => Live.Value = value;
    }

    // The wheel healths are the match's; these are their names in the game.
    private static PlayerWheels Wheels => DerbyMatch.Current.Wheels;

    public static float wheel1Health
    {
        get => Wheels[1];
        set => Wheels[1] = value;
    }

    public static float wheel2Health
    {
        get => Wheels[2];
        set => Wheels[2] = value;
    }

    public static float wheel3Health
    {
        get => Wheels[3];
        set => Wheels[3] = value;
    }

    public static float wheel4Health
    {
        get => Wheels[4];
        set => Wheels[4] = value;
    }

    public float health1;
    public float health2;
    public float health3;
    public float health4;
    public Text? position;
    public Text? reward;
    public Text? totalcoins;
    public int coinsCounter1;
    public int pos;
    public int allCoins;
    public AudioSource? coinsSound;
    public Image? h1;
    public Image? h2;
    public Image? h3;
    public Image? h4;
    public VehicleController? carController;
    public Transform[] wheel = [];
    public bool isMuted;
    public float damage;
    public ParticleSystem? explosion;
    public ParticleSystem? deathEffect;
    public ParticleSystem? fire;
    public ParticleSystem? smoke;
    public bool isDead;
    public bool results;
    public bool win;
    public bool lose;

    /// <summary>The coins the player currency really received for the place (less than the prize at the balance's limit).</summary>
    public int paidCoins;

    internal static readonly Color Yellow = new(1f, 235f / 255f, 4f / 255f, 1f);
    internal static readonly Color Orange = new(1f, 0.64f, 0f, 1f);
    internal static readonly Color Red = new(1f, 0f, 0f, 1f);

    private static bool InDerby => PlayMode.Is(PlayMode.Derby);

    protected override void Awake()
    {
        instance = this;
        Wheels.Reset();
    }

    protected override void Start()
    {
        carController = GetComponent<VehicleController>();
        if (!InDerby) return;
        AnalyticsCatalogue.SendDerbyStart(DerbyStadium.LevelName());
        h1 = GameObject.FindWithTag("h1")?.GetComponent<Image>();
        h2 = GameObject.FindWithTag("h2")?.GetComponent<Image>();
        h3 = GameObject.FindWithTag("h3")?.GetComponent<Image>();
        h4 = GameObject.FindWithTag("h4")?.GetComponent<Image>();
        InvokeRepeating(UpdateBarColours, 4f, 1f);
    }

    protected override void Update()
    {
        health1 = wheel1Health;
        health2 = wheel2Health;
        health3 = wheel3Health;
        health4 = wheel4Health;
        if (!InDerby) return;
        if (Wheels.AnyWornDown && !isDead)
        {
            Loss();
            isDead = true;
        }
        if (DerbyRanking.instance is not null && DerbyMatch.Current.Standings.Counter <= 1 && !isDead)
        {
            Win();
            isDead = true;
        }
    }

    /// <summary>Recolours the four bars; later steps override earlier ones for the same bar.</summary>
    private void UpdateBarColours()
    {
        float[] healths = [wheel1Health, wheel2Health, wheel3Health, wheel4Health];
        Image?[] bars = [h1, h2, h3, h4];
        for (int n = 0; n < 4; n++)
            if (healths[n] >= 50f && healths[n] <= 70f) Paint(bars[n], Yellow);
        for (int n = 0; n < 4; n++)
            if (healths[n] >= 20f && healths[n] <= 49f) Paint(bars[n], Orange);
        for (int n = 0; n < 4; n++)
        {
            if (healths[n] > 19f) continue;
            if (smoke is not null && !smoke.IsPlaying) smoke.Play();
            Paint(bars[n], Red);
        }
    }

    private static void Paint(Image? bar, Color colour)
    {
        if (bar is not null) bar.Color = colour;
    }

    private void Loss()
    {
        lose = true;
        SwitchInputOff();
        AnalyticsCatalogue.SendDerbyFail(DerbyStadium.LevelName());
        GoOut();
        StartRoutine(ResultsSequence());
        carController?.DetachWheels();
        RaceSoundManager.instance?.PlayAdditionalGameSound(1);
        explosion?.Play();
        smoke?.Stop();
        deathEffect?.Play();
    }

    private void Win()
    {
        win = true;
        SwitchInputOff();
        AnalyticsCatalogue.SendDerbyComplete(DerbyStadium.LevelName());
        GoOut();
        StartRoutine(ResultsSequence());
    }

    private void SwitchInputOff()
    {
        if (carController is not null) carController.CanControl = false;
    }

    /// <summary>
    /// The player leaves the standings (lost or the survivor): the place is the number of cars still in the match, and
    /// the match is decided.
    /// </summary>
    private void GoOut()
    {
        if (DerbyRanking.instance is null) return;
        var standings = DerbyMatch.Current.Standings;
        var stats = GetComponent<RacerStatistics>();
        pos = standings.EliminatePlayer(stats?.RacerName ?? "", stats?.VehicleName ?? "", lose);
        Log.Info("Counter: " + pos);
        standings.End();
        Settle();
    }

    /// <summary>
    /// Stores what the match earned now, as it is decided (the panels that follow only show it): the win, the place's
    /// coins (with their analytics event, after the outcome's), 100 experience for a win, 30 for a loss.
    /// </summary>
    private void Settle()
    {
        var settlement = DerbyMatch.Current.Settlement;
        if (!settlement.Settle(new MatchResult(pos, CoinReward.For(pos)?.Coins ?? 0, win ? 100 : 30, CountsWin: win))) return;
        paidCoins = settlement.PaidCoins;
        if (paidCoins > 0) AnalyticsCatalogue.SendDerbyWinReward(paidCoins);
    }

    private IEnumerator<Wait> ResultsSequence()
    {
        yield return Wait.Seconds(2f);
        RaceUI.instance?.ShowRaceCompletePanel();
        position = GameObject.FindWithTag("Position")?.GetComponent<Text>();
        if (position is not null) position.text = pos.ToString();
        if (CoinReward.For(pos) is not null)
        {
            reward = GameObject.FindWithTag("reward")?.GetComponent<Text>();
            CoinsCounter();
        }
        totalcoins = GameObject.FindWithTag("TotalCoins")?.GetComponent<Text>();
        allCoins = Prefs.GetInt(PlayerCurrency.Key, 0);
        // The box is never empty: the balance before this match's coins until the new one shows.
        if (totalcoins is not null) totalcoins.text = (allCoins - paidCoins).ToString(System.Globalization.CultureInfo.InvariantCulture);
        StartRoutine(ShowBalance());
    }

    private IEnumerator<Wait> ShowBalance()
    {
        yield return Wait.Seconds(3f);
        if (totalcoins is not null) totalcoins.text = allCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>One step of the reward count-up; runs itself again 0.1 s later until it passes the place's amount.</summary>
    public void CoinsCounter()
    {
        if (CoinReward.For(pos) is not { } prize) return;
        if (coinsCounter1 > prize.Coins)
        {
            if (reward is not null) reward.text = prize.Coins.ToString();
            return;
        }
        if (reward is not null) reward.text = coinsCounter1.ToString();
        coinsCounter1 += prize.Step;
        Invoke(CoinsCounter, 0.1f);
    }

    /// <summary>Counts the balance display up in steps of 200, about once a frame, until it reaches the balance.</summary>
    public void TotalCoins()
    {
        if (allCoins < coinsCounter1)
        {
            if (totalcoins is not null) totalcoins.text = allCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return;
        }
        coinsSound?.Play();
        if (totalcoins is not null) totalcoins.text = coinsCounter1.ToString();
        coinsCounter1 += 200;
        Invoke(TotalCoins, 0.0001f);
    }
}
