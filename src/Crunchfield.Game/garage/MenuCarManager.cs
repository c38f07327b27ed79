using System.Globalization;
using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.Tweens;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Core;
using Crunchfield.Platform.Racing;
using Crunchfield.Platform.Vehicles;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Game.Garage;

/// <summary>
/// The garage of the menu: one display car per car id, stepped through with next and previous, bought through the
/// purchase panel; and for an owned car the seven customisation windows (steering wheel, rim, paint, prop, NOS
/// effect, celebration effect, decal), each with its option carousel, its camera view and the shared status button
/// ("Buy", "Select", "Selected", "Purchased"). Previews change only the display car; the stored choices change
/// through taking an option or a purchase, and every window set-up and closing the garage put them back.
/// </summary>
public sealed partial class MenuCarManager : Component, IFirstCarColorReceiver
{
    public const string Highlight = "highlight";
    public const string WindowPrefix = "Window";
    public const int WindowCount = 7;

    private static readonly RuntimeInstance<MenuCarManager> Live = new();

    public static MenuCarManager? instance
    {
        get => Live.Value;
        set => Live.Value = value;
    }

    public SaveUserData? userData;
    public BuyItemManager? buyItem;
    public Text? optionStatusButtonText;

    public GameObject? vehicleParent;
    public VehicleList[] vehicleDetails = [];
    public ParticleSystem? changeCarExplosion;
    public GameObject? carButton;
    public Button? buyPlayButton;
    public Image? lockCarImage;
    public Text? lockCarText;
    public Text? CarName;
    public GameObject? OptionsButtonParentRef;
    public TabbedWindows? optionButtonManager;
    public Button? optionStatusButton;
    public Text? optionPriceText;
    public Button? customizeBuyButton;
    public SideOptionMoveUpDownTweening2? steeringWheelRef, rimRef, carPaintRef, probsOptionRef, nosOptionRef, endParticleOptionRef, decalOptionRef;
    public GameObject? probsParentRef, nosParentRef, endParticleParentRef;
    public Image? showSteeringImage;
    /// <summary>The decal window's apply control, clickable only for an owned decal.</summary>
    public Button? decalApplyButton;

    public GameObject[] vehicle = [];
    public int currentCar;
    public int nextCar, preCar;
    public int tempCarGarageIndex;
    public GameObject? currentCarRef;
    public GettingCarPArts? carParts;
    public Transform? currentCarWheelParent;
    public MeshRenderer?[] currentCarRim = [];
    public Material?[] matArray = new Material?[2];
    public int currentCarRimIndex;
    public Transform? currentCarProbPosition;
    public Transform? currentCarNosPosition;
    public int currentWindowIndex;
    public int nextWindowIndex;
    public GameObject? currentWindowRef;
    public GameObject[] probsRef = [];
    public GameObject[] nosRef = [];
    public GameObject[] endRef = [];
    public ParticleSystem[] nosParticles = [];
    public float h, s, v, rh, rs, rv, ch, cs, cv, dh, ds, dv;

    private readonly Dictionary<ParticleSystem, Color> effectColours = new();
    private Color[] rimFinish = [];
    private bool started;

    /// <summary>Owning, selecting and buying, shared with the carousels and the purchase panel.</summary>
    public GarageItems? Items { get; private set; }

    private MenuCameraSwitchAngle? Cameras => MenuCameraSwitchAngle.instance;

