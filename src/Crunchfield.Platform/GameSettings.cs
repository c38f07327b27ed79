using System.Text.Json;
using System.Text.Json.Serialization;
using Crunchfield.Engine;
using Crunchfield.Engine.Persistence;

namespace Crunchfield.Platform;

/// <summary>
/// The game's own settings file, <c>settings.json</c> in the data folder: the ad unit identifiers, the pages the rate prompt opens, and the knobs of the
/// ad stand-in (how long it takes, and failures a tester can force). A missing file is written with the defaults so a
/// tester can find and edit it; a file that cannot be parsed is left alone and the defaults are used for this run.
/// Keys this build does not know are kept when the file is rewritten.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    /// <summary>The ad unit every rewarded-video request is made for.</summary>
    public string RewardedAdUnitId { get; set; } = "crunchfield-desktop-rewarded";

    /// <summary>The rewarded unit of the phone build; held, not used on the desktop.</summary>
    public string IosRewardedAdUnitId { get; set; } = "crunchfield-phone-rewarded";

    /// <summary>Banner and interstitial units: the game shows neither, the identifiers are only kept together here.</summary>
    public string BannerAdUnitId { get; set; } = "crunchfield-desktop-banner";

    public string InterstitialAdUnitId { get; set; } = "crunchfield-desktop-interstitial";

    public string IosBannerAdUnitId { get; set; } = "crunchfield-phone-banner";

    public string IosInterstitialAdUnitId { get; set; } = "crunchfield-phone-interstitial";

    /// <summary>The page the rate prompt opens; only http and https addresses are opened.</summary>
    public string RateUrl { get; set; } = "https://crunchfield.example/rate";

    /// <summary>The page of the studio's other games, opened by "more games".</summary>
    public string MoreGamesUrl { get; set; } = "https://crunchfield.example/games";

    /// <summary>Every rewarded-video load fails (for testing the no-fill path).</summary>
    public bool ForceAdLoadFailure { get; set; }

    /// <summary>Every loaded rewarded video fails to show.</summary>
    public bool ForceAdShowFailure { get; set; }

    /// <summary>Real seconds from start-up until the ad service reports it is ready.</summary>
    public float AdInitSeconds { get; set; } = 0.5f;

    /// <summary>Real seconds a rewarded video takes to load.</summary>
    public float AdLoadSeconds { get; set; } = 1.5f;

    /// <summary>Real seconds a rewarded video plays before its reward is earned.</summary>
    public float AdVideoSeconds { get; set; } = 5f;

    /// <summary>Keys of the file that this build does not use; written back unchanged.</summary>
    [JsonExtensionData]
    public Dictionary<string, JsonElement>? OtherKeys { get; set; }

    /// <summary>
    /// The settings of the running game: read from the runtime's data folder the first time they are asked for
    /// (defaults when there is no data folder, as in tests), or whatever <see cref="Use"/> put in place.
    /// </summary>
    public static GameSettings Current
    {
        get
        {
            var runtime = EngineRuntime.Current;
            if (runtime is null) return new GameSettings();
            var holder = runtime.GetSystem<Holder>();
            return holder.Settings ??= Load(runtime.Options.DataFolder);
        }
    }

    /// <summary>Replaces the running game's settings (tests force failures or shorten waits this way).</summary>
    public static void Use(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var runtime = EngineRuntime.Current ?? throw new InvalidOperationException("No engine runtime is running.");
        runtime.GetSystem<Holder>().Settings = settings;
    }

    /// <summary>Reads <c>settings.json</c> from <paramref name="dataFolder"/>, writing the defaults there when it is missing.</summary>
    public static GameSettings Load(string? dataFolder)
    {
        if (string.IsNullOrEmpty(dataFolder)) return new GameSettings();
        string path = Path.Combine(dataFolder, FileName);
        if (SafeFile.KindOf(path) == FileKind.Missing)
        {
            var defaults = new GameSettings();
            defaults.Save(dataFolder);
            return defaults;
        }
        try
        {
            // A link, FIFO or device in its place is refused unread (and never waited on), as is a file over the limit.
            string text = SafeFile.ReadAllText(path, MaxFileBytes);
            if (text.Length == 0) throw new JsonException("the file is empty");
            var read = JsonSerializer.Deserialize(text, GameSettingsJson.Default.GameSettings) ?? new GameSettings();
            read.Sanitise();
            return read;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // The player's file is theirs to fix; overwriting it would throw their edits away.
            Log.Warning($"{path} cannot be read ({e.Message}); the default settings are used for this run");
            return new GameSettings();
        }
    }

    /// <summary>The largest settings file read; the real one is well under a kilobyte.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Writes the settings to <c>settings.json</c> in <paramref name="dataFolder"/> (temp file, then rename); false when it cannot.</summary>
    public bool Save(string dataFolder)
    {
        string path = Path.Combine(dataFolder, FileName);
        string temp = SafeFile.TempPathFor(path);
        bool created = false;
        try
        {
            Directory.CreateDirectory(dataFolder);
            using (FileStream file = SafeFile.CreateTemp(path))
            {
                created = true;
                file.Write(System.Text.Encoding.UTF8.GetBytes(JsonSerializer.Serialize(this, GameSettingsJson.Default.GameSettings) + Environment.NewLine));
            }
            SafeFile.ReplaceWith(temp, path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"{path} cannot be written: {e.Message}");
            try
            {
                // Only a temp file this save made: whatever was in its way is left as it was.
                if (created) File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do: the next save overwrites it.
            }
            return false;
        }
    }

    /// <summary>Hand-edited numbers outside any sensible range are brought back into one rather than hanging the game.</summary>
    private void Sanitise()
    {
        RewardedAdUnitId ??= "";
        IosRewardedAdUnitId ??= "";
        BannerAdUnitId ??= "";
        InterstitialAdUnitId ??= "";
        IosBannerAdUnitId ??= "";
        IosInterstitialAdUnitId ??= "";
        RateUrl ??= "";
        MoreGamesUrl ??= "";
        AdInitSeconds = Seconds(AdInitSeconds, 0f, 30f, 0.5f);
        AdLoadSeconds = Seconds(AdLoadSeconds, 0f, 30f, 1.5f);
        AdVideoSeconds = Seconds(AdVideoSeconds, 1f, 60f, 5f);
    }

    private static float Seconds(float value, float min, float max, float fallback) =>
        float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;

    /// <summary>Keeps one runtime's settings, so every run (and every test) reads its own data folder.</summary>
    private sealed class Holder : IEngineSystem
    {
        public GameSettings? Settings;
    }
}
