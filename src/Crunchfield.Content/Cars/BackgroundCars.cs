/*
 * Builds three complete background car models, each from scratch on every call. Each method
 * describes the body as a BodyDesign, hands it to a CarWorkshop with panel lines and wheels, adds
 * glass, lamps and trim, and finishes with Build. Positions along the car are metres from its
 * middle, positive towards the front, and the glass and door lines are chosen to match the outline
 * keys, so a change to an outline usually means moving them too. All three share the handling made
 * by Calm and differ there only in mass.
 */
using Crunchfield.Engine;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Content.Cars;

/// <summary>Plain everyday cars for the edges of a scene: clean, simple, a coarser body grid than the drivable ones.</summary>
public static class BackgroundCars
{
    public static CarModel CityCar()
    {
        // Profile values come in pairs of length position and value, running from rear to front.
        // Ten segments across plus the default three in each rounded band give 16 quads over the
        // width. RearRake moves the top of the tail from -1.75 to -1.55, fading out over the
        // default half metre.
        var design = new BodyDesign
        {
            Name = "City Car",
            Length = 3.5f,
            Width = 1.66f,
            Top = Profile.Of(-1.75f, 1.3f, -1.55f, 1.46f, 0.1f, 1.48f, 0.75f, 1.0f, 1.4f, 0.88f, 1.75f, 0.76f),
            Bottom = Profile.Of(-1.75f, 0.34f, -1.45f, 0.26f, 1.45f, 0.26f, 1.75f, 0.34f),
            Belt = Profile.Of(-1.75f, 0.96f, 0.7f, 0.94f, 1.75f, 0.8f),
            Plan = Profile.Of(-1.75f, 0.93f, -1.4f, 1f, 1.2f, 1f, 1.75f, 0.88f),
            RoofWidth = 0.82f,
            EdgeRadius = 0.15f,
            RearRake = 0.2f,
            WheelRadius = 0.3f,
            FrontAxle = 1.15f,
            RearAxle = -1.1f,
            SegmentsX = 10,
            SegmentsY = 10,
            SegmentsZ = 40,
        };
        // HoodLine and the windscreen base sit at 0.74, just behind the outline key at 0.75 where
        // hood meets glass. The wheel radius is given twice and must agree: the design's copy
        // sizes the arch (0.3 + 0.07 clearance), while WheelStyle describes the wheel.
        var w = new CarWorkshop(design, new BodyDetail { DoorLines = [0.72f, -0.45f], Handles = [-0.35f], HoodLine = 0.74f, Seed = 501 },
            new WheelStyle { Radius = 0.3f, Width = 0.19f, Spokes = 0 });
        w.Windscreen(0.74f, 0.18f);
        w.SideWindow(-1.5f, 0.72f);
        w.HatchGlass(-1.58f);
        PlayerCars.StandardLamps(w, headT: (0.6f, 0.85f), tailY: (0.78f, 0.94f));
        w.Bumper(CarMaterials.Trim, true, 0.26f, 0.44f);
        w.Bumper(CarMaterials.Trim, false, 0.28f, 0.46f);
        return w.Build("City Car", Calm(900f), new Color(0.97f, 0.97f, 0.97f));
    }

    public static CarModel Saloon()
    {
        // RoofHeight equals the highest Top value, 1.42, so the sides reach their full lean-in
        // exactly at the roof, as they would with the default of 0.
        var design = new BodyDesign
        {
            Name = "Saloon",
            Length = 4.5f,
            Width = 1.78f,
            Top = Profile.Of(-2.25f, 0.98f, -1.9f, 1.04f, -1.25f, 1.06f, -0.7f, 1.4f, 0.35f, 1.42f, 0.95f, 1.03f, 1.7f, 0.95f, 2.25f, 0.8f),
            Bottom = Profile.Of(-2.25f, 0.36f, -1.9f, 0.28f, 1.9f, 0.28f, 2.25f, 0.36f),
            Belt = Profile.Of(-2.25f, 0.98f, 0.9f, 0.95f, 2.25f, 0.86f),
            Plan = Profile.Of(-2.25f, 0.94f, -1.9f, 1f, 1.9f, 1f, 2.25f, 0.92f),
            RoofWidth = 0.78f,
            RoofHeight = 1.42f,
            EdgeRadius = 0.13f,
            WheelRadius = 0.32f,
            FrontAxle = 1.38f,
            RearAxle = -1.35f,
            SegmentsX = 10,
            SegmentsY = 10,
            SegmentsZ = 42,
        };
        var w = new CarWorkshop(design, new BodyDetail { DoorLines = [0.92f, -0.2f, -1.2f], Handles = [0f, -1.05f], HoodLine = 0.94f, TrunkLine = -1.25f, Seed = 502 },
            new WheelStyle { Radius = 0.32f, Width = 0.21f, Spokes = 5 });
        w.Windscreen(0.92f, 0.4f);
        // The rear window lies on the top panel, within the slope from the deck at -1.25 to the
        // roof at -0.7. Rounded edge and pillar take (0.13 + 0.06) / 1.78, about 0.107 of the
        // panel width, on each side.
        w.Shape.AddTopWindow(w.Part(CarMaterials.Glass), 0, -1.2f, -0.74f, CarWorkshop.Lift, 0.06f);
        w.SideWindow(-1.2f, 0.9f);
        PlayerCars.StandardLamps(w, headT: (0.56f, 0.8f), tailY: (0.82f, 0.95f));
        w.Panel(CarMaterials.Grille, BodyFace.Front, 0.32f, 0.68f, w.FrontT(0.5f), w.FrontT(0.7f));
        w.Bumper(CarMaterials.Trim, true, 0.3f, 0.46f);
        w.Bumper(CarMaterials.Trim, false, 0.32f, 0.48f);
        return w.Build("Saloon", Calm(1300f), new Color(0.97f, 0.97f, 0.97f));
    }

