/*
 * Paints small sprites in code and assembles particle systems from them into templates for exhaust
 * flames and celebrations. Each sprite is a Lazy that runs SpriteTexture on first use and then
 * shares one texture among the systems that read it. Nos and Celebration wrap a build callback in
 * a Template; the callback makes a root object, turns a child so that the emitters' +Z points the
 * right way, and hangs the systems beneath it. Celebration builders get that turned child and
 * create their systems through OneShot, which sets the play-once defaults they then adjust.
 */
using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Content.Catalogue;

/// <summary>
/// Particle sprites and the NOS and celebration effect templates. NOS effects are built idle (they burn only
/// while the driver holds NOS) and point their jets backwards; celebrations fire once, upwards, when they appear.
/// The game tints NOS effects through each system's start colour, so the sprites carry the hot core and the
/// tint carries the hue.
/// </summary>
public static class ParticleArt
{
    /// <summary>
    /// The sprite is round; the elongated look in the effects comes from VelocityStretch. Lazy runs
    /// the painter once, on the first read of Value.
    /// </summary>
    private static readonly Lazy<Texture2D> flame = new(() => SpriteTexture("Flame", p =>
    {
        // A soft teardrop: bright core, fading rim.
        float d = Vector2.Distance(p, new Vector2(0.5f, 0.5f)) * 2f;
        // Distance is 0 at the centre and 1 at the middle of each side, so the corners clamp to
        // zero. Squaring softens the rim: halfway out, alpha is 0.25.
        float a = GameMath.Clamp01(1f - d);
        a *= a;
        // The white core ends at about 0.45 of the radius (1 / 2.2). Beyond that the colour stays
        // at the warm rim value (1, 0.85, 0.65).
        float core = GameMath.Clamp01(1f - d * 2.2f);
        return new Color(1f, 1f - 0.15f * (1 - core), 1f - 0.35f * (1 - core), a);
    }));

    private static readonly Lazy<Texture2D> spark = new(() => SpriteTexture("Spark", p =>
    {
        float d = Vector2.Distance(p, new Vector2(0.5f, 0.5f)) * 2f;
        // Cubing the falloff concentrates the light in a point: halfway out, only 0.125 alpha is
        // left.
        float a = GameMath.Clamp01(1f - d);
        return new Color(1f, 1f, 1f, MathF.Pow(a, 3f));
    }));

    private static readonly Lazy<Texture2D> smoke = new(() => SpriteTexture("Smoke", p =>
    {
        float d = Vector2.Distance(p, new Vector2(0.5f, 0.5f)) * 2f;
        // Noise breaks up the round falloff by scaling it between 0.55 and 1.15. After squaring
        // and the 1.4 gain the centre can pass 1, hence the second clamp.
        float n = Noise.Fractal(p.X, p.Y, 4, 3, 9);
        float a = GameMath.Clamp01(1f - d) * (0.55f + 0.6f * n);
        return new Color(1f, 1f, 1f, GameMath.Clamp01(a * a * 1.4f));
    }));

    private static readonly Lazy<Texture2D> confetti = new(() => SpriteTexture("Confetti", p =>
    {
        float d = Shapes.Box(p, new Vector2(0.5f), new Vector2(0.34f, 0.2f), 0.03f);
        // Turns distance from the outline into a soft edge. At distance 0 alpha is 0.5, at -1/64
        // it is 1 and at 1/64 it is 0, so the edge is two texels wide on the 64-texel sprite.
        return new Color(1f, 1f, 1f, GameMath.Clamp01(0.5f - d * 32f));
    }));

    private static readonly Lazy<Texture2D> star = new(() =>
    {
        // The outline is computed once here and captured, rather than rebuilt for each of the 4096
        // texels.
        var points = Shapes.Star(new Vector2(0.5f), 0.46f, 0.2f);
        return SpriteTexture("Star", p =>
        {
            float d = Shapes.Polygon(p, points);
            // A faint halo, at most 0.35 squared, or about 0.12. Taking the maximum below lets it
            // show around the star without changing the solid inside.
            float glow = GameMath.Clamp01(1f - Vector2.Distance(p, new Vector2(0.5f)) * 2f) * 0.35f;
            return new Color(1f, 1f, 1f, MathF.Max(GameMath.Clamp01(0.5f - d * 32f), glow * glow));
        });
    });