    protected override void Awake()
    {
        instance = this;
        if (SaveUserData.instance is { } save) Items = new GarageItems(save);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        userData = SaveUserData.instance;
        buyItem = BuyItemManager.instance;
        if (userData is null) return;
        Items ??= new GarageItems(userData);
        optionStatusButtonText ??= optionStatusButton?.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        rimFinish = userData.rimMaterials.Select(m => m.Color).ToArray();

        var parent = vehicleParent?.Transform;
        vehicle = new GameObject[parent?.ChildCount ?? 0];
        int selected = Math.Clamp(Items.Selected(Stats.Car), 0, Math.Max(0, vehicle.Length - 1));
        for (int i = 0; i < vehicle.Length; i++)
        {
            vehicle[i] = parent!.GetChild(i).GameObject;
            vehicle[i].SetActive(false);
            // Every car shows its stored colour wherever the menu shows it, the Cars screen included; the selected
            // one is painted as it is shown below.
            if (i != selected) vehicle[i].GetComponent<GettingCarPArts>()?.LoadPaintingsWhenShown(StoredBodyColour(i));
        }
        if (vehicle.Length == 0) return;
        if (changeCarExplosion is not null) changeCarExplosion.Transform.Position = vehicle[0].Transform.Position;
        currentCar = selected;
        currentCarRim = new MeshRenderer?[4];
        instantiateProbs();
        instantiateNos();
        InstantiateCelebrations();
        setCurrentCar(currentCar);
        addListnerToOptionButton();
        setButtonStatus();
        started = true;
    }

    /// <summary>
    /// The garage screen opens: the car carousel starts on the selected car (the Cars screen may have chosen
    /// another one meanwhile).
    /// </summary>
    public void openGarage()
    {
        if (!started || Items is null) return;
        int selected = Math.Clamp(Items.Selected(Stats.Car), 0, vehicle.Length - 1);
        if (selected != currentCar)
        {
            vehicle[currentCar].SetActive(false);
            setCurrentCar(selected);
        }
        vehicle[currentCar].SetActive(true);
        tempCarGarageIndex = Items.IsOwned(Stats.Car, currentCar) ? currentCar : tempCarGarageIndex;
    }

    // ---- the car carousel ----

    public void setCurrentCar(int carIndex)
    {
        if (userData is null || Items is null || carIndex < 0 || carIndex >= vehicle.Length) return;
        currentCarRef = vehicle[carIndex];
        carParts = currentCarRef.GetComponent<GettingCarPArts>();
        userData.setCarDecalName(carIndex);
        carParts?.SetSaveName(userData.getCarDecalName(carIndex));
        if (currentCarRef.GetComponent<VehicleController>() is { } controller) controller.CanControl = false;
        currentCarRef.SetActive(true);
        currentCarNosPosition = currentCarRef.Transform.ChildCount > 0 ? currentCarRef.Transform.GetChild(0).Find("AfterBurner") : null;
        currentCarWheelParent = currentCarRef.Transform.Find("Wheel Models");
        changeRimMaterials(Items.Selected(Stats.Rim));
        // A car already read as the selection is not written again, so a hand-edited value stays as it is.
        if (Items.IsOwned(Stats.Car, carIndex))
        {
            if (Items.Selected(Stats.Car) != carIndex) Items.Select(Stats.Car, carIndex);
            else Items.Follow(carIndex);
        }
        stopNosParticle(Items.Selected(Stats.NosParticle));
        currentCarProbPosition = currentCarRef.Transform.Find("ProbPosition");
        int prop = Items.Selected(Stats.Prop);
        showProbs(prop, Items.Availability(Stats.Prop, prop), true);
        carParts?.LoadPaintings(StoredBodyColour(carIndex));
        resetCarPaint();
        currentCar = carIndex;
        if (MenuController.instance is { } menu && carIndex < menu.vehicles.Count)
        {
            menu.prevVehicleIndex = menu.vehicleIndex;
            menu.vehicleIndex = carIndex;
        }
        BuyCAR(carIndex);
    }

    public void showNextCar()
    {
        if (vehicle.Length == 0) return;
        nextCar = currentCar + 1 == vehicle.Length ? 0 : currentCar + 1;
        ChangeCar(nextCar);
    }

    public void showPreCar()
    {
        if (vehicle.Length == 0) return;
        preCar = currentCar - 1 < 0 ? vehicle.Length - 1 : currentCar - 1;
        ChangeCar(preCar);
    }

    private void ChangeCar(int to)
    {
        if (changeCarExplosion is { } burst)
        {
            if (currentCar < vehicleDetails.Length) burst.StartColor = vehicleDetails[currentCar].particleEffectColor;
            burst.Stop(clear: true);
            burst.Play();
        }
        // The next car takes the last one's facing, so the turntable turns on smoothly.
        vehicle[to].Transform.LocalRotation = vehicle[currentCar].Transform.LocalRotation;
        vehicle[currentCar].SetActive(false);
        vehicle[to].SetActive(true);
        setCurrentCar(to);
    }

