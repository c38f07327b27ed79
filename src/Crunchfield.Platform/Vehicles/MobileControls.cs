using Crunchfield.Engine;

namespace Crunchfield.Platform.Vehicles;

/// <summary>
/// The vehicle package's global control mode: which on-screen controls the player's car listens to. It lasts for the
/// run of the engine (the game sets it from the stored control setting when a play scene starts).
/// </summary>
public static class MobileControls
{
    public static MobileControlMode Mode
    {
        get => EngineRuntime.Current?.GetSystem<MobileControlSettings>().Mode ?? MobileControlMode.TouchScreen;
        set
        {
            if (EngineRuntime.Current is { } rt) rt.GetSystem<MobileControlSettings>().Mode = value;
        }
    }
}
