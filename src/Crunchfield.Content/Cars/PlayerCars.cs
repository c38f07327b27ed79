/*
 * Builds the ownable car models in code, one parameterless factory method per car. Each method
 * fills a BodyDesign with outline curves (Profile) along z, hands it to a CarWorkshop together
 * with panel-line details and a WheelStyle, adds glass, lamps and fittings through the workshop,
 * and ends with Build, which takes the VehicleHandling numbers and returns the CarModel. The
 * workshop must exist before any part is placed, because helpers such as ZToS, FrontT and RearT
 * turn positions in z or height into face fractions for that body. StandardLamps and Plates hold
 * the placement that several cars share. No state is kept between calls, so each call builds a new
 * model.
 */
using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Content.Cars;

/// <summary>The six cars the player can own, from the free starter to the top of the garage.</summary>
public static class PlayerCars
{
    /// <summary>An open buggy: a narrow tub in a tube cage, wheels on arms outside the body.</summary>
    public static CarModel Buggy()
    {
        // z runs from tail to nose and the outline keys end at half of Length, here -1.6 and 1.6.
        // Top has equal keys (0.87) at -0.55 and 0.45; equal neighbours give zero slope in
        // Profile, so this stretch is exactly flat and serves as the cockpit floor. Belt has a
        // single key and so returns 0.72 at any z.
        var design = new BodyDesign
        {
            Name = "Buggy",
            Length = 3.2f,
            Width = 1.3f,
            Top = Profile.Of(-1.6f, 0.9f, -1.25f, 0.99f, -0.75f, 0.99f, -0.55f, 0.87f, 0.45f, 0.87f, 0.72f, 0.9f, 1.15f, 0.8f, 1.6f, 0.68f),
            Bottom = Profile.Of(-1.6f, 0.5f, -1.15f, 0.4f, 1.1f, 0.4f, 1.6f, 0.46f),
            Belt = Profile.Constant(0.72f),
            Plan = Profile.Of(-1.6f, 0.8f, -1.1f, 0.96f, 0.5f, 1f, 1.6f, 0.66f),
            RoofWidth = 0.86f,
            RoofHeight = 0.99f,
            EdgeRadius = 0.1f,
            Crown = 0.03f,
            Arches = false,
            WheelRadius = 0.38f,
            FrontAxle = 1.12f,
            RearAxle = -1.08f,
            SegmentsZ = 50,
        };
        // The tyre mesh is sized by WheelStyle.Radius while the design carries its own
        // WheelRadius, so change both together. TrackHalf is set by the initializer, after the
        // constructor has run. At 0.84, with a tyre 0.3 wide, the tyre's inner side lies at 0.69,
        // just clear of the tub's half width of 0.65.
        var w = new CarWorkshop(design, new BodyDetail { HoodLine = 0.55f, Seed = 3 },
            new WheelStyle { Radius = 0.38f, Width = 0.3f, RimFraction = 0.55f, Spokes = 6, SpokeWidth = 0.18f, Knobbly = true }) { TrackHalf = 0.84f };
        var frame = CarMaterials.Frame;
        var trim = CarMaterials.Trim;

        // Cockpit floor, seats and wheel.
        w.Panel(trim, BodyFace.Top, w.Shape.ZToS(-0.52f), w.Shape.ZToS(0.42f), 0.14f, 0.86f);
        foreach (float x in new[] { -0.28f, 0.28f })
        {
            // Boxes take a centre and a full size: this cushion spans 0.89 to 1.01 in height, just
            // above the 0.87 floor, and the two seats leave a gap of 0.14 between them.
            w.Box(trim, new Vector3(x, 0.95f, -0.28f), new Vector3(0.42f, 0.12f, 0.46f));
            w.TiltedBox(trim, new Vector3(x, 1.22f, -0.5f), new Vector3(0.42f, 0.5f, 0.1f), -12f);
        }
        // The ring's axis points up and back towards the driver. The column below starts at the
        // ring's centre, so move both when the steering wheel moves.
        w.Part(trim).AddTorus(0, new Vector3(-0.28f, 1.18f, 0.22f), new Vector3(0, 0.45f, -1f), 0.16f, 0.022f, 18, 6);
        w.Cylinder(trim, new Vector3(-0.28f, 1.18f, 0.22f), new Vector3(-0.28f, 0.95f, 0.6f), 0.025f, 8);

        // Cage: main hoop, front hoop, roof and rear braces.
        const float tube = 0.032f;
        // The cage has no shared joint variables: tubes meet only because they repeat the same
        // coordinates. The hoop corner (0.47, 1.58, -0.62) returns in the roof rails, rear braces
        // and diagonal, so moving it means editing all of them.
        w.Tube(frame, tube, new(0.56f, 0.86f, -0.56f), new(0.47f, 1.58f, -0.62f), new(-0.47f, 1.58f, -0.62f), new(-0.56f, 0.86f, -0.56f));
        w.Tube(frame, tube, new(0.56f, 0.88f, 0.52f), new(0.44f, 1.52f, 0.04f), new(-0.44f, 1.52f, 0.04f), new(-0.56f, 0.88f, 0.52f));
        w.TubePair(frame, tube, new(0.47f, 1.58f, -0.62f), new(0.44f, 1.52f, 0.04f));
        w.TubePair(frame, tube, new(0.47f, 1.58f, -0.62f), new(0.45f, 0.99f, -1.35f));
        // One diagonal from the top of the +x side to the foot of the -x side. It uses Tube rather
        // than TubePair because a mirrored twin would turn it into a cross.
        w.Tube(frame, tube, new(0.47f, 1.58f, -0.62f), new(-0.56f, 0.86f, -0.56f));
        w.TubePair(frame, tube, new(0.56f, 0.88f, 0.52f), new(0.52f, 0.75f, 1.35f));

        // Engine on the rear deck with its intake and pipes.
        w.Box(frame, new Vector3(0, 1.14f, -1.08f), new Vector3(0.72f, 0.32f, 0.55f));
        w.Box(CarMaterials.Chrome, new Vector3(0, 1.34f, -1.05f), new Vector3(0.5f, 0.08f, 0.3f));
        w.Cylinder(CarMaterials.Chrome, new Vector3(0.22f, 1.05f, -1.3f), new Vector3(0.26f, 1.12f, -1.75f), 0.05f);
        w.Cylinder(CarMaterials.Chrome, new Vector3(-0.22f, 1.05f, -1.3f), new Vector3(-0.26f, 1.12f, -1.75f), 0.05f);

        // Suspension arms and dampers out to each wheel, so the wheels hang from something.
        foreach (float axle in new[] { design.FrontAxle, design.RearAxle })
            foreach (float side in new[] { -1f, 1f })
            {
                // The hub point is 0.12 inboard of TrackHalf, at x = 0.72, which lies within the
                // tyre's width and so hides the arm ends. Its height repeats the 0.38 wheel radius
                // as a literal and does not follow a change to the design.
                var hub = new Vector3(side * (w.TrackHalf - 0.12f), 0.38f, axle);
                // Each arm is a V: from the tub ahead of the axle, out to the hub and back to the
                // tub behind it. Multiplying x by side mirrors the arms without a second set of
                // numbers.
                w.Tube(frame, 0.028f, new Vector3(side * 0.55f, 0.5f, axle + 0.22f), hub, new Vector3(side * 0.55f, 0.5f, axle - 0.22f));
                w.Tube(frame, 0.024f, new Vector3(side * 0.55f, 0.7f, axle + 0.15f), hub + new Vector3(0, 0.12f, 0), new Vector3(side * 0.55f, 0.7f, axle - 0.15f));
                // The offset is -side * 0.04, so the damper's foot moves towards the car's centre
                // on both sides, to x = 0.68 or -0.68, before it rises to the tub.
                w.Cylinder(CarMaterials.Chrome, hub + new Vector3(-side * 0.04f, 0.1f, 0), new Vector3(side * 0.5f, 0.9f, axle), 0.035f, 8);
            }

        // Nerf bars, nose hoop and a lamp pair on the front hoop.
        w.TubePair(frame, 0.03f, new(0.62f, 0.5f, 0.72f), new(0.72f, 0.56f, 0.35f), new(0.72f, 0.56f, -0.55f), new(0.62f, 0.5f, -0.7f));
        w.Tube(frame, 0.035f, new(0.45f, 0.46f, 1.5f), new(0.32f, 0.56f, 1.72f), new(-0.32f, 0.56f, 1.72f), new(-0.45f, 0.46f, 1.5f));
        foreach (float x in new[] { -0.22f, 0.22f })
        {
            // The housing ends at z = 0.14, where the lens begins. The lens radius is 0.015
            // smaller, which leaves a dark rim round it.
            w.Cylinder(trim, new Vector3(x, 1.58f, 0.02f), new Vector3(x, 1.58f, 0.14f), 0.09f);
            w.Cylinder(CarMaterials.Headlight, new Vector3(x, 1.58f, 0.14f), new Vector3(x, 1.58f, 0.16f), 0.075f);
        }
        w.Disc(CarMaterials.Headlight, BodyFace.Front, 0.28f, 0.55f, 0.06f, mirror: true);
        w.Disc(CarMaterials.Taillight, BodyFace.Rear, 0.2f, 0.6f, 0.05f, mirror: true);

        // The burner point sits midway between the two pipes and 0.05 behind their tips at z =
        // -1.75. The with expression copies the built model and replaces PropMount: at z = -0.29,
        // halfway between the hoops, the body outline is only the 0.87 floor, while 1.61 is level
        // with the top of the cage.
        return w.Build("Buggy", new VehicleHandling
        {
            Mass = 820f, MaxSpeed = 31f, EngineForce = 8200f, BrakeForce = 9500f, Grip = 1.12f, MaxSteerAngle = 36f,
            SuspensionTravel = 0.34f, SuspensionStiffness = 0.8f, FrontDrive = 0.35f,
        }, new Color(1f, 0.96f, 0.86f), propZ: -0.29f, afterBurner: new Vector3(0, 1.1f, -1.8f)) with { PropMount = new Vector3(0, 1.61f, -0.29f) };
    }

