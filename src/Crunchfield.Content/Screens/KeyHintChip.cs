using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.UI;
using Crunchfield.Platform.Vehicles;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Content.Screens;

/// <summary>A small tag under an on-screen button naming the key or pad button that does the same.</summary>
public static class KeyHintChip
{
    /// <summary>Hangs the tag below <paramref name="button"/>; with a caption ("NOS") it reads "NOS  LEFT SHIFT".</summary>
    public static ControlKeyHint Add(Transform button, DrivingAction action, float width = 150f, string? caption = null)
    {
        var chip = UiBuilder.Panel("KeyHint", button, UiTheme.Panel, UiTheme.SmallRadius, outline: false);
        chip.Place(UiAnchor.BottomCenter, width, 38f, 0f, -46f);
        chip.RaycastTarget = false;
        if (caption is not null)
        {
            var name = UiBuilder.Label("Caption", chip.Transform, caption, 22f, TextAnchor.MiddleLeft, UiTheme.TextSecondary, bold: true);
            name.Stretch(14f, 0f, 0f, 0f);
            name.RaycastTarget = false;
        }
        var key = UiBuilder.Label("Key", chip.Transform, "", 20f, caption is null ? TextAnchor.MiddleCenter : TextAnchor.MiddleRight, UiTheme.Gold, bold: true);
        key.Stretch(caption is null ? 6f : 0f, 0f, caption is null ? 6f : 14f, 0f);
        key.RaycastTarget = false;
        var hint = chip.GameObject.AddComponent<ControlKeyHint>();
        hint.action = action;
        hint.label = key;
        return hint;
    }
}
