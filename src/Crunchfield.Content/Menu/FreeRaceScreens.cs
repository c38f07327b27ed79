/*
 * Builds the menu screens that lead a player from choosing a track to starting a free race. Each
 * builder creates its screen, registers it with the key navigation under its menu state, together
 * with the button to start from, and returns the screen's root object. The choices are not kept
 * here: a track card writes the track index to the shared controller, and a race type card and the
 * set-up steppers call the shared selector. Both must therefore be in the context before these
 * methods run.
 */
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Racing;
using Crunchfield.Game.Menu;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Content.Menu;

/// <summary>The free race's three screens: the track list, the race type and the race set-up.</summary>
public static class FreeRaceScreens
{
    /// <summary>Ten track cards named "0" to "9" (the track's index); a locked one offers to unlock it.</summary>
    public static GameObject TrackList(MenuContext ctx)
    {
        var m = ctx.Controller;
        var screen = MenuUi.Screen("TrackSelectFreePanel", ctx.Canvas);
        const float w = 330f, h = 330f, pic = 190f;
        Button? first = null;
        // Indices from FirstArena upwards are left out of this list. The second test allows for a
        // shorter track list; with an empty one no card is made and the registered first button is
        // null.
        for (int i = 0; i < MenuTracks.FirstArena && i < m.tracks.Count; i++)
        {
            var track = m.tracks[i];
            // The click handler needs its own copy: a for loop has one shared i, so handlers
            // capturing it would all see its final value.
            int index = i;
            string bestKey = MenuController.BestTimePrefix + track.sceneName;
            // The saved time is already text and is read once, while the card is built. Without a
            // saved time the line is left out.
            string best = Prefs.HasKey(bestKey) ? "\nBest lap " + Prefs.GetString(bestKey) : "";
            var card = MenuUi.PictureCard(i.ToString(System.Globalization.CultureInfo.InvariantCulture), screen.Transform, track.image,
                track.name.ToUpperInvariant(), track.trackLength + best, w, h, pic);
            // Five cards to a row, 350 apart across and 360 down. Card 7 is in column 2 of row 1,
            // so x = -700 + 2 * 350 = 0 and y = 150 - 360 - 40 = -250.
            card.Place(UiAnchor.Center, w, h, -700f + (i % 5) * 350f, 150f - (i / 5) * 360f - 40f);
            // Depends on PictureCard naming its picture child "Picture" and giving it an Image;
            // otherwise this line or the next fails.
            var picture = card.Transform.Find("Picture")!.GameObject.GetComponent<Image>()!;
            var shade = UiBuilder.Image("Lock", picture.Transform, MenuArt.LockShade, Color.White);
            // Lets clicks through to the card, which has to stay clickable while locked because
            // the same click starts the purchase.
            shade.RaycastTarget = false;
            shade.Stretch();
            shade.Enabled = !track.unlocked;
            // The track keeps its shade and card, so code that holds the track can update them
            // when its lock changes.
            track.freeModeLock = shade;
            track.freeModeTrack = card;
            card.OnClick.AddListener(() =>
            {
                // Must come before the lock test and BuyTrack, which takes no argument and so
                // depends on the track already being selected. A locked track does not lead on
                // from this handler; if CurrentTrack is null, the test fails and the race types
                // open.
                m.trackIndex = index;
                if (m.CurrentTrack is { unlocked: false }) m.BuyTrack();
                else ctx.Navigation.RaceTypeSelect_Free();
            });
            first ??= card;
        }
        screen.GameObject.AddComponent<TrackLockSync>().controller = m;
        ctx.Keys.Register(MenuState.TrackSelect_Free, screen.GameObject, first);
        return screen.GameObject;
    }

    /// <summary>Circuit, knockout, elimination or checkpoints; each leads on to the set-up with its rules chosen.</summary>
    public static GameObject RaceTypes(MenuContext ctx)
    {
        var screen = MenuUi.Screen("RaceTypeSelectPanel", ctx.Canvas);
        (string Name, string Title, string Text, Action Choose)[] types =
        [
            ("CircuitButton", "CIRCUIT", "Classic laps. First over the line after the last lap wins.", ctx.Selector.circuit),
            ("KnockoutButton", "KNOCKOUT", "The last car at the end of every lap is out.", ctx.Selector.knockout),
            ("EliminationButton", "ELIMINATION", "A countdown knocks out the car in last place until one is left.", ctx.Selector.elimination),
            ("CheckpointButton", "CHECKPOINTS", "Beat the clock from gate to gate; every gate adds time.", ctx.Selector.checkpoint),
        ];
        const float w = 400f, h = 540f, pic = 240f;
        Button? first = null;
        for (int i = 0; i < types.Length; i++)
        {
            var type = types[i];
            // The remainder keeps the picture index in range for any picture count above zero: the
            // cards ask for 1, 4, 7 and 10 before wrapping.
            var card = MenuUi.PictureCard(type.Name, screen.Transform, MenuArt.LapTracks[(i * 3 + 1) % MenuArt.LapTrackCount], type.Title, type.Text, w, h, pic);
            // Four cards 400 wide, 420 apart, stand evenly about the centre at -630, -210, 210 and
            // 630.
            card.Place(UiAnchor.Center, w, h, -630f + i * 420f, -40f);
            // The set-up screen resets the rules to Circuit; the chosen type is applied after it.
            card.OnClick.AddListener(ctx.Navigation.RaceConfiguration);
            // Counts on listeners running in the order they were added.
            card.OnClick.AddListener(type.Choose);
            first ??= card;
        }
        ctx.Keys.Register(MenuState.RaceTypeSelect_Free, screen.GameObject, first);
        return screen.GameObject;
    }

