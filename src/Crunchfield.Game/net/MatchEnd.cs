namespace Crunchfield.Game.Net;

/// <summary>The match is over: its places, first to last, the same on every machine.</summary>
public sealed record MatchEnd(StandingsEntry[] Standings)
{
    public void Write(PacketWriter w)
    {
        w.Byte((byte)NetMessageType.End).Byte(Standings.Length);
        foreach (var s in Standings) w.Byte(s.Place).Byte(s.Seat).Text(s.Name, NetLimits.MaxNameBytes).Text(s.Car, 32);
    }

    public static bool TryRead(ref PacketReader r, int seats, out MatchEnd end)
    {
        int count = r.Range(r.Byte(), 1, seats);
        var rows = new StandingsEntry[r.Failed ? 0 : count];
        for (int i = 0; i < rows.Length; i++)
            rows[i] = new StandingsEntry(r.Range(r.Byte(), 1, seats), r.Range(r.Byte(), 0, seats - 1), NetName.Clean(r.Text(NetLimits.MaxNameBytes)), DisplayCar(r.Text(32)));
        end = new MatchEnd(rows);
        return r.Complete;
    }

    private static string DisplayCar(string car) => Crunchfield.Engine.UI.DisplayText.OneLine(car);

    /// <summary>"standings: 1 Ana (Buggy), 2 Bot 3 (Van), …", the line every machine prints at the end.</summary>
    public string Line() => "standings: " + string.Join(", ", Standings.Select(s => $"{s.Place} {s.Name} ({s.Car})"));
}
