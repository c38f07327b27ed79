/*
 * Supplies the menu's sprites, each held in a Lazy so that it is made on first use and then
 * shared. The painted ones follow one path: a Paint method fills its own PixelCanvas, shape over
 * shape, and ToSprite turns the result into a sprite. Canvas x runs from 0 to 1 across the width
 * and y from 0 at the bottom up to Aspect, so lengths are fractions of the width. Shapes are given
 * as distance functions that are negative inside, followed by the corners of the area to paint.
 * Later shapes cover earlier ones, so the order of the calls is part of each picture.
 */
using System.Numerics;
using Crunchfield.Content.Catalogue;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Content.Menu;

/// <summary>
/// The menu's pictures: the five derby arenas (baked views of the real arenas, see <see cref="ArenaCards"/>), and,
/// painted in code once per process, the ten lap tracks, the driver avatars and the white icons the screens tint.
/// </summary>
public static class MenuArt
{
    /// <summary>
    /// Arenas are numbered from 1, so this count is also the number of the last arena asked of
    /// ArenaCards.
    /// </summary>
    public const int ArenaCount = 5;
    public const int LapTrackCount = 10;
    /// <summary>
    /// Matches the eight rows of AvatarColours; a ninth avatar would wrap to the first row and look
    /// the same as avatar 1.
    /// </summary>
    public const int AvatarCount = 8;

    /// <summary>
    /// Lazy's default mode lets one thread run the factory while others wait, so a picture is not
    /// made twice. A factory that throws has its exception kept and thrown again on later reads.
    /// Because nothing runs until first use, the colour tables declared further down are filled by
    /// then.
    /// </summary>
    private static readonly Lazy<Sprite[]> arenas = new(() => Enumerable.Range(1, ArenaCount).Select(ArenaCards.Picture).ToArray());
    private static readonly Lazy<Sprite[]> lapTracks = new(() => PaintAll(LapTrackCount, PaintLapTrack));
    private static readonly Lazy<Sprite[]> avatars = new(() => PaintAll(AvatarCount, PaintAvatar));
    private static readonly Lazy<Sprite> chevronLeft = new(() => Chevron(left: true));
    private static readonly Lazy<Sprite> chevronRight = new(() => Chevron(left: false));
    private static readonly Lazy<Sprite> padlock = new(PaintLock);
    private static readonly Lazy<Sprite> lockShade = new(PaintLockShade);
    private static readonly Lazy<Sprite> coin = new(PaintCoin);
    private static readonly Lazy<Sprite> trophy = new(PaintTrophy);
    private static readonly Lazy<Sprite> note = new(PaintNote);
    private static readonly Lazy<Sprite> speaker = new(PaintSpeaker);
    private static readonly Lazy<Sprite> flag = new(PaintFlag);
    private static readonly Lazy<Sprite> crash = new(PaintCrash);

    /// <summary>The derby arena pictures, arena 1 first (each decoded when first drawn).</summary>
    public static IReadOnlyList<Sprite> Arenas => arenas.Value;

    /// <summary>
    /// Entry i shows catalogue track i, wrapping round to the first track if the catalogue holds
    /// fewer than LapTrackCount.
    /// </summary>
    public static IReadOnlyList<Sprite> LapTracks => lapTracks.Value;

    public static IReadOnlyList<Sprite> Avatars => avatars.Value;

    public static Sprite ChevronLeft => chevronLeft.Value;

    public static Sprite ChevronRight => chevronRight.Value;

    /// <summary>A white padlock.</summary>
    public static Sprite Lock => padlock.Value;

    /// <summary>A dark veil with a padlock in the middle, laid over a locked track's picture.</summary>
    public static Sprite LockShade => lockShade.Value;

    /// <summary>A gold coin (in colour).</summary>
    public static Sprite Coin => coin.Value;

    public static Sprite Trophy => trophy.Value;

    public static Sprite Note => note.Value;

    public static Sprite Speaker => speaker.Value;

    public static Sprite Flag => flag.Value;

    /// <summary>Two cars meeting head on with an impact burst (in colour): the derby's emblem.</summary>
    public static Sprite Crash => crash.Value;

    /// <summary>
    /// TopDownCar colours for the lap cards. PaintLapTrack takes three neighbours from here,
    /// starting at the track's index, so the three cars on a card differ in colour.
    /// </summary>
    private static readonly Color[] CarPaints =
    [
        Color.Hex("#E5484D"), Color.Hex("#FFC933"), Color.Hex("#2F80ED"), Color.Hex("#34B36F"), Color.Hex("#FF7A1A"), Color.Hex("#F3F5F8"), Color.Hex("#9B51E0"),
    ];

