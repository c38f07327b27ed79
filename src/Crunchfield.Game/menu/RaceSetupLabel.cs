/*
 * Compares the controller's current track with both texts in each LateUpdate and writes only what
 * differs, so changes made elsewhere appear without a call. With no current track the old texts
 * stay.
 */
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Menu;

/// <summary>Shows the current track's name and race type on the race set-up screen.</summary>
public sealed class RaceSetupLabel : Component
{
    public MenuController? controller;
    public Text? trackName;
    public Text? raceType;

    protected override void LateUpdate()
    {
        if (controller?.CurrentTrack is not { } t) return;
        if (trackName is not null && trackName.text != t.name) trackName.text = t.name;
        string type = TypeName(t.raceType);
        if (raceType is not null && raceType.text != type) raceType.text = type;
    }

    /// <summary>
    /// Names needing a space or a shorter form are listed; others use the enum name in capitals, so
    /// Circuit gives "CIRCUIT".
    /// </summary>
    public static string TypeName(RaceType type) => type switch
    {
        RaceType.LapKnockout => "KNOCKOUT",
        RaceType.TimeTrial => "TIME TRIAL",
        RaceType.SpeedTrap => "SPEED TRAP",
        _ => type.ToString().ToUpperInvariant(),
    };
}
