/*
 * Dresses a circuit by scattering props beside its centre line and merging them into a few meshes.
 * Build makes one builder each for solid, glowing and water surfaces, and one random generator,
 * and hands them to the helpers. Spot proposes a place, the theme's switch case picks a prop, and
 * the prop's method appends its shapes to the builder. A builder keeps its VertexColor and
 * Transform between calls, so each prop sets its own colour, and those that set a transform on the
 * shared builder put it back to identity. The meshes are drawn only after everything has been
 * appended; the grandstand draws its own.
 */
using System.Numerics;
using Crunchfield.Content.Cars;
using Crunchfield.Content.Derby;
using Crunchfield.Engine;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Content.Race;

/// <summary>
/// The scenery that makes each circuit its own: farm buildings and hay, cacti and dunes, snowy pines, dense forest,
/// red mesas, a river lake, stacked containers and cranes, palms under a low sun, windmills and flowers, or street
/// lamps and lit towers at night; a grandstand on the start straight and hills on the horizon. Placed from a seed
/// of the track's number, so each track looks the same every time.
/// </summary>
public static class TrackSceneryBuilder
{
    /// <summary>
    /// Reading design.Path here builds the centre line if nothing has read it yet. Each call adds a
    /// new "Scenery" object under root, so calling it twice for one root would double everything.
    /// </summary>
    public static void Build(Transform root, TrackDesign design)
    {
        var scenery = new GameObject("Scenery", root).Transform;
        // Props are sorted by material and not by kind: their colours travel in the vertices, so
        // all the solid ones can share one mesh and one material.
        var solid = new MeshBuilder();
        var glow = new MeshBuilder();
        var water = new MeshBuilder();
        // One generator serves the hills and every prop in turn. Adding, removing or reordering a
        // single draw therefore shifts everything placed after it on the track, even when the
        // change seems to concern one prop only.
        var random = new Random(design.Number * 7919);
        var path = design.Path;
        // The least distance from the centre line to the middle of a prop. With the default 13 m
        // road it is 6.5 + 5 = 11.5 m plus the run-off. It takes no account of how wide the prop
        // is, which is why the big ones have distance tests of their own below.
        float clear = design.RoadWidth * 0.5f + TrackBuilder.RunOff + 5f;
        var theme = design.Theme;

        Grandstand(scenery, path, design.RoadWidth * 0.5f);
        // Hills draw from the generator before the loop does, so giving or denying hills to a
        // theme also rearranges its props.
        if (theme.Scenery is not (TrackScenery.Docks or TrackScenery.Night)) Hills(solid, path, theme, random);

        // One attempt for every 7 m of lap: 1500 m gives 214. Rejected spots are not tried again,
        // so fewer props than this may appear.
        int count = (int)(path.Length / 7f);
        for (int n = 0; n < count; n++)
        {
            if (!Spot(path, random, clear, out var at, out float distance)) continue;
            // Pick chooses the kind of prop by rising thresholds, and size runs from 0.75 up to
            // 1.35. Both are drawn before the switch, whether or not the chosen prop uses them.
            float pick = (float)random.NextDouble();
            float size = 0.75f + (float)random.NextDouble() * 0.6f;
            switch (theme.Scenery)
            {
                case TrackScenery.Farmland:
                    // Shares are 55% trees, 25% bales and 20% barns. A barn needs more than 30 m,
                    // so a pick of 0.9 at 20 m leaves the spot empty.
                    if (pick < 0.55f) Tree(solid, at, size, random);
                    else if (pick < 0.8f) HayBale(solid, at, random);
                    else if (distance > 30f) Barn(solid, at, random);
                    break;
                case TrackScenery.Desert:
                    if (pick < 0.5f) Cactus(solid, at, size, random);
                    else if (pick < 0.85f) Rock(solid, at, size * 1.6f, new Color(0.72f, 0.55f, 0.36f), random);
                    else Dune(solid, at, theme, random);
                    break;
                case TrackScenery.Snow:
                    if (pick < 0.8f) Pine(solid, at, size * 1.2f, snow: true, random);
                    else Rock(solid, at, size * 2.2f, new Color(0.96f, 0.97f, 1f), random);
                    break;
                case TrackScenery.Forest:
                    // Each spot gets a tall pine, and about three in ten get a smaller companion 5
                    // m away, which thickens the forest without more attempts.
                    Pine(solid, at, size * 1.4f, snow: false, random);
                    if (pick < 0.3f) Pine(solid, at + new Vector3(4f, 0f, 3f), size, snow: false, random);
                    break;
                case TrackScenery.Canyon:
                    // A mesa's foot can reach a radius of 26 * 1.3 = 33.8 m, hence the 40 m test.
                    // Nearer spots fall through to a rock.
                    if (pick < 0.2f && distance > 40f) Mesa(solid, at, random);
                    else Rock(solid, at, size * 2f, new Color(0.62f, 0.3f, 0.2f), random);
                    break;
                case TrackScenery.River:
                    if (pick < 0.7f) Tree(solid, at, size, random);
                    else Reeds(solid, at, random);
                    break;
                case TrackScenery.Docks:
                    // Picks of 0.8 and above place nothing, which leaves gaps between the stacks.
                    // Cranes need more than 35 m because their boom reaches 30 m from the spot.
                    if (pick < 0.7f) Containers(solid, at, random);
                    else if (pick < 0.8f && distance > 35f) Crane(solid, at, random);
                    break;
                case TrackScenery.Sunset:
                    if (pick < 0.55f) Palm(solid, at, size, random);
                    else Rock(solid, at, size * 1.3f, new Color(0.78f, 0.62f, 0.5f), random);
                    break;
                case TrackScenery.Meadow:
                    if (pick < 0.4f) Flowers(solid, at, random);
                    else if (pick < 0.8f) Tree(solid, at, size * 0.9f, random);
                    else if (distance > 30f) Windmill(solid, at, random);
                    break;
                case TrackScenery.Night:
                    // Here a failed distance test falls through to a tree: a pick of 0.3 at 20 m
                    // gives a tree, not an empty spot.
                    if (pick < 0.5f && distance > 30f) Tower(solid, glow, at, random);
                    else Tree(solid, at, size * 0.8f, random);
                    break;
            }
        }
        // Lamps stand 3.5 m nearer the road than the closest prop centre, so they line the track
        // in front of the scenery.
        if (theme.Scenery == TrackScenery.Night) Lamps(solid, glow, path, design.RoadWidth * 0.5f + TrackBuilder.RunOff + 1.5f);
        if (theme.Scenery is TrackScenery.River or TrackScenery.Docks) Water(water, path, theme.Scenery == TrackScenery.Docks);

        TrackBuilder.Draw(new GameObject("SceneryMesh", scenery), solid.ToMesh("Scenery"), new Material("Scenery") { Smoothness = 0.15f });
        // Only the night theme adds to this builder, so elsewhere it is empty and gets no object.
        if (glow.VertexCount > 0)
            TrackBuilder.Draw(new GameObject("Lights", scenery), glow.ToMesh("Lights"), new Material("Lights") { Unlit = true, Emission = new Color(1f, 0.9f, 0.6f) });
        // This can be empty even on a river track, when Water finds no room for a lake.
        if (water.VertexCount > 0)
            TrackBuilder.Draw(new GameObject("Water", scenery), water.ToMesh("Water", 0f), new Material("Water") { Color = Color.Hex("#2E6F9E"), Smoothness = 0.9f });
    }

