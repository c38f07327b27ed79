/*
 * Checks the physics queries (rays, sphere casts and sphere overlaps) against simple shapes whose
 * faces lie at known distances. StaticBox supplies most of the targets, and a HeadlessHost is
 * created first in each test to provide the world they join. Most tests query straight after
 * building the scene, without a step; the test that moves an existing collider steps the host
 * before looking for it. Expected values follow from the centre of a shape minus its half size.
 */
using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Engine.Tests.Physics;

public sealed class RaycastTests
{
    /// <summary>
    /// Makes a collider without a Rigidbody, so hits on it report a null body. Size is the full
    /// edge length: a unit box centred at z 5 has its near face at 4.5.
    /// </summary>
    private static BoxCollider StaticBox(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    [Fact]
    public void A_ray_reports_the_nearest_face_with_its_point_normal_distance_and_collider()
    {
        using var host = new HeadlessHost();
        var near = StaticBox("near", new Vector3(0, 0, 5), Vector3.One);
        StaticBox("far", new Vector3(0, 0, 9), Vector3.One);

        // The direction has length 2 on purpose. The distance must still be 4.5 in world units, so
        // it may not be scaled by the length of the direction.
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 2), out var hit, 100f));
        Assert.Same(near, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(4.5f, hit.Point.Z, 3);
        Assert.True(hit.Normal.Z < -0.999f);
        // A box has no triangles, and −1 marks that; 0 would be a valid index on a mesh.
        Assert.Equal(-1, hit.TriangleIndex);
        Assert.Null(hit.Rigidbody);
        Assert.Same(near.Transform, hit.Transform);

        // The face at 4.5 lies beyond a reach of 4, and the second ray points away from both
        // boxes.
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 4f));
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out _));
    }

    [Fact]
    public void Layer_masks_triggers_and_inactive_objects_are_skipped()
    {
        using var host = new HeadlessHost();
        StaticBox("on layer 3", new Vector3(0, 0, 3), Vector3.One, layer: 3);
        var trigger = StaticBox("trigger", new Vector3(0, 0, 5), Vector3.One);
        trigger.IsTrigger = true;
        var off = StaticBox("switched off", new Vector3(0, 0, 7), Vector3.One);
        off.GameObject.SetActive(false);
        var last = StaticBox("last", new Vector3(0, 0, 9), Vector3.One);
        // Sets every bit except bit 3, so the mask admits all layers but the one of the first box.
        int allButThree = ~(1 << 3);

        // Three boxes stand in front of "last", and each is passed over for a different reason:
        // its layer, being a trigger, and being inactive.
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, allButThree, out var hit));
        Assert.Same(last, hit.Collider);
        // Allowing triggers brings back the one at z 5, while the mask still hides the nearer box
        // on layer 3.
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, allButThree, hitTriggers: true));
        Assert.Same(trigger, hit.Collider);
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, LayerMask.Everything, out hit));
        Assert.Equal("on layer 3", hit.Collider.GameObject.Name);
    }

    [Fact]
    public void A_rotated_and_scaled_child_collider_is_placed_where_its_transform_says()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(0, 0, 0);
        var child = new GameObject("child", parent.Transform);
        child.Transform.LocalScale = new Vector3(2, 1, 1);                 // 2 × 1 × 1 ...
        child.Transform.LocalRotation = GameMath.Euler(0, 90, 0);          // ... turned to lie along Z
        child.AddComponent<BoxCollider>();
        parent.AddComponent<Rigidbody>().IsKinematic = true;

        // Scaling comes before rotation, so the box reaches 0.5 along X and 1 along Z. If the
        // order were reversed, these two results would be swapped.
        Assert.True(Engine.Physics.Raycast(new Vector3(10, 0, 0), -Vector3.UnitX, out var side, 20f));
        Assert.Equal(0.5f, side.Point.X, 3);
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 0, 10), -Vector3.UnitZ, out var end, 20f));
        Assert.Equal(1f, end.Point.Z, 3);
    }

    [Fact]
    public void A_collider_moved_by_code_is_found_at_its_new_place_after_the_next_step()
    {
        using var host = new HeadlessHost();
        var box = StaticBox("moved", new Vector3(0, 0, 5), Vector3.One);
        // This step runs with the box at its old place, so the move below has to update a collider
        // the world has already simulated.
        host.Step();
        box.Transform.Position = new Vector3(20, 0, 5);
        host.Step(2);

        // Both rays are needed: the first shows that nothing stays behind at the old place, the
        // second that the box is at the new one.
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100f));
        Assert.True(Engine.Physics.Raycast(new Vector3(20, 0, 0), Vector3.UnitZ, out var hit, 100f));
        Assert.Same(box, hit.Collider);
    }

    [Fact]
    public void A_mesh_collider_hit_reports_the_triangle_its_barycentric_weights_and_uv()
    {
        using var host = new HeadlessHost();
        var mesh = new Mesh("quad")
        {
            Vertices = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0), new(5, 0, 5)],
            Uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0), new(0, 0)],
        };
        // A degenerate triangle first: it is dropped, yet the others keep their own indices.
        mesh.Triangles = [0, 0, 4, 0, 1, 2, 0, 2, 3];
        var go = new GameObject("ground");
        go.Transform.Position = new Vector3(10, 0, 0);
        var collider = go.AddComponent<MeshCollider>();
        collider.SharedMesh = mesh;

        // Relative to the object the ray lands at (0.25, 0.75), on the side of the diagonal that
        // belongs to 0, 1, 2. The weights are 0.25, 0.5 and 0.25, and because each corner's UV
        // equals its x and z, the texture coordinate is (0.25, 0.75) too.
        Assert.True(Engine.Physics.Raycast(new Vector3(10.25f, 5, 0.75f), -Vector3.UnitY, out var upper, 10f));
        Assert.Equal(1, upper.TriangleIndex);
        Assert.Equal(0f, upper.Point.Y, 3);
        Assert.True(upper.Normal.Y > 0.999f);
        Assert.Equal(1f, upper.BarycentricCoordinate.X + upper.BarycentricCoordinate.Y + upper.BarycentricCoordinate.Z, 4);
        Assert.Equal(0.25f, upper.TextureCoord.X, 3);
        Assert.Equal(0.75f, upper.TextureCoord.Y, 3);

        // The mirrored point (0.75, 0.25) lies in 0, 2, 3, which keeps index 2 although the first
        // triangle was dropped.
        Assert.True(Engine.Physics.Raycast(new Vector3(10.75f, 5, 0.25f), -Vector3.UnitY, out var lower, 10f));
        Assert.Equal(2, lower.TriangleIndex);
        Assert.Equal(0.75f, lower.TextureCoord.X, 3);
        Assert.Equal(0.25f, lower.TextureCoord.Y, 3);
        // The mesh lists three triangles, but the collider counts just the two it kept.
        Assert.Equal(2, collider.TriangleCount);
    }

    [Fact]
    public void RaycastAll_lists_every_collider_on_the_ray_nearest_first()
    {
        using var host = new HeadlessHost();
        // Created out of order, so a list in creation order would fail. The near face of "beyond"
        // is at 29.5, past the reach of 20.
        StaticBox("c", new Vector3(0, 0, 9), Vector3.One);
        StaticBox("a", new Vector3(0, 0, 3), Vector3.One);
        StaticBox("b", new Vector3(0, 0, 6), Vector3.One);
        StaticBox("beyond", new Vector3(0, 0, 30), Vector3.One);

        var hits = Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 20f);
        Assert.Equal(["a", "b", "c"], hits.Select(h => h.Collider.GameObject.Name));
        Assert.Equal([2.5f, 5.5f, 8.5f], hits.Select(h => MathF.Round(h.Distance, 2)));
    }

    [Fact]
    public void OverlapSphere_finds_what_it_touches_and_SphereCast_stops_a_radius_short()
    {
        using var host = new HeadlessHost();
        var touching = StaticBox("touching", new Vector3(1.2f, 0, 0), Vector3.One);   // face at 0.7
        StaticBox("apart", new Vector3(3f, 0, 0), Vector3.One);                      // face at 2.5
        var ball = PhysicsScene.Ball("ball", new Vector3(0, 0, -1.5f), 1f);          // reaches to z −0.5
        ball.IsKinematic = true;

        // The query sphere reaches 1 from the origin: past the box face at 0.7 and into the ball,
        // but short of the face at 2.5. Both a static collider and one on a body must be found.
        var found = Engine.Physics.OverlapSphere(Vector3.Zero, 1f);
        Assert.Equal(2, found.Length);
        Assert.Contains(touching, found);
        Assert.Contains(ball.GetComponent<Collider>()!, found);

        // Passing 1.5 m from the ball's centre, a 0.25 m sphere misses it and stops at the box's face.
        Assert.True(Engine.Physics.SphereCast(new Vector3(-5, 0, 0), 0.25f, Vector3.UnitX, out var hit, 20f));
        Assert.Same(touching, hit.Collider);
        Assert.Equal(0.7f, hit.Point.X, 2);
        // The sphere's centre stops a radius before the face, at 0.7 − 0.25 = 0.45, having started
        // at −5. Distance measures the travel of the centre, while Point lies on the surface that
        // was hit.
        Assert.Equal(5.45f, hit.Distance, 2);
        // A reach of 5 ends 0.45 short of the contact, so it counts as a miss.
        Assert.False(Engine.Physics.SphereCast(new Vector3(-5, 0, 0), 0.25f, Vector3.UnitX, out _, 5f));
    }

    [Fact]
    public void The_buffer_queries_fill_the_callers_list_afresh_each_call()
    {
        using var host = new HeadlessHost();
        StaticBox("a", new Vector3(0, 0, 3), Vector3.One);
        StaticBox("b", new Vector3(0, 0, 6), Vector3.One);
        var near = StaticBox("near", new Vector3(1.2f, 0, 0), Vector3.One);
        var hits = new List<RaycastHit>();
        var found = new List<Collider>();

        Assert.Equal(2, Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits, 20f));
        Assert.Equal(["a", "b"], hits.Select(h => h.Collider.GameObject.Name));
        // The same list is passed again with a shorter reach. "b" has its face at 5.5 and must
        // vanish, which shows that results replace the old contents and are not appended.
        Assert.Equal(1, Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits, 4f));
        Assert.Equal(["a"], hits.Select(h => h.Collider.GameObject.Name));
        // A query that finds nothing must still empty the list, or the caller would read hits from
        // the previous call.
        Assert.Equal(0, Engine.Physics.RaycastAll(Vector3.Zero, -Vector3.UnitZ, hits, 20f));
        Assert.Empty(hits);

        Assert.Equal(1, Engine.Physics.OverlapSphere(Vector3.Zero, 1f, found));
        Assert.Same(near, Assert.Single(found));
        // The collider list follows the same rule: the sphere is moved 20 up, away from the boxes,
        // and the earlier result must be gone.
        Assert.Equal(0, Engine.Physics.OverlapSphere(new Vector3(0, 20, 0), 1f, found));
        Assert.Empty(found);
    }
}
