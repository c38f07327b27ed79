/*
 * Covers the damage zones of a car: how CarCollision turns contacts into hits on a CarPart, how
 * health maps to colour, how a damaged CarPartWheel wobbles, and how UICarPart shows a colour.
 * CarWithPart builds a small car with one zone for the exact checks, while the wheel tests use a
 * full rig on a floor. A host step must follow the building of a car, since the part takes its
 * zone from the box collider and removes that collider before the tests hit it.
 */
using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Damage;
using static Crunchfield.Game.Tests.Damage.DamageMeshes;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Game.Tests.Damage;

public sealed class CarPartTests
{
    /// <summary>A car root with a collision handler and one part whose zone box is centred at <paramref name="zoneCentre"/> (car space).</summary>
    private static (CarCollision Car, T Part) CarWithPart<T>(Vector3 carPosition, Quaternion carRotation, Vector3 zoneCentre, Vector3 zoneSize, float strength = 1f)
        where T : CarPart, new()
    {
        var root = new GameObject("Car");
        root.Transform.SetPositionAndRotation(carPosition, carRotation);
        // Two levels down, split between the holder, the part's object and the box's own centre.
        var holder = new GameObject("Zones", root.Transform);
        holder.Transform.LocalPosition = new Vector3(0.1f, 0.2f, 0.3f);
        var go = new GameObject("Zone", holder.Transform);
        go.Transform.LocalPosition = new Vector3(-0.4f, 0f, 0.5f);
        var box = go.AddComponent<BoxCollider>();
        // The holder and zone offsets are taken off so that all three add up to zoneCentre in car
        // space. For a centre of (0, 1, 1) the box's own centre becomes (0.3, 0.8, 0.2). Plain
        // subtraction works because neither child is rotated or scaled.
        box.Center = zoneCentre - holder.Transform.LocalPosition - go.Transform.LocalPosition;
        box.Size = zoneSize;
        var part = go.AddComponent<T>();
        part.strength = strength;
        var car = root.AddComponent<CarCollision>();
        car.carParts = [part];
        return (car, part);
    }

    /// <summary>
    /// Points are given in car space and turned into world contacts with the car's current pose, so
    /// call this after the car is placed.
    /// </summary>
    private static ContactPoint[] At(CarCollision car, params Vector3[] carSpacePoints) =>
        carSpacePoints.Select(p => Contact(car.Transform.TransformPoint(p), Vector3.UnitY)).ToArray();

