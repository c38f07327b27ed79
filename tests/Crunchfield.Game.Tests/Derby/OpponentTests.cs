/*
 * Checks what happens to the opponents' cars in a derby: damage from rams, the shield, elimination
 * and ranking, and the way they choose whom to follow. DerbyFixture sets up a match of the player
 * and five opponents, and Bodies.Ram drives a tagged body into a car, the tag deciding how the hit
 * counts. Tests that need steering, wheels or the vehicle's damage switch ask for the fixture with
 * vehicles. Timed effects are tested by stepping the host to just before and just after their end.
 */
using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Game.Derby;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Tests.Derby;

public sealed class OpponentTests
{
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    [Fact]
    public void Three_rams_of_thirty_leave_ten_and_a_red_smoking_bar_and_the_fourth_eliminates()
    {
        using var f = new DerbyFixture();
        var target = f.Opponents[0];

        for (int i = 0; i < 3; i++) Bodies.Ram(f.Host, target.GameObject, "Opponent");

        // Each ram costs 30 of 100, so three leave 10 and fill a tenth of the bar. The fourth
        // takes the health below zero, which eliminates the car and drops the count of cars still
        // in from 6 to 5.
        Assert.Equal(10f, target.health, 3);
        Assert.Equal(0.1f, target.fill!.FillAmount, 3);
        Assert.Equal(Red, target.fill.Color);
        Assert.True(target.smoke!.IsPlaying);
        Assert.False(target.isDead);

        Bodies.Ram(f.Host, target.GameObject, "Opponent");
        Assert.True(target.isDead);
        Assert.Equal(5, f.Ranking.counter);
    }

    [Fact]
    public void With_the_shield_up_the_players_rams_do_nothing_but_other_opponents_still_hurt()
    {
        using var f = new DerbyFixture(vehicles: true);
        f.Host.StepSeconds(0.5f);
        var target = f.Opponents[0];
        var vehicle = target.GetComponent<VehicleController>()!;
        // The pick-up is placed on the car itself, so the trigger fires within the next few
        // frames. It raises the shield, turns the vehicle's own damage off and uses the pick-up
        // up.
        var pickup = Bodies.Trigger("Shield pick-up", target.Transform.Position + new Vector3(0f, 1f, 0f), "Block");
        f.Host.StepSeconds(0.2f);

        Assert.True(target.sheild!.ActiveSelf);
        Assert.False(vehicle.UseDamage);
        Assert.True(pickup.IsDestroyed);

        // The shield is selective by tag: the player's ram leaves 100, while the same ram from an
        // opponent still costs 30.
        Bodies.Ram(f.Host, target.GameObject, "Player", side: new Vector3(-5f, 0f, 0f));
        Assert.Equal(100f, target.health);
        Bodies.Ram(f.Host, target.GameObject, "Opponent", side: new Vector3(5f, 0f, 0f));
        Assert.Equal(70f, target.health);

        // The shield runs out by itself within 20 s, and the vehicle's damage must come back on
        // with it.
        f.Host.StepSeconds(20f);
        Assert.False(target.sheild.ActiveSelf);
        Assert.True(vehicle.UseDamage);
    }

    [Fact]
    public void A_shock_wave_from_the_player_counts_as_a_ram_and_a_wave()
    {
        using var f = new DerbyFixture();
        var target = f.Opponents[1];

        Bodies.Ram(f.Host, target.GameObject, "Player", colliderName: "ShockWave");

        // One contact is charged twice, 30 for the ram by a body tagged Player and 25 for the
        // collider named ShockWave, leaving 45.
        Assert.Equal(100f - 30f - 25f, target.health, 3);
    }

    [Fact]
    public void A_body_that_is_no_car_does_no_harm()
    {
        using var f = new DerbyFixture();
        var target = f.Opponents[1];

        // Only the tag differs from a harmful ram, so it is the tag and not the impact that costs
        // health.
        Bodies.Ram(f.Host, target.GameObject, Tags.Untagged);

        Assert.Equal(100f, target.health);
    }

