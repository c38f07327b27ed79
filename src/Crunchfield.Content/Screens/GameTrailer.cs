using Crunchfield.Platform.Ads;

namespace Crunchfield.Content.Screens;

/// <summary>The words of the game's own trailer, which the rewarded video plays.</summary>
public static class GameTrailer
{
    public static VideoTrailer Words { get; } = new("CRUNCHFIELD DERBY", ["Ram them.", "Wreck them.", "Be the last car standing."]);
}
