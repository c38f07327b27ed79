using Crunchfield.Engine;

namespace Crunchfield.Game.Net;

/// <summary>
/// The host's side of a network game: the lobby (who joined, with which car, who is ready), the roster a match is
/// started with, each remote seat's input, and what goes out to everyone during a match. A host with no player of
/// its own (the dedicated server) gives seat 0 to a bot like any seat nobody took.
/// </summary>
public sealed class NetHostSession : IDisposable
{
    private readonly NetLink link;
    private readonly List<NetLobbyMember> members = [];
    private readonly Dictionary<int, int> seatOfPeer = [];
    private readonly Dictionary<int, NetInputBuffer> inputs = [];
    private readonly PacketWriter writer = new();
    private readonly int carCount;
    private NetGameSettings settings;
    private long snapshotBytes;
    private int snapshots;
    private TimeSpan cpuAtStart;
    private readonly System.Diagnostics.Stopwatch matchWatch = new();

    /// <param name="localPlayer">The host's own car, or null for a dedicated server.</param>
    /// <param name="carCount">How many cars a player may choose from (the garage's list).</param>
    public NetHostSession(NetGameSettings settings, SeatInfo? localPlayer, int carCount, int port, string key, NetConditions conditions = default)
    {
        this.settings = settings.Checked();
        this.carCount = carCount;
        LocalPlayer = localPlayer;
        link = NetLink.Host(port, key, Admit, conditions);
        link.Joined += OnJoined;
        link.Left += OnLeft;
        link.Received += OnReceived;
        link.Advertised = () => (this.settings.GameName, People, this.settings.Cars, this.settings.Arena, InMatch);
    }

    public SeatInfo? LocalPlayer { get; }

    public NetLink Link => link;

    public int Port => link.Port;

    public NetGameSettings Settings
    {
        get => settings;
        set
        {
            settings = value.Checked();
            SendLobby();
        }
    }

    public IReadOnlyList<NetLobbyMember> Members => members;

    /// <summary>People in the game, the host's own player included.</summary>
    public int People => members.Count + (LocalPlayer is null ? 0 : 1);

    public bool InMatch => Match is not null;

    public bool EveryoneReady => members.All(m => m.Ready);

    public MatchStart? Match { get; private set; }

    /// <summary>What the last match cost the host: snapshots, their size, its CPU time, packets dropped.</summary>
    public string Traffic { get; private set; } = "";

    /// <summary>A joined or left line for the server's log and the lobby.</summary>
    public event Action<string>? Announced;

    /// <summary>A person left during the match: their seat is a bot's from now on.</summary>
    public event Action<int>? SeatLeft;

    public void Poll() => link.Poll();

    private JoinRefusal Admit(JoinRequest request)
    {
        if (InMatch) return JoinRefusal.InMatch;
        if (People >= settings.Cars) return JoinRefusal.Full;
        if (request.Car < 0 || request.Car >= carCount) return JoinRefusal.BadRequest;
        return JoinRefusal.None;
    }

    private void OnJoined(int peer, JoinRequest request)
    {
        members.Add(new NetLobbyMember(peer, request.Name, request.Car, request.Paint));
        Say($"net: {request.Name} joined ({People} of {settings.Cars})");
        SendLobby();
    }

    private void OnLeft(int peer, string why)
    {
        int i = members.FindIndex(m => m.Peer == peer);
        if (i < 0) return;
        var m = members[i];
        members.RemoveAt(i);
        Say($"net: {m.Name} left");
        if (seatOfPeer.Remove(peer, out int seat))
        {
            inputs.Remove(seat);
            SeatLeft?.Invoke(seat);
        }
        SendLobby();
    }

    private void OnReceived(int peer, ReadOnlySpan<byte> data)
    {
        var r = new PacketReader(data[1..]);
        bool ok = (NetMessageType)data[0] switch
        {
            NetMessageType.Ready => ReadReady(peer, ref r),
            NetMessageType.Input => ReadInput(peer, ref r),
            _ => false,
        };
        if (!ok) link.CountDropped();
    }

    private bool ReadReady(int peer, ref PacketReader r)
    {
        bool ready = r.Bool();
        if (!r.Complete || members.Find(m => m.Peer == peer) is not { } m) return false;
        if (m.Ready != ready)
        {
            m.Ready = ready;
            SendLobby();
        }
        return true;
    }

