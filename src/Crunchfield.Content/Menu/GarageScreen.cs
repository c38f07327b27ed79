/*
 * Builds the garage's user interface in code and wires it to one MenuCarManager, which the helper
 * methods share and fill in. Build creates that manager, then CarSelection and CustomiseScreen
 * each add half of the screen and store their texts, buttons and carousels on it. CustomiseScreen
 * calls WindowPanel once per window, which asks ItemCount how many option icons to lay out. The
 * order matters, because the paint tools and GarageFlow are given objects those two methods have
 * set. BuyPanel adds the purchase dialog on its own canvas, and keyboard navigation is told about
 * the screen and the dialog.
 */
using System.Numerics;
using Crunchfield.Content.Catalogue;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Garage;
using Crunchfield.Game.Menu;
using Crunchfield.Platform.Racing;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Content.Menu;

/// <summary>
/// The garage screen: the car carousel (name, ratings, the price and yellow buy button of a car not owned, or
/// Customise for an owned one), and the customisation screen with its seven window buttons, one option carousel
/// per window, the shared status button and price, and Done. Every control a player can press has a stable name.
/// </summary>
public static class GarageScreen
{
    /// <summary>
    /// Indexed by window number together with WindowItems, the icons in CustomiseScreen and the
    /// carousel assignment there. Window 3, for example, is "PROPS", ShowItem.PROB, a Props sprite
    /// and probsOptionRef, so reordering one list means reordering them all. Each needs at least
    /// MenuCarManager.WindowCount entries, or indexing throws.
    /// </summary>
    private static readonly string[] WindowTitles = ["STEERING WHEEL", "RIMS", "PAINT", "PROPS", "NOS", "CELEBRATION", "DECALS"];
    /// <summary>
    /// The kind of item behind each window: it sets both the number of icons made and the showItem
    /// given to that window's carousel.
    /// </summary>
    private static readonly ShowItem[] WindowItems =
        [ShowItem.STEERINGWHEEL, ShowItem.RIM, ShowItem.CARPAINT, ShowItem.PROB, ShowItem.NOS, ShowItem.ENDPARTICLE, ShowItem.DECAL];

    /// <summary>
    /// Vertical distance between neighbouring options; icons are 150 high at scale 1, so two of
    /// that size sit 15 apart.
    /// </summary>
    private const float Slot = 165f;

    /// <summary>
    /// Returns only the screen panel. The manager and GarageFlow live on a separate "Garage" object
    /// with no parent, so hiding the panel does not deactivate them. The showroom must already be
    /// built, since its cars, turntable and Turntable component are used here.
    /// </summary>
    public static GameObject Build(MenuContext ctx, MenuBackground.Parts showroom)
    {
        var m = ctx.Controller;
        var screen = MenuUi.Screen("CustomizationPanel", ctx.Canvas);
        var t = screen.Transform;

        var garageObject = new GameObject("Garage");
        var garage = garageObject.AddComponent<MenuCarManager>();
        garage.vehicleParent = showroom.Cars.GameObject;
        // One entry per catalogue car, in catalogue order. CarPrices is indexed directly and needs
        // a price for every car, while the icon paints wrap round: with 4 paints, car 5 takes
        // paint 1.
        garage.vehicleDetails = CatalogueArt.Cars.Items.Select((model, i) => new VehicleList
        {
            carName = model.Name,
            carPrice = CatalogueArt.CarPrices[i],
            particleEffectColor = CatalogueArt.CarIconPaint[i % CatalogueArt.CarIconPaint.Length],
        }).ToArray();
        garage.changeCarExplosion = GarageEffects.CarChangeBurst(showroom.Turntable);
        garage.probsParentRef = Holder("PropShelf", garageObject.Transform);
        garage.nosParentRef = Holder("NosShelf", garageObject.Transform);
        // Parented to the turntable, unlike the two shelves above, so whatever is put on this
        // stage moves with the turntable and the car.
        garage.endParticleParentRef = Holder("CelebrationStage", showroom.Turntable);

        // Must run before the flow is wired below, because it sets garage.carButton.
        var carSelection = CarSelection(ctx, garage, t);
        var customise = CustomiseScreen(garage, t);
        // Needs optionButtonManager, which CustomiseScreen has just assigned; called any earlier,
        // it would be handed null.
        GaragePaintTools.Build(garage, garage.optionButtonManager!, showroom);
        // The garage starts on the car carousel, so the customisation half is hidden once it has
        // been built and handed to the paint tools.
        customise.SetActive(false);
        var flow = garageObject.AddComponent<GarageFlow>();
        flow.garage = garage;
        flow.carSelection = carSelection;
        flow.customisation = customise;
        flow.controller = m;
        flow.garageState = MenuState.Customization;

        var cameras = GarageCameras.Build(showroom);
        // Relies on MenuBackground having put the Turntable component on this same object.
        cameras.turntable = showroom.Turntable.GetComponent<Turntable>();
        BuyPanel(garageObject.Transform, ctx.Keys);

        // A child of the car selection, so it disappears with that half while the player is
        // customising.
        var race = UiBuilder.Button("ContinueButton", carSelection.Transform, "RACE  \u25B6", ButtonStyle.Primary, 52f);
        race.Place(UiAnchor.BottomRight, 520f, 124f, -70f, 70f);
        // One click drives both the garage manager and the navigation. The manager's handler is
        // added ahead of the one that opens race mode selection, and that order should be kept.
        race.OnClick.AddListener(garage.garageTomainPanel);
        race.OnClick.AddListener(ctx.Navigation.RaceModeSelect);
        flow.customiseButton = garage.carButton!.GetComponent<Button>();
        // Found by name, so the string must match the one CustomiseScreen gives its Done button;
        // the same goes for "GarageHomeButton" and CarSelection below.
        flow.doneButton = customise.Transform.FindDeep("CloseGarageButton")!.GetComponent<Button>();

        ctx.Keys.Register(MenuState.Customization, screen.GameObject, race);
        // Two ways out are supplied because the screen has two halves: Done belongs to
        // customisation and the home button to the car carousel.
        ctx.Keys.RegisterWayOut(MenuState.Customization, flow.doneButton!, carSelection.Transform.FindDeep("GarageHomeButton")!.GetComponent<Button>()!);
        return screen.GameObject;
    }

