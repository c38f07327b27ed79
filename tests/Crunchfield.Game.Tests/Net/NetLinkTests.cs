/*
 * Runs a host and a client link against each other over loopback in one process and checks
 * joining, refusal and the limits on incoming packets. Each test subscribes to the events it
 * needs, then polls both ends through PumpUntil until the expected result has arrived. Both links
 * are polled on the test's own thread, so neither side moves on while the test is asserting.
 */
using System.Diagnostics;
using Crunchfield.Game.Net;

namespace Crunchfield.Game.Tests.Net;

public sealed class NetLinkTests
{
    private const string Key = "test-key";

    /// <summary>
    /// The defaults make a request the host accepts; a test overrides just the part it wants
    /// refused.
    /// </summary>
    private static JoinRequest Request(int version = NetLimits.ProtocolVersion, string key = Key) =>
        new(key, version, "test", "Ana", 1, new PaintHsv(0.5f, 1f, 1f));

    /// <summary>
    /// The condition is tested before the first poll, so one that already holds returns at once.
    /// The ten-second limit turns a lost connection into a failure instead of a hang.
    /// </summary>
    private static void PumpUntil(Func<bool> done, params NetLink[] links)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(10)) throw new TimeoutException("the network never got there");
            foreach (var l in links) l.Poll();
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void A_client_with_the_key_and_version_joins_and_its_packets_reach_the_host()
    {
        // Port 0 lets the system choose a free port, which the client then reads from host.Port,
        // so tests can run side by side.
        using var host = NetLink.Host(0, Key, _ => JoinRefusal.None);
        JoinRequest? joined = null;
        int received = 0;
        host.Joined += (_, r) => joined = r;
        host.Received += (_, data) => received += data.Length;
        using var client = NetLink.Join("127.0.0.1", host.Port, Request());
        bool accepted = false;
        client.Joined += (_, _) => accepted = true;
        PumpUntil(() => joined is not null && accepted, host, client);

        Assert.Equal("Ana", joined!.Value.Name);
        Assert.Equal(1, joined.Value.Car);
        var w = new PacketWriter().Byte((byte)NetMessageType.Ready).Bool(true);
        client.SendToAll(w, reliable: true);
        // The handler adds up bytes, not packets: one for the message type and one for the bool
        // make 2.
        PumpUntil(() => received == 2, host, client);
    }

    [Theory]
    [InlineData(NetLimits.ProtocolVersion + 1, Key, JoinRefusal.Version)]
    [InlineData(NetLimits.ProtocolVersion, "another game", JoinRefusal.WrongKey)]
    [InlineData(NetLimits.ProtocolVersion, Key, JoinRefusal.Full)]
    public void A_join_that_cannot_be_let_in_is_refused_with_its_reason(int version, string key, JoinRefusal expected)
    {
        // The callback would refuse everyone as full, yet a bad version or key must report its own
        // reason, so those checks have to win over the callback. Only the third case, with both
        // correct, gets the callback's answer.
        using var host = NetLink.Host(0, Key, _ => JoinRefusal.Full);
        bool joined = false;
        host.Joined += (_, _) => joined = true;
        using var client = NetLink.Join("127.0.0.1", host.Port, Request(version, key));
        string? why = null;
        client.Left += (_, reason) => why = reason;
        PumpUntil(() => why is not null, host, client);

        Assert.False(joined);
        Assert.Equal(JoinRefusals.Message(expected), why);
    }

    [Fact]
    public void Oversized_packets_and_floods_are_dropped_and_counted()
    {
        using var host = NetLink.Host(0, Key, _ => JoinRefusal.None);
        int handled = 0;
        host.Received += (_, _) => handled++;
        using var client = NetLink.Join("127.0.0.1", host.Port, Request());
        bool accepted = false;
        client.Joined += (_, _) => accepted = true;
        // Each side learns of the join on its own, so both are awaited before anything is sent.
        PumpUntil(() => accepted && host.Peers.Count == 1, host, client);

        var big = new PacketWriter();
        // One byte over the limit, the smallest packet that must be dropped.
        for (int i = 0; i < NetLimits.MaxIncomingPacket + 1; i++) big.Byte(1);
        client.SendToAll(big, reliable: true);
        PumpUntil(() => host.Dropped == 1, host, client);
        Assert.Equal(0, handled);

        // Twice the allowance in one go: the host reads its allowance for the second and drops the rest.
        var small = new PacketWriter().Byte((byte)NetMessageType.Ready).Bool(true);
        for (int i = 0; i < NetLimits.MaxPacketsPerSecond * 2; i++) client.SendToAll(small, reliable: true);
        // The extra one is the oversized packet already counted in Dropped. Sending reliably means
        // every small packet ends up either handled or dropped, so the sum gets there.
        PumpUntil(() => handled + host.Dropped >= NetLimits.MaxPacketsPerSecond * 2 + 1, host, client);
        Assert.True(handled <= NetLimits.MaxPacketsPerSecond * 2, $"{handled} packets were handled");
        // The oversized packet accounts for one drop, so a count above one proves that the flood
        // lost packets too.
        Assert.True(host.Dropped > 1, "none of the flood was dropped");
    }
}
