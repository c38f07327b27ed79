/*
 * Compares MeshDeform on a fully built car with DamageMeshes.PlainDeform, which tries every vertex
 * group in turn. One list of random hits runs first through the plain rule on cloned vertices,
 * then through the real deformer, and the results are compared as float bits. Both sides draw
 * jitter from seed 9, so the match depends on meshes, contacts and groups being visited in the
 * same order.
 */
using System.Numerics;
using Crunchfield.Content.Cars;
using Crunchfield.Engine;
using Crunchfield.Game.Damage;
using Crunchfield.Platform.Vehicles;
using static Crunchfield.Game.Tests.Damage.DamageMeshes;

namespace Crunchfield.Game.Tests.Damage;

/// <summary>The dent loop on a real car against the dent rule written out plainly, to the bit.</summary>
public sealed class CarBodyDentTests
{
    [Fact]
    public void Hits_on_the_densest_car_leave_every_vertex_of_every_part_where_the_plain_rule_puts_it_to_the_bit()
    {
        using var host = new HeadlessHost(options: new EngineOptions { Seed = 11 });
        var model = CarModels.Player.Concat(CarModels.Opponents).MaxBy(m => m.Body.VertexCount)!;
        var car = VehicleFactory.Build(model, null, player: true);
        car.GetComponent<Rigidbody>()!.IsKinematic = true;
        var deformer = DamageRig.Attach(car).meshDeformer!;
        host.Step();
        car.Transform.SetPositionAndRotation(new Vector3(3f, 0.4f, -2f), GameMath.Euler(0f, 35f, 4f));
        // Comes after the move and before any Deform, so the deformer works from the new pose that
        // the plain rule reads off the transforms.
        deformer.FixedUpdateMD();
        var box = car.Transform.Find("Body")!.GameObject.GetComponent<BoxCollider>()!;
        var random = new Random(5);
        // Speeds run from 0 to 3000, on both sides of the 2500 where 0.00001 times the speed
        // reaches the 0.025 cap. ToList fixes the hits, since a lazy query would draw new ones on
        // the second pass.
        var hits = Enumerable.Range(0, 60).Select(_ => (Contacts: Enumerable.Range(0, random.Next(1, 4)).Select(_ => OnTheBody(box, random)).ToArray(),
            Speed: (float)random.NextDouble() * 3000f)).ToList();

        // Cloned, so the plain run leaves the deformer's own verts untouched.
        var plain = deformer.meshes.Select(e => (Vector3[])e.verts.Clone()).ToArray();
        var jitter = new Random(9);
        foreach (var (contacts, speed) in hits)
            for (int m = 0; m < plain.Length; m++)
            {
                var t = deformer.meshes[m].mF!.Transform;
                PlainDeform(plain[m], deformer.meshes[m].groupedVerts, contacts, speed, t.Position, t.Rotation, t.Rotation, jitter);
            }

        RandomStreams.Current.SeedDents(9);
        foreach (var (contacts, speed) in hits) deformer.Deform(contacts, speed);

        for (int m = 0; m < plain.Length; m++) Assert.Equal(Bits(plain[m]), Bits(deformer.meshes[m].verts));
        // Guards against a pass in which both sides moved next to nothing.
        Assert.True(plain[0].Zip(model.Body.Vertices, Vector3.Distance).Max() > 0.3f, "the body should be well dented");
    }

    /// <summary>A point on a side, end or top of the body box, its normal pointing into the car.</summary>
    private static ContactPoint OnTheBody(BoxCollider box, Random random)
    {
        var t = box.Transform;
        var half = box.Size * 0.5f;
        float U() => (float)(random.NextDouble() * 2 - 1);
        int face = random.Next(5);
        var (local, outward) = face switch
        {
            0 => (new Vector3(half.X, U() * half.Y, U() * half.Z), Vector3.UnitX),
            1 => (new Vector3(-half.X, U() * half.Y, U() * half.Z), -Vector3.UnitX),
            2 => (new Vector3(U() * half.X, U() * half.Y, half.Z), Vector3.UnitZ),
            3 => (new Vector3(U() * half.X, U() * half.Y, -half.Z), -Vector3.UnitZ),
            _ => (new Vector3(U() * half.X, half.Y, U() * half.Z), Vector3.UnitY),
        };
        return new ContactPoint(t.TransformPoint(box.Center + local), -t.TransformDirection(outward), box, box);
    }
}
