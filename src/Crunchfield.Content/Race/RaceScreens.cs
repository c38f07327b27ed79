/*
 * Builds the whole interface of a lap race in code and returns it as one object of references to
 * the texts, buttons and panels. Build lays out the HUD itself, then calls Results, Pause and
 * BuildSettings for the three panels, which share a canvas and start hidden. Those helpers return
 * unnamed tuples that Build takes apart by position, so the order in a return statement and in
 * Build must match. No click handler is attached and no race value is read here: whoever holds the
 * returned object fills the texts, wires the buttons and shows the panels.
 */
using System.Numerics;
using Crunchfield.Content.Screens;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Racing;
using Crunchfield.Platform.Vehicles;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Content.Race;

/// <summary>
/// The screens of a lap race: the HUD (lap, place, race clock, best lap, time left, countdown, info line, pause,
/// settings and reset), the results panel (standings with times, place, coins, trophies, best lap; next track,
/// restart, menu), the pause panel and the in-race settings panel. Buttons are direct children of their panel, so
/// scripts can click "ResultsPanel/NextTrack" or "SettingsPanel/Back".
/// </summary>
public sealed class RaceScreens
{
    /// <summary>
    /// The properties are required and init-only. Leaving one out of the initializer in Build is a
    /// compile error, and a reference can't be swapped later, though the text or state of the
    /// object it points to can change.
    /// </summary>
    public required Text Lap { get; init; }
    public required Text Position { get; init; }
    public required Text Clock { get; init; }
    public required Text BestLap { get; init; }
    /// <summary>
    /// The panel around TimeCaption and TimeLeft. It starts inactive, so setting the texts alone
    /// shows nothing until this object is activated.
    /// </summary>
    public required GameObject TimePanel { get; init; }
    public required Text TimeCaption { get; init; }
    public required Text TimeLeft { get; init; }
    public required Text Countdown { get; init; }
    public required Text Speed { get; init; }
    public required Text Gear { get; init; }
    public required Text Info { get; init; }
    public required Button PauseButton { get; init; }
    public required Button SettingsButton { get; init; }
    public required Button ResetButton { get; init; }
    public required Image Fade { get; init; }

    public required GameObject ResultsPanel { get; init; }
    public required RaceResultRow[] Rows { get; init; }
    /// <summary>
    /// Runs parallel to Rows: Times[i] belongs to the same line as Rows[i]. The result row is
    /// filled with position, name and vehicle, so the time cell is kept here.
    /// </summary>
    public required Text[] Times { get; init; }
    public required Text Headline { get; init; }
    public required Text Place { get; init; }
    public required Text Reward { get; init; }
    public required Text Trophies { get; init; }
    /// <summary>
    /// The small line above the outcome boxes, built as "TotalCoins". The coins won in this race go
    /// into Reward.
    /// </summary>
    public required Text Coins { get; init; }
    public required Text ResultBestLap { get; init; }
    public required Button NextTrack { get; init; }
    public required Button Restart { get; init; }
    public required Button Exit { get; init; }

    public required GameObject PausePanel { get; init; }
    public required Button Resume { get; init; }
    public required Button PauseSettings { get; init; }
    public required Button PauseRestart { get; init; }
    public required Button PauseExit { get; init; }

    public required GameObject SettingsPanel { get; init; }
    public required Text Graphics { get; init; }
    public required Button GraphicsUp { get; init; }
    public required Button GraphicsDown { get; init; }
    public required Text Controller { get; init; }
    public required Button ControllerNext { get; init; }
    public required Button ControllerPrevious { get; init; }
    /// <summary>
    /// A separate button from NextTrack on the results panel, as are the pause panel's restart and
    /// exit. Each needs its own handler.
    /// </summary>
    public required Button SettingsNextTrack { get; init; }
    public required Button SettingsBack { get; init; }