    /// <summary>A small front-driven hatchback: short nose, tall cabin, steep tailgate. Quick to turn.</summary>
    public static CarModel Hatchback()
    {
        // Slopes change sign at the roof key (-0.9, 1.44), rising before it and falling after, so
        // Profile gives it a zero tangent and the roof peaks at exactly 1.44. Keep z ascending
        // when adding keys, as values are read in x, y pairs.
        var design = new BodyDesign
        {
            Name = "Hatchback",
            Length = 3.9f,
            Width = 1.76f,
            Top = Profile.Of(-1.95f, 1.2f, -1.62f, 1.41f, -0.9f, 1.44f, 0.05f, 1.43f, 0.45f, 1.28f, 0.82f, 1.02f, 1.3f, 0.93f, 1.75f, 0.86f, 1.95f, 0.74f),
            Bottom = Profile.Of(-1.95f, 0.36f, -1.6f, 0.28f, 1.55f, 0.28f, 1.95f, 0.35f),
            Belt = Profile.Of(-1.95f, 0.94f, 0f, 0.96f, 0.8f, 0.95f, 1.95f, 0.8f),
            Plan = Profile.Of(-1.95f, 0.92f, -1.55f, 1f, 1.3f, 1f, 1.95f, 0.9f),
            RoofWidth = 0.8f,
            EdgeRadius = 0.14f,
            RearRake = 0.34f,
            FrontRake = 0.06f,
            WheelRadius = 0.33f,
            FrontAxle = 1.27f,
            RearAxle = -1.22f,
        };
        // These z values are tied to the glass below. The rear door line at -0.31 runs down the
        // middle of the pillar between the side windows, which end at -0.25 and -0.37, and
        // HoodLine equals the base of the windscreen.
        var w = new CarWorkshop(design, new BodyDetail { DoorLines = [0.86f, -0.31f], Handles = [-0.2f], HoodLine = 0.84f, Seed = 11 },
            new WheelStyle { Radius = 0.33f, Width = 0.22f, Spokes = 5 });
        w.Windscreen(0.84f, 0.47f);
        w.SideWindow(-0.25f, 0.84f);
        w.SideWindow(-1.7f, -0.37f);
        w.HatchGlass(-1.66f);
        StandardLamps(w, headT: (0.58f, 0.84f), tailY: (0.8f, 0.95f));
        // FrontT takes heights, so the grille spans 0.48 to 0.62. Across the nose it starts at
        // 0.33, clear of the headlights, whose default inner edge is 0.3.
        w.Panel(CarMaterials.Grille, BodyFace.Front, 0.33f, 0.67f, w.FrontT(0.48f), w.FrontT(0.62f));
        Plates(w, front: 0.4f, rear: 0.62f);
        w.Bumper(CarMaterials.Trim, true, 0.28f, 0.46f);
        w.Bumper(CarMaterials.Trim, false, 0.3f, 0.5f);
        w.SideStrip(CarMaterials.Trim, 0.55f, -1.5f, 1.55f);
        w.Mirrors(0.78f, 0.96f);
        w.Exhausts(0.3f, -0.5f);
        // EngineForce divided by Mass sets the cars' order in pull: about 10 for the buggy, 10.5
        // here, then 11.5, 12.3, 12.8 and 13.1 for the later ones. Change mass and force together
        // to keep that ladder. FrontDrive = 1 puts the whole drive on the front wheels.
        return w.Build("Hatchback", new VehicleHandling
        {
            Mass = 1050f, MaxSpeed = 31.5f, EngineForce = 11000f, BrakeForce = 12500f, Grip = 1.12f, MaxSteerAngle = 36f,
            SuspensionTravel = 0.22f, SuspensionStiffness = 1f, FrontDrive = 1f, PartStrength = 0.9f,
        }, new Color(0.98f, 0.97f, 0.95f));
    }

