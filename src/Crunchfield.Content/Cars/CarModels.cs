using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Content.Cars;

/// <summary>
/// Every car model of the game, built once on first use (building bodies and textures is the costly part) and
/// shared after that. Whoever puts a model into a scene clones its meshes and copies its body material, so dents
/// and colours stay with one car.
/// </summary>
public static class CarModels
{
    private static readonly Lazy<IReadOnlyList<CarModel>> player = new(() => BuildAll(
        PlayerCars.Buggy, PlayerCars.Hatchback, PlayerCars.PickUp, PlayerCars.Van, PlayerCars.Muscle, PlayerCars.Rally));

    private static readonly Lazy<IReadOnlyList<CarModel>> opponents = new(() => BuildAll(
        OpponentCars.Sedan, OpponentCars.Wagon, OpponentCars.Truck, OpponentCars.Coupe));

    private static readonly Lazy<IReadOnlyList<CarModel>> background = new(() => BuildAll(
        BackgroundCars.CityCar, BackgroundCars.Saloon, BackgroundCars.Suv));

    /// <summary>The opponents' names in list order, known without building them.</summary>
    public static readonly IReadOnlyList<string> OpponentNames = ["Wreck Sedan", "Wreck Wagon", "Wreck Truck", "Wreck Coupe"];

    /// <summary>The background cars' names in list order, known without building them.</summary>
    public static readonly IReadOnlyList<string> BackgroundNames = ["City Car", "Saloon", "SUV"];

    /// <summary>The garage's cars in catalogue order (car id = index): buggy, hatchback, pick-up, van, muscle car, rally car.</summary>
    public static IReadOnlyList<CarModel> Player => player.Value;

    /// <summary>The derby opponents: sedan, wagon, truck, coupe.</summary>
    public static IReadOnlyList<CarModel> Opponents => opponents.Value;

    /// <summary>Background cars: city car, saloon, SUV.</summary>
    public static IReadOnlyList<CarModel> Background => background.Value;

    /// <summary>Builds the models side by side; each build is independent, so the result does not depend on timing.</summary>
    private static IReadOnlyList<CarModel> BuildAll(params Func<CarModel>[] builders)
    {
        var models = new CarModel[builders.Length];
        Parallel.For(0, builders.Length, i => models[i] = builders[i]());
        return models;
    }
}