    /// <summary>A gold amount with its coin as a child, so the two show and hide together.</summary>
    private static Text Price(string name, Transform parent, float size)
    {
        // The label starts empty and unplaced: the caller positions it and MenuCarManager holds
        // the reference to it.
        var amount = UiBuilder.Label(name, parent, "", size, TextAnchor.MiddleLeft, UiTheme.Gold, bold: true);
        amount.Wrap = false;
        var coin = UiBuilder.Image("Coin", amount.Transform, MenuArt.Coin, Color.White);
        coin.RaycastTarget = false;
        // The coin is anchored to the label's left edge and shifted by its own width plus 12: at
        // size 44 the offset is -56. Callers must therefore leave that much room to the left of
        // the amount.
        coin.Place(UiAnchor.MiddleLeft, size, size, -size - 12f, 0f);
        return amount;
    }

    /// <summary>
    /// An empty parent object, to which the manager keeps a reference.
    /// </summary>
    private static GameObject Holder(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        return go;
    }

    /// <summary>The car carousel: name, ratings, price and lock, buy or customise, and the arrows beside the car.</summary>
    private static GameObject CarSelection(MenuContext ctx, MenuCarManager garage, Transform parent)
    {
        var root = UiBuilder.Rect("CarSelection", parent);
        var card = MenuUi.Card("GarageCard", root.Transform, UiAnchor.MiddleLeft, 600f, 660f, 70f, -50f);
        var c = card.Transform;
        var caption = MenuUi.Caption("GarageCaption", c, "GARAGE");
        caption.Place(UiAnchor.TopLeft, 500f, 34f, 44f, -34f);
        garage.CarName = UiBuilder.Title("GarageCarName", c, "", 60f, TextAnchor.MiddleLeft);
        garage.CarName.Place(UiAnchor.TopLeft, 520f, 76f, 44f, -72f);
        // A long car name is shrunk to the 520-wide box rather than wrapped, which would push it
        // into the ratings below.
        garage.CarName.Overflow = TextOverflow.Shrink;
        garage.CarName.Wrap = false;

        var ratings = card.GameObject.AddComponent<CarRatings>();
        ratings.controller = ctx.Controller;
        // The four bars are spaced 62 units apart, from -170 down to -356; a fifth at the same
        // step would sit at -418 and come closer to the lock and price at the card's bottom.
        ratings.speed = MenuUi.RatingBar("GarageSpeed", c, "SPEED", 512f, -170f);
        ratings.acceleration = MenuUi.RatingBar("GarageAcceleration", c, "ACCELERATION", 512f, -232f);
        ratings.handling = MenuUi.RatingBar("GarageHandling", c, "HANDLING", 512f, -294f);
        ratings.braking = MenuUi.RatingBar("GarageBraking", c, "BRAKING", 512f, -356f);

        garage.lockCarImage = UiBuilder.Image("LockCarImage", c, MenuArt.Lock, UiTheme.Gold);
        garage.lockCarImage.RaycastTarget = false;
        garage.lockCarImage.Place(UiAnchor.BottomLeft, 52f, 52f, 44f, 168f);
        garage.lockCarText = Price("LockCarPrice", c, 44f);
        // Starts at 170 so that the coin, 56 further left at 114, still clears the lock, which
        // ends at 44 + 52 = 96.
        garage.lockCarText.Place(UiAnchor.BottomLeft, 300f, 60f, 170f, 164f);

        var buy = UiBuilder.Button("BuyCarButton", c, "BUY CAR", ButtonStyle.Primary, 40f);
        // Buy and Customise take exactly the same rectangle, so only one of them may show at a
        // time. Neither gets a click listener here; both are handed to the manager.
        buy.Place(UiAnchor.BottomCenter, 512f, UiTheme.ButtonHeight, 0f, 44f);
        garage.buyPlayButton = buy;
        var customise = UiBuilder.Button("CustomizeButton", c, "CUSTOMISE", ButtonStyle.Secondary, 40f);
        customise.Place(UiAnchor.BottomCenter, 512f, UiTheme.ButtonHeight, 0f, 44f);
        // Stored as a GameObject rather than a Button, which is why Build fetches the Button
        // component back from it for the flow.
        garage.carButton = customise.GameObject;

        var home = UiBuilder.Button("GarageHomeButton", root.Transform, "\u2190  MAIN MENU", ButtonStyle.Secondary, 30f);
        home.Place(UiAnchor.BottomLeft, 330f, 84f, 70f, 50f);
        home.OnClick.AddListener(ctx.Navigation.TitleScreen);

        var prev = MenuUi.IconButton("PrevCarButton", root.Transform, MenuArt.ChevronLeft, 110f);
        prev.Place(UiAnchor.Center, 110f, 110f, -40f, -40f);
        prev.OnClick.AddListener(garage.showPreCar);
        var next = MenuUi.IconButton("NextCarButton", root.Transform, MenuArt.ChevronRight, 110f);
        next.Place(UiAnchor.MiddleRight, 110f, 110f, -90f, -40f);
        next.OnClick.AddListener(garage.showNextCar);
        return root.GameObject;
    }

