/*
 * Copies the shelves of CatalogueArt into the parallel arrays that the save object exposes, where
 * an item's index is its id in the sprite, price and content arrays alike. Fill reads each shelf,
 * which builds it if WarmUp has not, and converts its lists to arrays. Player car models are built
 * by then, while opponent and background models wait behind callbacks.
 */
using Crunchfield.Content.Cars;
using Crunchfield.Engine;
using Crunchfield.Game.Core;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Content.Catalogue;

/// <summary>Fills the player-state keeper's catalogue: per category the icons, prices and the things put on a car.</summary>
public static class GameCatalogue
{
    public static readonly int[] CarPrices = CatalogueArt.CarPrices;

    /// <summary>
    /// The save object's aiAndSideCarMaterial must already be filled, because its materials are
    /// changed in place.
    /// </summary>
    public static void Fill(SaveUserData save)
    {
        var cars = CatalogueArt.Cars;
        save.carSprites = cars.Sprites.ToArray();
        save.carPrefabs = cars.Items.Select(m => VehicleFactory.Template(m, player: true)).ToArray();
        // This hands over the shared price array itself, whereas the other categories get their
        // own copy through ToArray.
        save.carPrices = CarPrices;
        // The menu only holds these for the races: their models are built when the first such car is.
        save.aiCarPrefabs = CarModels.OpponentNames.Select((name, i) => VehicleFactory.Template(name, () => CarModels.Opponents[i], player: false)).ToArray();
        // Names and models are matched by index, so BackgroundNames must keep the order of
        // Background.
        save.sideCarPrefabs = CarModels.BackgroundNames.Select((name, i) => VehicleFactory.Template(name, () => CarModels.Background[i], player: false)).ToArray();
        // The keeper makes its opponent and side-car body materials itself; give them a painted finish.
        foreach (var m in save.aiAndSideCarMaterial) m.Smoothness = 0.65f;
        save.aiRimMaterials = CatalogueArt.AiRimMaterials.ToArray();
        save.tyre = CatalogueArt.Tyre;

        // No separate content array is filled here, since a steering wheel's icon and its content
        // are the same texture.
        var wheels = CatalogueArt.SteeringWheels;
        save.steeringWheelSprite = wheels.Sprites.ToArray();
        save.steeringWheelPrice = wheels.Prices.ToArray();

        var rims = CatalogueArt.Rims;
        save.rimSprites = rims.Sprites.ToArray();
        save.rimMaterials = rims.Items.ToArray();
        save.rimPrices = rims.Prices.ToArray();

        var paints = CatalogueArt.Paints;
        save.carPaintSprites = paints.Sprites.ToArray();
        save.carPaint = paints.Items.ToArray();
        save.carPaintPrices = paints.Prices.ToArray();

        var props = CatalogueArt.Props;
        save.propsSprites = props.Sprites.ToArray();
        // The shelf's items only describe the look, so the templates come from PropTemplates,
        // which is made from those items in the same order and so shares their ids.
        save.probs = CatalogueArt.PropTemplates.ToArray();
        save.propsPrices = props.Prices.ToArray();

        var nos = CatalogueArt.Nos;
        save.nosSprites = nos.Sprites.ToArray();
        save.nosParticles = nos.Items.Select(e => e.Template).ToArray();
        save.nosParticlesPrices = nos.Prices.ToArray();

        var ends = CatalogueArt.Celebrations;
        save.endParticleSprites = ends.Sprites.ToArray();
        save.endParticles = ends.Items.Select(e => e.Template).ToArray();
        save.endParticlesPrices = ends.Prices.ToArray();

        var decals = CatalogueArt.Decals;
        save.decalSprites = decals.Sprites.ToArray();
        // These are the bare stamps for the car; the sprites above show them on an icon
        // background.
        save.decals = decals.Items.ToArray();
        save.decalsPrices = decals.Prices.ToArray();
    }
}
