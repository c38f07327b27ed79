namespace Crunchfield.Game.Net;

/// <summary>Why a host turned a join away, sent back with the refusal so the player reads the reason.</summary>
public enum JoinRefusal : byte
{
    None = 0,
    WrongKey = 1,
    Version = 2,
    Full = 3,
    InMatch = 4,
    BadRequest = 5,
}
