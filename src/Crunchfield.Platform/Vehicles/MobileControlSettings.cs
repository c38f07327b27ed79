using Crunchfield.Engine;

namespace Crunchfield.Platform.Vehicles;

/// <summary>The control mode of one run of the engine.</summary>
internal sealed class MobileControlSettings : IEngineSystem
{
    public MobileControlMode Mode { get; set; } = MobileControlMode.TouchScreen;
}
