namespace Crunchfield.Game.Net;

/// <summary>A car's body colour as the garage stores it, three values in 0..1.</summary>
public readonly record struct PaintHsv(float H, float S, float V)
{
    public static readonly PaintHsv White = new(0f, 0f, 1f);
}