    /// <summary>A pick-up: high square cab, long hood, open bed, heavy and rear-driven.</summary>
    public static CarModel PickUp()
    {
        // The cab's back wall is the jump from 1.22 to 1.84 within 0.12 of z. The averaged tangent
        // at its top would be about 2.59, but Profile cuts it to about 0.057, three times the
        // slope of the nearly flat roof, so the roof does not swell above 1.86.
        var design = new BodyDesign
        {
            Name = "Pick-up",
            Length = 5.0f,
            Width = 1.94f,
            Top = Profile.Of(-2.5f, 1.2f, -0.62f, 1.22f, -0.5f, 1.84f, 0.55f, 1.86f, 1.05f, 1.32f, 1.5f, 1.24f, 2.3f, 1.18f, 2.5f, 1.04f),
            Bottom = Profile.Of(-2.5f, 0.56f, -2.1f, 0.46f, 2.1f, 0.46f, 2.5f, 0.55f),
            Belt = Profile.Of(-2.5f, 1.18f, 0f, 1.22f, 2.5f, 1.14f),
            Plan = Profile.Of(-2.5f, 0.97f, -2.2f, 1f, 2.1f, 1f, 2.5f, 0.93f),
            RoofWidth = 0.86f,
            RoofHeight = 1.86f,
            EdgeRadius = 0.11f,
            Crown = 0.04f,
            WheelRadius = 0.41f,
            FrontAxle = 1.62f,
            RearAxle = -1.55f,
            ArchClearance = 0.09f,
            FenderFlare = 0.03f,
            SegmentsZ = 60,
        };
        var w = new CarWorkshop(design, new BodyDetail { DoorLines = [1.06f, -0.4f], Handles = [-0.28f], HoodLine = 1.06f, TrunkLine = -0.66f, Seed = 23 },
            new WheelStyle { Radius = 0.41f, Width = 0.29f, RimFraction = 0.56f, Spokes = 6, SpokeWidth = 0.2f, Knobbly = true });
        w.Windscreen(1.02f, 0.62f);
        w.SideWindow(-0.42f, 1.04f);
        // The rear window is a top window because the cab's back wall belongs to the Top outline.
        // Only 0.08 long in z, it still covers heights of roughly 1.27 to 1.79 since the outline
        // is so steep there. Small changes in z move its edges a long way.
        w.Shape.AddTopWindow(w.Part(CarMaterials.Glass), 0, -0.6f, -0.52f, CarWorkshop.Lift, 0.14f);
        // The open bed: a dark liner inside the rails, with a tailgate line.
        w.Panel(CarMaterials.Trim, BodyFace.Top, w.Shape.ZToS(-2.38f), w.Shape.ZToS(-0.7f), 0.08f, 0.92f, lift: 0.006f);
        // headInner must stay below the grille's left edge, 0.28 here, or the lamps run into the
        // grille. The tail lamps are narrow and tall, from 0.03 to 0.12 across.
        StandardLamps(w, headT: (0.55f, 0.8f), tailY: (0.85f, 1.12f), headInner: 0.26f, tailInner: 0.12f);
        w.Panel(CarMaterials.Grille, BodyFace.Front, 0.28f, 0.72f, w.FrontT(0.72f), w.FrontT(1.0f));
        Plates(w, front: 0.58f, rear: 0.78f);
        w.Bumper(CarMaterials.Chrome, true, 0.46f, 0.66f, 0.1f);
        w.Bumper(CarMaterials.Chrome, false, 0.5f, 0.66f, 0.09f);
        w.Mirrors(0.95f, 1.25f);
        w.SideStrip(CarMaterials.Trim, 0.5f, -0.85f, 0.85f, 0.05f, 0.1f);
        w.TubePair(CarMaterials.Frame, 0.03f, new(0.84f, 1.23f, -2.35f), new(0.84f, 1.3f, -2.2f), new(0.84f, 1.3f, -0.75f), new(0.84f, 1.23f, -0.66f));
        w.Exhausts(0.5f, 0.6f);
        // propZ = 0.05 falls on the cab roof, which runs from -0.5 to 0.55; a value behind that
        // would land over the bed.
        return w.Build("Pick-up", new VehicleHandling
        {
            Mass = 1650f, MaxSpeed = 32.5f, EngineForce = 19000f, BrakeForce = 18800f, Grip = 1.03f, MaxSteerAngle = 32f,
            SuspensionTravel = 0.32f, SuspensionStiffness = 1.1f, FrontDrive = 0f, PartStrength = 1.2f,
        }, new Color(0.97f, 0.97f, 1f), propZ: 0.05f);
    }

