/*
 * Builds the four derby cars in one pattern: fill in a BodyDesign, hand it to a new CarWorkshop
 * with the markings and wheels, hang glass, lamps and metalwork on that workshop, then call Build.
 * Parts must go in before Build, which turns what has been collected into meshes. Lengths are z
 * with the nose at +z, heights are y above the ground, and x runs across the car. Each call works
 * on its own workshop, so CarModels can run the builders in parallel. The private helpers hold
 * what the cars share: markings, steel wheel, push bar and handling.
 */
using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Content.Cars;

/// <summary>
/// The derby field: old sedans, wagons and trucks, muddy and rusty, with numbers on the doors and steel push bars.
/// A little slower than the player's cars, heavy enough to hurt.
/// </summary>
public static class OpponentCars
{
    public static CarModel Sedan()
    {
        // Profiles are pairs of length and value running from tail to nose, so their ends at -2.35
        // and 2.35 are half of Length. RoofHeight repeats the highest Top value, 1.42, and the two
        // need to change together.
        var design = new BodyDesign
        {
            Name = "Wreck Sedan",
            Length = 4.7f,
            Width = 1.82f,
            Top = Profile.Of(-2.35f, 0.98f, -2.0f, 1.04f, -1.3f, 1.06f, -0.8f, 1.4f, 0.35f, 1.42f, 0.9f, 1.04f, 1.6f, 0.97f, 2.2f, 0.92f, 2.35f, 0.8f),
            Bottom = Profile.Of(-2.35f, 0.36f, -2.0f, 0.3f, 2.0f, 0.3f, 2.35f, 0.36f),
            Belt = Profile.Of(-2.35f, 0.98f, -1.3f, 0.99f, 0.9f, 0.96f, 2.35f, 0.88f),
            Plan = Profile.Of(-2.35f, 0.95f, -2.0f, 1f, 2.0f, 1f, 2.35f, 0.94f),
            RoofWidth = 0.78f,
            RoofHeight = 1.42f,
            EdgeRadius = 0.1f,
            WheelRadius = 0.33f,
            FrontAxle = 1.42f,
            RearAxle = -1.4f,
        };
        var w = new CarWorkshop(design, Battered(doors: [0.9f, -0.2f, -1.3f], handles: [0.0f, -1.1f], hood: 0.9f, trunk: -1.3f, number: 7, at: -0.2f, seed: 101),
            SteelWheel(0.33f));
        // The glass follows the slopes of Top: the windscreen lies between the points at 0.9 and
        // 0.35, the rear window between -1.3 and -0.8. Both calls give the lower edge first.
        // Moving those points means moving the glass too.
        w.Windscreen(0.88f, 0.4f);
        w.Shape.AddTopWindow(w.Part(CarMaterials.Glass), 0, -1.26f, -0.84f, CarWorkshop.Lift, 0.06f);
        w.SideWindow(-0.22f, 0.88f);
        w.SideWindow(-1.25f, -0.3f);
        PlayerCars.StandardLamps(w, headT: (0.55f, 0.8f), tailY: (0.82f, 0.95f));
        // On the front face s runs across the car and t up it, so 0.31 to 0.69 is already centred
        // on 0.5 and needs no mirroring. FrontT turns heights into t.
        w.Panel(CarMaterials.Grille, BodyFace.Front, 0.31f, 0.69f, w.FrontT(0.5f), w.FrontT(0.72f));
        PlayerCars.Plates(w, front: 0.42f, rear: 0.64f);
        w.Bumper(CarMaterials.Chrome, true, 0.33f, 0.47f);
        w.Bumper(CarMaterials.Chrome, false, 0.34f, 0.48f);
        PushBar(w, 0.5f);
        w.Mirrors(0.82f, 0.97f);
        w.Exhausts(0.32f, -0.5f);
        // The name must match the entry at the same index in CarModels.OpponentNames, which is
        // written out separately so that it can be read without building a car.
        return w.Build("Wreck Sedan", Handling(1400f, 25f), new Color(0.93f, 0.92f, 0.9f));
    }

