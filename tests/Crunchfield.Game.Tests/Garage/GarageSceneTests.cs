/*
 * Plays the menu's garage and Cars screen through their buttons and checks what is shown, stored,
 * charged and reported. Each test calls Launch with a coin balance and stored keys, clicks its way
 * to a screen, then reads objects by name, the garage's singleton and Prefs. OpenWindows is the
 * shared path to the customisation windows, where OptionUp moves the carousel on and
 * OptionStatusButton selects or opens the purchase prompt. Prices come from the catalogue, so the
 * tests follow a price change. Clicks depend on the screen reached by the ones before, so their
 * order matters.
 */
using Crunchfield.Content.Catalogue;
using Crunchfield.Engine;
using Crunchfield.Engine.Automation;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Core;
using Crunchfield.Game.Garage;
using Crunchfield.Platform.Analytics;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Tests.Garage;

/// <summary>The garage of the real menu scene, played through its buttons.</summary>
public sealed class GarageSceneTests
{
    /// <summary>
    /// Coins are written before the stored pairs, so a pair for "Currency" would override the coins
    /// argument. Exceptions are rethrown, so an error in the game fails the test.
    /// </summary>
    private static HeadlessHost Launch(int coins = 20000, params (string Key, int Value)[] stored) =>
        GameDriver.TitleScreen(new EngineOptions { RethrowExceptions = true, Seed = 3 }, () =>
        {
            Prefs.SetInt("Currency", coins);
            foreach (var (key, value) in stored) Prefs.SetInt(key, value);
        });

    /// <summary>
    /// True for an object that is found and active along with its parents; a missing object and a
    /// hidden one both give false.
    /// </summary>
    private static bool Shown(string name) => GameObject.Find(name) is { ActiveInHierarchy: true };

    private static string TextOf(string name) => GameObject.Find(name)!.GetComponent<Text>()!.text;

    /// <summary>
    /// The label sits on a child of the button, and its text tells the state of the item at the
    /// carousel's centre: "Buy", "Select", "Selected" or "Purchased".
    /// </summary>
    private static string Status => GameObject.Find("OptionStatusButton")!.GetComponentInChildren<Text>()!.text;

    private static MenuCarManager Garage => MenuCarManager.instance!;

    /// <summary>
    /// Must start from the title screen. CustomizeButton is hidden on a car that isn't owned, so
    /// the car shown has to be an owned one.
    /// </summary>
    private static void OpenWindows(HeadlessHost host)
    {
        host.Click("StartButton");
        host.Click("CustomizeButton");
    }

    /// <summary>Whether a ray straight down onto the display car finds its body.</summary>
    private static bool BodyTakesRays()
    {
        // The ray starts 10 above the car and runs 20 down, so it ends 10 below the car's origin.
        // A hit on any collider but a mesh counts as a miss.
        var car = Garage.vehicle[Garage.currentCar].Transform.Position;
        return Physics.Raycast(car + new System.Numerics.Vector3(0f, 10f, 0f), new System.Numerics.Vector3(0f, -1f, 0f), out var hit, 20f)
            && hit.Collider is MeshCollider;
    }

    [Fact]
    public void The_display_body_is_in_the_physics_world_only_while_the_decal_window_is_open()
    {
        using var host = Launch();
        host.Step();
        Assert.False(BodyTakesRays());
        OpenWindows(host);
        host.Click("Window6");
        // A step follows each window change before the ray is cast, so the cast sees the physics
        // world after the change.
        host.Step();
        Assert.True(BodyTakesRays());
        host.Click("Window3");
        host.Step();
        Assert.False(BodyTakesRays());
    }

