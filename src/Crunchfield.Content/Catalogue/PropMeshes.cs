/*
 * Models the roof props in code. The builder methods collect solids in a MeshBuilder, bake them
 * into one mesh and return it in a PropModel with its materials. The first argument of an Add call
 * is the sub-mesh, which picks the material at that place in the list, so the two must be changed
 * together. Box sizes are full extents, and lathe profiles are pairs of distance along the axis
 * and radius. TemplateOf turns a finished model into a template that creates its game objects
 * under a parent.
 */
using System.Numerics;
using Crunchfield.Content.Cars;
using Crunchfield.Engine;

namespace Crunchfield.Content.Catalogue;

/// <summary>The roof items, built from simple solids; each stands on its origin and faces +Z (the car's front).</summary>
public static class PropMeshes
{
    public static PropModel None() => new("None", null, []);

    /// <summary>Twin chrome air horns on a bracket.</summary>
    public static PropModel Horn()
    {
        var b = new MeshBuilder();
        foreach (float x in new[] { -0.1f, 0.1f })
        {
            // The horns differ in length: starting from z = -0.2, their lips end at z = 0.272 and
            // 0.172.
            float len = x < 0 ? 0.46f : 0.36f;
            var origin = new Vector3(x, 0.13f, -0.2f);
            b.AddLatheAlong(0, origin, Vector3.UnitZ,
                [new(0, 0), new(0, 0.03f), new(len * 0.5f, 0.032f), new(len * 0.8f, 0.05f), new(len, 0.1f), new(len + 0.012f, 0.105f)], 18);
            // Lines the mouth in the second material: the profile starts on the lip and runs back
            // to the axis 0.04 short of len, closing the bell as a shallow dish.
            b.AddLatheAlong(1, origin, Vector3.UnitZ, [new(len + 0.012f, 0.105f), new(len - 0.01f, 0.085f), new(len - 0.04f, 0f)], 18);
            b.AddBox(1, new Vector3(x, 0.06f, -0.05f), new Vector3(0.05f, 0.1f, 0.05f));
        }
        b.AddBox(1, new Vector3(0, 0.015f, -0.05f), new Vector3(0.36f, 0.03f, 0.16f));
        return new PropModel("Air Horn", b.ToMesh("Prop Air Horn"), [CarMaterials.Chrome, CarMaterials.Trim]);
    }

    /// <summary>A traffic cone with reflective bands.</summary>
    public static PropModel Cone()
    {
        var b = new MeshBuilder();
        var o = new Vector3(0, 0.035f, 0);
        // Radius of the cone at height h. The stripes share it so that neighbours meet at equal
        // radii: R(0.16) = 0.1148 ends the first orange part and starts the first white band.
        float R(float h) => 0.15f - h * 0.22f;
        b.AddLatheAlong(0, o, Vector3.UnitY, [new(0, R(0)), new(0.16f, R(0.16f))], 20);
        b.AddLatheAlong(1, o, Vector3.UnitY, [new(0.16f, R(0.16f)), new(0.24f, R(0.24f))], 20);
        b.AddLatheAlong(0, o, Vector3.UnitY, [new(0.24f, R(0.24f)), new(0.32f, R(0.32f))], 20);
        b.AddLatheAlong(1, o, Vector3.UnitY, [new(0.32f, R(0.32f)), new(0.38f, R(0.38f))], 20);
        b.AddLatheAlong(0, o, Vector3.UnitY, [new(0.38f, R(0.38f)), new(0.52f, R(0.52f)), new(0.535f, 0.02f), new(0.54f, 0f)], 20);
        // Fills y = 0 to 0.035, the height at which o starts the cone.
        b.AddBox(2, new Vector3(0, 0.0175f, 0), new Vector3(0.38f, 0.035f, 0.38f));
        var orange = new Material("Cone Orange") { Color = new Color(1f, 0.42f, 0.05f), Smoothness = 0.45f };
        var white = new Material("Cone Band") { Color = new Color(0.95f, 0.95f, 0.95f), Emission = new Color(0.12f, 0.12f, 0.12f), Smoothness = 0.7f };
        return new PropModel("Traffic Cone", b.ToMesh("Prop Traffic Cone"), [orange, white, CarMaterials.Trim]);
    }

