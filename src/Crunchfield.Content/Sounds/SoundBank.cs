using System.Collections.Concurrent;
using Crunchfield.Content.Sounds.Synthesis;
using Crunchfield.Engine;

namespace Crunchfield.Content.Sounds;

/// <summary>
/// Every sound of the game, synthesised in code (no sound files): the same samples on every run. Each
/// clip is made the first time it is asked for and then shared; <see cref="Preload"/> makes them all
/// up front (safe to call from a background thread while the first scene loads).
/// Loops (<see cref="EngineLoop"/>, <see cref="SkidLoop"/>, <see cref="Music"/>) end exactly where they begin.
/// </summary>
public static class SoundBank
{
    /// <summary>The sample rate of every clip.</summary>
    public const int SampleRate = 44100;

    private static readonly Dictionary<string, Func<SampleBuffer>> Recipes = new(StringComparer.Ordinal)
    {
        ["Button"] = EffectSounds.Button,
        ["CoinTick"] = EffectSounds.CoinTick,
        ["PickUp"] = EffectSounds.PickUp,
        ["RepairDone"] = EffectSounds.RepairDone,
        ["LossSting"] = EffectSounds.LossSting,
        ["CrashLight"] = EffectSounds.CrashLight,
        ["CrashHeavy"] = EffectSounds.CrashHeavy,
        ["Explosion"] = EffectSounds.Explosion,
        ["NosWhoosh"] = EffectSounds.NosWhoosh,
        ["CountdownBeep"] = () => EffectSounds.Countdown(go: false),
        ["CountdownGo"] = () => EffectSounds.Countdown(go: true),
        ["Achievement"] = EffectSounds.Achievement,
        ["Reward"] = EffectSounds.Reward,
        ["SprayPaint"] = EffectSounds.SprayPaint,
        ["EngineLoop"] = LoopSounds.Engine,
        ["SkidLoop"] = LoopSounds.Skid,
        ["Music"] = MusicLoop.Render,
    };

    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> Made = new(StringComparer.Ordinal);

    /// <summary>The names of every clip, as <see cref="Get"/> takes them.</summary>
    public static IReadOnlyCollection<string> Names => Recipes.Keys;

    /// <summary>A soft click for every button.</summary>
    public static AudioClip Button => Get("Button")!;

    /// <summary>A short bright "ding", made to repeat while a coin total counts up.</summary>
    public static AudioClip CoinTick => Get("CoinTick")!;

    /// <summary>A rising bell chime for driving through a pick-up.</summary>
    public static AudioClip PickUp => Get("PickUp")!;

    /// <summary>A ratchet and a two-note chime: the repair is finished.</summary>
    public static AudioClip RepairDone => Get("RepairDone")!;

    /// <summary>Four falling brass notes for a lost match.</summary>
    public static AudioClip LossSting => Get("LossSting")!;

    /// <summary>A light knock between cars.</summary>
    public static AudioClip CrashLight => Get("CrashLight")!;

    /// <summary>A hard hit: boom, crumpling metal, debris.</summary>
    public static AudioClip CrashHeavy => Get("CrashHeavy")!;

    /// <summary>A car blowing up.</summary>
    public static AudioClip Explosion => Get("Explosion")!;

    /// <summary>The boost firing: a rising rush of air.</summary>
    public static AudioClip NosWhoosh => Get("NosWhoosh")!;

    /// <summary>One beep of the start countdown.</summary>
    public static AudioClip CountdownBeep => Get("CountdownBeep")!;

    /// <summary>The higher, longer beep on "go".</summary>
    public static AudioClip CountdownGo => Get("CountdownGo")!;

    /// <summary>A short fanfare for an achievement.</summary>
    public static AudioClip Achievement => Get("Achievement")!;

    /// <summary>A sparkle for a reward pop-up.</summary>
    public static AudioClip Reward => Get("Reward")!;

    /// <summary>A spray-can hiss for painting in the garage.</summary>
    public static AudioClip SprayPaint => Get("SprayPaint")!;

    /// <summary>
    /// A seamless 2 s engine loop at 40 firings a second. Set the source's pitch from the revs (about 0.6 at
    /// idle to 2.2 at the limiter) and loop it.
    /// </summary>
    public static AudioClip EngineLoop => Get("EngineLoop")!;

    /// <summary>A seamless tyre-squeal loop; fade its volume with the amount of slip.</summary>
    public static AudioClip SkidLoop => Get("SkidLoop")!;

    /// <summary>The 24 s seamless music loop.</summary>
    public static AudioClip Music => Get("Music")!;

    /// <summary>The clip with this exact name, or null for a name the bank does not know.</summary>
    public static AudioClip? Get(string name)
    {
        if (!Recipes.ContainsKey(name)) return null;
        return Made.GetOrAdd(name, static n => new Lazy<AudioClip>(() => Synthesize(n))).Value;
    }

    /// <summary>Makes every clip now, so none is made in the middle of play.</summary>
    public static void Preload()
    {
        // The music first: the menu plays it from its first frame, and it takes the longest to make.
        Get("Music");
        foreach (var name in Recipes.Keys) Get(name);
    }

    /// <summary>Makes a fresh copy of a clip, bypassing the shared one (tests compare two makings).</summary>
    internal static AudioClip Synthesize(string name) => Recipes[name]().ToClip(name);
}
