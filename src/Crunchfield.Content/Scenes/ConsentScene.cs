/*
 * Builds the consent screen in code: a camera and backdrop, then a card holding the text and two
 * buttons. Both clicks go to the GameInitializer on that card, which takes the answer from there;
 * this class keeps no state of its own.
 */
using Crunchfield.Content.Screens;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Core;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Content.Scenes;

/// <summary>Build index 0: the privacy-consent screen, asked once per installation.</summary>
public static class ConsentScene
{
    /// <summary>
    /// Build is handed over as a delegate, so reading this property creates no scene objects.
    /// </summary>
    public static SceneDefinition Definition { get; } = new(GameScenes.Consent, 0, Build);

    private const string Body =
        "Crunchfield keeps your progress on this computer. To improve the game it records anonymous " +
        "play events (matches started and finished, coins earned) in a local file, and it may show " +
        "optional reward videos.\n\nYou can play the whole game whichever you choose.";

    private static void Build()
    {
        CameraRig.Build(Color.Hex("#0B1220"));
        var canvas = UiBuilder.Canvas("ConsentCanvas");
        Backdrop.Build(canvas.Transform);
        GameLogo.Build(canvas.Transform, 110f).Place(UiAnchor.TopCenter, 1000, 200, 0, -70);

        var card = UiBuilder.Panel("ConsentScreen", canvas.Transform);
        card.Place(UiAnchor.Center, 1180, 600, 0, -70);
        card.GameObject.AddComponent<GameInitializer>();

        UiBuilder.Title("Heading", card.Transform, "Your privacy", UiTheme.HeadingSize).Band(UiAnchor.TopCenter, 90, -40);
        var text = UiBuilder.Label("Body", card.Transform, Body, UiTheme.BodySize, TextAnchor.UpperLeft, UiTheme.TextSecondary);
        text.Stretch(70, 170, 70, 140);

        var decline = UiBuilder.Button("Decline", card.Transform, "Decline", ButtonStyle.Secondary);
        // The two 400-wide buttons sit at -230 and 230, so their centres are 460 apart and a gap
        // of 60 is left between them.
        decline.Place(UiAnchor.BottomCenter, 400, UiTheme.ButtonHeight, -230, 50);
        var accept = UiBuilder.Button("Accept", card.Transform, "Accept", ButtonStyle.Primary);
        accept.Place(UiAnchor.BottomCenter, 400, UiTheme.ButtonHeight, 230, 50);

        // Relies on the component added to the card above; without it this would be null and
        // hooking up the buttons would throw.
        var consent = card.GameObject.GetComponent<GameInitializer>()!;
        accept.OnClick.AddListener(consent.Accept);
        decline.OnClick.AddListener(consent.Decline);
    }
}
