/*
 * Holds the colours, type sizes and measures that the widget builders read, so a change here
 * restyles every control built from them. Colours are static readonly because they are computed at
 * run time; the sizes are const, which lets builder methods use them as default parameter values.
 */
using Crunchfield.Engine;
using Crunchfield.Engine.UI;

namespace Crunchfield.Platform.Widgets;

/// <summary>The game's UI look: one accent colour over dark translucent panels, and readable type sizes at 1080p.</summary>
public static class UiTheme
{
    public static readonly Color Accent = Color.Hex("#FF7A1A");
    public static readonly Color AccentBright = Color.Hex("#FFA04D");
    public static readonly Color AccentDark = Color.Hex("#C9540A");

    public static readonly Color Panel = new(0.055f, 0.065f, 0.085f, 0.88f);
    public static readonly Color PanelLight = new(0.12f, 0.135f, 0.165f, 0.92f);
    public static readonly Color PanelOutline = new(1f, 1f, 1f, 0.07f);
    /// <summary>
    /// Black at 0.6 alpha lets 40% of the screen behind a dialog show through.
    /// </summary>
    public static readonly Color Backdrop = new(0f, 0f, 0f, 0.6f);

    public static readonly Color ButtonSecondary = Color.Hex("#2B313B");
    public static readonly Color Track = new(1f, 1f, 1f, 0.12f);

    public static readonly Color TextPrimary = Color.Hex("#F3F5F8");
    public static readonly Color TextSecondary = Color.Hex("#A8B0BD");
    /// <summary>
    /// Near-black, because primary buttons put their label straight on the bright accent, where the
    /// pale TextPrimary would stand out less.
    /// </summary>
    public static readonly Color TextOnAccent = Color.Hex("#1A0E04");
    public static readonly Color TextShadow = new(0f, 0f, 0f, 0.55f);

    public static readonly Color Success = Color.Hex("#34B36F");
    public static readonly Color Danger = Color.Hex("#E5484D");
    public static readonly Color Gold = Color.Hex("#FFC933");

    public const float TitleSize = 60f;
    public const float HeadingSize = 44f;
    public const float BodySize = 32f;
    public const float SmallSize = 26f;

    public const int Radius = 22;
    public const int SmallRadius = 14;
    public const float Padding = 32f;
    public const float ButtonHeight = 92f;
}