    /// <summary>
    /// Both arguments are fixed at build time: racers sets the number of result lines and trackName
    /// becomes the clock's caption. A null trackName throws when it is put into capitals.
    /// </summary>
    public static RaceScreens Build(int racers, string trackName)
    {
        var hud = UiBuilder.Canvas("HUD", 10);
        var h = hud.Transform;
        var lap = Stat(h, "LapPanel", "LAP", UiAnchor.TopLeft, 36f, 230f, UiTheme.TextPrimary);
        // The lap panel covers 36 to 266, so starting at 286 leaves a gap of 20.
        var position = Stat(h, "PositionPanel", "POS", UiAnchor.TopLeft, 286f, 230f, UiTheme.Accent);

        var clockPanel = UiBuilder.Panel("ClockPanel", h);
        clockPanel.Place(UiAnchor.TopCenter, 420f, 150f, 0f, -30f);
        // The invariant form gives the same capitals under any system language. "mini" becomes
        // "MINI" even on a Turkish system, where the culture's own rule would put a dot on the
        // capital I.
        var caption = UiBuilder.Label("Caption", clockPanel.Transform, trackName.ToUpperInvariant(), UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.TextSecondary, bold: true);
        caption.Band(UiAnchor.TopCenter, 40f, -8f);
        var clock = UiBuilder.Label("Clock", clockPanel.Transform, "00:00:00", 58f, TextAnchor.MiddleCenter, UiTheme.TextPrimary, bold: true);
        clock.Place(UiAnchor.Center, 400f, 64f, 0f, -2f);
        var best = UiBuilder.Label("BestLap", clockPanel.Transform, "--:--:--", UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.Gold, bold: true);
        best.Band(UiAnchor.BottomCenter, 36f, 8f);

        var timePanel = UiBuilder.Panel("TimeLeftPanel", h, UiTheme.AccentDark.WithAlpha(0.92f));
        // The middle column is stacked by hand. The clock panel ends at -30 - 150 = -180, this one
        // runs from -196 to -306, and the info line starts at -320. A taller panel means moving
        // those below it.
        timePanel.Place(UiAnchor.TopCenter, 300f, 110f, 0f, -196f);
        var timeCaption = UiBuilder.Label("Caption", timePanel.Transform, "TIME LEFT", 22f, TextAnchor.MiddleCenter, UiTheme.TextOnAccent, bold: true);
        timeCaption.Band(UiAnchor.TopCenter, 34f, -6f);
        var timeLeft = UiBuilder.Label("TimeLeft", timePanel.Transform, "0.0", 52f, TextAnchor.MiddleCenter, UiTheme.TextPrimary, bold: true);
        timeLeft.Stretch(0f, 4f, 0f, 34f);
        timePanel.GameObject.SetActive(false);

        var pause = UiBuilder.Button("PauseButton", h, "II", ButtonStyle.Secondary, 40f);
        pause.Place(UiAnchor.TopRight, 96f, 96f, -36f, -36f);
        var settings = UiBuilder.Button("SettingsButton", h, "SETTINGS", ButtonStyle.Secondary, 26f);
        // The top right buttons are placed from the right edge with gaps of 14: pause covers 36 to
        // 132, settings 146 to 336, reset 350 to 500. Widening one means shifting the ones to its
        // left.
        settings.Place(UiAnchor.TopRight, 190f, 96f, -146f, -36f);
        var reset = UiBuilder.Button("RespawnButton", h, "RESET", ButtonStyle.Secondary, 26f);
        reset.Place(UiAnchor.TopRight, 150f, 96f, -350f, -36f);
        KeyHintChip.Add(reset.Transform, DrivingAction.Respawn);

        var speedPanel = UiBuilder.Panel("SpeedPanel", h);
        speedPanel.Place(UiAnchor.BottomCenter, 300f, 120f, 0f, 30f);
        // Beside the speed, where the eye already goes; the pad's NOS button is away while the keyboard drives.
        var nosHint = KeyHintChip.Add(speedPanel.Transform, DrivingAction.Nos, 210f, "NOS");
        // Hangs outside the speed panel. Its right edge is 230 past the panel's and it is 210
        // wide, so it begins 20 beside the panel.
        RectTransform.Of(nosHint.GameObject).Place(new Vector2(1f, 0.5f), new Vector2(210f, 40f), new Vector2(230f, 0f));
        var speed = UiBuilder.Label("Speed", speedPanel.Transform, "0 km/h", 54f, TextAnchor.MiddleCenter, UiTheme.TextPrimary, bold: true);
        speed.Stretch(0f, 34f, 0f, 6f);
        var gear = UiBuilder.Label("Gear", speedPanel.Transform, "GEAR 1", UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.TextSecondary, bold: true);
        gear.Band(UiAnchor.BottomCenter, 34f, 8f);

        // Unlike the info line and the time panel, the countdown is left active, so "3" is on the
        // screen as soon as the HUD is built.
        var countdown = UiBuilder.Title("Countdown", h, "3", 220f);
        countdown.Place(UiAnchor.Center, 800f, 260f, 0f, 120f);
        countdown.Color = UiTheme.Gold;
        var info = UiBuilder.Title("InfoText", h, "", UiTheme.HeadingSize);
        info.Band(UiAnchor.TopCenter, 80f, -320f);
        info.GameObject.SetActive(false);

        var fadeCanvas = UiBuilder.Canvas("FadeCanvas", 100);
        var fade = UiBuilder.Backdrop("Fade", fadeCanvas.Transform, Color.Black.WithAlpha(0f));
        // It takes pointer hits, so it holds off clicks on what it covers while active. That is
        // true even at alpha 0, which is why it also starts inactive and has to be switched off
        // again after a fade.
        fade.RaycastTarget = true;
        fade.GameObject.SetActive(false);

        var panels = UiBuilder.Canvas("ResultsCanvas", 40);
        // Six of these twelve values are of type Text and three are Buttons. Swapping two of the
        // same type still compiles and puts values in the wrong place, so check the order against
        // the return in Results.
        var (results, rows, times, headline, place, reward, trophies, coins, resultBest, next, restart, exit) = Results(panels.Transform, racers);
        var (pausePanel, resume, pauseSettings, pauseRestart, pauseExit) = Pause(panels.Transform);
        // Here up comes before down and next before previous, the reverse of what Stepper returns.
        // BuildSettings does the turning round.
        var (settingsPanel, graphics, up, down, controller, cNext, cPrev, sNext, back) = BuildSettings(panels.Transform);

        return new RaceScreens
        {
            Lap = lap, Position = position, Clock = clock, BestLap = best, TimePanel = timePanel.GameObject, TimeCaption = timeCaption,
            TimeLeft = timeLeft, Countdown = countdown, Speed = speed, Gear = gear, Info = info, PauseButton = pause, SettingsButton = settings, ResetButton = reset, Fade = fade,
            ResultsPanel = results, Rows = rows, Times = times, Headline = headline, Place = place, Reward = reward, Trophies = trophies, Coins = coins,
            ResultBestLap = resultBest, NextTrack = next, Restart = restart, Exit = exit,
            PausePanel = pausePanel, Resume = resume, PauseSettings = pauseSettings, PauseRestart = pauseRestart, PauseExit = pauseExit,
            SettingsPanel = settingsPanel, Graphics = graphics, GraphicsUp = up, GraphicsDown = down, Controller = controller,
            ControllerNext = cNext, ControllerPrevious = cPrev, SettingsNextTrack = sNext, SettingsBack = back,
        };
    }

