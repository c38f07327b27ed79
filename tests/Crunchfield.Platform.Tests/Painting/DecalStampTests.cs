/*
 * Checks where a decal painter puts its paint on a surface's texture layer, and in which colours.
 * PaintFixture supplies the surfaces, the pictures and a tool placed in front of them; PaintNow
 * stamps once and returns whether anything was painted, and the tests then read texels back from
 * the layer. The surfaces start black, so a texel that is still black was not touched. A host has
 * to exist before the fixture's objects are made.
 */
using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Platform.Painting;

namespace Crunchfield.Platform.Tests.Painting;

public sealed class DecalStampTests
{
    /// <summary>
    /// The cases vary turn, size and aim together, so a mix-up of axes or a turn in the wrong
    /// direction does not cancel out.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f, 0.3f, 0.6f)]
    [InlineData(90f, 0.3f, 0.52f, 0.45f)]
    [InlineData(-35f, 0.25f, 0.65f, 0.35f)]
    public void A_stamp_lands_where_the_tool_points_at_its_scale_and_turn(float degrees, float size, float x, float y)
    {
        using var host = new HeadlessHost();
        var quad = PaintFixture.Quad(Color.Black);
        // The turn is about Z, the tool's line of sight, so the decal spins in place. The tool
        // stands at z = -1 and the surface lies at z = 0.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        var tool = PaintFixture.Tool(new Vector3(x, y, -1f), turn, PaintFixture.Quarters(), size);

        Assert.True(tool.PaintNow());

        var right = tool.Transform.Right;
        var up = tool.Transform.Up;
        var hit = new Vector3(x, y, 0);
        // Offsets are fractions of the decal's size along the tool's own right and up. With size
        // 0.2, a dx of 0.25 lies 0.05 to the right. The surface's X and Y serve directly as
        // texture coordinates.
        Color At(float dx, float dy)
        {
            var p = hit + right * dx * size + up * dy * size;
            return PaintFixture.TexelAt(quad.Layer!, new Vector2(p.X, p.Y));
        }
        // Seen from the tool: red bottom left, green bottom right, blue top left, white top right.
        Assert.Equal(Color.Red, At(-0.25f, -0.25f));
        Assert.Equal(Color.Green, At(0.25f, -0.25f));
        Assert.Equal(Color.Blue, At(-0.25f, 0.25f));
        Assert.Equal(Color.White, At(0.25f, 0.25f));
        // Just inside the edges painted, just outside untouched.
        Assert.NotEqual(Color.Black, At(0.44f, 0f));
        Assert.NotEqual(Color.Black, At(0f, -0.44f));
        // The edge is at 0.5, and 0.44 and 0.58 leave room for the texel size on either side of
        // it.
        Assert.Equal(Color.Black, At(0.58f, 0f));
        Assert.Equal(Color.Black, At(-0.58f, 0f));
        Assert.Equal(Color.Black, At(0f, 0.58f));
        Assert.Equal(Color.Black, At(0f, -0.58f));
    }

    [Fact]
    public void The_decal_colour_tints_the_picture_and_the_painted_look_keeps_the_surface_texture()
    {
        using var host = new HeadlessHost();
        var quad = PaintFixture.Quad(Color.Black);
        var surface = new Texture2D(PaintFixture.LayerSize, PaintFixture.LayerSize);
        surface.Fill(new Color(0.5f, 0.5f, 0.5f));
        // The texture is swapped while the surface is inactive, so that activating it starts from
        // the new one.
        quad.Deactivate();
        quad.Renderer!.SharedMaterial!.MainTexture = surface;
        quad.Activate();
        var tool = PaintFixture.Tool(new Vector3(0.52f, 0.47f, -1f), Quaternion.Identity, PaintFixture.Quarters(), 0.4f);
        tool.GetComponent<DecalPainter>()!.Color = new Color(1f, 0.5f, 0f);

        tool.PaintNow();

        // This point is 0.1 right of and above the aim, a quarter of the decal's size of 0.4.
        var uv = new Vector2(0.62f, 0.57f); // the white quarter
        // The layer holds picture times decal colour; white times 0.5 is stored as 128 in eight
        // bits.
        Assert.Equal(new Color(1f, 128 / 255f, 0f), PaintFixture.TexelAt(quad.Layer!, uv));
        // The output is multiplied by the half-grey surface as well, so green falls from 128 to
        // 64.
        Assert.Equal(new Color(128 / 255f, 64 / 255f, 0f), PaintFixture.TexelAt(quad.Output!, uv));
        Assert.Same(quad.Output, quad.Renderer.SharedMaterial.MainTexture);
        // A white material colour leaves the output texture as it is.
        Assert.Equal(Color.White, quad.Renderer.SharedMaterial.Color);
    }