    /// <summary>A random place clear of the road and barriers; <paramref name="distance"/> is how far from the centre line.</summary>
    private static bool Spot(TrackPath path, Random random, float clear, out Vector3 at, out float distance)
    {
        // Takes three draws whether or not the spot is accepted.
        float s = (float)random.NextDouble() * path.Length;
        float side = random.NextDouble() < 0.5 ? -1f : 1f;
        // The power crowds props towards the road: a draw of 0.5 gives 0.33 * 140, so half of them
        // fall within about 46 m of the clear limit and the rest thin out towards 140 m.
        float away = clear + MathF.Pow((float)random.NextDouble(), 1.6f) * 140f;
        at = path.PointAt(s) + path.RightAt(s) * (side * away);
        // The loop bends back on itself, so a point well to the side of one stretch may lie on or
        // near another. Measuring again from the nearest stretch catches that: a point 60 m out
        // from s but 5 m from the far side of the loop is refused. The distance passed out is this
        // second one, not away.
        float nearest = path.Project(at);
        distance = MathF.Abs(path.Offset(at, nearest));
        return distance >= clear;
    }

    /// <summary>
    /// Spreads one draw evenly from min up to, but not including, max. As each call uses up a draw,
    /// the order of R calls within an expression is part of the layout too.
    /// </summary>
    private static float R(Random r, float min, float max) => min + (float)r.NextDouble() * (max - min);

