using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Platform.Tests.Vehicles;

public sealed class VehicleFactoryTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_built_car_follows_the_car_object_layout(bool player)
    {
        using var host = new HeadlessHost();
        var model = StandInCar.Model();
        var car = VehicleFactory.Build(model, null, player);
        var root = car.Transform;

        Assert.NotNull(car.GetComponent<Rigidbody>());
        var controller = car.GetComponent<VehicleController>()!;
        Assert.Equal(player, car.GetComponent<AIDriver>() is null);

        // First child: the body collider, with the body renderer and the NOS mount under it.
        var body = root.GetChild(0);
        var box = body.GameObject.GetComponent<BoxCollider>()!;
        Assert.Same(box, car.GetComponentInChildren<BoxCollider>());
        Assert.Equal(model.ColliderCenter, box.Center);
        Assert.Equal(model.ColliderSize, box.Size);
        Assert.False(box.IsTrigger);
        Assert.Equal(player ? "mycar" : Tags.Untagged, body.GameObject.Tag);
        var bodyMesh = body.Find("BodyMesh")!;
        Assert.NotNull(bodyMesh.GameObject.GetComponent<MeshRenderer>());
        var filter = bodyMesh.GameObject.GetComponent<MeshFilter>()!;
        // The car gets a mesh object and a body material of its own, with the same vertices as the
        // model's mesh. The wheels below are expected to carry the model's own materials.
        Assert.NotSame(model.Body, filter.Mesh);
        Assert.Equal(model.Body.Vertices, filter.Mesh!.Vertices);
        Assert.NotSame(model.BodyMaterial, bodyMesh.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Equal(model.AfterBurnerMount, body.Find("AfterBurner")!.LocalPosition);

        Assert.Equal(model.PropMount, root.Find("ProbPosition")!.LocalPosition);

        var wheelModels = root.Find("Wheel Models")!;
        // One index ties together the model's wheel positions, both name tables and WheelSlot: 0
        // front left, 1 front right, 2 rear left, 3 rear right.
        for (int i = 0; i < 4; i++)
        {
            var wheel = wheelModels.GetChild(i);
            Assert.Equal(VehicleFactory.WheelModelNames[i], wheel.GameObject.Name);
            var renderer = wheel.GetChild(0).GameObject.GetComponent<MeshRenderer>()!;
            // The order matters: the wheel mesh has its tread in sub-mesh 0 and its faces in
            // sub-mesh 1, so tyre comes before rim.
            Assert.Equal([model.TyreMaterial, model.RimMaterial], renderer.SharedMaterials);

            var wc = controller.WheelColliders[i];
            Assert.Equal((WheelSlot)i, wc.Slot);
            Assert.Equal(VehicleFactory.WheelColliderNames[i], wc.GameObject.Name);
            Assert.Same(wheel, wc.WheelModel);
            var sphere = wc.GameObject.GetComponent<SphereCollider>()!;
            Assert.False(sphere.IsTrigger);
            Assert.Equal(model.WheelPositions[i], wc.Transform.LocalPosition);
        }
        Assert.Same(controller.WheelColliders[0], controller.FrontLeftWheel);
        Assert.Same(controller.WheelColliders[3], controller.RearRightWheel);
    }

    [Fact]
    public void A_car_struck_on_a_wheel_names_that_wheels_collider()
    {
        using var host = new HeadlessHost();
        StandInCar.Floor();
        var car = StandInCar.Car(new Vector3(0, 0.6f, 0));
        var ball = new GameObject("ball");
        // Level with the rear left wheel's centre and 3.2 m out from it, since that wheel sits at
        // x = -0.8.
        ball.Transform.Position = car.Transform.TransformPoint(new Vector3(-4f, StandInCar.WheelRadius, -1.35f));
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        var rb = ball.AddComponent<Rigidbody>();
        rb.Mass = 50f;
        var log = ball.AddComponent<ContactLog>();
        // Car and ball both start above the floor, so they drop first; the ball is thrown only
        // afterwards and runs in low, at wheel height.
        host.StepSeconds(0.5f);
        rb.Velocity = new Vector3(12f, 0f, 0f);
        host.StepSeconds(1f);

        // The collision is logged once, under the car's root object; only the contact tells which
        // child collider was touched.
        var hit = Assert.Single(log.Collisions, c => c.GameObject == car.GameObject);
        Assert.Equal("Wheel3t", hit.Contacts[0].OtherCollider.GameObject.Name); // rear left
    }
}
