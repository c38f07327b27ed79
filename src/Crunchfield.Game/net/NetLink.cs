using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Crunchfield.Engine;
using LiteNetLib;

namespace Crunchfield.Game.Net;

/// <summary>
/// The one place that talks to the network library: a host that admits joins by key, version and room, or a client
/// that asks to join; packets in and out on a reliable or a latest-only channel; LAN discovery. Nothing from another
/// machine reaches the game unchecked here: oversized packets and peers sending too fast are dropped and counted.
/// Events are raised on the caller's thread, from <see cref="Poll"/>.
/// </summary>
public sealed class NetLink : INetEventListener, IDisposable
{
    private static readonly byte[] DiscoveryAsk = "CFD?"u8.ToArray();
    private static readonly byte[] DiscoveryAnswer = "CFD!"u8.ToArray();

    private readonly NetManager manager;
    private readonly string key;
    private readonly Func<JoinRequest, JoinRefusal>? admit;
    private readonly Dictionary<int, NetPeer> peers = [];
    private readonly Dictionary<int, JoinRequest> pending = [];
    private readonly Dictionary<int, (long Second, int Count)> rates = [];
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private long discoverySentAt;

    private NetLink(string key, Func<JoinRequest, JoinRefusal>? admit, NetConditions conditions)
    {
        this.key = key;
        this.admit = admit;
        manager = new NetManager(this)
        {
            UnconnectedMessagesEnabled = true,
            BroadcastReceiveEnabled = admit is not null,
            EnableStatistics = true,
            DisconnectTimeout = 5000,
            UpdateTime = 10,
            AutoRecycle = true,
        };
        if (conditions.LatencyMs > 0)
        {
            manager.SimulateLatency = true;
            manager.SimulationMinLatency = conditions.LatencyMs;
            manager.SimulationMaxLatency = conditions.LatencyMs;
        }
        if (conditions.Loss > 0f)
        {
            manager.SimulatePacketLoss = true;
            manager.SimulationPacketLossChance = (int)MathF.Round(conditions.Loss * 100f);
        }
    }

    public bool IsHost => admit is not null;

    /// <summary>Packets dropped unread: oversized, malformed (counted by the reader's owner through <see cref="CountDropped"/>) or over the rate limit.</summary>
    public int Dropped { get; private set; }

    public int Port => manager.LocalPort;

    public long BytesSent => manager.Statistics.BytesSent;
    public long BytesReceived => manager.Statistics.BytesReceived;

    /// <summary>A client has joined (host), or this client's join was accepted (client; peer is the host).</summary>
    public event Action<int, JoinRequest>? Joined;

    /// <summary>A peer went away, with the line to show.</summary>
    public event Action<int, string>? Left;

    public event PacketHandler? Received;

    public event Action<DiscoveredGame>? Discovered;

    /// <summary>What a host answers a LAN search with; null while it does not want to be found.</summary>
    public Func<(string Name, int Players, int Cars, int Arena, bool InMatch)>? Advertised { get; set; }

    public IReadOnlyCollection<int> Peers => peers.Keys;

    /// <summary>Listens for joins on <paramref name="port"/> (0: any free port).</summary>
    public static NetLink Host(int port, string key, Func<JoinRequest, JoinRefusal> admit, NetConditions conditions = default)
    {
        var link = new NetLink(key, admit, conditions) { PacketsPerSecond = (int)(NetLimits.MaxPacketsPerSecond * Math.Max(1f, conditions.Pace)) };
        if (!link.manager.Start(port)) throw new SocketException((int)SocketError.AddressAlreadyInUse);
        Log.Info($"net: hosting on port {link.Port}");
        return link;
    }

    /// <summary>Asks <paramref name="address"/> to let <paramref name="request"/> in.</summary>
    public static NetLink Join(string address, int port, JoinRequest request, NetConditions conditions = default)
    {
        var link = new NetLink(request.Key, null, conditions);
        if (!link.manager.Start()) throw new SocketException((int)SocketError.SocketError);
        var w = new PacketWriter();
        request.Write(w);
        var data = new LiteNetLib.Utils.NetDataWriter();
        data.Put(w.Written);
        link.manager.Connect(address, port, data);
        return link;
    }

    /// <summary>A client that only searches the LAN.</summary>
    public static NetLink Searcher(string key)
    {
        var link = new NetLink(key, null, default);
        link.manager.Start();
        return link;
    }

    public void Search(int port = NetLimits.DefaultPort)
    {
        discoverySentAt = clock.ElapsedMilliseconds;
        manager.SendUnconnectedMessage(DiscoveryAsk, new IPEndPoint(IPAddress.Broadcast, port));
        manager.SendUnconnectedMessage(DiscoveryAsk, new IPEndPoint(IPAddress.Loopback, port));
    }

    public void Poll() => manager.PollEvents();

    public void Send(int peer, PacketWriter w, bool reliable)
    {
        if (peers.TryGetValue(peer, out var p)) p.Send(w.Written, reliable ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Sequenced);
    }

    public void SendToAll(PacketWriter w, bool reliable)
    {
        foreach (var p in peers.Values) p.Send(w.Written, reliable ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Sequenced);
    }

