namespace Crunchfield.Game.Net;

[Flags]
public enum CarFlags : byte
{
    None = 0,
    /// <summary>Eliminated: a wreck now.</summary>
    Out = 1,
    Shield = 2,
    Nos = 4,
    /// <summary>Carries a shock wave to set off.</summary>
    Wave = 8,
    All = Out | Shield | Nos | Wave,
}
