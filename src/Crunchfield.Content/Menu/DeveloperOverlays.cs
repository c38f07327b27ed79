/*
 * Builds a canvas carrying a key component and a panel with two groups of buttons, shadow rows
 * above quality rows. A click passes the row's index to the setting component on the panel, and
 * the key component is handed the panel, which starts inactive.
 */
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Settings;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Content.Menu;

/// <summary>The shadow and quality overlays for developers: a small panel at the top right, hidden until F4.</summary>
public static class DeveloperOverlays
{
    public static void Build()
    {
        var canvas = UiBuilder.Canvas("DeveloperCanvas", 90);
        var keys = canvas.GameObject.AddComponent<DeveloperOverlayKey>();
        var panel = UiBuilder.Panel("DeveloperOverlays", canvas.Transform, UiTheme.Panel, UiTheme.SmallRadius);
        panel.Place(UiAnchor.TopRight, 300f, 420f, -20f, -140f);
        var shadows = panel.GameObject.AddComponent<ShadowSetting>();
        for (int i = 0; i < shadows.itemName.Length; i++)
        {
            // Each handler needs its own copy: a for loop has a single i, which the lambdas would
            // all read at its final value.
            int row = i;
            var b = UiBuilder.Button("ShadowRow" + i, panel.Transform, shadows.itemName[i].Trim(), ButtonStyle.Secondary, 22f);
            b.Place(UiAnchor.TopCenter, 260f, 52f, 0f, -16f - i * 60f);
            b.OnClick.AddListener(() => shadows.Select(row));
        }
        var quality = panel.GameObject.AddComponent<QualitySetting>();
        for (int i = 0; i < QualitySettings.Names.Count; i++)
        {
            int level = i;
            var b = UiBuilder.Button("QualityRow" + i, panel.Transform, QualitySettings.Names[i], ButtonStyle.Secondary, 22f);
            // Shadow rows end at -68, -128 and -188, so three fit above this start of -216.
            b.Place(UiAnchor.TopCenter, 260f, 52f, 0f, -216f - i * 60f);
            b.OnClick.AddListener(() => quality.Select(level));
        }
        keys.overlays = panel.GameObject;
        panel.GameObject.SetActive(false);
    }
}