    // ---- lap tracks ------------------------------------------------------------------------------------------

    private static Sprite PaintLapTrack(int index)
    {
        const int w = 320, h = 200;
        // Everything random on the card comes from this seed, so a track gets the same picture on
        // every run, whichever thread paints it.
        int seed = 5 + index;
        // The real circuit's ground colours, so the card looks like the place.
        var theme = Race.TrackCatalogue.All[index % Race.TrackCatalogue.All.Count].Theme;
        Color g1 = theme.Ground, g2 = theme.GroundDetail * 0.85f;
        var c = new PixelCanvas(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Samples at pixel centres. Dividing y by the width gives v a range of 0 to 0.625,
                // and the 1.6 below stretches it back to 0 to 1 for the noise.
                float u = (x + 0.5f) / w, v = (y + 0.5f) / w;
                // Alpha is forced to 1 because scaling and blending the theme colours may leave it
                // lower, and the card has to be opaque.
                c.Set(x, y, Color.Lerp(g1, g2, Noise.Fractal(u, v * 1.6f, 6, 4, seed)) with { A = 1f });
            }
        var rng = new Random(seed * 31);
        var path = TrackOutline(index, c.Aspect);
        // The road is built from strokes over the same line: a wide red one, white on every second
        // segment, then narrower tarmac on top. Only the rim of the wide strokes stays visible, as
        // red and white kerbs, so the tarmac must come after both.
        for (int i = 1; i < path.Count; i++) c.Line(path[i - 1], path[i], 0.062f, Color.Hex("#E5484D"));
        for (int i = 1; i < path.Count; i += 2) c.Line(path[i - 1], path[i], 0.062f, Color.White);
        for (int i = 1; i < path.Count; i++) c.Line(path[i - 1], path[i], 0.05f, Color.Hex("#33363C"));
        // One segment in three is drawn, which gives a dashed centre line.
        for (int i = 1; i < path.Count; i += 3) c.Line(path[i - 1], path[i], 0.004f, Color.White.WithAlpha(0.6f));
        // The start line, chequered across the road.
        var s0 = path[0];
        // Two columns by six rows, not turned with the road. Six rows of 0.0083 make about 0.05,
        // the tarmac's width, so change the two together.
        for (int k = 0; k < 6; k++)
            for (int j = 0; j < 2; j++)
                c.Rect(s0 + new Vector2(-0.012f + j * 0.012f, -0.025f + k * 0.0083f), s0 + new Vector2(j * 0.012f, -0.025f + (k + 1) * 0.0083f),
                    (k + j) % 2 == 0 ? Color.White : Color.Black);
        for (int i = 0; i < 3; i++)
        {
            // Spreads the cars along the lap and shifts them from track to track: on a long enough
            // path, index 0 uses points 12, 17 and 22, index 1 uses 19, 24 and 29. The modulus
            // leaves out the last point, which repeats the first.
            var p = path[(12 + i * 5 + index * 7) % (path.Count - 1)];
            TopDownCar(c, p, (float)rng.NextDouble() * MathF.Tau, CarPaints[(i + index) % CarPaints.Length], 0.018f);
        }
        // Comes last so that road and cars darken along with the ground.
        Vignette(c, 0.35f);
        return ToSprite(c, $"Track{index + 1}");
    }

    /// <summary>The centre line of lap-race track <paramref name="index"/> seen from above, fitted to a card of this aspect, start first.</summary>
    private static List<Vector2> TrackOutline(int index, float aspect)
    {
        var points = Race.TrackCatalogue.All[index % Race.TrackCatalogue.All.Count].Path.Points;
        float minX = points.Min(p => p.X), maxX = points.Max(p => p.X), minZ = points.Min(p => p.Z), maxZ = points.Max(p => p.Z);
        // The smaller of the two scales keeps the circuit's proportions and fits it into 80% of
        // the width and 76% of the height. On a card of aspect 0.625, a circuit 400 by 200 gets
        // min(0.002, 0.002375) = 0.002.
        float scale = MathF.Min(0.8f / (maxX - minX), aspect * 0.76f / (maxZ - minZ));
        // A ground position in two dimensions: its Y holds the world's Z.
        var centre = new Vector2((minX + maxX) * 0.5f, (minZ + maxZ) * 0.5f);
        var outline = new List<Vector2>();
        // Takes every second point, which is enough at card size. Five points give 0, 2, 4; with
        // six, i reaches 6 and the modulus turns it into point 0 instead of running off the list.
        for (int i = 0; i <= points.Count; i += 2)
        {
            var p = points[Math.Min(i, points.Count) % points.Count];
            // Z is subtracted, so a greater Z lands lower on the card.
            outline.Add(new Vector2(0.5f + (p.X - centre.X) * scale, aspect * 0.5f - (p.Z - centre.Y) * scale));
        }
        // The last entry has to equal the first: this closes the road, and PaintLapTrack counts on
        // it when it places the cars.
        outline.Add(outline[0]);
        return outline;
    }