    [Fact]
    public void The_third_of_six_out_takes_fourth_place_and_is_announced_for_two_seconds()
    {
        using var f = new DerbyFixture();
        f.Eliminate(0);
        f.Eliminate(1);

        f.Eliminate(2);

        // Places are given from the last upwards: the first two out take 6 and 5, the third takes
        // 4, stored at index 3. Three cars are then still in, so first place remains undecided.
        Assert.Equal(4, f.Ranking.Position[3]);
        Assert.Equal("Rival 3", f.Ranking.Name[3]);
        Assert.Equal("Hatch", f.Ranking.vehicle[3]);
        Assert.Equal(3, f.Ranking.counter);
        Assert.True(f.InfoText.GameObject.ActiveSelf);
        Assert.Equal("Rival 3 has been Destroyed", f.InfoText.text);
        Assert.Equal(Color.White, f.InfoText.Color);
        Assert.Equal("4", f.Ui.raceResults[3].position!.text);
        Assert.Equal("Rival 3", f.Ui.raceResults[3].name!.text);
        Assert.Equal(DerbyRanking.Undecided, f.Ui.raceResults[0].position!.text);
        // Together the two waits bracket the two seconds: the text is still up at 1.9 s and gone
        // at 2.1 s.
        f.Host.StepSeconds(1.9f);
        Assert.True(f.InfoText.GameObject.ActiveSelf);
        f.Host.StepSeconds(0.2f);
        Assert.False(f.InfoText.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_eliminated_car_loses_its_control_and_wheels_and_is_not_eliminated_twice()
    {
        using var f = new DerbyFixture(vehicles: true);
        f.Host.StepSeconds(0.5f);
        var target = f.Opponents[0];
        var vehicle = target.GetComponent<VehicleController>()!;

        // The first blow takes the health from 100 to -20 and eliminates the car. The second still
        // lowers it to -50 but must not take another place, so the count stays at 5 and
        // Position[4] keeps its 0.
        target.TakeDamage(120f);
        target.TakeDamage(30f);
        f.Host.Step();

        Assert.False(vehicle.CanControl);
        Assert.All(vehicle.WheelColliders, w => Assert.True(w.IsDetached));
        Assert.Equal(-50f, target.health);
        Assert.Equal(5, f.Ranking.counter);
        Assert.Equal(6, f.Ranking.Position[5]);
        Assert.Equal(0, f.Ranking.Position[4]);
    }

    [Fact]
    public void A_ram_on_the_player_breaks_the_chase_off_for_twenty_seconds()
    {
        using var f = new DerbyFixture(vehicles: true);
        var car = f.Opponents[0].GameObject;
        var driver = car.GetComponent<AIDriver>()!;
        // The breaking off is AIstate's work, so the component is added before the first step and
        // the chase is confirmed before the ram.
        car.AddComponent<AIstate>();
        f.Host.StepSeconds(0.5f);
        Assert.Equal(NavigationMode.ChaseTarget, driver.NavigationMode);

        Bodies.Ram(f.Host, car, "Player", side: new Vector3(-5f, 0f, 0f));
        Assert.Equal(NavigationMode.FollowWaypoints, driver.NavigationMode);

        // At 18 s the car is still on its waypoints; two seconds later the break is over and it
        // chases again.
        f.Host.StepSeconds(18f);
        Assert.Equal(NavigationMode.FollowWaypoints, driver.NavigationMode);
        f.Host.StepSeconds(2f);
        Assert.Equal(NavigationMode.ChaseTarget, driver.NavigationMode);
    }

    [Fact]
    public void With_no_player_in_range_the_turret_has_no_target_but_still_turns_waypoints_into_following()
    {
        using var f = new DerbyFixture(vehicles: true);
        var car = f.Opponents[4].GameObject; // 60 m along, 30 m out: far beyond 15 m
        var driver = car.GetComponent<AIDriver>()!;
        var turret = car.AddComponent<AiTurrert>();
        f.Host.Step();

        // Sets the mode by hand after the turret's first frame, to show that the turret changes it
        // to following even though it has found no target.
        driver.NavigationMode = NavigationMode.FollowWaypoints;
        f.Host.Step();

        Assert.Null(turret.target);
        Assert.Equal(NavigationMode.FollowTarget, driver.NavigationMode);

        // Six metres is well inside the range. The turret is given 0.6 s to notice the player,
        // then must hold both the transform and its PlayerHealth.
        f.Player.Transform.Position = car.Transform.Position + new Vector3(6f, 0f, 0f);
        f.Host.StepSeconds(0.6f);
        Assert.Same(f.Player.Transform, turret.target);
        Assert.Same(f.Health, turret.targetEnemy);
    }
}
