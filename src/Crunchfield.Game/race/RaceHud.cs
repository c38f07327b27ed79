/*
 * Drives the race screen by two routes. Continuous values are polled from the controller and the
 * player's statistics in LateUpdate, while one-off moments arrive through three race events hooked
 * in Start and released in OnDestroy. The start event only sets a deadline that LateUpdate reads
 * to show "GO!"; the lap and knock-out events go straight to the info message. Without a race or a
 * player nothing is drawn, and a missing text is skipped.
 */
using System.Globalization;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Race;

/// <summary>
/// The race screen's numbers: the player's lap and place, the race clock, the countdown on the grid, and for
/// checkpoint and elimination races the time left; laps, knock-outs and the finish are announced as info messages.
/// </summary>
public sealed class RaceHud : Component
{
    public RaceController? race;
    public RaceUI? raceUi;
    public Text? lapText;
    public Text? positionText;
    public Text? clockText;
    public Text? bestLapText;
    /// <summary>The panel of the time left, shown only in checkpoint and elimination races.</summary>
    public GameObject? timePanel;
    public Text? timeCaption;
    public Text? timeText;
    public Text? countdownText;

    private float goShownUntil = -1f;
    /// <summary>
    /// Last drawn values as integers; -1 makes a first value of 0 count as a change, so each text
    /// is filled at the start.
    /// </summary>
    private int shownLap = -1, shownClock = -1, shownBest = -1, shownLeft = -1, shownCount = -1;

    protected override void Start()
    {
        race ??= RaceController.instance;
        if (race is null) return;
        race.RaceStarted += OnStarted;
        race.LapCompleted += OnLap;
        race.RacerKnockedOut += OnKnockedOut;
        if (timeCaption is not null) timeCaption.text = race.raceType == RaceType.Elimination ? "NEXT OUT" : "TIME LEFT";
        timePanel?.SetActive(race.raceType is RaceType.Checkpoints or RaceType.Elimination);
    }

    protected override void OnDestroy()
    {
        if (race is null) return;
        race.RaceStarted -= OnStarted;
        race.LapCompleted -= OnLap;
        race.RacerKnockedOut -= OnKnockedOut;
    }

    protected override void LateUpdate()
    {
        if (race?.Player is not { } player) return;
        int laps = race.laps;
        bool elimination = race.raceType == RaceType.Elimination;
        // Lap counts completed laps, hence the +1. After the last of 3 laps the cap keeps 3/3
        // instead of 4/3; elimination has no lap total to cap at.
        int lap = Math.Min(player.Lap + 1, elimination ? int.MaxValue : laps);
        // Texts are rebuilt only when what they show changes (the clock every hundredth).
        if (Changed(ref shownLap, lap * 1000 + player.Position))
        {
            // Lap and place share one key: lap 2 in place 3 gives 2003, so a change in either
            // redraws both.
            Set(lapText, elimination ? lap.ToString(CultureInfo.InvariantCulture) : $"{lap}/{laps}");
            Set(positionText, $"{player.Position}/{race.Racers.Count}");
        }
        if (Changed(ref shownClock, (int)(race.RaceClock * 100f))) Set(clockText, RaceTime.Format(race.RaceClock));
        if (Changed(ref shownBest, (int)(player.BestLap * 100f)))
            Set(bestLapText, "BEST LAP  " + (player.BestLap > 0f ? RaceTime.Format(player.BestLap) : "--:--:--"));
        float left = race.raceType == RaceType.Checkpoints ? player.TimeLeft : race.EliminationTimeLeft;
        if ((race.raceType == RaceType.Checkpoints || elimination) && Changed(ref shownLeft, (int)(left * 10f)))
            Set(timeText, left.ToString("0.0", CultureInfo.InvariantCulture));

        if (countdownText is null) return;
        if (race.RaceState == RaceState.Starting)
        {
            countdownText.GameObject.SetActive(true);
            // Rounds up, so 2.3 s left shows 3, and the floor of 1 keeps 0 from appearing before
            // "GO!".
            if (Changed(ref shownCount, Math.Max(1, (int)MathF.Ceiling(race.CountdownLeft))))
                Set(countdownText, shownCount.ToString(CultureInfo.InvariantCulture));
        }
        else if (Time.GameTime < goShownUntil) Set(countdownText, "GO!");
        else if (countdownText.GameObject.ActiveSelf) countdownText.GameObject.SetActive(false);
    }

    /// <summary>
    /// Stores the new value as it compares, so call it last in a condition, or a skipped draw would
    /// be marked as done.
    /// </summary>
    private static bool Changed(ref int shown, int now)
    {
        if (shown == now) return false;
        shown = now;
        return true;
    }

    private void OnStarted() => goShownUntil = Time.GameTime + 1f;

    private void OnLap(RacerStatistics racer, float seconds)
    {
        // The lap is already counted here: with 3 laps, Lap 1 announces "LAP 2" and Lap 2 "FINAL
        // LAP". A racer who is done has no next lap to announce.
        if (!racer.isPlayer || race is null || racer.IsDone) return;
        string text = race.raceType != RaceType.Elimination && racer.Lap == race.laps - 1 ? "FINAL LAP" : $"LAP {racer.Lap + 1}";
        raceUi?.ShowInfo($"{text}   {RaceTime.Format(seconds)}", 2.5f, new Color(1f, 0.85f, 0.3f, 1f));
    }

    private void OnKnockedOut(RacerStatistics racer)
    {
        string who = racer.isPlayer ? "YOU ARE" : racer.RacerName.ToUpperInvariant() + " IS";
        raceUi?.ShowInfo($"{who} OUT", 2.5f, new Color(1f, 0.35f, 0.25f, 1f));
    }

    private static void Set(Text? text, string value)
    {
        // "GO!" is set on each frame of its second without a Changed check; this comparison spares
        // the repeated writes.
        if (text is not null && text.text != value) text.text = value;
    }
}
