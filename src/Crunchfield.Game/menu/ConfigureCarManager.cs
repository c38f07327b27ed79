/*
 * Dresses cars that already stand in the scene: it finds named child objects under them, sets
 * materials, fits props and effects, and colours particles. On the one live instance, Start stores
 * the current car's keys and then dresses currentCar from the saved choices, so that field must be
 * set by then or LoadRacePreferences called again. setAiCar and setSideCars are not called from
 * this class; each works on the car its field holds at that moment and draws the look from
 * GameRandom. The player, AI and side fields keep the parts of the car last dressed, and the next
 * dressing overwrites them.
 */
using Crunchfield.Engine;
using Crunchfield.Game.Core;
using Crunchfield.Platform.Painting;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Menu;

/// <summary>
/// Dresses the cars already placed in a play scene: the player's car with everything chosen in the
/// garage (body colour, paint, rims, prop, NOS effect and its colour) and the control mode; an opponent
/// car and background cars with random looks. Records which car the player drives under three keys.
/// </summary>
public sealed class ConfigureCarManager : Component
{
    /// <summary>
    /// The folder is joined straight to a stored name, so the trailing slash is needed: car 2 gives
    /// "PlayerVehicles/Buggy2".
    /// </summary>
    public string carResourceFolder = "PlayerVehicles/";
    public string carDefaultMaterialResourceFolder = "PlayerDefaultMaterial/";
    public string carRimDefaultMaterialResourceFolder = "PlayerRimDefaultMaterial/";
    /// <summary>
    /// These three are preference keys; the three Buggy strings below are the prefixes of the
    /// values stored under them, with the car index appended.
    /// </summary>
    public string PlayerVehicle = "PlayerVehicle";
    public string PlayerDefaultMaterial = "PlayerDefaultMaterial";
    public string PlayerDefaultRimMaterial = "PlayerDefaultRimMaterial";
    public string Buggy = "Buggy";
    public string BuggyMaterial = "BuggyMaterial";
    public string BuggyRimMaterial = "BuggyRimMaterial";

    private static readonly RuntimeInstance<ConfigureCarManager> Live = new();

    public static ConfigureCarManager? instance
    {
        get => Live.Value;
        set => Live.Value = value;
    }

    /// <summary>
    /// Read again from SaveUserData.instance at the start of each dressing, so a value assigned
    /// here beforehand is replaced.
    /// </summary>
    public SaveUserData? userData;
    public GameManager? GManager;

    /// <summary>
    /// The three cars to dress. This class only reads these fields, so the caller sets them first;
    /// a null one ends its dressing early.
    /// </summary>
    public GameObject? currentCar;
    public GameObject? currentAiCar;
    public GameObject? currentSideCar;
    /// <summary>
    /// The prefab fields only record a template; the car being dressed is not instantiated from
    /// them.
    /// </summary>
    public Template? currentPlayerCarPrefab;
    public Template? currentAiCarPrefab;
    public Template? currentSideCarPrefab;
    public Transform? currentCarWheelParent;
    public Transform? currentAiCarWheelParent;
    public Transform? currentSideCarWheelParent;
    public Transform? currentCarProbPosition;
    public Transform? currentAiCarProbPosition;
    public Transform? currentSideCarProbPosition;
    public GameObject? carProp;
    public GameObject? aiCarProp;
    public GameObject? sideCarProp;
    public Transform? currentCarNosPosition;
    public Transform? currentAiCarNosPosition;
    public Transform? currentSideCarNosPosition;
    public GameObject? carNos;
    public GameObject? aiCarNos;
    public GameObject? sideCarNos;
    public Material? currentPlayerCarMaterial;
    public Material? currentAiCarMaterial;
    public Material? currentSideCarMaterial;
    public Material? currentPlayerCarRimMaterial;
    public Material? currentAiCarRimMaterial;
    public Material? currentSideCarRimMaterial;
    /// <summary>
    /// Wheel renderers by child order, in a new four-slot array per dressing; a slot stays null
    /// when the wheel, its first child or the renderer is missing.
    /// </summary>
    public MeshRenderer?[] currentCarRim = [];
    public MeshRenderer?[] currentAiCarRim = [];
    public MeshRenderer?[] currentSideCarRim = [];
    public MeshRenderer? carMesh;
    public MeshRenderer? aiCarMesh;
    public MeshRenderer? sideCarMesh;
    /// <summary>
    /// Entry 0 is the tyre material and entry 1 the rim, the order in which DressWheels hands them
    /// to a wheel's renderer.
    /// </summary>
    public Material?[] matArray = new Material?[2];
    public Material?[] aiMatArray = new Material?[2];
    public Material?[] sideMatArray = new Material?[2];
    public int currentCarRimIndex;
    public int currentAiCarRimIndex;
    public int currentSideCarRimIndex;
    public ParticleSystem[] nosRef = [];
    public ParticleSystem[] aiNosRef = [];
    /// <summary>The paintable texture on the player's body renderer: the garage's saved painting, decals and all.</summary>
    public IPaintableTexture? carPaint;
    /// <summary>
    /// Picks the background cars' body material. It is raised before use, so after Start the first
    /// car takes entry 1; entry 0 is the one setAiCar records.
    /// </summary>
    public int counter;