    /// <summary>A box van: flat front, tall roof, the heaviest rammer in the garage.</summary>
    public static CarModel Van()
    {
        var design = new BodyDesign
        {
            Name = "Van",
            Length = 4.8f,
            Width = 1.96f,
            Top = Profile.Of(-2.4f, 1.98f, -2.2f, 2.07f, 1.05f, 2.07f, 1.5f, 1.82f, 1.95f, 1.22f, 2.25f, 1.1f, 2.4f, 0.92f),
            Bottom = Profile.Of(-2.4f, 0.36f, -2.1f, 0.3f, 2.1f, 0.3f, 2.4f, 0.36f),
            Belt = Profile.Of(-2.4f, 1.12f, 1.6f, 1.14f, 2.4f, 1.0f),
            Plan = Profile.Of(-2.4f, 0.97f, -2.1f, 1f, 1.9f, 1f, 2.4f, 0.9f),
            RoofWidth = 0.9f,
            EdgeRadius = 0.15f,
            Crown = 0.04f,
            WheelRadius = 0.35f,
            FrontAxle = 1.62f,
            RearAxle = -1.5f,
            SegmentsZ = 58,
            SegmentsY = 14,
        };
        var w = new CarWorkshop(design, new BodyDetail { DoorLines = [1.95f, 0.9f, -0.1f, -1.1f], Handles = [1.0f, -0.2f], HoodLine = 1.95f, Seed = 37 },
            new WheelStyle { Radius = 0.35f, Width = 0.24f, Spokes = 0, RimFraction = 0.6f });
        w.Windscreen(1.93f, 1.45f, 0.06f);
        w.SideWindow(0.95f, 1.9f);
        w.SideWindow(-0.05f, 0.8f, 0.12f);
        var glass = w.Part(CarMaterials.Glass);
        // The two rear panes mirror each other about 0.5, from m to 0.485 and from 0.515 to 1 - m,
        // leaving a centre post 0.03 of the face wide. Both need m below 0.485 to have any width.
        float m = w.Shape.SideBandS + 0.04f;
        float t0 = w.RearT(1.2f), t1 = w.RearT(1.85f);
        w.Shape.AddPanel(glass, 0, BodyFace.Rear, m, 0.485f, t0, t1, CarWorkshop.Lift);
        w.Shape.AddPanel(glass, 0, BodyFace.Rear, 0.515f, 1 - m, t0, t1, CarWorkshop.Lift);
        StandardLamps(w, headT: (0.6f, 0.86f), tailY: (0.55f, 1.05f), headInner: 0.27f, tailInner: 0.1f);
        w.Panel(CarMaterials.Grille, BodyFace.Front, 0.3f, 0.7f, w.FrontT(0.62f), w.FrontT(0.86f));
        Plates(w, front: 0.46f, rear: 0.52f);
        w.Bumper(CarMaterials.Trim, true, 0.3f, 0.52f, 0.09f);
        w.Bumper(CarMaterials.Trim, false, 0.32f, 0.5f, 0.08f);
        w.SideStrip(CarMaterials.Trim, 0.62f, -2.2f, 1.85f, 0.08f);
        w.Mirrors(1.85f, 1.16f);
        // Roof rack rails.
        w.TubePair(CarMaterials.Frame, 0.025f, new(0.7f, 2.1f, -1.9f), new(0.72f, 2.16f, -1.7f), new(0.72f, 2.16f, 0.7f), new(0.7f, 2.1f, 0.9f));
        // The crossbars lie at the rails' own height and end at their x of 0.72, so they meet the
        // tubes. All three stay on the straight stretch from -1.7 to 0.7, where the rails are
        // level.
        foreach (float z in new[] { -1.4f, -0.6f, 0.2f })
            w.Cylinder(CarMaterials.Frame, new Vector3(-0.72f, 2.16f, z), new Vector3(0.72f, 2.16f, z), 0.022f, 8);
        w.Exhausts(0.34f, 0.6f);
        // propZ = 1.15 is ahead of the roof rack, whose rails end at z = 0.9.
        return w.Build("Van", new VehicleHandling
        {
            Mass = 2000f, MaxSpeed = 33f, EngineForce = 24500f, BrakeForce = 22000f, Grip = 1f, MaxSteerAngle = 33f,
            SuspensionTravel = 0.28f, SuspensionStiffness = 0.9f, FrontDrive = 0f, PartStrength = 1.45f,
        }, new Color(0.96f, 0.98f, 0.97f), propZ: 1.15f);
    }

