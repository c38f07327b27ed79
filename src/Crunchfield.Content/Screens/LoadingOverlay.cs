using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Content.Screens;

/// <summary>The scene loader's loading screen: a dark overlay with a progress bar, drawn over everything.</summary>
public static class LoadingOverlay
{
    public static LoadingScreen Build()
    {
        var canvas = UiBuilder.Canvas("LoadingOverlay", sortOrder: 1000);
        UiBuilder.Backdrop("Shade", canvas.Transform, UiTheme.Backdrop.WithAlpha(0.85f));
        var label = UiBuilder.Label("Loading", canvas.Transform, "LOADING", UiTheme.HeadingSize, bold: true);
        label.Place(UiAnchor.Center, 800, 80, 0, 70);
        var bar = UiBuilder.ProgressBar("LoadingBar", canvas.Transform);
        bar.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Place(UiAnchor.Center, new(900, 28), new(0, -10));
        var percent = UiBuilder.Label("Percent", canvas.Transform, "0%", UiTheme.SmallSize, color: UiTheme.TextSecondary);
        percent.Place(UiAnchor.Center, 300, 50, 0, -70);
        var screen = canvas.GameObject.AddComponent<LoadingScreen>();
        screen.bar = bar;
        screen.percent = percent;
        return screen;
    }
}
