using System.Numerics;
using Crunchfield.Content.Cars;
using Crunchfield.Content.Derby;
using Crunchfield.Content.Menu;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Tutorial;
using Crunchfield.Game.UI;
using Crunchfield.Platform.Vehicles;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Content.Scenes;

/// <summary>
/// Build index 14, "Tutorial": a walled lane with five stations and a finish, laid out along +Z. The car learns to
/// drive (first), to brake and slide at a barrier that opens (second), to ram a block (third); at the fourth the
/// camera looks down while an AI car comes for it, and its touch (fifth) hands control back; the finish shows the
/// completion panel. Between the stations the player practises: a chicane, a braking box, a handbrake turn, a NOS
/// pick-up, a shock-wave pick-up fired at a dummy and a roll-over ramp, each behind a barrier that only its action
/// opens. A sign before each section says what to do with the controls of the device in use.
/// </summary>
public static class TutorialScene
{
    public const string Name = "Tutorial";

    public static SceneDefinition Definition { get; } = new(Name, 14, Build);

    private const float HalfWidth = 12f;
    private const float Length = 300f;

    private static void Build()
    {
        RenderSettings.AmbientLight = new Color(0.5f, 0.52f, 0.58f);
        RenderSettings.Fog = true;
        RenderSettings.FogStartDistance = 80f;
        RenderSettings.FogEndDistance = 260f;
        RenderSettings.FogColor = new Color(0.72f, 0.8f, 0.88f);
        var sun = new GameObject("Sun") { Tag = "Light" };
        sun.Transform.Rotation = GameMath.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.05f;
        light.Shadows = LightShadows.Soft;

        Ground();
        var player = VehicleFactory.Build(CarModels.Player[0], null, player: true, position: new Vector3(0f, 0.4f, 0f), rotation: Quaternion.Identity);
        player.Tag = VehicleTags.Player;

        var cameraObject = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        cameraObject.Transform.Position = new Vector3(0f, 4f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.Far = 500f;
        var chase = cameraObject.AddComponent<ChaseCamera>();
        chase.Target = player.Transform;
        chase.ArenaCenter = new Vector3(0f, 0f, FourthZ + 17f);
        chase.TopHeight = 30f; // within the shadows' reach, so the ground below is lit as in the chase view

        var ui = UiBuilder.Canvas("TutorialCanvas", 20);
        var watch = ui.GameObject.AddComponent<ControlDeviceWatch>();
        var signs = new Words(UiBuilder.Rect("Signs", ui.Transform).Transform, watch); // first, so the signs' words sit under every panel
        var speedo = UiBuilder.Label("Speed", ui.Transform, "0", 64f, TextAnchor.LowerCenter, Color.White, bold: true).Place(UiAnchor.BottomCenter, 400f, 90f, 0f, 70f);
        var gear = UiBuilder.Label("Gear", ui.Transform, "", 28f, TextAnchor.UpperCenter, UiTheme.TextSecondary).Place(UiAnchor.BottomCenter, 400f, 50f, 0f, 30f);
        var meter = speedo.GameObject.AddComponent<Speedometer>();
        meter.Car = player.GetComponent<VehicleController>();
        meter.Gear = gear;
        var controls = MobileControlsPanel.Build(null, 15); // below the guide panels, which must cover the controls
        controls.GameObject.AddComponent<TouchControlsVisibility>().controls = controls.GetComponent<Canvas>();

        var hidden = new List<GameObject>();
        var buttons = new List<Button>();
        var gates = new List<CourseGate>();

        // ---- first station: driving ----------------------------------------------------------------------
        var startSign = Sign(signs, "StartSign", new Vector3(0f, 0f, 12f), "DRIVE TO THE RING", "HOLD {Throttle} TO DRIVE");
        var ring1 = Marker("Ring1", new Vector3(0f, 0f, 20f), UiTheme.Accent);
        var first = Trigger("FirstCheckPoint", new Vector3(0f, 1f, 20f)).AddComponent<FirstCheckPoint>();
        first.pos = Mark("Mark1", 25f); // clear of the volume, so the car is not put back into it
        first.toOff = [startSign];
        first.effects = [ring1];
        var gate2 = Marker("Ring2", new Vector3(0f, 0f, SecondZ), UiTheme.Accent);
        first.toOn = [gate2];
        first.trigger1 = first.GameObject.GetComponent<Collider>();
        first.guideone = Guide(signs, ui.Transform, "GuideOne", "DRIVE",
            "Hold {Throttle} to drive and {Brake} to brake and reverse. Steer with {Steer}.",
            first.GuideOne, buttons);
        hidden.Add(gate2);
        hidden.Add(first.guideone);

        // ---- a chicane, then a braking box ---------------------------------------------------------------------
        Sign(signs, "CornerSign", new Vector3(0f, 0f, 30f), "CORNERS AHEAD", "STEER WITH {Steer}");
        LaneWall("ChicaneLeft", -HalfWidth, 0f, 37f);
        LaneWall("ChicaneRight", 0f, HalfWidth, 49f);
        Sign(signs, "BrakeSign", new Vector3(0f, 0f, 56f), "BRAKE ZONE", "STOP IN THE BOX WITH {Brake}");
        Marker("BrakeBox", new Vector3(0f, 0f, 64f), UiTheme.Gold);
        gates.Add(Gate("BrakeGate", GateAction.Stop, 64f, 10f));

        // ---- second station: a barrier that opens -----------------------------------------------------------
        var barrier = new GameObject("Barrier2");
        barrier.Transform.Position = new Vector3(0f, 1f, SecondZ + 11f);
        var block = barrier.AddComponent<BoxCollider>();
        block.Size = new Vector3(HalfWidth * 2f, 2f, 0.6f);
        var barrierLook = Solid("BarrierLook", barrier.Transform, Vector3.Zero, block.Size, new Material("Barrier") { MainTexture = ArenaTextures.Hazard });
        var second = Trigger("SecondCheckpoint", new Vector3(0f, 1f, SecondZ)).AddComponent<SecondCheckpoint>();
        second.pos = Mark("Mark2", SecondZ + 5f);
        second.block2 = block;
        second.ToOff = [barrierLook];
        var ring3 = Marker("Ring3", new Vector3(0f, 0f, ThirdZ - 5f), UiTheme.Danger);
        second.toOn = [ring3];
        second.secondPanel = Guide(signs, ui.Transform, "GuideTwo", "BRAKE AND SLIDE",
            "Brake with {Brake} before a turn. Hold {Handbrake} for the handbrake and the car slides round.",
            second.GuideTwo, buttons);
        hidden.Add(ring3);
        hidden.Add(second.secondPanel);

        // ---- a handbrake turn round a pillar, then a NOS pick-up ------------------------------------------------
        Sign(signs, "HandbrakeSign", new Vector3(0f, 0f, SecondZ + 16f), "HANDBRAKE TURN", "HOLD {Handbrake} AS YOU TURN");
        Pillar("Pillar", new Vector3(0f, 1.5f, SecondZ + 28f));
        gates.Add(Gate("HandbrakeGate", GateAction.Handbrake, SecondZ + 26f, 16f));
        Sign(signs, "NosSign", new Vector3(0f, 0f, SecondZ + 38f), "NOS PICK-UP", "DRIVE THROUGH IT, THEN {Nos}");
        var nos = Gate("NosGate", GateAction.Nos, SecondZ + 48f, 14f);
        nos.pickup = Pickup("NosPickup", new Vector3(0f, 0f, SecondZ + 47f), UiTheme.Accent);
        gates.Add(nos);

        // ---- third station: ram the block ------------------------------------------------------------------
        var ramSign = Sign(signs, "RamSign", new Vector3(-5f, 0f, ThirdZ - 9f), "RAM THE BLOCK", "FULL {Throttle} INTO IT");
        var crash = new GameObject("CrashBlock");
        crash.Transform.Position = new Vector3(0f, 1f, ThirdZ);
        // Wall to wall, so there is no driving round it.
        var crashSize = new Vector3(HalfWidth * 2f, 2f, 1.5f);
        crash.AddComponent<BoxCollider>().Size = crashSize;
        Solid("CrashLook", crash.Transform, Vector3.Zero, crashSize, new Material("Crash Block") { MainTexture = ArenaTextures.Container });
        var third = crash.AddComponent<ThirdCheckpoint>();
        third.pos = Mark("Mark3", ThirdZ + 5f);
        third.toOff = [ramSign];
        var ring4 = Marker("Ring4", new Vector3(0f, 0f, FourthZ), UiTheme.Accent);
        third.toOn = [ring4];
        third.thirdPanel = Guide(signs, ui.Transform, "GuideThree", "RAM",
            "Hit the other cars nose first to wreck their wheels. Burn NOS with {Nos} for a harder hit.",
            third.GuideThree, buttons);
        hidden.Add(ring4);
        hidden.Add(third.thirdPanel);

        // ---- a shock wave at a dummy, then a roll-over ramp ------------------------------------------------------
        Sign(signs, "WaveSign", new Vector3(0f, 0f, ThirdZ + 10f), "SHOCK WAVE", "TAKE IT, THEN {ShockWave} AT THE DUMMY");
        var wave = Gate("WaveGate", GateAction.ShockWave, ThirdZ + 22f, 16f);
        wave.pickup = Pickup("WavePickup", new Vector3(0f, 0f, ThirdZ + 20f), UiTheme.Danger);
        wave.dummy = Dummy("Dummy", new Vector3(-5f, 0.9f, ThirdZ + 26f));
        gates.Add(wave);
        Sign(signs, "RollSign", new Vector3(0f, 0f, ThirdZ + 36f), "ROLLED OVER?", "{Respawn} PUTS YOU BACK ON YOUR WHEELS");
        Ramp("RollRamp", new Vector3(-5f, 0f, ThirdZ + 46f));
        var roll = Gate("RollGate", GateAction.Respawn, ThirdZ + 48f, 14f);
        gates.Add(roll);

        // ---- fourth station: the encounter, seen from above -----------------------------------------------------
        var fourth = Trigger("ForthCheckpoint", new Vector3(0f, 1f, FourthZ)).AddComponent<ForthCheckpoint>();
        fourth.pos = Mark("Mark4", FourthZ + 5f);
        fourth.camera = chase;
        fourth.thirdtrigger = fourth.GameObject.GetComponent<Collider>();
        var ai = VehicleFactory.Build(CarModels.Opponents[0], null, player: false, position: new Vector3(0f, 0.4f, FourthZ + 35f), rotation: GameMath.Euler(0f, 180f, 0f));
        ai.Name = "TutorialRival";
        var driver = ai.GetComponent<AIDriver>()!;
        driver.NavigationMode = NavigationMode.ChaseTarget;
        driver.TargetTag = VehicleTags.Player;
        driver.Skill = 0.6f;
        // Once it has touched the player it parks in the side bay.
        driver.Waypoints.Add(Mark("RivalBay", FourthZ + 45f, x: HalfWidth - 3f));
        fourth.aiCar = ai;
        hidden.Add(ai);

        // ---- fifth station, on the rival -------------------------------------------------------------------
        var fifth = ai.AddComponent<FifthCheckPoint>();
        fifth.camera = chase;
        fifth.pos = Mark("Mark5", FourthZ + 7f);
        var finishGate = Marker("FinishRing", new Vector3(0f, 0f, FinishZ), UiTheme.Success);
        fifth.toOn = [finishGate];
        fifth.forthPanel = Guide(signs, ui.Transform, "GuideFour", "SHOCK WAVE AND RESPAWN",
            "A car came for you. Set off a shock wave with {ShockWave} to throw it back. On your roof? {Respawn} puts you back on your wheels.",
            fifth.FifthPanel, buttons);
        hidden.Add(finishGate);
        hidden.Add(fifth.forthPanel);

        // ---- the finish ----------------------------------------------------------------------------------------
        var final = Trigger("FinalTrigger", new Vector3(0f, 1f, FinishZ)).AddComponent<FinalTrigger>();
        final.tutorialComplete = CompletionPanel(ui.Transform);
        hidden.Add(final.tutorialComplete);

        var autopilot = player.AddComponent<TutorialAutopilot>();
        // Through the chicane's gaps, the braking box, round the pillar and over each pick-up.
        (float X, float Z)[] course =
        [
            (3f, 30f), (6f, 37f), (0f, 43f), (-6f, 49f), (0f, 64f), (0f, SecondZ + 9f), (5f, SecondZ + 28f), (0f, SecondZ + 41f), (0f, SecondZ + 47f),
            (0f, ThirdZ + 7f), (0f, ThirdZ + 14f), (0f, ThirdZ + 20f), (0f, ThirdZ + 48f), (0f, FourthZ + 3f), (0f, FinishZ + 5f),
        ];
        foreach (var (x, z) in course) autopilot.course.Add(Mark("Course" + z, z, x));
        autopilot.guideButtons.AddRange(buttons);
        autopilot.gates.AddRange(gates);

        foreach (var go in hidden) go.SetActive(false);
    }

    // Where the stations stand along the lane; the sections between them take the rest.
    private const float SecondZ = 78f;
    private const float ThirdZ = 145f;
    private const float FourthZ = 215f;
    private const float FinishZ = 275f;

    /// <summary>A practised section: its box round <paramref name="z"/>, and a barrier across the lane at its far end.</summary>
    private static CourseGate Gate(string name, GateAction action, float z, float length)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(0f, 1f, z);
        var gate = go.AddComponent<CourseGate>();
        gate.action = action;
        gate.zoneSize = new Vector3(HalfWidth * 2f, 6f, length);
        var barrier = new GameObject(name + "Barrier");
        barrier.Transform.Position = new Vector3(0f, 1f, z + length * 0.5f + 0.5f);
        var block = barrier.AddComponent<BoxCollider>();
        block.Size = new Vector3(HalfWidth * 2f, 2f, 0.6f);
        gate.barrier = block;
        gate.barrierLooks = [Solid(name + "Look", barrier.Transform, Vector3.Zero, block.Size, new Material("Barrier") { MainTexture = ArenaTextures.Hazard })];
        return gate;
    }

