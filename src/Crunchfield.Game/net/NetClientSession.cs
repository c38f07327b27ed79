using Crunchfield.Engine;

namespace Crunchfield.Game.Net;

/// <summary>
/// A client's side of a network game: joining, the lobby as the host shows it, the match's roster, snapshots and
/// hits as they come, the standings at the end; and this player's input, sent every step with the steps before it.
/// </summary>
public sealed class NetClientSession : IDisposable
{
    private readonly NetLink link;
    private readonly PacketWriter writer = new();
    private readonly InputCommand[] recent = new InputCommand[NetLimits.InputRedundancy];
    private readonly int carCount;
    private int host = -1;
    private uint step;
    private uint sent;

    public NetClientSession(string address, int port, JoinRequest request, int carCount, NetConditions conditions = default)
    {
        this.carCount = carCount;
        link = NetLink.Join(address, port, request, conditions);
        link.Joined += (peer, _) => host = peer;
        link.Left += (_, why) => Lose(why);
        link.Received += OnReceived;
    }

    public NetLink Link => link;

    public NetClientState State { get; private set; } = NetClientState.Connecting;

    public string? Problem { get; private set; }

    public LobbyState? Lobby { get; private set; }

    public MatchStart? Match { get; private set; }

    public MatchEnd? Result { get; private set; }

    public event Action<MatchStart>? Started;
    public event Action<Snapshot>? Snapshotted;
    public event Action<HitEvent>? Hit;
    public event Action<MatchEnd>? Ended;

    public void Poll() => link.Poll();

    /// <summary>The host's packets' travel time as the link measures it (half the round trip), milliseconds.</summary>
    public int OneWayMs => link.Ping(host);

    public void SetReady(bool ready)
    {
        writer.Reset().Byte((byte)NetMessageType.Ready).Bool(ready);
        link.Send(host, writer, reliable: true);
    }

    /// <summary>This step's driving, sent with the few before it (latest-only channel: a late packet is never applied).</summary>
    public void SendInput(InputCommand command)
    {
        Array.Copy(recent, 1, recent, 0, recent.Length - 1);
        recent[^1] = command;
        step++;
        int count = (int)Math.Min(step, (uint)recent.Length);
        new InputPacket(step, recent[^count..]).Write(writer.Reset());
        link.Send(host, writer, reliable: false);
        sent++;
    }

    private void OnReceived(int peer, ReadOnlySpan<byte> data)
    {
        var r = new PacketReader(data[1..]);
        int seats = Match?.Seats.Length ?? 0;
        bool ok;
        switch ((NetMessageType)data[0])
        {
            case NetMessageType.Lobby:
                ok = LobbyState.TryRead(ref r, carCount, out var lobby);
                if (ok)
                {
                    Lobby = lobby;
                    if (State == NetClientState.Connecting) State = NetClientState.Lobby;
                }
                break;
            case NetMessageType.Start:
                ok = MatchStart.TryRead(ref r, carCount, out var start);
                if (ok)
                {
                    Match = start;
                    Result = null;
                    step = 0;
                    Array.Clear(recent);
                    State = NetClientState.InMatch;
                    Started?.Invoke(start);
                }
                break;
            case NetMessageType.Snapshot:
                Snapshot? snapshot = null;
                ok = seats > 0 && Snapshot.TryRead(ref r, seats, out snapshot);
                if (ok) Snapshotted?.Invoke(snapshot!);
                break;
            case NetMessageType.Hit:
                HitEvent hit = default;
                ok = seats > 0 && HitEvent.TryRead(ref r, seats, out hit);
                if (ok) Hit?.Invoke(hit);
                break;
            case NetMessageType.End:
                MatchEnd? end = null;
                ok = seats > 0 && MatchEnd.TryRead(ref r, seats, out end);
                if (ok)
                {
                    Result = end;
                    State = NetClientState.Lobby;
                    Ended?.Invoke(end!);
                }
                break;
            default:
                ok = false;
                break;
        }
        // A snapshot racing the start, or anything malformed, is dropped and counted, never half-applied.
        if (!ok) link.CountDropped();
    }

    private void Lose(string why)
    {
        if (State == NetClientState.Gone) return;
        State = NetClientState.Gone;
        Problem = why;
        Log.Warning("net: " + why);
    }

    public void Dispose() => link.Dispose();
}