    // ---- avatars ---------------------------------------------------------------------------------------------

    private static readonly (Color Back, Color Shell, Color Stripe)[] AvatarColours =
    [
        (Color.Hex("#FF7A1A"), Color.Hex("#F3F5F8"), Color.Hex("#E5484D")),
        (Color.Hex("#2F80ED"), Color.Hex("#FFC933"), Color.Hex("#1A1D24")),
        (Color.Hex("#34B36F"), Color.Hex("#1A1D24"), Color.Hex("#FFC933")),
        (Color.Hex("#9B51E0"), Color.Hex("#F3F5F8"), Color.Hex("#2F80ED")),
        (Color.Hex("#E5484D"), Color.Hex("#1A1D24"), Color.Hex("#F3F5F8")),
        (Color.Hex("#FFC933"), Color.Hex("#E5484D"), Color.Hex("#1A1D24")),
        (Color.Hex("#1E2633"), Color.Hex("#FF7A1A"), Color.Hex("#F3F5F8")),
        (Color.Hex("#56CCF2"), Color.Hex("#34B36F"), Color.Hex("#1A1D24")),
    ];

    /// <summary>
    /// Paints a helmeted driver on a round badge, back to front. The index picks the colour row
    /// and, by being odd or even, the position of the helmet stripe.
    /// </summary>
    private static Sprite PaintAvatar(int index)
    {
        const int size = 192;
        var (back, shell, stripe) = AvatarColours[index % AvatarColours.Length];
        var c = new PixelCanvas(size, size);
        var centre = new Vector2(0.5f, 0.5f);
        c.Circle(centre, 0.49f, back);
        // Shades the lower half of the disc. The blend is 0 from the middle upwards and reaches
        // about 0.49 at the bottom edge, where the colour is some 15% darker.
        c.Fill(p => Vector2.Distance(p, centre) - 0.49f, p => Color.Lerp(back, (back * 0.7f) with { A = 1f }, GameMath.Clamp01(0.5f - p.Y)), Vector2.Zero, Vector2.One);
        // Shoulders, then the helmet with its visor and stripe.
        c.Fill(p => Shapes.Box(p, new Vector2(0.5f, 0.06f), new Vector2(0.3f, 0.14f), 0.12f), (shell * 0.75f) with { A = 1f }, Vector2.Zero, Vector2.One);
        var head = new Vector2(0.5f, 0.52f);
        c.Circle(head, 0.27f, shell);
        // The larger of two distances is the overlap of two shapes, so the stripe is a vertical
        // band that ends at the helmet's edge. Odd avatars have it 0.06 further right.
        c.Fill(p => MathF.Max(Vector2.Distance(p, head) - 0.27f, MathF.Abs(p.X - 0.5f - (index % 2 == 0 ? 0f : 0.06f)) - 0.045f), stripe, Vector2.Zero, Vector2.One);
        // Drawn after the stripe so that the visor covers it; the pale glint follows on top.
        c.Fill(p => Shapes.Box(p, new Vector2(0.56f, 0.5f), new Vector2(0.17f, 0.07f), 0.06f), Color.Hex("#12151B"), Vector2.Zero, Vector2.One);
        c.Fill(p => Shapes.Box(p, new Vector2(0.6f, 0.525f), new Vector2(0.09f, 0.018f), 0.015f), Color.White.WithAlpha(0.45f), Vector2.Zero, Vector2.One);
        c.Fill(p => Shapes.Box(p, new Vector2(0.5f, 0.3f), new Vector2(0.14f, 0.05f), 0.04f), (shell * 0.8f) with { A = 1f }, Vector2.Zero, Vector2.One);
        // The negated distance is negative outside the disc, so this trims the shoulders, whose
        // lower corners stick out of the badge. It must stay after the fills.
        c.Cut(p => -(Vector2.Distance(p, centre) - 0.49f), Vector2.Zero, Vector2.One);
        return ToSprite(c, $"Avatar{index + 1}");
    }