    /// <summary>A muscle car: long hood, fastback roof, wide hips, lots of power at the rear wheels.</summary>
    public static CarModel Muscle()
    {
        // Half the length is 2.375 but the keys stop at 2.37; Profile holds its end values beyond
        // the last key, so the remaining 0.005 is simply level.
        var design = new BodyDesign
        {
            Name = "Muscle",
            Length = 4.75f,
            Width = 1.9f,
            Top = Profile.Of(-2.37f, 0.97f, -2.05f, 1.03f, -1.4f, 1.06f, -0.55f, 1.3f, 0.2f, 1.33f, 0.72f, 1.04f, 1.5f, 0.98f, 2.2f, 0.92f, 2.37f, 0.8f),
            Bottom = Profile.Of(-2.37f, 0.34f, -2.0f, 0.26f, 2.0f, 0.26f, 2.37f, 0.32f),
            Belt = Profile.Of(-2.37f, 0.97f, -1.4f, 0.96f, 0f, 0.9f, 2.37f, 0.86f),
            Plan = Profile.Of(-2.37f, 0.94f, -2.0f, 1f, 2.0f, 1f, 2.37f, 0.95f),
            RoofWidth = 0.72f,
            RoofHeight = 1.33f,
            EdgeRadius = 0.11f,
            Crown = 0.05f,
            FrontRake = -0.05f,
            WheelRadius = 0.35f,
            FrontAxle = 1.48f,
            RearAxle = -1.42f,
            FenderFlare = 0.05f,
            SegmentsZ = 60,
        };
        var w = new CarWorkshop(design, new BodyDetail { DoorLines = [0.78f, -0.5f], Handles = [-0.38f], HoodLine = 0.74f, TrunkLine = -1.42f, Seed = 41 },
            new WheelStyle { Radius = 0.35f, Width = 0.28f, Spokes = 5, SpokeWidth = 0.3f, Dish = 0.05f });
        w.Windscreen(0.72f, 0.26f);
        // The same call as the pick-up's upright rear window gives a long sloping one here,
        // because Top climbs only from 1.06 to 1.3 between z = -1.4 and -0.55.
        w.Shape.AddTopWindow(w.Part(CarMaterials.Glass), 0, -1.36f, -0.6f, CarWorkshop.Lift, 0.08f);
        w.SideWindow(-0.62f, 0.7f, 0.05f, 0.04f);
        // Quad round headlights in a black grille.
        w.Panel(CarMaterials.Grille, BodyFace.Front, 0.08f, 0.92f, w.FrontT(0.56f), w.FrontT(0.82f));
        // Both lamps of a side are centred at height 0.69, the middle of the grille's 0.56 to
        // 0.82. Their radii keep them inside it and leave a gap between the pair.
        w.Disc(CarMaterials.Headlight, BodyFace.Front, 0.15f, w.FrontT(0.69f), 0.085f, mirror: true);
        w.Disc(CarMaterials.Headlight, BodyFace.Front, 0.28f, w.FrontT(0.69f), 0.075f, mirror: true);
        // Mirrored, the lamp also fills 0.54 to 0.94, so the two read as a band across the tail
        // with a short break in the middle.
        w.Panel(CarMaterials.Taillight, BodyFace.Rear, 0.06f, 0.46f, w.RearT(0.74f), w.RearT(0.88f), mirror: true);
        Plates(w, front: 0.42f, rear: 0.58f);
        w.Bumper(CarMaterials.Chrome, true, 0.33f, 0.46f, 0.07f);
        w.Bumper(CarMaterials.Chrome, false, 0.34f, 0.48f, 0.07f);
        // Hood scoop and a ducktail spoiler.
        w.TiltedBox(CarMaterials.Trim, new Vector3(0, 1.05f, 1.25f), new Vector3(0.55f, 0.12f, 0.7f), -2f);
        w.Box(CarMaterials.Trim, new Vector3(0, 1.06f, 1.61f), new Vector3(0.45f, 0.06f, 0.03f));
        w.TiltedBox(CarMaterials.Trim, new Vector3(0, 1.07f, -2.2f), new Vector3(1.6f, 0.05f, 0.26f), -10f);
        w.Mirrors(0.62f, 0.92f, CarMaterials.Chrome);
        // The height comes first, then one x for each pipe: four values give two pairs.
        w.Exhausts(0.3f, -0.55f, -0.42f, 0.42f, 0.55f);
        return w.Build("Muscle", new VehicleHandling
        {
            Mass = 1450f, MaxSpeed = 38f, EngineForce = 18500f, BrakeForce = 17500f, Grip = 1.02f, MaxSteerAngle = 33f,
            SuspensionTravel = 0.2f, SuspensionStiffness = 1.15f, FrontDrive = 0f, PartStrength = 1.15f,
        }, new Color(1f, 0.97f, 0.93f));
    }