    /// <summary>The car controls for car <paramref name="index"/>: continue with an owned car, or its price and the yellow buy button.</summary>
    public void BuyCAR(int index)
    {
        if (userData is null || Items is null) return;
        string name = index >= 0 && index < vehicleDetails.Length ? vehicleDetails[index].carName : "";
        if (CarName is not null) CarName.text = name;
        if (Items.IsOwned(Stats.Car, index))
        {
            carButton?.SetActive(true);
            buyPlayButton?.GameObject.SetActive(false);
            lockCarImage?.GameObject.SetActive(false);
            lockCarText?.GameObject.SetActive(false);
            Tint(buyPlayButton, new Color(1f, 1f, 1f, 1f));
            tempCarGarageIndex = index;
            return;
        }
        carButton?.SetActive(false);
        buyPlayButton?.GameObject.SetActive(true);
        lockCarImage?.GameObject.SetActive(true);
        if (lockCarText is not null)
        {
            lockCarText.text = Number(Items.Price(Stats.Car, index));
            lockCarText.GameObject.SetActive(true);
        }
        Tint(buyPlayButton, new Color(1f, 0.922f, 0.016f, 1f));
        removeBuyPlayAddListener();
        buyPlayButton?.OnClick.AddListener(() => buyItem?.openBuyItemPanel(Stats.Car, index, userData.checkBuyStatus(Items.Price(Stats.Car, index))));
    }

    /// <summary>Leaving the car selection on a car not owned brings back the last owned car shown.</summary>
    public void garageTomainPanel()
    {
        if (currentCar == tempCarGarageIndex || vehicle.Length == 0) return;
        vehicle[currentCar].SetActive(false);
        setCurrentCar(tempCarGarageIndex);
    }

    /// <summary>Leaves the customisation screen: the stored choices go back on the car.</summary>
    public void closeGarage()
    {
        if (Items is null || vehicle.Length == 0) return;
        Cameras?.openMainMenuCameraView();
        vehicle[currentCar].SetActive(true);
        changeRimMaterials(Items.Selected(Stats.Rim));
        int prop = Items.Selected(Stats.Prop);
        showProbs(prop, Items.Availability(Stats.Prop, prop), false);
        resetCarPaint();
        if (nosOptionRef is not null) stopNosParticle(nosOptionRef.currentSteeringWheelIndex);
        if (endParticleOptionRef is not null) stopEndParticle(endParticleOptionRef.currentSteeringWheelIndex);
        decalActiveSelf(false);
    }

    public void updateCarButtonUI()
    {
        Items?.Own(Stats.Car, currentCar);
        Items?.Select(Stats.Car, currentCar);
    }

    public void updateCustomizationUI() => buttonFuntionality();

    public void removeBuyPlayAddListener()
    {
        buyPlayButton?.OnClick.RemoveAllListeners();
        customizeBuyButton?.OnClick.RemoveAllListeners();
    }

    /// <summary>First run: display car <paramref name="i"/> takes its drawn colour, saved with its painting.</summary>
    public void setFirstCarColor(int i, Vector3 color)
    {
        if (vehicleParent is null || i < 0 || i >= vehicleParent.Transform.ChildCount) return;
        currentCarRef = vehicleParent.Transform.GetChild(i).GameObject;
        carParts = currentCarRef.GetComponent<GettingCarPArts>();
        carParts?.SetBodyColor(Color.HSVToRGB(color.X, color.Y, color.Z), save: true);
    }

    /// <summary>Called when the audio is switched in the settings; the garage has no sound of its own to change.</summary>
    public void setCarAudio(bool val)
    {
    }

    private Color StoredBodyColour(int carIndex)
    {
        var hsv = userData!.getCarColor(carIndex);
        return Color.HSVToRGB(hsv.X, hsv.Y, hsv.Z);
    }

    private static void Tint(Button? button, Color colour)
    {
        if (button?.GameObject.GetComponent<Image>() is { } image) image.Color = colour;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