    public int Ping(int peer) => peers.TryGetValue(peer, out var p) ? p.Ping : 0;

    public void CountDropped() => Dropped++;

    public void Kick(int peer)
    {
        if (peers.TryGetValue(peer, out var p)) p.Disconnect();
    }

    public void Dispose()
    {
        manager.DisconnectAll();
        manager.Stop();
    }

    // ---- the library's events ----

    void INetEventListener.OnConnectionRequest(ConnectionRequest request)
    {
        if (admit is null)
        {
            request.RejectForce();
            return;
        }
        var data = request.Data.GetRemainingBytesSpan();
        JoinRefusal refusal;
        JoinRequest join = default;
        if (data.Length > NetLimits.MaxIncomingPacket || !JoinRequest.TryRead(data, out join)) refusal = JoinRefusal.BadRequest;
        else if (join.Key != key) refusal = JoinRefusal.WrongKey;
        else if (join.Version != NetLimits.ProtocolVersion) refusal = JoinRefusal.Version;
        else refusal = admit(join);
        if (refusal != JoinRefusal.None)
        {
            Log.Info($"net: refused a join from {request.RemoteEndPoint}: {refusal}");
            request.Reject([(byte)refusal]);
            return;
        }
        var peer = request.Accept();
        pending[peer.Id] = join;
    }

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
        peers[peer.Id] = peer;
        if (pending.Remove(peer.Id, out var join)) Joined?.Invoke(peer.Id, join);
        else if (!IsHost) Joined?.Invoke(peer.Id, default);
    }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        peers.Remove(peer.Id);
        pending.Remove(peer.Id);
        rates.Remove(peer.Id);
        string why = info.Reason switch
        {
            DisconnectReason.ConnectionRejected when info.AdditionalData.AvailableBytes >= 1 =>
                JoinRefusals.Message((JoinRefusal)info.AdditionalData.GetByte()),
            DisconnectReason.ConnectionRejected => JoinRefusals.Message(JoinRefusal.BadRequest),
            DisconnectReason.ConnectionFailed => "No game answered at that address.",
            DisconnectReason.Timeout => "The connection was lost.",
            DisconnectReason.RemoteConnectionClose => IsHost ? "left" : "The host closed the game.",
            _ => "The connection ended.",
        };
        Left?.Invoke(peer.Id, why);
    }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) =>
        Log.Warning($"net: {socketError} from {endPoint}");

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod deliveryMethod)
    {
        var data = reader.GetRemainingBytesSpan();
        if (data.Length == 0 || data.Length > NetLimits.MaxIncomingPacket)
        {
            Dropped++;
            return;
        }
        // Only the host limits what a peer sends: a client takes whatever its host sends, reliable messages included.
        if (IsHost && Rate(peer.Id) is var count && count > PacketsPerSecond)
        {
            Dropped++;
            // A peer that keeps flooding is let go rather than read.
            if (count > PacketsPerSecond * 4) peer.Disconnect();
            return;
        }
        Received?.Invoke(peer.Id, data);
    }

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
        var data = reader.GetRemainingBytesSpan();
        if (data.Length > 256) return;
        if (IsHost && data.SequenceEqual(DiscoveryAsk) && Advertised?.Invoke() is { } ad)
        {
            var w = new PacketWriter();
            foreach (var b in DiscoveryAnswer) w.Byte(b);
            w.UShort(NetLimits.ProtocolVersion).Text(ad.Name, NetLimits.MaxGameNameBytes).Byte(ad.Players).Byte(ad.Cars).Byte(ad.Arena).Bool(ad.InMatch);
            manager.SendUnconnectedMessage(w.Written.ToArray(), remoteEndPoint);
            return;
        }
        if (!IsHost && data.Length > DiscoveryAnswer.Length && data[..DiscoveryAnswer.Length].SequenceEqual(DiscoveryAnswer))
        {
            var r = new PacketReader(data[DiscoveryAnswer.Length..]);
            int version = r.UShort();
            var game = new DiscoveredGame(remoteEndPoint, NetName.Clean(r.Text(NetLimits.MaxGameNameBytes), NetLimits.MaxGameNameLength), r.Range(r.Byte(), 0, NetLimits.MaxCars),
                r.Range(r.Byte(), 2, NetLimits.MaxCars), r.Range(r.Byte(), 1, 5), r.Bool(), (int)(clock.ElapsedMilliseconds - discoverySentAt));
            if (r.Complete && version == NetLimits.ProtocolVersion) Discovered?.Invoke(game);
        }
    }

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency)
    {
    }

    /// <summary>Packets a second one peer may send the host before the rest of that second's are dropped.</summary>
    public int PacketsPerSecond { get; init; } = NetLimits.MaxPacketsPerSecond;

    /// <summary>Counts a peer's packet in this second; returns how many it has sent in it.</summary>
    private int Rate(int peer)
    {
        long second = clock.ElapsedMilliseconds / 1000;
        var (s, count) = rates.GetValueOrDefault(peer);
        count = s == second ? count + 1 : 1;
        rates[peer] = (second, count);
        return count;
    }
}
