using System.Numerics;

namespace Crunchfield.Engine;

/// <summary>
/// A directional light (the sun): it shines along its object's forward axis. Switching the component off
/// turns the light off; the scene then keeps only its ambient light.
/// </summary>
public sealed class Light : Component
{
    private static readonly RuntimeScoped<List<Light>> Registry = new();

    public Color Color { get; set; } = new(1f, 0.96f, 0.9f);

    public float Intensity { get; set; } = 1f;

    public LightShadows Shadows { get; set; } = LightShadows.Soft;

    /// <summary>0 (shadows invisible) .. 1 (shadowed areas get ambient light only).</summary>
    public float ShadowStrength { get; set; } = 0.85f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>Lights that are on, in the order they were switched on.</summary>
    public static IReadOnlyList<Light> EnabledLights => Registry.Value;

    /// <summary>The light the renderer treats as the sun: the brightest light that is on, or null.</summary>
    public static Light? Sun
    {
        get
        {
            Light? best = null;
            foreach (var l in Registry.Value)
                if (l.IsActiveAndEnabled && (best is null || l.Intensity > best.Intensity)) best = l;
            return best;
        }
    }

    protected internal override void OnEnable()
    {
        var list = Registry.Value;
        if (!list.Contains(this)) list.Add(this);
    }

    protected internal override void OnDisable() => Registry.Value.Remove(this);

    protected internal override void OnDestroy() => Registry.Value.Remove(this);
}