    /// <summary>
    /// Hands out the shared texture, so a change made to it shows in each system that uses it.
    /// </summary>
    public static Texture2D Flame => flame.Value;

    public static Texture2D Spark => spark.Value;

    public static Texture2D Smoke => smoke.Value;

    public static Texture2D Confetti => confetti.Value;

    public static Texture2D Star => star.Value;

    /// <summary>The NOS effects in catalogue order.</summary>
    public static IReadOnlyList<NosEffect> NosEffects() =>
    [
        new(0, "Blue Flame", new Color(0.45f, 0.75f, 1f), Nos("Blue Flame", core: new(0.55f, 0.8f, 1f), size: 0.34f, speed: 9f, life: 0.2f)),
        new(1, "Inferno", new Color(1f, 0.5f, 0.12f), Nos("Inferno", core: new(1f, 0.55f, 0.15f), size: 0.5f, speed: 8f, life: 0.28f, smoke: true)),
        new(2, "Plasma", new Color(0.85f, 0.3f, 1f), Nos("Plasma", core: new(0.85f, 0.35f, 1f), size: 0.38f, speed: 11f, life: 0.22f, sparks: true)),
        new(3, "Toxic", new Color(0.45f, 1f, 0.3f), Nos("Toxic", core: new(0.45f, 1f, 0.35f), size: 0.42f, speed: 7f, life: 0.35f, smoke: true)),
        new(4, "Spark Storm", new Color(1f, 0.85f, 0.35f), Nos("Spark Storm", core: new(1f, 0.85f, 0.4f), size: 0.3f, speed: 12f, life: 0.18f, sparks: true, stretch: 0.6f)),
        new(5, "Ice Jet", new Color(0.75f, 0.95f, 1f), Nos("Ice Jet", core: new(0.8f, 0.95f, 1f), size: 0.28f, speed: 14f, life: 0.16f, sparks: true, stretch: 0.8f)),
    ];

    /// <summary>The celebration effects in catalogue order.</summary>
    public static IReadOnlyList<CelebrationEffect> CelebrationEffects() =>
    [
        new(0, "Confetti", Celebration("Confetti", ConfettiBurst)),
        new(1, "Fireworks", Celebration("Fireworks", Fireworks)),
        new(2, "Star Fountain", Celebration("Star Fountain", StarFountain)),
        new(3, "Gold Rain", Celebration("Gold Rain", GoldRain)),
        new(4, "Smoke Show", Celebration("Smoke Show", SmokeShow)),
        new(5, "Flame Jets", Celebration("Flame Jets", FlameJets)),
    ];

