namespace Crunchfield.Game.Net;

/// <summary>A simulated network for tests and the bench: latency each way and the share of packets lost.</summary>
public readonly record struct NetConditions(int LatencyMs = 0, float Loss = 0f)
{
    public static readonly NetConditions Real = new();
    public bool Simulated => LatencyMs > 0 || Loss > 0f;
}
