/*
 * Lays out a row of picture cards, one for each entry of Cups, and returns the panel. The picture,
 * title, colour and fee come from the entry, but the method a click starts is chosen by the
 * entry's position, so table order and selector methods must stay in step.
 */
using System.Globalization;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Racing;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Content.Menu;

/// <summary>The four cups with their entry fees and home tracks.</summary>
public static class TournamentScreen
{
    private static readonly (string Name, int Fee, int Track, Color Colour)[] Cups =
    [
        ("BRONZE CUP", 200, 0, Color.Hex("#C98A5A")),
        ("SILVER CUP", 500, 3, Color.Hex("#C0C6CF")),
        ("GOLD CUP", 800, 6, Color.Hex("#FFC933")),
        ("CHAMPIONS CUP", 1000, 9, Color.Hex("#FFA04D")),
    ];

    public static GameObject Build(MenuContext ctx)
    {
        var m = ctx.Controller;
        var screen = MenuUi.Screen("TournamentSelectPanel", ctx.Canvas);
        const float w = 400f, h = 560f, pic = 240f;
        Button? first = null;
        for (int i = 0; i < Cups.Length; i++)
        {
            var cup = Cups[i];
            // A track index past the end of the controller's list gives an empty name here.
            string trackName = cup.Track < m.tracks.Count ? m.tracks[cup.Track].name : "";
            var card = MenuUi.PictureCard($"Tournament{i + 1}Button", screen.Transform, MenuArt.LapTracks[cup.Track], cup.Name,
                $"Two laps of {trackName} against a hand-picked rival.", w, h, pic);
            // Centres land at -630, -210, 210 and 630, so four 400-wide cards sit symmetrically
            // with gaps of 20.
            card.Place(UiAnchor.Center, w, h, -630f + i * 420f, -40f);
            var emblem = UiBuilder.Image("Cup", card.Transform, MenuArt.Trophy, cup.Colour);
            emblem.RaycastTarget = false;
            emblem.Place(UiAnchor.TopCenter, 150f, 150f, 0f, -56f);
            var fee = MenuUi.CoinAmount("EntryFee", card.Transform, 40f, 34f, UiTheme.Gold);
            fee.text = cup.Fee.ToString(CultureInfo.InvariantCulture);
            fee.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Place(UiAnchor.BottomLeft, new System.Numerics.Vector2(300f, 50f), new System.Numerics.Vector2(28f, 24f));
            // Index 3 and above go to Tournament4. The fee is not passed along, so editing it in
            // the table changes only what the card shows.
            Action start = i switch { 0 => ctx.Selector.Tournament1, 1 => ctx.Selector.Tournament2, 2 => ctx.Selector.Tournament3, _ => ctx.Selector.Tournament4 };
            card.OnClick.AddListener(() => start());
            first ??= card;
        }
        ctx.Keys.Register(MenuState.TournamentSelect, screen.GameObject, first);
        return screen.GameObject;
    }
}
