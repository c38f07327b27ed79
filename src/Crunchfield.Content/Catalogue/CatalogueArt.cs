using Crunchfield.Content.Cars;
using Crunchfield.Engine;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Content.Catalogue;

/// <summary>
/// The garage catalogue in code: for every category the item names, coin prices, icons and content, item 0 being
/// the free default. Everything is drawn deterministically on first use and kept; icons exist as textures and as
/// sprites.
/// </summary>
public static class CatalogueArt
{
    /// <summary>Showroom paint for each car's icon, in car order.</summary>
    public static readonly Color[] CarIconPaint =
    [
        new(1f, 0.55f, 0.1f), new(0.2f, 0.5f, 0.95f), new(0.85f, 0.12f, 0.1f), new(0.2f, 0.65f, 0.35f), new(1f, 0.82f, 0.15f), new(0.55f, 0.2f, 0.75f),
    ];

    /// <summary>Coin price per car id, known without building the cars.</summary>
    public static readonly int[] CarPrices = [0, 3000, 5500, 8000, 14000, 20000];

    private static readonly Lazy<CatalogueShelf<CarModel>> cars = new(() =>
    {
        var models = CarModels.Player;
        var icons = models.Select((m, i) => IconArt.Later($"Icon {m.Name}", () => IconArt.Car(m, CarIconPaint[i % CarIconPaint.Length]))).ToArray();
        return new CatalogueShelf<CarModel>(models.Select(m => m.Name).ToArray(), CarPrices, icons, models);
    });

    private static readonly Lazy<CatalogueShelf<Texture2D>> steeringWheels = new(() =>
    {
        var art = SteeringWheelArt.All();
        return new CatalogueShelf<Texture2D>(art.Select(a => a.Name).ToArray(), [0, 500, 1200, 2500, 4000, 6000], art.Select(a => a.Texture).ToArray(), art.Select(a => a.Texture).ToArray());
    });

    private static readonly Lazy<CatalogueShelf<Material>> rims = new(() =>
    {
        var mats = RimFinishes();
        var wheel = WheelBuilder.Build("Icon Wheel", new WheelStyle { Radius = 0.34f, Width = 0.24f, Spokes = 5, SpokeWidth = 0.26f, Dish = 0.04f });
        var icons = mats.Select(m => IconArt.Later($"Icon Rim {m.Name}", () => IconArt.Rim(wheel, CarMaterials.Tyre, m, $"Icon Rim {m.Name}"))).ToArray();
        return new CatalogueShelf<Material>(mats.Select(m => m.Name).ToArray(), [0, 600, 1500, 3000, 4500, 6000, 8000], icons, mats);
    });

    private static readonly Lazy<CatalogueShelf<Texture2D>> paints = new(() =>
    {
        var art = PaintTextures.All();
        var showcase = CarModels.Player[1];
        var icons = art.Select(a => IconArt.Later($"Icon {a.Texture.Name}", () => IconArt.Car(showcase, new Color(0.15f, 0.62f, 0.78f), a.Texture, $"Icon {a.Texture.Name}"))).ToArray();
        return new CatalogueShelf<Texture2D>(art.Select(a => a.Name).ToArray(), [0, 800, 1500, 2500, 4000, 5500, 7000], icons, art.Select(a => a.Texture).ToArray());
    });

    private static readonly Lazy<CatalogueShelf<PropModel>> props = new(() =>
    {
        PropModel[] models = [PropMeshes.None(), PropMeshes.Cone(), PropMeshes.Horn(), PropMeshes.SharkFin(), PropMeshes.LightBar(), PropMeshes.Crown(), PropMeshes.Duck()];
        return new CatalogueShelf<PropModel>(models.Select(m => m.Name).ToArray(), [0, 700, 1200, 3000, 4000, 6000, 8000], models.Select(m => IconArt.Later(m.Mesh is null ? "Icon Prop None" : $"Icon Prop {m.Name}", () => IconArt.Prop(m))).ToArray(), models);
    });

    private static readonly Lazy<IReadOnlyList<Template>> propTemplates = new(() => Props.Items.Select(PropMeshes.TemplateOf).ToArray());

    private static readonly Lazy<CatalogueShelf<NosEffect>> nos = new(() =>
    {
        var effects = ParticleArt.NosEffects();
        return new CatalogueShelf<NosEffect>(effects.Select(e => e.Name).ToArray(), [0, 1000, 2500, 4000, 6000, 8000], effects.Select(e => IconArt.Later($"Icon NOS {e.Name}", () => IconArt.Nos(e))).ToArray(), effects);
    });

    private static readonly Lazy<CatalogueShelf<CelebrationEffect>> celebrations = new(() =>
    {
        var effects = ParticleArt.CelebrationEffects();
        return new CatalogueShelf<CelebrationEffect>(effects.Select(e => e.Name).ToArray(), [0, 1000, 2500, 4500, 6000, 7500], effects.Select(e => IconArt.Later($"Icon Celebration {e.Name}", () => IconArt.Celebration(e))).ToArray(), effects);
    });