    public static CarModel Wagon()
    {
        var design = new BodyDesign
        {
            Name = "Wreck Wagon",
            Length = 4.85f,
            Width = 1.84f,
            Top = Profile.Of(-2.42f, 1.3f, -2.25f, 1.44f, -1.0f, 1.47f, 0.3f, 1.46f, 0.85f, 1.06f, 1.6f, 0.98f, 2.25f, 0.92f, 2.42f, 0.8f),
            Bottom = Profile.Of(-2.42f, 0.36f, -2.1f, 0.3f, 2.1f, 0.3f, 2.42f, 0.36f),
            Belt = Profile.Of(-2.42f, 0.98f, 0.8f, 0.96f, 2.42f, 0.88f),
            Plan = Profile.Of(-2.42f, 0.96f, -2.1f, 1f, 2.05f, 1f, 2.42f, 0.94f),
            RoofWidth = 0.82f,
            EdgeRadius = 0.1f,
            RearRake = 0.1f,
            WheelRadius = 0.33f,
            FrontAxle = 1.5f,
            RearAxle = -1.4f,
            SegmentsZ = 58,
        };
        // The roof runs back to a tall tail with no trunk deck, so the trunk line is NaN. Zero
        // would not do, since it is a real length, the middle of the car.
        var w = new CarWorkshop(design, Battered(doors: [0.85f, -0.3f, -1.45f], handles: [-0.15f, -1.3f], hood: 0.85f, trunk: float.NaN, number: 13, at: -0.35f, seed: 202),
            SteelWheel(0.33f));
        w.Windscreen(0.84f, 0.36f);
        // The three panes leave 0.1 m strips of paint between them, and the door line at -1.45
        // falls inside the rear one, from -1.52 to -1.42.
        w.SideWindow(-0.3f, 0.84f);
        w.SideWindow(-1.42f, -0.4f);
        w.SideWindow(-2.2f, -1.52f);
        w.HatchGlass(-2.28f);
        PlayerCars.StandardLamps(w, headT: (0.55f, 0.8f), tailY: (0.75f, 0.95f), tailInner: 0.14f);
        w.Panel(CarMaterials.Grille, BodyFace.Front, 0.31f, 0.69f, w.FrontT(0.5f), w.FrontT(0.72f));
        PlayerCars.Plates(w, front: 0.42f, rear: 0.62f);
        w.Bumper(CarMaterials.Rust, true, 0.33f, 0.48f, 0.08f);
        w.Bumper(CarMaterials.Rust, false, 0.34f, 0.5f, 0.08f);
        w.Mirrors(0.78f, 0.97f);
        // Rusty roof rack.
        w.TubePair(CarMaterials.Rust, 0.022f, new(0.68f, 1.5f, -2.0f), new(0.7f, 1.56f, -1.85f), new(0.7f, 1.56f, -0.2f), new(0.68f, 1.5f, -0.05f));
        // The crossbars end on the centre lines of the side rails, at x = 0.7 and height 1.56, so
        // rails and bars have to move together.
        foreach (float z in new[] { -1.6f, -0.6f })
            w.Cylinder(CarMaterials.Rust, new Vector3(-0.7f, 1.56f, z), new Vector3(0.7f, 1.56f, z), 0.02f, 8);
        w.Exhausts(0.32f, 0.55f);
        // The copy replaces the mount Build derives from the roof, so that a prop rests on the
        // rack: 1.56 plus the crossbar radius 0.02 gives 1.58, and -1.1 is midway between the bars
        // at -1.6 and -0.6.
        return w.Build("Wreck Wagon", Handling(1500f, 24f), new Color(0.92f, 0.93f, 0.9f), propZ: -0.35f) with
        {
            PropMount = new Vector3(0, 1.58f, -1.1f),
        };
    }

