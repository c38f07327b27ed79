using Crunchfield.Engine;
using Crunchfield.Engine.UI;

namespace Crunchfield.Platform.Widgets;

/// <summary>
/// The rate-the-game panel. It asks once the player has won three matches, asks again after a later win when put
/// off with "later", and never again once answered ("rate" or "no thanks"). "Rate" and "more games" open their page
/// in the system browser; when nothing can open it the panel says so and shows the address.
/// </summary>
public sealed class RatePrompt : Component
{
    /// <summary>1 once the player rated or declined.</summary>
    public const string AnsweredKey = "RatePromptAnswered";

    /// <summary>The won matches counted when the panel was last put off.</summary>
    public const string AskedAtKey = "RatePromptAskedAt";

    public const int WinsBeforeAsking = 3;

    /// <summary>The key that counts the player's won matches (scene data).</summary>
    public string winsKey = "";

    public string rateUrl = "";
    public string moreGamesUrl = "";

    public GameObject? panel;
    public Text? message;

    public UrlOpener opener = UrlOpener.System;

    private Task<bool>? opening;
    private string openingUrl = "";

    public const string AskText = "Tell other drivers what you think: rating the game takes a moment.";

    /// <summary>True when the panel should ask at the next chance: three wins or more, not answered, not put off since the last win.</summary>
    public bool IsDue
    {
        get
        {
            int wins = Prefs.GetInt(winsKey, 0);
            return Prefs.GetInt(AnsweredKey, 0) != 1 && wins >= WinsBeforeAsking && wins > Prefs.GetInt(AskedAtKey, 0);
        }
    }

    public bool IsOpen => panel is { ActiveInHierarchy: true };

    /// <summary>Shows the panel when its rules say it is due; true when it opened.</summary>
    public bool ShowIfDue()
    {
        if (!IsDue) return false;
        Show();
        return true;
    }

    /// <summary>Shows the panel at once, whatever its rules say.</summary>
    public void Show()
    {
        if (message is not null) message.text = AskText;
        if (panel is null) return;
        panel.SetActive(true);
        panel.Transform.SetAsLastSibling();
    }

    /// <summary>Answers the prompt and opens the rating page.</summary>
    public void Rate()
    {
        Prefs.SetInt(AnsweredKey, 1);
        OpenPage(rateUrl);
    }

    /// <summary>Answers the prompt without rating; it never asks again.</summary>
    public void NoThanks()
    {
        Prefs.SetInt(AnsweredKey, 1);
        panel?.SetActive(false);
    }

    /// <summary>Closes the panel; it asks again after the next won match.</summary>
    public void Later()
    {
        Prefs.SetInt(AskedAtKey, Prefs.GetInt(winsKey, 0));
        panel?.SetActive(false);
    }

    /// <summary>Opens the page of the studio's other games.</summary>
    public void MoreGames() => OpenPage(moreGamesUrl);

    protected override void Update()
    {
        if (opening is not { IsCompleted: true } done) return;
        opening = null;
        if (done.Result)
        {
            panel?.SetActive(false);
            return;
        }
        Log.Warning($"The page {openingUrl} could not be opened in a browser.");
        Tell($"No browser could open the page. You can visit it at {openingUrl}");
    }

    private void OpenPage(string url)
    {
        if (UrlOpener.Checked(url) is not { } address)
        {
            Log.Warning($"The page '{url}' in {GameSettings.FileName} is not an http or https address.");
            Tell("This page is not available: its address in the settings is not a web address.");
            return;
        }
        openingUrl = address;
        opening = opener.Open(address);
    }

    private void Tell(string text)
    {
        if (message is not null) message.text = text;
        if (panel is null) return;
        panel.SetActive(true);
        panel.Transform.SetAsLastSibling();
    }
}
