/*
 * Builds the derby's end-of-match, pause and settings panels on one canvas and returns their
 * controls in one object. Build creates the whole tree in a single pass, with Row laying out the
 * lines of the standings and Stat the boxes of the player's outcome, and leaves the three panels
 * inactive until something activates them. Opening and closing the settings is wired here; the
 * race and pause buttons are handed back without click handlers from Build, so the code that
 * receives them decides what they do.
 */
using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Racing;
using Crunchfield.Game.Derby;
using Crunchfield.Platform.Widgets;
using Crunchfield.Content.Menu;

namespace Crunchfield.Content.Derby;

/// <summary>
/// The results panel (the standings, the player's place tagged "Position", the reward tagged "reward",
/// the balance tagged "TotalCoins", the experience and video buttons, restart and exit) and the pause
/// panel (resume, restart, exit). Buttons are direct children of their panel, so scripts can click
/// "ResultsPanel/Exit" or "PausePanel/Resume".
/// </summary>
public sealed class DerbyResults
{
    public required Canvas Canvas { get; init; }
    public required GameObject ResultsPanel { get; init; }
    /// <summary>
    /// One entry per racer from the top down, without the header: Rows[0] holds the texts of the
    /// object named "Row1".
    /// </summary>
    public required RaceResultRow[] Rows { get; init; }
    public required Button ExpButton { get; init; }
    public required Button VideoButton { get; init; }
    public required Button Restart { get; init; }
    public required Button Exit { get; init; }
    public required GameObject PausePanel { get; init; }
    public required Button Resume { get; init; }
    public required Button PauseRestart { get; init; }
    public required Button PauseExit { get; init; }
    public required GameObject SettingsPanel { get; init; }
    public required Button SettingsDone { get; init; }

