using System.Numerics;

namespace Crunchfield.Engine.UI;

/// <summary>What a pointer handler is told: where the pointer is (canvas units, y up), what it pressed and whether it is dragging.</summary>
public sealed class PointerEventData
{
    /// <summary>0 left (and touch), 1 right, 2 middle.</summary>
    public int Button { get; internal set; }

    /// <summary>Pointer position in canvas units (origin lower-left, y up).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, canvas units.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Pointer position in window pixels (origin top-left, y down).</summary>
    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>Where the press began, canvas units.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement this frame (y positive = away from the player, up).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The object the pointer is over now (the top-most raycast target).</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>The object that took the press (it gets the up and the click).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object receiving drag events.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>True once the pointer has moved far enough from the press to count as a drag.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>True when the event came from a script or test click rather than the mouse.</summary>
    public bool Simulated { get; internal set; }

    public bool Used { get; private set; }

    internal bool EligibleForClick { get; set; }

    internal bool Pressed { get; set; }

    /// <summary>Marks the event as handled.</summary>
    public void Use() => Used = true;

    internal void ResetUsed() => Used = false;
}