    private static void Tree(MeshBuilder mb, Vector3 at, float size, Random r)
    {
        mb.VertexColor = new Color(0.4f, 0.28f, 0.18f);
        mb.AddCylinder(0, at, at + new Vector3(0f, 3f * size, 0f), 0.3f * size, 6);
        mb.VertexColor = Color.HSVToRGB(R(r, 0.22f, 0.33f), R(r, 0.5f, 0.7f), R(r, 0.35f, 0.55f));
        // The crown's underside is at 4.2 - 2.2 = 2 times size, below the trunk's top at 3, so no
        // gap shows.
        mb.AddSphere(0, at + new Vector3(0f, 4.2f * size, 0f), 2.2f * size, 8, 5);
    }

    private static void Pine(MeshBuilder mb, Vector3 at, float size, bool snow, Random r)
    {
        mb.VertexColor = new Color(0.35f, 0.24f, 0.16f);
        mb.AddCylinder(0, at, at + new Vector3(0f, 1.6f * size, 0f), 0.3f * size, 6);
        var green = Color.HSVToRGB(R(r, 0.3f, 0.38f), 0.55f, R(r, 0.22f, 0.36f));
        for (int k = 0; k < 3; k++)
        {
            // Tiers start at 1.2, 3.2 and 5.2 times size and are 3.2 tall, so each overlaps the
            // next by 1.2 and the tip ends at 8.4. With snow, the top tier is nearly white and the
            // lower two are paled.
            float y = (1.2f + k * 2f) * size, radius = (2.6f - k * 0.7f) * size;
            mb.VertexColor = snow && k == 2 ? new Color(0.95f, 0.97f, 1f) : snow ? Color.Lerp(green, Color.White, 0.35f) : green;
            Cone(mb, at + new Vector3(0f, y, 0f), radius, 3.2f * size);
        }
    }

    private static void Cone(MeshBuilder mb, Vector3 baseCentre, float radius, float height)
    {
        // Each profile point is distance along the axis, then radius. Starting on the axis closes
        // the underside; ending at radius zero makes the tip.
        mb.AddLatheAlong(0, baseCentre, Vector3.UnitY, [new Vector2(0f, 0f), new Vector2(0f, radius), new Vector2(height, 0f)], 8);
    }

    private static void HayBale(MeshBuilder mb, Vector3 at, Random r)
    {
        mb.VertexColor = new Color(0.86f, 0.72f, 0.38f);
        var dir = new Vector3(R(r, -1f, 1f), 0f, R(r, -1f, 1f));
        // A direction close to zero has no dependable heading, and normalizing an exact zero gives
        // NaN, so the bale falls back to lying along X.
        if (dir.LengthSquared() < 0.01f) dir = Vector3.UnitX;
        dir = Vector3.Normalize(dir) * 0.9f;
        mb.AddCylinder(0, at + new Vector3(0f, 0.8f, 0f) - dir, at + new Vector3(0f, 0.8f, 0f) + dir, 0.8f, 10);
    }

