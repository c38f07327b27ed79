/*
 * Puts built cars with an attached damage rig through rams and direct damage calls, and checks
 * dents, part health, wheel loss, repair and the opponent handler. DamageMeshes supplies the cars,
 * floor and rammer; Part looks up a rig part by kind and Ram runs one side hit from launch to
 * clean-up. Tests that ram a car let it settle on the floor for a second before the hit. Tests
 * that call Deform directly make the body kinematic instead, so the car keeps its pose.
 */
using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Game.Damage;
using Crunchfield.Platform.Vehicles;
using static Crunchfield.Game.Tests.Damage.DamageMeshes;

namespace Crunchfield.Game.Tests.Damage;

public sealed class DamageRigTests
{
    private static CarPart Part(CarCollision rig, CarPart.Part kind) => rig.carParts.First(p => p!.part == kind)!;

    /// <summary>
    /// The ball starts 4 m to the car's left and is aimed at a point 0.85 m above its origin, so it
    /// comes at the flank. At 8 m/s it would cover 6.4 m in the 0.8 s run. It is destroyed
    /// afterwards so that it cannot hit again in later steps.
    /// </summary>
    private static void Ram(HeadlessHost host, CarCollision target, float speed, string tag = "Untagged")
    {
        var at = target.Transform.TransformPoint(new Vector3(0f, 0.85f, 0f));
        var rammer = Rammer(at - target.Transform.Right * 4f, at, speed, tag);
        host.StepSeconds(0.8f);
        EngineObject.Destroy(rammer.GameObject);
        host.Step();
    }

    [Fact]
    public void Cars_of_one_model_share_its_prepared_groups_but_dent_their_own_vertices()
    {
        using var host = new HeadlessHost();
        var model = Model("Shared");
        var a = RiggedCar(model, new Vector3(-10f, 0.6f, 0f));
        var b = RiggedCar(model, new Vector3(10f, 0.6f, 0f), "Opponent");
        host.Step();

        Assert.Equal(2, a.meshDeformer!.meshes.Length); // the body and its lamp
        for (int i = 0; i < 2; i++)
        {
            // One group list serves both cars, so writing to it would change the other car too;
            // the vertex arrays have to be separate or one car's dents would show on both.
            Assert.Same(a.meshDeformer.meshes[i].groupedVerts, b.meshDeformer!.meshes[i].groupedVerts);
            Assert.NotSame(a.meshDeformer.meshes[i].verts, b.meshDeformer.meshes[i].verts);
        }
        Assert.Equal([CarPart.Part.Body, CarPart.Part.Engine, CarPart.Part.Wheel_FL, CarPart.Part.Wheel_FR, CarPart.Part.Wheel_RL, CarPart.Part.Wheel_RR],
            a.carParts.Select(p => p!.part));
        // A second Attach on the same object hands back the existing rig instead of adding
        // another.
        Assert.Same(a, DamageRig.Attach(a.GameObject));
    }

    [Fact]
    public void A_ram_dents_the_body_alone_and_damages_the_parts_it_lands_in_harder_for_a_harder_ram()
    {
        using var host = new HeadlessHost();
        Floor();
        var slow = RiggedCar(Model(), new Vector3(-20f, 0.6f, 0f));
        var fast = RiggedCar(Model(), new Vector3(20f, 0.6f, 0f));
        int vehicleDents = 0;
        foreach (var car in new[] { slow, fast }) car.GetComponent<VehicleController>()!.Dented += () => vehicleDents++;
        host.StepSeconds(1f);
        // Cloned after the settling second, so a later difference comes from the ram, and the
        // snapshot cannot change along with the mesh.
        var built = (Vector3[])Verts(fast.meshDeformer!).Clone();

        Ram(host, slow, 8f);
        Ram(host, fast, 20f);

        float slowBody = Part(slow, CarPart.Part.Body).currentHealth, fastBody = Part(fast, CarPart.Part.Body).currentHealth;
        Assert.True(fastBody < slowBody && slowBody < 100f, $"body health after rams: {slowBody} (8 m/s), {fastBody} (20 m/s)");
        Assert.Equal(100f, Part(fast, CarPart.Part.Engine).currentHealth); // hit in the flank, not the nose
        Assert.NotEqual(built, Verts(fast.meshDeformer!));
        // One dent system: the vehicle dents through the rig's deformer, its own simple dents never run.
        Assert.Same(fast.meshDeformer, fast.GetComponent<VehicleController>()!.Deformer);
        Assert.True(vehicleDents >= 2, $"{vehicleDents} dents heard from the vehicles");
    }

