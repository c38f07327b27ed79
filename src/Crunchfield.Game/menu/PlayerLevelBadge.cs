/*
 * Reads the stored level and EXP in each LateUpdate and redraws only when either differs from the
 * last pair shown. A change in the requirement alone therefore triggers no redraw.
 */
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Progression;

namespace Crunchfield.Game.Menu;

/// <summary>Shows the player's stored level and how far the EXP bar has filled towards the next one.</summary>
public sealed class PlayerLevelBadge : Component
{
    public Text? level;
    public Image? bar;
    public Text? exp;

    /// <summary>
    /// Starts at -1 so that ordinary stored values, from 0 up, differ and are drawn the first time.
    /// </summary>
    private int shownLevel = -1;
    private int shownExp = -1;

    protected override void LateUpdate()
    {
        var manager = ExpGoldManager.instance;
        int stored = Prefs.GetInt("playerCurLevel", 0);
        int points = Prefs.GetInt("curExp", 0);
        if (stored == shownLevel && points == shownExp) return;
        shownLevel = stored;
        shownExp = points;
        // Without a manager the requirement is 100 per level plus 100: level 3 needs 400, so 100
        // points fill a quarter of the bar.
        int needed = manager?.LevelRequirement(stored) ?? 100 * (Math.Clamp(stored, 0, ExpGoldManager.TopLevel) + 1);
        if (level is not null) level.text = stored >= ExpGoldManager.TopLevel ? "LEVEL " + ExpGoldManager.MaxLevelLabel : "LEVEL " + stored;
        if (bar is not null) bar.FillAmount = needed > 0 ? Math.Clamp(points / (float)needed, 0f, 1f) : 1f;
        if (exp is not null) exp.text = $"{Math.Clamp(points, 0, needed)}/{needed} XP";
    }
}