    /// <summary>The seven windows: their buttons down the left, the option card on the right, Done at the bottom.</summary>
    private static GameObject CustomiseScreen(MenuCarManager garage, Transform parent)
    {
        var root = UiBuilder.Rect("CustomizeScreen", parent);
        var column = MenuUi.Card("WindowCard", root.Transform, UiAnchor.MiddleLeft, 250f, 900f, 60f, -40f);
        var buttons = UiBuilder.Rect("OptionsButtons", column.Transform);
        // Leaves 900 - 110 - 20 = 770 units for the window buttons, with the lower 110 kept for
        // the previous and next arrows, which reach up to 18 + 84 = 102.
        buttons.Stretch(0f, 110f, 0f, 20f);
        // A sample item stands for each window. The fixed indices need at least four rims, three
        // paints and two of each other kind, or building the screen throws.
        Sprite?[] icons =
        [
            CatalogueArt.SteeringWheels.Sprites[1], CatalogueArt.Rims.Sprites[3], CatalogueArt.Paints.Sprites[2], CatalogueArt.Props.Sprites[1],
            CatalogueArt.Nos.Sprites[1], CatalogueArt.Celebrations.Sprites[1], CatalogueArt.Decals.Sprites[1],
        ];
        for (int k = 0; k < MenuCarManager.WindowCount; k++)
        {
            // The name is the prefix plus the index, "…0" to the last window, and the same string
            // is added to tabs.windows below, so the two must stay equal.
            var b = UiBuilder.Button(MenuCarManager.WindowPrefix + k, buttons.Transform, "", ButtonStyle.Secondary);
            // Each button is 96 high with a 12 gap. The seventh (k = 6) starts at 658 and ends at
            // 754, inside the 770 available; an eighth would end at 862 and run into the arrows.
            b.Place(UiAnchor.TopCenter, 190f, 96f, 0f, -10f - k * 108f);
            var highlight = UiBuilder.Image(MenuCarManager.Highlight, b.Transform, Sprite.RoundedFrame(UiTheme.SmallRadius, 4), UiTheme.Accent);
            highlight.Type = ImageType.Sliced;
            highlight.RaycastTarget = false;
            highlight.Inset(-4f);
            // All highlights start hidden, including that of window 0, whose panel is open from
            // the start.
            highlight.GameObject.SetActive(false);
            var icon = UiBuilder.Image("Icon", b.Transform, icons[k], Color.White);
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            icon.Place(UiAnchor.MiddleLeft, 84f, 84f, 8f, 0f);
            // Breaking at the space puts "STEERING" and "WHEEL" on two lines. Wrapping is off, so
            // only this explicit break splits a title, and a word too wide for the button shrinks
            // instead.
            var label = UiBuilder.Label("Label", b.Transform, WindowTitles[k].Replace(' ', '\n'), 17f, TextAnchor.MiddleLeft, UiTheme.TextPrimary, bold: true);
            label.Stretch(96f, 0f, 4f, 0f);
            label.Overflow = TextOverflow.Shrink;
            label.Wrap = false;
        }
        garage.OptionsButtonParentRef = buttons.GameObject;
        var up = MenuUi.IconButton("PrevWindowButton", column.Transform, MenuArt.ChevronLeft, 84f);
        up.Place(UiAnchor.BottomCenter, 84f, 84f, -50f, 18f);
        up.OnClick.AddListener(garage.openPreWindow);
        var down = MenuUi.IconButton("NextWindowButton", column.Transform, MenuArt.ChevronRight, 84f);
        down.Place(UiAnchor.BottomCenter, 84f, 84f, 50f, 18f);
        down.OnClick.AddListener(garage.openNextWindow);

        var card = MenuUi.Card("OptionCard", root.Transform, UiAnchor.MiddleRight, 400f, 900f, -60f, -40f);
        var tabs = card.GameObject.AddComponent<TabbedWindows>();
        garage.optionButtonManager = tabs;
        // Filled through WindowPanel's out parameter in window order, then spread over the
        // manager's seven named references after the loop.
        var carousels = new SideOptionMoveUpDownTweening2[MenuCarManager.WindowCount];
        for (int k = 0; k < MenuCarManager.WindowCount; k++)
        {
            var panel = WindowPanel(k, card.Transform, out carousels[k]);
            // windows and panels are parallel lists: entry k of one must describe entry k of the
            // other, so add to both together.
            tabs.windows.Add(MenuCarManager.WindowPrefix + k);
            tabs.panels.Add(panel);
            // Only window 0 starts open; the panels fill the same area of the card and would
            // otherwise overlap.
            panel.SetActive(k == 0);
        }
        (garage.steeringWheelRef, garage.rimRef, garage.carPaintRef, garage.probsOptionRef, garage.nosOptionRef, garage.endParticleOptionRef, garage.decalOptionRef) =
            (carousels[0], carousels[1], carousels[2], carousels[3], carousels[4], carousels[5], carousels[6]);

        garage.optionPriceText = Price("OptionPrice", card.Transform, 40f);
        // Sits between 150 and 206 from the bottom of the card, within the 220 that every window
        // panel leaves free for the shared price and status button.
        garage.optionPriceText.Place(UiAnchor.BottomCenter, 200f, 56f, 28f, 150f);
        garage.optionPriceText.GameObject.SetActive(false);
        var status = UiBuilder.Button("OptionStatusButton", card.Transform, "Selected", ButtonStyle.Primary, 40f);
        status.Place(UiAnchor.BottomCenter, 330f, UiTheme.ButtonHeight, 0f, 40f);
        // One button fills both roles on the manager, so a change to its label, state or listeners
        // made through either field shows in the other.
        garage.optionStatusButton = status;
        garage.customizeBuyButton = status;

        // Beside the option card: the wheel as the driver sees it, with the car behind it on the left.
        var wheelCard = MenuUi.Card("SteeringPreviewCard", tabs.panels[0].Transform, UiAnchor.Center, 380f, 420f, -440f, -110f);
        var inCar = MenuUi.Caption("SteeringPreviewCaption", wheelCard.Transform, "IN THE CAR", TextAnchor.MiddleCenter);
        inCar.Place(UiAnchor.TopCenter, 300f, 34f, 0f, -24f);
        var wheel = UiBuilder.Image("SteeringWheelPreview", wheelCard.Transform, CatalogueArt.SteeringWheels.Sprites[0], Color.White);
        wheel.PreserveAspect = true;
        wheel.RaycastTarget = false;
        wheel.Place(UiAnchor.Center, 320f, 320f, 0f, -20f);
        garage.showSteeringImage = wheel;

        var done = UiBuilder.Button("CloseGarageButton", root.Transform, "DONE", ButtonStyle.Secondary, 40f);
        done.Place(UiAnchor.BottomCenter, 360f, UiTheme.ButtonHeight, 0f, 40f);
        return root.GameObject;
    }

