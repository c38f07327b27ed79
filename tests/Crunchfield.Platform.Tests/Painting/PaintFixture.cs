using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Platform.Painting;

namespace Crunchfield.Platform.Tests.Painting;

/// <summary>
/// Small paintable surfaces: a unit quad whose UVs are its x and y, and a strip bent along a fold whose two halves
/// are separate UV islands (the fold is a seam), with the right half's island running backwards.
/// </summary>
internal static class PaintFixture
{
    public const int LayerSize = 128;

    /// <summary>How far the right half of the strip turns away from the viewer, degrees.</summary>
    public const float FoldDegrees = 50f;

    /// <summary>The unit quad in the z = 0 plane, x and y in 0..1, facing −Z.</summary>
    public static PaintableTexture Quad(Color baseColor)
    {
        var mesh = new Mesh("Quad")
        {
            Vertices = [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
        };
        mesh.Triangles = [0, 2, 1, 0, 3, 2];
        return Paintable("Quad", mesh, baseColor);
    }

    /// <summary>
    /// A strip 1 m long and 0.4 m high: the left half flat in z = 0 for x in −0.5..0, the right half turned back by
    /// <see cref="FoldDegrees"/> about the fold at x = 0. Left island: u 0.05..0.45 from left to right; right island:
    /// u 0.95..0.55 from the fold outwards. v = 0.1 + 2y on both.
    /// </summary>
    public static PaintableTexture BentStrip(Color baseColor)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var tris = new List<int>();
        const int columns = 4;
        for (int half = 0; half < 2; half++)
        {
            int first = vertices.Count;
            for (int i = 0; i <= columns; i++)
            {
                float s = 0.5f * i / columns;
                foreach (float y in new[] { 0f, 0.4f })
                {
                    vertices.Add(half == 0 ? new Vector3(-0.5f + s, y, 0) : FoldPoint(s, y));
                    normals.Add(half == 0 ? -Vector3.UnitZ : FoldNormal);
                    uv.Add(half == 0 ? new Vector2(0.05f + s * 0.8f, 0.1f + 2 * y) : new Vector2(0.95f - s * 0.8f, 0.1f + 2 * y));
                }
            }
            for (int i = 0; i < columns; i++)
            {
                int a = first + 2 * i;
                tris.AddRange([a, a + 1, a + 3, a, a + 3, a + 2]);
            }
        }
        var mesh = new Mesh("Bent Strip") { Vertices = vertices.ToArray(), Normals = normals.ToArray(), Uv = uv.ToArray() };
        mesh.Triangles = tris.ToArray();
        return Paintable("Bent Strip", mesh, baseColor);
    }

    /// <summary>The point <paramref name="s"/> metres along the folded half from the fold, at height <paramref name="y"/>.</summary>
    public static Vector3 FoldPoint(float s, float y)
    {
        float a = FoldDegrees * MathF.PI / 180f;
        return new Vector3(s * MathF.Cos(a), y, s * MathF.Sin(a));
    }

    public static Vector3 FoldNormal
    {
        get
        {
            float a = FoldDegrees * MathF.PI / 180f;
            return new Vector3(MathF.Sin(a), 0, -MathF.Cos(a));
        }
    }

    /// <summary>The strip's UV at a point on it (x below 0 on the flat half, else on the fold).</summary>
    public static Vector2 StripUv(float along, float y) =>
        along < 0 ? new Vector2(0.05f + (along + 0.5f) * 0.8f, 0.1f + 2 * y) : new Vector2(0.95f - along * 0.8f, 0.1f + 2 * y);

    /// <summary>A stamp tool at <paramref name="position"/> looking along <paramref name="rotation"/>'s forward.</summary>
    public static NearbySurfacePainter Tool(Vector3 position, Quaternion rotation, Texture2D decal, float size)
    {
        var tool = new GameObject("Stamp Tool");
        tool.Transform.SetPositionAndRotation(position, rotation);
        var painter = tool.AddComponent<DecalPainter>();
        painter.Texture = decal;
        painter.Scale = new Vector3(size);
        return tool.AddComponent<NearbySurfacePainter>();
    }

    /// <summary>A decal whose four quarters are red (bottom left), green (bottom right), blue (top left) and white.</summary>
    public static Texture2D Quarters()
    {
        var t = new Texture2D(16, 16, "Quarters");
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
                t.SetPixel(x, y, (x < 8, y < 8) switch
                {
                    (true, true) => Color.Red,
                    (false, true) => Color.Green,
                    (true, false) => Color.Blue,
                    _ => Color.White,
                });
        return t;
    }

    /// <summary>A decal whose red rises from 0 at its left edge to 1 at its right; green is 1 throughout.</summary>
    public static Texture2D Gradient()
    {
        const int n = 33;
        var t = new Texture2D(n, n, "Gradient");
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++) t.SetPixel(x, y, new Color(x / (float)(n - 1), 1f, 0f));
        return t;
    }

    /// <summary>What the GPU's smooth sampling reads at <paramref name="uv"/>: the four texels around it, weighted.</summary>
    public static Color SampleLikeGpu(Texture2D t, Vector2 uv)
    {
        float x = uv.X * t.Width - 0.5f, y = uv.Y * t.Height - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        var bottom = Color.Lerp(t.GetPixel(x0, y0), t.GetPixel(x0 + 1, y0), fx);
        var top = Color.Lerp(t.GetPixel(x0, y0 + 1), t.GetPixel(x0 + 1, y0 + 1), fx);
        return Color.Lerp(bottom, top, fy);
    }

    /// <summary>The layer texel under a UV.</summary>
    public static Color TexelAt(Texture2D t, Vector2 uv) => t.GetPixel((int)(uv.X * t.Width), (int)(uv.Y * t.Height));

    private static PaintableTexture Paintable(string name, Mesh mesh, Color baseColor)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterials = [new Material(name)];
        go.AddComponent<MeshCollider>().SharedMesh = mesh;
        var paint = go.AddComponent<PaintableTexture>();
        paint.Width = paint.Height = LayerSize;
        paint.BaseColor = baseColor;
        paint.Activate();
        return paint;
    }
}
