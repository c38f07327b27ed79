/*
 * Builds the hidden game-mode screen from three picture cards and sends each click to a different
 * method of the context's navigation. MenuUi.PictureCard supplies the common look and Build then
 * moves each card into place, adding emblems to two and a highlight to the derby. The finished
 * screen is registered with the keyboard navigation under its menu state.
 */
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Racing;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Content.Menu;

/// <summary>The game-mode choice: free race, tournament or derby, each a picture card.</summary>
public static class RaceModeScreen
{
    public static GameObject Build(MenuContext ctx)
    {
        var screen = MenuUi.Screen("RaceModeSelectPanel", ctx.Canvas);
        var t = screen.Transform;
        // Cards 520 wide with centres 570 apart leave gaps of 50; a new width needs new offsets
        // below.
        const float w = 520f, h = 640f, pic = 300f;

        var free = MenuUi.PictureCard("FreeRaceButton", t, MenuArt.LapTracks[0], "FREE RACE",
            "Pick a track, the rules, the laps and your rivals, and race for coins.", w, h, pic);
        free.Place(UiAnchor.Center, w, h, -570f, -40f);
        free.OnClick.AddListener(ctx.Navigation.TrackSelect_Free);

        var cup = MenuUi.PictureCard("TournamentButton", t, MenuArt.LapTracks[9], "TOURNAMENT",
            "Four cups with an entry fee: two laps against a hand-picked rival.", w, h, pic);
        cup.Place(UiAnchor.Center, w, h, 0f, -40f);
        Emblem(cup.Transform, MenuArt.Trophy, UiTheme.Gold, pic);
        cup.OnClick.AddListener(ctx.Navigation.TournamentSelect);

        var derby = MenuUi.PictureCard("DerbyButton", t, MenuArt.Arenas[0], "DERBY",
            "Smash the field in a closed arena. Last car running takes 3,000 coins.", w, h, pic);
        derby.Place(UiAnchor.Center, w, h, 570f, -40f);
        Emblem(derby.Transform, MenuArt.Crash, Color.White, pic);
        var ring = UiBuilder.Image("Highlight", derby.Transform, Sprite.RoundedFrame(UiTheme.SmallRadius, 4), UiTheme.Accent);
        ring.Type = ImageType.Sliced;
        ring.RaycastTarget = false;
        ring.Stretch();
        var tag = UiBuilder.Image("HotTag", derby.Transform, Sprite.RoundedRect(UiTheme.SmallRadius), UiTheme.Accent);
        tag.Type = ImageType.Sliced;
        tag.RaycastTarget = false;
        tag.Place(UiAnchor.TopRight, 96f, 44f, -24f, -24f);
        UiBuilder.Label("HotText", tag.Transform, "HOT", 24f, TextAnchor.MiddleCenter, UiTheme.TextOnAccent, bold: true);
        derby.OnClick.AddListener(ctx.Navigation.TrackSelect);

        // The derby button is passed along with the screen, the same card that carries the
        // highlight and the tag.
        ctx.Keys.Register(MenuState.RaceModeSelect, screen.GameObject, derby);
        return screen.GameObject;
    }

    /// <summary>A big emblem over the middle of a card's picture.</summary>
    private static void Emblem(Transform card, Sprite sprite, Color colour, float pictureHeight)
    {
        var glow = UiBuilder.Image("EmblemGlow", card, Sprite.SoftGlow(), new Color(0f, 0f, 0f, 0.5f));
        glow.RaycastTarget = false;
        // The offset sets the top edge, so half the glow's height is added to centre it on the
        // picture. With a height of 300 that is -12 - 150 + 130 = -32, and the middle falls at
        // -162, the picture's own middle.
        glow.Place(UiAnchor.TopCenter, 320f, 260f, 0f, -12f - pictureHeight * 0.5f + 130f);
        var icon = UiBuilder.Image("Emblem", card, sprite, colour);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        // Same sum with half of 170: the top is at -77 and the middle again at -162, so glow and
        // icon stay concentric for any picture height.
        icon.Place(UiAnchor.TopCenter, 220f, 170f, 0f, -12f - pictureHeight * 0.5f + 85f);
    }
}