    // ---- icons -----------------------------------------------------------------------------------------------

    private static Sprite Chevron(bool left)
    {
        var c = new PixelCanvas(96, 96);
        // Mirrors the arrow about x = 0.5: the tip lies at 0.64 for right and 0.36 for left.
        float s = left ? -1f : 1f;
        c.Line(new Vector2(0.5f - 0.14f * s, 0.8f), new Vector2(0.5f + 0.14f * s, 0.5f), 0.13f, Color.White);
        c.Line(new Vector2(0.5f + 0.14f * s, 0.5f), new Vector2(0.5f - 0.14f * s, 0.2f), 0.13f, Color.White);
        return ToSprite(c, left ? "ChevronLeft" : "ChevronRight");
    }

    /// <summary>
    /// Draws a padlock around a given point, with offsets and sizes multiplied by scale, so the
    /// plain icon and the small lock on the veil share one shape.
    /// </summary>
    private static void DrawLock(PixelCanvas c, Vector2 at, float scale, Color colour)
    {
        // The shackle: the upper half of a ring over the body.
        c.Fill(p => Shapes.Subtract(MathF.Abs(Vector2.Distance(p, at + new Vector2(0, 0.08f * scale)) - 0.17f * scale) - 0.05f * scale,
            p.Y - (at.Y + 0.08f * scale)), colour, at - new Vector2(0.35f * scale), at + new Vector2(0.35f * scale));
        // The body's top edge is at -0.12 + 0.2 = 0.08 of the scale, just where the shackle's half
        // ring is cut off, so the two join without a gap.
        c.Fill(p => Shapes.Box(p, at - new Vector2(0, 0.12f * scale), new Vector2(0.26f * scale, 0.2f * scale), 0.05f * scale), colour,
            at - new Vector2(0.3f * scale), at + new Vector2(0.3f * scale));
        // The keyhole, a round hole joined to a narrow slot. It is cut last because filling the
        // body afterwards would close it.
        c.Cut(p => Shapes.Union(Vector2.Distance(p, at - new Vector2(0, 0.08f * scale)) - 0.05f * scale,
            Shapes.Box(p, at - new Vector2(0, 0.16f * scale), new Vector2(0.018f * scale, 0.07f * scale))), at - new Vector2(0.3f * scale), at + new Vector2(0.3f * scale));
    }

    private static Sprite PaintLock()
    {
        var c = new PixelCanvas(128, 128);
        DrawLock(c, new Vector2(0.5f, 0.46f), 1.55f, Color.White);
        return ToSprite(c, "Lock");
    }

    /// <summary>
    /// The canvas is wide, so y ends at 102 / 256, about 0.4, and the middle is half of Aspect
    /// rather than 0.5. Clear lays down the translucent veil and has to come first.
    /// </summary>
    private static Sprite PaintLockShade()
    {
        var c = new PixelCanvas(256, 102);
        c.Clear(new Color(0.02f, 0.03f, 0.05f, 0.62f));
        var mid = new Vector2(0.5f, c.Aspect * 0.5f);
        c.Circle(mid, 0.085f, UiTheme.Accent);
        DrawLock(c, mid, 0.42f, Color.Hex("#1A0E04"));
        return ToSprite(c, "LockShade");
    }

    private static Sprite PaintCoin()
    {
        var c = new PixelCanvas(96, 96);
        var m = new Vector2(0.5f, 0.5f);
        c.Circle(m, 0.47f, Color.Hex("#C98A12"));
        // Slightly smaller than the disc beneath, which leaves a darker rim 0.05 wide.
        c.Circle(m, 0.42f, Color.Hex("#FFC933"));
        c.Ring(m, 0.33f, 0.035f, Color.Hex("#E0A21E"));
        c.Polygon(Shapes.Star(m, 0.2f, 0.085f), Color.Hex("#FFF1B0"));
        return ToSprite(c, "Coin");
    }