    /// <summary>
    /// The fallback to GameManager.instance matters when setPlayerCar is called before Start has
    /// filled GManager; with no manager at all the index is 0.
    /// </summary>
    private int CurrentCarIndex => GManager?.getCurrentCar() ?? GameManager.instance?.getCurrentCar() ?? 0;

    protected override void Awake()
    {
        // A second live instance removes its whole game object, while a dead one still held here
        // is simply replaced.
        if (instance is not null && instance != this && Alive(instance))
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        // Only the registered instance clears the slot, so a duplicate being destroyed does not
        // unregister the live one.
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        // Keeps a duplicate rejected in Awake from rewriting the keys and dressing the car again.
        if (instance != this) return;
        counter = 0;
        GManager = GameManager.instance;
        Prefs.SetString(PlayerVehicle, Buggy + CurrentCarIndex);
        Prefs.SetString(PlayerDefaultMaterial, BuggyMaterial + CurrentCarIndex);
        setPlayerCar();
        LoadRacePreferences();
    }

    /// <summary>
    /// Stores the vehicle and rim names for the current car, "Buggy2" and "BuggyRimMaterial2" for
    /// index 2; the body material key is written elsewhere.
    /// </summary>
    public void setPlayerCar()
    {
        Prefs.SetString(PlayerVehicle, Buggy + CurrentCarIndex);
        Prefs.SetString(PlayerDefaultRimMaterial, BuggyRimMaterial + CurrentCarIndex);
    }

