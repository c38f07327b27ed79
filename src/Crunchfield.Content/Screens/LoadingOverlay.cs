using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Content.Screens;

/// <summary>The scene loader's loading screen: a dark overlay with a progress bar, drawn over everything. The bar sits in the lower third, clear of the logo the splash shows in the middle.</summary>
public static class LoadingOverlay
{
    public static LoadingScreen Build()
    {
        var canvas = UiBuilder.Canvas("LoadingOverlay", sortOrder: 1000);
        UiBuilder.Backdrop("Shade", canvas.Transform, UiTheme.Backdrop.WithAlpha(0.85f));
        var label = UiBuilder.Label("Loading", canvas.Transform, "LOADING", UiTheme.HeadingSize, bold: true);
        label.Place(UiAnchor.BottomCenter, 800, 80, 0, 250);
        var bar = UiBuilder.ProgressBar("LoadingBar", canvas.Transform);
        bar.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Place(UiAnchor.BottomCenter, new(900, 28), new(0, 200));
        var percent = UiBuilder.Label("Percent", canvas.Transform, "0%", UiTheme.SmallSize, color: UiTheme.TextSecondary);
        percent.Place(UiAnchor.BottomCenter, 300, 50, 0, 130);
        var screen = canvas.GameObject.AddComponent<LoadingScreen>();
        screen.bar = bar;
        screen.percent = percent;
        return screen;
    }
}