    private static void Barn(MeshBuilder mb, Vector3 at, Random r)
    {
        float yaw = R(r, 0f, MathF.Tau);
        mb.Transform = Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(at);
        mb.VertexColor = new Color(0.62f, 0.14f, 0.1f);
        mb.AddBox(0, new Vector3(0f, 3f, 0f), new Vector3(10f, 6f, 14f));
        mb.VertexColor = new Color(0.3f, 0.3f, 0.32f);
        // Matrices apply from left to right: tilt the slab, shift it to one side of the ridge,
        // turn it with the barn, then move it into place. The tilt of 0.6 lifts the inner edge to
        // about 9.3 m just past the middle, where it meets the other slab, and drops the outer
        // edge to 5.5 m, just outside the wall.
        mb.Transform = Matrix4x4.CreateRotationZ(0.6f) * Matrix4x4.CreateTranslation(-2.6f, 7.4f, 0f) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(at);
        mb.AddBox(0, Vector3.Zero, new Vector3(6.6f, 0.3f, 14.6f));
        mb.Transform = Matrix4x4.CreateRotationZ(-0.6f) * Matrix4x4.CreateTranslation(2.6f, 7.4f, 0f) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(at);
        mb.AddBox(0, Vector3.Zero, new Vector3(6.6f, 0.3f, 14.6f));
        // The builder is shared, and most props pass world positions. Left in place, this
        // transform would move the next one a second time.
        mb.Transform = Matrix4x4.Identity;
    }

    private static void Cactus(MeshBuilder mb, Vector3 at, float size, Random r)
    {
        mb.VertexColor = Color.HSVToRGB(R(r, 0.28f, 0.34f), 0.55f, 0.45f);
        float h = 4f * size;
        mb.AddCylinder(0, at, at + new Vector3(0f, h, 0f), 0.45f * size, 8);
        mb.AddSphere(0, at + new Vector3(0f, h, 0f), 0.45f * size, 8, 4);
        float side = r.NextDouble() < 0.5 ? -1f : 1f;
        // The arm leaves the stem at 45% of its height, runs out to this elbow and then rises by
        // 35%, ending at 80%, below the stem's top.
        var elbow = at + new Vector3(side * 1.1f * size, h * 0.45f, 0f);
        mb.AddCylinder(0, at + new Vector3(0f, h * 0.45f, 0f), elbow, 0.3f * size, 6);
        mb.AddCylinder(0, elbow, elbow + new Vector3(0f, h * 0.35f, 0f), 0.3f * size, 6);
    }

    private static void Rock(MeshBuilder mb, Vector3 at, float size, Color colour, Random r)
    {
        // Alpha is set back to 1 after the brightness factor, so the shade varies but not the
        // opacity.
        mb.VertexColor = (colour * R(r, 0.8f, 1.05f)) with { A = 1f };
        // Scaling comes first so that the stretch follows the rock's own axes and then turns with
        // it. The sphere is centred on the spot, so its lower half is buried.
        mb.Transform = Matrix4x4.CreateScale(R(r, 0.8f, 1.4f), R(r, 0.5f, 0.9f), R(r, 0.8f, 1.3f)) * Matrix4x4.CreateRotationY(R(r, 0f, 3f)) * Matrix4x4.CreateTranslation(at);
        mb.AddSphere(0, Vector3.Zero, size, 7, 4);
        mb.Transform = Matrix4x4.Identity;
    }

    private static void Dune(MeshBuilder mb, Vector3 at, TrackTheme theme, Random r)
    {
        mb.VertexColor = theme.GroundDetail;
        // The unit sphere's scale factors are its radii in metres: 10 to 18 by 8 to 14 on the
        // ground, with only the upper 2 to 4 m showing.
        mb.Transform = Matrix4x4.CreateScale(R(r, 10f, 18f), R(r, 2f, 4f), R(r, 8f, 14f)) * Matrix4x4.CreateTranslation(at);
        mb.AddSphere(0, Vector3.Zero, 1f, 12, 6);
        mb.Transform = Matrix4x4.Identity;
    }