    public static CarModel Suv()
    {
        // FenderFlare widens the lower body by up to 3% near the axles: fully within 0.414 m of an
        // axle, fading to nothing at 0.736 m.
        var design = new BodyDesign
        {
            Name = "SUV",
            Length = 4.6f,
            Width = 1.9f,
            Top = Profile.Of(-2.3f, 1.62f, -2.1f, 1.76f, 0.25f, 1.78f, 0.9f, 1.3f, 1.7f, 1.18f, 2.3f, 1.0f),
            Bottom = Profile.Of(-2.3f, 0.5f, -1.95f, 0.42f, 1.95f, 0.42f, 2.3f, 0.5f),
            Belt = Profile.Of(-2.3f, 1.2f, 0.9f, 1.18f, 2.3f, 1.06f),
            Plan = Profile.Of(-2.3f, 0.95f, -1.95f, 1f, 1.9f, 1f, 2.3f, 0.92f),
            RoofWidth = 0.84f,
            EdgeRadius = 0.14f,
            RearRake = 0.1f,
            WheelRadius = 0.39f,
            FrontAxle = 1.45f,
            RearAxle = -1.4f,
            FenderFlare = 0.03f,
            SegmentsX = 10,
            SegmentsY = 10,
            SegmentsZ = 42,
        };
        var w = new CarWorkshop(design, new BodyDetail { DoorLines = [0.95f, -0.3f, -1.45f], Handles = [-0.15f, -1.3f], HoodLine = 0.95f, Seed = 503 },
            new WheelStyle { Radius = 0.39f, Width = 0.26f, Spokes = 6 });
        w.Windscreen(0.92f, 0.32f);
        // Two windows leave a 0.1 m pillar between -0.4 and -0.3, with the middle door line on its
        // front edge.
        w.SideWindow(-0.3f, 0.9f);
        w.SideWindow(-2.1f, -0.4f);
        w.HatchGlass(-2.12f);
        PlayerCars.StandardLamps(w, headT: (0.6f, 0.84f), tailY: (1.0f, 1.16f));
        w.Panel(CarMaterials.Grille, BodyFace.Front, 0.3f, 0.7f, w.FrontT(0.65f), w.FrontT(0.92f));
        w.Bumper(CarMaterials.Trim, true, 0.45f, 0.66f, 0.08f);
        w.Bumper(CarMaterials.Trim, false, 0.46f, 0.66f, 0.08f);
        // The rails stand on the nearly flat roof, where Top stays between 1.76 and 1.78; their
        // ends at 1.8 and middle at 1.86 must be raised or lowered with that outline.
        w.TubePair(CarMaterials.Frame, 0.022f, new(0.72f, 1.8f, -1.95f), new(0.74f, 1.86f, -1.8f), new(0.74f, 1.86f, -0.05f), new(0.72f, 1.8f, 0.1f));
        return w.Build("SUV", Calm(1700f), new Color(0.97f, 0.97f, 0.97f));
    }

    /// <summary>
    /// With one engine force for all, mass sets the force per unit of mass: 7000 / 900 is about 7.8
    /// for the city car, against 4.1 for the SUV.
    /// </summary>
    private static VehicleHandling Calm(float mass) => new()
    {
        Mass = mass, MaxSpeed = 22f, EngineForce = 7000f, BrakeForce = 11000f, Grip = 1f, MaxSteerAngle = 30f,
        SuspensionTravel = 0.22f, SuspensionStiffness = 1f, FrontDrive = 1f,
    };
}