    /// <summary>A gold crown set with gems.</summary>
    public static PropModel Crown()
    {
        var b = new MeshBuilder();
        const float r = 0.2f;
        // Band: outer wall, rim, inner wall.
        b.AddLatheAlong(0, Vector3.Zero, Vector3.UnitY, [new(0, r), new(0.02f, r + 0.015f), new(0.11f, r + 0.015f), new(0.13f, r + 0.005f), new(0.13f, r - 0.02f)], 24);
        b.AddLatheAlong(0, Vector3.Zero, Vector3.UnitY, [new(0.13f, r - 0.02f), new(0f, r - 0.02f)], 24);
        // Velvet cap inside the band.
        b.AddLatheAlong(2, Vector3.Zero, Vector3.UnitY, [new(0.02f, r - 0.02f), new(0.14f, r - 0.06f), new(0.2f, 0.09f), new(0.22f, 0f)], 20);
        for (int i = 0; i < 6; i++)
        {
            float a = i / 6f * MathF.Tau;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var baseAt = dir * (r + 0.002f) + new Vector3(0, 0.12f, 0);
            b.AddLatheAlong(0, baseAt, Vector3.Normalize(Vector3.UnitY + dir * 0.15f), [new(0, 0.05f), new(0.13f, 0.008f), new(0.135f, 0f)], 8);
            // The gem sits 0.14 along the spike's own leaning axis, just past the tip at 0.135, so
            // the lean of 0.15 must stay equal in both calls.
            b.AddSphere(1, baseAt + Vector3.Normalize(Vector3.UnitY + dir * 0.15f) * 0.14f, 0.025f, 10, 5);
            b.AddSphere(1, dir * (r + 0.016f) + new Vector3(0, 0.065f, 0), 0.022f, 10, 5);
        }
        var gold = new Material("Gold") { Color = new Color(1f, 0.78f, 0.25f), Smoothness = 0.9f };
        var ruby = new Material("Ruby") { Color = new Color(0.85f, 0.05f, 0.12f), Emission = new Color(0.2f, 0f, 0.02f), Smoothness = 0.95f };
        var velvet = new Material("Velvet") { Color = new Color(0.55f, 0.05f, 0.12f), Smoothness = 0.1f };
        return new PropModel("Crown", b.ToMesh("Prop Crown"), [gold, ruby, velvet]);
    }

    /// <summary>A swept-back shark fin.</summary>
    public static PropModel SharkFin()
    {
        var b = new MeshBuilder();
        var rings = new List<Vector3[]>();
        const int slices = 10, around = 12;
        for (int i = 0; i <= slices; i++)
        {
            // Slices run from h = 0 to 0.96. The front edge falls back from z = 0.28 to about
            // -0.28 while the rear edge ends near -0.31, so the length shrinks from 0.58 to about
            // 0.03 and the fin looks swept.
            float h = i / (float)slices * 0.96f;
            float lead = 0.28f - 0.58f * MathF.Pow(h, 0.85f);
            // The sine is 0 at the base and 1 at half height, which hollows the trailing edge by
            // up to 0.1.
            float trail = GameMath.LerpUnclamped(-0.3f, -0.32f, h) + 0.1f * MathF.Sin(MathF.PI * h);
            // The floor of 0.01 keeps a ring from collapsing or turning inside out if the edges
            // are tuned until they meet or cross.
            float mid = (lead + trail) * 0.5f, half = MathF.Max(0.01f, (lead - trail) * 0.5f);
            float thick = 0.075f * (1 - h) + 0.006f;
            var ring = new Vector3[around];
            for (int k = 0; k < around; k++)
            {
                // Point k has the same angle in each ring, which keeps matching points in line
                // along the loft. The cosine is 1 at the front: the width factor below is 1.4 at
                // 60 degrees but 1.0 at 120, so the front half is fuller.
                float a = k / (float)around * MathF.Tau;
                float c = MathF.Cos(a);
                // Blunt leading edge, sharp trailing edge.
                ring[k] = new Vector3(MathF.Sin(a) * thick * 0.5f * (1.2f + 0.4f * c), h * 0.45f, mid + c * half);
            }
            rings.Add(ring);
        }
        b.AddLoft(0, rings);
        var skin = new Material("Shark Skin") { Color = new Color(0.42f, 0.5f, 0.58f), Smoothness = 0.6f };
        return new PropModel("Shark Fin", b.ToMesh("Prop Shark Fin", 70f), [skin]);
    }