    /// <summary>The set-up: track, race type, laps, opponents and difficulty, and the start button.</summary>
    public static GameObject Configuration(MenuContext ctx)
    {
        var m = ctx.Controller;
        var screen = MenuUi.Screen("RaceConfigurationPanel", ctx.Canvas);
        var card = MenuUi.Card("SetupCard", screen.Transform, UiAnchor.Center, 960f, 740f, 0f, -50f);
        var c = card.Transform;
        var caption = MenuUi.Caption("SetupCaption", c, "RACE TYPE");
        caption.Place(UiAnchor.TopLeft, 500f, 34f, 50f, -34f);
        var type = MenuUi.Caption("SetupType", c, "CIRCUIT", TextAnchor.MiddleRight);
        type.Place(UiAnchor.TopRight, 400f, 34f, -50f, -34f);
        var name = UiBuilder.Title("SetupTrack", c, "", 56f, TextAnchor.MiddleLeft);
        name.Place(UiAnchor.TopLeft, 860f, 74f, 50f, -74f);
        // The label component gets the controller and the three texts it works on; the track name
        // and the note start empty.
        var label = card.GameObject.AddComponent<RaceSetupLabel>();
        label.controller = m;
        label.trackName = name;
        label.raceType = type;
        label.note = UiBuilder.Label("SetupNote", c, "", 26f, TextAnchor.MiddleCenter, UiTheme.Gold, bold: true);
        label.note.Place(UiAnchor.TopCenter, 860f, 44f, 0f, -548f);

        var selector = ctx.Selector;
        // Gives the selector the value texts of its three settings. The "1", "4" and "Easy" passed
        // here are display text and do not set the selector's own values.
        selector.LapCount = Row(c, "LapsRow", "LAPS", "1", 0, selector.decreaseLap, selector.increaseLap);
        selector.AICount = Row(c, "OpponentsRow", "OPPONENTS", "4", 1, selector.decreaseAICount, selector.increaseAICount);
        selector.AIDifficulty = Row(c, "DifficultyRow", "DIFFICULTY", "Easy", 2, selector.decreaseDifficulty, selector.increaseDifficulty);

        var start = UiBuilder.Button("StartRaceButton", c, "START RACE", ButtonStyle.Primary, 44f);
        start.Place(UiAnchor.BottomCenter, 520f, 104f, 0f, 40f);
        start.OnClick.AddListener(() =>
        {
            // When StartRace returns false, the player stays on this screen.
            if (m.StartRace()) ctx.Navigation.Play();
        });
        ctx.Keys.Register(MenuState.RaceConfiguration, screen.GameObject, start);
        return screen.GameObject;
    }

    /// <summary>A set-up row: its caption, the value, and "-" / "+" steppers named "Down" and "Up".</summary>
    private static Text Row(Transform card, string name, string label, string value, int index, Action down, Action up)
    {
        var row = UiBuilder.Panel(name, card, UiTheme.PanelLight, UiTheme.SmallRadius);
        // Rows are 112 high and 132 apart, so they start at -180, -312 and -444 with gaps of 20.
        row.Place(UiAnchor.TopCenter, 860f, 112f, 0f, -180f - index * 132f);
        var caption = UiBuilder.Label("Label", row.Transform, label, 30f, TextAnchor.MiddleLeft, UiTheme.TextSecondary, bold: true);
        caption.Stretch(36f, 0f, 400f, 0f);
        var text = UiBuilder.Label("Value", row.Transform, value, 48f, TextAnchor.MiddleCenter, UiTheme.TextPrimary, bold: true);
        // Across the 860 unit row the minus button covers 330 to 420 and the plus button 740 to
        // 830; these insets keep the value between them, from 420 to 730.
        text.Stretch(420f, 0f, 130f, 0f);
        var minus = UiBuilder.Button("Down", row.Transform, "-", ButtonStyle.Secondary, 48f);
        minus.Place(UiAnchor.MiddleLeft, 90f, 86f, 330f, 0f);
        minus.OnClick.AddListener(() => down());
        var plus = UiBuilder.Button("Up", row.Transform, "+", ButtonStyle.Secondary, 48f);
        plus.Place(UiAnchor.MiddleRight, 90f, 86f, -30f, 0f);
        plus.OnClick.AddListener(() => up());
        // Returns the value text, not the row, because that is the part that changes with each
        // step.
        return text;
    }
}
