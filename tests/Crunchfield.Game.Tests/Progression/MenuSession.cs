using Crunchfield.Engine;
using Crunchfield.Engine.Persistence;
using Crunchfield.Game.Progression;
using Crunchfield.Platform;

namespace Crunchfield.Game.Tests.Progression;

/// <summary>
/// One launch of the real menu scene on the title screen, with the profile done, a clock the test sets, quick ads, and
/// optionally a store kept in a folder so a second launch sees what the first one saved.
/// </summary>
internal sealed class MenuSession : IDisposable
{
    public readonly HeadlessHost Host;
    private readonly PreferenceStore? store;

    public DateTime Now;

    public MenuSession(DateTime now, Action? preset = null, string? folder = null)
    {
        Now = now;
        store = folder is null ? null : PreferenceStore.Open(folder);
        Host = GameDriver.TitleScreen(new EngineOptions { RethrowExceptions = true, Prefs = store }, () =>
        {
            GameSettings.Use(new GameSettings { AdInitSeconds = 0.1f, AdLoadSeconds = 0.2f, AdVideoSeconds = 1f });
            preset?.Invoke();
            // The time keeper is long-lived and the first one wins: this one, on the test's clock, before the menu's first frame.
            new GameObject("TimeManager").AddComponent<TimeManager>().clock = () => Now;
        }, closeCalendar: false);
        // The title screen has shown once: the calendar has decided, and the pass has built its rows.
        Host.StepSeconds(1.2f);
    }

    public RoyalPassManager Pass => RoyalPassManager.instance!;

    public static bool IsShown(string name) => GameObject.Find(name) is { ActiveInHierarchy: true };

    /// <summary>Clicks <paramref name="name"/> (a name or path) once it can be clicked, as the script runner does.</summary>
    public void Click(string name) => Host.Click(name, 3f);

    public void Key(Engine.Key key) => Host.Press(key);

    public void Dispose()
    {
        Host.Dispose();
        store?.Dispose();
    }
}
