/*
 * Checks which player actions send an analytics event and which coin flows reach only the log.
 * Perform turns an action's text into a running game (a derby fixture, a menu session driven by
 * clicks, or a bare host) and hands it back still alive. The test then reads the static
 * Analytics.RecentEvents or Log.Capture and disposes the run at its end. Describe flattens an
 * event into the text form used by the Events table, so the comparison is between plain strings.
 * The action texts tie the test data to the switches in Perform, so both must change together.
 */
using Crunchfield.Content.Catalogue;
using Crunchfield.Engine;
using Crunchfield.Game.Derby;
using Crunchfield.Game.Tests.Derby;
using Crunchfield.Platform.Analytics;

namespace Crunchfield.Game.Tests.Progression;

/// <summary>Every event of the catalogue, with its exact texts, sent by the action that should send it.</summary>
public sealed class AnalyticsCatalogueTests
{
    /// <summary>
    /// Fixed, so that what the calendar offers does not depend on the machine's clock.
    /// </summary>
    private static readonly DateTime Day = new(2031, 3, 14, 10, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Each expected text must equal Describe's output character for character. The car's price is
    /// read from the catalogue, so a new price there needs no edit here.
    /// </summary>
    public static TheoryData<string, string> Events => new()
    {
        // action → the event it sends: kind, action, then the texts and amount that are set
        { "the player's car starts in a derby", "progression Start Derby Mode|Stadium No 1" },
        { "a wheel is worn down", "progression Fail Derby Mode|Stadium No 1" },
        { "every opponent is wrecked", "progression Complete Derby Mode|Stadium No 1" },
        { "the results pay first place", "resource Source Currency|3000|Derby Win Reward|Coins" },
        { "the day's calendar reward is collected", "resource Source Currency|250|Daily Reward|Coins" },
        { "a car is bought on the cars screen", $"resource Sink Currency|{GameCatalogue.CarPrices[1]}|Vehicle Buy|Coins" },
        { "a lap race starts", "progression Start Race Mode|Track No 4" },
        // Sent by the lap race's results and the race controller, which call these helpers.
        { "a race ends in derby mode", "progression Complete Derby Mode|Stadium No 12" },
        { "a lap race ends", "progression Complete Race Mode|Track No 4" },
        { "a lap race pays second place", "resource Source Currency|800|Race Win Reward|Coins" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_action_sends_its_event_with_the_exact_texts(string action, string expected)
    {
        using var run = Perform(action);
        // Contains, not a single match, because one run can send several events: the wrecked derby
        // yields both its Complete event and its 3000 coin reward.
        Assert.Contains(expected, Analytics.RecentEvents.Select(Describe));
    }

    /// <summary>Coin flows outside the catalogue: they go to the log, never to analytics.</summary>
    [Theory]
    [InlineData("a coin slot of the pass is claimed", "from the reward pass")]
    [InlineData("a rim is bought in the garage", "spent on Rim 1 in the garage")]
    [InlineData("a car is bought in the garage", "spent on car 1 in the garage")]
    public void Coin_flows_outside_the_catalogue_send_nothing_and_are_logged(string action, string logged)
    {
        // Emptied before the run, so a matching line can only come from this action.
        Log.ClearCapture();
        using var run = Perform(action);
        Assert.DoesNotContain(Analytics.RecentEvents, e => e.Kind == AnalyticsEventKind.Resource);
        // Both conditions apply to the same message, so a "Coins: " line about another flow does
        // not count.
        Assert.Contains(Log.Capture, l => l.Message.StartsWith("Coins: ") && l.Message.Contains(logged));
    }

    [Fact]
    public void A_reward_of_nothing_sends_no_resource_event()
    {
        using var host = new HeadlessHost();
        AnalyticsCatalogue.SendDerbyWinReward(0);
        AnalyticsCatalogue.SendDailyReward(0);
        AnalyticsCatalogue.SendVehicleBuy(0);
        // Zero is the boundary for a reward or a price. Empty covers events of both kinds, so a
        // bare host must not send anything by itself either.
        Assert.Empty(Analytics.RecentEvents);
    }

    /// <summary>
    /// Runs one action and returns what must be disposed, which the caller then owns. The menu and
    /// derby cases return from the first switch; the rest fall through to the bare host below. An
    /// unknown text throws, so a mistyped row fails instead of passing unnoticed.
    /// </summary>
    private static IDisposable Perform(string action)
    {
        switch (action)
        {
            case "the player's car starts in a derby":
            {
                var f = new DerbyFixture();
                f.Host.Step();
                return f;
            }
            case "a wheel is worn down":
            {
                var f = new DerbyFixture();
                // The wheel's health is static state, set once the derby exists; the two frames
                // after it let the game notice the loss and report it.
                PlayerHealth.wheel1Health = 0f;
                f.Host.Step(2);
                return f;
            }
            case "every opponent is wrecked":
            case "the results pay first place":
            {
                var f = new DerbyFixture();
                // Indices 0 to 4 are the five opponents. The three seconds that follow give the
                // results time to pay, which is why both actions can share these steps.
                for (int i = 0; i < 5; i++) f.Eliminate(i);
                f.Host.StepSeconds(3f);
                return f;
            }
            case "the day's calendar reward is collected":
            {
                // Without a preset there is no stored stamp, so the calendar offers day one, worth
                // 250.
                var menu = new MenuSession(Day);
                menu.Click("CollectButton");
                return menu;
            }
            case "a coin slot of the pass is claimed":
            {
                // Level 1 opens free slot 0, which holds coins. The calendar has to be closed
                // before the title screen's buttons are used.
                var menu = new MenuSession(Day, () => Prefs.SetInt("playerCurLevel", 1));
                menu.Click("CloseCalendarButton");
                menu.Click("PassButton");
                menu.Click("FreeSlot0/ClaimButton");
                return menu;
            }
            case "a rim is bought in the garage":
            case "a car is bought in the garage":
            {
                // The balance is stored before the menu scene runs, and covers the price of either
                // purchase.
                var menu = new MenuSession(Day, () => Prefs.SetInt(Platform.Racing.PlayerCurrency.Key, 20000));
                menu.Click("CloseCalendarButton");
                menu.Click("StartButton");
                if (action == "a car is bought in the garage")
                {
                    menu.Click("NextCarButton");
                    menu.Click("BuyCarButton");
                }
                else
                {
                    menu.Click("CustomizeButton");
                    menu.Click("Window1");
                    menu.Click("OptionUp");
                    menu.Click("OptionStatusButton");
                }
                menu.Click("ConfirmBuy");
                return menu;
            }
            case "a car is bought on the cars screen":
            {
                var menu = new MenuSession(Day, () => Prefs.SetInt(Platform.Racing.PlayerCurrency.Key, 20000));
                menu.Click("CloseCalendarButton");
                menu.Click("CarsButton");
                menu.Click("NextArrow");
                menu.Click("BuyVehicleButton");
                menu.Click("AcceptButton");
                return menu;
            }
        }
        var host = new HeadlessHost();
        // This only chooses the delegate; nothing is sent until send() runs, with the host already
        // up.
        Action send = action switch
        {
            "a race ends in derby mode" => () => AnalyticsCatalogue.SendDerbyComplete("12"),
            "a lap race starts" => () =>
            {
                // The level name is set before the first step, because the component sends its
                // event during that frame: "4" becomes "Track No 4".
                new GameObject("RaceAnalytics").AddComponent<Crunchfield.Game.Race.RaceAnalytics>().levelName = "4";
                host.Step();
            },
            "a lap race ends" => () => AnalyticsCatalogue.SendRaceComplete("4"),
            "a lap race pays second place" => () => AnalyticsCatalogue.SendRaceWinReward(800),
            _ => throw new ArgumentOutOfRangeException(nameof(action), action, null),
        };
        send();
        return host;
    }

    /// <summary>
    /// Any kind other than Progression is written as a resource, for example "resource Source
    /// Currency|250|Daily Reward|Coins".
    /// </summary>
    private static string Describe(AnalyticsEvent e) => e.Kind == AnalyticsEventKind.Progression
        ? $"progression {e.Action} {e.Progression01}|{e.Progression02}"
        : $"resource {e.Action} {e.Currency}|{e.Amount}|{e.ItemType}|{e.ItemId}";
}