    /// <summary>A rally car: compact hatch with box flares, a big wing and lamp pod; four-wheel drive, the best all-rounder.</summary>
    public static CarModel Rally()
    {
        var design = new BodyDesign
        {
            Name = "Rally",
            Length = 4.2f,
            Width = 1.84f,
            Top = Profile.Of(-2.1f, 1.16f, -1.85f, 1.36f, -1.45f, 1.44f, 0.15f, 1.45f, 0.6f, 1.2f, 1.0f, 0.98f, 1.7f, 0.9f, 2.1f, 0.76f),
            Bottom = Profile.Of(-2.1f, 0.36f, -1.75f, 0.3f, 1.75f, 0.3f, 2.1f, 0.36f),
            Belt = Profile.Of(-2.1f, 0.98f, 0f, 0.97f, 1.0f, 0.95f, 2.1f, 0.82f),
            Plan = Profile.Of(-2.1f, 0.93f, -1.7f, 1f, 1.5f, 1f, 2.1f, 0.9f),
            RoofWidth = 0.76f,
            RoofHeight = 1.45f,
            EdgeRadius = 0.12f,
            RearRake = 0.18f,
            WheelRadius = 0.34f,
            FrontAxle = 1.34f,
            RearAxle = -1.3f,
            FenderFlare = 0.08f,
            SegmentsZ = 56,
        };
        // TrackHalf 0.8 plus half the tyre width of 0.25 puts the outer tyre wall at 0.925, about
        // flush with the body's half width of 0.92 and within the 0.08 flares.
        var w = new CarWorkshop(design, new BodyDetail { DoorLines = [0.98f, -0.3f], Handles = [-0.2f], HoodLine = 0.98f, Seed = 53 },
            new WheelStyle { Radius = 0.34f, Width = 0.25f, Spokes = 6, SpokeWidth = 0.2f, Dish = 0.02f }) { TrackHalf = 0.8f };
        w.Windscreen(0.98f, 0.62f);
        w.SideWindow(-0.25f, 0.98f);
        w.SideWindow(-1.6f, -0.35f);
        w.HatchGlass(-1.88f);
        StandardLamps(w, headT: (0.56f, 0.82f), tailY: (0.8f, 0.95f));
        w.Panel(CarMaterials.Grille, BodyFace.Front, 0.32f, 0.68f, w.FrontT(0.47f), w.FrontT(0.66f));
        Plates(w, front: 0.4f, rear: 0.62f);
        w.Bumper(CarMaterials.Trim, true, 0.3f, 0.48f, 0.08f);
        w.Bumper(CarMaterials.Trim, false, 0.32f, 0.5f, 0.08f);
        // Lamp pod on the hood, roof scoop, big wing, mud flaps.
        w.Box(CarMaterials.Trim, new Vector3(0, 1.0f, 1.72f), new Vector3(1.1f, 0.2f, 0.1f));
        // Each lamp starts 0.01 inside the pod, whose front is at z = 1.77, and stands 0.02 out of
        // it. The outermost edge, 0.41 + 0.08 = 0.49, stays within the pod's half width of 0.55.
        foreach (float x in new[] { -0.41f, -0.14f, 0.14f, 0.41f })
            w.Cylinder(CarMaterials.Headlight, new Vector3(x, 1.0f, 1.76f), new Vector3(x, 1.0f, 1.79f), 0.08f, 14);
        w.TiltedBox(CarMaterials.Trim, new Vector3(0, 1.5f, 0.05f), new Vector3(0.36f, 0.09f, 0.5f), 4f);
        w.Wing(CarMaterials.Trim, -1.9f, 1.34f, 0.2f, 0.34f, 1.6f);
        w.MudFlaps(CarMaterials.Trim);
        w.Mirrors(0.92f, 0.97f);
        w.Exhausts(0.3f, 0.55f);
        // FrontDrive = 0.45 sends slightly more drive to the rear. propZ = -0.6 keeps the mount on
        // the flat roof behind the scoop, which ends near z = -0.2.
        return w.Build("Rally", new VehicleHandling
        {
            Mass = 1300f, MaxSpeed = 39f, EngineForce = 17000f, BrakeForce = 18000f, Grip = 1.2f, MaxSteerAngle = 37f,
            SuspensionTravel = 0.28f, SuspensionStiffness = 1.05f, FrontDrive = 0.45f, PartStrength = 1.3f,
        }, new Color(0.97f, 0.98f, 1f), propZ: -0.6f);
    }

