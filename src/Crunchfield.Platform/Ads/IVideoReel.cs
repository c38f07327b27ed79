namespace Crunchfield.Platform.Ads;

/// <summary>
/// A video of the player's own play shown instead of the advert card (a highlight reel of a recorded match). It is
/// watched to the end or closed early; until then <see cref="WatchedToEnd"/> is null.
/// </summary>
public interface IVideoReel
{
    /// <summary>Null while it plays; true once watched to the end, false once closed before it.</summary>
    bool? WatchedToEnd { get; }
}