    /// <summary>A red and blue emergency light bar on feet.</summary>
    public static PropModel LightBar()
    {
        var b = new MeshBuilder();
        foreach (float x in new[] { -0.42f, 0.42f }) b.AddBox(0, new Vector3(x, 0.03f, 0), new Vector3(0.08f, 0.06f, 0.2f));
        b.AddBox(0, new Vector3(0, 0.08f, 0), new Vector3(1.1f, 0.06f, 0.26f));
        // The coloured lamps start at y = 0.105, slightly sunk into the bar, whose top is at 0.11,
        // and end 0.01 short of the centre lamp on either side.
        b.AddBox(1, new Vector3(-0.3f, 0.15f, 0), new Vector3(0.44f, 0.09f, 0.22f));
        b.AddBox(2, new Vector3(0.3f, 0.15f, 0), new Vector3(0.44f, 0.09f, 0.22f));
        b.AddBox(3, new Vector3(0, 0.15f, 0), new Vector3(0.14f, 0.08f, 0.2f));
        var red = new Material("Beacon Red") { Color = new Color(1f, 0.15f, 0.1f), Emission = new Color(0.9f, 0.05f, 0.02f), Smoothness = 0.8f };
        var blue = new Material("Beacon Blue") { Color = new Color(0.15f, 0.35f, 1f), Emission = new Color(0.05f, 0.2f, 0.95f), Smoothness = 0.8f };
        return new PropModel("Light Bar", b.ToMesh("Prop Light Bar"), [CarMaterials.Trim, red, blue, CarMaterials.Headlight]);
    }

    /// <summary>A giant rubber duck riding on the roof.</summary>
    public static PropModel Duck()
    {
        var b = new MeshBuilder();
        // Transform stays in force for the solids added after it, and its factors act from left to
        // right: the sphere is scaled about its own centre, then moved. Its half height becomes
        // 0.2 * 0.72 = 0.144 about y = 0.14, so the body rests on the roof.
        b.Transform = Matrix4x4.CreateScale(1f, 0.72f, 1.25f) * Matrix4x4.CreateTranslation(0, 0.14f, -0.03f);
        b.AddSphere(0, Vector3.Zero, 0.2f, 18, 10);
        b.Transform = Matrix4x4.CreateScale(0.8f, 1.2f, 1f) * Matrix4x4.CreateRotationX(0.5f) * Matrix4x4.CreateTranslation(0, 0.24f, -0.24f);
        b.AddSphere(0, Vector3.Zero, 0.06f, 10, 5);
        b.Transform = Matrix4x4.Identity;
        b.AddSphere(0, new Vector3(0, 0.36f, 0.12f), 0.12f, 16, 8);
        b.Transform = Matrix4x4.CreateScale(1.1f, 0.35f, 1.3f) * Matrix4x4.CreateTranslation(0, 0.33f, 0.24f);
        b.AddSphere(1, Vector3.Zero, 0.06f, 12, 6);
        b.Transform = Matrix4x4.Identity;
        // The eyes are centred on the head's surface: their offset from its centre, (0.06, 0.04,
        // 0.095) on one side, is 0.119 long against a radius of 0.12.
        foreach (float x in new[] { -0.06f, 0.06f }) b.AddSphere(2, new Vector3(x, 0.4f, 0.215f), 0.018f, 8, 4);
        var yellow = new Material("Duck Yellow") { Color = new Color(1f, 0.86f, 0.12f), Smoothness = 0.75f };
        var beak = new Material("Duck Beak") { Color = new Color(1f, 0.45f, 0.05f), Smoothness = 0.6f };
        var eye = new Material("Duck Eye") { Color = new Color(0.03f, 0.03f, 0.03f), Smoothness = 0.9f };
        return new PropModel("Rubber Duck", b.ToMesh("Prop Rubber Duck"), [yellow, beak, eye]);
    }

    /// <summary>A template that puts the prop under its parent, standing on the mount.</summary>
    public static Template TemplateOf(PropModel model) => new($"Prop {model.Name}", parent =>
    {
        var root = new GameObject($"Prop {model.Name}", parent);
        // The None model has no mesh, so its template yields the named root alone.
        if (model.Mesh is null) return root;
        var visual = new GameObject("Mesh", root.Transform);
        visual.AddComponent<MeshFilter>().SharedMesh = model.Mesh;
        var renderer = visual.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = model.Materials.ToArray();
        return root;
    });
}
