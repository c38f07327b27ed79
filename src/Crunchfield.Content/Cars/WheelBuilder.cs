using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Content.Cars;

/// <summary>
/// Builds a wheel centred on its axle (the X axis) with two sub-meshes: 0 the tyre, 1 the rim. The wheel is
/// mirror-symmetric across its axle, so the same mesh reads right on both sides of the car. The rim's recesses
/// are darkened with vertex colours so any rim material keeps its spokes legible.
/// </summary>
public static class WheelBuilder
{
    public const int TyreSubMesh = 0;
    public const int RimSubMesh = 1;

    private const int Segments = 28;

    /// <summary>Segments round a wheel seen from afar, where a few pixels span it.</summary>
    private const int FarSegments = 12;

    /// <summary>The wheel; with <paramref name="far"/> a coarser copy for wheels seen from afar (fewer segments and tread blocks, no wheel nuts).</summary>
    public static Mesh Build(string name, WheelStyle style, bool far = false)
    {
        var b = new MeshBuilder();
        int segments = far ? FarSegments : Segments;
        AddTyre(b, style, segments, far);
        AddRim(b, style, 1f, segments, far);
        AddRim(b, style, -1f, segments, far);
        return b.ToMesh(name, 55f);
    }

    private static void AddTyre(MeshBuilder b, WheelStyle s, int segments, bool far)
    {
        // Knobbly blocks stand proud of the carcass; the blocks, not the carcass, touch the ground at Radius.
        float r = s.Knobbly ? s.Radius - 0.024f : s.Radius, hw = s.Width * 0.5f, bead = s.Radius * s.RimFraction, wall = r - bead;
        Vector2 P(float x, float rad) => new(x, rad);
        var sideA = new[] { P(-hw * 0.9f, bead), P(-hw, bead + wall * 0.35f), P(-hw * 0.98f, bead + wall * 0.72f), P(-hw * 0.86f, r - 0.018f) };
        var tread = new[] { P(-hw * 0.86f, r - 0.018f), P(-hw * 0.7f, r), P(hw * 0.7f, r), P(hw * 0.86f, r - 0.018f) };
        var sideB = sideA.Reverse().Select(p => new Vector2(-p.X, p.Y)).ToArray();
        b.AddLathe(TyreSubMesh, sideA, segments, 0f, 0.28f);
        b.AddLathe(TyreSubMesh, tread, segments, 0.28f, 0.72f);
        b.AddLathe(TyreSubMesh, sideB, segments, 0.72f, 1f);
        if (!s.Knobbly) return;

        // Off-road blocks standing proud of the tread, staggered in two rows (from afar fewer, longer ones).
        int blocks = far ? 10 : 18;
        float blockLength = r * 0.16f * 18f / blocks;
        for (int i = 0; i < blocks; i++)
            for (int row = 0; row < 2; row++)
            {
                float a = (i + row * 0.5f) / blocks * MathF.Tau;
                b.Transform = Matrix4x4.CreateRotationX(a);
                float x = (row == 0 ? -1 : 1) * hw * 0.4f;
                b.AddBox(TyreSubMesh, new Vector3(x, r + 0.012f, 0), new Vector3(hw * 0.62f, 0.03f, blockLength));
            }
        b.Transform = Matrix4x4.Identity;
    }

    private static void AddRim(MeshBuilder b, WheelStyle s, float side, int segments, bool far)
    {
        float r = s.Radius, hw = s.Width * 0.5f, bead = r * s.RimFraction;
        float lipX = hw * 0.82f, faceX = lipX - s.Dish, hub = bead * 0.26f;
        float innerR = bead * 0.86f;
        var dark = new Color(0.2f, 0.2f, 0.22f);

        // Lip and dish wall (bright), face (dark where spokes leave gaps), hub cap (bright).
        Vector2[] lip = [new(lipX - 0.01f, bead + 0.014f), new(lipX + 0.006f, bead + 0.006f), new(lipX + 0.004f, bead - 0.01f), new(faceX + 0.006f, innerR)];
        Vector2[] face = [new(faceX + 0.006f, innerR), new(faceX, innerR * 0.95f), new(faceX, hub * 1.05f)];
        Vector2[] cap = [new(faceX, hub * 1.05f), new(faceX + 0.012f, hub), new(faceX + 0.022f, hub * 0.6f), new(faceX + 0.026f, 0f)];
        b.VertexColor = Color.White;
        AddMirrored(b, lip, side, segments);
        b.VertexColor = s.Spokes > 0 ? dark : Color.White;
        AddMirrored(b, face, side, segments);
        b.VertexColor = Color.White;
        AddMirrored(b, cap, side, segments);

        if (s.Spokes > 0)
        {
            float len = innerR - hub * 0.9f, mid = (innerR + hub * 0.9f) * 0.5f;
            for (int i = 0; i < s.Spokes; i++)
            {
                b.Transform = Matrix4x4.CreateRotationX(i / (float)s.Spokes * MathF.Tau + 0.3f);
                b.AddBox(RimSubMesh, new Vector3(side * (faceX + 0.008f), mid, 0), new Vector3(0.018f, len, bead * s.SpokeWidth));
            }
        }
        else
        {
            // Steel wheel: a ring of dark vent holes.
            b.VertexColor = dark;
            for (int i = 0; i < 8; i++)
            {
                b.Transform = Matrix4x4.CreateRotationX(i / 8f * MathF.Tau);
                b.AddBox(RimSubMesh, new Vector3(side * (faceX + 0.002f), bead * 0.6f, 0), new Vector3(0.006f, bead * 0.16f, bead * 0.16f));
            }
        }
        if (far)
        {
            b.Transform = Matrix4x4.Identity;
            b.VertexColor = Color.White;
            return;
        }
        // Wheel nuts round the hub.
        b.VertexColor = new Color(0.75f, 0.75f, 0.78f);
        for (int i = 0; i < 5; i++)
        {
            b.Transform = Matrix4x4.CreateRotationX(i / 5f * MathF.Tau);
            b.AddBox(RimSubMesh, new Vector3(side * (faceX + 0.028f), hub * 0.62f, 0), new Vector3(0.012f, 0.016f, 0.016f));
        }
        b.Transform = Matrix4x4.Identity;
        b.VertexColor = Color.White;
    }

    /// <summary>Adds a rim profile on the +X face, or mirrored (and reversed to stay outward) on the -X face.</summary>
    private static void AddMirrored(MeshBuilder b, Vector2[] profile, float side, int segments)
    {
        if (side > 0) b.AddLathe(RimSubMesh, profile, segments);
        else b.AddLathe(RimSubMesh, profile.Reverse().Select(p => new Vector2(-p.X, p.Y)).ToArray(), segments);
    }
}