    /// <summary>Dresses the player's car from the garage selections and sets the control mode.</summary>
    public void LoadRacePreferences()
    {
        int n = CurrentCarIndex;
        userData = SaveUserData.instance;
        if (userData is null || currentCar is null)
        {
            Log.Warning("The player's car cannot be dressed: " + (userData is null ? "no player data" : "no car in the scene") + ".");
            return;
        }
        currentPlayerCarPrefab = At(userData.carPrefabs, n);
        currentCarRim = new MeshRenderer?[4];
        userData.setCarDecalName(n);
        // Lifts the constraints on the rigid body so that physics can move and turn the car.
        currentCar.GetComponent<Rigidbody>()?.ClearConstraints();

        currentCarProbPosition = currentCar.Transform.Find("ProbPosition");
        currentCarNosPosition = NosMount(currentCar);
        carMesh = BodyRenderer(currentCar);
        carPaint = carMesh?.GameObject.GetComponent<IPaintableTexture>();

        var body = carMesh?.SharedMaterial;
        // The stored colour is a vector holding hue in X, saturation in Y and value in Z.
        var hsv = userData.getCarColor(n);
        var colour = Color.HSVToRGB(hsv.X, hsv.Y, hsv.Z);
        if (body is not null)
        {
            body.Color = colour;
            // The keyword switches on the detail layer that the chosen paint texture goes into on
            // the next line.
            body.EnableKeyword(Material.DetailMulX2);
            body.SetTexture(Material.DetailAlbedoMap, At(userData.carPaint, userData.getSelectedCarPaint()));
        }
        if (carPaint is not null)
        {
            // The painting carries the body colour (the material is kept white under it); without a saved
            // painting the car shows the stored colour.
            carPaint.SaveName = userData.getCarDecalName(n);
            // Set ahead of Load, like the save name, so the load has both a painting to look for
            // and a colour to fall back on.
            carPaint.BaseColor = colour;
            carPaint.Load();
        }

        currentCarWheelParent = currentCar.Transform.Find("Wheel Models");
        currentCarRimIndex = userData.getSelectedRim();
        // The player's rim comes from rimMaterials; the other cars draw theirs from the separate
        // aiRimMaterials.
        matArray = [userData.tyre, At(userData.rimMaterials, currentCarRimIndex)];
        currentPlayerCarRimMaterial = matArray[1];
        DressWheels(currentCarWheelParent, currentCarRim, matArray);

        // The prop keeps the rotation its template gives it, whereas the NOS effect below is
        // turned to line up with its mount.
        carProp = Fit(At(userData.probs, userData.getSelectedProb()), currentCarProbPosition, resetRotation: false);

        int nos = userData.getSelectedNos();
        carNos = Fit(At(userData.nosParticles, nos), currentCarNosPosition, resetRotation: true);
        nosRef = carNos?.GetComponentsInChildren<ParticleSystem>() ?? [];
        // The NOS button's logic finds the player's effect by this tag; the opponents' copies stay untagged.
        if (nosRef.Length > 0) nosRef[0].GameObject.Tag = GameTags.NosParticle;
        if (carNos is not null)
        {
            // The colour is looked up by effect, not by car, so it goes with the chosen NOS effect
            // whichever car carries it.
            var nosHsv = userData.getNosColor(nos);
            var nosColour = Color.HSVToRGB(nosHsv.X, nosHsv.Y, nosHsv.Z);
            foreach (var system in nosRef)
            {
                // The chosen colour tints the effect's own colour; never chosen (white) keeps its look.
                system.StartColor = system.StartColor * nosColour;
                // Leaves the effect idle until something starts it.
                system.Stop();
            }
        }

        // 1 selects the steering wheel and 0 the touch screen; any other value leaves the current
        // mode as it was.
        int c = userData.getControlsSetting();
        if (c == 1) MobileControls.Mode = MobileControlMode.SteeringWheel;
        else if (c == 0) MobileControls.Mode = MobileControlMode.TouchScreen;
    }

    /// <summary>Dresses the opponent car at random and hides it.</summary>
    public void setAiCar()
    {
        userData = SaveUserData.instance;
        if (userData is null || currentAiCar is null) return;
        currentAiCarPrefab = RandomEntry(userData.aiCarPrefabs);
        // Hidden before anything is fitted and not shown again here, so the caller activates the
        // car when it is wanted.
        currentAiCar.SetActive(false);
        currentAiCarRim = new MeshRenderer?[4];
        currentAiCarProbPosition = currentAiCar.Transform.Find("ProbPosition");
        currentAiCarNosPosition = NosMount(currentAiCar);
        // Recorded only: the random paint below goes onto the material the body renderer already
        // has.
        currentAiCarMaterial = At(userData.aiAndSideCarMaterial, 0);
        aiCarMesh = BodyRenderer(currentAiCar);

        PaintRandomly(aiCarMesh?.SharedMaterial, userData);

        currentAiCarWheelParent = currentAiCar.Transform.Find("Wheel Models");
        currentAiCarRimIndex = RandomIndex(userData.aiRimMaterials.Length);
        aiMatArray = [userData.tyre, At(userData.aiRimMaterials, currentAiCarRimIndex)];
        currentAiCarRimMaterial = aiMatArray[1];
        DressWheels(currentAiCarWheelParent, currentAiCarRim, aiMatArray);

        aiCarProp = Fit(RandomEntry(userData.probs), currentAiCarProbPosition, resetRotation: false);

        aiCarNos = Fit(RandomEntry(userData.nosParticles), currentAiCarNosPosition, resetRotation: true);
        // Inactive objects must be included because the car was hidden above; otherwise its
        // particle systems would be passed over.
        aiNosRef = aiCarNos?.GetComponentsInChildren<ParticleSystem>(includeInactive: true) ?? [];
        if (aiCarNos is not null)
        {
            // One colour is drawn for the whole effect and replaces each system's own colour,
            // where the player's choice only tints it.
            var colour = RandomColour();
            foreach (var system in aiNosRef) system.StartColor = colour;
        }
    }

