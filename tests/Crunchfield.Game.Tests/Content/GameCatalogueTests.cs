/*
 * Fills a fresh SaveUserData through GameCatalogue.Fill and checks what arrives there. The first
 * test compares the lengths of parallel arrays, because an index that is valid for a category's
 * icons must be valid for its prices and content too. The second instantiates the car templates
 * and walks each tree by child name and child position, so renaming or reordering children in a
 * template breaks it. Both tests open their own HeadlessHost before creating an object.
 */
using Crunchfield.Content.Catalogue;
using Crunchfield.Engine;
using Crunchfield.Game.Core;

namespace Crunchfield.Game.Tests.Content;

/// <summary>The keeper's catalogue arrays line up per category, and the car templates follow the car layout.</summary>
public sealed class GameCatalogueTests
{
    [Fact]
    public void Fill_gives_every_category_an_icon_a_price_and_content_per_item()
    {
        using var host = new HeadlessHost();
        var save = new GameObject("SaveUserData").AddComponent<SaveUserData>();
        GameCatalogue.Fill(save);

        // Both counts are tied to the icon count, and the floor of five stops an empty category
        // from passing as 0 = 0 = 0.
        void Same(int icons, int prices, int items, string what)
        {
            Assert.True(icons >= 5, $"{what}: {icons} items");
            Assert.Equal(icons, prices);
            Assert.Equal(icons, items);
        }
        Same(save.carSprites.Length, save.carPrices.Length, save.carPrefabs.Length, "cars");
        // The keeper holds no steering-wheel content of its own: the wheels are the catalogue's textures.
        Same(save.steeringWheelSprite.Length, save.steeringWheelPrice.Length, CatalogueArt.SteeringWheels.Items.Count, "steering wheels");
        Same(save.rimSprites.Length, save.rimPrices.Length, save.rimMaterials.Length, "rims");
        Same(save.carPaintSprites.Length, save.carPaintPrices.Length, save.carPaint.Length, "paints");
        Same(save.propsSprites.Length, save.propsPrices.Length, save.probs.Length, "props");
        Same(save.nosSprites.Length, save.nosParticlesPrices.Length, save.nosParticles.Length, "NOS");
        Same(save.endParticleSprites.Length, save.endParticlesPrices.Length, save.endParticles.Length, "celebrations");
        Same(save.decalSprites.Length, save.decalsPrices.Length, save.decals.Length, "decals");
        // Index 0 costs nothing in each category, in line with the item-zero grants the keeper
        // writes on its first wake.
        Assert.All(new[] { save.carPrices, save.steeringWheelPrice, save.rimPrices, save.carPaintPrices, save.propsPrices, save.nosParticlesPrices, save.endParticlesPrices, save.decalsPrices },
            prices => Assert.Equal(0, prices[0]));
        Assert.NotNull(save.tyre);
        Assert.Equal(4, save.aiCarPrefabs.Length);
        Assert.Equal(3, save.sideCarPrefabs.Length);
        Assert.Equal(3, save.aiAndSideCarMaterial.Length);
        Assert.NotEmpty(save.aiRimMaterials);
    }

    [Fact]
    public void Every_car_template_has_the_mounts_and_two_slot_wheels_the_dressing_code_looks_for()
    {
        using var host = new HeadlessHost();
        var save = new GameObject("SaveUserData").AddComponent<SaveUserData>();
        GameCatalogue.Fill(save);
        foreach (var template in save.carPrefabs.Concat(save.aiCarPrefabs).Concat(save.sideCarPrefabs))
        {
            var car = template.Instantiate(null);
            Assert.NotNull(car.Transform.Find("ProbPosition"));
            // AfterBurner is looked up under the first child, so child order matters here as well
            // as the name.
            Assert.NotNull(car.Transform.GetChild(0).Find("AfterBurner"));
            var wheels = car.Transform.Find("Wheel Models")!;
            // Wheels are reached by index: children 0 to 3 of "Wheel Models" must exist, each with
            // its renderer on its own first child.
            for (int i = 0; i < 4; i++)
                Assert.Equal(2, wheels.GetChild(i).GetChild(0).GameObject.GetComponent<MeshRenderer>()!.MaterialCount);
            var box = car.GetComponentInChildren<BoxCollider>()!;
            Assert.NotNull(box.Transform.Find("BodyMesh")!.GameObject.GetComponent<MeshRenderer>());
            // The car is destroyed and a frame run before the next template is built, so the cars
            // do not pile up in one scene.
            EngineObject.Destroy(car);
            host.Step();
        }
    }
}
