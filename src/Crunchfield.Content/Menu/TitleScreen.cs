/*
 * Builds the title panel in a single pass and returns its GameObject; Build is the only method.
 * Besides laying out widgets, it hands the changing ones to components that outlive the call: the
 * avatar and name label go to ctx.Profile, the level widgets to PlayerLevelBadge and the car name
 * to CurrentCarLabel. Clicks leave through the context's navigation and controller, the tutorial
 * offer, the network lobby or the replay list. Profile, Controller, Navigation and Keys must
 * therefore be set on the context before Build runs.
 */
using Crunchfield.Content.Screens;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Racing;
using Crunchfield.Game.Menu;
using Crunchfield.Game.Tutorial;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Content.Menu;

/// <summary>The title screen: the logo, the driver card with name and avatar, the level and EXP bar, and Play, Cars, Tutorial, Settings, Multiplayer, Quit and Replays, with the tutorial offered to a new player.</summary>
public static class TitleScreen
{
    public static GameObject Build(MenuContext ctx)
    {
        var screen = MenuUi.Screen("StartPanel", ctx.Canvas);
        var t = screen.Transform;
        GameLogo.Build(t, 92f).Place(UiAnchor.TopLeft, 760f, 200f, 50f, -44f);

        var card = MenuUi.Card("DriverCard", t, UiAnchor.TopLeft, 620f, 140f, 70f, -300f);
        // The avatar is a child of this accent disc and inset by 5 on each side, so a 102-unit
        // picture sits on a 112-unit disc and the rim shows as a ring.
        var avatarFrame = UiBuilder.Image("AvatarFrame", card.Transform, Sprite.Circle(), UiTheme.Accent);
        avatarFrame.RaycastTarget = false;
        avatarFrame.Place(UiAnchor.MiddleLeft, 112f, 112f, 16f, 0f);
        var avatar = UiBuilder.Image("Avatar", avatarFrame.Transform, MenuArt.Avatars[0], Color.White);
        avatar.RaycastTarget = false;
        avatar.Inset(5f);
        // The profile keeps this image, so a later avatar choice can be shown here without
        // rebuilding the screen.
        ctx.Profile.character = avatar;
        var caption = MenuUi.Caption("DriverCaption", card.Transform, "DRIVER");
        caption.Place(UiAnchor.TopLeft, 330f, 34f, 148f, -22f);
        var name = UiBuilder.Label("PlayerNameText", card.Transform, PlayerNameDefault, 40f, TextAnchor.MiddleLeft, UiTheme.TextPrimary, bold: true);
        name.Place(UiAnchor.BottomLeft, 330f, 64f, 148f, 20f);
        // A player name can be any length, so it stays on one line and ends in an ellipsis instead
        // of growing towards the EDIT button.
        name.Overflow = TextOverflow.Ellipsis;
        name.Wrap = false;
        ctx.Profile.Name = name;
        var edit = UiBuilder.Button("ProfileButton", card.Transform, "EDIT", ButtonStyle.Secondary, 28f);
        edit.Place(UiAnchor.MiddleRight, 126f, 68f, -20f, 0f);
        // The profile's SettingName runs before navigation is asked for the name screen; keep that
        // order.
        edit.OnClick.AddListener(() =>
        {
            ctx.Profile.SettingName();
            ctx.Navigation.PlayerName();
        });

        // The player's level and EXP bar, just under the driver's name.
        var progress = UiBuilder.Rect("LevelProgress", t);
        // Fits the space between its neighbours: the driver card ends at -440 (-300 less 140),
        // this strip runs from -446 to -502, and PLAY starts at -516. Changing one height means
        // moving the rest.
        progress.Place(UiAnchor.TopLeft, new System.Numerics.Vector2(620f, 56f), new System.Numerics.Vector2(70f, -446f));
        var levelText = UiBuilder.Label("LevelText", progress.Transform, "LEVEL 0", 30f, TextAnchor.MiddleLeft, UiTheme.Gold, bold: true);
        levelText.Place(UiAnchor.TopLeft, 220f, 32f, 4f, 0f);
        var expText = UiBuilder.Label("ExpText", progress.Transform, "", 24f, TextAnchor.MiddleRight, UiTheme.TextSecondary, bold: true);
        expText.Place(UiAnchor.TopRight, 300f, 32f, -4f, 0f);
        var expBar = UiBuilder.ProgressBar("ExpBar", progress.Transform, 0f, UiTheme.Gold);
        // ProgressBar returns the inner bar, so the placement goes to its parent, the whole
        // widget, while the badge below keeps the inner bar itself.
        expBar.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Place(UiAnchor.BottomCenter, new System.Numerics.Vector2(620f, 16f), System.Numerics.Vector2.Zero);
        var badge = progress.GameObject.AddComponent<PlayerLevelBadge>();
        badge.level = levelText;
        badge.bar = expBar;
        badge.exp = expText;

        var play = UiBuilder.Button("StartButton", t, "PLAY", ButtonStyle.Primary, 56f);
        play.Place(UiAnchor.TopLeft, 620f, 132f, 70f, -516f);
        play.OnClick.AddListener(() =>
        {
            ctx.Controller.ButtonSFX();
            ctx.Controller.Customization();
        });
        // The smaller buttons form two columns that match PLAY's width: 70 + 302 = 372, a gap of
        // 16, then 388 + 302 = 690, which is also 70 + 620. Rows step down by 108.
        var cars = UiBuilder.Button("CarsButton", t, "CARS", ButtonStyle.Secondary);
        cars.Place(UiAnchor.TopLeft, 302f, UiTheme.ButtonHeight, 70f, -664f);
        // A method group binds to the Navigation object present now, whereas the lambdas that go
        // through ctx.Controller look it up at each click.
        cars.OnClick.AddListener(ctx.Navigation.VehicleSelect);
        var offer = screen.GameObject.AddComponent<TutorialOffer>();
        var tutorial = UiBuilder.Button("TutorialButton", t, "TUTORIAL", ButtonStyle.Secondary);
        tutorial.Place(UiAnchor.TopLeft, 302f, UiTheme.ButtonHeight, 388f, -664f);
        tutorial.OnClick.AddListener(offer.Take);
        // Clear of the button column on the left (it ends at 690) and of the car's name plate on the right.
        var banner = MenuUi.Card("TutorialBanner", t, UiAnchor.BottomCenter, 560f, 110f, 40f, 40f);
        var bannerText = UiBuilder.Label("TutorialBannerText", banner.Transform, "NEW HERE? LEARN TO DRIVE AND RAM", 24f, TextAnchor.MiddleLeft, UiTheme.TextPrimary, bold: true);
        bannerText.Place(UiAnchor.MiddleLeft, 270f, 80f, 24f, 0f);
        bannerText.Wrap = true;
        var take = UiBuilder.Button("TakeTutorial", banner.Transform, "TRY IT", ButtonStyle.Primary, 28f);
        take.Place(UiAnchor.MiddleRight, 170f, 70f, -100f, 0f);
        // The banner and the TUTORIAL button share one handler, so both ways into the tutorial
        // behave alike.
        take.OnClick.AddListener(offer.Take);
        var later = UiBuilder.Button("DismissTutorial", banner.Transform, "✕", ButtonStyle.Ghost, 30f);
        later.Place(UiAnchor.MiddleRight, 70f, 70f, -16f, 0f);
        later.OnClick.AddListener(offer.Dismiss);
        var hints = screen.GameObject.AddComponent<MenuTutorial>();
        // Links the offer to the banner: the hints component lists the banner as its panel, and
        // the offer holds the hints.
        hints.panels.Add(banner.GameObject);
        offer.hints = hints;
        var settings = UiBuilder.Button("SettingsButton", t, "SETTINGS", ButtonStyle.Secondary);
        settings.Place(UiAnchor.TopLeft, 302f, UiTheme.ButtonHeight, 70f, -772f);
        settings.OnClick.AddListener(ctx.Navigation.Settings);
        var multiplayer = UiBuilder.Button("MultiplayerButton", t, "MULTIPLAYER", ButtonStyle.Secondary);
        multiplayer.Place(UiAnchor.TopLeft, 302f, UiTheme.ButtonHeight, 388f, -772f);
        multiplayer.OnClick.AddListener(Game.Net.NetLobby.Open);
        // Built once under the canvas, not inside the title panel, so its visibility does not
        // depend on this panel; the button only activates it.
        var replayList = Replays.ReplayListBuilder.Build(ctx.Canvas);
        var replays = UiBuilder.Button("ReplaysButton", t, "REPLAYS", ButtonStyle.Secondary);
        replays.Place(UiAnchor.TopLeft, 302f, UiTheme.ButtonHeight, 388f, -880f);
        replays.OnClick.AddListener(() =>
        {
            ctx.Controller.ButtonSFX();
            replayList.SetActive(true);
        });
        var quit = UiBuilder.Button("QuitButton", t, "QUIT", ButtonStyle.Secondary);
        quit.Place(UiAnchor.TopLeft, 302f, UiTheme.ButtonHeight, 70f, -880f);
        // Quit takes the same route as navigation's Back, so leaving by the button and going back
        // from here stay one behaviour.
        quit.OnClick.AddListener(ctx.Navigation.Back);

        var plate = UiBuilder.Rect("CarPlate", t);
        plate.Place(UiAnchor.BottomRight, new System.Numerics.Vector2(520f, 120f), new System.Numerics.Vector2(-70f, 60f));
        var plateCaption = MenuUi.Caption("CarCaption", plate.Transform, "YOUR CAR", TextAnchor.MiddleRight);
        plateCaption.Place(UiAnchor.TopRight, 520f, 36f);
        var carName = UiBuilder.Title("CarName", plate.Transform, "", 64f, TextAnchor.MiddleRight);
        carName.Place(UiAnchor.BottomRight, 520f, 80f);
        // Car names shrink to fit rather than being cut, so the whole name stays readable.
        carName.Overflow = TextOverflow.Shrink;
        var follow = plate.GameObject.AddComponent<CurrentCarLabel>();
        follow.controller = ctx.Controller;
        follow.label = carName;

        // Play is registered as the screen's button for the Start state, and Quit as the one for
        // going back.
        ctx.Keys.Register(MenuState.Start, screen.GameObject, play);
        ctx.Keys.RegisterBackFocus(MenuState.Start, quit);
        return screen.GameObject;
    }

    /// <summary>
    /// Aliases the game's own constant, so the placeholder shown here cannot drift from the value
    /// the game uses for an unnamed player.
    /// </summary>
    private const string PlayerNameDefault = Game.Menu.PlayerName.NoName;
}
