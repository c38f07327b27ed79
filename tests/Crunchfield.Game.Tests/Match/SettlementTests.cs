/*
 * Checks that a derby's coins, experience and win count are stored once, however and whenever the
 * player leaves the arena. OutInThirdPlace and OneOpponentLeft set the match up by damaging
 * opponents directly, PlayOn carries a win forward to a chosen moment, and Press takes a way out.
 * The tests then wait for the menu or a new match and read the totals from the store. Health,
 * results and preferences are reached through statics, so each test must dispose its host.
 */
using Crunchfield.Content.Scenes;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Derby;
using Crunchfield.Game.Progression;
using Crunchfield.Platform.Analytics;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Tests.Match;

/// <summary>The real arena, the player out third of six (place 3: 1000 coins and 30 experience), left in every order.</summary>
public sealed class SettlementTests
{
    private const string Collect = "ResultsPanel/ExpButton";
    private const string Menu = "ResultsPanel/Exit";
    private const string Restart = "ResultsPanel/Restart";
    // The award's interface event, which nothing stops from being raised twice.
    private const string AwardEvent = "ShowSliderBar";

    /// <summary>
    /// Three of the five opponents go first, then the player, with two still in: 6 - 3 = place 3.
    /// The host is returned once the results panel is up, and the caller disposes it.
    /// </summary>
    private static HeadlessHost OutInThirdPlace()
    {
        var host = GameDriver.Arena(new EngineOptions { Seed = 5 });
        host.Step();
        var opponents = GameObject.FindObjectsOfType<AIHealth>();
        for (int i = 0; i < 3; i++) opponents[i].TakeDamage(1000f);
        // One wheel at zero is enough to put the player out.
        PlayerHealth.wheel1Health = 0f;
        Assert.True(host.RunUntil(() => RaceUI.instance?.raceCompletePanel is { ActiveInHierarchy: true }, 5f));
        Assert.Equal(3, PlayerHealth.instance!.pos);
        return host;
    }

    private static void Press(string way)
    {
        // The award's event is called directly, so no button state can hold back a second call.
        if (way == AwardEvent)
        {
            DerbyRanking.instance!.ShowSliderBar();
            return;
        }
        var button = GameObject.Find(way)?.GetComponent<Button>();
        Assert.NotNull(button);
        // A disabled button is passed over as a real press would be, while a missing one fails the
        // test. No frame runs here, so presses made in a row arrive before the game can step.
        if (button!.IsInteractable()) button.OnClick.Invoke();
    }

    /// <summary>
    /// The first six rows are all the orders of the three buttons; the last two mix in the award's
    /// event, once twice in a row and once after the collect button.
    /// </summary>
    [Theory]
    [InlineData(Collect, Menu, Restart)]
    [InlineData(Collect, Restart, Menu)]
    [InlineData(Menu, Collect, Restart)]
    [InlineData(Menu, Restart, Collect)]
    [InlineData(Restart, Menu, Collect)]
    [InlineData(Restart, Collect, Menu)]
    [InlineData(AwardEvent, AwardEvent, Menu)]
    [InlineData(Collect, AwardEvent, Restart)]
    public void The_match_pays_its_coins_and_experience_once_whichever_way_out_comes_first(string first, string second, string third)
    {
        using var host = OutInThirdPlace();
        var match = PlayerHealth.instance;

        foreach (var way in new[] { first, second, third }) Press(way);
        // A restart loads the same scene again, so the scene's name can't tell it apart; a
        // different player instance does.
        Assert.True(host.RunUntil(() => host.ActiveScene == GameScenes.Menu || PlayerHealth.instance is { } p && p != match, 5f));
        // The extra time lets a delayed second payment arrive before the totals are read.
        host.StepSeconds(4f);

        Assert.Equal(1000, PlayerCurrency.Balance);
        Assert.Equal(30, Prefs.GetInt("totalEarnedExp"));
        Assert.Equal(30, Prefs.GetInt("curExp"));
    }

    /// <summary>
    /// Listed in order of play; PlayOn returns early at each, and a value it doesn't test for would
    /// run on to the experience panel.
    /// </summary>
    public enum Moment
    {
        BeforeTheLastHit,
        JustAfter,
        DuringTheCountUp,
        DuringTheExpPanel,
    }

    /// <summary>The arena with every opponent but one out; the player wins when the last goes.</summary>
    private static (HeadlessHost Host, AIHealth Last) OneOpponentLeft()
    {
        var host = new HeadlessHost(GameScenes.All, new EngineOptions { Seed = 5 });
        host.LoadScene(DerbyArenaScene.SceneName);
        host.Step();
        var opponents = GameObject.FindObjectsOfType<AIHealth>();
        // Stops one short of the end, so the opponent returned as the array's last element is
        // still in the match.
        for (int i = 0; i < opponents.Length - 1; i++) opponents[i].TakeDamage(1000f);
        host.Step();
        return (host, opponents[^1]);
    }