    /// <summary>
    /// The racer count fixes the number of rows when the panel is built. Zero leaves the header
    /// alone, and a negative count throws when the array is created. The header and six rows take
    /// 16 + 7 * 76 = 548 of the table's 560 units, so more racers need a taller table or lower
    /// rows.
    /// </summary>
    public static DerbyResults Build(int racers)
    {
        var canvas = UiBuilder.Canvas("ResultsCanvas", 40);

        var panel = UiBuilder.Backdrop("ResultsPanel", canvas.Transform, new Color(0.01f, 0.015f, 0.03f, 0.72f));
        var card = UiBuilder.Panel("Card", panel.Transform, new Color(0.06f, 0.07f, 0.095f, 0.96f));
        card.Place(UiAnchor.Center, 1500f, 860f, 0f, 20f);
        var headline = UiBuilder.Title("Headline", card.Transform, "MATCH OVER", 84f);
        headline.Band(UiAnchor.TopCenter, 110f, -24f);
        panel.GameObject.AddComponent<ResultsHeadline>().headline = headline;

        // The standings: one row per racer, place 1 on top.
        var table = UiBuilder.Panel("Standings", card.Transform, UiTheme.PanelLight, UiTheme.SmallRadius, outline: false);
        table.Place(UiAnchor.TopLeft, 820f, 560f, 50f, -150f);
        // The header goes through the same helper as the rows, at index 0, so its captions line up
        // with the columns under them.
        Row(table.Transform, "Header", 0, "POS", "DRIVER", "CAR", UiTheme.TextSecondary, UiTheme.SmallSize);
        var rows = new RaceResultRow[racers];
        for (int i = 0; i < racers; i++)
        {
            // Index 0 belongs to the header, so racer i goes to line i + 1, which also makes the
            // number in the object's name equal to the place shown there.
            var texts = Row(table.Transform, "Row" + (i + 1), i + 1, DerbyRanking.Undecided, "", "", UiTheme.TextPrimary, UiTheme.BodySize);
            // Relies on the cell order Row returns: place, name, car. Changing it there without
            // changing it here would put texts in the wrong columns.
            rows[i] = new RaceResultRow { position = texts[0], name = texts[1], vehicle = texts[2] };
        }

        // The player's outcome.
        var side = UiBuilder.Rect("Outcome", card.Transform);
        side.Place(UiAnchor.TopRight, new Vector2(560f, 560f), new Vector2(-50f, -150f));
        // Each box is 170 high, so the offsets 0, -200 and -380 leave gaps of 30 and 10, and the
        // last box ends at 550 of the column's 560 units.
        Stat(side.Transform, "PlaceBox", "YOUR PLACE", "Position", "0", 0f, UiTheme.Accent, 96f);
        Stat(side.Transform, "RewardBox", "REWARD", "reward", "0", -200f, UiTheme.Gold, 72f);
        Stat(side.Transform, "BalanceBox", "COINS", "TotalCoins", "", -380f, UiTheme.TextPrimary, 56f);

        // The four buttons belong to the panel but are placed to lie on the card. The card is
        // centred at y = 20 and 860 high, so it reaches down to -410, while the buttons cover -385
        // to -285, just under the standings, which end at -260. Moving or resizing the card does
        // not move them.
        var exp = UiBuilder.Button("ExpButton", panel.Transform, "COLLECT XP", ButtonStyle.Primary, 36f);
        exp.Place(UiAnchor.Center, 340f, 100f, -540f, -335f);
        var video = UiBuilder.Button("2xEXP", panel.Transform, "WATCH VIDEO  +200 XP", ButtonStyle.Secondary, 30f);
        video.Place(UiAnchor.Center, 400f, 100f, -150f, -335f);
        var restart = UiBuilder.Button("Restart", panel.Transform, "RESTART", ButtonStyle.Secondary, 34f);
        restart.Place(UiAnchor.Center, 280f, 100f, 230f, -335f);
        var exit = UiBuilder.Button("Exit", panel.Transform, "MENU", ButtonStyle.Danger, 34f);
        exit.Place(UiAnchor.Center, 280f, 100f, 540f, -335f);
        Replays.ReplayButtonsBuilder.Build(panel.GameObject);
        panel.GameObject.SetActive(false);

        var pause = UiBuilder.Backdrop("PausePanel", canvas.Transform);
        var pauseCard = UiBuilder.Panel("Card", pause.Transform);
        pauseCard.Place(UiAnchor.Center, 620f, 700f, 0f, -30f);
        var pauseTitle = UiBuilder.Title("Title", pauseCard.Transform, "PAUSED");
        pauseTitle.Band(UiAnchor.TopCenter, 100f, -30f);
        var resume = UiBuilder.Button("Resume", pause.Transform, "RESUME", ButtonStyle.Primary, 38f);
        resume.Place(UiAnchor.Center, 440f, 100f, 0f, 100f);
        // Shares its name with the results panel's button, as does "Exit" below, so a lookup needs
        // the panel's name in its path to tell them apart.
        var pauseRestart = UiBuilder.Button("Restart", pause.Transform, "RESTART", ButtonStyle.Secondary, 34f);
        pauseRestart.Place(UiAnchor.Center, 440f, 100f, 0f, -20f);
        var pauseSettings = UiBuilder.Button("PauseSettings", pause.Transform, "SETTINGS", ButtonStyle.Secondary, 34f);
        // The buttons are 100 high and 120 apart, which leaves a gap of 20. A further one would be
        // centred at -380, the card's bottom edge, so the card would have to grow first.
        pauseSettings.Place(UiAnchor.Center, 440f, 100f, 0f, -140f);
        var pauseExit = UiBuilder.Button("Exit", pause.Transform, "QUIT TO MENU", ButtonStyle.Danger, 34f);
        pauseExit.Place(UiAnchor.Center, 440f, 100f, 0f, -260f);
        pause.GameObject.SetActive(false);

        // The settings open over the pause panel and close back to it; their shade is dark enough that the pause
        // buttons underneath do not show through the settings card.
        var settings = UiBuilder.Backdrop("SettingsPanel", canvas.Transform, new Color(0.01f, 0.015f, 0.03f, 0.94f));
        var (_, _, settingsDone) = SettingsCard.Build(settings.Transform, null, () => settings.GameObject.SetActive(false));
        // The pause panel stays active underneath, so closing the settings only has to hide them
        // again. This button needs no property on the result because its whole job is wired here.
        pauseSettings.OnClick.AddListener(() => settings.GameObject.SetActive(true));
        settings.GameObject.SetActive(false);

        return new DerbyResults
        {
            Canvas = canvas,
            ResultsPanel = panel.GameObject,
            Rows = rows,
            ExpButton = exp,
            VideoButton = video,
            Restart = restart,
            Exit = exit,
            PausePanel = pause.GameObject,
            Resume = resume,
            PauseRestart = pauseRestart,
            PauseExit = pauseExit,
            SettingsPanel = settings.GameObject,
            SettingsDone = settingsDone,
        };
    }