    /// <summary>Headlights as rounded rectangles high on the nose, tail lights at the rear corners.</summary>
    internal static void StandardLamps(CarWorkshop w, (float Low, float High) headT, (float Low, float High) tailY, float headInner = 0.3f, float tailInner = 0.2f)
    {
        // The two ranges use different units: headT is already a fraction of the front face and
        // goes through unchanged, while tailY is in heights and is converted by RearT. The
        // indicator overlaps the headlight from 0.05 to 0.06, so no strip of body shows between
        // them.
        w.Panel(CarMaterials.Headlight, BodyFace.Front, 0.05f, headInner, headT.Low, headT.High, mirror: true);
        w.Panel(CarMaterials.Indicator, BodyFace.Front, 0.02f, 0.06f, headT.Low, headT.High, mirror: true);
        w.Panel(CarMaterials.Taillight, BodyFace.Rear, 0.03f, tailInner, w.RearT(tailY.Low), w.RearT(tailY.High), mirror: true);
    }

    /// <summary>
    /// Places both plates centred on the car, with front and rear giving the height of each plate's
    /// middle. A front value of 0.4 spans 0.345 to 0.455.
    /// </summary>
    internal static void Plates(CarWorkshop w, float front, float rear)
    {
        const float half = 0.26f, tall = 0.11f;
        // Panels want fractions of the face, so the half width is divided by the body width: 0.26
        // / 1.76 is about 0.148, giving 0.352 to 0.648. A wider body gets a smaller fraction,
        // which keeps plates the same size from car to car. Width must not be zero.
        float fs = half / w.Design.Width;
        w.Panel(CarMaterials.Plate, BodyFace.Front, 0.5f - fs, 0.5f + fs, w.FrontT(front - tall * 0.5f), w.FrontT(front + tall * 0.5f));
        w.Panel(CarMaterials.Plate, BodyFace.Rear, 0.5f - fs, 0.5f + fs, w.RearT(rear - tall * 0.5f), w.RearT(rear + tall * 0.5f));
    }
}
