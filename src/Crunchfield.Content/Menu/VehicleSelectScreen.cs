/*
 * Creates the car-choice screen in two separate pieces: Build makes the panel with name, price,
 * lock and buttons, and Stats makes the ratings card as its own group on the canvas. Neither
 * writes any car's data. Both store their widgets in fields of ctx.Controller, and the buttons
 * call back into that controller, so it has nothing to draw into until both have run.
 */
using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Racing;
using Crunchfield.Game.UI;
using Crunchfield.Platform.Widgets;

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
        var card = MenuUi.Card("CarCard", t, UiAnchor.BottomLeft, 600f, 250f, 70f, 70f);
        var c = card.Transform;
        var caption = MenuUi.Caption("CarChoiceCaption", c, "CHOOSE YOUR CAR");
        caption.Place(UiAnchor.TopLeft, 400f, 34f, 40f, -26f);
        m.vehicleName = UiBuilder.Title("VehicleName", c, "", 54f, TextAnchor.MiddleLeft);
        m.vehicleName.Place(UiAnchor.TopLeft, 520f, 70f, 40f, -60f);
        m.vehicleName.Overflow = TextOverflow.Shrink;
        m.vehicleName.Wrap = false;
        m.vehicleLocked = UiBuilder.Image("VehicleLock", c, MenuArt.Lock, UiTheme.TextSecondary);
        m.vehicleLocked.RaycastTarget = false;
        m.vehicleLocked.Place(UiAnchor.BottomLeft, 46f, 46f, 40f, 36f);
        m.vehiclePrice = MenuUi.CoinAmount("VehiclePrice", c, 42f, 36f, UiTheme.Gold);
        // CoinAmount returns only the number's text; its parent is the row that also holds the
        // coin, and that row is what gets placed and hidden.
        var priceRow = m.vehiclePrice.Transform.Parent!.GameObject;
        priceRow.GetComponent<RectTransform>()!.Place(UiAnchor.BottomLeft, new Vector2(260f, 56f), new Vector2(100f, 31f));
        // Sits on the card, outside the row it hides, so switching the row off does not switch off
        // the component that must bring it back.
        var hide = card.GameObject.AddComponent<HideWhenEmpty>();
        hide.text = m.vehiclePrice;
        hide.target = priceRow;
        var select = UiBuilder.Button("SelectCarButton", c, "SELECT", ButtonStyle.Primary, 40f);
        select.Place(UiAnchor.BottomRight, 230f, 92f, -36f, 30f);
        select.OnClick.AddListener(m.SelectVehicle);
        m.selectVehicleButton = select;
        var buy = UiBuilder.Button("BuyVehicleButton", c, "BUY", ButtonStyle.Primary, 40f);
        // Buy occupies exactly the same spot as Select, so only one of them should be active at a
        // time. Buy starts hidden, and the controller holds both to swap them.
        buy.Place(UiAnchor.BottomRight, 230f, 92f, -36f, 30f);
        buy.GameObject.GetComponent<Image>()!.Color = new Color(1f, 0.922f, 0.016f, 1f);
        buy.OnClick.AddListener(m.BuyVehicle);
        buy.GameObject.SetActive(false);
        m.buyVehicleButton = buy;
        var hint = MenuUi.Body("DragHint", t, "Drag, Q / E or the right stick to look around  \u2022  scroll to zoom", TextAnchor.MiddleCenter);
        hint.Place(UiAnchor.BottomCenter, 800f, 40f, 460f, 40f);
        ctx.Keys.Register(MenuState.VehicleSelect, screen.GameObject, select);
        return screen.GameObject;
    }

    /// <summary>The ratings card, shown with the car choice.</summary>
    public static GameObject Stats(MenuContext ctx)
    {
        var m = ctx.Controller;
        var group = UiBuilder.Rect("VehicleStatsGroup", ctx.Canvas);
        var stats = MenuUi.Card("VehicleStats", group.Transform, UiAnchor.TopLeft, 600f, 350f, 70f, -220f);
        var c = stats.Transform;
        var caption = MenuUi.Caption("StatsCaption", c, "PERFORMANCE");
        caption.Place(UiAnchor.TopLeft, 400f, 34f, 40f, -30f);
        // The bars are 64 apart, from -80 to -272, in a card 350 tall; another row would need a
        // taller card.
        m.speedBar = MenuUi.RatingBar("SpeedBar", c, "SPEED", 520f, -80f);
        m.accelerationBar = MenuUi.RatingBar("AccelerationBar", c, "ACCELERATION", 520f, -144f);
        m.handlingBar = MenuUi.RatingBar("HandlingBar", c, "HANDLING", 520f, -208f);
        m.brakingBar = MenuUi.RatingBar("BrakingBar", c, "BRAKING", 520f, -272f);
        // The group starts hidden and is what the controller stores, so showing the ratings means
        // activating the group, not the card inside it.
        group.GameObject.SetActive(false);
        m.vehicleStats = group.GameObject;
        return group.GameObject;
    }
}
