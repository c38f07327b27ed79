/*
 * Carries the lobby from host to client: Write puts the type byte first,
 * NetClientSession.OnReceived strips it, and TryRead takes the remaining fields in the same order.
 */
namespace Crunchfield.Game.Net;

/// <summary>The host's game as it waits for players: what will be played and who is in.</summary>
public sealed record LobbyState(string GameName, int Arena, int Cars, int Difficulty, int YourId, LobbyPlayer[] Players)
{
    public void Write(PacketWriter w)
    {
        w.Byte((byte)NetMessageType.Lobby).Text(GameName, NetLimits.MaxGameNameBytes).Byte(Arena).Byte(Cars).Byte(Difficulty)
            .Byte(YourId).Byte(Players.Length);
        // Ping is clamped to fit an unsigned short: -1 goes out as 0, 70000 as 65535.
        foreach (var p in Players)
            w.Byte(p.Id).Text(p.Name, NetLimits.MaxNameBytes).Byte(p.Car).Bool(p.Ready).UShort(Math.Clamp(p.Ping, 0, ushort.MaxValue));
    }

    /// <summary>
    /// The state is assigned even when reading fails, so use it only on true.
    /// </summary>
    public static bool TryRead(ref PacketReader r, int carCount, out LobbyState state)
    {
        string name = NetName.Clean(r.Text(NetLimits.MaxGameNameBytes), NetLimits.MaxGameNameLength);
        int arena = r.Range(r.Byte(), 1, 5);
        int cars = r.Range(r.Byte(), 2, NetLimits.MaxCars);
        int difficulty = r.Range(r.Byte(), 1, 3);
        int you = r.Byte();
        int count = r.Range(r.Byte(), 0, NetLimits.MaxCars);
        // Once the reader has failed the array is empty, so the loop reads no players.
        var players = new LobbyPlayer[r.Failed ? 0 : count];
        for (int i = 0; i < players.Length; i++)
            players[i] = new LobbyPlayer(r.Byte(), NetName.Clean(r.Text(NetLimits.MaxNameBytes)), r.Range(r.Byte(), 0, carCount - 1), r.Bool(), r.UShort());
        state = new LobbyState(name, arena, cars, difficulty, you, players);
        return r.Complete;
    }
}
