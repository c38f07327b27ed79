/*
 * Checks that random streams can be stopped and picked up again without changing what they draw. A
 * single stream resumes from its seed and draw count, the run's set of streams from one State
 * value. Each test draws for a while, resumes a copy, then draws from both in step and expects
 * equal results.
 */
using Crunchfield.Engine;

namespace Crunchfield.Engine.Tests.Replays;

public sealed class RandomResumeTests
{
    [Fact]
    public void A_stream_resumed_from_its_seed_and_draw_count_draws_on_exactly_as_the_original()
    {
        var original = new RandomStream(1234);
        // Every kind of draw, an empty integer range (no draw at all) among them.
        for (int i = 0; i < 50; i++)
        {
            _ = original.Range(0, 7);
            _ = original.Range(5, 5);
            _ = original.Range(-2f, 3f);
            _ = original.Value;
            _ = original.OnUnitSphere;
            _ = original.InsideUnitSphere;
            _ = original.InsideUnitCircle;
        }

        var resumed = RandomStream.Resume(original.Seed, original.Draws);

        for (int i = 0; i < 20; i++)
        {
            Assert.Equal(original.Range(0, 1000), resumed.Range(0, 1000));
            Assert.Equal(original.InsideUnitSphere, resumed.InsideUnitSphere);
        }
    }

    [Fact]
    public void The_run_streams_and_the_dents_resume_where_they_stood()
    {
        var streams = new RandomStreams(77);
        for (int i = 0; i < 10; i++) _ = streams.Gameplay.Value;
        _ = streams.Cosmetic.OnUnitSphere;
        // One block and five more leaves the stream partway into a block, so resuming has to
        // restore the place inside it too.
        for (int i = 0; i < UnitSphereStream.BlockSize + 5; i++) _ = streams.Dents.Next();

        var resumed = RandomStreams.Resume(streams.State);

        // States are compared first, since the draws below move both sides on.
        Assert.Equal(streams.State, resumed.State);
        Assert.Equal(streams.Gameplay.Value, resumed.Gameplay.Value);
        Assert.Equal(streams.Cosmetic.Value, resumed.Cosmetic.Value);
        Assert.Equal(streams.Dents.Next(), resumed.Dents.Next());
    }
}