    /// <summary>A small panel with a caption and a big value.</summary>
    private static Text Stat(Transform parent, string name, string caption, Vector2 anchor, float x, float width, Color colour)
    {
        var panel = UiBuilder.Panel(name, parent);
        panel.Place(anchor, width, 150f, x, -30f);
        var label = UiBuilder.Label("Caption", panel.Transform, caption, UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.TextSecondary, bold: true);
        label.Band(UiAnchor.TopCenter, 40f, -8f);
        // The "1/1" is a starting value for both lap and place. Only this text is returned, since
        // caption and panel don't change later.
        var value = UiBuilder.Label("Value", panel.Transform, "1/1", 72f, TextAnchor.MiddleCenter, colour, bold: true);
        value.Stretch(0f, 10f, 0f, 42f);
        return value;
    }

    /// <summary>
    /// Builds the results panel for a fixed number of racers. Zero gives a table with only its
    /// header and two empty arrays; a negative number throws when the arrays are made.
    /// </summary>
    private static (GameObject, RaceResultRow[], Text[], Text, Text, Text, Text, Text, Text, Button, Button, Button) Results(Transform canvas, int racers)
    {
        var panel = UiBuilder.Backdrop("ResultsPanel", canvas, new Color(0.01f, 0.015f, 0.03f, 0.72f));
        var card = UiBuilder.Panel("Card", panel.Transform, new Color(0.06f, 0.07f, 0.095f, 0.96f));
        // The card is centred 20 above the panel's middle, but the buttons below are placed from
        // the panel itself. Their y of -360 is therefore -380 as seen from the card's centre.
        card.Place(UiAnchor.Center, 1560f, 900f, 0f, 20f);
        var headline = UiBuilder.Title("Headline", card.Transform, "RACE COMPLETE", 84f);
        headline.Band(UiAnchor.TopCenter, 110f, -24f);

        var table = UiBuilder.Panel("Standings", card.Transform, UiTheme.PanelLight, UiTheme.SmallRadius, outline: false);
        // A header and one line per racer at 66 each, plus 16 above and 20 below. Six racers give
        // 36 + 66 × 7 = 498. Eight give 630, which ends exactly at the top of the buttons, so more
        // racers need a new layout.
        table.Place(UiAnchor.TopLeft, 900f, 36f + 66f * (racers + 1), 50f, -150f);
        Row(table.Transform, "Header", 0, ["POS", "DRIVER", "CAR", "TIME"], UiTheme.TextSecondary, UiTheme.SmallSize);
        var rows = new RaceResultRow[racers];
        var times = new Text[racers];
        for (int i = 0; i < racers; i++)
        {
            // The header has index 0, so racer i is drawn at index i + 1 and named "Row1", "Row2"
            // and so on. The cells start empty.
            var cells = Row(table.Transform, "Row" + (i + 1), i + 1, ["", "", "", ""], UiTheme.TextPrimary, 30f);
            rows[i] = new RaceResultRow { position = cells[0], name = cells[1], vehicle = cells[2] };
            times[i] = cells[3];
        }

        var side = UiBuilder.Rect("Outcome", card.Transform);
        // Room for four boxes at a pitch of 150. Each is 136 high, which leaves 14 between them.
        side.Place(UiAnchor.TopRight, new Vector2(520f, 600f), new Vector2(-50f, -150f));
        var place = Box(side.Transform, "PlaceBox", "YOUR PLACE", "Position", 0f, UiTheme.Accent, 80f);
        var reward = Box(side.Transform, "RewardBox", "COINS WON", "reward", -150f, UiTheme.Gold, 60f);
        var trophies = Box(side.Transform, "TrophyBox", "TROPHIES", "trophies", -300f, UiTheme.AccentBright, 54f);
        var best = Box(side.Transform, "BestLapBox", "BEST LAP", "bestlap", -450f, UiTheme.TextPrimary, 44f);
        var coins = UiBuilder.Label("TotalCoins", card.Transform, "", UiTheme.SmallSize, TextAnchor.MiddleRight, UiTheme.TextSecondary, bold: true);
        coins.Place(UiAnchor.TopRight, 500f, 40f, -60f, -110f);

        // A child of the panel and not of the card, which keeps the path "ResultsPanel/NextTrack"
        // valid. The settings panel has a "NextTrack" too, so the panel's name is needed to tell
        // them apart.
        var next = UiBuilder.Button("NextTrack", panel.Transform, "NEXT TRACK", ButtonStyle.Primary, 36f);
        next.Place(UiAnchor.Center, 360f, 100f, -400f, -360f);
        var restart = UiBuilder.Button("Restart", panel.Transform, "RESTART", ButtonStyle.Secondary, 34f);
        restart.Place(UiAnchor.Center, 300f, 100f, 0f, -360f);
        var exit = UiBuilder.Button("Exit", panel.Transform, "MENU", ButtonStyle.Danger, 34f);
        exit.Place(UiAnchor.Center, 300f, 100f, 380f, -360f);
        Replays.ReplayButtonsBuilder.Build(panel.GameObject);
        // Hidden only after everything has been added, the replay buttons included.
        panel.GameObject.SetActive(false);
        return (panel.GameObject, rows, times, headline, place, reward, trophies, coins, best, next, restart, exit);
    }

