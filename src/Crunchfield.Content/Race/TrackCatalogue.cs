/*
 * Holds the fixed data for the ten circuits and looks a circuit up by its scene name. P packs each
 * flat run of coordinates into corner points, and All passes them to TrackDesign with a number,
 * name, lap length and theme. The designs are built once, when the class is first used, and then
 * shared, while each one leaves its centre line unbuilt until Path is first read. The number does
 * double duty: it makes the scene name that Find matches, and it seeds the scenery in
 * TrackSceneryBuilder.
 */
using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Content.Race;

/// <summary>The ten lap-race circuits, "Track # 1" to "Track # 10", in the menu's order.</summary>
public static class TrackCatalogue
{
    /// <summary>
    /// Reads the numbers as x, y pairs, so P(-150, -60, 0, -80) gives the corners (-150, -60) and
    /// (0, -80). TrackDesign later lays the second number of a pair along world Z, so these are
    /// plan positions and not heights.
    /// </summary>
    private static Vector2[] P(params float[] xy)
    {
        // The integer division counts whole pairs only: a list of five numbers gives two points
        // and the last number is dropped without an error.
        var points = new Vector2[xy.Length / 2];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return points;
    }

    /// <summary>
    /// Corner coordinates set the shape, not the size, because TrackDesign scales them until the
    /// lap comes to the given length. The order matters: the start line goes halfway between the
    /// first two corners, so rotating a list moves the start. Every list here sets off towards +X
    /// and then bends round towards +Z. TrackSceneryBuilder places the grandstand by a fixed signed
    /// offset from the line, so a list running the other way would put the stand on the other side
    /// of the loop. Theme values left out, such as Road on track 1, keep the defaults of
    /// TrackTheme.
    /// </summary>
    public static IReadOnlyList<TrackDesign> All { get; } =
    [
        new(1, "Greenfield Loop", 1500f, P(-150, -60, 0, -80, 150, -60, 210, 0, 160, 75, 40, 60, 0, 105, -100, 95, -195, 20), new TrackTheme
        {
            Scenery = TrackScenery.Farmland, Ground = Color.Hex("#5E8F3A"), GroundDetail = Color.Hex("#7DAA4A"),
            Environment = new()
            {
                SkyTop = Color.Hex("#3E7CC9"), SkyHorizon = Color.Hex("#CFE4F2"), Fog = Color.Hex("#C3D9E6"),
            },
        }),
        new(2, "Dustbowl Run", 2300f, P(-250, -40, 0, -60, 250, -40, 300, 30, 220, 85, 0, 50, -220, 85, -305, 20), new TrackTheme
        {
            Scenery = TrackScenery.Desert, Ground = Color.Hex("#C9A46A"), GroundDetail = Color.Hex("#DDBB80"), Road = new Color(0.33f, 0.3f, 0.28f),
            BarrierA = Color.Hex("#D9822B"), BarrierB = Color.Hex("#F1E6CF"),
            Environment = new()
            {
                SkyTop = Color.Hex("#4F8FD6"), SkyHorizon = Color.Hex("#F2DDB2"), Fog = Color.Hex("#E3CFA6"),
                Sun = new Color(1f, 0.92f, 0.78f), SunIntensity = 1.25f,
            },
        }),
        new(3, "Frostline", 2500f, P(-200, -100, -50, -125, 100, -60, 200, -125, 285, -40, 200, 60, 80, 20, -20, 105, -160, 90, -255, 0), new TrackTheme
        {
            Scenery = TrackScenery.Snow, Ground = Color.Hex("#E6ECF2"), GroundDetail = Color.Hex("#C9D6E3"), Road = new Color(0.3f, 0.31f, 0.34f),
            BarrierA = Color.Hex("#2F6FD6"), BarrierB = Color.Hex("#F4F7FA"),
            Environment = new()
            {
                SkyTop = Color.Hex("#6C8BAE"), SkyHorizon = Color.Hex("#DCE5EE"), Fog = Color.Hex("#D5DEE8"),
                FogStart = 80f, FogEnd = 420f, Ambient = new Color(0.62f, 0.66f, 0.72f),
                Sun = new Color(0.92f, 0.95f, 1f), SunIntensity = 0.9f,
            },
        }),
        new(4, "Pine Hollow", 2000f, P(-120, -120, 60, -140, 165, -60, 120, 20, 185, 100, 60, 165, -60, 110, -160, 145, -225, 40, -200, -60), new TrackTheme
        {
            Scenery = TrackScenery.Forest, Ground = Color.Hex("#3F5F2E"), GroundDetail = Color.Hex("#56733A"),
            BarrierA = Color.Hex("#E0A526"), BarrierB = Color.Hex("#2B2B2B"),
            Environment = new()
            {
                SkyTop = Color.Hex("#5B86B0"), SkyHorizon = Color.Hex("#C8D8D0"), Fog = Color.Hex("#9FB3A6"),
                FogStart = 70f, FogEnd = 380f, Ambient = new Color(0.45f, 0.5f, 0.45f),
            },
        }),
        new(5, "Red Canyon", 2700f, P(-300, -50, -150, -120, 50, -90, 200, -150, 320, -60, 260, 60, 120, 40, 0, 120, -180, 100, -320, 60), new TrackTheme
        {
            Scenery = TrackScenery.Canyon, Ground = Color.Hex("#A2543A"), GroundDetail = Color.Hex("#C06B45"), Road = new Color(0.3f, 0.26f, 0.25f),
            BarrierA = Color.Hex("#F2F2F2"), BarrierB = Color.Hex("#C7352B"),
            Environment = new()
            {
                SkyTop = Color.Hex("#3F78C0"), SkyHorizon = Color.Hex("#F0C7A0"), Fog = Color.Hex("#D9A888"),
                Sun = new Color(1f, 0.86f, 0.7f), SunIntensity = 1.2f, SunPitch = 38f,
            },
        }),
        new(6, "Riverside", 2100f, P(-220, -60, 220, -60, 285, 0, 220, 60, 80, 70, 0, 130, -80, 70, -220, 60, -285, 0), new TrackTheme
        {
            Scenery = TrackScenery.River, Ground = Color.Hex("#4E8A46"), GroundDetail = Color.Hex("#679E52"),
            BarrierA = Color.Hex("#3FA34D"), BarrierB = Color.Hex("#F0F0F0"),
            Environment = new()
            {
                SkyTop = Color.Hex("#3572C0"), SkyHorizon = Color.Hex("#D2E6F0"), Fog = Color.Hex("#BFD6E2"),
            },
        }),
        new(7, "Iron Docks", 2300f, P(-200, -120, 200, -120, 240, -80, 240, 40, 200, 80, 60, 80, 20, 120, -160, 120, -200, 80, -240, 0, -240, -80), new TrackTheme
        {
            Scenery = TrackScenery.Docks, Ground = Color.Hex("#6E6F70"), GroundDetail = Color.Hex("#858687"), Road = new Color(0.2f, 0.2f, 0.22f),
            BarrierA = Color.Hex("#FFC933"), BarrierB = Color.Hex("#1F1F1F"),
            Environment = new()
            {
                SkyTop = Color.Hex("#5A6F86"), SkyHorizon = Color.Hex("#C9CFD6"), Fog = Color.Hex("#A9B2BC"),
                FogStart = 90f, FogEnd = 450f, Ambient = new Color(0.5f, 0.52f, 0.56f),
                Sun = new Color(0.95f, 0.95f, 0.95f), SunIntensity = 0.95f,
            },
        }),
        new(8, "Sunset Flats", 2800f, P(-300, -150, 300, -150, 350, -100, 50, 200, -50, 200, -350, -100), new TrackTheme
        {
            Scenery = TrackScenery.Sunset, Ground = Color.Hex("#D8C3A0"), GroundDetail = Color.Hex("#E8D6B6"), Road = new Color(0.28f, 0.25f, 0.26f),
            BarrierA = Color.Hex("#8D4FC2"), BarrierB = Color.Hex("#F6E7D0"),
            Environment = new()
            {
                SkyTop = Color.Hex("#3B2E6B"), SkyHorizon = Color.Hex("#FF9A4D"), Fog = Color.Hex("#E59A6E"),
                FogStart = 120f, FogEnd = 560f, Ambient = new Color(0.55f, 0.45f, 0.45f),
                Sun = new Color(1f, 0.7f, 0.45f), SunIntensity = 1.1f, SunPitch = 16f, SunYaw = 60f,
            },
        }),
        new(9, "Meadow Sprint", 1400f, P(-120, -50, 120, -50, 170, 0, 120, 52, 20, 40, -40, 72, -120, 52, -172, 0), new TrackTheme
        {
            Scenery = TrackScenery.Meadow, Ground = Color.Hex("#7CB342"), GroundDetail = Color.Hex("#9CCC65"),
            BarrierA = Color.Hex("#E94E77"), BarrierB = Color.Hex("#FFFFFF"),
            Environment = new()
            {
                SkyTop = Color.Hex("#4A90E2"), SkyHorizon = Color.Hex("#E1F0F7"), Fog = Color.Hex("#D4E8F0"),
            },
        }),
        new(10, "Midnight Circuit", 3000f, P(-260, -140, 0, -160, 200, -140, 300, -60, 220, 0, 300, 80, 180, 160, 0, 120, -100, 180, -240, 140, -320, 40, -300, -60), new TrackTheme
        {
            Scenery = TrackScenery.Night, Ground = Color.Hex("#1E2624"), GroundDetail = Color.Hex("#27302D"), Road = new Color(0.16f, 0.16f, 0.18f),
            BarrierA = Color.Hex("#19D3F2"), BarrierB = Color.Hex("#F23DB3"),
            Environment = new()
            {
                SkyTop = Color.Hex("#05070F"), SkyHorizon = Color.Hex("#1C2340"), SkyGround = Color.Hex("#080808"),
                Fog = Color.Hex("#141A2C"), FogStart = 80f, FogEnd = 420f, Ambient = new Color(0.3f, 0.32f, 0.42f),
                Sun = new Color(0.6f, 0.68f, 0.95f), SunIntensity = 0.55f, SunPitch = 60f,
            },
        }),
    ];

    /// <summary>
    /// Compares each design's SceneName in turn, exactly and with regard to case: "Track # 3" finds
    /// Frostline, while "track # 3" or "Track #3" gives null. Callers must handle that null for
    /// scenes that are not lap circuits. Changing the name format in TrackDesign changes what is
    /// accepted here.
    /// </summary>
    public static TrackDesign? Find(string sceneName) => All.FirstOrDefault(t => t.SceneName == sceneName);
}
