namespace Crunchfield.Platform.Ads;

/// <summary>
/// The words of the rewarded video's trailer: a title and the lines shown one after another beneath it. The game
/// hands its own to <see cref="AdService.Trailer"/>; without them the trailer plays with no words.
/// </summary>
public sealed record VideoTrailer(string Title, IReadOnlyList<string> Taglines)
{
    public static VideoTrailer None { get; } = new("", []);
}