    /// <summary>
    /// Draws one line of the table and returns its four texts in column order: position, name,
    /// vehicle, time. The cells array needs at least four entries, or the loop runs past its end.
    /// </summary>
    private static Text[] Row(Transform table, string name, int index, string[] cells, Color colour, float size)
    {
        var row = UiBuilder.Rect(name, table);
        // Lines are 66 high below a top margin of 16, so index 2 sits at -16 - 132 = -148.
        row.Band(UiAnchor.TopCenter, 66f, -16f - index * 66f, 24f);
        if (index > 0 && index % 2 == 1)
        {
            var stripe = UiBuilder.Image("Stripe", row.Transform, Sprite.RoundedRect(10), new Color(1f, 1f, 1f, 0.04f));
            stripe.Type = ImageType.Sliced;
            stripe.RaycastTarget = false;
            stripe.Stretch();
        }
        (string Name, float X, float W, TextAnchor Align)[] columns =
            [("Position", 0f, 90f, TextAnchor.MiddleCenter), ("Name", 100f, 330f, TextAnchor.MiddleLeft), ("Vehicle", 440f, 230f, TextAnchor.MiddleLeft), ("Time", 680f, 170f, TextAnchor.MiddleRight)];
        // The columns leave gaps of 10 and end at 680 + 170 = 850. That just fits the 852 left of
        // the 900 wide table after a margin of 24 on each side, so a wider column must take its
        // room from another.
        var texts = new Text[columns.Length];
        for (int c = 0; c < columns.Length; c++)
        {
            var col = columns[c];
            // The header keeps the given colour in all columns. In a racer's line the position is
            // in the accent colour, the car in the secondary one, and name and time keep the given
            // colour.
            var tint = index > 0 && c == 0 ? UiTheme.Accent : index > 0 && c == 2 ? UiTheme.TextSecondary : colour;
            // The car column is set at 85 percent, so 30 becomes 25.5, and it is the one column
            // not in bold outside the header.
            var t = UiBuilder.Label(col.Name, row.Transform, cells[c], c == 2 ? size * 0.85f : size, col.Align, tint, bold: index == 0 || c != 2);
            t.Place(UiAnchor.MiddleLeft, col.W, 60f, col.X, 0f);
            t.Overflow = TextOverflow.Shrink;
            t.Wrap = false;
            texts[c] = t;
        }
        // Renames the header's first cell, so that in this table only the racers' lines have a
        // cell called "Position".
        if (index == 0) texts[0].GameObject.Name = "Pos";
        return texts;
    }

