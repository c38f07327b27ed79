/*
 * Collects world-space triangles from meshes and later draws them in software with a depth buffer
 * over a supersampled grid. Add only transforms and stores; RenderInto projects the stored
 * triangles, fits them to the target rectangle, calls Shade for each sample that passes the depth
 * test, and averages the samples into canvas pixels. Add all parts before rendering, because the
 * fit depends on their combined bounds. The triangle list is the shared state and nothing empties
 * it, so a second RenderInto draws the same meshes again.
 */
using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Content.Catalogue;

/// <summary>
/// A small CPU renderer for catalogue icons: meshes with their materials seen through an orthographic camera, lit
/// by one sun and a sky fill, drawn into a <see cref="PixelCanvas"/> with supersampled edges. It needs no window,
/// so icons exist in headless runs and tests exactly as in the game.
/// </summary>
public sealed class IconRasterizer
{
    private readonly List<Triangle> triangles = new();

    /// <summary>Direction the camera looks along (from the camera into the scene).</summary>
    public Vector3 ViewDirection { get; set; } = Vector3.Normalize(new Vector3(-0.75f, -0.45f, -0.55f));

    /// <summary>Direction light travels (from the sun).</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.35f, -0.85f, -0.4f));

    /// <summary>
    /// Scales the fill light in Shade. At 0.38 an upward normal receives 0.38 of its albedo from
    /// the fill and a downward one 0.228.
    /// </summary>
    public float Ambient { get; set; } = 0.38f;

