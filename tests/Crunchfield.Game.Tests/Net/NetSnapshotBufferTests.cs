/*
 * Checks how the client's snapshot buffer places a car at any moment, between snapshots or past
 * the newest, and how it measures its error against the host.
 */
using System.Numerics;
using Crunchfield.Game.Net;

namespace Crunchfield.Game.Tests.Net;

public sealed class NetSnapshotBufferTests
{
    /// <summary>
    /// The clock is derived from the step, so a sample time written as a step number times
    /// StepSeconds lands exactly on that snapshot.
    /// </summary>
    private static Snapshot At(uint step, Vector3 position, Vector3 velocity) =>
        new(step, step * NetSnapshotBuffer.StepSeconds, [new CarState(position, Quaternion.Identity, velocity, 100f, default, CarFlags.None)], []);

    [Fact]
    public void A_car_is_drawn_between_two_snapshots_and_carried_on_a_little_past_the_newest()
    {
        var buffer = new NetSnapshotBuffer();
        buffer.Add(At(10, Vector3.Zero, new Vector3(10f, 0f, 0f)), 0.0);
        buffer.Add(At(12, new Vector3(0.4f, 0f, 0f), new Vector3(10f, 0f, 0f)), 0.04);

        Assert.True(buffer.Sample(0, 11 * NetSnapshotBuffer.StepSeconds, out var between, out _));
        Assert.Equal(0.2f, between.X, 3);
        Assert.True(buffer.Sample(0, 12 * NetSnapshotBuffer.StepSeconds + 0.1f, out var ahead, out _));
        // Past the newest snapshot the car goes on at its last velocity: 0.4 + 10 × 0.1 = 1.4.
        Assert.Equal(1.4f, ahead.X, 3);
        // Never more than a quarter second ahead of what the host said.
        Assert.True(buffer.Sample(0, 100f, out var far, out _));
        Assert.Equal(0.4f + 2.5f, far.X, 3);
    }

    [Fact]
    public void The_error_is_how_far_the_drawn_car_was_from_where_the_host_had_it_at_that_moment()
    {
        var buffer = new NetSnapshotBuffer();
        buffer.Add(At(10, Vector3.Zero, Vector3.Zero), 0.0);
        buffer.Shown(12 * NetSnapshotBuffer.StepSeconds, [new Vector3(1f, 0f, 0f)]);
        // The car was drawn at x = 1 for step 12 before that snapshot came in; it now says 3, an
        // error of 2. With a single sample, worst and mean agree.
        buffer.Add(At(12, new Vector3(3f, 0f, 0f), Vector3.Zero), 0.04);
        Assert.Equal(2f, buffer.WorstError, 3);
        Assert.Equal(2f, buffer.MeanError, 3);
    }
}
