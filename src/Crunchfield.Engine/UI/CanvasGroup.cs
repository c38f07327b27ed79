namespace Crunchfield.Engine.UI;

/// <summary>Fades, locks or makes click-through a whole subtree at once (panel fades, modal backdrops).</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    /// <summary>Multiplies the opacity of every graphic below.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = GameMath.Clamp01(value);
    }

    /// <summary>When false, widgets below do not respond (they draw as disabled).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the pointer passes through everything below.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