    private static Sprite PaintTrophy()
    {
        var c = new PixelCanvas(128, 128);
        // The outline runs once around the cup: along the top, down the right side to the stem,
        // across, and up the left side. The points must stay in this order, and the left half
        // mirrors the right about x = 0.5.
        var cup = new List<Vector2>();
        cup.Add(new Vector2(0.24f, 0.86f));
        cup.Add(new Vector2(0.76f, 0.86f));
        cup.AddRange(Shapes.Curve(new Vector2(0.76f, 0.86f), new Vector2(0.74f, 0.44f), new Vector2(0.53f, 0.4f), 12));
        cup.Add(new Vector2(0.53f, 0.26f));
        cup.Add(new Vector2(0.47f, 0.26f));
        cup.Add(new Vector2(0.47f, 0.4f));
        cup.AddRange(Shapes.Curve(new Vector2(0.47f, 0.4f), new Vector2(0.26f, 0.44f), new Vector2(0.24f, 0.86f), 12));
        c.Polygon(cup, Color.White);
        c.Ring(new Vector2(0.22f, 0.7f), 0.1f, 0.045f, Color.White);
        c.Ring(new Vector2(0.78f, 0.7f), 0.1f, 0.045f, Color.White);
        c.Rect(new Vector2(0.32f, 0.1f), new Vector2(0.68f, 0.2f), Color.White, 0.02f);
        // Overlaps both the base and the stem, so the stacked parts read as one silhouette.
        c.Rect(new Vector2(0.4f, 0.18f), new Vector2(0.6f, 0.28f), Color.White);
        return ToSprite(c, "Trophy");
    }

    private static Sprite PaintNote()
    {
        var c = new PixelCanvas(96, 96);
        c.Circle(new Vector2(0.32f, 0.26f), 0.12f, Color.White);
        c.Circle(new Vector2(0.72f, 0.34f), 0.12f, Color.White);
        c.Line(new Vector2(0.42f, 0.26f), new Vector2(0.42f, 0.8f), 0.06f, Color.White);
        c.Line(new Vector2(0.82f, 0.34f), new Vector2(0.82f, 0.86f), 0.06f, Color.White);
        // The beam spans 0.39 to 0.85, the outer edges of the two stems (0.42 - 0.03 and 0.82 +
        // 0.03), so its ends are flush with them.
        c.Polygon([new Vector2(0.39f, 0.72f), new Vector2(0.85f, 0.8f), new Vector2(0.85f, 0.92f), new Vector2(0.39f, 0.84f)], Color.White);
        return ToSprite(c, "Note");
    }

    private static Sprite PaintSpeaker()
    {
        var c = new PixelCanvas(96, 96);
        c.Polygon([new Vector2(0.12f, 0.38f), new Vector2(0.3f, 0.38f), new Vector2(0.52f, 0.18f), new Vector2(0.52f, 0.82f), new Vector2(0.3f, 0.62f), new Vector2(0.12f, 0.62f)], Color.White);
        // Two sound waves: each is a ring of the given radius with everything left of x = 0.6
        // taken away, which leaves an arc clear of the cone.
        foreach (float r in new[] { 0.16f, 0.3f })
            c.Fill(p => Shapes.Subtract(MathF.Abs(Vector2.Distance(p, new Vector2(0.5f, 0.5f)) - r) - 0.035f, p.X - 0.6f), Color.White, Vector2.Zero, Vector2.One);
        return ToSprite(c, "Speaker");
    }

