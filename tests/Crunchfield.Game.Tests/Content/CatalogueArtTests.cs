/*
 * Checks what the garage offers in each category and that the items work once they are used. Shelf
 * and Of bring the differently typed shelves into one shape, so the same theories can test names,
 * prices and icons for all of them. Further facts look at the pixels of paints and decals, and put
 * props, NOS effects and celebrations into a headless engine host to watch them. An item's index
 * ties everything together: its name, price, icon, sprite and content share it, and index 0 is the
 * free one.
 */
using System.Numerics;
using Crunchfield.Content.Catalogue;
using Crunchfield.Engine;

namespace Crunchfield.Game.Tests.Content;

/// <summary>The garage catalogue: enough items per category, item 0 free, and content that does what the game expects.</summary>
public sealed class CatalogueArtTests
{
    public static TheoryData<string> Categories() => new() { "Cars", "SteeringWheels", "Rims", "Paints", "Props", "Nos", "Celebrations", "Decals" };

    /// <summary>
    /// Picks a shelf by name. Unmatched names end up at the decals, so a new category needs both an
    /// entry in Categories and an arm here.
    /// </summary>
    private static (IReadOnlyList<string> Names, IReadOnlyList<int> Prices, IReadOnlyList<Texture2D> Icons, int Sprites, int Items) Shelf(string category) => category switch
    {
        "Cars" => Of(CatalogueArt.Cars),
        "SteeringWheels" => Of(CatalogueArt.SteeringWheels),
        "Rims" => Of(CatalogueArt.Rims),
        "Paints" => Of(CatalogueArt.Paints),
        "Props" => Of(CatalogueArt.Props),
        "Nos" => Of(CatalogueArt.Nos),
        "Celebrations" => Of(CatalogueArt.Celebrations),
        _ => Of(CatalogueArt.Decals),
    };

    /// <summary>
    /// Drops the item type, which differs per shelf, by returning only the number of sprites and
    /// items. That gives all categories one common return type.
    /// </summary>
    private static (IReadOnlyList<string>, IReadOnlyList<int>, IReadOnlyList<Texture2D>, int, int) Of<T>(CatalogueShelf<T> s) =>
        (s.Names, s.Prices, s.Icons, s.Sprites.Count, s.Items.Count);

    [Theory]
    [MemberData(nameof(Categories))]
    public void Every_category_has_six_or_more_items_with_item_zero_free_and_sensible_prices(string category)
    {
        var (names, prices, icons, sprites, items) = Shelf(category);
        Assert.True(names.Count >= 6, $"{category} has {names.Count} items");
        // These are parallel lists read by one index, so a missing entry in any of them would
        // shift or cut off the items after it.
        Assert.Equal(names.Count, prices.Count);
        Assert.Equal(names.Count, icons.Count);
        Assert.Equal(names.Count, sprites);
        Assert.Equal(names.Count, items);
        Assert.Equal(0, prices[0]);
        Assert.Equal(names.Count, names.Distinct().Count());
        // Skips item 0, which is free; the paid items must lie in the range for their category.
        foreach (var p in prices.Skip(1)) Assert.InRange(p, category == "Cars" ? 3000 : 500, category == "Cars" ? 20000 : 8000);
        // A derby win (3000 coins) buys one or two mid-range options.
        if (category != "Cars") Assert.Contains(prices, p => p > 0 && p <= 1500);
    }