    private static void PlayOn(HeadlessHost host, AIHealth last, Moment moment)
    {
        if (moment == Moment.BeforeTheLastHit) return;
        last.TakeDamage(1000f);
        host.Step();
        host.Step();
        if (moment == Moment.JustAfter) return;
        Assert.True(host.RunUntil(() => RaceUI.instance?.raceCompletePanel is { ActiveInHierarchy: true }, 5f));
        host.StepSeconds(1f);
        if (moment == Moment.DuringTheCountUp)
        {
            // Confirms the count-up is still running: the label hasn't reached the full 3000 when
            // the player leaves.
            Assert.NotEqual("3000", GameObject.FindWithTag("reward")?.GetComponent<Text>()?.text);
            return;
        }
        Press(Collect);
        host.StepSeconds(1f);
        // Guards the case itself, since a finished animation would no longer test leaving in the
        // middle of it.
        Assert.True(ExpGoldManager.instance!.IsAnimating);
    }

    /// <summary>Every leave moment with both ways out: back to the menu ("Exit") and "Restart".</summary>
    public static TheoryData<Moment, string> LeaveMoments()
    {
        var data = new TheoryData<Moment, string>();
        // Four moments with two ways out give eight cases, and a moment added to the enum joins
        // them by itself.
        foreach (var moment in Enum.GetValues<Moment>())
            foreach (var way in new[] { "Exit", "Restart" })
                data.Add(moment, way);
        return data;
    }

    [Theory]
    [MemberData(nameof(LeaveMoments))]
    public void A_win_is_stored_whole_the_moment_it_is_won_and_leaving_keeps_it(Moment moment, string way)
    {
        var (host, last) = OneOpponentLeft();
        // The host arrives inside a tuple, so it is bound to a using here to be disposed when the
        // test ends.
        using var _ = host;
        var match = PlayerHealth.instance;

        PlayOn(host, last, moment);
        // The pause menu's buttons during the match, the results panel's once it is up.
        if (RaceUI.instance!.raceCompletePanel is { ActiveInHierarchy: true }) Press("ResultsPanel/" + way);
        else
        {
            RaceUI.instance.PauseDerby();
            Press("PausePanel/" + way);
        }
        Assert.True(host.RunUntil(() => host.ActiveScene == GameScenes.Menu || PlayerHealth.instance is { } p && p != match, 5f));
        host.StepSeconds(3f);

        bool won = moment != Moment.BeforeTheLastHit;
        Assert.Equal(won ? 1 : 0, Prefs.GetInt(PlayerHealth.WinsKey));
        Assert.Equal(won ? 3000 : 0, PlayerCurrency.Balance);
        Assert.Equal(won ? 100 : 0, Prefs.GetInt("totalEarnedExp"));
        // 100 EXP from level 0 reaches level 1 and opens the pass's first item.
        Assert.Equal(won ? 1 : 0, Prefs.GetInt("playerCurLevel"));
        // The 100 experience is used up by the level gained, so nothing remains towards the next,
        // while the total earned keeps all 100.
        Assert.Equal(0, Prefs.GetInt("curExp"));
        Assert.Equal(won ? 1 : 0, Prefs.GetInt("freeClaimable0"));
    }

    /// <summary>
    /// The last row starts at the largest int, where adding one would wrap to a negative count; the
    /// stored value has to stay put.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(41, 42)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void A_win_counts_once_and_the_count_stays_at_its_top(int before, int after)
    {
        var (host, last) = OneOpponentLeft();
        using var _ = host;
        Prefs.SetInt(PlayerHealth.WinsKey, before);

        last.TakeDamage(1000f);
        host.StepSeconds(3f);
        // The award is raised again after the win was counted, so 41 must read 42 and not 43.
        DerbyRanking.instance!.ShowSliderBar();
        host.StepSeconds(3f);

        Assert.Equal(after, Prefs.GetInt(PlayerHealth.WinsKey));
    }

    [Fact]
    public void The_outcomes_event_and_then_the_coins_event_go_out_in_the_frame_the_coins_are_stored()
    {
        var (host, last) = OneOpponentLeft();
        using var _ = host;
        int before = Analytics.RecentEvents.Count;

        last.TakeDamage(1000f);
        // Waiting ends on the frame the match is over and nothing steps after it, so the coins and
        // both events must already be there.
        Assert.True(host.RunUntil(() => PlayerHealth.instance!.isDead, 1f));

        Assert.Equal(3000, PlayerCurrency.Balance);
        // Skips the events sent before the hit and turns missing values into "" and 0, so the
        // progression event, which has no item or amount, can be compared in the same form as the
        // coins'.
        var sent = Analytics.RecentEvents.Skip(before).Select(e => (e.Kind, e.Action, e.ItemType ?? "", e.Amount ?? 0f));
        Assert.Equal([(AnalyticsEventKind.Progression, "Complete", "", 0f), (AnalyticsEventKind.Resource, "Source", "Derby Win Reward", 3000f)], sent);
    }
}
