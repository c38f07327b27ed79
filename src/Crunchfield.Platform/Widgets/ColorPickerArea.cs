using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;

namespace Crunchfield.Platform.Widgets;

/// <summary>
/// The keys' way into a <see cref="ColorPicker"/>: laid over its square (the arrows move saturation and value) or
/// its hue bar (up and down move the hue). It draws nothing and takes no pointer, so dragging stays the picker's.
/// The colour is committed once the keys have rested a moment, as letting go of a drag does.
/// </summary>
public sealed class ColorPickerArea : Selectable, IKeyAdjustable
{
    private const float CommitAfter = 0.4f;

    public ColorPicker? picker;

    /// <summary>True over the hue bar, false over the square.</summary>
    public bool hue;

    /// <summary>How far one press moves, as a part of the whole range.</summary>
    public float step = 0.05f;

    private float sinceNudge = -1f;

    public bool Adjust(Vector2 direction)
    {
        if (picker is null) return false;
        var delta = hue ? new Vector3(direction.Y * step, 0f, 0f) : new Vector3(0f, direction.X * step, direction.Y * step);
        if (delta == Vector3.Zero || !picker.Nudge(delta)) return false;
        sinceNudge = 0f;
        return true;
    }

    protected override void Update()
    {
        base.Update();
        if (sinceNudge < 0f) return;
        sinceNudge += Time.UnscaledDeltaTime;
        if (sinceNudge < CommitAfter) return;
        sinceNudge = -1f;
        picker?.Commit();
    }
}