    [Fact]
    public void A_stamp_across_a_seam_continues_on_the_far_island_without_a_gap_or_a_smear()
    {
        using var host = new HeadlessHost();
        var strip = PaintFixture.BentStrip(Color.Black);
        // The decal spans x from -0.25 to 0.15, so the fold at x = 0 runs through it and the walk
        // below stays inside its edges.
        const float size = 0.4f, aimX = -0.05f, y = 0.2f;
        var tool = PaintFixture.Tool(new Vector3(aimX, y, -1f), Quaternion.Identity, PaintFixture.Gradient(), size);

        Assert.True(tool.PaintNow());

        // Walk across the fold on the surface and read the paint as the GPU's smooth sampling would.
        for (float x = -0.2f; x <= 0.12f; x += 0.0025f)
        {
            // Beyond the fold the surface tilts away, so a step in x covers more of it. At a fold
            // of 60 degrees, x = 0.1 would be 0.2 along the surface.
            float along = x < 0 ? x : x / MathF.Cos(PaintFixture.FoldDegrees * MathF.PI / 180f);
            var seen = PaintFixture.SampleLikeGpu(strip.Layer!, PaintFixture.StripUv(along, y));
            // Red rises from 0 at the decal's left edge to 1 at its right: 0.5 at the aim and
            // 0.125 at x = -0.2. Green is full across the picture, so a drop in it means that
            // black shows through.
            float expectedRed = (x - aimX) / size + 0.5f;
            Assert.True(seen.G > 0.97f, $"a gap at x = {x:F4}: green {seen.G:F3}");
            Assert.True(MathF.Abs(seen.R - expectedRed) < 0.03f, $"the decal is misplaced at x = {x:F4}: red {seen.R:F3}, expected {expectedRed:F3}");
        }
        // Right at the seam, on both islands.
        Assert.True(PaintFixture.SampleLikeGpu(strip.Layer!, PaintFixture.StripUv(-1e-4f, y)).G > 0.97f);
        Assert.True(PaintFixture.SampleLikeGpu(strip.Layer!, PaintFixture.StripUv(1e-4f, y)).G > 0.97f);
        // Nothing in the gutter between the islands beyond the seam rim, nor at the far end of the folded island.
        Assert.Equal(Color.Black, PaintFixture.TexelAt(strip.Layer!, new Vector2(0.5f, 0.5f)));
        Assert.Equal(Color.Black, PaintFixture.TexelAt(strip.Layer!, PaintFixture.StripUv(0.45f, y)));
    }

    [Fact]
    public void Only_the_surface_facing_the_tool_is_painted()
    {
        using var host = new HeadlessHost();
        var quad = PaintFixture.Quad(Color.Black);
        // The tool stands on the other side and is turned half around to look back at the middle
        // of the surface, so only the facing can rule the stamp out.
        var behind = PaintFixture.Tool(new Vector3(0.5f, 0.5f, 1f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), PaintFixture.Quarters(), 0.4f);

        Assert.False(behind.PaintNow());
        Assert.All(Texels(quad.Layer!), c => Assert.Equal(Color.Black, c));
    }

    /// <summary>
    /// In turn: a size of zero, an aim far to the side of the surface, and a negative size.
    /// </summary>
    [Theory]
    [InlineData(0.52f, 0.47f, 0f)]
    [InlineData(3f, 0.5f, 0.4f)]
    [InlineData(0.52f, 0.47f, -0.1f)]
    public void Nothing_is_painted_when_the_tool_points_past_the_surface_or_the_decal_has_no_size(float x, float y, float size)
    {
        using var host = new HeadlessHost();
        var quad = PaintFixture.Quad(Color.Black);
        var tool = PaintFixture.Tool(new Vector3(x, y, -1f), Quaternion.Identity, PaintFixture.Quarters(), size);

        Assert.False(tool.PaintNow());
        // The whole layer is checked, since a false result alone would not rule out stray paint.
        Assert.All(Texels(quad.Layer!), c => Assert.Equal(Color.Black, c));
    }

    [Fact]
    public void Multiplying_the_scale_grows_the_decal_in_every_direction()
    {
        using var host = new HeadlessHost();
        var painter = new GameObject("Tool").AddComponent<DecalPainter>();
        // Three different values show that the axes are scaled separately: 0.2, 0.3 and 0.4 times
        // 1.5 give 0.3, 0.45 and 0.6.
        painter.Scale = new Vector3(0.2f, 0.3f, 0.4f);

        painter.MultiplyScale(1.5f);

        Assert.Equal(0.3f, painter.Scale.X, 5);
        Assert.Equal(0.45f, painter.Scale.Y, 5);
        Assert.Equal(0.6f, painter.Scale.Z, 5);
    }

    /// <summary>
    /// Yields the texels row by row, so Assert.All can check the complete layer.
    /// </summary>
    private static IEnumerable<Color> Texels(Texture2D t)
    {
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++) yield return t.GetPixel(x, y);
    }
}
