namespace Crunchfield.Game.Net;

/// <summary>The host starts the match: the arena, the seed every bot's choices come from, and every seat in grid order.</summary>
public sealed record MatchStart(int Seed, int Arena, int Difficulty, int YourSeat, SeatInfo[] Seats)
{
    public void Write(PacketWriter w)
    {
        w.Byte((byte)NetMessageType.Start).Int(Seed).Byte(Arena).Byte(Difficulty).Byte(YourSeat).Byte(Seats.Length);
        foreach (var s in Seats) s.Write(w);
    }

    public static bool TryRead(ref PacketReader r, int carCount, out MatchStart start)
    {
        int seed = r.Int();
        int arena = r.Range(r.Byte(), 1, 5);
        int difficulty = r.Range(r.Byte(), 1, 3);
        int yourSeat = r.Byte();
        int count = r.Range(r.Byte(), 2, NetLimits.MaxCars);
        var seats = new SeatInfo[r.Failed ? 0 : count];
        for (int i = 0; i < seats.Length; i++) seats[i] = SeatInfo.Read(ref r, carCount);
        if (!r.Failed) r.Range(yourSeat, 0, count - 1);
        start = new MatchStart(seed, arena, difficulty, yourSeat, seats);
        return r.Complete;
    }
}
