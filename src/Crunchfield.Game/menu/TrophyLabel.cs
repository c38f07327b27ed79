/*
 * Polls the stored trophy count on each late update, so the label follows a change without being
 * told of it.
 */
using System.Globalization;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Menu;

namespace Crunchfield.Game.Menu;

/// <summary>Shows the player's trophy count.</summary>
public sealed class TrophyLabel : Component
{
    public Text? label;

    protected override void LateUpdate()
    {
        if (label is null) return;
        string text = Prefs.GetInt(leaugeSelection.TrophiesKey).ToString(CultureInfo.InvariantCulture);
        // Assigns only when the digits differ, so an unchanged count leaves the label untouched.
        if (label.text != text) label.text = text;
    }
}