    private bool ReadInput(int peer, ref PacketReader r)
    {
        if (!InputPacket.TryRead(ref r, out var packet)) return false;
        // Input from someone without a seat (a lobby member, a late packet) is harmless and ignored.
        if (seatOfPeer.TryGetValue(peer, out int seat) && inputs.TryGetValue(seat, out var buffer)) buffer.Accept(packet);
        return true;
    }

    /// <summary>The seats of a new match in grid order: the host's player (a bot on a server), then everyone who joined, then bots.</summary>
    public MatchStart Start(int seed, Func<int, SeatInfo> bot)
    {
        var seats = new List<SeatInfo>();
        seatOfPeer.Clear();
        inputs.Clear();
        // Seat 0 is the arena's own car: the host's player, or on a server a bot like any seat nobody took.
        seats.Add(LocalPlayer ?? bot(0));
        foreach (var m in members.Take(settings.Cars - seats.Count))
        {
            seatOfPeer[m.Peer] = seats.Count;
            inputs[seats.Count] = new NetInputBuffer();
            seats.Add(new SeatInfo(m.Name, m.Car, m.Paint, IsBot: false));
        }
        while (seats.Count < settings.Cars) seats.Add(bot(seats.Count));
        Match = new MatchStart(seed, settings.Arena, settings.Difficulty, 0, seats.ToArray());
        snapshots = 0;
        snapshotBytes = 0;
        cpuAtStart = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
        matchWatch.Restart();
        foreach (var (peer, seat) in seatOfPeer)
        {
            (Match with { YourSeat = seat }).Write(writer.Reset());
            link.Send(peer, writer, reliable: true);
        }
        Say($"net: match on arena {settings.Arena} with {seats.Count(s => !s.IsBot)} people and {seats.Count(s => s.IsBot)} bots");
        return Match;
    }

    /// <summary>True when a person drives this seat from another machine.</summary>
    public bool IsRemote(int seat) => inputs.ContainsKey(seat);

    public InputCommand InputFor(int seat) => inputs.TryGetValue(seat, out var b) ? b.Take() : default;

    public void SendSnapshot(Snapshot snapshot)
    {
        snapshot.Write(writer.Reset());
        link.SendToAll(writer, reliable: false);
        snapshots++;
        snapshotBytes += writer.Length;
    }

    public void SendHit(HitEvent hit)
    {
        hit.Write(writer.Reset());
        link.SendToAll(writer, reliable: true);
    }

    /// <summary>Sends the standings and goes back to the lobby, everyone not ready until they say so again.</summary>
    public void End(MatchEnd end)
    {
        end.Write(writer.Reset());
        link.SendToAll(writer, reliable: true);
        Say(end.Line());
        double cpu = (System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart).TotalSeconds;
        Say(Traffic = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"net: host sent {snapshots} snapshots of {(snapshots == 0 ? 0 : snapshotBytes / snapshots)} B, used {cpu:0.00} s of CPU over {matchWatch.Elapsed.TotalSeconds:0.0} s, dropped {link.Dropped} packets"));
        Match = null;
        seatOfPeer.Clear();
        inputs.Clear();
        foreach (var m in members) m.Ready = false;
        SendLobby();
    }

    private void SendLobby()
    {
        var players = new List<LobbyPlayer>();
        if (LocalPlayer is { } local) players.Add(new LobbyPlayer(0, local.Name, local.Car, true, 0));
        foreach (var m in members) players.Add(new LobbyPlayer(m.Peer + 1, m.Name, m.Car, m.Ready, link.Ping(m.Peer)));
        foreach (var m in members)
        {
            new LobbyState(settings.GameName, settings.Arena, settings.Cars, settings.Difficulty, m.Peer + 1, players.ToArray()).Write(writer.Reset());
            link.Send(m.Peer, writer, reliable: true);
        }
    }

    /// <summary>Sends the lobby again, for the pings.</summary>
    public void RefreshLobby()
    {
        if (!InMatch) SendLobby();
    }

    private void Say(string line)
    {
        Log.Info(line);
        Announced?.Invoke(line);
    }

    public void Dispose() => link.Dispose();
}