    [Fact]
    public void Damage_three_then_nine_then_five_then_two_on_a_part_of_strength_two_leaves_85_40_15_5()
    {
        using var host = new HeadlessHost();
        var (car, part) = CarWithPart<CarPart>(new Vector3(3f, 0f, -7f), GameMath.Euler(0f, 70f, 0f), new Vector3(0f, 1f, 1f), new Vector3(1f, 1f, 1f), strength: 2f);
        host.Step();
        int changes = 0;
        part.onHealthChange += () => changes++;
        var inside = At(car, new Vector3(0.2f, 1.1f, 1.3f), new Vector3(-0.2f, 0.9f, 0.8f)); // two contacts in the zone: one hit

        // At strength 2 each unit of damage costs 5 health, so the hits take 15, 45, 25 and 10
        // from 100. Counting both contacts would leave 70 after the first hit. ToArray runs the
        // hits here, before the change count is checked.
        var healths = new[] { 3f, 9f, 5f, 2f }.Select(d =>
        {
            car.Damage(inside, d);
            return part.currentHealth;
        }).ToArray();

        Assert.Equal([85f, 40f, 15f, 5f], healths);
        Assert.Equal(4, changes);
        Assert.Equal(0.05f, part.f, 5);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void Damage_of_zero_or_less_does_nothing(float damage)
    {
        using var host = new HeadlessHost();
        var (car, part) = CarWithPart<CarPart>(Vector3.Zero, Quaternion.Identity, Vector3.Zero, Vector3.One);
        host.Step();
        int changes = 0;
        part.onHealthChange += () => changes++;

        // The contact sits at the centre of the zone, so only the amount of damage can be the
        // reason that nothing happens.
        car.Damage(At(car, Vector3.Zero), damage);

        Assert.Equal(100f, part.currentHealth);
        Assert.Equal(0, changes);
    }

    [Theory]
    [InlineData(0.5f, 0f, 0f, false)] // on the +X face
    [InlineData(0f, -0.25f, 0f, false)] // on the −Y face
    [InlineData(0f, 0f, 1f, false)] // on the +Z face
    [InlineData(0.4999f, 0.2499f, 0.9999f, true)] // just inside the corner
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(0.6f, 0f, 0f, false)]
    public void A_contact_exactly_on_a_zone_face_is_outside(float x, float y, float z, bool inside)
    {
        using var host = new HeadlessHost();
        // Whole-number binary fractions keep the face exactly where the point is.
        var (car, part) = CarWithPart<CarPart>(new Vector3(8f, 0.5f, -4f), Quaternion.Identity, new Vector3(0f, 1f, 2f), new Vector3(1f, 0.5f, 2f));
        host.Step();

        // The inputs are offsets from the zone's centre, and the half sizes are 0.5, 0.25 and 1.
        // An offset equal to the half size is already outside: 0.5 on X fails where 0.4999 passes.
        var point = new Vector3(8f, 0.5f, -4f) + new Vector3(0f, 1f, 2f) + new Vector3(x, y, z);
        Assert.Equal(inside, car.PointInOABB(point, part.Transform, part.boxSizeHalf, part.relCarCenterOffset));
    }

