/*
 * Describes the five derby arenas as fixed data and hands one out by level name: ForLevel turns
 * the menu's text into a 1-based position in All and falls back to the first entry.
 * DerbyArena.Build then reads the chosen record to place the floor, walls, obstacles and props.
 * Ground and BlockMaterial are functions, so filling the table loads no texture and makes no
 * material until a build calls them. Positions are metres from the arena's middle with the floor
 * at y = 0, and yaws are degrees. Each record is shared by all builds of its arena, so its arrays
 * are for reading only.
 */
using System.Numerics;
using Crunchfield.Content.Scenes;
using Crunchfield.Engine;

namespace Crunchfield.Content.Derby;

/// <summary>
/// What makes one derby arena itself: the shape and size of its floor, the ground and how it grips, the sky, the
/// light and the fog, the ramps, the spiked bumpers, the burning pit, the solid obstacles and the loose props.
/// Arena n of the menu (its level name) is <see cref="All"/>[n − 1].
/// </summary>
public sealed record ArenaStyle
{
    /// <summary>
    /// Must equal the entry's position in All plus one, because ForLevel goes by position and does
    /// not look at this value. It also seeds the puddle layout (arena 2 uses 2 × 97 = 194), so
    /// changing it moves the puddles.
    /// </summary>
    public required int Number { get; init; }
    /// <summary>
    /// Ends up in the root object's name, as in "Arena Mud Pit". It is no lookup key: ForLevel
    /// expects a number as text.
    /// </summary>
    public required string Name { get; init; }
    /// <summary>
    /// The wall, stands, floor size, waypoints and starting spots are computed from this outline,
    /// but the ramps, bumpers, blocks, props and pick-ups are absolute positions. Changing a radius
    /// therefore means checking those positions by hand.
    /// </summary>
    public required ArenaOutline Outline { get; init; }

    /// <summary>
    /// Called while the floor is built; the texture repeats every 6 m whatever the arena's size.
    /// </summary>
    public required Func<Texture2D> Ground { get; init; }
    /// <summary>
    /// Becomes the floor material's colour. No entry in All sets it, so the five floors use white.
    /// </summary>
    public Color GroundTint { get; init; } = Color.White;
    /// <summary>How the floor grips: mud is slippery, asphalt holds.</summary>
    public float GroundFriction { get; init; } = 0.8f;
    /// <summary>
    /// Colours the concrete of the wall and of the pit's bay; the tyres in front have a material of
    /// their own.
    /// </summary>
    public Color WallTint { get; init; } = Color.White;
    /// <summary>
    /// Colours the concrete of the stands and also multiplies the grey of the apron beneath them:
    /// the default red of 0.55 gives 0.35 × 0.55 ≈ 0.19 there. The crowd does not take this tint.
    /// </summary>
    public Color StandTint { get; init; } = new(0.55f, 0.56f, 0.6f);
    /// <summary>The coloured strip along the top of the wall (the night dome's neon).</summary>
    public Color? WallGlow { get; init; }

    /// <summary>The sky, the light and the fog.</summary>
    public required SceneEnvironment Environment { get; init; }
    /// <summary>
    /// Used as both colour and emission of the unlit lamp panels. The towers are meshes only, so
    /// this does not change the light falling on the cars.
    /// </summary>
    public Color LampColor { get; init; } = new(1f, 0.97f, 0.85f);
    /// <summary>
    /// Number of towers, set 17 m outside the outline at fractions (f + 0.5) / count: four towers
    /// stand at 0.125, 0.375, 0.625 and 0.875. The half step keeps them off fraction 0, where the
    /// pit's bay opens. Zero builds none.
    /// </summary>
    public int Floodlights { get; init; } = 4;
    /// <summary>Clouds by day, stars by night, on the dome over the arena.</summary>
    public bool Night { get; init; }

