using Crunchfield.Engine;
using Crunchfield.Engine.Automation;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Tests.Progression;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Tests.Menu;

/// <summary>
/// How the menu writes its numbers: the coin balance grouped by thousands, every price and detail as a plain number,
/// and the pass's next level as one more than the player's, the top level included.
/// </summary>
public sealed class NumberFormatTests
{
    private static readonly DateTime Day = new(2031, 3, 14, 10, 0, 0, DateTimeKind.Local);

    [Theory]
    [InlineData("", "CoinBalance", "12,345")]
    [InlineData("StartButton > NextCarButton", "LockCarPrice", "3000")]
    [InlineData("StartButton > NextCarButton > BuyCarButton", "BuyPrice", "3000")]
    [InlineData("StartButton > CustomizeButton > Window4 > OptionUp", "OptionPrice", "1000")]
    [InlineData("StartButton > CustomizeButton > Window4 > OptionUp > OptionStatusButton", "BuyPrice", "1000")]
    [InlineData("StartButton > ContinueButton > DerbyButton > NextArrow > NextArrow > NextArrow", "ArenaPrice", "5000")]
    [InlineData("StartButton > ContinueButton > TournamentButton", "Tournament4Button/EntryFeeRow/EntryFee", "1000")]
    [InlineData("PassButton", "PassNextLevel", "50")]
    public void Each_screen_writes_its_number_as_the_player_should_read_it(string clicks, string text, string expected)
    {
        using var menu = new MenuSession(Day, () =>
        {
            Prefs.SetInt(PlayerCurrency.Key, 12345);
            Prefs.SetInt("playerCurLevel", 49);
        });
        menu.Click("CloseCalendarButton");
        foreach (var name in clicks.Split(" > ", StringSplitOptions.RemoveEmptyEntries)) menu.Click(name);
        menu.Host.StepSeconds(1.2f);
        Assert.Equal(expected, ObjectLookup.FindAll(text, includeInactive: false).Single().GetComponent<Text>()!.text);
    }
}