    public static CarModel Truck()
    {
        // Top makes the pick-up outline: a low bed up to -0.75, then the cab's back wall climbing
        // from 1.28 to 1.92 within 0.13 m.
        var design = new BodyDesign
        {
            Name = "Wreck Truck",
            Length = 4.9f,
            Width = 1.96f,
            Top = Profile.Of(-2.45f, 1.26f, -0.75f, 1.28f, -0.62f, 1.92f, 0.5f, 1.93f, 0.9f, 1.42f, 1.3f, 1.33f, 2.25f, 1.28f, 2.45f, 1.12f),
            Bottom = Profile.Of(-2.45f, 0.6f, -2.1f, 0.5f, 2.1f, 0.5f, 2.45f, 0.6f),
            Belt = Profile.Of(-2.45f, 1.24f, 0f, 1.3f, 2.45f, 1.24f),
            Plan = Profile.Of(-2.45f, 0.98f, 2.2f, 1f, 2.45f, 0.96f),
            RoofWidth = 0.9f,
            RoofHeight = 1.93f,
            EdgeRadius = 0.09f,
            Crown = 0.03f,
            WheelRadius = 0.42f,
            FrontAxle = 1.55f,
            RearAxle = -1.5f,
            ArchClearance = 0.08f,
            SegmentsZ = 58,
        };
        var w = new CarWorkshop(design, Battered(doors: [0.92f, -0.55f], handles: [-0.42f], hood: 0.92f, trunk: -0.8f, number: 3, at: 0.2f, seed: 303),
            new WheelStyle { Radius = 0.42f, Width = 0.3f, RimFraction = 0.55f, Spokes = 0, Knobbly = true });
        w.Windscreen(0.88f, 0.54f, 0.06f);
        w.SideWindow(-0.55f, 0.88f);
        // On the top face s runs along the car and t across it, unlike the front face. The lining
        // ends at -0.85, short of the cab wall that starts at -0.75.
        w.Panel(CarMaterials.Trim, BodyFace.Top, w.Shape.ZToS(-2.33f), w.Shape.ZToS(-0.85f), 0.08f, 0.92f, lift: 0.006f);
        PlayerCars.StandardLamps(w, headT: (0.6f, 0.82f), tailY: (0.95f, 1.2f), headInner: 0.22f, tailInner: 0.12f);
        w.Panel(CarMaterials.Grille, BodyFace.Front, 0.24f, 0.76f, w.FrontT(0.75f), w.FrontT(1.18f));
        PlayerCars.Plates(w, front: 0.66f, rear: 0.86f);
        w.Bumper(CarMaterials.Rust, true, 0.52f, 0.74f, 0.12f);
        w.Bumper(CarMaterials.Rust, false, 0.55f, 0.72f, 0.1f);
        PushBar(w, 0.72f);
        // Exhaust stacks behind the cab and a rusty bed cage.
        foreach (float x in new[] { -0.88f, 0.88f })
            w.Cylinder(CarMaterials.Chrome, new Vector3(x, 1.1f, -0.72f), new Vector3(x, 2.15f, -0.72f), 0.055f);
        w.Tube(CarMaterials.Rust, 0.035f, new(0.85f, 1.28f, -1.0f), new(0.8f, 1.75f, -1.05f), new(-0.8f, 1.75f, -1.05f), new(-0.85f, 1.28f, -1.0f));
        // The braces start at the hoop's upper corners (0.8, 1.75, -1.05), where the tubes' end
        // balls overlap and close the joint.
        w.TubePair(CarMaterials.Rust, 0.03f, new(0.8f, 1.75f, -1.05f), new(0.85f, 1.28f, -2.1f));
        w.Mirrors(0.82f, 1.32f);
        return w.Build("Wreck Truck", Handling(1800f, 24f, engine: 11500f), new Color(0.94f, 0.92f, 0.9f), propZ: 0f);
    }

    public static CarModel Coupe()
    {
        var design = new BodyDesign
        {
            Name = "Wreck Coupe",
            Length = 4.6f,
            Width = 1.84f,
            Top = Profile.Of(-2.3f, 0.97f, -1.95f, 1.02f, -1.25f, 1.05f, -0.5f, 1.34f, 0.1f, 1.36f, 0.62f, 1.02f, 1.5f, 0.96f, 2.15f, 0.9f, 2.3f, 0.78f),
            Bottom = Profile.Of(-2.3f, 0.36f, -1.95f, 0.29f, 1.95f, 0.29f, 2.3f, 0.35f),
            Belt = Profile.Of(-2.3f, 0.97f, -1.2f, 0.96f, 0.6f, 0.93f, 2.3f, 0.86f),
            Plan = Profile.Of(-2.3f, 0.94f, -1.95f, 1f, 1.95f, 1f, 2.3f, 0.94f),
            RoofWidth = 0.76f,
            RoofHeight = 1.36f,
            EdgeRadius = 0.11f,
            WheelRadius = 0.33f,
            FrontAxle = 1.42f,
            RearAxle = -1.38f,
            FenderFlare = 0.03f,
        };
        var w = new CarWorkshop(design, Battered(doors: [0.66f, -0.7f], handles: [-0.58f], hood: 0.64f, trunk: -1.25f, number: 21, at: -0.05f, seed: 404),
            SteelWheel(0.33f));
        w.Windscreen(0.62f, 0.16f);
        w.Shape.AddTopWindow(w.Part(CarMaterials.Glass), 0, -1.2f, -0.55f, CarWorkshop.Lift, 0.07f);
        w.SideWindow(-0.6f, 0.62f, 0.05f);
        w.Panel(CarMaterials.Grille, BodyFace.Front, 0.1f, 0.9f, w.FrontT(0.52f), w.FrontT(0.76f));
        // Mirroring adds the second lamp at s = 1 - 0.17 = 0.83.
        w.Disc(CarMaterials.Headlight, BodyFace.Front, 0.17f, w.FrontT(0.64f), 0.09f, mirror: true);
        w.Panel(CarMaterials.Taillight, BodyFace.Rear, 0.05f, 0.3f, w.RearT(0.76f), w.RearT(0.9f), mirror: true);
        PlayerCars.Plates(w, front: 0.42f, rear: 0.6f);
        w.Bumper(CarMaterials.Chrome, true, 0.32f, 0.45f, 0.07f);
        w.Bumper(CarMaterials.Chrome, false, 0.33f, 0.46f, 0.07f);
        // A roll bar through the cabin and a trunk-lid wing, derby style.
        w.Tube(CarMaterials.Rust, 0.035f, new(0.65f, 0.98f, -0.45f), new(0.55f, 1.3f, -0.45f), new(-0.55f, 1.3f, -0.45f), new(-0.65f, 0.98f, -0.45f));
        // The blade sits at 1.02 + 0.14 + 0.02 = 1.18 m. A negative pitch raises its front edge,
        // here by about 0.012 m over the chord.
        w.Wing(CarMaterials.Rust, -2.05f, 1.02f, 0.14f, 0.28f, 1.5f, -5f);
        w.Mirrors(0.55f, 0.95f, CarMaterials.Chrome);
        w.Exhausts(0.3f, -0.45f, 0.45f);
        return w.Build("Wreck Coupe", Handling(1350f, 27f, engine: 10500f), new Color(0.94f, 0.93f, 0.9f));
    }

