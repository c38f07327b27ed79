using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Content.Menu;

/// <summary>
/// Choosing a car on the turntable: its name, price and lock, Select for an owned car, and the ratings card
/// (the menu's vehicle stats panel). The camera can be dragged round the car here.
/// </summary>
public static class VehicleSelectScreen
{
    public static GameObject Build(MenuContext ctx)
    {
        var m = ctx.Controller;
        var screen = MenuUi.Screen("VehicleSelectPanel", ctx.Canvas);
        var t = screen.Transform;
        var card = MenuUi.Card("CarCard", t, UiAnchor.BottomCenter, 780f, 230f, 0f, 50f);
        var c = card.Transform;
        m.vehicleName = UiBuilder.Title("VehicleName", c, "", 54f, TextAnchor.MiddleLeft);
        m.vehicleName.Place(UiAnchor.TopLeft, 440f, 70f, 44f, -30f);
        m.vehicleLocked = UiBuilder.Image("VehicleLock", c, MenuArt.Lock, UiTheme.TextSecondary);
        m.vehicleLocked.RaycastTarget = false;
        m.vehicleLocked.Place(UiAnchor.BottomLeft, 48f, 48f, 44f, 46f);
        m.vehiclePrice = MenuUi.CoinAmount("VehiclePrice", c, 44f, 36f, UiTheme.Gold);
        m.vehiclePrice.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Place(UiAnchor.BottomLeft, new Vector2(320f, 56f), new Vector2(104f, 42f));
        var hint = MenuUi.Body("DragHint", c, "Drag to look around, scroll to zoom", TextAnchor.MiddleLeft);
        hint.Place(UiAnchor.BottomLeft, 440f, 36f, 44f, 10f);
        var select = UiBuilder.Button("SelectCarButton", c, "SELECT", ButtonStyle.Primary, 44f);
        select.Place(UiAnchor.MiddleRight, 260f, 110f, -40f, 0f);
        select.OnClick.AddListener(m.SelectVehicle);
        m.selectVehicleButton = select;
        ctx.Keys.Register(MenuState.VehicleSelect, screen.GameObject, select);
        return screen.GameObject;
    }

    /// <summary>The ratings card beside the car, shown with the car choice.</summary>
    public static GameObject Stats(MenuContext ctx)
    {
        var m = ctx.Controller;
        var group = UiBuilder.Rect("VehicleStatsGroup", ctx.Canvas);
        var stats = MenuUi.Card("VehicleStats", group.Transform, UiAnchor.MiddleRight, 520f, 360f, -70f, 60f);
        var c = stats.Transform;
        var caption = MenuUi.Caption("StatsCaption", c, "PERFORMANCE");
        caption.Place(UiAnchor.TopLeft, 400f, 34f, 40f, -30f);
        m.speedBar = MenuUi.RatingBar("SpeedBar", c, "SPEED", 440f, -84f);
        m.accelerationBar = MenuUi.RatingBar("AccelerationBar", c, "ACCELERATION", 440f, -150f);
        m.handlingBar = MenuUi.RatingBar("HandlingBar", c, "HANDLING", 440f, -216f);
        m.brakingBar = MenuUi.RatingBar("BrakingBar", c, "BRAKING", 440f, -282f);
        group.GameObject.SetActive(false);
        m.vehicleStats = group.GameObject;
        return group.GameObject;
    }
}