    private static void Mesa(MeshBuilder mb, Vector3 at, Random r)
    {
        float radius = R(r, 12f, 26f), height = R(r, 18f, 40f);
        mb.VertexColor = new Color(0.66f, 0.32f, 0.2f);
        mb.AddLatheAlong(0, at, Vector3.UnitY, [new Vector2(0f, 0f), new Vector2(0f, radius * 1.3f), new Vector2(height * 0.7f, radius), new Vector2(height, radius * 0.92f), new Vector2(height, 0f)], 9);
        mb.VertexColor = new Color(0.8f, 0.45f, 0.28f);
        // A paler layer of rock at 45 to 50% of the height. The wall there is about 1.11 to 1.09
        // times radius, so at 1.12 the band stands just proud of it; a smaller factor would sink
        // it into the rock.
        mb.AddCylinder(0, at + new Vector3(0f, height * 0.45f, 0f), at + new Vector3(0f, height * 0.5f, 0f), radius * 1.12f, 9, caps: false);
    }

    private static void Reeds(MeshBuilder mb, Vector3 at, Random r)
    {
        mb.VertexColor = new Color(0.55f, 0.6f, 0.3f);
        for (int k = 0; k < 5; k++)
        {
            var p = at + new Vector3(R(r, -1.5f, 1.5f), 0f, R(r, -1.5f, 1.5f));
            mb.AddCylinder(0, p, p + new Vector3(R(r, -0.2f, 0.2f), R(r, 1.2f, 2f), 0f), 0.06f, 4, caps: false);
        }
    }

    private static readonly Color[] ContainerColours =
    [
        Color.Hex("#C7352B"), Color.Hex("#2F6FD6"), Color.Hex("#E0A526"), Color.Hex("#3FA34D"), Color.Hex("#8D4FC2"), Color.Hex("#D9822B"), Color.Hex("#5A6B7C"),
    ];

    private static void Containers(MeshBuilder mb, Vector3 at, Random r)
    {
        // Rounding gives whole quarter turns, so stacks line up with the world axes; 2.3 becomes
        // 2, a half turn.
        float yaw = MathF.Round(R(r, 0f, 4f)) * MathF.PI * 0.5f;
        // The upper bound is exclusive, so stacks are one to three high.
        int stack = r.Next(1, 4);
        for (int k = 0; k < stack; k++)
        {
            mb.VertexColor = ContainerColours[r.Next(ContainerColours.Length)];
            // Each container is turned slightly on its own, so a stack does not look perfectly
            // aligned.
            mb.Transform = Matrix4x4.CreateRotationY(yaw + R(r, -0.05f, 0.05f)) * Matrix4x4.CreateTranslation(at);
            mb.AddBox(0, new Vector3(0f, 1.3f + k * 2.6f, 0f), new Vector3(2.5f, 2.6f, 12f));
        }
        mb.Transform = Matrix4x4.Identity;
    }

    private static void Crane(MeshBuilder mb, Vector3 at, Random r)
    {
        mb.VertexColor = new Color(0.95f, 0.72f, 0.12f);
        mb.Transform = Matrix4x4.CreateRotationY(R(r, 0f, MathF.Tau)) * Matrix4x4.CreateTranslation(at);
        foreach (var (x, z) in new[] { (-4f, -4f), (4f, -4f), (-4f, 4f), (4f, 4f) })
            mb.AddBox(0, new Vector3(x, 14f, z), new Vector3(0.8f, 28f, 0.8f));
        mb.AddBox(0, new Vector3(0f, 28f, 0f), new Vector3(9f, 2f, 9f));
        // The boom is 40 m long but centred 10 m forward, so it reaches 30 m out on one side and
        // 10 m on the other.
        mb.AddBox(0, new Vector3(0f, 31f, 10f), new Vector3(2.5f, 2.5f, 40f));
        mb.Transform = Matrix4x4.Identity;
    }