    /// <summary>
    /// Doors, handles, hood, trunk and the number's place are lengths along z. The fixed weathering
    /// of 0.85 is above the 0.3 limit in Build, which gives these cars the duller paint smoothness
    /// of 0.35.
    /// </summary>
    private static BodyDetail Battered(float[] doors, float[] handles, float hood, float trunk, int number, float at, int seed) => new()
    {
        DoorLines = doors,
        Handles = handles,
        HoodLine = hood,
        TrunkLine = trunk,
        Number = number,
        NumberAt = at,
        Weathering = 0.85f,
        Seed = seed,
    };

    /// <summary>
    /// The radius must equal the design's WheelRadius, as Build sets wheel centres at this height
    /// to rest the tyres on the ground. Width sets the track: for the sedan 0.91 - 0.115 - 0.03 =
    /// 0.765 m.
    /// </summary>
    private static WheelStyle SteelWheel(float radius) => new() { Radius = radius, Width = 0.23f, Spokes = 0, RimFraction = 0.6f };

    /// <summary>A welded steel push bar across the nose: the derby wreck's battering ram.</summary>
    private static void PushBar(CarWorkshop w, float y)
    {
        // The offset puts the bar ahead of the bumper: on the sedan its centre is at 2.47, the
        // bumper's face at 2.42. Build takes the collision box from the body mesh alone, so the
        // bar reaches beyond the box without enlarging it.
        float z = w.HalfLength + 0.12f, x = w.Design.Width * 0.42f;
        var rust = CarMaterials.Rust;
        w.Tube(rust, 0.045f, new(x, y - 0.12f, z - 0.05f), new(x * 0.8f, y, z), new(-x * 0.8f, y, z), new(-x, y - 0.12f, z - 0.05f));
        w.Tube(rust, 0.04f, new(x * 0.8f, y - 0.2f, z), new(-x * 0.8f, y - 0.2f, z));
        // The uprights overshoot the bars at y and y - 0.2 by 0.02 m each way, so no gap shows at
        // the joints.
        foreach (float bx in new[] { -x * 0.45f, x * 0.45f })
            w.Cylinder(rust, new Vector3(bx, y - 0.22f, z), new Vector3(bx, y + 0.02f, z), 0.04f, 8);
    }

    /// <summary>
    /// Mass and engine force set the pull together: the sedan gets 9500 / 1400, about 6.8 per unit
    /// of mass. The truck at 1800 would drop to 5.3 on the default, and its 11500 brings it to 6.4.
    /// </summary>
    private static VehicleHandling Handling(float mass, float maxSpeed, float engine = 9500f) => new()
    {
        Mass = mass, MaxSpeed = maxSpeed, EngineForce = engine, BrakeForce = 12000f, Grip = 0.92f, MaxSteerAngle = 32f,
        SuspensionTravel = 0.26f, SuspensionStiffness = 0.95f, FrontDrive = 0.2f,
    };
}
