/*
 * Builds the word mark as a title, an underline and a tagline under one root, which the caller has
 * to place and size.
 */
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Content.Screens;

/// <summary>The game's word mark: "CRUNCHFIELD" in heavy type over an accent underline.</summary>
public static class GameLogo
{
    /// <summary>
    /// The parts scale with size: at 140 the underline is 728 wide, 16.8 high and raised 30.8. The
    /// tagline's negative offset drops it 7 lower.
    /// </summary>
    public static RectTransform Build(Transform parent, float size = 140f)
    {
        var root = UiBuilder.Rect("Logo", parent);
        var title = UiBuilder.Title("LogoText", root.Transform, "CRUNCHFIELD", size);
        title.Color = UiTheme.TextPrimary;
        title.Stretch(0, size * 0.35f, 0, 0);
        var underline = UiBuilder.Image("LogoUnderline", root.Transform, Sprite.RoundedRect(8), UiTheme.Accent);
        underline.Type = ImageType.Sliced;
        underline.Place(UiAnchor.BottomCenter, size * 5.2f, size * 0.12f, 0, size * 0.22f);
        var tag = UiBuilder.Label("Tagline", root.Transform, "LAST CAR RUNNING WINS", size * 0.22f, TextAnchor.MiddleCenter, UiTheme.TextSecondary, bold: true);
        tag.Place(UiAnchor.BottomCenter, size * 6f, size * 0.3f, 0, -size * 0.05f);
        return root;
    }
}