    private static void Palm(MeshBuilder mb, Vector3 at, float size, Random r)
    {
        mb.VertexColor = new Color(0.5f, 0.38f, 0.25f);
        var top = at + new Vector3(R(r, -1.5f, 1.5f), 7f * size, R(r, -1.5f, 1.5f));
        mb.AddCylinder(0, at, top, 0.32f * size, 6);
        mb.VertexColor = Color.HSVToRGB(R(r, 0.25f, 0.32f), 0.6f, 0.4f);
        for (int k = 0; k < 6; k++)
        {
            float a = k / 6f * MathF.Tau;
            // Six fronds at 60 degree steps slope down from the crown. They start from top, which
            // already includes the trunk's random lean.
            var tip = top + new Vector3(MathF.Cos(a) * 3.6f, -1.4f, MathF.Sin(a) * 3.6f) * size;
            mb.AddCylinder(0, top, tip, 0.35f * size, 4, caps: false);
        }
    }

    private static void Flowers(MeshBuilder mb, Vector3 at, Random r)
    {
        // Drawn once, outside the loop, so a patch of ten blooms has a single colour.
        var colour = Color.HSVToRGB(R(r, 0f, 1f), 0.65f, 0.95f);
        for (int k = 0; k < 10; k++)
        {
            mb.VertexColor = colour;
            mb.AddSphere(0, at + new Vector3(R(r, -3f, 3f), 0.3f, R(r, -3f, 3f)), 0.35f, 5, 3);
        }
    }

    private static void Windmill(MeshBuilder mb, Vector3 at, Random r)
    {
        mb.VertexColor = new Color(0.92f, 0.9f, 0.85f);
        mb.AddLatheAlong(0, at, Vector3.UnitY, [new Vector2(0f, 0f), new Vector2(0f, 3.4f), new Vector2(14f, 2.2f), new Vector2(14f, 0f)], 10);
        mb.VertexColor = new Color(0.55f, 0.2f, 0.15f);
        mb.AddLatheAlong(0, at + new Vector3(0f, 14f, 0f), Vector3.UnitY, [new Vector2(0f, 0f), new Vector2(0f, 2.6f), new Vector2(3f, 0f)], 10);
        float yaw = R(r, 0f, MathF.Tau), spin = R(r, 0f, 1.5f);
        // The tower wall is about 2.24 m from its axis at this height, so 2.6 m puts the hub just
        // outside it, on the side that yaw faces.
        var hub = at + new Vector3(MathF.Cos(yaw) * 2.6f, 13.5f, MathF.Sin(yaw) * 2.6f);
        var axis = new Vector3(MathF.Cos(yaw), 0f, MathF.Sin(yaw));
        // Side and up span the upright plane at right angles to the axis, so the blades turn flat
        // to the mill's front. With the hub at 13.5 m, an 8 m blade stays at least 5.5 m up.
        var side = Vector3.Cross(axis, Vector3.UnitY);
        mb.VertexColor = new Color(0.35f, 0.25f, 0.18f);
        for (int k = 0; k < 4; k++)
        {
            float a = spin + k * MathF.PI * 0.5f;
            var blade = side * MathF.Cos(a) + Vector3.UnitY * MathF.Sin(a);
            mb.AddCylinder(0, hub, hub + blade * 8f, 0.45f, 4, caps: false);
        }
    }

