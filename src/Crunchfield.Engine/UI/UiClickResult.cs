namespace Crunchfield.Engine.UI;

/// <summary>What happened to a scripted click: whether it reached its target, and if not, why (one short sentence).</summary>
public readonly record struct UiClickResult(bool Clicked, string? Problem, GameObject? Landed)
{
    public static UiClickResult Failed(string problem, GameObject? landed = null) => new(false, problem, landed);
}
