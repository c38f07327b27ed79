/*
 * Button bits sent as one byte; InputCommand.Read drops any bit outside All.
 */
namespace Crunchfield.Game.Net;

[Flags]
public enum InputButtons : byte
{
    None = 0,
    Handbrake = 1,
    Nos = 2,
    ShockWave = 4,
    Respawn = 8,
    All = Handbrake | Nos | ShockWave | Respawn,
}