    /// <summary>Dresses one background car at random with its own body material, shows it, and counts it.</summary>
    public void setSideCars()
    {
        // Counted before the checks, so a call that finds no data or no car still uses up a
        // material entry.
        counter++;
        userData = SaveUserData.instance;
        if (userData is null || currentSideCar is null) return;
        currentSideCarPrefab = RandomEntry(userData.sideCarPrefabs);
        currentSideCar.SetActive(true);
        currentSideCarRim = new MeshRenderer?[4];
        currentSideCarProbPosition = currentSideCar.Transform.Find("ProbPosition");
        currentSideCarNosPosition = NosMount(currentSideCar);
        // The third call after Start takes entry 3; past the end of the array this is null and the
        // renderer keeps the material it has.
        currentSideCarMaterial = At(userData.aiAndSideCarMaterial, counter);
        sideCarMesh = BodyRenderer(currentSideCar);
        if (sideCarMesh is not null && currentSideCarMaterial is not null) sideCarMesh.SharedMaterial = currentSideCarMaterial;

        // Paints the entry chosen above, which reaches the car because the renderer was just given
        // that same material.
        PaintRandomly(currentSideCarMaterial, userData);

        currentSideCarWheelParent = currentSideCar.Transform.Find("Wheel Models");
        currentSideCarRimIndex = RandomIndex(userData.aiRimMaterials.Length);
        sideMatArray = [userData.tyre, At(userData.aiRimMaterials, currentSideCarRimIndex)];
        currentSideCarRimMaterial = sideMatArray[1];
        DressWheels(currentSideCarWheelParent, currentSideCarRim, sideMatArray);

        // Background cars get a prop but no NOS effect.
        sideCarProp = Fit(RandomEntry(userData.probs), currentSideCarProbPosition, resetRotation: false);
    }

    /// <summary>
    /// Stores the choice, then looks it up by the stored name. The look-up returns null, so the
    /// lasting result is the preference, and currentPlayerCarPrefab ends up empty.
    /// </summary>
    public void setCurrentCarPrefab(int index)
    {
        Prefs.SetString(PlayerVehicle, Buggy + index);
        currentPlayerCarPrefab = LoadResource<Template>(carResourceFolder + Prefs.GetString(PlayerVehicle, ""));
    }

    /// <summary>
    /// Works as setCurrentCarPrefab does, for the body material: index 2 stores "BuggyMaterial2"
    /// and leaves currentPlayerCarMaterial null.
    /// </summary>
    public void setCurrentCarDefaultMaterial(int index)
    {
        Prefs.SetString(PlayerDefaultMaterial, BuggyMaterial + index);
        currentPlayerCarMaterial = LoadResource<Material>(carDefaultMaterialResourceFolder + Prefs.GetString(PlayerDefaultMaterial, ""));
    }

    /// <summary>
    /// Repeats both look-ups from the stored names without changing the preferences, so both fields
    /// end up null and two warnings are logged.
    /// </summary>
    public void getCarConfig()
    {
        currentPlayerCarPrefab = LoadResource<Template>(carResourceFolder + Prefs.GetString(PlayerVehicle, ""));
        currentPlayerCarMaterial = LoadResource<Material>(carDefaultMaterialResourceFolder + Prefs.GetString(PlayerDefaultMaterial, ""));
    }