    [Fact]
    public void The_zone_comes_from_the_box_collider_in_car_space_and_the_collider_goes()
    {
        using var host = new HeadlessHost();
        var (car, part) = CarWithPart<CarPart>(new Vector3(1f, 2f, 3f), GameMath.Euler(0f, 90f, 0f), new Vector3(0.5f, 1f, -1.5f), new Vector3(0.6f, 0.4f, 0.8f));
        host.Step();

        // The centre comes back in car space although the box was nested two levels down on a car
        // that is moved and turned.
        Assert.Equal(new Vector3(0.5f, 1f, -1.5f), part.relCarCenterOffset);
        Assert.Equal(new Vector3(0.3f, 0.2f, 0.4f), part.boxSizeHalf);
        Assert.Null(part.GetComponent<BoxCollider>());
        // The car is turned a quarter: its local −1.5 on Z lies towards world −X.
        Assert.True(car.PointInOABB(car.Transform.TransformPoint(new Vector3(0.5f, 1f, -1.5f)), null, part.boxSizeHalf, part.relCarCenterOffset));
        // This point is the car's position plus the zone centre without the car's rotation, (1, 2,
        // 3) + (0.5, 1, -1.5). It would count as inside if the turn were ignored.
        Assert.False(car.PointInOABB(new Vector3(1.5f, 3f, 1.5f), null, part.boxSizeHalf, part.relCarCenterOffset));
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 0.5f, 0.5f)]
    [InlineData(0.2f, 1f, 0.2f, 0.2f)]
    [InlineData(0.1f, 1f, 0.2f, 0.2f)]
    [InlineData(0f, 1f, 0f, 0f)]
    public void A_parts_colour_runs_from_white_to_red_and_stops_at_a_fifth_until_it_is_gone(float fraction, float r, float g, float b)
    {
        using var host = new HeadlessHost();
        var (_, part) = CarWithPart<CarPart>(Vector3.Zero, Quaternion.Identity, Vector3.Zero, Vector3.One);
        host.Step();
        // At strength 1 the hit takes its amount straight from 100 health, so a fraction of 0.2
        // needs a hit of about 80.
        part.Hit((1f - fraction) * 100f, true);

        // Red stays at 1 while green and blue follow the health fraction. They hold at 0.2 below a
        // fifth, so 0.1 looks the same as 0.2, and only zero health gives pure red.
        Assert.Equal(new Color(r, g, b, 1f), part.GetColor());
    }

    [Fact]
    public void A_wheel_part_hit_down_to_a_quarter_wobbles_at_three_quarters_and_keeps_its_wobble_in_range()
    {
        using var host = new HeadlessHost(options: new EngineOptions { Seed = 5 });
        Floor();
        var rig = RiggedCar(Model(), new Vector3(0f, 0.6f, 0f));
        host.Step();
        var wheel = rig.carParts.OfType<CarPartWheel>().First();
        // With strength 1 the hit of 75 leaves 25 of 100 health, and the wobble factor is the
        // missing share, 1 - 0.25 = 0.75.
        wheel.strength = 1f;

        wheel.Hit(75f, true);
        Assert.Equal(0.75f, wheel.wobbleFactor, 5);

        float biggest = 0f, fastest = 0f;
        var last = wheel.wobble;
        for (int frame = 0; frame < 180; frame++)
        {
            host.Step();
            // Tracks the largest wobble on either axis, and below it the largest change on either
            // axis between two frames.
            biggest = MathF.Max(biggest, MathF.Max(MathF.Abs(wheel.wobble.X), MathF.Abs(wheel.wobble.Y)));
            fastest = MathF.Max(fastest, MathF.Max(MathF.Abs(wheel.wobble.X - last.X), MathF.Abs(wheel.wobble.Y - last.Y)));
            last = wheel.wobble;
        }
        // The lower bounds reject a wheel that barely moves. The upper bound on the change is one
        // frame's travel at WobbleSpeed, with a little room for float rounding.
        Assert.InRange(biggest, 1f, 7.5f);
        Assert.InRange(fastest, 0.1f, wheel.WobbleSpeed * host.FrameDelta + 1e-4f);
    }

    [Fact]
    public void A_whole_wheel_does_not_wobble()
    {
        using var host = new HeadlessHost(options: new EngineOptions { Seed = 5 });
        Floor();
        var rig = RiggedCar(Model(), new Vector3(0f, 0.6f, 0f));
        host.Step();
        var wheel = rig.carParts.OfType<CarPartWheel>().First();

        host.StepSeconds(1f);

        // The comparison is exact: an undamaged wheel must show no wobble at all, not merely a
        // small one.
        Assert.Equal(Vector2.Zero, wheel.wobble);
    }

    [Fact]
    public void The_display_element_flashes_the_hit_colour_at_once_and_then_eases_to_its_target()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas("HUD");
        var image = UiBuilder.Image("Body", canvas.Transform, null, Color.White);
        var element = image.GameObject.AddComponent<UICarPart>();
        host.Step();
        var target = new Color(1f, 0.4f, 0.4f, 1f);
        var flash = new Color(1f, 0.8f, 0.2f, 1f);

        // With true as the second argument the flash colour is on the image at once, before any
        // frame runs.
        element.SetColorTarget(target, true, flash);
        Assert.Equal(flash, image.Color);

        var distances = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            host.StepSeconds(0.5f);
            distances.Add(Distance(image.Color, target));
        }
        Assert.True(distances.Zip(distances.Skip(1)).All(p => p.Second < p.First), string.Join(", ", distances));
        Assert.InRange(Distance(image.Color, target), 0f, 0.05f);
        // The flash starts 0.6 away from the target, 0.4 in green and 0.2 in blue, so with 87 %
        // covered about 0.08 is left.
        Assert.InRange(distances[1], 0.05f, 0.2f); // about 87 % of the way after a second

        // With false the flash colour passed in must not reach the image.
        element.SetColorTarget(Color.White, false, flash);
        Assert.NotEqual(flash, image.Color);

        // Sums the red, green and blue differences and leaves alpha out.
        static float Distance(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
    }
}
