namespace Crunchfield.Engine;

/// <summary>
/// Watches one recorded scene at the end of each of its frames, recording and playing back alike, so both read the same
/// moments: it marks what is worth finding again and gives the scene's result line once its match is over.
/// </summary>
public interface IReplayProbe
{
    /// <summary>The result line once the match is over, else null; <paramref name="mark"/> notes the frame on the timeline.</summary>
    string? Poll(Action<string> mark);

    /// <summary>The line for a recording that ends before <see cref="Poll"/> gave one (the scene left, the game closed).</summary>
    string Unfinished();
}
