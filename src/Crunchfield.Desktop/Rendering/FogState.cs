using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Desktop.Rendering;

/// <summary>The scene's fog for one frame, handed to each shader that fades into it.</summary>
internal readonly record struct FogState(bool On, Vector3 Color, Vector2 Range)
{
    /// <summary>The scene's fog with its distances scaled by the quality level's <paramref name="viewShare"/>.</summary>
    public static FogState FromSettings(float viewShare = 1f)
    {
        var c = RenderSettings.FogColor;
        return new FogState(RenderSettings.Fog, new Vector3(c.R, c.G, c.B), new Vector2(RenderSettings.FogStartDistance, RenderSettings.FogEndDistance) * viewShare);
    }

    public void Apply(ShaderProgram shader)
    {
        shader.Set("uFog", On ? 1 : 0);
        shader.Set("uFogColor", Color);
        shader.Set("uFogRange", Range);
    }
}
