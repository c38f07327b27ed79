using Crunchfield.Content.Screens;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Core;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Content.Scenes;

/// <summary>Build index 1: the splash with the logo; it hands over to the menu behind the loading screen.</summary>
public static class SplashScene
{
    public static SceneDefinition Definition { get; } = new(GameScenes.Splash, 1, Build);

    private static void Build()
    {
        SceneLoader.ScreenFactory ??= LoadingOverlay.Build;
        CameraRig.Build(Color.Hex("#0B1220"));
        var canvas = UiBuilder.Canvas("SplashCanvas");
        Backdrop.Build(canvas.Transform);
        GameLogo.Build(canvas.Transform, 170f).Place(UiAnchor.Center, 1400, 320, 0, 80);
        new GameObject("Splash", canvas.Transform).AddComponent<LoadingSplashScreen>();
    }
}