    /// <summary>A wall across part of the lane, from <paramref name="fromX"/> to <paramref name="toX"/>.</summary>
    private static void LaneWall(string name, float fromX, float toX, float z)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3((fromX + toX) * 0.5f, 1f, z);
        var size = new Vector3(toX - fromX, 2f, 1.5f);
        go.AddComponent<BoxCollider>().Size = size;
        Solid(name + "Look", go.Transform, Vector3.Zero, size, new Material(name) { MainTexture = ArenaTextures.Concrete });
    }

    private static void Pillar(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var size = new Vector3(2f, 3f, 2f);
        go.AddComponent<BoxCollider>().Size = size;
        Solid(name + "Look", go.Transform, Vector3.Zero, size, new Material(name) { MainTexture = ArenaTextures.Hazard });
    }

    /// <summary>A glowing block on the road, taken by driving through it.</summary>
    private static GameObject Pickup(string name, Vector3 at, Color colour)
    {
        var go = new GameObject(name);
        go.Transform.Position = at + new Vector3(0f, 1f, 0f);
        go.AddComponent<MeshFilter>().SharedMesh = Primitives.Box(new Vector3(1.6f, 1.6f, 1.6f), name);
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(name) { Color = colour, Unlit = true };
        return go;
    }

    /// <summary>A loose crate the shock wave is fired at.</summary>
    private static Rigidbody Dummy(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var size = new Vector3(1.8f, 1.8f, 1.8f);
        go.AddComponent<BoxCollider>().Size = size;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 120f;
        go.AddComponent<MeshFilter>().SharedMesh = Primitives.Box(size, name);
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(name) { MainTexture = ArenaTextures.Container };
        return body;
    }

    /// <summary>A steep wedge under one side of the car: taken fast, it rolls the car over.</summary>
    private static void Ramp(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at + new Vector3(0f, 0.5f, 0f);
        go.Transform.Rotation = GameMath.Euler(0f, 0f, 22f);
        var size = new Vector3(5f, 0.6f, 6f);
        go.AddComponent<BoxCollider>().Size = size;
        Solid(name + "Look", go.Transform, Vector3.Zero, size, new Material(name) { MainTexture = ArenaTextures.Hazard });
    }

    /// <summary>
    /// Centres the ground object at z = 85, and the floor and walls are its children with positions
    /// relative to that. The floor and side walls are 210 long and so run from z = -20 to 190.
    /// </summary>
    private static void Ground()
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, 0f, Length * 0.5f - 10f);
        // Wide beyond the walls: the view from above sees no edge of the world.
        ground.AddComponent<MeshFilter>().SharedMesh = Primitives.Plane(160f, Length + 60f, 24, uvTile: 8f);
        ground.AddComponent<MeshRenderer>().SharedMaterial = new Material("Asphalt") { MainTexture = ArenaTextures.Asphalt, Smoothness = 0f };
        var floor = new GameObject("Floor", ground.Transform);
        // The box is 2 high, so lowering its centre by 1 puts its top at y = 0, level with the
        // road that is drawn.
        floor.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(HalfWidth * 2f + 20f, 2f, Length + 20f);
        box.Friction = 0.9f;
        var wallMaterial = new Material("Wall") { MainTexture = ArenaTextures.Concrete, Smoothness = 0.15f };
        // The centre is half a wall's thickness, 0.75, outside the lane, which leaves the full 24
        // units clear between the inner faces.
        foreach (float side in new[] { -1f, 1f })
            Wall(ground.Transform, new Vector3(side * (HalfWidth + 0.75f), 1f, 0f), new Vector3(1.5f, 2f, Length + 20f), wallMaterial);
        // The extra 3 in width is the thickness of both side walls, so the end walls close the
        // corners without a gap.
        Wall(ground.Transform, new Vector3(0f, 1f, -Length * 0.5f - 9f), new Vector3(HalfWidth * 2f + 3f, 2f, 1.5f), wallMaterial);
        Wall(ground.Transform, new Vector3(0f, 1f, Length * 0.5f + 9f), new Vector3(HalfWidth * 2f + 3f, 2f, 1.5f), wallMaterial);
    }

    private static void Wall(Transform parent, Vector3 at, Vector3 size, Material material)
    {
        var wall = Solid("Wall", parent, at, size, material);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = size;
        // Far below the floor's 0.9, so a car that scrapes along a wall slides on instead of being
        // held by it.
        box.Friction = 0.2f;
    }

    /// <summary>
    /// Makes the look only; a caller that wants something to hit adds a collider. The size goes
    /// into the mesh and not into the transform's scale, so a BoxCollider can be given the same
    /// numbers.
    /// </summary>
    private static GameObject Solid(string name, Transform? parent, Vector3 localPosition, Vector3 size, Material material)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        go.AddComponent<MeshFilter>().SharedMesh = Primitives.Box(size, name, uvTile: 2f);
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    /// <summary>A glowing ring on the road where the next station waits.</summary>
    private static GameObject Marker(string name, Vector3 at, Color colour)
    {
        var go = new GameObject(name);
        // Lifted slightly off the road at y = 0, so the two surfaces do not flicker through each
        // other.
        go.Transform.Position = at + new Vector3(0f, 0.03f, 0f);
        go.AddComponent<MeshFilter>().SharedMesh = Primitives.Cylinder(2.2f, 0.05f, 32, name);
        go.AddComponent<MeshRenderer>().SharedMaterials = [new Material(name) { Color = colour with { A = 0.6f }, Transparent = true, Unlit = true }];
        return go;
    }

    /// <summary>A board beside the lane with its words, a heading over a line that names the controls.</summary>
    private static GameObject Sign(Words words, string name, Vector3 at, string heading, string line)
    {
        var go = new GameObject(name);
        go.Transform.Position = at + new Vector3(0f, 3.2f, 0f); // overhead, clear of the car that drives under it
        go.AddComponent<MeshFilter>().SharedMesh = Primitives.Box(new Vector3(5f, 1.8f, 0.2f), name);
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(heading) { Color = new Color(0.08f, 0.09f, 0.12f), Smoothness = 0f };
        var label = UiBuilder.Label(name + "Text", words.SignLayer, "", 34f, TextAnchor.MiddleCenter, Color.White, bold: true);
        label.Place(UiAnchor.Center, 620f, 120f, 0f, 0f);
        label.ShadowColor = new Color(0f, 0f, 0f, 0.8f);
        label.GameObject.SetActive(false);
        var prompt = label.GameObject.AddComponent<ControlPrompt>();
        prompt.template = heading + "\n" + line;
        prompt.text = label;
        prompt.watch = words.Watch;
        go.AddComponent<CourseSign>().label = label;
        return go;
    }

    /// <summary>
    /// Spans the lane from wall to wall, so a car cannot pass beside it. Callers give y = 1, which
    /// puts the 2-high box on the road; it reaches 1.5 before and behind its z.
    /// </summary>
    private static GameObject Trigger(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(HalfWidth * 2f, 2f, 3f);
        return go;
    }

    /// <summary>
    /// An empty object used only for its position. The height of 0.4 is the one the cars are
    /// spawned at, so a car put on a mark stands as it did at the start.
    /// </summary>
    private static Transform Mark(string name, float z, float x = 0f)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, 0.4f, z);
        return go.Transform;
    }

    /// <summary>A guide panel: a title, what to press, and a button that goes on with the course.</summary>
    private static GameObject Guide(Words words, Transform canvas, string name, string title, string body, Action onward, List<Button> buttons)
    {
        // The card and its drop shadow share one group, so hiding the guide hides its shadow too.
        var group = UiBuilder.Rect(name + "Group", canvas);
        var card = MenuUi.Card(name, group.Transform, UiAnchor.Center, 900f, 420f, 0f, 120f);
        var heading = UiBuilder.Title(name + "Title", card.Transform, title, 44f);
        heading.Place(UiAnchor.TopCenter, 820f, 70f, 0f, -30f);
        var text = UiBuilder.Label(name + "Text", card.Transform, "", 30f, TextAnchor.MiddleCenter, UiTheme.TextPrimary);
        text.Place(UiAnchor.Center, 800f, 180f, 0f, 0f);
        text.Wrap = true;
        var prompt = text.GameObject.AddComponent<ControlPrompt>();
        prompt.template = body;
        prompt.text = text;
        prompt.watch = words.Watch;
        var button = UiBuilder.Button(name + "Button", card.Transform, "GOT IT", ButtonStyle.Primary, 34f);
        button.Place(UiAnchor.BottomCenter, 320f, 84f, 0f, 30f);
        button.OnClick.AddListener(() =>
        {
            onward();
            group.GameObject.SetActive(false);
        });
        buttons.Add(button);
        return group.GameObject;
    }

    /// <summary>Where the signs' words are drawn, and the device watch every prompt names its controls by.</summary>
    private sealed record Words(Transform SignLayer, ControlDeviceWatch Watch);

    /// <summary>
    /// Returns the backdrop that holds the card, so switching that one object shows or hides
    /// everything. Its button is not added to the guide buttons, so the autopilot is not given it.
    /// </summary>
    private static GameObject CompletionPanel(Transform canvas)
    {
        var screen = UiBuilder.Backdrop("TutorialComplete", canvas);
        var card = MenuUi.Card("CompleteCard", screen.Transform, UiAnchor.Center, 900f, 460f);
        var heading = UiBuilder.Title("CompleteTitle", card.Transform, "TUTORIAL COMPLETE", 56f);
        heading.Place(UiAnchor.TopCenter, 820f, 90f, 0f, -40f);
        var text = UiBuilder.Label("CompleteText", card.Transform, "You can drive, slide, ram and get back on your wheels. The arena is waiting.", 30f, TextAnchor.MiddleCenter, UiTheme.TextPrimary);
        text.Place(UiAnchor.Center, 800f, 120f, 0f, 10f);
        text.Wrap = true;
        var menu = UiBuilder.Button("TutorialMenuButton", card.Transform, "MENU", ButtonStyle.Primary, 38f);
        menu.Place(UiAnchor.BottomCenter, 360f, 96f, 0f, 40f);
        menu.OnClick.AddListener(() => SceneManager.LoadScene(GameScenes.Menu));
        return screen.GameObject;
    }
}
