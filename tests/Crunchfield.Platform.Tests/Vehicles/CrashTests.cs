using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Platform.Tests.Vehicles;

public sealed class CrashTests
{
    /// <summary>Two cars 40 m apart, nose to nose, both at full throttle for four seconds.</summary>
    private static (HeadlessHost Host, VehicleController A, VehicleController B) HeadOn(Action<VehicleController, VehicleController>? before = null)
    {
        // The host is returned still running so the caller can inspect the wreck; the caller has
        // to dispose it.
        var host = new HeadlessHost();
        StandInCar.Floor();
        var a = StandInCar.Car(new Vector3(0, 0.6f, -20));
        var b = StandInCar.Car(new Vector3(0, 0.6f, 20), "Opponent", yaw: 180f);
        before?.Invoke(a, b);
        // One second on the springs first, so that both cars are settled on their wheels when the
        // throttle opens.
        host.StepSeconds(1f);
        a.GetComponent<VehicleInput>()!.Set(1f, 0f, 0f);
        b.GetComponent<VehicleInput>()!.Set(1f, 0f, 0f);
        host.StepSeconds(4f);
        return (host, a, b);
    }

    /// <summary>
    /// Returns the mesh's own array, not a snapshot: later dents and repairs show up in it, and
    /// writing to it changes the car.
    /// </summary>
    private static Vector3[] BodyVertices(VehicleController car) =>
        car.Transform.Find("Body/BodyMesh")!.GameObject.GetComponent<MeshFilter>()!.Mesh!.Vertices;

    /// <summary>
    /// Exactly one entry per car is expected although the cars stay pressed together under
    /// throttle, since only the start of a contact is recorded.
    /// </summary>
    [Fact]
    public void Two_cars_driven_into_each_other_each_hear_one_collision_with_contacts_on_their_facing_sides()
    {
        ContactLog? logA = null, logB = null;
        var (host, a, b) = HeadOn((a, b) =>
        {
            logA = a.GameObject.AddComponent<ContactLog>();
            logB = b.GameObject.AddComponent<ContactLog>();
        });
        using var _ = host;

        var hitA = Assert.Single(logA!.Collisions);
        var hitB = Assert.Single(logB!.Collisions);
        Assert.Same(b.GameObject, hitA.GameObject);
        Assert.Same(a.GameObject, hitB.GameObject);
        Assert.True(hitA.RelativeVelocity.Length() > 10f);
        foreach (var (car, hit) in new[] { (a, hitA), (b, hitB) })
        {
            Assert.NotEmpty(hit.Contacts);
            Assert.All(hit.Contacts, c =>
            {
                // Seen from each car: at its nose, pushed back towards its tail.
                var local = car.Transform.InverseTransformPoint(c.Point);
                var push = car.Transform.InverseTransformDirection(c.Normal);
                Assert.True(local.Z > 1.4f, $"contact at {local} on {car.GameObject.Tag}");
                // In the car's space a Z below -0.7 is a push within about 45 degrees of straight
                // back.
                Assert.True(push.Z < -0.7f, $"normal {push} on {car.GameObject.Tag}");
            });
        }
    }

    /// <summary>
    /// Car b has deformation turned off and serves as the control: it takes the same impact, yet
    /// its vertices must equal the snapshot.
    /// </summary>
    [Fact]
    public void A_crash_dents_the_nose_but_not_the_tail_and_not_a_car_whose_damage_is_off()
    {
        Vector3[]? builtA = null, builtB = null;
        var (host, a, b) = HeadOn((a, b) =>
        {
            b.DeformationEnabled = false;
            builtA = (Vector3[])a.Transform.Find("Body/BodyMesh")!.GameObject.GetComponent<MeshFilter>()!.Mesh!.Vertices.Clone();
            builtB = (Vector3[])b.Transform.Find("Body/BodyMesh")!.GameObject.GetComponent<MeshFilter>()!.Mesh!.Vertices.Clone();
        });
        using var _ = host;
        var nowA = BodyVertices(a);

        float noseDent = 0f, tailMoved = 0f;
        for (int i = 0; i < nowA.Length; i++)
        {
            float moved = Vector3.Distance(nowA[i], builtA![i]);
            // The dent is measured as Z lost by vertices built ahead of 2.0. One built at 2.2 and
            // now at 2.1 gives 0.1, and a vertex pushed forwards cannot raise the maximum.
            if (builtA[i].Z > 2.0f) noseDent = MathF.Max(noseDent, builtA[i].Z - nowA[i].Z);
            // Behind Z -1.0 movement in any direction counts, and the result has to be exactly
            // zero: the dent must not reach the tail at all.
            if (builtA[i].Z < -1.0f) tailMoved = MathF.Max(tailMoved, moved);
        }
        Assert.True(noseDent > 0.05f, $"nose pushed in by {noseDent}");
        Assert.Equal(0f, tailMoved);
        Assert.Equal(builtB!, BodyVertices(b));
        // The model's own mesh is never touched: every car bends its own copy.
        Assert.NotSame(a.Transform.Find("Body/BodyMesh")!.GameObject.GetComponent<MeshFilter>()!.Mesh, b.Transform.Find("Body/BodyMesh")!.GameObject.GetComponent<MeshFilter>()!.Mesh);
    }

