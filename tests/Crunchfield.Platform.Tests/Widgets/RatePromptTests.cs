/*
 * Tests when the rating prompt appears, how an answer silences it and what it shows when a page
 * cannot be opened. The nested fixture wires a prompt to a panel, a message and a fake opener that
 * records addresses instead of starting a browser. Tests move the win count through `Prefs`, which
 * the prompt reads under the key the fixture gave it, then call the prompt's button methods
 * directly.
 */
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Platform.Tests.Widgets;

public sealed class RatePromptTests
{
    private const string Wins = "Wins";

    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly RatePrompt Prompt;
        public readonly Text Message;
        public readonly List<string> Opened = new();
        /// <summary>
        /// Read by the opener only when a page is opened, so an object initializer can still change
        /// it after the constructor has run.
        /// </summary>
        public bool OpenSucceeds = true;

        public Fixture()
        {
            Prompt = new GameObject("Rate").AddComponent<RatePrompt>();
            Prompt.winsKey = Wins;
            Prompt.rateUrl = "https://crunchfield.example/rate";
            Prompt.moreGamesUrl = "https://crunchfield.example/games";
            Prompt.panel = new GameObject("RatePanel");
            // The panel starts hidden, so a later `IsOpen` can only come from what the test made
            // the prompt do.
            Prompt.panel.SetActive(false);
            Message = new GameObject("Message").AddComponent<Text>();
            Prompt.message = Message;
            // Takes the place of launching a process: it notes the first argument, which is the
            // address, and reports the outcome the test chose.
            Prompt.opener = new UrlOpener(info =>
            {
                Opened.Add(info.ArgumentList[0]);
                return Task.FromResult(OpenSucceeds);
            });
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void It_asks_after_the_third_won_match_and_never_again_once_answered()
    {
        using var f = new Fixture();
        Prefs.SetInt(Wins, 2);
        Assert.False(f.Prompt.ShowIfDue());
        Prefs.SetInt(Wins, 3);
        Assert.True(f.Prompt.ShowIfDue());

        f.Prompt.Rate();
        f.Host.Step();
        Assert.Equal(["https://crunchfield.example/rate"], f.Opened);
        Assert.False(f.Prompt.IsOpen);

        // Many more wins do not bring the prompt back, because following the rate link counted as
        // an answer.
        Prefs.SetInt(Wins, 30);
        Assert.False(f.Prompt.ShowIfDue());
        // Asked for directly, it shows whatever its rules say.
        f.Prompt.Show();
        Assert.True(f.Prompt.IsOpen);
    }

    [Fact]
    public void Later_waits_for_the_next_win_and_no_thanks_is_an_answer()
    {
        using var f = new Fixture();
        Prefs.SetInt(Wins, 4);
        Assert.True(f.Prompt.ShowIfDue());
        // Later only holds the prompt back at the current count: at 4 wins it stays away, and at 5
        // it is due again.
        f.Prompt.Later();
        Assert.False(f.Prompt.ShowIfDue());
        Prefs.SetInt(Wins, 5);
        Assert.True(f.Prompt.ShowIfDue());
        f.Prompt.NoThanks();
        Prefs.SetInt(Wins, 9);
        Assert.False(f.Prompt.ShowIfDue());
        Assert.Empty(f.Opened);
    }

    [Fact]
    public void When_nothing_can_open_the_page_the_panel_says_so_with_the_address()
    {
        using var f = new Fixture { OpenSucceeds = false };

        // The panel was never shown in this test, so the failed open must itself bring it up to
        // carry the message.
        f.Prompt.MoreGames();
        f.Host.Step();

        Assert.True(f.Prompt.IsOpen);
        Assert.Contains("No browser could open the page", f.Message.text, StringComparison.Ordinal);
        Assert.Contains("https://crunchfield.example/games", f.Message.text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_page_that_is_not_a_web_address_is_refused_and_the_panel_says_so()
    {
        using var f = new Fixture();
        f.Prompt.rateUrl = "file:///home/player/.bashrc";

        f.Prompt.Rate();
        f.Host.Step();

        // The refusal comes before the opener is called, so nothing is recorded even though this
        // opener would have reported success.
        Assert.Empty(f.Opened);
        Assert.True(f.Prompt.IsOpen);
        Assert.Contains("not a web address", f.Message.text, StringComparison.Ordinal);
    }
}
