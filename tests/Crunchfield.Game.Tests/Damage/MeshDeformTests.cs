/*
 * Tests MeshDeform on small made-up meshes, from vertex grouping through single contacts to whole
 * garage batterings. DamageMeshes.Deformer builds a car with cloned meshes and prepares the
 * groups; the tests then feed contacts to Deform, or a strength and seed to GarageDeform, and read
 * back vertices, events and VertexVersion, which serves as a count of writes to a mesh.
 * PlainGroups and PlainDeform act as a slow reference that the real grouping and dents must match
 * exactly.
 */
using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Game.Damage;
using static Crunchfield.Game.Tests.Damage.DamageMeshes;

namespace Crunchfield.Game.Tests.Damage;

/// <summary>
/// The dent rule behind the numbers: a group at squared distance d² of at most 2 from the contact
/// moves along the normal by min(0.025, speed × 0.00001) / max(0.1, d²), plus a random jitter 0.002
/// long. The largest push is therefore 0.025 / 0.1 = 0.25 per contact, before jitter.
/// </summary>
public sealed class MeshDeformTests
{
    private static HeadlessHost Host() => new(options: new EngineOptions { Seed = 3 });

    /// <summary>
    /// With points at x = 0 and x = -3, the contact (1, 1) is at d² = 2 from the first and 17 from
    /// the second, so one group moves. At (1, 1.0001) the nearer d² is about 2.0002 and neither
    /// does.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1.0f, true)] // d² exactly 2: still within reach
    [InlineData(1.0f, 1.0001f, false)]
    [InlineData(2.0f, 0.5f, false)]
    [InlineData(10.0f, 0.0f, false)]
    public void A_contact_beyond_squared_distance_two_of_every_group_moves_nothing_and_raises_nothing(float x, float y, bool moves)
    {
        using var host = Host();
        var deformer = Deformer(Points(Vector3.Zero, new Vector3(-3f, 0f, 0f)));
        host.Step();
        var mesh = deformer.meshes[0].mF!.Mesh!;
        var before = (Vector3[])mesh.Vertices.Clone();
        int version = mesh.VertexVersion;
        int events = 0;
        deformer.onDeformation += () => events++;

        deformer.Deform([Contact(new Vector3(x, y, 0f), -Vector3.UnitX)], 2500f);

        Assert.Equal(moves, !before.SequenceEqual(mesh.Vertices));
        // An unchanged version shows that a miss does not write the mesh at all, not merely that
        // it writes equal values.
        Assert.Equal(moves ? version + 1 : version, mesh.VertexVersion);
        Assert.Equal(moves ? 1 : 0, events);
        Assert.Equal(moves, deformer.movedMesh);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void A_hit_at_squared_speed_100_moves_a_group_at_squared_distance_005_one_centimetre_along_the_normal(float yaw)
    {
        using var host = Host();
        var rotation = GameMath.Euler(0f, yaw, 0f);
        var deformer = Deformer(new Vector3(4f, 1f, -2f), rotation, Points(new Vector3(0.3f, 0.5f, 0.2f)));
        host.Step();
        var t = deformer.meshes[0].mF!.Transform;
        var world = t.TransformPoint(new Vector3(0.3f, 0.5f, 0.2f));
        var normal = Vector3.Normalize(new Vector3(1f, -0.5f, 0.25f));
        // The contact sits √0.05 from the vertex. Speed 100 gives 100 × 0.00001 = 0.001, and d² =
        // 0.05 is raised to the floor of 0.1, so the push is 0.001 / 0.1 = 0.01.
        var contact = world + Vector3.Normalize(new Vector3(0.2f, 1f, -0.4f)) * MathF.Sqrt(0.05f);

        deformer.Deform([Contact(contact, normal)], 100f);

        var movedWorld = t.TransformPoint(Verts(deformer)[0]) - world;
        var expected = normal * 0.01f;
        // The jitter is 0.002 long in a random direction, so the move may miss by that much; 1e-5
        // allows for rounding. The comparison is in world space, so the car's yaw must cancel out.
        Assert.InRange((movedWorld - expected).Length(), 0f, 0.002f + 1e-5f);
        Assert.InRange(Vector3.Dot(movedWorld, normal), 0.008f, 0.012f);
    }

    [Fact]
    public void Copies_of_a_vertex_at_a_seam_end_together_after_any_number_of_hits()
    {
        using var host = Host();
        var box = Box(Vector3.Zero, new Vector3(2f, 1f, 4f), 6);
        // A near-copy 5 mm off a corner belongs with it too.
        var near = box.Vertices.Append(box.Vertices[0] + new Vector3(0.005f, 0f, 0f)).ToArray();
        // The near-copy is appended last, so the box's triangle indices still point at the same
        // vertices.
        var mesh = new Mesh("seams") { Vertices = near };
        mesh.Triangles = box.Triangles;
        var deformer = Deformer(mesh);
        host.Step();
        var random = new Random(8);
        for (int i = 0; i < 150; i++)
        {
            var p = new Vector3(R(1.2f), R(0.7f), R(2.2f));
            // The added 0.01 keeps an all-zero draw from reaching Normalize, which would give NaN.
            var n = Vector3.Normalize(new Vector3(R(1f), R(1f), R(1f)) + new Vector3(0.01f));
            deformer.Deform([Contact(p, n), Contact(-p, -n)], (float)random.NextDouble() * 3000f);
        }

        var verts = Verts(deformer);
        var groups = deformer.meshes[0].groupedVerts;
        Assert.Contains(groups, g => g.vertIndices.Count == 4); // the corner with its three face copies and the near-copy
        // Equality is exact because a moved group takes one position, jitter included, so even the
        // near-copy 5 mm away ends on its group's first vertex.
        Assert.All(groups, g => Assert.All(g.vertIndices, i => Assert.Equal(verts[g.vertIndices[0]], verts[i])));
        Assert.NotEqual(box.Vertices[0], verts[0]);

        float R(float half) => ((float)random.NextDouble() * 2f - 1f) * half;
    }

    [Fact]
    public void Garage_deform_with_one_seed_batters_two_fresh_cars_alike_and_another_seed_differently()
    {
        using var host = Host();
        // Deformer clones the mesh, so the three cars start equal and this model stays as the
        // undented reference.
        var model = Sphere(1.8f, 24, 32);
        var a = Deformer(new Vector3(5f, 0f, 0f), GameMath.Euler(0f, 30f, 0f), model);
        var b = Deformer(new Vector3(5f, 0f, 0f), GameMath.Euler(0f, 30f, 0f), model);
        var c = Deformer(new Vector3(5f, 0f, 0f), GameMath.Euler(0f, 30f, 0f), model);
        host.Step();

        a.GarageDeform(3f, 42);
        b.GarageDeform(3f, 42);
        c.GarageDeform(3f, 43);

        Assert.Equal(Verts(a), Verts(b));
        Assert.NotEqual(model.Vertices, Verts(a));
        Assert.NotEqual(Verts(a), Verts(c));
    }

    [Fact]
    public void Garage_deform_leaves_the_run_s_particle_draws_where_they_were()
    {
        float[] SparksAfter(bool batter)
        {
            using var host = Host();
            var deformer = Deformer(Sphere(1.8f, 12, 16));
            host.Step();
            // Drawn before the battering to show that both runs start from the same stream; the
            // five later draws would shift if GarageDeform took any from it.
            var before = CosmeticRandom.Value;
            if (batter) deformer.GarageDeform(2f, 42);
            return [before, .. Enumerable.Range(0, 5).Select(_ => CosmeticRandom.Value)];
        }

        Assert.Equal(SparksAfter(batter: false), SparksAfter(batter: true));
    }

    /// <summary>
    /// Zero or less means no pass at all, so the version stays put as well as the vertices.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(-0.5f)]
    public void Garage_deform_at_strength_zero_or_less_changes_nothing(float strength)
    {
        using var host = Host();
        var model = Sphere(1.8f, 12, 16);
        var deformer = Deformer(model);
        host.Step();
        int version = deformer.meshes[0].mF!.Mesh!.VertexVersion;

        deformer.GarageDeform(strength, 42);

        Assert.Equal(model.Vertices, Verts(deformer));
        Assert.Equal(version, deformer.meshes[0].mF!.Mesh!.VertexVersion);
    }

    /// <summary>
    /// The pass count is the strength rounded up: 2.5 gives 3, 3 stays 3 and 3.01 gives 4.
    /// </summary>
    [Theory]
    [InlineData(1f, 1)]
    [InlineData(2.5f, 3)]
    [InlineData(3f, 3)]
    [InlineData(3.01f, 4)]
    public void Garage_deform_makes_one_pass_per_started_unit_of_strength(float strength, int passes)
    {
        using var host = Host();
        // Every pass's centre lies on this shell, so every pass moves some of it and writes it once.
        var deformer = Deformer(Sphere(2f, 24, 32));
        host.Step();
        var mesh = deformer.meshes[0].mF!.Mesh!;
        int version = mesh.VertexVersion;

        deformer.GarageDeform(strength, 7);

        Assert.Equal(version + passes, mesh.VertexVersion);
    }

    [Fact]
    public void Get_mesh_index_finds_the_entry_on_the_same_object_and_gives_minus_one_otherwise()
    {
        using var host = Host();
        var deformer = Deformer(Points(Vector3.Zero), Points(Vector3.One));
        var stranger = new GameObject("Stranger").AddComponent<MeshFilter>();
        host.Step();

        Assert.Equal(1, deformer.GetMeshIndex(deformer.meshes[1].mF));
        Assert.Equal(-1, deformer.GetMeshIndex(stranger));
        Assert.Equal(-1, deformer.GetMeshIndex(null));
    }

    [Fact]
    public void Each_touched_mesh_is_written_once_per_call_however_many_contacts_touch_it()
    {
        using var host = Host();
        // The second box lies 40 away along z, far beyond the √2 reach of the contacts, so it must
        // stay unwritten.
        var deformer = Deformer(Box(Vector3.Zero, new Vector3(2f, 1f, 4f), 4), Box(new Vector3(0f, 0f, 40f), Vector3.One, 2));
        host.Step();
        var near = deformer.meshes[0].mF!.Mesh!;
        var far = deformer.meshes[1].mF!.Mesh!;
        int nearVersion = near.VertexVersion, farVersion = far.VertexVersion, events = 0;
        deformer.onDeformation += () => events++;

        deformer.Deform([Contact(new Vector3(1f, 0f, 1f), -Vector3.UnitX), Contact(new Vector3(1f, 0f, -1f), -Vector3.UnitX),
            Contact(new Vector3(-1f, 0f, 0f), Vector3.UnitX), Contact(new Vector3(0f, 0.5f, 2f), -Vector3.UnitY)], 900f);

        Assert.Equal(nearVersion + 1, near.VertexVersion);
        Assert.Equal(farVersion, far.VertexVersion);
        Assert.Equal(1, events);
    }

    /// <summary>
    /// Order matters because a point is measured against a group's first vertex. For x = 0, 0.009
    /// and 0.018 in that order, the third is 0.018 from the first group and starts its own; with
    /// 0.009 first, all three share one group.
    /// </summary>
    [Fact]
    public void The_grouping_is_the_first_group_closer_than_a_centimetre_and_is_logged()
    {
        using var host = Host();
        Log.ClearCapture();
        // Clusters and chains of points a few millimetres apart: which group a point joins depends on the order.
        var random = new Random(21);
        var points = new List<Vector3>();
        for (int cluster = 0; cluster < 120; cluster++)
        {
            var centre = new Vector3((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble()) * 0.6f;
            int count = random.Next(1, 8);
            // Offsets reach 0.012 to either side on each axis, so points of a cluster can fall on
            // both sides of the 0.01 limit.
            for (int i = 0; i < count; i++)
                points.Add(centre + new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * 0.024f);
        }
        var verts = points.OrderBy(_ => random.Next()).ToArray();
        var deformer = Deformer(Points(verts));
        host.Step();

        var expected = PlainGroups(verts);
        var groups = deformer.meshes[0].groupedVerts;
        Assert.Equal(expected.Count, groups.Count);
        for (int g = 0; g < groups.Count; g++)
        {
            Assert.Equal(expected[g].Pos, groups[g].pos);
            Assert.Equal(expected[g].Indices, groups[g].vertIndices);
        }
        Assert.True(expected.Count < verts.Length, "the fixture should hold duplicates");
        // With 500 vertices in 300 groups the line would end in 200 __ 500/300.
        Assert.True(Log.Contains($"Duplicate Vertices: {verts.Length - expected.Count} __ {verts.Length}/{expected.Count}"));
    }

    [Fact]
    public void The_grid_moves_the_same_vertices_by_the_same_amounts_as_trying_every_group_to_the_bit()
    {
        using var host = Host();
        var shapes = new[] { Sphere(1.6f, 40, 60), Box(new Vector3(0.5f, 0.2f, 1.5f), new Vector3(1.2f, 0.3f, 0.4f), 3) };
        var deformer = Deformer(shapes);
        host.Step();
        var car = deformer.Transform;
        var random = new Random(4);
        var calls = new List<(Vector3 Position, Quaternion Rotation, ContactPoint[] Contacts, float Speed)>();
        for (int i = 0; i < 160; i++)
        {
            var pose = (new Vector3(R(3f), R(1f), R(3f)), GameMath.Euler(R(20f), R(180f), R(20f)));
            // Half the hits pound one spot inwards, so vertices end up far from where they were prepared.
            bool pound = i % 2 == 0;
            var spot = pound ? new Vector3(1.6f, 0f, 0f) : new Vector3(R(2.4f), R(2.4f), R(2.4f));
            var contacts = Enumerable.Range(0, random.Next(1, 5)).Select(_ =>
            {
                var local = spot + new Vector3(R(0.3f), R(0.3f), R(0.3f));
                var n = pound ? -Vector3.UnitX : Vector3.Normalize(new Vector3(R(1f), R(1f), R(1f)) + new Vector3(0.01f));
                // Contacts are made in the car's space and carried into the world by the call's
                // pose, so the pounded spot stays on the same part of the shell however the car
                // turns.
                return Contact(Vector3.Transform(local, pose.Item2) + pose.Item1, Vector3.Transform(n, pose.Item2));
            }).ToArray();
            calls.Add((pose.Item1, pose.Item2, contacts, (float)random.NextDouble() * 5000f));
        }

        // The rule reads each mesh filter's own world pose, as the transforms work it out.
        var filterPoses = calls.Select(call =>
        {
            car.SetPositionAndRotation(call.Position, call.Rotation);
            return deformer.meshes.Select(e => (e.mF!.Transform.Position, e.mF.Transform.Rotation)).ToArray();
        }).ToArray();
        var plain = shapes.Select(s => (Vector3[])s.Vertices.Clone()).ToArray();
        var jitter = new Random(77);
        // The loops go call, mesh, contact, group, and jitter is drawn per moved group from one
        // stream. A different order would hand the draws to other groups and break the bitwise
        // match.
        for (int call = 0; call < calls.Count; call++)
            for (int m = 0; m < plain.Length; m++)
            {
                var (position, rotation) = filterPoses[call][m];
                PlainDeform(plain[m], deformer.meshes[m].groupedVerts, calls[call].Contacts, calls[call].Speed, position, rotation, rotation, jitter);
            }

        RandomStreams.Current.SeedDents(77);
        foreach (var (position, rotation, contacts, speed) in calls)
        {
            car.SetPositionAndRotation(position, rotation);
            // Needed after each move, so that Deform uses this pose and not the one before.
            deformer.FixedUpdateMD();
            deformer.Deform(contacts, speed);
        }

        for (int m = 0; m < plain.Length; m++) Assert.Equal(Bits(plain[m]), Bits(Verts(deformer, m)));
        float deepest = plain[0].Zip(shapes[0].Vertices, Vector3.Distance).Max();
        // The depth shows that pounding carried vertices far from their starting places, the case
        // in which a grid still holding old positions would miss them.
        Assert.True(deepest > 0.6f, $"the pounded spot should be deep, is {deepest}");

        float R(float half) => ((float)random.NextDouble() * 2f - 1f) * half;
    }

    [Fact]
    public void A_deformer_switched_off_removes_itself_and_moves_nothing()
    {
        using var host = Host();
        var car = new GameObject("Car");
        var filter = new GameObject("BodyMesh", car.Transform).AddComponent<MeshFilter>();
        filter.Mesh = Points(Vector3.Zero);
        // Switch and filter are set in the template's builder, so they are in place before
        // Instantiate hands the object over.
        var deformer = new Template("Car", parent =>
        {
            var go = new GameObject("Off", parent);
            var d = go.AddComponent<MeshDeform>();
            d.deformMesh = false;
            d.meshFilters = [filter];
            return go;
        }).Instantiate().GetComponent<MeshDeform>()!;
        // The contact sits right on the vertex: with d² raised to 0.1, a working deformer would
        // push it 0.25, so a vertex still at zero shows that no dent was made.
        deformer.Deform([Contact(Vector3.Zero, Vector3.UnitY)], 2500f);
        host.Step();

        Assert.False(EngineObject.Alive(deformer));
        Assert.Equal(Vector3.Zero, filter.Mesh!.Vertices[0]);
    }
}