    /// <summary>
    /// Set this only with an oval outline, because the wall opens for the bay on ovals alone. The 6
    /// m hole is centred 6.6 m beyond RadiusX: with a radius of 44 it runs from x = 47.6 to 53.6,
    /// and the bay's back wall starts at 55.
    /// </summary>
    public bool Pit { get; init; }
    /// <summary>
    /// The point is the ramp's middle at floor level, and the yaw is the way it climbs: 90 climbs
    /// towards +X. When starting spots and headings are chosen, a ramp counts as a circle of 4 m
    /// radius whatever its yaw, so moving one can shift the starting grid.
    /// </summary>
    public (Vector3 At, float Yaw)[] Ramps { get; init; } = [];
    /// <summary>
    /// The radius is that of the drum. Spikes reach 0.45 m further, while the collider is a square
    /// of 1.7 radii: a radius of 2.4 gives a box 4.08 m wide and spikes out to 2.85 m. The search
    /// for starting spots adds 0.5 m for the spikes.
    /// </summary>
    public (Vector3 At, float Radius)[] Bumpers { get; init; } = [];
    /// <summary>Solid blocks inside the arena (containers, boulders): centre, size, yaw.</summary>
    public (Vector3 At, Vector3 Size, float Yaw)[] Blocks { get; init; } = [];
    /// <summary>
    /// Required even where Blocks is empty, though it is then not called. Otherwise it is called
    /// once per build and all the blocks share the result.
    /// </summary>
    public required Func<Material> BlockMaterial { get; init; }
    /// <summary>
    /// Y is the height of the barrel's underside; the builder adds 0.46 to reach its centre.
    /// Indices 0, 3, 6 and so on are blue and the rest red, so inserting a barrel recolours those
    /// after it. The search for clear starting spots ignores barrels and crates.
    /// </summary>
    public Vector3[] Barrels { get; init; } = [];
    /// <summary>
    /// Y is the underside here too, and a crate is a 1.1 m cube lifted by 0.56. One stacked on
    /// another needs y = 1.12: the lower top is at 1.11 and the upper underside at 1.13, so they
    /// start without overlapping.
    /// </summary>
    public Vector3[] Crates { get; init; } = [];
    /// <summary>Dark patches of standing water on the floor (the mud pit).</summary>
    public int Puddles { get; init; }

    /// <summary>Where the pick-ups appear: eight points on open ground.</summary>
    public required Vector3[] PickUpPoints { get; init; }

    /// <summary>The arena for the menu entry with level name <paramref name="levelName"/>; the first for an unknown name.</summary>
    public static ArenaStyle ForLevel(string? levelName) =>
        int.TryParse(levelName, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) && n >= 1 && n <= All.Count
            ? All[n - 1]
            : All[0];