    private static void Tower(MeshBuilder solid, MeshBuilder glow, Vector3 at, Random r)
    {
        float w = R(r, 8f, 16f), h = R(r, 25f, 70f);
        solid.VertexColor = new Color(0.12f, 0.13f, 0.17f);
        solid.AddBox(0, at + new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, w));
        // Lit windows: thin bands on two faces.
        glow.VertexColor = Color.HSVToRGB(R(r, 0.08f, 0.16f), 0.5f, 1f);
        // One band every 4 m, stopping 2 m short of the roof: a 25 m tower has rows at 4, 8, 12,
        // 16 and 20. Each row takes a draw, so a tower's height also affects what is placed after
        // it.
        for (float y = 4f; y < h - 2f; y += 4f)
        {
            if (r.NextDouble() < 0.35) continue;
            // The offset of 0.05 is half the band's thickness, so its back lies on the wall and
            // its front stands out 0.1 m.
            glow.AddBox(0, at + new Vector3(0f, y, w * 0.5f + 0.05f), new Vector3(w * 0.8f, 0.9f, 0.1f));
            glow.AddBox(0, at + new Vector3(w * 0.5f + 0.05f, y, 0f), new Vector3(0.1f, 0.9f, w * 0.8f));
        }
    }

    private static void Lamps(MeshBuilder solid, MeshBuilder glow, TrackPath path, float offset)
    {
        for (float s = 0f; s < path.Length; s += 40f)
        {
            // Sides alternate every 40 m: the lamp at 0 is on the negative side, the one at 40 on
            // the positive.
            float side = (int)(s / 40f) % 2 == 0 ? -1f : 1f;
            var right = path.RightAt(s);
            var foot = path.PointAt(s) + right * (side * offset);
            solid.VertexColor = new Color(0.3f, 0.3f, 0.33f);
            solid.AddCylinder(0, foot, foot + new Vector3(0f, 8f, 0f), 0.15f, 6);
            // The arm points against the foot's own offset, so the head hangs 1.6 m towards the
            // road on either side.
            var head = foot + new Vector3(0f, 8f, 0f) - right * (side * 1.6f);
            solid.AddCylinder(0, foot + new Vector3(0f, 8f, 0f), head, 0.1f, 4, caps: false);
            glow.VertexColor = new Color(1f, 0.85f, 0.55f);
            glow.AddBox(0, head - new Vector3(0f, 0.2f, 0f), new Vector3(1.2f, 0.25f, 0.6f));
        }
    }

    /// <summary>A broad water surface: a lake in the infield, or the harbour beside the docks.</summary>
    private static void Water(MeshBuilder mb, TrackPath path, bool harbour)
    {
        var centre = Vector3.Zero;
        // The centre is the average of the line's points, which need not fall deep inside a
        // winding loop.
        foreach (var p in path.Points) centre += p / path.Points.Count;
        float reach = path.Points.Max(p => Vector3.Distance(p with { Y = 0f }, centre with { Y = 0f }));
        if (harbour)
        {
            // The shore lies 60 m beyond the line's largest Z, so no part of the circuit can run
            // into the harbour. The sheet goes 300 m further and spans four times reach in X.
            float edge = path.Points.Max(p => p.Z) + 60f;
            int a = mb.AddVertex(new Vector3(centre.X - reach * 2f, 0.02f, edge), Vector2.Zero);
            int b = mb.AddVertex(new Vector3(centre.X + reach * 2f, 0.02f, edge), Vector2.UnitX);
            int c = mb.AddVertex(new Vector3(centre.X + reach * 2f, 0.02f, edge + 300f), Vector2.One);
            int d = mb.AddVertex(new Vector3(centre.X - reach * 2f, 0.02f, edge + 300f), Vector2.UnitY);
            mb.OrientedQuad(0, a, b, c, d, Vector3.UnitY);
            return;
        }
        // The largest circle round the infield's centre that keeps clear of the road.
        float radius = path.Points.Min(p => Vector3.Distance(p with { Y = 0f }, centre with { Y = 0f })) - 20f;
        // If the line passes within 30 m of the centre, no lake is made and the builder stays
        // empty.
        if (radius < 10f) return;
        int hub = mb.AddVertex(centre with { Y = 0.02f }, new Vector2(0.5f, 0.5f));
        int first = -1, prev = -1;
        // The 33 rim vertices make 32 triangles round the hub. The last vertex lands where the
        // first did, which closes the circle, and the first only sets prev.
        for (int k = 0; k <= 32; k++)
        {
            float a = k / 32f * MathF.Tau;
            int v = mb.AddVertex(new Vector3(centre.X + MathF.Cos(a) * radius, 0.02f, centre.Z + MathF.Sin(a) * radius), Vector2.Zero);
            if (prev >= 0) mb.OrientedTriangle(0, hub, prev, v, Vector3.UnitY);
            if (first < 0) first = v;
            prev = v;
        }
    }

    /// <summary>Low hills all round on the horizon.</summary>
    private static void Hills(MeshBuilder mb, TrackPath path, TrackTheme theme, Random r)
    {
        var centre = Vector3.Zero;
        foreach (var p in path.Points) centre += p / path.Points.Count;
        // Hills start 230 m beyond the line's farthest point. The widest has a radius of 110 m, so
        // at least 120 m stays open between.
        float reach = path.Points.Max(p => Vector3.Distance(p with { Y = 0f }, centre with { Y = 0f })) + 230f;
        for (int k = 0; k < 28; k++)
        {
            float a = k / 28f * MathF.Tau + R(r, -0.08f, 0.08f);
            var at = centre with { Y = 0f } + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (reach + R(r, 0f, 80f));
            // Blending 35 to 60% of the fog colour into the ground colour makes the hills look
            // distant.
            mb.VertexColor = Color.Lerp(theme.Ground, theme.Environment.Fog, R(r, 0.35f, 0.6f));
            mb.Transform = Matrix4x4.CreateScale(R(r, 60f, 110f), R(r, 25f, 60f), R(r, 60f, 110f)) * Matrix4x4.CreateTranslation(at);
            mb.AddSphere(0, Vector3.Zero, 1f, 10, 5);
        }
        // The prop loop goes on with this same builder, so the last hill's scale must not remain.
        mb.Transform = Matrix4x4.Identity;
    }

    /// <summary>A covered stand full of spectators outside the start straight.</summary>
    private static void Grandstand(Transform parent, TrackPath path, float hw)
    {
        // Point 0 of the path is the start line, so the stand's middle is 25 m past it; at 60 m
        // long, it begins just before the line.
        float s = 25f;
        var (at, rot) = TrackBuilder.Pose(path, s, -(hw + TrackBuilder.RunOff + 8f));
        var mb = new MeshBuilder();
        mb.Transform = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(at);
        // The crowd needs its own textured material, hence a second builder, which takes the same
        // transform to stay on the steps.
        var crowd = new MeshBuilder { Transform = mb.Transform };
        for (int row = 0; row < 6; row++)
        {
            // Each row is 1.6 m further back and 1.1 m higher. Its box runs from 0.25 m below
            // ground to y + 0.25, the height at which the crowd strip begins: row 3 has y = 3.3
            // and its top at 3.55.
            float x = -row * 1.6f, y = row * 1.1f;
            mb.VertexColor = new Color(0.45f, 0.46f, 0.5f);
            mb.AddBox(0, new Vector3(x, y * 0.5f, 0f), new Vector3(1.6f, y + 0.5f, 60f));
            // The spectators: a strip of the crowd texture along each step.
            int a = crowd.AddVertex(new Vector3(x + 0.8f, y + 0.25f, -29f), new Vector2(0f, 0f));
            int b = crowd.AddVertex(new Vector3(x + 0.8f, y + 0.25f, 29f), new Vector2(10f, 0f));
            int c = crowd.AddVertex(new Vector3(x + 0.2f, y + 1.2f, 29f), new Vector2(10f, 1f));
            int d = crowd.AddVertex(new Vector3(x + 0.2f, y + 1.2f, -29f), new Vector2(0f, 1f));
            // The facing direction is turned into world space here, pointing from the stand to the
            // road.
            crowd.OrientedQuad(0, a, b, c, d, Vector3.Transform(Vector3.UnitX, rot));
        }
        mb.VertexColor = new Color(0.85f, 0.85f, 0.88f);
        // The roof covers x from -11 to 1, over all six rows, and its two posts stand behind the
        // last row, out of the spectators' view.
        mb.AddBox(0, new Vector3(-5f, 10f, 0f), new Vector3(12f, 0.4f, 62f));
        mb.AddBox(0, new Vector3(-10.5f, 5f, -30f), new Vector3(0.5f, 10f, 0.5f));
        mb.AddBox(0, new Vector3(-10.5f, 5f, 30f), new Vector3(0.5f, 10f, 0.5f));
        TrackBuilder.Draw(new GameObject("Grandstand", parent), mb.ToMesh("Grandstand", 0f), new Material("Stand") { Smoothness = 0.2f });
        TrackBuilder.Draw(new GameObject("Crowd", parent), crowd.ToMesh("Crowd", 0f), new Material("Crowd") { MainTexture = ArenaTextures.Crowd, DoubleSided = true });
    }
}