    /// <summary>
    /// Edits two vertices by hand before the crash, one in the tail where no dent arrives and one
    /// in the middle of the nose. If the crash rebuilt the mesh from the original shape, both edits
    /// would be lost.
    /// </summary>
    [Fact]
    public void Dents_keep_seams_closed_and_build_on_what_another_deformer_did()
    {
        Vector3[]? built = null;
        int farVertex = -1, nearVertex = -1;
        var (host, a, _) = HeadOn((a, _) =>
        {
            var verts = a.Transform.Find("Body/BodyMesh")!.GameObject.GetComponent<MeshFilter>()!.Mesh!.Vertices;
            built = (Vector3[])verts.Clone();
            farVertex = Array.FindIndex(verts, v => v.Z < -2f);
            nearVertex = Array.FindIndex(verts, v => v.Z > 2f && MathF.Abs(v.X) < 0.1f && MathF.Abs(v.Y - 0.85f) < 0.1f);
            // Someone else's dents, made before the crash.
            verts[farVertex] += new Vector3(0, 0, 0.1f);
            verts[nearVertex] += new Vector3(0, 0, -0.05f);
        });
        using var _h = host;
        var now = BodyVertices(a);

        Assert.Equal(built![farVertex].Z + 0.1f, now[farVertex].Z, 5);        // kept, not reset
        // The hand-made dent accounts for 0.05, so passing 0.06 takes at least another centimetre
        // from the crash on top of it.
        Assert.True(now[nearVertex].Z < built[nearVertex].Z - 0.06f);           // pushed on from where it was
        // Vertices that started at one corner (the copies of a hard edge) still share it.
        for (int i = 0; i < built.Length; i++)
            for (int j = i + 1; j < built.Length; j++)
                if (i != farVertex && j != farVertex && i != nearVertex && j != nearVertex && built[i] == built[j])
                    Assert.Equal(now[i], now[j]);
    }

    /// <summary>
    /// The snapshot is cloned before the crash, while the array taken after it is the live one.
    /// That allows two separate checks: the values are back, and they were written into the same
    /// array.
    /// </summary>
    [Fact]
    public void Repair_restores_the_dented_body_and_tells_listeners()
    {
        Vector3[]? built = null;
        var (host, a, _) = HeadOn((a, _) => built = (Vector3[])BodyVertices(a).Clone());
        using var _h = host;
        var verts = BodyVertices(a);
        // Makes sure there is damage to undo; on an undented car the comparison after Repair would
        // prove nothing.
        Assert.NotEqual(built!, verts);
        int repaired = 0;
        a.Repaired += () => repaired++;

        a.Repair();

        Assert.Equal(built!, BodyVertices(a));
        Assert.Same(verts, BodyVertices(a)); // restored in place: a deformer sharing the array sees it too
        Assert.Equal(1, repaired);
    }

    /// <summary>
    /// TearDown raises both the shared event and the car's own one but leaves the car drivable.
    /// Destroying the object runs the handler again, which takes the shared count from 1 to 2.
    /// </summary>
    [Fact]
    public void The_tear_down_handler_announces_the_car_without_stopping_it_and_destroying_the_car_runs_it()
    {
        using var host = new HeadlessHost();
        StandInCar.Floor();
        var car = StandInCar.Car(new Vector3(0, 0.6f, 0));
        var heard = new List<VehicleController>();
        int own = 0;
        VehicleController.OnVehicleDestroyed += heard.Add;
        car.Destroyed += _ => own++;
        host.StepSeconds(1f);

        car.TearDown();
        Assert.Equal([car], heard);
        Assert.Equal(1, own);
        car.GetComponent<VehicleInput>()!.Set(1f, 0f, 0f);
        host.StepSeconds(2f);
        Assert.True(car.Speed > 5f);

        EngineObject.Destroy(car.GameObject);
        host.Step();
        Assert.Equal(2, heard.Count);
    }

    [Fact]
    public void A_rammed_car_is_shoved_harder_than_momentum_alone_would()
    {
        // Rams a car standing broadside and returns its highest speed. The rammer's own RamKnock
        // is zero, so the victim's value is the only difference between two runs.
        float Shove(float knock)
        {
            using var host = new HeadlessHost();
            StandInCar.Floor();
            var rammer = StandInCar.Car(new Vector3(0, 0.6f, -30));
            var victim = StandInCar.Car(new Vector3(0, 0.6f, 0), "Opponent", yaw: 90f);
            victim.RamKnock = knock;
            rammer.RamKnock = 0f;
            host.StepSeconds(1f);
            rammer.GetComponent<VehicleInput>()!.Set(1f, 0f, 0f);
            float fastest = 0f;
            for (int i = 0; i < 300; i++)
            {
                host.Step();
                // Tracks the peak because the shove is short and the victim has slowed down again
                // by the end of the run.
                fastest = MathF.Max(fastest, victim.Rigidbody!.Velocity.Length());
            }
            return fastest;
        }

        float bare = Shove(0f);
        float knocked = Shove(0.22f);
        Assert.True(knocked > bare + 2f, $"{knocked} vs {bare}");
    }
}