    private static readonly Lazy<CatalogueShelf<Texture2D>> decals = new(() =>
    {
        var art = DecalArt.All();
        return new CatalogueShelf<Texture2D>(art.Select(a => a.Name).ToArray(), [0, 500, 1500, 2500, 3500, 5000], art.Select(a => IconArt.Later($"Icon {a.Texture.Name}", () => IconArt.Decal(a.Texture))).ToArray(), art.Select(a => a.Texture).ToArray());
    });

    private static readonly Lazy<Material[]> aiRims = new(() =>
    [
        new Material("AI Rim Steel") { Color = new Color(0.62f, 0.63f, 0.66f), Smoothness = 0.5f },
        new Material("AI Rim Black") { Color = new Color(0.1f, 0.1f, 0.11f), Smoothness = 0.6f },
        new Material("AI Rim White") { Color = new Color(0.9f, 0.9f, 0.88f), Smoothness = 0.5f },
        new Material("AI Rim Rust") { Color = Color.White, MainTexture = CarMaterials.Rust.MainTexture, Smoothness = 0.2f },
    ]);

    /// <summary>Player cars (content: the car models; templates come from the vehicle factory).</summary>
    public static CatalogueShelf<CarModel> Cars => cars.Value;

    /// <summary>Steering wheels (content: the face-on wheel art, also fit for the on-screen wheel).</summary>
    public static CatalogueShelf<Texture2D> SteeringWheels => steeringWheels.Value;

    /// <summary>Rim finishes (content: wheel material slot 1).</summary>
    public static CatalogueShelf<Material> Rims => rims.Value;

    /// <summary>Paint patterns (content: detail textures, neutral at mid-grey).</summary>
    public static CatalogueShelf<Texture2D> Paints => paints.Value;

    /// <summary>Roof items (content: their look; <see cref="PropTemplates"/> builds them on a car).</summary>
    public static CatalogueShelf<PropModel> Props => props.Value;

    /// <summary>A template per prop id, to instantiate under the car's prop mount.</summary>
    public static IReadOnlyList<Template> PropTemplates => propTemplates.Value;

    /// <summary>NOS exhaust effects.</summary>
    public static CatalogueShelf<NosEffect> Nos => nos.Value;

    /// <summary>Celebration effects played for a win.</summary>
    public static CatalogueShelf<CelebrationEffect> Celebrations => celebrations.Value;

    /// <summary>Decal stamps (content: RGBA textures, white to be tinted).</summary>
    public static CatalogueShelf<Texture2D> Decals => decals.Value;

    /// <summary>The one tyre material (wheel material slot 0).</summary>
    public static Material Tyre => CarMaterials.Tyre;

    /// <summary>Rims for opponents and background cars.</summary>
    public static IReadOnlyList<Material> AiRimMaterials => aiRims.Value;

    /// <summary>
    /// Builds every category (and the car models) on worker threads, so a loading screen can hide the cost; the
    /// properties return the same objects whether or not this ran first. Icons are drawn when first shown; a window
    /// draws them ahead with <see cref="PaintIcons"/>.
    /// </summary>
    public static Task WarmUp() => Task.WhenAll(
        Task.Run(() => Cars),
        Task.Run(() => Paints),
        Task.Run(() => Rims),
        Task.Run(() => SteeringWheels),
        Task.Run(() => PropTemplates),
        Task.Run(() => Nos),
        Task.Run(() => Celebrations),
        Task.Run(() => Decals),
        Task.Run(() => CarModels.Opponents),
        Task.Run(() => CarModels.Background));

    /// <summary>Draws every icon not drawn yet, side by side on worker threads (the garage then opens without a pause).</summary>
    public static Task PaintIcons() => Task.Run(() =>
    {
        IEnumerable<Texture2D> all = [.. Cars.Icons, .. Paints.Icons, .. Rims.Icons, .. SteeringWheels.Icons, .. Props.Icons, .. Nos.Icons, .. Celebrations.Icons, .. Decals.Icons];
        Parallel.ForEach(all.Where(t => !t.IsPainted), new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, t => _ = t.Pixels);
    });

    private static Material[] RimFinishes() =>
    [
        new Material("Silver") { Color = new Color(0.8f, 0.81f, 0.84f), Smoothness = 0.8f },
        new Material("Gloss Black") { Color = new Color(0.07f, 0.07f, 0.08f), Smoothness = 0.92f },
        new Material("Gunmetal") { Color = new Color(0.33f, 0.35f, 0.38f), Smoothness = 0.7f },
        new Material("Gold") { Color = new Color(0.95f, 0.75f, 0.3f), Smoothness = 0.88f },
        new Material("Chrome") { Color = new Color(0.95f, 0.96f, 0.98f), Smoothness = 0.98f },
        new Material("Bronze") { Color = new Color(0.62f, 0.42f, 0.22f), Smoothness = 0.65f },
        new Material("Race Red") { Color = new Color(0.86f, 0.1f, 0.08f), Smoothness = 0.75f },
    ];
}