    /// <summary>
    /// Builds one outcome box and returns its value text. The tag goes on that text's object, not
    /// on the box, and is used exactly as passed in: "Position" has a capital, the other three
    /// don't.
    /// </summary>
    private static Text Box(Transform parent, string name, string caption, string tag, float y, Color colour, float size)
    {
        var box = UiBuilder.Panel(name, parent, UiTheme.PanelLight, UiTheme.SmallRadius, outline: false);
        box.Place(UiAnchor.TopCenter, 520f, 136f, 0f, y);
        var label = UiBuilder.Label("Caption", box.Transform, caption, UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.TextSecondary, bold: true);
        label.Band(UiAnchor.TopCenter, 36f, -8f);
        var text = UiBuilder.Label("Value", box.Transform, "", size, TextAnchor.MiddleCenter, colour, bold: true);
        text.Stretch(10f, 4f, 10f, 40f);
        text.GameObject.Tag = tag;
        return text;
    }

    /// <summary>
    /// Builds the pause panel with its four buttons as children of the panel itself, and returns
    /// them from top to bottom.
    /// </summary>
    private static (GameObject, Button, Button, Button, Button) Pause(Transform canvas)
    {
        var pause = UiBuilder.Backdrop("PausePanel", canvas);
        var card = UiBuilder.Panel("Card", pause.Transform);
        card.Place(UiAnchor.Center, 620f, 680f);
        var title = UiBuilder.Title("Title", card.Transform, "PAUSED");
        title.Band(UiAnchor.TopCenter, 100f, -30f);
        var resume = UiBuilder.Button("Resume", pause.Transform, "RESUME", ButtonStyle.Primary, 38f);
        // The buttons are 100 high at steps of 120, from 120 down to -240. The last one ends at
        // -290, 50 above the card's lower edge at -340; a fifth would need a taller card.
        resume.Place(UiAnchor.Center, 440f, 100f, 0f, 120f);
        var settings = UiBuilder.Button("Settings", pause.Transform, "SETTINGS", ButtonStyle.Secondary, 34f);
        settings.Place(UiAnchor.Center, 440f, 100f, 0f, 0f);
        var restart = UiBuilder.Button("Restart", pause.Transform, "RESTART", ButtonStyle.Secondary, 34f);
        restart.Place(UiAnchor.Center, 440f, 100f, 0f, -120f);
        var exit = UiBuilder.Button("Exit", pause.Transform, "QUIT TO MENU", ButtonStyle.Danger, 34f);
        exit.Place(UiAnchor.Center, 440f, 100f, 0f, -240f);
        pause.GameObject.SetActive(false);
        return (pause.GameObject, resume, settings, restart, exit);
    }