    [Theory]
    [MemberData(nameof(Categories))]
    public void Icons_are_square_with_a_clear_ground_and_a_visible_picture(string category)
    {
        var icons = Shelf(category).Icons;
        foreach (var icon in icons)
        {
            Assert.Equal(icon.Width, icon.Height);
            int opaque = 0, clear = 0;
            // Starts at 3 to read alpha bytes only. Values from 10 to 200, such as soft edges,
            // count as neither opaque nor clear.
            for (int i = 3; i < icon.Pixels.Length; i += 4)
            {
                if (icon.Pixels[i] > 200) opaque++;
                else if (icon.Pixels[i] < 10) clear++;
            }
            int total = icon.Width * icon.Height;
            // A twentieth of the area: an icon of 128 by 128 needs more than 819 opaque pixels,
            // and the same number of clear ones.
            Assert.True(opaque > total / 20, $"{icon.Name}: almost nothing drawn");
            Assert.True(clear > total / 20, $"{icon.Name}: no transparent ground");
        }
        // Icons of one category are all different pictures.
        Assert.Equal(icons.Count, icons.Select(i => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(i.Pixels))).Distinct().Count());
    }

    [Fact]
    public void Car_prices_run_from_free_to_twenty_thousand()
    {
        Assert.Equal(new[] { 0, 3000, 5500, 8000, 14000, 20000 }, CatalogueArt.Cars.Prices);
        Assert.Equal(6, CatalogueArt.Cars.Items.Count);
    }

    [Fact]
    public void The_factory_paint_is_neutral_grey_and_every_paint_is_grey_and_uses_the_whole_range_of_the_body()
    {
        // Paint is multiplied onto the body and doubled, so 128 is neutral, lower values darken
        // and higher ones lighten. Equal channels keep the hue of the chosen body colour.
        var paints = CatalogueArt.Paints.Items;
        // x2 detail: 128 leaves the body colour as it is.
        Assert.All(Enumerable.Range(0, paints[0].Width * paints[0].Height), i => Assert.Equal(128, paints[0].Pixels[i * 4]));
        foreach (var p in paints)
        {
            for (int i = 0; i < p.Pixels.Length; i += 4)
            {
                Assert.Equal(p.Pixels[i], p.Pixels[i + 1]);
                Assert.Equal(p.Pixels[i], p.Pixels[i + 2]);
            }
        }
        foreach (var p in paints.Skip(1))
        {
            // Reading red alone is enough, as the loop above has shown the channels to be equal.
            var levels = Enumerable.Range(0, p.Width * p.Height).Select(i => p.Pixels[i * 4]).ToArray();
            // More than 1% of the pixels must lie below 88 or above 168, which is far enough from
            // neutral to be seen as a pattern.
            Assert.True(levels.Count(l => MathF.Abs(l - 128) > 40) > levels.Length / 100, $"{p.Name} shows no pattern");
        }
    }

    [Fact]
    public void Decals_are_transparent_round_the_edge_and_white_or_black_inside()
    {
        foreach (var d in CatalogueArt.Decals.Items)
        {
            // Tests two opposite corners as a sign that the picture does not run to the edge,
            // where it would show as a hard rectangle on the car.
            Assert.Equal(0, d.GetPixel(0, 0).A);
            Assert.Equal(0, d.GetPixel(d.Width - 1, d.Height - 1).A);
            int solid = 0;
            for (int y = 0; y < d.Height; y++)
                for (int x = 0; x < d.Width; x++)
                {
                    var c = d.GetPixel(x, y);
                    // Pixels on soft edges are left out; the colour rule holds for fully covered
                    // ones.
                    if (c.A < 0.99f) continue;
                    solid++;
                    // Only white (takes the decal colour) or near-black (the outline) once fully covered.
                    float spread = MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B));
                    Assert.True(spread < 0.05f, $"{d.Name} has a coloured pixel at {x},{y}");
                }
            Assert.True(solid > d.Width * d.Height / 10, $"{d.Name} is almost empty");
        }
    }

    [Fact]
    public void Rims_are_distinct_finishes()
    {
        var rims = CatalogueArt.Rims.Items;
        // Compares colour and smoothness together, so two rims may share one of them but not both.
        Assert.Equal(rims.Count, rims.Select(r => (r.Color, r.Smoothness)).Distinct().Count());
        Assert.True(CatalogueArt.AiRimMaterials.Count >= 3);
        Assert.Same(CatalogueArt.Tyre, Crunchfield.Content.Cars.CarMaterials.Tyre);
    }

    [Fact]
    public void Prop_templates_put_their_look_under_the_mount_and_item_zero_puts_nothing()
    {
        // The host is not stepped here, but it has to exist while game objects are created, since
        // it supplies the running engine.
        using var host = new HeadlessHost();
        var mount = new GameObject("ProbPosition");
        var templates = CatalogueArt.PropTemplates;
        Assert.Equal(CatalogueArt.Props.Count, templates.Count);
        for (int i = 0; i < templates.Count; i++)
        {
            var prop = templates[i].Instantiate(mount.Transform);
            Assert.Same(mount.Transform, prop.Transform.Parent);
            var renderers = prop.GetComponentsInChildren<MeshRenderer>();
            // Item 0 means no prop. It still instantiates an object under the mount, so callers
            // can treat it like the others, but nothing is drawn.
            if (i == 0)
            {
                Assert.Empty(renderers);
                continue;
            }
            var renderer = Assert.Single(renderers);
            var mesh = renderer.GetComponent<MeshFilter>()!.SharedMesh!;
            // One material for each sub-mesh, or parts of the prop would be drawn wrongly or not
            // at all.
            Assert.Equal(mesh.SubMeshCount, renderer.MaterialCount);
            // Stands on the mount and stays roof-sized.
            Assert.InRange(mesh.Bounds.Min.Y, -0.02f, 0.05f);
            Assert.InRange(mesh.Bounds.Size.Length(), 0.2f, 1.5f);
        }
    }

    [Fact]
    public void Nos_effects_start_idle_and_blow_out_behind_the_car_when_burning()
    {
        // A fixed seed makes the particles the same on every run.
        using var host = new HeadlessHost(options: new EngineOptions { Seed = 5 });
        foreach (var effect in CatalogueArt.Nos.Items)
        {
            var car = new GameObject("Car");
            var mount = new GameObject("AfterBurner", car.Transform);
            var nos = effect.Template.Instantiate(mount.Transform);
            nos.Transform.LocalPosition = Vector3.Zero;
            // Runs 20 steps before any Play call, so an effect that starts by itself is caught by
            // the zero count below.
            host.Step(20);
            var systems = nos.GetComponentsInChildren<ParticleSystem>();
            Assert.NotEmpty(systems);
            Assert.All(systems, ps => Assert.Equal(0, ps.ParticleCount));

            foreach (var ps in systems) ps.Play();
            host.Step(15);
            // The first system found is taken as the main jet, so templates must keep it first.
            // Its particles must move towards -Z, the rear of the car; the other systems may drift
            // in any direction.
            var jet = systems[0];
            Assert.True(jet.ParticleCount > 0, $"{effect.Name} does not burn");
            foreach (var p in jet.Particles) Assert.True(p.Velocity.Z < 0, $"{effect.Name} blows forwards");
            EngineObject.Destroy(car);
            // Steps once after the destroy, so the engine can clear the car away before the next
            // effect is tested.
            host.Step();
        }
    }

    [Fact]
    public void Celebrations_fire_by_themselves_and_rise()
    {
        using var host = new HeadlessHost(options: new EngineOptions { Seed = 9 });
        foreach (var effect in CatalogueArt.Celebrations.Items)
        {
            // Has no parent and gets no Play call, unlike the NOS test: a celebration must start
            // by itself when it is created.
            var fx = effect.Template.Instantiate(null);
            host.Step(60);
            var systems = fx.GetComponentsInChildren<ParticleSystem>();
            // Must come before the average below, which would throw on an empty set instead of
            // naming the effect.
            Assert.True(systems.Sum(s => s.ParticleCount) > 0, $"{effect.Name} shows nothing");
            var live = systems.SelectMany(s => s.Particles.ToArray()).ToArray();
            // Uses the mean height, so a few falling sparks are fine as long as the effect as a
            // whole rises.
            Assert.True(live.Average(p => p.Position.Y) > 0.5f, $"{effect.Name} stays on the ground");
            EngineObject.Destroy(fx);
            host.Step();
        }
    }

    [Fact]
    public void Nos_and_celebration_ids_are_their_catalogue_index()
    {
        // The id must equal the position in the list, so adding or moving an item in the middle
        // means renumbering those after it.
        Assert.All(Enumerable.Range(0, CatalogueArt.Nos.Count), i => Assert.Equal(i, CatalogueArt.Nos.Items[i].Id));
        Assert.All(Enumerable.Range(0, CatalogueArt.Celebrations.Count), i => Assert.Equal(i, CatalogueArt.Celebrations.Items[i].Id));
    }
}
