using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Racing;
using Crunchfield.Game.Menu;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Content.Menu;

/// <summary>The garage: the car on the turntable with its ratings, a way to change it, and on to the race.</summary>
public static class GarageScreen
{
    public static GameObject Build(MenuContext ctx)
    {
        var m = ctx.Controller;
        var screen = MenuUi.Screen("CustomizationPanel", ctx.Canvas);
        var t = screen.Transform;
        var card = MenuUi.Card("GarageCard", t, UiAnchor.MiddleLeft, 600f, 560f, 70f, -30f);
        var c = card.Transform;
        var caption = MenuUi.Caption("GarageCaption", c, "YOUR CAR");
        caption.Place(UiAnchor.TopLeft, 500f, 34f, 44f, -34f);
        var name = UiBuilder.Title("GarageCarName", c, "", 60f, TextAnchor.MiddleLeft);
        name.Place(UiAnchor.TopLeft, 520f, 76f, 44f, -72f);
        var label = card.GameObject.AddComponent<CurrentCarLabel>();
        label.controller = m;
        label.label = name;

        var ratings = card.GameObject.AddComponent<CarRatings>();
        ratings.controller = m;
        ratings.speed = MenuUi.RatingBar("GarageSpeed", c, "SPEED", 512f, -170f);
        ratings.acceleration = MenuUi.RatingBar("GarageAcceleration", c, "ACCELERATION", 512f, -232f);
        ratings.handling = MenuUi.RatingBar("GarageHandling", c, "HANDLING", 512f, -294f);
        ratings.braking = MenuUi.RatingBar("GarageBraking", c, "BRAKING", 512f, -356f);

        var change = UiBuilder.Button("ChangeCarButton", c, "CHANGE CAR", ButtonStyle.Secondary);
        change.Place(UiAnchor.BottomCenter, 512f, UiTheme.ButtonHeight, 0f, 40f);
        change.OnClick.AddListener(ctx.Navigation.VehicleSelect);

        var race = UiBuilder.Button("ContinueButton", t, "RACE  \u25B6", ButtonStyle.Primary, 52f);
        race.Place(UiAnchor.BottomRight, 520f, 124f, -70f, 70f);
        race.OnClick.AddListener(ctx.Navigation.RaceModeSelect);

        ctx.Keys.Register(MenuState.Customization, screen.GameObject, race);
        return screen.GameObject;
    }
}