    /// <summary>
    /// The callback captures these parameters and reads the sprites itself, so a sprite is not
    /// painted until a build needs it. Speed times life gives the rough flame length: Blue Flame
    /// reaches 9 × 0.2 = 1.8 units, Ice Jet 14 × 0.16 = 2.24.
    /// </summary>
    private static Template Nos(string name, Color core, float size, float speed, float life, bool smoke = false, bool sparks = false, float stretch = 0.4f) =>
        new($"NOS {name}", parent =>
        {
            var root = new GameObject($"NOS {name}", parent);
            // The turn sits on this child and not on the root, so the root keeps the mount's
            // orientation. Smoke and sparks are parented to the jet and inherit the turn.
            var jet = new GameObject("Jet", root.Transform);
            // Particles leave along the emitter's +Z; turn round so the flame blows out behind the car.
            jet.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            var ps = jet.AddComponent<ParticleSystem>();
            // Keeps the jet idle after it is built; the smoke and spark systems need the same
            // setting, or they would start on their own.
            ps.PlayOnAwake = false;
            ps.Looping = true;
            ps.EmissionRate = 100f;
            ps.Lifetime = life;
            ps.LifetimeVariation = 0.2f;
            ps.StartSpeed = speed;
            ps.SpeedVariation = 0.2f;
            ps.StartSize = size;
            ps.SizeVariation = 0.2f;
            // Particles shrink to a quarter, from 0.34 to 0.085 for Blue Flame, which tapers the
            // jet. The end colour's zero alpha lets them fade out instead of popping.
            ps.EndSizeMultiplier = 0.25f;
            ps.StartColor = core;
            ps.EndColor = new Color(1f, 0.6f, 0.4f, 0f);
            ps.Shape = ParticleShape.Cone;
            ps.ShapeAngle = 6f;
            ps.ShapeRadius = 0.07f;
            ps.Additive = true;
            ps.VelocityStretch = stretch;
            ps.Texture = Flame;
            if (smoke)
            {
                // Smoke outlives the flame, 0.9 against at most 0.35, and triples in size from
                // 0.35 to 1.05. Drag slows it and the slightly negative gravity makes it rise, so
                // it lingers behind the jet.
                var puff = new GameObject("Smoke", jet.Transform).AddComponent<ParticleSystem>();
                puff.PlayOnAwake = false;
                puff.EmissionRate = 25f;
                puff.Lifetime = 0.9f;
                puff.LifetimeVariation = 0.3f;
                puff.StartSpeed = 3f;
                puff.StartSize = 0.35f;
                puff.EndSizeMultiplier = 3f;
                puff.StartColor = new Color(0.35f, 0.35f, 0.38f, 0.5f);
                puff.Gravity = -0.05f;
                puff.Drag = 1.5f;
                puff.ShapeAngle = 15f;
                puff.ShapeRadius = 0.1f;
                puff.RotationSpeed = 90f;
                puff.Texture = Smoke;
            }
            if (sparks)
            {
                var sp = new GameObject("Sparks", jet.Transform).AddComponent<ParticleSystem>();
                sp.PlayOnAwake = false;
                sp.EmissionRate = 45f;
                sp.Lifetime = 0.35f;
                sp.LifetimeVariation = 0.4f;
                // Tied to the jet's speed so that sparks keep up with faster flames: Spark Storm's
                // 12 gives 10.8. The wider cone and positive gravity make them scatter and drop
                // out of the flame.
                sp.StartSpeed = speed * 0.9f;
                sp.SpeedVariation = 0.4f;
                sp.StartSize = 0.06f;
                sp.Gravity = 0.6f;
                sp.ShapeAngle = 18f;
                sp.ShapeRadius = 0.05f;
                sp.Additive = true;
                sp.VelocityStretch = 0.05f;
                sp.Texture = Spark;
            }
            return root;
        });

    /// <summary>
    /// The builder works in the turned frame, where local Z is height and local X and Y span the
    /// ground. A local position of (0, 0, 6) therefore lies six units above the root.
    /// </summary>
    private static Template Celebration(string name, Action<Transform> build) => new($"Celebration {name}", parent =>
    {
        var root = new GameObject($"Celebration {name}", parent);
        var up = new GameObject("Up", root.Transform);
        // +Z of the emitters points up.
        up.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        build(up.Transform);
        return root;
    });

    /// <summary>
    /// Creates a system that plays once on its own. The emission rate is zero, so the caller must
    /// add a burst or set a rate, or nothing appears.
    /// </summary>
    private static ParticleSystem OneShot(Transform parent, string name, float duration)
    {
        var ps = new GameObject(name, parent).AddComponent<ParticleSystem>();
        ps.PlayOnAwake = true;
        ps.Looping = false;
        ps.Duration = duration;
        ps.EmissionRate = 0f;
        return ps;
    }

