using Crunchfield.Content.Screens;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Racing;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Content.Scenes;

/// <summary>Build index 2: the menu. It holds the long-lived objects and the title screen with the coin balance.</summary>
public static class MenuScene
{
    public static SceneDefinition Definition { get; } = new(GameScenes.Menu, 2, Build);

    private static void Build()
    {
        SceneLoader.ScreenFactory ??= LoadingOverlay.Build;
        CoreObjects.Create();
        CameraRig.Build(Color.Hex("#0B1220"));
        var canvas = UiBuilder.Canvas("MenuCanvas");
        Backdrop.Build(canvas.Transform);
        GameLogo.Build(canvas.Transform, 150f).Place(UiAnchor.Center, 1400, 300, 0, 170);

        var coins = UiBuilder.Panel("CoinPanel", canvas.Transform);
        coins.Place(UiAnchor.TopRight, 380, 96, -40, -40);
        var coin = UiBuilder.Image("CoinIcon", coins.Transform, Sprite.Circle(), UiTheme.Gold);
        coin.Place(UiAnchor.MiddleLeft, 56, 56, 24, 0);
        var balance = UiBuilder.Label("CoinBalance", coins.Transform, "0", UiTheme.HeadingSize, TextAnchor.MiddleRight, UiTheme.Gold, bold: true);
        balance.Stretch(96, 0, 28, 0);
        var label = coins.GameObject.AddComponent<CurrencyLabel>();
        label.label = balance;

        var play = UiBuilder.Button("Play", canvas.Transform, "PLAY", ButtonStyle.Primary, 44f);
        play.Place(UiAnchor.Center, 460, 110, 0, -150);
        play.OnClick.AddListener(() => SceneLoader.Load("Durby Mode2"));
        var quit = UiBuilder.Button("Quit", canvas.Transform, "Quit", ButtonStyle.Secondary);
        quit.Place(UiAnchor.Center, 460, UiTheme.ButtonHeight, 0, -280);
        quit.OnClick.AddListener(Application.Quit);
    }
}
