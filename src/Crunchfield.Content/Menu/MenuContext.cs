using Crunchfield.Engine;
using Crunchfield.Game.Menu;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Content.Menu;

/// <summary>What the menu's screen builders share: the canvas and the components the buttons drive.</summary>
public sealed class MenuContext
{
    public required Transform Canvas { get; init; }

    public required MenuController Controller { get; init; }

    public required MenuNavigation Navigation { get; init; }

    public required PlayerName Profile { get; init; }

    public required Selector Selector { get; init; }

    public required MenuKeyboardNavigation Keys { get; init; }
}
