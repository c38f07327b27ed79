using Crunchfield.Content.Scenes;
using Crunchfield.Engine;
using Crunchfield.Engine.Automation;
using Crunchfield.Engine.Persistence;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Progression;
using Crunchfield.Platform;
using Crunchfield.Platform.Racing;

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
        Host = new HeadlessHost(GameScenes.All, new EngineOptions { RethrowExceptions = true, Prefs = store });
        GameSettings.Use(new GameSettings { AdInitSeconds = 0.1f, AdLoadSeconds = 0.2f, AdVideoSeconds = 1f });
        Prefs.SetInt("PrivacyPolicySet", 1);
        Prefs.SetInt("Name", 1);
        preset?.Invoke();
        // The time keeper is long-lived and the first one wins: this one, on the test's clock, before the menu's first frame.
        new GameObject("TimeManager").AddComponent<TimeManager>().clock = () => Now;
        Host.LoadScene(GameScenes.Menu);
        Assert.True(Host.RunUntil(() => MenuController.instance?.state == MenuState.Start, 3f));
        // The title screen has shown once: the calendar has decided, and the pass has built its rows.
        Host.StepSeconds(1.2f);
    }

    public RoyalPassManager Pass => RoyalPassManager.instance!;

    public static bool IsShown(string name) => GameObject.Find(name) is { ActiveInHierarchy: true };

    /// <summary>Clicks <paramref name="name"/> (a name or path) once it can be clicked, as the script runner does.</summary>
    public void Click(string name)
    {
        string? why = null;
        bool clicked = Host.RunUntil(() =>
        {
            foreach (var go in ObjectLookup.FindAll(name, includeInactive: false))
            {
                why = UiEvent.WhyNotClickable(go, out _);
                if (why is null) return UiEvent.Click(go).Clicked;
            }
            why ??= "not found";
            return false;
        }, 3f);
        Assert.True(clicked, $"could not click '{name}': {why}");
        Host.Step();
    }

    public void Key(Engine.Key key)
    {
        Input.State.SetKey(key, true);
        Host.Step();
        Input.State.SetKey(key, false);
        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        store?.Dispose();
    }
}
