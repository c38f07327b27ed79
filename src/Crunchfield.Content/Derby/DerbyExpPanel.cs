using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Content.Derby;

/// <summary>
/// The experience panel the derby scoreboard creates after a match: a card with the level badges at
/// both ends of a two-layer bar, the EXP counter and the lifetime total, and a (hidden) level-up reward
/// display. Its object names are the ones the scoreboard looks its parts up by.
/// </summary>
public static class DerbyExpPanel
{
    public static Template Template { get; } = new("ExpCanvas", Build);

    private static GameObject Build(Transform? parent)
    {
        var canvas = UiBuilder.Canvas("ExpCanvas", 60, parent);

        // The first child is the panel.
        var panel = UiBuilder.Panel("ExpPanel", canvas.Transform, new Color(0.07f, 0.08f, 0.11f, 0.96f));
        panel.Place(UiAnchor.Center, 1120f, 440f, 0f, -40f);
        var title = UiBuilder.Title("Title", panel.Transform, "EXPERIENCE", UiTheme.HeadingSize);
        title.Band(UiAnchor.TopCenter, 90f, -24f);

        var back = UiBuilder.Slider("BackSlider", panel.Transform, 0f, 100f, 0f, handle: false);
        back.Place(UiAnchor.Center, 760f, 44f, 0f, 10f);
        Recolour(back, UiTheme.Track, UiTheme.Gold.WithAlpha(0.45f));

        var front = UiBuilder.Slider("FillSlider", back.Transform, 0f, 100f, 0f, handle: false);
        front.Stretch();
        Recolour(front, Color.Clear, UiTheme.Accent);

        Badge(front.Transform, "CurrentLevelImage", "CurrentPlayerLevel", UiAnchor.MiddleLeft, -70f);
        Badge(front.Transform, "NextLevelImage", "NextPlayerLevel", UiAnchor.MiddleRight, 70f);

        var toEarn = UiBuilder.Label("ShowExpToEarn", front.Transform, "0/100", UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.TextSecondary, bold: true);
        toEarn.Place(UiAnchor.BottomCenter, 400f, 48f, 0f, -58f);

        var total = UiBuilder.Label("TotalExperianceText", panel.Transform, "0", UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.Gold, bold: true);
        total.Place(UiAnchor.BottomCenter, 700f, 60f, 0f, 36f);

        // Shown by nobody but kept for the layout: the level-up reward display.
        var rewardPanel = UiBuilder.Panel("ShowRewardPanel", panel.Transform, UiTheme.PanelLight);
        rewardPanel.Place(UiAnchor.Center, 520f, 300f);
        var background = UiBuilder.Image("Background", rewardPanel.Transform, Sprite.SoftGlow(), UiTheme.Gold.WithAlpha(0.4f));
        background.Inset(20f);
        var icon = UiBuilder.Image("rewardIcon", background.Transform, Sprite.Circle(), UiTheme.Gold);
        icon.Place(UiAnchor.Center, 140f, 140f, 0f, 30f);
        var rewardText = UiBuilder.Label("rewardText", icon.Transform, "", UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.TextPrimary, bold: true);
        rewardText.Place(UiAnchor.BottomCenter, 400f, 50f, 0f, -60f);
        var ok = UiBuilder.Button("okButton", icon.Transform, "OK");
        ok.Place(UiAnchor.BottomCenter, 200f, 70f, 0f, -140f);
        rewardPanel.GameObject.SetActive(false);
        return canvas.GameObject;
    }

    private static void Recolour(Slider slider, Color track, Color fill)
    {
        if (slider.Transform.Find("Background")?.GetComponent<Image>() is { } b) b.Color = track;
        if (slider.Transform.Find("Fill Area/Fill")?.GetComponent<Image>() is { } f) f.Color = fill;
    }

    /// <summary>A round level badge at one end of the bar, with its number.</summary>
    private static void Badge(Transform bar, string imageName, string textName, System.Numerics.Vector2 end, float x)
    {
        var badge = UiBuilder.Image(imageName, bar, Sprite.Circle(), UiTheme.AccentDark);
        badge.Place(end, 110f, 110f, x, 0f);
        var ring = UiBuilder.Image("Ring", badge.Transform, Sprite.Ring(128, 10), UiTheme.Gold);
        ring.RaycastTarget = false;
        ring.Stretch();
        var label = UiBuilder.Label(textName, badge.Transform, "0", UiTheme.HeadingSize, TextAnchor.MiddleCenter, UiTheme.TextPrimary, bold: true);
        label.Stretch();
    }
}
