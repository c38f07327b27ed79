/*
 * Builds the menu's loading screen in code and hands its live parts to the menu controller. Build
 * stacks backdrop and logo, then groups arena title, bar, percentage and tip under one Loader
 * object, and adds a START button beside that group. The references are stored on the controller
 * at the end, so other code can drive the bar, the text and the swap from loader to button.
 */
using System.Numerics;
using Crunchfield.Content.Screens;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Racing;
using Crunchfield.Game.Menu;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Content.Menu;

/// <summary>The menu's own loading screen for races and the derby: the arena's name, a tip and the progress bar.</summary>
public static class LoadingPanel
{
    private static readonly string[] Tips =
    [
        "Hit them side-on: a car's wheels are its weak spot.",
        "A shield pick-up turns a head-on crash into a free hit.",
        "NOS is for escaping as much as for ramming.",
        "The last car running takes 3,000 coins.",
        "Keep moving. A parked car is a target.",
    ];

    public static GameObject Build(MenuContext ctx)
    {
        var m = ctx.Controller;
        var screen = MenuUi.Screen("LoadingPanel", ctx.Canvas);
        var t = screen.Transform;
        var shade = UiBuilder.Image("LoadingBackground", t, Sprite.VerticalGradient(Color.Hex("#1E2633"), Color.Hex("#0B1220")));
        shade.Stretch();
        GameLogo.Build(t, 120f).Place(UiAnchor.Center, 1000f, 250f, 0f, 200f);

        var loader = UiBuilder.Rect("Loader", t);
        var arena = UiBuilder.Title("LoadingTrack", loader.Transform, "", UiTheme.HeadingSize);
        arena.Place(UiAnchor.Center, 1200f, 70f, 0f, -40f);
        var label = arena.GameObject.AddComponent<LoadingTrackLabel>();
        label.controller = m;
        label.label = arena;
        var bar = UiBuilder.ProgressBar("LoadingBar", loader.Transform);
        // The bar returned here sits inside a frame, so the frame, its parent, is what must be
        // positioned.
        bar.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Place(UiAnchor.Center, new Vector2(1000f, 30f), new Vector2(0f, -130f));
        var percent = UiBuilder.Label("LoadingPercent", loader.Transform, "0%", UiTheme.SmallSize, TextAnchor.MiddleCenter, UiTheme.TextSecondary, bold: true);
        percent.Place(UiAnchor.Center, 300f, 44f, 0f, -180f);
        // The tip is drawn once per Build.
        var tip = MenuUi.Body("LoadingTip", loader.Transform, "TIP: " + Tips[GameRandom.Range(0, Tips.Length)], TextAnchor.MiddleCenter);
        tip.Place(UiAnchor.BottomCenter, 1400f, 50f, 0f, 110f);

        var start = UiBuilder.Button("StartSceneButton", t, "START", ButtonStyle.Primary, 44f);
        start.Place(UiAnchor.Center, 420f, 104f, 0f, -150f);
        start.OnClick.AddListener(ctx.Selector.startScene);
        // The button covers y -98 to -202, over the bar and percentage, so it starts hidden. It
        // hangs off the screen rather than Loader, so hiding Loader leaves it usable.
        start.GameObject.SetActive(false);

        m.loadingPanel = screen.GameObject;
        m.loadingBar = bar;
        m.loadingText = percent;
        m.loader = loader.GameObject;
        m.start = start.GameObject;
        return screen.GameObject;
    }
}