    private static void ConfettiBurst(Transform up)
    {
        // A system has a single start colour, so each colour gets its own system. Together they
        // throw 5 × 90 = 450 pieces.
        Color[] colours = [new(1f, 0.25f, 0.3f), new(0.25f, 0.6f, 1f), new(1f, 0.85f, 0.2f), new(0.35f, 0.9f, 0.4f), new(0.9f, 0.4f, 1f)];
        for (int i = 0; i < colours.Length; i++)
        {
            var ps = OneShot(up, $"Confetti {i}", 3f);
            ps.Burst(60, 0f);
            // The second burst is staggered by colour, at 0.6, 0.7, 0.8, 0.9 and 1.0, well inside
            // the duration of 3.
            ps.Burst(30, 0.6f + i * 0.1f);
            ps.Lifetime = 3.5f;
            ps.LifetimeVariation = 0.3f;
            ps.StartSpeed = 11f;
            ps.SpeedVariation = 0.35f;
            ps.StartSize = 0.16f;
            ps.SizeVariation = 0.3f;
            ps.StartColor = colours[i];
            ps.EndColor = new Color(1f, 1f, 1f, 0.2f);
            ps.Gravity = 0.25f;
            // Drag quickly uses up the high launch speed, after which the weak gravity lets the
            // pieces flutter down over their long life.
            ps.Drag = 1.2f;
            ps.RotationSpeed = 540f;
            ps.ShapeAngle = 35f;
            ps.ShapeRadius = 0.5f;
            ps.Texture = Confetti;
        }
    }

    private static void Fireworks(Transform up)
    {
        Color[] colours = [new(1f, 0.3f, 0.25f), new(0.3f, 0.7f, 1f), new(1f, 0.9f, 0.35f)];
        for (int i = 0; i < colours.Length; i++)
        {
            var shell = new GameObject($"Shell {i}", up);
            // Spreads the shells sideways at -3, 0 and 3 and upwards at 9, 10.5 and 12, Z being
            // height here.
            shell.Transform.LocalPosition = new Vector3((i - 1) * 3f, 0f, 9f + i * 1.5f);
            var ps = OneShot(shell.Transform, "Burst", 3f);
            ps.Shape = ParticleShape.Sphere;
            ps.ShapeRadius = 0.3f;
            // Shells go off one after another, at 0.3, 0.85 and 1.4. The burst time of 0 counts
            // from the end of this delay.
            ps.StartDelay = 0.3f + i * 0.55f;
            ps.Burst(120, 0f);
            ps.Lifetime = 1.6f;
            ps.LifetimeVariation = 0.25f;
            ps.StartSpeed = 7f;
            ps.SpeedVariation = 0.15f;
            ps.StartSize = 0.22f;
            ps.StartColor = colours[i];
            ps.Gravity = 0.35f;
            ps.Drag = 0.9f;
            ps.Additive = true;
            ps.VelocityStretch = 0.08f;
            ps.Texture = Spark;
        }
        // Three streaks leave the ground at once, independent of the shells. At speed 12 for 0.8
        // they climb about 9.6 units, close to the height of the lowest shell.
        var trail = OneShot(up, "Launch Trails", 2f);
        trail.Burst(3, 0f);
        trail.Lifetime = 0.8f;
        trail.StartSpeed = 12f;
        trail.StartSize = 0.2f;
        trail.StartColor = new Color(1f, 0.85f, 0.6f);
        trail.ShapeAngle = 12f;
        trail.Additive = true;
        trail.VelocityStretch = 0.15f;
        trail.Texture = Spark;
    }

    private static void StarFountain(Transform up)
    {
        var ps = OneShot(up, "Stars", 2.5f);
        // Emits steadily instead of bursting: 60 for a duration of 2.5 makes about 150 stars.
        // Those already in the air live on after emission ends.
        ps.EmissionRate = 60f;
        ps.Lifetime = 2.2f;
        ps.LifetimeVariation = 0.3f;
        ps.StartSpeed = 9f;
        ps.SpeedVariation = 0.25f;
        ps.StartSize = 0.35f;
        ps.SizeVariation = 0.3f;
        ps.EndSizeMultiplier = 0.4f;
        ps.StartColor = new Color(1f, 0.92f, 0.45f);
        ps.Gravity = 0.7f;
        ps.RotationSpeed = 180f;
        ps.ShapeAngle = 20f;
        ps.ShapeRadius = 0.3f;
        ps.Additive = true;
        ps.Texture = Star;
    }

