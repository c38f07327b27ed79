/*
 * Checks how the host's input buffer copes with lost and late packets. A packet names its newest
 * step and lists its steps oldest first, so later packets repeat earlier steps and can fill a gap.
 */
using System.Numerics;
using Crunchfield.Game.Net;

namespace Crunchfield.Game.Tests.Net;

public sealed class NetInputBufferTests
{
    private static InputCommand Drive(float throttle, InputButtons buttons = InputButtons.None) => InputCommand.From(throttle, 0f, 0f, buttons);

    [Fact]
    public void A_press_in_a_packet_the_host_only_sees_the_next_one_of_is_still_applied_once()
    {
        var buffer = new NetInputBuffer();
        buffer.Accept(new InputPacket(1, [Drive(1f)]));
        Assert.False(buffer.Take().Has(InputButtons.ShockWave));
        // Packet 2 (the press) was lost; packet 3 repeats it with the step after.
        buffer.Accept(new InputPacket(3, [Drive(1f), Drive(1f, InputButtons.ShockWave), Drive(0.5f)]));
        // Packet 3 carries steps 1 to 3. Step 1 is already known, so this one take merges steps 2
        // and 3: the press from step 2 with the newest throttle, 0.5.
        var c = buffer.Take();
        Assert.True(c.Has(InputButtons.ShockWave));
        Assert.Equal(0.5f, c.ThrottleValue, 2);
        Assert.False(buffer.Take().Has(InputButtons.ShockWave));
    }

    [Fact]
    public void Steps_already_seen_never_go_back_in_time()
    {
        var buffer = new NetInputBuffer();
        buffer.Accept(new InputPacket(10, [Drive(0.2f), Drive(0.4f)]));
        // Packet 10 covered steps 9 and 10, so step 8 is stale and its full throttle must not
        // show.
        buffer.Accept(new InputPacket(8, [Drive(1f)]));
        Assert.Equal(0.4f, buffer.Take().ThrottleValue, 2);
        Assert.Equal(10u, buffer.LastStep);
        // Nothing new: the host keeps the last driving and counts the guess.
        Assert.Equal(0.4f, buffer.Take().ThrottleValue, 2);
        Assert.Equal(1, buffer.Repeated);
    }
}
