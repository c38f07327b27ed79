/*
 * Checks the ranges, repeatability and separation of the engine's random sources. Seeded hosts
 * supply the game, cosmetic and dents streams, and tests draw from them in different mixtures to
 * show that one does not disturb another. The unit sphere draw and its block-wise stream are
 * compared bit by bit with a plain calculation, so even a change in float rounding makes those
 * tests fail.
 */
using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Engine.Tests.Core;

public sealed class RandomTests
{
    [Fact]
    public void Integer_draws_exclude_the_upper_bound_and_float_draws_reach_both_ends()
    {
        using var host = new HeadlessHost(options: new EngineOptions { Seed = 3 });
        var ints = Enumerable.Range(0, 2000).Select(_ => GameRandom.Range(0, 3)).ToHashSet();
        Assert.Equal([0, 1, 2], ints.Order());
        // An empty range gives back its bound instead of throwing.
        Assert.Equal(5, GameRandom.Range(5, 5));

        float min = 1f, max = 0f;
        // Stops as soon as both 0 and 1 have been drawn; the cap only keeps a failing run from
        // going on without end. The fixed seed makes the outcome repeatable.
        for (int i = 0; i < 20_000_000 && (min > 0f || max < 1f); i++)
        {
            float v = GameRandom.Value;
            Assert.InRange(v, 0f, 1f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        Assert.Equal(0f, min);
        Assert.Equal(1f, max);
    }

    /// <summary>Hands out the integers it is given, in turn.</summary>
    private sealed class Scripted(params int[] draws) : Random
    {
        private int next;

        /// <summary>
        /// This is the very array passed in, so a test can change a draw between calls without
        /// building a new source.
        /// </summary>
        public int[] Draws { get; } = draws;

        public void Rewind() => next = 0;

        /// <summary>
        /// Ignores the bounds it is asked for, so the caller must script values within range. After
        /// the last draw it starts again from the first.
        /// </summary>
        public override int Next(int minValue, int maxValue) => Draws[next++ % Draws.Length];
    }

    [Fact]
    public void The_unit_sphere_draw_gives_the_bits_of_the_plain_formula_for_every_angle_it_can_draw()
    {
        // The value is 16,777,216, and the loop includes both ends. A float holds each integer up
        // to this one exactly, so no two values of j merge when converted.
        const int steps = 1 << 24;
        // The first draw sets the height and stays at 5,592,405, which gives z of about -0.333 and
        // a circle radius of about 0.943; the second is the angle, replaced on each pass.
        var source = new Scripted(steps / 3, 0);
        int mismatches = 0;
        for (int j = 0; j <= steps; j++)
        {
            source.Draws[1] = j;
            source.Rewind();
            var v = RandomDraws.OnUnitSphere(source);
            float z = -1f + 2f * ((steps / 3) / (float)steps);
            float a = 0f + (2f * MathF.PI - 0f) * (j / (float)steps);
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            // Comparing bits leaves no tolerance and even tells 0 from -0. Mismatches are counted
            // so that the assertion runs once, not millions of times.
            if (BitConverter.SingleToInt32Bits(v.X) != BitConverter.SingleToInt32Bits(r * MathF.Cos(a))
                || BitConverter.SingleToInt32Bits(v.Y) != BitConverter.SingleToInt32Bits(r * MathF.Sin(a))
                || BitConverter.SingleToInt32Bits(v.Z) != BitConverter.SingleToInt32Bits(z)) mismatches++;
        }
        Assert.Equal(0, mismatches);
    }

    [Fact]
    public void A_unit_sphere_stream_gives_its_seed_s_draws_in_order_across_blocks_whether_or_not_the_worker_is_ahead()
    {
        var plain = new Random(21);
        var stream = new UnitSphereStream(21);
        // Crosses three block boundaries and ends 17 draws into the fourth block, so a draw lost
        // or repeated at a boundary would put the two sequences out of step.
        for (int i = 0; i < UnitSphereStream.BlockSize * 3 + 17; i++)
        {
            // Now and then give the worker time to get ahead; mostly read straight on.
            if (i % 1500 == 0) Thread.Sleep(5);
            var expected = RandomDraws.OnUnitSphere(plain);
            var got = stream.Next();
            Assert.Equal(BitConverter.SingleToInt32Bits(expected.X), BitConverter.SingleToInt32Bits(got.X));
            Assert.Equal(BitConverter.SingleToInt32Bits(expected.Y), BitConverter.SingleToInt32Bits(got.Y));
            Assert.Equal(BitConverter.SingleToInt32Bits(expected.Z), BitConverter.SingleToInt32Bits(got.Z));
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        float[] Draw(int seed)
        {
            // Each call has a new host, so the sequence can depend only on the seed and not on
            // earlier draws.
            using var host = new HeadlessHost(options: new EngineOptions { Seed = seed });
            return Enumerable.Range(0, 10).Select(_ => GameRandom.Range(0f, 100f)).ToArray();
        }
        Assert.Equal(Draw(7), Draw(7));
        Assert.NotEqual(Draw(7), Draw(8));
    }

    [Fact]
    public void Unit_sphere_draws_are_unit_length_and_cover_every_octant()
    {
        using var host = new HeadlessHost(options: new EngineOptions { Seed = 1 });
        var octants = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            var v = GameRandom.OnUnitSphere;
            Assert.InRange(v.Length(), 0.999f, 1.001f);
            // Each positive axis sets one bit: signs (+, -, +) give 1 + 4 = 5. The eight octants
            // are thus the numbers 0 to 7.
            octants.Add((v.X > 0 ? 1 : 0) | (v.Y > 0 ? 2 : 0) | (v.Z > 0 ? 4 : 0));
        }
        Assert.Equal(8, octants.Count);
    }

    [Fact]
    public void Cosmetic_draws_never_shift_the_game_draws_and_repeat_with_the_seed()
    {
        (float[] Game, float[] Cosmetic) Draw(int cosmeticDrawsBetween)
        {
            using var host = new HeadlessHost(options: new EngineOptions { Seed = 7 });
            var game = new List<float>();
            var cosmetic = new List<float>();
            for (int i = 0; i < 10; i++)
            {
                game.Add(GameRandom.Value);
                // If both kinds of draw shared one generator, these would shift each game value
                // after the first.
                for (int k = 0; k < cosmeticDrawsBetween; k++) cosmetic.Add(CosmeticRandom.OnUnitSphere.X);
            }
            return (game.ToArray(), cosmetic.ToArray());
        }

        var none = Draw(0);
        var some = Draw(3);
        Assert.Equal(none.Game, some.Game);
        Assert.Equal(some.Cosmetic, Draw(3).Cosmetic);
        // Cut to ten values, the length of the game list, so that the values differ and not merely
        // the counts.
        Assert.NotEqual(some.Game, some.Cosmetic[..10]);
    }

    [Fact]
    public void The_dents_directions_are_a_stream_apart_that_repeats_with_the_run_seed()
    {
        (float[] Game, float[] Cosmetic, float[] Dents) Draw(int seed, int dentsReadBetween)
        {
            using var host = new HeadlessHost(options: new EngineOptions { Seed = seed });
            var game = new List<float>();
            var cosmetic = new List<float>();
            var dents = new List<float>();
            for (int i = 0; i < 10; i++)
            {
                game.Add(GameRandom.Value);
                cosmetic.Add(CosmeticRandom.Value);
                // With 500 reads on each of ten passes, 5,000 directions are taken between the
                // other draws, and neither of the other two sequences may move.
                for (int k = 0; k < dentsReadBetween; k++) dents.Add(RandomStreams.Current.Dents.Next().X);
            }
            return (game.ToArray(), cosmetic.ToArray(), dents.ToArray());
        }

        var none = Draw(7, 0);
        var many = Draw(7, 500);
        Assert.Equal(none.Game, many.Game);
        Assert.Equal(none.Cosmetic, many.Cosmetic);
        Assert.Equal(many.Dents, Draw(7, 500).Dents);
        Assert.NotEqual(many.Dents, Draw(8, 500).Dents);
    }
}