    /// <summary>One window: its title, the option icons in their slots (each with a lock mark) and the up and down buttons.</summary>
    private static GameObject WindowPanel(int k, Transform card, out SideOptionMoveUpDownTweening2 carousel)
    {
        var panel = UiBuilder.Rect(MenuCarManager.WindowPrefix + k + "Panel", card);
        panel.Stretch(0f, 220f, 0f, 0f);
        var title = MenuUi.Caption("WindowTitle", panel.Transform, WindowTitles[k], TextAnchor.MiddleCenter);
        title.Place(UiAnchor.TopCenter, 360f, 40f, 0f, -26f);
        var icons = UiBuilder.Rect("Options", panel.Transform);
        // Low enough that the top option and its lock clear the ▲ button, high enough to clear the ▼.
        icons.Place(UiAnchor.Center, new Vector2(200f, 200f), new Vector2(0f, -30f));
        int n = ItemCount(WindowItems[k]);
        for (int i = 0; i < n; i++)
        {
            // Turns the index into a signed place on a ring, with option 0 in the centre and the
            // later half wrapping above it. For n = 5 the slots are 0, 1, 2, -2, -1; for n = 4
            // they are 0, 1, 2, -1.
            int slot = i <= n / 2 ? i : i - n;
            var icon = UiBuilder.Image("Option" + i, icons.Transform, null, Color.White);
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            // The sign is flipped because y grows upwards: slot 1 lands at -165, below the centre,
            // and slot -1 at +165, above it.
            icon.Place(UiAnchor.Center, 150f, 150f, 0f, -slot * Slot);
            // Scale and opacity by distance from the centre: the middle option is enlarged and
            // solid, its neighbours half transparent, and those further away invisible, so at most
            // three show.
            var role = slot == 0 ? (1.2f, 1f) : Math.Abs(slot) == 1 ? (1f, 0.5f) : (0.5f, 0f);
            icon.Transform.LocalScale = new Vector3(role.Item1);
            icon.Alpha = role.Item2;
            var lockMark = UiBuilder.Image(OptionCarousel.LockName, icon.Transform, MenuArt.Lock, UiTheme.Gold);
            lockMark.RaycastTarget = false;
            lockMark.Place(UiAnchor.TopRight, 46f, 46f, 4f, 4f);
            // The lock takes its option's opacity, so that an invisible option does not leave a
            // visible lock behind.
            lockMark.Alpha = role.Item2;
        }
        var upButton = UiBuilder.Button("OptionUp", panel.Transform, "\u25B2", ButtonStyle.Secondary, 30f);
        upButton.Place(UiAnchor.TopCenter, 120f, 60f, 0f, -66f);
        var downButton = UiBuilder.Button("OptionDown", panel.Transform, "\u25BC", ButtonStyle.Secondary, 30f);
        downButton.Place(UiAnchor.BottomCenter, 120f, 60f, 0f, 8f);
        carousel = panel.GameObject.AddComponent<SideOptionMoveUpDownTweening2>();
        carousel.showItem = WindowItems[k];
        carousel.moveTime = 0.25f;
        carousel.steeringIconParentRef = icons.GameObject;
        // The arrows get no listeners here; the carousel receives them along with the parent of
        // the icons it moves.
        carousel.upButton = upButton;
        carousel.downButton = downButton;
        return panel.GameObject;
    }

