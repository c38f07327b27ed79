using System.Globalization;
using Crunchfield.Engine;
using Crunchfield.Engine.Tweens;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Core;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Garage;

/// <summary>
/// The modal panel that confirms a coin purchase in the garage: the kind of item and its price, and a confirm
/// button that works only when the coins cover the price. Confirming takes the item in one store transaction
/// (owned, selected for customisation items, the price deducted once), then refreshes the garage and the menu.
/// </summary>
public sealed class BuyItemManager : Component
{
    private static readonly RuntimeInstance<BuyItemManager> Live = new();

    public static BuyItemManager? instance
    {
        get => Live.Value;
        set => Live.Value = value;
    }

    public SaveUserData? userData;
    public MenuCarManager? carManager;
    public GameObject? buyPanelMain;
    public GameObject? buyPanel;
    public Image? itemIcon;
    public Text? showDetailsText;
    public Text? infoText;
    public Button? yesButton;
    /// <summary>Says why the confirm button is grey when the balance does not cover the price.</summary>
    public Text? shortOfCoinsText;
    public string buyText = "你真的想要购买 ";
    public Stats currentState;
    public int currentItemId;

    /// <summary>Draws car id in a body colour (scene data): the question shows the car as it stands on the turntable, in its own colour.</summary>
    public Func<int, Color, Sprite?>? paintedCarIcon;

    private (int Id, Color Colour, Sprite? Picture) painted = (-1, default, null);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        userData = SaveUserData.instance;
        carManager = MenuCarManager.instance;
    }

    /// <summary>The word the question ends with for each kind.</summary>
    public static string CategoryWord(Stats state) => state switch
    {
        Stats.Car => "CAR",
        Stats.Decal => "DECAL",
        Stats.Rim => "RIM",
        Stats.CarPaint => "CAR PAINT",
        Stats.EndParticle => "CELEB PARTICLE",
        Stats.NosParticle => "NOS",
        Stats.SteeringWheel => "STEERING WHEEL",
        Stats.Prop => "PROP",
        _ => "",
    };

    public void openBuyItemPanel(Stats state, int itemId, bool canBuy)
    {
        currentState = state;
        currentItemId = itemId;
        buyPanelMain?.SetActive(true);
        buyPanel?.SetActive(true);
        if (buyPanel is not null)
        {
            buyPanel.Transform.KillTweens();
            buyPanel.Transform.LocalScale = System.Numerics.Vector3.Zero;
            buyPanel.Transform.ScaleTo(1f, 0.7f).SetEase(Ease.Linear);
        }
        shortOfCoinsText?.GameObject.SetActive(!canBuy);
        if (yesButton is not null)
        {
            yesButton.Interactable = canBuy;
            if (canBuy)
            {
                yesButton.OnClick.RemoveAllListeners();
                yesButton.OnClick.AddListener(buyItem);
            }
        }
        showText();
    }

    public void showText()
    {
        if (carManager?.Items is not { } items || !Enum.IsDefined(currentState)) return;
        if (showDetailsText is not null) showDetailsText.text = buyText + CategoryWord(currentState);
        if (infoText is not null) infoText.text = items.Price(currentState, currentItemId).ToString(CultureInfo.InvariantCulture);
        if (itemIcon is not null) itemIcon.Sprite = ShownIcon(items);
    }

    private Sprite? ShownIcon(GarageItems items)
    {
        if (currentState != Stats.Car || paintedCarIcon is null || userData is null) return items.Icon(currentState, currentItemId);
        var hsv = userData.getCarColor(currentItemId);
        var colour = Color.HSVToRGB(hsv.X, hsv.Y, hsv.Z);
        if (painted.Id != currentItemId || painted.Colour != colour) painted = (currentItemId, colour, paintedCarIcon(currentItemId, colour));
        return painted.Picture ?? items.Icon(currentState, currentItemId);
    }

    /// <summary>Takes the item on display. The coins are checked again here: a balance that fell meanwhile buys nothing.</summary>
    public void buyItem()
    {
        if (carManager?.Items is not { } items)
        {
            closeBuyPanel();
            return;
        }
        int id = currentItemId;
        if (currentState == Stats.Car)
        {
            if (items.TryBuy(Stats.Car, id))
            {
                Log.Info($"Coins: {items.Price(Stats.Car, id)} spent on car {id} in the garage.");
                if (itemIcon is not null) itemIcon.Sprite = items.Icon(Stats.Car, id);
                carManager.BuyCAR(id);
                MenuController.instance?.UpdateUI();
            }
            closeBuyPanel();
            return;
        }
        int was = items.Availability(currentState, id);
        if (items.TryBuy(currentState, id))
        {
            Log.Info($"Coins: {items.Price(currentState, id)} spent on {currentState} {id} in the garage.");
            if (carManager.CarouselOf(currentState) is { } carousel) carManager.TakenOption(carousel, id, was);
            if (itemIcon is not null) itemIcon.Sprite = items.Icon(currentState, id);
            carManager.optionPriceText?.GameObject.SetActive(false);
            MenuController.instance?.UpdateUI();
        }
        closeBuyPanel();
    }

    public void closeBuyPanel()
    {
        buyPanel?.SetActive(false);
        buyPanelMain?.SetActive(false);
    }

    /// <summary>Called by the reward pass with its side coin counter; the panel shows the player currency instead.</summary>
    public void setUserCoins(int val)
    {
    }
}