    [Theory]
    [InlineData(2f, false)]
    [InlineData(12f, true)]
    public void A_collision_slower_than_the_minimum_neither_dents_nor_counts(float speed, bool counts)
    {
        using var host = new HeadlessHost();
        Floor();
        var rig = RiggedCar(Model(), new Vector3(0f, 0.6f, 0f));
        // The limit of 5 lies between the two speeds, 2 and 12, and the one flag covers three
        // outcomes: collision record, vertices and body health.
        rig.minCollisionForce = 5f;
        host.StepSeconds(1f);
        var built = (Vector3[])Verts(rig.meshDeformer!).Clone();

        Ram(host, rig, speed);

        Assert.Equal(counts, rig.lastCollision is not null);
        Assert.Equal(counts, !built.SequenceEqual(Verts(rig.meshDeformer!)));
        Assert.Equal(counts, Part(rig, CarPart.Part.Body).currentHealth < 100f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_vehicles_damage_switch_governs_the_rigs_dents(bool useDamage)
    {
        using var host = new HeadlessHost();
        Floor();
        var rig = RiggedCar(Model(), new Vector3(0f, 0.6f, 0f));
        host.StepSeconds(1f);
        // The switch is set on the vehicle and not on the rig, so the rig has to follow it when
        // the hit comes.
        rig.GetComponent<VehicleController>()!.UseDamage = useDamage;
        var built = (Vector3[])Verts(rig.meshDeformer!).Clone();

        Ram(host, rig, 15f);

        Assert.Equal(useDamage, !built.SequenceEqual(Verts(rig.meshDeformer!)));
    }

    [Fact]
    public void The_vehicles_repair_restores_the_body_the_player_sees_and_later_dents_start_from_it()
    {
        using var host = new HeadlessHost();
        var rig = RiggedCar(Model(), Vector3.Zero);
        rig.GetComponent<Rigidbody>()!.IsKinematic = true;
        host.Step();
        var deformer = rig.meshDeformer!;
        var mesh = deformer.meshes[0].mF!.Mesh!;
        var built = (Vector3[])mesh.Vertices.Clone();
        var builtNormals = (Vector3[])mesh.Normals.Clone();
        var hit = new[] { Contact(new Vector3(0.9f, 0.9f, 0.4f), -Vector3.UnitX) };

        RandomStreams.Current.SeedDents(1);
        // A speed of 2500 gives the largest step, 2500 × 0.00001 = 0.025. The host steps before
        // the normals are compared, while the last vertex check reads the mesh right after Deform.
        deformer.Deform(hit, 2500f);
        host.Step();
        var firstDent = (Vector3[])mesh.Vertices.Clone();
        Assert.NotEqual(builtNormals, mesh.Normals);

        rig.GetComponent<VehicleController>()!.Repair();
        Assert.Equal(built, mesh.Vertices);
        Assert.Equal(builtNormals, mesh.Normals);

        // Reseeding repeats the jitter draws, so the second dent matches the first exactly if the
        // repair put back the very vertices the first one started from.
        RandomStreams.Current.SeedDents(1);
        deformer.Deform(hit, 2500f);
        Assert.Equal(firstDent, mesh.Vertices);
    }

    [Fact]
    public void A_dent_turns_the_normals_where_the_surface_bent_and_leaves_the_rest_alone()
    {
        using var host = new HeadlessHost();
        var rig = RiggedCar(Model(), Vector3.Zero);
        rig.GetComponent<Rigidbody>()!.IsKinematic = true;
        host.Step();
        var mesh = rig.meshDeformer!.meshes[0].mF!.Mesh!;
        var builtNormals = (Vector3[])mesh.Normals.Clone();
        var built = (Vector3[])mesh.Vertices.Clone();

        rig.meshDeformer.Deform([Contact(new Vector3(0.9f, 0.9f, -1.2f), -Vector3.UnitX)], 2500f);
        host.Step();

        var verts = mesh.Vertices;
        // Flank vertices near the hit lean away from straight out; the far end's normals are as built.
        int turned = Enumerable.Range(0, verts.Length).Count(i => built[i].X > 0.89f && MathF.Abs(built[i].Z + 1.2f) < 0.5f
            && Vector3.Dot(mesh.Normals[i], builtNormals[i]) < 0.999f);
        Assert.True(turned > 5, $"{turned} normals turned");
        // Dents reach √2, about 1.41 m, from the contact; these vertices are more than 2.7 m from
        // it along z (1.5 + 1.2).
        Assert.All(Enumerable.Range(0, verts.Length).Where(i => built[i].Z > 1.5f), i => Assert.Equal(builtNormals[i], mesh.Normals[i]));
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    [Fact]
    public void A_wheel_worn_to_nothing_falls_off_and_the_car_drives_on_three()
    {
        using var host = new HeadlessHost();
        Floor();
        var rig = RiggedCar(Model(), new Vector3(0f, 0.6f, 0f));
        var vehicle = rig.GetComponent<VehicleController>()!;
        host.StepSeconds(1f);
        // Taken before the damage, since the wheel is gone afterwards and its model has to be
        // followed on its own.
        var frontLeft = vehicle.FrontLeftWheel!;
        var model = frontLeft.WheelModel!;
        var part = (CarPartWheel)Part(rig, CarPart.Part.Wheel_FL);

        rig.Damage([Contact(frontLeft.Transform.Position, Vector3.UnitX)], 20f);
        host.Step();

        Assert.False(EngineObject.Alive(part));
        Assert.False(EngineObject.Alive(frontLeft));
        Assert.Null(rig.Transform.Find("Wheel1t"));
        // The model outlives its wheel: it has no parent any more and carries its own body and
        // collider.
        Assert.Null(model.Parent);
        Assert.Equal(CarPartWheel.LooseWheelLayer, model.GameObject.Layer);
        Assert.NotNull(model.GameObject.GetComponent<Rigidbody>());
        Assert.NotNull(model.GameObject.GetComponent<BoxCollider>());
        Assert.Equal(3, vehicle.WheelColliders.Count(w => w.IsAttached));

        var start = rig.Transform.Position;
        // RiggedCar set the input source to None, so these hand-set values are what drives the
        // car.
        rig.GetComponent<VehicleInput>()!.Set(1f, 0f, 0f);
        host.StepSeconds(3f);
        Assert.True(Vector3.Distance(start, rig.Transform.Position) > 5f, $"moved {Vector3.Distance(start, rig.Transform.Position)} m");
        Assert.Equal(3, vehicle.GroundedWheels);
    }

    [Theory]
    [InlineData("Opponent", 1)]
    [InlineData("Untagged", 0)]
    public void A_contact_with_an_opponent_logs_collided_and_runs_the_tear_down_handler(string tag, int tearDowns)
    {
        using var host = new HeadlessHost();
        Floor();
        var rig = RiggedCar(Model(), new Vector3(0f, 0.6f, 0f));
        int announced = 0;
        rig.GetComponent<VehicleController>()!.Destroyed += _ => announced++;
        host.StepSeconds(1f);
        // Drops lines captured while building and settling, so a match below comes from the ram.
        Log.ClearCapture();

        Ram(host, rig, 10f, tag);

        Assert.Equal(tearDowns, announced);
        Assert.Equal(tearDowns > 0, Log.Contains("collided"));
        Assert.True(EngineObject.Alive(rig.GameObject)); // announced, not removed
    }

    [Fact]
    public void A_tougher_build_loses_its_parts_more_slowly_by_its_part_strength()
    {
        using var host = new HeadlessHost();
        Floor();
        var model = Model();
        var plain = RiggedCar(model, new Vector3(-20f, 0.6f, 0f));
        // The with expressions copy the model and its handling, so the plain car keeps its own
        // strength.
        var tough = RiggedCar(model with { Handling = model.Handling with { PartStrength = 2f } }, new Vector3(20f, 0.6f, 0f));
        host.StepSeconds(1f);

        Assert.Equal(2f * Part(plain, CarPart.Part.Wheel_FL).strength, Part(tough, CarPart.Part.Wheel_FL).strength, 4);
        Ram(host, plain, 14f);
        Ram(host, tough, 14f);

        float plainLoss = 100f - Part(plain, CarPart.Part.Body).currentHealth, toughLoss = 100f - Part(tough, CarPart.Part.Body).currentHealth;
        // If the plain car loses 20, the tough one must lose less than 15; a full halving is not
        // demanded of two separate rams.
        Assert.True(plainLoss > 0f && toughLoss < plainLoss * 0.75f, $"body health lost: {plainLoss} (strength 1), {toughLoss} (strength 2)");
    }
}
