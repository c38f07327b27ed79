using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Progression;
using Crunchfield.Game.Core;
using Crunchfield.Game.Match;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Derby;

/// <summary>
/// The spectator mode of a derby run with <c>--autopilot</c>: once the results panel has been up for 5 s
/// it presses the experience button, and when the experience bar has finished it prints one result line
/// (and, without a window, ends the run). The player's car itself is driven by the vehicle package's autopilot.
/// </summary>
public sealed class DerbyAutopilot : Component
{
    /// <summary>The results panel; the button is pressed this long after it appears.</summary>
    public GameObject? resultsPanel;
    public Button? expButton;
    public float pressDelay = 5f;

    private float matchStart;

    /// <summary>The last result line printed in this run (tests read it).</summary>
    public string? ResultLine { get; private set; }

    protected override void Start()
    {
        if (!Autopilot.Requested)
        {
            Enabled = false;
            return;
        }
        matchStart = Time.GameTime;
        StartRoutine(Spectate());
    }

    private IEnumerator<Wait> Spectate()
    {
        yield return Wait.Until(() => PlayerHealth.instance is { isDead: true });
        float seconds = Time.GameTime - matchStart;
        yield return Wait.Until(() => resultsPanel is { ActiveInHierarchy: true });
        yield return Wait.Seconds(pressDelay);

        var manager = ExpGoldManager.instance;
        bool finished = false;
        void OnFinished() => finished = true;
        if (manager is not null) manager.AwardAnimationFinished += OnFinished;
        if (expButton is not null && expButton.IsInteractable()) expButton.OnClick.Invoke();
        else Log.Warning("Autopilot: the experience button cannot be pressed.");
        // An award that cannot animate (no manager, no panel) must not hang the run.
        yield return Wait.Until(() => finished || manager is null || !manager.IsAnimating);
        if (manager is not null) manager.AwardAnimationFinished -= OnFinished;

        var player = PlayerHealth.instance;
        int place = player?.pos ?? 0;
        int coins = player?.paidCoins ?? 0;
        // The award was stored when the match was decided; the button only showed it.
        int exp = DerbyMatch.Current.Settlement.Exp?.Given ?? 0;
        int level = manager?.getPlayerCurrentLevel() ?? Prefs.GetInt(GamePrefKeys.PlayerCurLevel, 0);
        ResultLine = AutopilotResult.Report($"place={place} coins={coins} exp={exp} level={level} seconds={seconds:0.0}");
    }
}
