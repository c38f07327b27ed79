using System.Numerics;
using Crunchfield.Content.Cars;
using Crunchfield.Content.Catalogue;
using Crunchfield.Engine;

namespace Crunchfield.Content.Derby;

/// <summary>
/// The dome over an arena: drifting banks of cloud by day, a field of stars by night, drawn see-through over the
/// sky's own gradient so the sky has depth. It sits inside the fog's reach so the fog only softens it.
/// </summary>
public static class SkyDome
{
    private static readonly Lazy<Texture2D> clouds = new(() => Paint("Sky Clouds", (u, v) =>
    {
        float n = Noise.Fractal(u, v * 0.5f, 6, 5, 301);
        float wisps = Noise.Fractal(u * 2f, v, 16, 3, 302);
        // Thicker towards the horizon, thin overhead.
        float cover = GameMath.Clamp01((n * 0.8f + wisps * 0.3f - 0.52f) * 3.2f) * GameMath.Clamp01(1.3f - v);
        float light = 0.82f + n * 0.25f;
        return new Color(light, light, light * 1.02f, cover * 0.85f);
    }));

    private static readonly Lazy<Texture2D> stars = new(() => Paint("Sky Stars", (u, v) =>
    {
        int x = (int)(u * 1024f), y = (int)(v * 256f);
        float h = Noise.Hash(x, y, 311);
        float haze = GameMath.Clamp01(Noise.Fractal(u, v, 4, 3, 312) - 0.55f) * 0.25f;
        if (h > 0.996f) return new Color(1f, 1f, 1f, 0.95f);
        if (h > 0.988f) return new Color(0.8f, 0.85f, 1f, 0.55f);
        return new Color(0.6f, 0.45f, 0.9f, haze);
    }));

    public static GameObject Build(Transform parent, ArenaStyle style)
    {
        var sky = style.Environment;
        float radius = MathF.Min(sky.FogStart + (sky.FogEnd - sky.FogStart) * 0.3f, 200f);
        const int columns = 48, rows = 12;
        var mb = new MeshBuilder();
        // The upper half of a sphere seen from inside, from just below the horizon to the top.
        mb.AddGrid(0, columns, rows, (i, j) =>
        {
            float lon = i / (float)columns * MathF.Tau;
            float lat = -0.05f + j / (float)rows * (MathF.PI / 2f + 0.05f);
            var p = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon)) * radius;
            return (p, new Vector2(i / (float)columns * 3f, j / (float)rows));
        });
        var dome = new GameObject("Sky Dome", parent);
        dome.AddComponent<MeshFilter>().SharedMesh = mb.ToMesh("Sky Dome", 180f);
        var renderer = dome.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = [new Material("Sky") { MainTexture = style.Night ? stars.Value : clouds.Value, Unlit = true, Transparent = true, DoubleSided = true }];
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;
        return dome;
    }

    private static Texture2D Paint(string name, Func<float, float, Color> colour)
    {
        var tex = new Texture2D(512, 128, name) { Repeat = true };
        for (int y = 0; y < tex.Height; y++)
            for (int x = 0; x < tex.Width; x++)
                tex.SetPixel(x, y, colour((x + 0.5f) / tex.Width, (y + 0.5f) / tex.Height));
        tex.Apply();
        return tex;
    }
}