    /// <summary>Adds a mesh drawn with one material per sub-mesh (the last repeats), placed by <paramref name="world"/>.</summary>
    public void Add(Mesh mesh, IReadOnlyList<Material> materials, Matrix4x4 world)
    {
        var verts = mesh.Vertices;
        // Normals, UVs and colours count only when there is one per vertex. Otherwise zero arrays,
        // or white for colours, stand in so the corner loop can index them unconditionally.
        var normals = mesh.Normals.Length == verts.Length ? mesh.Normals : new Vector3[verts.Length];
        var uvs = mesh.Uv.Length == verts.Length ? mesh.Uv : new Vector2[verts.Length];
        var colors = mesh.Colors.Length == verts.Length ? mesh.Colors : null;
        for (int sub = 0; sub < mesh.SubMeshCount; sub++)
        {
            // The list must hold at least one material, since an empty one gives index -1. Three
            // sub-meshes with two materials use 0, 1, 1.
            var material = materials[Math.Min(sub, materials.Count - 1)];
            var tris = mesh.GetTriangles(sub);
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                var t = new Triangle { Material = material };
                for (int k = 0; k < 3; k++)
                {
                    int v = tris[i + k];
                    t.P[k] = Vector3.Transform(verts[v], world);
                    // TransformNormal leaves out the translation, and normalising removes any
                    // scale that world carries.
                    t.N[k] = GameMath.NormalizeSafe(Vector3.TransformNormal(normals[v], world));
                    t.Uv[k] = uvs[v];
                    t.C[k] = colors?[v] ?? Color.White;
                }
                triangles.Add(t);
            }
        }
    }

    public void Add(Mesh mesh, Material material, Matrix4x4 world) => Add(mesh, [material], world);

    /// <summary>Renders everything added, fitted into the canvas rectangle (normalised canvas units), over what is there.</summary>
    public void RenderInto(PixelCanvas canvas, Vector2 min, Vector2 max, int supersample = 3)
    {
        if (triangles.Count == 0) return;
        var f = Vector3.Normalize(ViewDirection);
        // The view must not be vertical: its cross product with UnitY would then be zero and have
        // no direction.
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, f));
        var up = Vector3.Cross(f, right);

        // Fit the projected bounds into the target rectangle, keeping proportions.
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var t in triangles)
            for (int k = 0; k < 3; k++)
            {
                var s = new Vector2(Vector3.Dot(t.P[k], right), Vector3.Dot(t.P[k], up));
                lo = Vector2.Min(lo, s);
                hi = Vector2.Max(hi, s);
            }
        // Both axes are measured in canvas widths, so a unit is equally long across and up.
        // Rounding outwards keeps partly covered pixels: on a width of 256, 0.1 to 0.9 becomes
        // pixels 25 up to 231, giving w = 206.
        int x0 = (int)MathF.Floor(min.X * canvas.Width), y0 = (int)MathF.Floor(min.Y * canvas.Width);
        int w = Math.Max(1, (int)MathF.Ceiling(max.X * canvas.Width) - x0), h = Math.Max(1, (int)MathF.Ceiling(max.Y * canvas.Width) - y0);
        int sw = w * supersample, sh = h * supersample;
        // The tighter axis sets the scale. Bounds of 2 by 2 in 300 by 150 samples give min(150,
        // 75) = 75, so the drawing is 150 samples square and centred. The 1e-4 floor avoids
        // dividing by zero for a flat extent.
        float scale = MathF.Min(sw / MathF.Max(1e-4f, hi.X - lo.X), sh / MathF.Max(1e-4f, hi.Y - lo.Y));
        var centre = (lo + hi) * 0.5f;
        var offset = new Vector2(sw * 0.5f, sh * 0.5f);

        var color = new Vector3[sw * sh];
        var depth = new float[sw * sh];
        // MaxValue means "nothing drawn here"; the resolve step reads it again to tell covered
        // samples from empty ones.
        Array.Fill(depth, float.MaxValue);
        var light = -Vector3.Normalize(LightDirection);
        // Halfway between the direction to the sun and the direction to the viewer (-f), used for
        // highlights. It is constant because an orthographic view has one direction for all
        // points.
        var half = Vector3.Normalize(light - f);

        // Allocated once outside the loop, because stackalloc memory is released only when the
        // method returns.
        Span<Vector3> scr = stackalloc Vector3[3];
        foreach (var t in triangles)
        {
            var faceN = Vector3.Cross(t.P[1] - t.P[0], t.P[2] - t.P[0]);
            // Keeps only triangles whose winding normal points towards the camera, so back faces
            // are not drawn.
            if (Vector3.Dot(faceN, f) >= 0) continue;
            for (int k = 0; k < 3; k++)
            {
                var s = (new Vector2(Vector3.Dot(t.P[k], right), Vector3.Dot(t.P[k], up)) - centre) * scale + offset;
                scr[k] = new Vector3(s.X, s.Y, Vector3.Dot(t.P[k], f));
            }
            float area = Edge(scr[0], scr[1], scr[2]);
            // A triangle seen edge-on has almost no area and would make the divisions by area
            // below blow up.
            if (MathF.Abs(area) < 1e-8f) continue;
            int bx0 = Math.Max(0, (int)MathF.Floor(MathF.Min(scr[0].X, MathF.Min(scr[1].X, scr[2].X))));
            int bx1 = Math.Min(sw - 1, (int)MathF.Ceiling(MathF.Max(scr[0].X, MathF.Max(scr[1].X, scr[2].X))));
            int by0 = Math.Max(0, (int)MathF.Floor(MathF.Min(scr[0].Y, MathF.Min(scr[1].Y, scr[2].Y))));
            int by1 = Math.Min(sh - 1, (int)MathF.Ceiling(MathF.Max(scr[0].Y, MathF.Max(scr[1].Y, scr[2].Y))));
            var m = t.Material;
            var detail = m.ActiveDetail;
            for (int y = by0; y <= by1; y++)
                for (int x = bx0; x <= bx1; x++)
                {
                    var p = new Vector3(x + 0.5f, y + 0.5f, 0);
                    // Each weight is the share of the area opposite its corner. Dividing by the
                    // signed area makes inside weights positive for either screen winding. With no
                    // perspective, these weights interpolate depth and UVs exactly.
                    float w0 = Edge(scr[1], scr[2], p) / area, w1 = Edge(scr[2], scr[0], p) / area, w2 = 1 - w0 - w1;
                    if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                    float z = w0 * scr[0].Z + w1 * scr[1].Z + w2 * scr[2].Z;
                    int idx = y * sw + x;
                    // Depth grows along the view direction, so smaller is nearer. On a tie the
                    // triangle added first stays.
                    if (z >= depth[idx]) continue;
                    depth[idx] = z;
                    var n = GameMath.NormalizeSafe(t.N[0] * w0 + t.N[1] * w1 + t.N[2] * w2);
                    if (n == Vector3.Zero) n = Vector3.Normalize(-faceN);
                    var uv = t.Uv[0] * w0 + t.Uv[1] * w1 + t.Uv[2] * w2;
                    var vc = new Color(
                        t.C[0].R * w0 + t.C[1].R * w1 + t.C[2].R * w2,
                        t.C[0].G * w0 + t.C[1].G * w1 + t.C[2].G * w2,
                        t.C[0].B * w0 + t.C[1].B * w1 + t.C[2].B * w2);
                    color[idx] = Shade(m, detail, n, uv, vc, light, half, f);
                }
        }

        // Resolve: average covered samples; coverage becomes alpha.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var sum = Vector3.Zero;
                int covered = 0;
                for (int sy = 0; sy < supersample; sy++)
                    for (int sx = 0; sx < supersample; sx++)
                    {
                        int idx = (y * supersample + sy) * sw + x * supersample + sx;
                        if (depth[idx] == float.MaxValue) continue;
                        sum += color[idx];
                        covered++;
                    }
                if (covered == 0) continue;
                // Dividing by covered samples only keeps edge colours from darkening towards
                // black. With supersample 3 and 4 samples hit, the colour is the mean of those 4
                // and the alpha is 4/9.
                var c = sum / covered;
                canvas.Blend(x0 + x, y0 + y, new Color(c.X, c.Y, c.Z), covered / (float)(supersample * supersample));
            }
    }

    /// <summary>
    /// Returns a colour clamped to 0..1. Albedo alpha is not carried on, so only sample coverage
    /// makes a pixel translucent.
    /// </summary>
    private Vector3 Shade(Material m, Texture2D? detail, Vector3 n, Vector2 uv, Color vc, Vector3 light, Vector3 half, Vector3 f)
    {
        var albedo = m.Color * vc;
        if (m.MainTexture is { } tex) albedo *= Sample(tex, uv);
        // The doubling makes mid-grey detail neutral: 0.5 leaves the albedo unchanged, 0.25 halves
        // it.
        if (detail is not null) albedo *= Sample(detail, uv) * 2f;
        var a = new Vector3(albedo.R, albedo.G, albedo.B);
        var e = new Vector3(m.Emission.R, m.Emission.G, m.Emission.B);
        if (m.Unlit) return Vector3.Clamp(a + e, Vector3.Zero, Vector3.One);
        float diffuse = MathF.Max(0, Vector3.Dot(n, light));
        float sky = 0.5f + 0.5f * n.Y;
        // Smoothness drives both strength and tightness: 0 gives no highlight, while 0.5 gives
        // exponent 46 and a peak of 0.35.
        float highlight = m.Smoothness * MathF.Pow(MathF.Max(0, Vector3.Dot(n, half)), 6f + 80f * m.Smoothness) * 0.7f;
        // Grows towards silhouettes, reaching 0.12 where the normal is at right angles to the
        // view.
        float rim = MathF.Pow(1f - MathF.Abs(Vector3.Dot(n, f)), 3f) * 0.12f;
        var lit = a * (Ambient * (0.6f + 0.4f * sky) + 0.78f * diffuse) + new Vector3(highlight + rim) + e;
        return Vector3.Clamp(lit, Vector3.Zero, Vector3.One);
    }

    private static Color Sample(Texture2D tex, Vector2 uv)
    {
        if (tex.Repeat)
        {
            // Keeps the fraction only, so 1.25 samples at 0.25 and -0.25 at 0.75.
            uv.X -= MathF.Floor(uv.X);
            uv.Y -= MathF.Floor(uv.Y);
        }
        return tex.GetPixelBilinear(uv.X, uv.Y);
    }

    /// <summary>
    /// Twice the signed area of a, b, p; the sign tells the side of the line a-b on which p lies.
    /// For (0,0), (4,0), (0,3) it is 12.
    /// </summary>
    private static float Edge(Vector3 a, Vector3 b, Vector3 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    /// <summary>
    /// One triangle with positions and normals already in world space. The same index in each array
    /// refers to the same corner.
    /// </summary>
    private sealed class Triangle
    {
        public readonly Vector3[] P = new Vector3[3];
        public readonly Vector3[] N = new Vector3[3];
        public readonly Vector2[] Uv = new Vector2[3];
        public readonly Color[] C = new Color[3];
        public Material Material = null!;
    }
}
