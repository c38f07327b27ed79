/*
 * Builds the arena selection screen and the previous and next arrows for the menu. Build creates
 * the widgets and stores most of them in fields of the menu controller, which is how the
 * controller can reach the texts, picture, lock and buttons after the screen is made. Clicks go
 * the other way: Play and Unlock call the controller, and the arrows call the navigation object.
 * Arrows is a separate call because its buttons belong to the canvas and serve the car screen too,
 * so they do not vanish when this screen is hidden.
 */
using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Racing;
using Crunchfield.Game.Menu;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Content.Menu;

/// <summary>
/// The derby arena choice: the arena's picture and name, its lock and price, opponents, difficulty, best time and
/// reward, with Play for an open arena and Unlock for a locked one. The arrows beside the card step the arenas.
/// </summary>
public static class ArenaScreen
{
    public static GameObject Build(MenuContext ctx)
    {
        var m = ctx.Controller;
        var screen = MenuUi.Screen("TrackSelectPanel", ctx.Canvas);
        var card = MenuUi.Card("ArenaCard", screen.Transform, UiAnchor.Center, 1180f, 830f, 0f, -60f);
        var c = card.Transform;

        m.menuState = MenuUi.Caption("ArenaCaption", c, "TRACK SELECT");
        m.menuState.Place(UiAnchor.TopLeft, 500f, 34f, 50f, -30f);
        m.trackName = UiBuilder.Title("ArenaName", c, "", 60f, TextAnchor.MiddleLeft);
        m.trackName.Place(UiAnchor.TopLeft, 800f, 74f, 50f, -66f);
        m.trackLength = MenuUi.Body("ArenaSize", c, "", TextAnchor.MiddleLeft);
        m.trackLength.Place(UiAnchor.TopLeft, 600f, 36f, 50f, -140f);

        var dots = UiBuilder.Rect("ArenaDots", c);
        dots.Place(UiAnchor.TopRight, new Vector2(300f, 90f), new Vector2(-50f, -40f));
        var pager = dots.GameObject.AddComponent<ArenaDots>();
        pager.firstTrack = MenuTracks.FirstArena;
        pager.controller = m;
        pager.label = MenuUi.Caption("ArenaCount", dots.Transform, "", TextAnchor.MiddleRight);
        pager.label.Place(UiAnchor.TopRight, 300f, 34f);
        pager.dots = new Image[MenuArt.ArenaCount];
        for (int i = 0; i < pager.dots.Length; i++)
        {
            var dot = UiBuilder.Image($"Dot{i + 1}", dots.Transform, Sprite.Circle(), UiTheme.Track);
            dot.RaycastTarget = false;
            // Dots are laid out from the right edge, 32 apart. With five dots the first is at -(5
            // - 1 - 0) * 32 = -128 and the last at 0, so the row stays right-aligned whatever the
            // arena count.
            dot.Place(UiAnchor.BottomRight, 20f, 20f, -(pager.dots.Length - 1 - i) * 32f, 10f);
            pager.dots[i] = dot;
        }

        m.trackImage = UiBuilder.Image("ArenaPicture", c, MenuArt.Arenas[0], Color.White);
        m.trackImage.RaycastTarget = false;
        m.trackImage.Place(UiAnchor.TopCenter, 1100f, 360f, 0f, -186f);
        // A child of the picture and stretched over it, so the shade follows the picture's place
        // and size. Turning off the image component hides the shade while its object stays active.
        m.locked = UiBuilder.Image("ArenaLock", m.trackImage.Transform, MenuArt.LockShade, Color.White);
        m.locked.RaycastTarget = false;
        m.locked.Stretch();
        m.locked.Enabled = false;

        // Four blocks 250 wide with centres 260 apart leave gaps of 10 and are symmetrical about
        // the card's middle.
        m.aiCount = MenuUi.StatBlock("OpponentsStat", c, "OPPONENTS", 250f, -390f, -560f, UiAnchor.TopCenter);
        m.aiDifficulty = MenuUi.StatBlock("DifficultyStat", c, "DIFFICULTY", 250f, -130f, -560f, UiAnchor.TopCenter);
        m.bestTime = MenuUi.StatBlock("BestTimeStat", c, "BEST TIME", 250f, 130f, -560f, UiAnchor.TopCenter);
        m.rewardText = MenuUi.StatBlock("RewardStat", c, "WIN REWARD", 250f, 390f, -560f, UiAnchor.TopCenter);
        m.rewardText.Color = UiTheme.Gold;

        var play = UiBuilder.Button("PlayButton", c, "PLAY", ButtonStyle.Primary, 48f);
        play.Place(UiAnchor.BottomCenter, 480f, 104f, 0f, 30f);
        play.OnClick.AddListener(() =>
        {
            // Navigation moves on only if the controller reports that the derby was started; on
            // false the player stays on this screen.
            if (m.StartDerby()) ctx.Navigation.Play();
        });
        m.raceButton = play;

        // Takes exactly the same place and size as Play, so only one of the two should be active
        // at a time; this one starts hidden.
        var buy = UiBuilder.Button("BuyArenaButton", c, "UNLOCK", ButtonStyle.Primary, 40f);
        buy.Place(UiAnchor.BottomCenter, 480f, 104f, 0f, 30f);
        // Relies on the button having a child named "Text" with a Text component; without it,
        // building the screen fails here with a null reference.
        var label = buy.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
        label.Alignment = TextAnchor.MiddleLeft;
        // Insets the label by 200 on one side to leave room for the price, whose holder is 200
        // wide.
        label.Stretch(44f, 4f, 200f, 4f);
        var price = MenuUi.CoinAmount("ArenaPrice", buy.Transform, 44f, 38f, UiTheme.TextOnAccent);
        // The text's parent is placed rather than the text, so the whole price group moves
        // together.
        price.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Place(UiAnchor.MiddleRight, new Vector2(200f, 60f), new Vector2(-30f, 0f));
        m.itemPrice = price;
        buy.OnClick.AddListener(m.BuyTrack);
        m.buyTrackButton = buy;
        buy.GameObject.SetActive(false);

        // Both buttons are registered, including the hidden one, since either may be the one on
        // show later.
        ctx.Keys.Register(MenuState.TrackSelect, screen.GameObject, [play, buy], null);
        return screen.GameObject;
    }

    /// <summary>The shared pair of arrows the menu shows on the car and arena screens.</summary>
    public static void Arrows(MenuContext ctx)
    {
        // The arrows flank the arena card: it reaches 590 from the centre and an arrow's inner
        // edge is at 690 - 56 = 634. They share the card's y of -60, so move them with it.
        var prev = MenuUi.IconButton("PrevArrow", ctx.Canvas, MenuArt.ChevronLeft, 112f);
        prev.Place(UiAnchor.Center, 112f, 112f, -690f, -60f);
        prev.OnClick.AddListener(ctx.Navigation.PreviousArrow);
        var next = MenuUi.IconButton("NextArrow", ctx.Canvas, MenuArt.ChevronRight, 112f);
        next.Place(UiAnchor.Center, 112f, 112f, 690f, -60f);
        next.OnClick.AddListener(ctx.Navigation.NextArrow);
        prev.GameObject.SetActive(false);
        next.GameObject.SetActive(false);
        ctx.Controller.prevArrow = prev;
        ctx.Controller.nextArrow = next;
        // Lives on an object of its own, so that hiding the arrows does not switch off the
        // component that places them.
        var placement = new GameObject("ArrowPlacement", ctx.Canvas).AddComponent<ArrowPlacement>();
        placement.controller = ctx.Controller;
        placement.previous = prev;
        placement.next = next;
    }
}
