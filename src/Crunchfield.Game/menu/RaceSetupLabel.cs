using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Menu;

/// <summary>Shows the current track's name and race type on the race set-up screen, and a note when the laps chosen make no contest of it.</summary>
public sealed class RaceSetupLabel : Component
{
    public MenuController? controller;
    public Text? trackName;
    public Text? raceType;
    public Text? note;

    protected override void LateUpdate()
    {
        if (controller?.CurrentTrack is not { } t) return;
        if (trackName is not null && trackName.text != t.name) trackName.text = t.name;
        string type = TypeName(t.raceType);
        if (raceType is not null && raceType.text != type) raceType.text = type;
        string warning = Note(t.raceType, t.laps);
        if (note is not null && note.text != warning) note.text = warning;
    }

    /// <summary>A knockout puts a car out at the end of every lap but the last, so one lap knocks nobody out.</summary>
    public static string Note(RaceType type, int laps) =>
        type == RaceType.LapKnockout && laps <= 1 ? "One lap of Knockout knocks nobody out: add laps for knock-outs." : "";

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
