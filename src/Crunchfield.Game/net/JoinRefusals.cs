namespace Crunchfield.Game.Net;

/// <summary>The line a player reads when a join is refused or a connection ends.</summary>
public static class JoinRefusals
{
    public static string Message(JoinRefusal refusal) => refusal switch
    {
        JoinRefusal.WrongKey => "That game is not a Crunchfield game, or uses another connection key.",
        JoinRefusal.Version => "That game runs another version of Crunchfield: both players need the same one.",
        JoinRefusal.Full => "That game is full.",
        JoinRefusal.InMatch => "That game is in a match: join when it is back in the lobby.",
        _ => "The host refused the join.",
    };
}
