using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Content.Cars;

/// <summary>
/// Puts one car model together: the body from its design, the unpainted parts grouped by material (one extra
/// mesh per material, so a car costs a handful of draws), the wheels, and the mounts and collision box derived
/// from the body.
/// </summary>
public sealed class CarWorkshop
{
    /// <summary>How far lamps, glass and trim float above the paint, metres (enough to never flicker).</summary>
    public const float Lift = 0.012f;

    private readonly Dictionary<Material, MeshBuilder> parts = new();
    private readonly List<Material> order = new();

    public CarWorkshop(BodyDesign design, BodyDetail detail, WheelStyle wheels)
    {
        Shape = new BodyShape(design);
        Detail = detail;
        Wheels = wheels;
        TrackHalf = design.Width * 0.5f - wheels.Width * 0.5f - 0.03f;
    }

    public BodyShape Shape { get; }

    public BodyDetail Detail { get; }

    public WheelStyle Wheels { get; }

    public BodyDesign Design => Shape.Design;

    /// <summary>Distance of each wheel centre from the middle of the car.</summary>
    public float TrackHalf { get; set; }

    public float HalfLength => Shape.HalfLength;

    /// <summary>The builder collecting the parts drawn with <paramref name="material"/>.</summary>
    public MeshBuilder Part(Material material)
    {
        if (!parts.TryGetValue(material, out var b))
        {
            parts[material] = b = new MeshBuilder();
            order.Add(material);
        }
        return b;
    }

    public void Box(Material m, Vector3 center, Vector3 size) => Part(m).AddBox(0, center, size);

    /// <summary>A box turned about the car's X axis by <paramref name="pitchDegrees"/> (wings, scoops).</summary>
    public void TiltedBox(Material m, Vector3 center, Vector3 size, float pitchDegrees)
    {
        var b = Part(m);
        b.Transform = Matrix4x4.CreateRotationX(pitchDegrees * GameMath.Deg2Rad) * Matrix4x4.CreateTranslation(center);
        b.AddBox(0, Vector3.Zero, size);
        b.Transform = Matrix4x4.Identity;
    }

    public void Tube(Material m, float radius, params Vector3[] path) => Part(m).AddTubePath(0, path, radius);

    /// <summary>The same tube on both sides of the car (path given for the right side, +X).</summary>
    public void TubePair(Material m, float radius, params Vector3[] path)
    {
        Tube(m, radius, path);
        Tube(m, radius, path.Select(p => p with { X = -p.X }).ToArray());
    }

    public void Cylinder(Material m, Vector3 from, Vector3 to, float radius, int segments = 12) => Part(m).AddCylinder(0, from, to, radius, segments);

    public void Windscreen(float zFrom, float zTo, float pillar = 0.05f) => Shape.AddTopWindow(Part(CarMaterials.Glass), 0, zFrom, zTo, Lift, pillar);

    public void SideWindow(float zFrom, float zTo, float beltMargin = 0.04f, float roofMargin = 0.035f) =>
        Shape.AddSideWindow(Part(CarMaterials.Glass), 0, zFrom, zTo, Lift, beltMargin, roofMargin);

    /// <summary>
    /// Tailgate glass from the shoulder over the rounded top edge of the tail and up to <paramref name="roofStart"/>
    /// (a length on the top outline), in one piece as on a hatch, wagon or SUV.
    /// </summary>
    public void HatchGlass(float roofStart, float pillar = 0.07f, float beltMargin = 0.05f)
    {
        float m = Shape.SideBandS + pillar / Design.Width;
        Panel(CarMaterials.Glass, BodyFace.Rear, m, 1 - m, RearT(Design.Belt.Evaluate(-HalfLength) + beltMargin), 1f);
        Panel(CarMaterials.Glass, BodyFace.Top, 0f, Shape.ZToS(roofStart), m, 1 - m);
    }

    /// <summary>A patch on a panel, mirrored across the car for front/rear panels when <paramref name="mirror"/>.</summary>
    public void Panel(Material m, BodyFace face, float s0, float s1, float t0, float t1, bool mirror = false, float lift = Lift)
    {
        Shape.AddPanel(Part(m), 0, face, s0, s1, t0, t1, lift);
        if (mirror) Shape.AddPanel(Part(m), 0, face, 1 - s1, 1 - s0, t0, t1, lift);
    }

    /// <summary>A round lamp on a panel, mirrored across the car when <paramref name="mirror"/>.</summary>
    public void Disc(Material m, BodyFace face, float s, float t, float radius, bool mirror = false, float lift = Lift)
    {
        Shape.AddDisc(Part(m), 0, face, s, t, radius, lift);
        if (mirror) Shape.AddDisc(Part(m), 0, face, 1 - s, t, radius, lift);
    }

    /// <summary>A panel's t at a height above the ground (front or rear panel).</summary>
    public float FrontT(float y) => Shape.HeightToT(HalfLength, y);

    public float RearT(float y) => Shape.HeightToT(-HalfLength, y);

    /// <summary>A bumper wrapped round the nose or tail between two heights, standing out by <paramref name="depth"/>.</summary>
    public void Bumper(Material m, bool front, float yLow, float yHigh, float depth = 0.07f, float wrap = 0.45f)
    {
        float mid = (yLow + yHigh) * 0.5f, half = (yHigh - yLow) * 0.5f;
        var (path, outward) = Shape.Outline(mid, front, wrap);
        Part(m).AddSweep(0, path, outward, MeshBuilder.RoundedRect(-0.04f, -half, depth, half, 0.035f));
    }