    /// <summary>
    /// The order is the lookup key: "3" gives All[2], while "0", "6" and null give All[0]. Append
    /// new arenas at the end so that existing level names keep their meaning; the range check
    /// follows Count by itself. The list must not be empty, since the fallback reads its first
    /// entry.
    /// </summary>
    public static IReadOnlyList<ArenaStyle> All { get; } =
    [
        new()
        {
            // Also the arena an unknown level name leads to. It keeps the default friction, tints,
            // lamp colour and four floodlights, so changing those defaults changes this arena.
            Number = 1,
            Name = "Scrapyard Bowl",
            Outline = ArenaOutline.Oval(44f, 31f),
            Ground = () => ArenaTextures.Mud,
            Environment = new()
            {
                SkyTop = Color.Hex("#1B2A4A"), SkyHorizon = Color.Hex("#E8946A"), SkyGround = Color.Hex("#2A2420"),
                Ambient = new Color(0.46f, 0.44f, 0.48f), Fog = Color.Hex("#9A7F78"), SunPitch = 48f, SunYaw = -35f,
                Sun = new Color(1f, 0.93f, 0.82f), SunIntensity = 1.15f, FogStart = 90f, FogEnd = 320f,
            },
            Pit = true,
            Ramps = [(new Vector3(-20f, 0f, 4f), 90f), (new Vector3(8f, 0f, -8f), -70f)],
            Bumpers = [(Vector3.Zero, 2.4f), (new Vector3(-30f, 0f, -14f), 1.3f), (new Vector3(19f, 0f, 8f), 1.3f)],
            Blocks = [(new Vector3(-8f, 0f, 20f), new Vector3(4.2f, 1.6f, 2f), 20f), (new Vector3(26f, 0f, -14f), new Vector3(4.2f, 1.6f, 2f), -40f)],
            BlockMaterial = () => ScrapMaterial,
            Barrels = [new(-38f, 0f, -10f), new(-37.2f, 0f, -10.5f), new(-37.6f, 0f, -9.3f), new(33f, 0f, 16f), new(32.4f, 0f, 17f),
                new(-6f, 0f, 27f), new(-6.8f, 0f, 27.4f), new(8f, 0f, -27f), new(8.8f, 0f, -26.5f), new(22f, 0f, 24f)],
            Crates = [new(-24f, 0f, 20f), new(-24.2f, 1.12f, 20.1f), new(-22.9f, 0f, 20.3f), new(24f, 0f, -22f), new(25.1f, 0f, -21.6f),
                new(-16f, 0f, -26f), new(38f, 0f, -12f), new(-41f, 0f, 8f)],
            PickUpPoints = [new(-12f, 0f, -8f), new(12f, 0f, 8f), new(-14f, 0f, 16f), new(16f, 0f, -15f),
                new(-33f, 0f, 4f), new(26f, 0f, 19f), new(0f, 0f, 22f), new(-4f, 0f, -24f)],
        },
        new()
        {
            Number = 2,
            Name = "Mud Pit",
            Outline = ArenaOutline.Oval(40f, 30f),
            Ground = () => ArenaTextures.WetMud,
            GroundFriction = 0.55f,
            WallTint = new Color(0.72f, 0.66f, 0.58f),
            StandTint = new Color(0.45f, 0.4f, 0.34f),
            Environment = new()
            {
                SkyTop = Color.Hex("#55606B"), SkyHorizon = Color.Hex("#A9A89B"), SkyGround = Color.Hex("#3A3328"),
                Ambient = new Color(0.5f, 0.5f, 0.5f), Fog = Color.Hex("#8E8C82"), FogStart = 50f, FogEnd = 210f,
                SunPitch = 62f, SunYaw = 120f, Sun = new Color(0.9f, 0.9f, 0.86f), SunIntensity = 0.95f,
            },
            Pit = true,
            Ramps = [(new Vector3(-14f, 0f, -6f), 100f)],
            Bumpers = [(new Vector3(4f, 0f, 6f), 1.8f), (new Vector3(-22f, 0f, 12f), 1.3f)],
            BlockMaterial = () => ScrapMaterial,
            Barrels = [new(-30f, 0f, -8f), new(-29.3f, 0f, -8.6f), new(24f, 0f, 14f), new(-4f, 0f, 22f), new(10f, 0f, -22f)],
            Crates = [new(-18f, 0f, 18f), new(-17.2f, 0f, 19f), new(18f, 0f, -17f), new(28f, 0f, -8f), new(-31f, 0f, 6f), new(6f, 0f, 21f)],
            Puddles = 9,
            PickUpPoints = [new(-10f, 0f, -10f), new(12f, 0f, 6f), new(-8f, 0f, 14f), new(14f, 0f, -12f),
                new(-26f, 0f, 2f), new(22f, 0f, 15f), new(4f, 0f, -20f), new(26f, 0f, -2f)],
        },
        new()
        {
            Number = 3,
            Name = "Dockside Yard",
            Outline = ArenaOutline.Box(50f, 30f, 8f),
            Ground = () => ArenaTextures.Asphalt,
            GroundFriction = 0.9f,
            WallTint = new Color(0.78f, 0.82f, 0.88f),
            StandTint = new Color(0.36f, 0.42f, 0.5f),
            Environment = new()
            {
                SkyTop = Color.Hex("#22344F"), SkyHorizon = Color.Hex("#C7A27E"), SkyGround = Color.Hex("#1E2630"),
                Ambient = new Color(0.42f, 0.46f, 0.52f), Fog = Color.Hex("#7D8894"), FogStart = 80f, FogEnd = 300f,
                SunPitch = 22f, SunYaw = 70f, Sun = new Color(1f, 0.8f, 0.6f), SunIntensity = 1.05f,
            },
            LampColor = new Color(0.8f, 0.9f, 1f),
            Floodlights = 6,
            Ramps = [(new Vector3(-26f, 0f, 0f), 90f), (new Vector3(24f, 0f, 0f), -90f)],
            Bumpers = [(new Vector3(0f, 0f, 14f), 1.2f), (new Vector3(0f, 0f, -14f), 1.2f)],
            Blocks = [(new Vector3(4f, 0f, 0f), new Vector3(6.1f, 2.6f, 2.45f), 90f),
                (new Vector3(-36f, 0f, 18f), new Vector3(6.1f, 2.6f, 2.45f), 30f), (new Vector3(38f, 0f, -18f), new Vector3(6.1f, 2.6f, 2.45f), 30f)],
            BlockMaterial = () => ContainerMaterial,
            Barrels = [new(-44f, 0f, -24f), new(-43.2f, 0f, -24.5f), new(44f, 0f, 24f), new(43.3f, 0f, 23.2f), new(20f, 0f, 24f), new(-20f, 0f, -24f)],
            Crates = [new(-30f, 0f, -22f), new(-29f, 0f, -21.4f), new(30f, 0f, 22f), new(-14f, 0f, 24f), new(16f, 0f, -24f), new(44f, 0f, 0f)],
            PickUpPoints = [new(-16f, 0f, -10f), new(18f, 0f, 10f), new(-18f, 0f, 12f), new(18f, 0f, -12f),
                new(-38f, 0f, 0f), new(38f, 0f, 2f), new(0f, 0f, 22f), new(0f, 0f, -22f)],
        },
        new()
        {
            Number = 4,
            Name = "Quarry Floor",
            Outline = ArenaOutline.Box(48f, 34f, 16f),
            Ground = () => ArenaTextures.QuarryDust,
            GroundFriction = 0.75f,
            WallTint = new Color(0.85f, 0.8f, 0.7f),
            StandTint = new Color(0.62f, 0.56f, 0.47f),
            Environment = new()
            {
                SkyTop = Color.Hex("#2E6DB5"), SkyHorizon = Color.Hex("#CFE0EA"), SkyGround = Color.Hex("#6B5D4A"),
                Ambient = new Color(0.55f, 0.53f, 0.5f), Fog = Color.Hex("#C9C4B6"), FogStart = 120f, FogEnd = 420f,
                SunPitch = 64f, SunYaw = -20f, Sun = new Color(1f, 0.97f, 0.9f), SunIntensity = 1.3f,
            },
            Floodlights = 0,
            Ramps = [(new Vector3(-26f, 0f, -8f), 80f), (new Vector3(24f, 0f, 10f), -100f), (new Vector3(8f, 0f, 15f), 150f)],
            Bumpers = [(new Vector3(0f, 0f, 0f), 2f)],
            Blocks = [(new Vector3(-16f, 0f, 16f), new Vector3(5f, 3.2f, 4.4f), 25f), (new Vector3(18f, 0f, -18f), new Vector3(5.5f, 3.6f, 4f), -30f),
                (new Vector3(-34f, 0f, 19f), new Vector3(6f, 4f, 5f), 10f), (new Vector3(36f, 0f, -20f), new Vector3(6f, 4f, 5f), 50f),
                (new Vector3(29f, 0f, 23f), new Vector3(4f, 2.8f, 3.6f), 70f)],
            BlockMaterial = () => RockMaterial,
            Barrels = [new(-42f, 0f, 0f), new(-41.2f, 0f, 0.6f), new(42f, 0f, 2f), new(10f, 0f, 29f), new(-12f, 0f, -29f)],
            Crates = [new(-24f, 0f, 26f), new(-23f, 0f, 26.4f), new(22f, 0f, -27f), new(-43f, 0f, -17f), new(43f, 0f, 15f), new(-4f, 0f, -24f)],
            PickUpPoints = [new(-14f, 0f, -8f), new(14f, 0f, 6f), new(-20f, 0f, 4f), new(20f, 0f, -4f),
                new(-34f, 0f, -6f), new(34f, 0f, 6f), new(8f, 0f, -22f), new(-8f, 0f, 26f)],
        },
        new()
        {
            Number = 5,
            Name = "Neon Dome",
            Outline = ArenaOutline.Oval(34f, 34f),
            Ground = () => ArenaTextures.NeonFloor,
            GroundFriction = 0.85f,
            WallTint = new Color(0.32f, 0.3f, 0.4f),
            StandTint = new Color(0.2f, 0.19f, 0.26f),
            WallGlow = new Color(1f, 0.2f, 0.75f),
            Environment = new()
            {
                SkyTop = Color.Hex("#05060F"), SkyHorizon = Color.Hex("#3A1C5C"), SkyGround = Color.Hex("#0A0A12"),
                Ambient = new Color(0.3f, 0.28f, 0.4f), Fog = Color.Hex("#20143A"), FogStart = 60f, FogEnd = 260f,
                SunPitch = 70f, SunYaw = 30f, Sun = new Color(0.75f, 0.8f, 1f), SunIntensity = 0.9f,
            },
            LampColor = new Color(0.55f, 0.9f, 1f),
            Floodlights = 6,
            Night = true,
            Ramps = [(new Vector3(-12f, 0f, 10f), 135f), (new Vector3(12f, 0f, -10f), -45f)],
            Bumpers = [(Vector3.Zero, 2.2f), (new Vector3(20f, 0f, 14f), 1.2f), (new Vector3(-20f, 0f, -14f), 1.2f)],
            BlockMaterial = () => ScrapMaterial,
            Barrels = [new(-26f, 0f, 18f), new(-25.4f, 0f, 18.7f), new(26f, 0f, -18f), new(25.3f, 0f, -18.6f), new(0f, 0f, 29f), new(0f, 0f, -29f)],
            Crates = [new(22f, 0f, 22f), new(-22f, 0f, -22f), new(29f, 0f, 4f), new(-29f, 0f, -4f)],
            PickUpPoints = [new(-10f, 0f, -12f), new(10f, 0f, 12f), new(-18f, 0f, 2f), new(18f, 0f, -2f),
                new(-4f, 0f, 22f), new(4f, 0f, -22f), new(24f, 0f, 6f), new(-24f, 0f, -6f)],
        },
    ];

    /// <summary>
    /// Each read makes a new material, so callers should read it once and share it, as the obstacle
    /// builder does. Arenas 2 and 5 name it too but list no blocks, so it is drawn only in arena 1.
    /// </summary>
    private static Material ScrapMaterial => new("Scrap Heap") { MainTexture = ArenaTextures.Concrete, Color = new Color(0.45f, 0.32f, 0.24f), Smoothness = 0.2f };

    /// <summary>
    /// Sets no colour, leaving the tint at the material's own default, and is the glossiest of the
    /// three block materials.
    /// </summary>
    private static Material ContainerMaterial => new("Shipping Container") { MainTexture = ArenaTextures.Container, Smoothness = 0.35f };

    /// <summary>
    /// Uses the same texture as the quarry's floor; the darker tint is what sets the boulders apart
    /// from the white-tinted ground.
    /// </summary>
    private static Material RockMaterial => new("Quarry Rock") { MainTexture = ArenaTextures.QuarryDust, Color = new Color(0.78f, 0.74f, 0.68f), Smoothness = 0.05f };
}
