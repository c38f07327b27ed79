/*
 * Holds the garage's cars to a balance between price and ratings. Each test builds the list afresh
 * through ShowroomCars.Build and reads only names, prices and the five ratings. Price and average
 * rating must rise together along the list, while named cheaper cars must still win on one rating,
 * so changing a single number can break several tests at once.
 */
using Crunchfield.Content.Catalogue;
using Crunchfield.Content.Menu;
using Crunchfield.Engine;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Tests.Menu;

/// <summary>The garage's cars as their rating bars show them: a dearer car is a better car overall, each with its trade-offs.</summary>
public sealed class CarTuningOrderTests
{
    /// <summary>
    /// The host lives only while the cars are built and is disposed on return, so callers should
    /// keep to the plain values and leave the cars' scene objects alone.
    /// </summary>
    private static List<MenuVehicle> Cars()
    {
        using var host = new HeadlessHost();
        return ShowroomCars.Build(new GameObject("Turntable").Transform);
    }

    /// <summary>
    /// Turns the bar name of a test row into the rating. An unknown name throws, so a misspelt row
    /// fails instead of comparing the wrong value.
    /// </summary>
    private static float Bar(MenuVehicle car, string bar) => bar switch
    {
        "speed" => car.speed,
        "acceleration" => car.acceleration,
        "handling" => car.handling,
        "braking" => car.braking,
        "toughness" => car.toughness,
        _ => throw new ArgumentOutOfRangeException(nameof(bar)),
    };

    /// <summary>
    /// A plain mean: each rating weighs the same, so 0.1 more on one bar lifts the whole by 0.02.
    /// </summary>
    private static float Overall(MenuVehicle car) => (car.speed + car.acceleration + car.handling + car.braking + car.toughness) / 5f;

    [Fact]
    public void Each_car_costs_more_than_the_last_and_rates_higher_overall_and_the_dearest_clearly_beats_the_free_one()
    {
        var cars = Cars();
        // Ties the list to the price catalogue: a car added to only one of them fails here.
        Assert.Equal(GameCatalogue.CarPrices.Length, cars.Count);
        // Comparing strict neighbours is enough to order the whole list, and two cars with an
        // equal price or average fail.
        for (int i = 1; i < cars.Count; i++)
        {
            Assert.True(cars[i].price > cars[i - 1].price, $"{cars[i].name} costs {cars[i].price}, {cars[i - 1].name} {cars[i - 1].price}");
            Assert.True(Overall(cars[i]) > Overall(cars[i - 1]),
                $"{cars[i].name} ({cars[i].price}) rates {Overall(cars[i]):0.000} overall, the cheaper {cars[i - 1].name} {Overall(cars[i - 1]):0.000}");
        }
        Assert.True(Overall(cars[^1]) - Overall(cars[0]) > 0.2f, $"{cars[^1].name} {Overall(cars[^1]):0.000} against {cars[0].name} {Overall(cars[0]):0.000}");
        Assert.All(cars, c => Assert.All(new[] { c.speed, c.acceleration, c.handling, c.braking, c.toughness }, v => Assert.InRange(v, 0.15f, 1f)));
    }

    /// <summary>What a cheaper car keeps over a dearer one, so each has a reason to be driven.</summary>
    [Theory]
    [InlineData("Buggy", "Van", "handling")]
    [InlineData("Buggy", "Pick-up", "braking")]
    [InlineData("Hatchback", "Muscle", "handling")]
    [InlineData("Van", "Rally", "toughness")]
    [InlineData("Van", "Muscle", "toughness")]
    [InlineData("Pick-up", "Muscle", "toughness")]
    public void A_cheaper_car_beats_a_dearer_one_on_its_strength(string cheaper, string dearer, string bar)
    {
        var cars = Cars();
        // Single throws when the name is missing or held twice, so renaming a car means changing
        // these rows too.
        var a = cars.Single(c => c.name == cheaper);
        var b = cars.Single(c => c.name == dearer);
        // Checks the row itself: after a price change the pair may no longer be cheaper against
        // dearer.
        Assert.True(a.price < b.price);
        Assert.True(Bar(a, bar) > Bar(b, bar), $"{bar}: {cheaper} {Bar(a, bar):0.000}, {dearer} {Bar(b, bar):0.000}");
    }

    [Fact]
    public void The_van_is_the_toughest_and_the_buggy_the_most_easily_broken()
    {
        var cars = Cars();
        // On a tie MaxBy and MinBy return the first car in the list.
        Assert.Equal("Van", cars.MaxBy(c => c.toughness)!.name);
        Assert.Equal("Buggy", cars.MinBy(c => c.toughness)!.name);
    }
}
