/*
 * Checks that network messages survive a round trip and that damaged ones are refused. Packets are
 * written with PacketWriter, whose first byte is the message type; the tests skip that byte and
 * give the rest to the matching TryRead. Readers of seat-based messages are also told the match's
 * seat count, 3 here, and must refuse data that does not fit it.
 */
using System.Numerics;
using Crunchfield.Game.Net;

namespace Crunchfield.Game.Tests.Net;

public sealed class PacketTests
{
    /// <summary>
    /// The three cars differ in position, yaw and flags, so a reader that mixed up seats or fields
    /// would be noticed.
    /// </summary>
    private static byte[] SnapshotBytes()
    {
        var cars = Enumerable.Range(0, 3).Select(i => new CarState(new Vector3(i, 0.5f, -i), Quaternion.CreateFromYawPitchRoll(i, 0f, 0f),
            new Vector3(3f, 0f, 1f), 87.5f, new WheelHealths(100f, 50f, 25.5f, 0f), i == 2 ? CarFlags.Out : CarFlags.Shield)).ToArray();
        var w = new PacketWriter();
        new Snapshot(42, 12.5f, cars, [new PickupState(3, new Vector3(4f, 0.5f, 8f))]).Write(w);
        return w.Written.ToArray();
    }

    [Fact]
    public void A_snapshot_comes_back_as_it_was_sent_to_its_precision()
    {
        var bytes = SnapshotBytes();
        var r = new PacketReader(bytes.AsSpan(1));
        Assert.True(Snapshot.TryRead(ref r, 3, out var s));
        Assert.Equal(42u, s.Step);
        Assert.Equal(3, s.Cars.Length);
        // Compared exactly, while the rotation below is only required to be very close, with a dot
        // product near 1, since it may lose precision on the way.
        Assert.Equal(new Vector3(2f, 0.5f, -2f), s.Cars[2].Position);
        Assert.True(Quaternion.Dot(Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f), s.Cars[1].Rotation) > 0.9999f);
        Assert.Equal(87.5f, s.Cars[0].Health, 2);
        Assert.Equal(25.5f, s.Cars[0].Wheels[2]);
        Assert.Equal(CarFlags.Out, s.Cars[2].Flags);
        Assert.Equal(3, s.Pickups[0].Kind);
    }

    [Fact]
    public void Every_truncation_of_a_snapshot_is_refused()
    {
        var bytes = SnapshotBytes();
        // Here n counts the type byte too, so the body runs from empty up to one byte short of
        // complete. The full length is left out because it would be read.
        for (int n = 1; n < bytes.Length; n++)
        {
            // A new reader for every length, since TryRead takes it by reference and may move it
            // forward.
            var r = new PacketReader(bytes.AsSpan(1, n - 1));
            Assert.False(Snapshot.TryRead(ref r, 3, out _), $"a snapshot cut to {n} bytes was read");
        }
    }

    /// <summary>
    /// Each packet must begin with a known type byte, because the test chooses the reader by it.
    /// The first entry is well formed in itself and is wrong only for a match of three seats.
    /// </summary>
    public static TheoryData<string, byte[]> BadPackets => new()
    {
        // seat count other than the match's
        { "snapshot for another roster", Build(w => new Snapshot(1, 0f, [], []).Write(w)) },
        // a float that is not a number
        { "NaN clock", Build(w => w.Byte((byte)NetMessageType.Snapshot).UInt(1).Float(float.NaN).Byte(0).Byte(0)) },
        // more input steps than a packet may carry
        { "too many steps", Build(w => w.Byte((byte)NetMessageType.Input).UInt(100).Byte(NetLimits.InputRedundancy + 1)) },
        // a trailing byte
        { "trailing byte", Build(w => { new InputPacket(5, [InputCommand.From(1f, 0f, 0f, InputButtons.None)]).Write(w); w.Byte(0); }) },
        // a name of invalid UTF-8
        { "bad UTF-8", Build(w => w.Byte((byte)NetMessageType.End).Byte(1).Byte(1).Byte(0).Byte(2).Byte(0xC3).Byte(0x28).Byte(0)) },
        // a hit on a seat that does not exist
        { "hit on seat 9", Build(w => new HitEvent(9, Vector3.Zero, Vector3.UnitX, 5f).Write(w)) },
    };

    private static byte[] Build(Action<PacketWriter> write)
    {
        var w = new PacketWriter();
        write(w);
        return w.Written.ToArray();
    }

    [Theory]
    [MemberData(nameof(BadPackets))]
    public void Malformed_packets_are_refused(string what, byte[] bytes)
    {
        var r = new PacketReader(bytes.AsSpan(1));
        // An unlisted type counts as read, so a new bad packet without a case here fails the test
        // instead of passing unchecked.
        bool read = (NetMessageType)bytes[0] switch
        {
            NetMessageType.Snapshot => Snapshot.TryRead(ref r, 3, out _),
            NetMessageType.Input => InputPacket.TryRead(ref r, out _),
            NetMessageType.End => MatchEnd.TryRead(ref r, 3, out _),
            NetMessageType.Hit => HitEvent.TryRead(ref r, 3, out _),
            _ => true,
        };
        Assert.False(read, what);
    }

    /// <summary>
    /// Outer white space goes, a line break inside becomes a space, the control and text-direction
    /// characters vanish without one, and an empty name gets the fallback. The last case is cut to
    /// its first 16 characters, spaces included.
    /// </summary>
    [Theory]
    [InlineData("Ana", "Ana")]
    [InlineData("  two\nlines\t", "two lines")]
    [InlineData("", NetName.Fallback)]
    [InlineData("\u202Ebidi\u0007", "bidi")]
    [InlineData("a name far longer than sixteen", "a name far longe")]
    public void Names_from_the_network_are_cleaned_as_the_profile_name_is(string sent, string shown) =>
        Assert.Equal(shown, NetName.Clean(sent));
}