    /// <summary>
    /// A car template or material from the play scene's resource folders. The game keeps no resource folders
    /// on the desktop (cars are built in code), so a look-up finds nothing and leaves the field empty.
    /// </summary>
    private static T? LoadResource<T>(string path) where T : class
    {
        Log.Warning($"No resource at '{path}'.");
        return null;
    }

    // ---- the car object layout ----

    /// <summary>"AfterBurner" under the car's first child.</summary>
    private static Transform? NosMount(GameObject car) =>
        car.Transform.ChildCount > 0 ? car.Transform.GetChild(0).Find("AfterBurner") : null;

    /// <summary>The renderer of "BodyMesh" under the first box collider of the car.</summary>
    private static MeshRenderer? BodyRenderer(GameObject car) =>
        car.GetComponentInChildren<BoxCollider>(includeInactive: true)?.Transform.Find("BodyMesh")?.GetComponent<MeshRenderer>();

    /// <summary>Gives each of the first four wheels' renderers the pair (tyre, rim).</summary>
    private static void DressWheels(Transform? wheelParent, MeshRenderer?[] rims, Material?[] pair)
    {
        if (wheelParent is null) return;
        // Missing materials are dropped instead of passed on as null, so without a rim the
        // renderer gets the tyre alone.
        var materials = pair.Where(m => m is not null).Cast<Material>().ToArray();
        // Stops at four because the callers' arrays have four slots, and earlier when the car has
        // fewer wheels.
        for (int i = 0; i < 4 && i < wheelParent.ChildCount; i++)
        {
            var wheel = wheelParent.GetChild(i);
            // The renderer sits on the wheel's first child, not on the wheel object itself.
            rims[i] = wheel.ChildCount > 0 ? wheel.GetChild(0).GetComponent<MeshRenderer>() : null;
            if (rims[i] is { } renderer) renderer.SharedMaterials = materials;
        }
    }

    /// <summary>A new instance of <paramref name="template"/> at the mount's origin.</summary>
    private static GameObject? Fit(Template? template, Transform? mount, bool resetRotation)
    {
        // No template or no mount means nothing is fitted; callers take the null as a car without
        // that part.
        if (template is null || mount is null) return null;
        var fitted = template.Instantiate(mount);
        fitted.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        if (resetRotation) fitted.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        return fitted;
    }

    private static void PaintRandomly(Material? material, SaveUserData data)
    {
        // Drawn before the null check, so a missing material still uses up the three colour draws
        // but not the paint draw.
        var colour = RandomColour();
        if (material is null) return;
        material.Color = colour;
        material.EnableKeyword(Material.DetailMulX2);
        material.SetTexture(Material.DetailAlbedoMap, RandomEntry(data.carPaint));
    }

    /// <summary>h in [0, 1], s in [0.25, 1], v in [0.5, 1], drawn in that order.</summary>
    private static Color RandomColour()
    {
        float h = GameRandom.Range(0f, 1f);
        // The lower limits on saturation and value keep random cars from coming out grey or nearly
        // black.
        float s = GameRandom.Range(0.25f, 1f);
        float v = GameRandom.Range(0.5f, 1f);
        return Color.HSVToRGB(h, s, v);
    }

    /// <summary>
    /// An empty array gives index 0, which At then turns into null, so the caller needs no check of
    /// its own.
    /// </summary>
    private static int RandomIndex(int length) => length > 0 ? GameRandom.Range(0, length) : 0;

    /// <summary>
    /// Relies on the upper bound of Range being exclusive; an empty array gives null without a
    /// draw.
    /// </summary>
    private static T? RandomEntry<T>(T[] items) where T : class => items.Length > 0 ? items[GameRandom.Range(0, items.Length)] : null;

    /// <summary>
    /// Guards against a selection that does not fit the array: index 5 of five entries, or -1,
    /// gives null, and the part is left off instead of throwing.
    /// </summary>
    private static T? At<T>(T[] items, int index) where T : class => index >= 0 && index < items.Length ? items[index] : null;
}