    /// <summary>A rubbing strip along both sides at height <paramref name="y"/> between two lengths.</summary>
    public void SideStrip(Material m, float y, float zFrom, float zTo, float height = 0.06f, float depth = 0.025f)
    {
        foreach (var face in new[] { BodyFace.Right, BodyFace.Left })
        {
            var path = new List<Vector3>();
            var outs = new List<Vector3>();
            int steps = Math.Max(2, (int)((zTo - zFrom) / 0.1f));
            for (int i = 0; i <= steps; i++)
            {
                float s = Shape.ZToS(zFrom + (zTo - zFrom) * i / steps), t = Shape.HeightToT(Shape.SToZ(s), y);
                path.Add(Shape.Surface(face, s, t));
                outs.Add(GameMath.NormalizeSafe(Shape.SurfaceNormal(face, s, t) with { Y = 0 }));
            }
            Part(m).AddSweep(0, path, outs, MeshBuilder.RoundedRect(-0.02f, -height * 0.5f, depth, height * 0.5f, 0.012f, 2));
        }
    }

    /// <summary>Wing mirrors on stalks at the base of the windscreen.</summary>
    public void Mirrors(float z, float y, Material? m = null)
    {
        m ??= CarMaterials.Trim;
        float x = Shape.HalfWidthAt(z, y);
        foreach (float side in new[] { -1f, 1f })
        {
            Box(m, new Vector3(side * (x + 0.1f), y + 0.07f, z), new Vector3(0.07f, 0.1f, 0.15f));
            Box(m, new Vector3(side * (x + 0.03f), y + 0.04f, z + 0.02f), new Vector3(0.1f, 0.03f, 0.05f));
        }
    }

    /// <summary>A rear wing on two struts, its leading edge lifted.</summary>
    public void Wing(Material m, float z, float yMount, float height, float chord, float span, float pitch = -8f)
    {
        float top = yMount + height;
        foreach (float side in new[] { -1f, 1f })
        {
            Box(m, new Vector3(side * span * 0.32f, yMount + height * 0.5f, z), new Vector3(0.04f, height + 0.02f, chord * 0.55f));
            Box(m, new Vector3(side * span * 0.5f, top + 0.03f, z), new Vector3(0.02f, 0.16f, chord * 1.05f));
        }
        TiltedBox(m, new Vector3(0, top + 0.02f, z), new Vector3(span, 0.035f, chord), pitch);
    }

    /// <summary>Exhaust tips sticking out under the tail.</summary>
    public void Exhausts(float y, params float[] xs)
    {
        foreach (float x in xs)
            Cylinder(CarMaterials.Chrome, new Vector3(x, y, -HalfLength + 0.25f), new Vector3(x, y, -HalfLength - 0.08f), 0.045f);
    }

    /// <summary>Mud flaps behind each wheel.</summary>
    public void MudFlaps(Material m)
    {
        float r = Wheels.Radius;
        foreach (float axle in new[] { Design.FrontAxle, Design.RearAxle })
            foreach (float side in new[] { -1f, 1f })
                Box(m, new Vector3(side * TrackHalf, r * 0.55f, axle - r - 0.12f), new Vector3(Wheels.Width * 0.9f, r * 0.7f, 0.015f));
    }

    public CarModel Build(string name, VehicleHandling handling, Color paint, float? propZ = null, Vector3? afterBurner = null)
    {
        var body = Shape.BuildMesh(name + " Body");
        var bodyMaterial = new Material(name + " Paint")
        {
            Color = paint,
            MainTexture = BodyTexture.Build(name + " Body", Shape, Detail),
            Smoothness = Detail.Weathering > 0.3f ? 0.35f : 0.72f,
        };
        Material[] flatOnBody = [CarMaterials.Headlight, CarMaterials.Taillight, CarMaterials.Indicator, CarMaterials.Grille, CarMaterials.Plate];
        var extras = order.Select(m => new CarPartMesh(m.Name, parts[m].ToMesh(name + " " + m.Name), m, Vector3.Zero, CastsShadow: !flatOnBody.Contains(m))).ToList();
        var wheel = WheelBuilder.Build(name + " Wheel", Wheels);
        var farWheel = WheelBuilder.Build(name + " Far Wheel", Wheels, far: true);
        float r = Wheels.Radius;
        var b = body.Bounds;
        float roofZ = propZ ?? RoofMiddle();
        var prop = new Vector3(0, Shape.TopAt(roofZ) + Design.Crown, roofZ);
        return new CarModel
        {
            Name = name,
            Body = body,
            BodyMaterial = bodyMaterial,
            Extras = extras,
            Wheel = wheel,
            FarWheel = farWheel,
            TyreMaterial = CarMaterials.Tyre,
            RimMaterial = CarMaterials.SilverRim,
            WheelRadius = r,
            WheelPositions =
            [
                new Vector3(-TrackHalf, r, Design.FrontAxle),
                new Vector3(TrackHalf, r, Design.FrontAxle),
                new Vector3(-TrackHalf, r, Design.RearAxle),
                new Vector3(TrackHalf, r, Design.RearAxle),
            ],
            ColliderCenter = b.Center,
            ColliderSize = b.Size,
            PropMount = prop,
            AfterBurnerMount = afterBurner ?? new Vector3(0, Design.Bottom.Evaluate(-HalfLength) + 0.12f, -HalfLength - 0.15f),
            Handling = handling,
        };
    }

    /// <summary>The middle of the highest stretch of the top outline: where a roof item sits.</summary>
    private float RoofMiddle()
    {
        float top = Design.Top.Max;
        float lo = float.MaxValue, hi = float.MinValue;
        for (float z = -HalfLength; z <= HalfLength; z += 0.02f)
            if (Shape.TopAt(z) > top - 0.03f)
            {
                lo = MathF.Min(lo, z);
                hi = MathF.Max(hi, z);
            }
        return lo <= hi ? (lo + hi) * 0.5f : 0f;
    }
}
