/*
 * Checks the mapping between car panels and their rectangles, or islands, in the shared body
 * texture. The first tests use BodyUvLayout alone: islands stay within 0 to 1 and apart, ToUv and
 * TryFromUv undo each other, and a point between islands is refused. The last one takes a built
 * player car and checks that its vertices follow the same layout, which painting on a panel relies
 * on.
 */
using System.Numerics;
using Crunchfield.Content.Cars;

namespace Crunchfield.Game.Tests.Content;

/// <summary>The shared paint layout: one island per panel, no overlaps, and a way back from texture to panel.</summary>
public sealed class BodyUvLayoutTests
{
    [Fact]
    public void Islands_lie_inside_the_texture_and_do_not_overlap()
    {
        var faces = Enum.GetValues<BodyFace>();
        foreach (var f in faces)
        {
            var r = BodyUvLayout.Island(f);
            Assert.True(r.XMin >= 0 && r.YMin >= 0 && r.XMax <= 1 && r.YMax <= 1, $"{f} island outside 0..1");
            // Comparing only with later faces tests each pair once and never a face with itself.
            foreach (var g in faces.Where(g => g > f))
            {
                var q = BodyUvLayout.Island(g);
                // Two rectangles overlap when their ranges cross on both axes. The comparisons are
                // strict, so islands that merely share an edge pass.
                bool overlap = r.XMin < q.XMax && q.XMin < r.XMax && r.YMin < q.YMax && q.YMin < r.YMax;
                Assert.False(overlap, $"{f} overlaps {g}");
            }
        }
    }

    [Theory]
    [InlineData(BodyFace.Right, 0.1f, 0.9f)]
    [InlineData(BodyFace.Left, 0.8f, 0.25f)]
    [InlineData(BodyFace.Top, 0.5f, 0.05f)]
    [InlineData(BodyFace.Bottom, 0.3f, 0.6f)]
    [InlineData(BodyFace.Front, 0.95f, 0.4f)]
    [InlineData(BodyFace.Rear, 0.02f, 0.7f)]
    public void A_panel_point_maps_to_texture_and_back(BodyFace face, float s, float t)
    {
        var uv = BodyUvLayout.ToUv(face, s, t);
        Assert.True(BodyUvLayout.TryFromUv(uv, 0f, out var back, out float s2, out float t2));
        Assert.Equal(face, back);
        Assert.Equal(s, s2, 4);
        Assert.Equal(t, t2, 4);
    }

    [Fact]
    public void Gaps_between_islands_belong_to_no_panel()
    {
        var r = BodyUvLayout.RightSide;
        var l = BodyUvLayout.LeftSide;
        // Halfway between the top of the left side's island and the bottom of the right side's, in
        // the middle of the texture's width.
        var gap = new Vector2(0.5f, (l.YMax + r.YMin) * 0.5f);
        Assert.False(BodyUvLayout.TryFromUv(gap, 0f, out _, out _, out _));
    }

    [Fact]
    public void Body_vertices_land_in_the_island_of_the_panel_facing_their_way()
    {
        // The right side's island holds right-facing vertices, the top's the upward ones, and so on.
        var mesh = CarModels.Player[1].Body;
        int checkedCount = 0;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var n = mesh.Normals[i];
            // Takes only normals that point almost straight along an axis. Vertices on rounded or
            // slanted parts could belong to either neighbouring panel, so they give null and are
            // skipped; the bottom and rear are not sampled.
            BodyFace? expected = n.X > 0.95f ? BodyFace.Right : n.X < -0.95f ? BodyFace.Left : n.Y > 0.97f ? BodyFace.Top : n.Z > 0.97f ? BodyFace.Front : null;
            if (expected is null) continue;
            Assert.True(BodyUvLayout.TryFromUv(mesh.Uv[i], 0f, out var face, out _, out _));
            Assert.Equal(expected, face);
            checkedCount++;
        }
        // Guards against an empty pass: if the thresholds skipped nearly everything, the loop
        // would prove nothing.
        Assert.True(checkedCount > 500);
    }
}