    private static Sprite PaintFlag()
    {
        var c = new PixelCanvas(96, 96);
        c.Line(new Vector2(0.2f, 0.08f), new Vector2(0.2f, 0.92f), 0.06f, Color.White);
        // Only the squares with an even x + y are painted. The others stay transparent, so the
        // chequers still show when the icon is tinted.
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 5; x++)
                if ((x + y) % 2 == 0)
                    c.Rect(new Vector2(0.24f + x * 0.12f, 0.5f + y * 0.1f), new Vector2(0.36f + x * 0.12f, 0.6f + y * 0.1f), Color.White);
        return ToSprite(c, "Flag");
    }

    private static Sprite PaintCrash()
    {
        var c = new PixelCanvas(256, 160);
        var mid = new Vector2(0.5f, c.Aspect * 0.5f);
        // The burst goes down before the cars so that they overlap it, with the paler star inside
        // the larger one.
        c.Polygon(Shapes.Star(mid, 0.2f, 0.09f, 9, 0.2f), Color.Hex("#FFC933"));
        c.Polygon(Shapes.Star(mid, 0.12f, 0.06f, 9, 0.4f), Color.Hex("#FFF1B0"));
        TopDownCar(c, mid + new Vector2(-0.2f, 0.02f), 0.25f, Color.Hex("#E5484D"), 0.1f);
        // An angle near pi turns this car to face left, towards the other one; the differing tilts
        // keep the pair from being exact mirror images.
        TopDownCar(c, mid + new Vector2(0.2f, -0.02f), MathF.PI - 0.2f, Color.Hex("#2F80ED"), 0.1f);
        return ToSprite(c, "Crash");
    }

    // ---- helpers ---------------------------------------------------------------------------------------------

    /// <summary>Paints the pictures of a set side by side; each is painted on its own, so the result does not depend on timing.</summary>
    private static Sprite[] PaintAll(int count, Func<int, Sprite> paint)
    {
        var sprites = new Sprite[count];
        // Each call writes only its own slot, so no lock is needed and the order follows the
        // index. For returns once the whole set is painted. A paint function passed here must not
        // change shared state.
        Parallel.For(0, count, i => sprites[i] = paint(i));
        return sprites;
    }

    /// <summary>A car seen from above: body, windscreen, rear window and wheels, <paramref name="length"/> long, pointing along <paramref name="angle"/>.</summary>
    private static void TopDownCar(PixelCanvas c, Vector2 at, float angle, Color paint, float length)
    {
        // Both are half-extents, as RotatedBox expects, so a car is 0.52 of its length wide.
        float half = length * 0.5f, width = length * 0.26f;
        // The wheels are drawn first, centred just outside the body's side, so the body hides
        // their inner part and only a strip shows.
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sz in new[] { -0.62f, 0.62f })
                RotatedBox(c, at + Rotate(new Vector2(sz * half, sx * width * 1.05f), angle), new Vector2(length * 0.11f, length * 0.05f), angle, Color.Hex("#111317"));
        RotatedBox(c, at, new Vector2(half, width), angle, paint, length * 0.08f);
        // The front is towards +X before rotation: the windscreen sits ahead of the centre, the
        // rear window behind it.
        RotatedBox(c, at + Rotate(new Vector2(half * 0.18f, 0), angle), new Vector2(half * 0.14f, width * 0.78f), angle, Color.Hex("#1B2533"), length * 0.02f);
        RotatedBox(c, at + Rotate(new Vector2(-half * 0.45f, 0), angle), new Vector2(half * 0.1f, width * 0.7f), angle, Color.Hex("#1B2533"), length * 0.02f);
    }

    /// <summary>
    /// Turns each sampled point back by the angle and tests it against an upright box at the
    /// origin, which amounts to rotating the box itself.
    /// </summary>
    private static void RotatedBox(PixelCanvas c, Vector2 centre, Vector2 half, float angle, Color colour, float corner = 0f)
    {
        // Half the diagonal encloses the box at any angle: half sizes 0.3 and 0.4 reach 0.5.
        // Painting a smaller area would clip the corners of a turned box.
        float reach = half.Length() + corner;
        c.Fill(p => Shapes.Box(Rotate(p - centre, -angle), Vector2.Zero, half, corner), colour, centre - new Vector2(reach), centre + new Vector2(reach));
    }

    /// <summary>
    /// Turns v about the origin, anticlockwise for a positive angle with y up: (1, 0) by a quarter
    /// turn becomes (0, 1).
    /// </summary>
    private static Vector2 Rotate(Vector2 v, float angle)
    {
        float cs = MathF.Cos(angle), sn = MathF.Sin(angle);
        return new Vector2(v.X * cs - v.Y * sn, v.X * sn + v.Y * cs);
    }

    /// <summary>Darkens the picture towards its edges.</summary>
    private static void Vignette(PixelCanvas c, float strength)
    {
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                // Each axis is measured against its own size, so the shading follows the card's
                // shape as an ellipse.
                float u = (x + 0.5f) / c.Width - 0.5f, v = (y + 0.5f) / c.Height - 0.5f;
                // With strength 0.35 the centre keeps its full colour, the middle of an edge about
                // 81%, and the corners 65%, where the clamp takes hold. Alpha is left as it was.
                float k = 1f - strength * GameMath.Clamp01((u * u + v * v) * 2.2f);
                var col = c.Get(x, y);
                c.Set(x, y, new Color(col.R * k, col.G * k, col.B * k, col.A));
            }
    }

    private static Sprite ToSprite(PixelCanvas c, string name) => Sprite.FromTexture(c.ToTexture(name));
}