    [Fact]
    public void Next_from_the_last_car_shows_car_0_and_previous_from_car_0_the_last()
    {
        using var host = Launch();
        host.Click("StartButton");
        // Taken from the catalogue, so the wrap is tested at the real end of the list: with four
        // cars, previous from 0 gives 3 and next from 3 gives 0.
        int last = CatalogueArt.Cars.Count - 1;
        host.Click("PrevCarButton");
        Assert.Equal(last, Garage.currentCar);
        // Exactly one active car proves that the one left behind was hidden, not just that the new
        // one appeared.
        Assert.Single(Garage.vehicle, v => v.ActiveSelf);
        Assert.True(Garage.vehicle[last].ActiveSelf);
        host.Click("NextCarButton");
        Assert.Equal(0, Garage.currentCar);
        Assert.True(Garage.vehicle[0].ActiveSelf);
    }

    [Fact]
    public void Stepping_onto_a_car_not_owned_shows_its_price_and_the_yellow_buy_button_and_keeps_the_selection()
    {
        // Car 1 is owned and car 2 isn't, so one run covers both cases: the first step moves the
        // selection to 1, the second leaves it there.
        using var host = Launch(stored: [("ownCar1", 1), ("ownenCar1", 1)]);
        host.Click("StartButton");
        host.Click("NextCarButton");
        Assert.Equal(1, Prefs.GetInt("selectedCar"));
        Assert.True(Shown("CustomizeButton"));
        host.Click("NextCarButton");
        Assert.Equal(1, Prefs.GetInt("selectedCar"));
        Assert.True(Shown("BuyCarButton"));
        Assert.False(Shown("CustomizeButton"));
        Assert.True(Shown("LockCarImage"));
        Assert.Equal(CatalogueArt.CarPrices[2].ToString(), TextOf("LockCarPrice"));
        Assert.Equal(new Color(1f, 0.922f, 0.016f, 1f), GameObject.Find("BuyCarButton")!.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void Leaving_the_car_selection_on_a_car_not_owned_brings_back_the_last_owned_car()
    {
        using var host = Launch();
        host.Click("StartButton");
        host.Click("NextCarButton");
        // Neither car 1 nor car 2 is owned, so car 0 is the last owned one to return to, two steps
        // back.
        host.Click("NextCarButton");
        host.Click("ContinueButton");
        Assert.Equal(MenuState.RaceModeSelect, MenuController.instance!.state);
        Assert.Equal(0, Garage.currentCar);
        Assert.True(Garage.vehicle[0].ActiveSelf);
        Assert.False(Garage.vehicle[2].ActiveSelf);
        // The game manager keeps its own current car, which must agree with the garage's after the
        // return.
        Assert.Equal(0, GameManagerCar());
    }

    [Fact]
    public void Buying_a_car_with_exactly_its_price_owns_and_selects_it_and_leaves_nothing()
    {
        // The balance equals the price, the edge where a purchase is still allowed: price - price
        // leaves 0, and the prompt must not show the shortage notice.
        int price = CatalogueArt.CarPrices[1];
        using var host = Launch(coins: price);
        host.Click("StartButton");
        host.Click("NextCarButton");
        host.Click("BuyCarButton");
        Assert.True(Shown("BuyPanel"));
        Assert.False(Shown("BuyShortOfCoins"));
        host.Click("ConfirmBuy");
        Assert.False(Shown("BuyPanel"));
        Assert.Equal(0, PlayerCurrency.Balance);
        // Ownership of a car is written under two keys, and both have to be set by one purchase.
        Assert.Equal(1, Prefs.GetInt("ownCar1"));
        Assert.Equal(1, Prefs.GetInt("ownenCar1"));
        Assert.Equal(1, Prefs.GetInt("selectedCar"));
        Assert.Equal(1, GameManagerCar());
        Assert.True(Shown("CustomizeButton"));
        Assert.False(Shown("BuyCarButton"));
        Assert.False(Shown("LockCarImage"));
        Assert.Equal("0", TextOf("CoinBalance"));
        // Only the Cars screen's prompt reports a car bought.
        Assert.DoesNotContain(Analytics.RecentEvents, e => e.Kind == AnalyticsEventKind.Resource);
    }

    [Fact]
    public void One_coin_short_the_confirm_button_cannot_be_pressed_and_cancel_changes_nothing()
    {
        int price = CatalogueArt.Rims.Prices[1];
        // One below the price is the largest balance that must still be refused, the counterpart
        // of buying at exactly the price.
        using var host = Launch(coins: price - 1);
        OpenWindows(host);
        host.Click("Window1");
        host.Click("OptionUp");
        Assert.Equal("Buy", Status);
        host.Click("OptionStatusButton");
        Assert.True(Shown("BuyPanel"));
        Assert.Equal("DO YOU WANT TO BUY THIS RIM", TextOf("BuyQuestion"));
        Assert.Equal(price.ToString(), TextOf("BuyPrice"));
        // The prompt still opens when coins are short; it is the confirm button that blocks the
        // purchase.
        Assert.False(UiClicks.IsClickable("ConfirmBuy"));
        Assert.True(Shown("BuyShortOfCoins"));
        host.Click("CancelBuy");
        Assert.Equal(price - 1, PlayerCurrency.Balance);
        // Asks for the key's presence, since GetInt would read 0 both for a missing key and for a
        // stored 0.
        Assert.False(Prefs.HasKey("ownTyreRim1"));
    }

    /// <summary>
    /// Each row is a window, its item kind, the two keys a purchase writes and the label
    /// afterwards. Rims and props read "Selected" once bought, while end particles and decals read
    /// "Purchased" although their selection key is written too.
    /// </summary>
    [Theory]
    [InlineData(1, Stats.Rim, "ownTyreRim1", "selectedRim", "Selected")]
    [InlineData(3, Stats.Prop, "ownProbs1", "selectedProb", "Selected")]
    [InlineData(5, Stats.EndParticle, "ownEndParticle1", "selectedEndParticle", "Purchased")]
    [InlineData(6, Stats.Decal, "ownDecal1", "selectedDecal", "Purchased")]
    public void Buying_an_option_with_exactly_its_price_owns_selects_it_and_hides_its_lock(int window, Stats kind, string ownKey, string selectKey, string status)
    {
        // The price is asked of the running garage, so the game starts with a token coin and the
        // balance is set to the exact price afterwards, before any window opens.
        using var host = Launch(coins: 1);
        int price = Garage.Items!.Price(kind, 1);
        PlayerCurrency.Set(price);
        OpenWindows(host);
        host.Click("Window" + window);
        host.Click("OptionUp");
        host.Click("OptionStatusButton");
        host.Click("ConfirmBuy");
        Assert.Equal(0, PlayerCurrency.Balance);
        Assert.Equal(1, Prefs.GetInt(ownKey));
        Assert.Equal(1, Prefs.GetInt(selectKey));
        Assert.Equal(status, Status);
        Assert.False(Shown("OptionPrice"));
        Assert.DoesNotContain(Analytics.RecentEvents, e => e.Kind == AnalyticsEventKind.Resource);
        var carousel = Garage.CarouselOf(kind)!;
        Assert.False(carousel.steeringIconParentRef!.Transform.GetChild(1).Find("lock")!.GameObject.ActiveSelf);
        // The lock is checked again after a frame, so an update that put it back would be caught.
        host.Step();
        Assert.False(carousel.steeringIconParentRef!.Transform.GetChild(1).Find("lock")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_owned_decal_taken_again_reads_purchased_and_an_owned_rim_selected()
    {
        // Both items are number 2, reached from item 0 by two presses of OptionUp, and owned but
        // not selected, hence "Select" at first.
        using var host = Launch(stored: [("ownDecal2", 1), ("ownTyreRim2", 1)]);
        OpenWindows(host);
        host.Click("Window1");
        host.Click("OptionUp");
        host.Click("OptionUp");
        Assert.Equal("Select", Status);
        host.Click("OptionStatusButton");
        Assert.Equal("Selected", Status);
        Assert.Equal(2, Prefs.GetInt("selectedRim"));
        host.Click("Window6");
        host.Click("OptionUp");
        host.Click("OptionUp");
        Assert.Equal("Select", Status);
        host.Click("OptionStatusButton");
        // Taking the decal does store it as selected; just the label differs from the rim's.
        Assert.Equal("Purchased", Status);
        Assert.Equal(2, Prefs.GetInt("selectedDecal"));
    }

    [Fact]
    public void The_windows_wrap_both_ways_and_the_celebration_window_hides_the_car()
    {
        using var host = Launch();
        OpenWindows(host);
        Assert.Equal(0, Garage.currentWindowIndex);
        host.Click("PrevWindowButton");
        // Windows run from 0 to 6, so previous from 0 lands on 6 and next from 6 on 0.
        Assert.Equal(6, Garage.currentWindowIndex);
        Assert.True(Shown("Window6Panel"));
        host.Click("NextWindowButton");
        Assert.Equal(0, Garage.currentWindowIndex);
        Assert.True(Shown("Window0Panel"));
        Assert.False(Shown("Window6Panel"));

        host.Click("Window5");
        Assert.False(Garage.vehicle[Garage.currentCar].ActiveSelf);
        host.Click("Window4");
        Assert.True(Garage.vehicle[Garage.currentCar].ActiveSelf);
        // Window 5 is opened once more so that the garage closes while the car is hidden; closing
        // has to bring the car back itself, with no other window doing it.
        host.Click("Window5");
        host.Click("CloseGarageButton");
        Assert.True(Garage.vehicle[Garage.currentCar].ActiveSelf);
        Assert.True(Shown("CarSelection"));
    }

    [Fact]
    public void The_celebration_window_cannot_be_orbited_by_hand_and_the_others_can()
    {
        using var host = Launch();
        OpenWindows(host);
        var cam = MenuCameraSwitchAngle.instance!.cameraSystem!;
        host.Click("Window5");
        Assert.False(cam.orbiting);
        // Checked after window 5, so this shows orbiting being given back and not merely left on.
        host.Click("Window2");
        Assert.True(cam.orbiting);
    }

    [Fact]
    public void A_stored_steering_wheel_3_starts_the_carousel_on_item_3()
    {
        // The wheel is stored as owned as well as selected, so that the start on item 3 is a valid
        // choice.
        using var host = Launch(stored: [("ownSteeringWheel3", 1), ("selectedSteeringWheel", 3)]);
        var carousel = Garage.steeringWheelRef!;
        Assert.Equal(3, carousel.currentSteeringWheelIndex);
        // The fading items lie two places either side of the centre: 3 + 2 = 5 below and 3 - 2 = 1
        // above.
        Assert.Equal(5, carousel.fadingObDown);
        Assert.Equal(1, carousel.fadingObUp);
        OpenWindows(host);
        Assert.Same(CatalogueArt.SteeringWheels.Sprites[3], Garage.showSteeringImage!.Sprite);
        Assert.Equal("Selected", Status);
    }

    [Fact]
    public void Previewing_a_rim_not_owned_puts_it_on_the_wheels_until_the_garage_closes()
    {
        using var host = Launch();
        OpenWindows(host);
        host.Click("Window1");
        host.Click("OptionUp");
        var rims = SaveUserDataRims();
        // Slot 1 of the wheel's materials holds the rim, and it must be the very material from the
        // shared list, not an equal one.
        Assert.Same(rims[1], Garage.currentCarRim[0]!.SharedMaterials[1]);
        // The preview changes the wheels alone; the stored selection stays 0, which is what
        // closing the garage goes back to.
        Assert.Equal(0, Prefs.GetInt("selectedRim"));
        host.Click("CloseGarageButton");
        Assert.Same(rims[0], Garage.currentCarRim[0]!.SharedMaterials[1]);
    }

    [Fact]
    public void The_cars_screen_sells_a_car_once_under_the_garage_keys_and_reports_the_spend()
    {
        int price = CatalogueArt.CarPrices[1];
        // The 7 extra coins make the balance after the purchase telling: exactly 7 means the price
        // was taken once.
        using var host = Launch(coins: price + 7);
        host.Click("CarsButton");
        host.Click("NextArrow");
        Assert.False(UiClicks.IsClickable("SelectCarButton"));
        host.Click("BuyVehicleButton");
        host.Click("AcceptButton");
        Assert.Equal(7, PlayerCurrency.Balance);
        Assert.Equal(1, Prefs.GetInt("ownCar1"));
        Assert.Equal(1, Prefs.GetInt("ownenCar1"));
        // Buying here doesn't select the car, unlike in the garage; that takes the press of
        // SelectCarButton below.
        Assert.Equal(0, Prefs.GetInt("selectedCar"));
        // One matching event means the spend is neither lost nor sent twice, and its amount is the
        // catalogue price.
        Assert.Single(Analytics.RecentEvents, e => e.Flow == ResourceFlow.Sink && e.ItemType == "Vehicle Buy" && e.ItemId == "Coins" && e.Amount == price);
        host.Click("SelectCarButton");
        Assert.Equal(1, Prefs.GetInt("selectedCar"));
        Assert.Equal(1, GameManagerCar());
        host.Click("StartButton");
        Assert.Equal(1, Garage.currentCar);
        Assert.True(Shown("CustomizeButton"));
    }

    [Fact]
    public void A_hand_edited_store_opens_the_garage_on_safe_items_and_keeps_the_stored_values()
    {
        // Rim 99 and car -1 can't be used as they stand, rim 2's ownership is 7 instead of 1, and
        // prop 5 is selected with no ownership key of its own.
        using var host = Launch(stored: [("selectedRim", 99), ("selectedCar", -1), ("ownTyreRim2", 7), ("selectedProb", 5)]);
        OpenWindows(host);
        Assert.Equal(0, Garage.currentCar);
        Assert.Equal(0, Garage.currentCarRimIndex);
        host.Click("Window1");
        host.Click("OptionUp");
        host.Click("OptionUp");
        // An ownership value of 7 doesn't count as owned, so the rim is offered for sale and keeps
        // its lock.
        Assert.Equal("Buy", Status);
        Assert.True(Garage.rimRef!.steeringIconParentRef!.Transform.GetChild(2).Find("lock")!.GameObject.ActiveSelf);
        // Time passes before the store is read, so a correction written back by a later frame
        // would show up as well.
        host.StepSeconds(0.5f);
        Assert.Equal(99, Prefs.GetInt("selectedRim"));
        Assert.Equal(-1, Prefs.GetInt("selectedCar"));
        Assert.Equal(7, Prefs.GetInt("ownTyreRim2"));
        Assert.Equal(5, Prefs.GetInt("selectedProb"));
    }

    [Fact]
    public void Every_display_car_wears_its_stored_colour_from_the_first_run_on()
    {
        using var host = Launch();
        var save = Crunchfield.Game.Core.SaveUserData.instance!;
        for (int i = 0; i < Garage.vehicle.Length; i++)
        {
            // Shown as the Cars screen shows it: a hidden car lays its painting on when it appears.
            Garage.vehicle[i].SetActive(true);
            // The expected colour is worked out from the save data for each car in turn, so the
            // test holds for whatever colours the cars start with.
            var hsv = save.getCarColor(i);
            AssertNear(Color.HSVToRGB(hsv.X, hsv.Y, hsv.Z), BodyColour(i));
        }
        // Hue 0.5 at full saturation and value is cyan, (0, 1, 1), and it must reach the body with
        // no frame stepped in between.
        Garage.setFirstCarColor(3, new System.Numerics.Vector3(0.5f, 1f, 1f));
        AssertNear(new Color(0f, 1f, 1f), BodyColour(3));
    }

    /// <summary>The colour car <paramref name="i"/>'s body shows: its painting's, over a white material.</summary>
    private static Color BodyColour(int i)
    {
        var paint = (Crunchfield.Platform.Painting.PaintableTexture)Garage.vehicle[i].GetComponent<GettingCarPArts>()!.paintAbleTexture[0]!;
        // A material of another colour would tint the painting, and the pixel read below would
        // then not be the colour seen.
        Assert.Equal(Color.White, paint.Renderer!.SharedMaterial!.Color);
        return paint.Layer!.GetPixel(256, 256);
    }

    private static void AssertNear(Color expected, Color actual)
    {
        // Takes the largest difference over red, green and blue and allows one step of an 8-bit
        // channel: 0.5 stored as 128/255 is off by about 0.002, under the limit of about 0.0039.
        // Alpha isn't compared.
        float off = MathF.Max(MathF.Abs(expected.R - actual.R), MathF.Max(MathF.Abs(expected.G - actual.G), MathF.Abs(expected.B - actual.B)));
        Assert.True(off <= 1f / 255f, $"expected {expected} but the body shows {actual}");
    }

    [Fact]
    public void The_prop_view_looks_at_the_prop_mount_of_the_car_shown()
    {
        // Car 1 is owned so that CustomizeButton is there to click while it is shown, and a view
        // still aimed at car 0's mount would fail.
        using var host = Launch(stored: [("ownCar1", 1)]);
        host.Click("StartButton");
        host.Click("NextCarButton");
        host.Click("CustomizeButton");
        host.Click("Window3");
        var view = MenuCameraSwitchAngle.instance!.carProbCameraView!;
        var mount = Garage.vehicle[1].Transform.Find("ProbPosition")!;
        Assert.True(System.Numerics.Vector3.Distance(mount.Position, view.Transform.Position) < 1e-3f);
        Assert.True(view.moving);
        host.Click("Window4");
        // Leaving the prop window must end the view's movement, or it would go on under another
        // window.
        Assert.False(view.moving);
    }

    [Fact]
    public void Car_2_a_rim_and_a_prop_from_the_garage_and_car_3_from_the_cars_screen_cost_exactly_their_prices()
    {
        using var host = Launch(coins: 20000);
        host.Click("StartButton");
        host.Click("NextCarButton");
        host.Click("NextCarButton");
        host.Click("BuyCarButton");
        host.Click("ConfirmBuy");
        host.Click("CustomizeButton");
        // Both purchases take item 1 of their window with the same four clicks; the carousel of
        // each starts on item 0.
        foreach (var window in new[] { "Window1", "Window3" })
        {
            host.Click(window);
            host.Click("OptionUp");
            host.Click("OptionStatusButton");
            host.Click("ConfirmBuy");
        }
        host.Click("CloseGarageButton");
        host.Click("GarageHomeButton");
        host.Click("CarsButton");
        // The Cars screen opens on the selected car, 2, so one step reaches car 3.
        host.Click("NextArrow");
        host.Click("BuyVehicleButton");
        host.Click("AcceptButton");
        host.Click("BackButton");

        // The selected car stays 2, since buying on the Cars screen doesn't select, and the
        // balance is the starting coins less four catalogue prices.
        var expected = new Dictionary<string, int>
        {
            ["ownCar2"] = 1, ["ownenCar2"] = 1, ["selectedCar"] = 2, ["ownTyreRim1"] = 1, ["selectedRim"] = 1,
            ["ownProbs1"] = 1, ["selectedProb"] = 1, ["ownCar3"] = 1, ["ownenCar3"] = 1,
            ["Currency"] = 20000 - CatalogueArt.CarPrices[2] - CatalogueArt.Rims.Prices[1] - CatalogueArt.Props.Prices[1] - CatalogueArt.CarPrices[3],
        };
        // The key is put in the message because a bare comparison in a loop wouldn't tell which
        // entry was wrong.
        foreach (var (key, value) in expected) Assert.True(value == Prefs.GetInt(key), $"{key} is {Prefs.GetInt(key)}, not {value}");
        Assert.Equal(2, GameManagerCar());
    }

    private static int GameManagerCar() => Crunchfield.Game.Core.GameManager.instance!.getCurrentCar();

    private static Material[] SaveUserDataRims() => Crunchfield.Game.Core.SaveUserData.instance!.rimMaterials;
}
