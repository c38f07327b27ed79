namespace Crunchfield.Game.Net;

/// <summary>
/// A simulated network for tests and the bench: latency each way, the share of packets lost, and how many times faster
/// than real time the game runs (the host allows that many more packets a second).
/// </summary>
public readonly record struct NetConditions(int LatencyMs = 0, float Loss = 0f, float Pace = 1f)
{
    public static readonly NetConditions Real = new();
    public bool Simulated => LatencyMs > 0 || Loss > 0f;
}