    /// <summary>A table row of three cells (place, name, car).</summary>
    private static Text[] Row(Transform table, string name, int index, string a, string b, string c, Color colour, float size)
    {
        var row = UiBuilder.Rect(name, table);
        // The step equals the row height, so lines touch without gaps: the header starts at -16,
        // the first racer at -92, the second at -168.
        row.Band(UiAnchor.TopCenter, 76f, -16f - index * 76f, 24f);
        // Shades every other racer, starting with the first (indices 1, 3, 5), and leaves the
        // header plain.
        if (index > 0 && index % 2 == 1)
        {
            var stripe = UiBuilder.Image("Stripe", row.Transform, Sprite.RoundedRect(10), new Color(1f, 1f, 1f, 0.04f));
            stripe.Type = ImageType.Sliced;
            // The stripe is decoration and must not catch the pointer.
            stripe.RaycastTarget = false;
            stripe.Stretch();
        }
        var pos = UiBuilder.Label("Position", row.Transform, a, size, TextAnchor.MiddleCenter, index > 0 ? UiTheme.Accent : colour, bold: true);
        // The cells span 0 to 100, 120 to 500 and 510 to 770, which just fits the 772 units left
        // of the table's 820 after the 24 unit margins. Widening one column means narrowing
        // another.
        pos.Place(UiAnchor.MiddleLeft, 100f, 70f, 0f, 0f);
        var driver = UiBuilder.Label("Name", row.Transform, b, size, TextAnchor.MiddleLeft, colour, bold: index == 0);
        driver.Place(UiAnchor.MiddleLeft, 380f, 70f, 120f, 0f);
        driver.Overflow = TextOverflow.Ellipsis;
        var car = UiBuilder.Label("Vehicle", row.Transform, c, size * 0.85f, TextAnchor.MiddleLeft, index > 0 ? UiTheme.TextSecondary : colour, bold: index == 0);
        car.Place(UiAnchor.MiddleLeft, 260f, 70f, 510f, 0f);
        // Long names are made smaller on a single line, since a wrapped line would run into the
        // neighbouring rows.
        foreach (var t in new[] { pos, driver, car })
        {
            t.Overflow = TextOverflow.Shrink;
            t.Wrap = false;
        }
        // The header's cells are plain labels; only the rows' position cells are place numbers.
        if (index == 0) pos.GameObject.Name = "Pos";
        return [pos, driver, car];
    }

    /// <summary>A caption with a large value under it; the value text carries <paramref name="tag"/>.</summary>
    private static void Stat(Transform parent, string name, string caption, string tag, string value, float y, Color colour, float size)
    {
        var box = UiBuilder.Panel(name, parent, UiTheme.PanelLight, UiTheme.SmallRadius, outline: false);
        box.Place(UiAnchor.TopCenter, 560f, 170f, 0f, y);
        var label = UiBuilder.Label("Caption", box.Transform, caption, UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.TextSecondary, bold: true);
        label.Band(UiAnchor.TopCenter, 40f, -10f);
        var text = UiBuilder.Label("Value", box.Transform, value, size, TextAnchor.MiddleCenter, colour, bold: true);
        // The large inset of 44 keeps the value below the caption at the top of the box.
        text.Stretch(10f, 6f, 10f, 44f);
        // The tag sits on the text's own object, not on the box, so a lookup by tag lands directly
        // on the text to be changed.
        text.GameObject.Tag = tag;
    }
}