    /// <summary>
    /// Builds the in-race settings from two steppers and two buttons. The values "Medium" and
    /// "Touch Screen" are only starting texts, so the real settings have to be written in before
    /// the panel is shown.
    /// </summary>
    private static (GameObject, Text, Button, Button, Text, Button, Button, Button, Button) BuildSettings(Transform canvas)
    {
        var panel = UiBuilder.Backdrop("SettingsPanel", canvas);
        var card = UiBuilder.Panel("Card", panel.Transform);
        card.Place(UiAnchor.Center, 900f, 720f);
        var title = UiBuilder.Title("Title", card.Transform, "RACE SETTINGS");
        title.Band(UiAnchor.TopCenter, 100f, -30f);
        // The rows govern this race only, so they say so: the title's settings keep the picture's own quality.
        var (graphics, down, up) = Stepper(panel.Transform, card.Transform, "Graphics", "THIS RACE'S LIGHT AND SHADOWS", "Medium", 150f,
            "Low: no sunlight  \u2022  Medium: sunlight  \u2022  High: sunlight and shadows");
        // Stepper's down button serves as previous and its up button as next. The objects are
        // still named "ControllerDown" and "ControllerUp", and a script has to click them by those
        // names.
        var (controller, previous, next) = Stepper(panel.Transform, card.Transform, "Controller", "ON-SCREEN CONTROLS", "Touch Screen", -40f,
            "Shown while the mouse drives; keys and pad always drive");
        var nextTrack = UiBuilder.Button("NextTrack", panel.Transform, "NEXT TRACK", ButtonStyle.Secondary, 34f);
        nextTrack.Place(UiAnchor.Center, 380f, 100f, -210f, -230f);
        var back = UiBuilder.Button("Back", panel.Transform, "BACK TO RACE", ButtonStyle.Primary, 34f);
        back.Place(UiAnchor.Center, 380f, 100f, 210f, -230f);
        panel.GameObject.SetActive(false);
        // Mind the order: up before down and next before previous, as Build expects it. All four
        // are Buttons, so the compiler would not notice a swap.
        return (panel.GameObject, graphics, up, down, controller, next, previous, nextTrack, back);
    }

    /// <summary>A caption, a value with a line on what it governs, and "&lt;" / "&gt;" buttons (named <paramref name="name"/> + "Down" / "Up") either side.</summary>
    private static (Text Value, Button Down, Button Up) Stepper(Transform panel, Transform card, string name, string caption, string value, float y, string note)
    {
        var label = UiBuilder.Label(name + "Caption", card, caption, UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.TextSecondary, bold: true);
        // Everything in a stepper is placed around y. At y = 150 the caption is at 204 and the
        // note at 92; the second stepper at -40 puts its caption at 14, which leaves 40 between
        // the two blocks.
        label.Place(UiAnchor.Center, 800f, 40f, 0f, y + 54f);
        var hint = UiBuilder.Label(name + "Note", card, note, 24f, TextAnchor.MiddleCenter, UiTheme.TextSecondary);
        hint.Place(UiAnchor.Center, 820f, 36f, 0f, y - 58f);
        hint.Overflow = TextOverflow.Shrink;
        var text = UiBuilder.Label(name + "Value", card, value, 44f, TextAnchor.MiddleCenter, UiTheme.TextPrimary, bold: true);
        text.Place(UiAnchor.Center, 460f, 80f, 0f, y);
        // The arrows belong to the panel while the texts belong to the card. The same y lines them
        // up only because this card is centred on the panel; moving the card would leave the
        // arrows behind.
        var down = UiBuilder.Button(name + "Down", panel, "<", ButtonStyle.Secondary, 44f);
        // The value is 460 wide and so reaches 230 to either side. An arrow centred at 300 begins
        // at 250, which leaves a gap of 20.
        down.Place(UiAnchor.Center, 100f, 90f, -300f, y);
        var up = UiBuilder.Button(name + "Up", panel, ">", ButtonStyle.Secondary, 44f);
        up.Place(UiAnchor.Center, 100f, 90f, 300f, y);
        return (text, down, up);
    }
}
