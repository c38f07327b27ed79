using Crunchfield.Engine;
using Crunchfield.Platform.Racing;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Race;

/// <summary>The race's buttons on the keyboard and gamepad: the respawn key puts the car back, Esc pauses or resumes (or closes the settings).</summary>
public sealed class RaceKeys : Component
{
    public RaceMarshal? marshal;
    public RaceUI? raceUi;
    public Settings? settings;

    protected override void Update()
    {
        if (DrivingControls.RespawnPressed) marshal?.RespawnPlayer();
        if (!DrivingControls.PausePressed || raceUi is null) return;
        switch (raceUi.State)
        {
            case RaceState.Paused:
                raceUi.ResumeDerby();
                break;
            case RaceState.Settings:
                settings?.Back();
                break;
            case RaceState.Racing or RaceState.Starting:
                raceUi.PauseDerby();
                break;
        }
    }
}