    private static void GoldRain(Transform up)
    {
        var cloud = new GameObject("Cloud", up);
        // Lifts the emitter six units, measured in the parent's frame, so the half turn below does
        // not affect the height.
        cloud.Transform.LocalPosition = new Vector3(0, 0, 6f);
        // Turn the emitter to face down again, so the coins fall from the cloud.
        cloud.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var ps = OneShot(cloud.Transform, "Coins", 3f);
        ps.EmissionRate = 70f;
        ps.Lifetime = 2f;
        // A slow start leaves most of the fall to gravity, while the wide cone and radius of 3
        // spread the coins over an area.
        ps.StartSpeed = 1.5f;
        ps.SpeedVariation = 0.5f;
        ps.StartSize = 0.22f;
        ps.StartColor = new Color(1f, 0.8f, 0.2f);
        ps.EndColor = new Color(1f, 1f, 1f, 0.6f);
        ps.Gravity = 0.5f;
        ps.RotationSpeed = 360f;
        ps.ShapeAngle = 60f;
        ps.ShapeRadius = 3f;
        ps.Texture = Spark;
        ps.Additive = true;
    }

    private static void SmokeShow(Transform up)
    {
        Color[] colours = [new(1f, 0.3f, 0.35f, 0.8f), new(0.3f, 0.55f, 1f, 0.8f)];
        // One column per colour, placed 1.2 units to either side. With only two entries, i == 0 is
        // enough to choose the side.
        for (int i = 0; i < colours.Length; i++)
        {
            var ps = OneShot(up, $"Smoke {i}", 3f);
            ps.Transform.LocalPosition = new Vector3(i == 0 ? -1.2f : 1.2f, 0, 0);
            ps.EmissionRate = 40f;
            ps.Lifetime = 3f;
            ps.LifetimeVariation = 0.3f;
            ps.StartSpeed = 4f;
            ps.StartSize = 0.8f;
            // Puffs swell from 0.8 to 3.2 while drag slows them, so each column widens as it
            // rises. The negative gravity keeps them drifting upwards.
            ps.EndSizeMultiplier = 4f;
            ps.StartColor = colours[i];
            ps.Gravity = -0.03f;
            ps.Drag = 0.8f;
            ps.RotationSpeed = 60f;
            ps.ShapeAngle = 18f;
            ps.Texture = Smoke;
        }
    }

    /// <summary>Four columns of fire roaring up around the car.</summary>
    private static void FlameJets(Transform up)
    {
        for (int i = 0; i < 4; i++)
        {
            var ps = OneShot(up, $"Jet {i}", 2.5f);
            // Parity picks the side and i < 2 picks the end, giving the corners (-1.8, -2.2),
            // (1.8, -2.2), (-1.8, 2.2) and (1.8, 2.2). The second coordinate runs along the
            // ground, because Z is height in this frame.
            ps.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -1.8f : 1.8f, i < 2 ? -2.2f : 2.2f, 0f);
            ps.EmissionRate = 90f;
            ps.Lifetime = 0.9f;
            ps.LifetimeVariation = 0.25f;
            // Speed 7 over a life of 0.9 makes flames about 6.3 units high, and the narrow 5
            // degree cone keeps them as columns.
            ps.StartSpeed = 7f;
            ps.SpeedVariation = 0.2f;
            ps.StartSize = 0.7f;
            ps.SizeVariation = 0.25f;
            ps.EndSizeMultiplier = 0.3f;
            ps.StartColor = new Color(1f, 0.55f, 0.15f);
            ps.EndColor = new Color(1f, 0.2f, 0.05f, 0f);
            ps.ShapeAngle = 5f;
            ps.ShapeRadius = 0.2f;
            ps.Additive = true;
            ps.VelocityStretch = 0.3f;
            ps.Texture = Flame;
        }
    }

    /// <summary>
    /// Calls shade once per texel with its centre in 0..1, from 0.5/64 to 63.5/64, so shapes around
    /// (0.5, 0.5) come out symmetric. Repeat is off so that filtering at a border does not pick up
    /// the opposite side. Apply comes after the last SetPixel, so the finished image is what gets
    /// committed.
    /// </summary>
    private static Texture2D SpriteTexture(string name, Func<Vector2, Color> shade)
    {
        const int n = 64;
        var t = new Texture2D(n, n, name) { Repeat = false };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++) t.SetPixel(x, y, shade(new Vector2((x + 0.5f) / n, (y + 0.5f) / n)));
        t.Apply();
        return t;
    }
}