    /// <summary>
    /// The default arm covers decals and any value not listed, so a new kind of item needs an arm
    /// of its own or it is given the decal count.
    /// </summary>
    private static int ItemCount(ShowItem item) => item switch
    {
        ShowItem.STEERINGWHEEL => CatalogueArt.SteeringWheels.Count,
        ShowItem.RIM => CatalogueArt.Rims.Count,
        ShowItem.CARPAINT => CatalogueArt.Paints.Count,
        ShowItem.PROB => CatalogueArt.Props.Count,
        ShowItem.NOS => CatalogueArt.Nos.Count,
        ShowItem.ENDPARTICLE => CatalogueArt.Celebrations.Count,
        _ => CatalogueArt.Decals.Count,
    };

    /// <summary>The purchase panel over everything: the item, the question, the price, Buy and Cancel.</summary>
    private static void BuyPanel(Transform owner, MenuKeyboardNavigation keys)
    {
        var canvas = UiBuilder.Canvas("BuyCanvas", sortOrder: 150);
        var main = UiBuilder.Rect("BuyPanelMain", canvas.Transform);
        UiBuilder.Backdrop("BuyShade", main.Transform);
        var card = MenuUi.Card("BuyPanel", main.Transform, UiAnchor.Center, 900f, 610f);
        var c = card.Transform;
        // Placed on the garage object and not on the panel, so the manager stays active while the
        // panel is hidden.
        var manager = owner.GameObject.AddComponent<BuyItemManager>();
        manager.buyPanelMain = main.GameObject;
        manager.buyPanel = card.GameObject;
        manager.buyText = "DO YOU WANT TO BUY THIS ";
        var caption = MenuUi.Caption("BuyCaption", c, "PURCHASE", TextAnchor.MiddleCenter);
        caption.Place(UiAnchor.TopCenter, 500f, 34f, 0f, -30f);
        manager.itemIcon = UiBuilder.Image("BuyItemIcon", c, null, Color.White);
        manager.itemIcon.PreserveAspect = true;
        manager.itemIcon.RaycastTarget = false;
        manager.itemIcon.Place(UiAnchor.TopCenter, 190f, 190f, 0f, -74f);
        // Paints a fresh icon of the car in the given colour on each call; an id outside the
        // catalogue yields null instead of an index error.
        manager.paintedCarIcon = (id, colour) => id >= 0 && id < CatalogueArt.Cars.Count
            ? Sprite.FromTexture(IconArt.Car(CatalogueArt.Cars.Items[id], colour)) : null;
        manager.showDetailsText = UiBuilder.Label("BuyQuestion", c, "", UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.TextPrimary, bold: true);
        manager.showDetailsText.Place(UiAnchor.TopCenter, 820f, 56f, 0f, -280f);
        manager.showDetailsText.Overflow = TextOverflow.Shrink;
        manager.infoText = MenuUi.CoinAmount("BuyPrice", c, 44f, 48f, UiTheme.Gold);
        // The amount sits inside a parent made by CoinAmount, and it is the parent that is placed,
        // so that coin and number move as one.
        manager.infoText.Transform.Parent!.GetComponent<RectTransform>()!.Place(UiAnchor.TopCenter, new Vector2(240f, 60f), new Vector2(0f, -344f));
        manager.shortOfCoinsText = MenuUi.Caption("BuyShortOfCoins", c, "NOT ENOUGH COINS", TextAnchor.MiddleCenter);
        manager.shortOfCoinsText.Color = UiTheme.Danger;
        manager.shortOfCoinsText.Place(UiAnchor.TopCenter, 600f, 34f, 0f, -414f);
        var cancel = UiBuilder.Button("CancelBuy", c, "CANCEL", ButtonStyle.Secondary);
        cancel.Place(UiAnchor.BottomCenter, 340f, UiTheme.ButtonHeight, -190f, 36f);
        cancel.OnClick.AddListener(manager.closeBuyPanel);
        var confirm = UiBuilder.Button("ConfirmBuy", c, "BUY", ButtonStyle.Primary);
        confirm.Place(UiAnchor.BottomCenter, 340f, UiTheme.ButtonHeight, 190f, 36f);
        manager.yesButton = confirm;
        // Esc is the panel's CANCEL, Enter its BUY, while it shows over the garage.
        keys.RegisterDialog(main.GameObject, cancel, confirm);
        // Hidden last, once everything is wired, so the garage opens without the dialog.
        main.GameObject.SetActive(false);
    }
}
