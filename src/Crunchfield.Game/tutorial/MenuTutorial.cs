using Crunchfield.Engine;

namespace Crunchfield.Game.Tutorial;

/// <summary>The menu's first-visit hints: shown until the player dismisses them, then never again ("MenuTutorial" = 1).</summary>
public sealed class MenuTutorial : Component
{
    public const string Key = "MenuTutorial";

    public List<GameObject> panels = new();
    /// <summary>What animates the hints (a pulse); switched off with them.</summary>
    public Component? anim;

    protected override void Start()
    {
        if (Prefs.GetInt(Key, 0) != 1) return;
        Hide();
    }

    /// <summary>The hints' dismiss control: remembered, and the hints go.</summary>
    public void SetPlayerPref()
    {
        Prefs.SetInt(Key, 1);
        Hide();
    }

    private void Hide()
    {
        foreach (var p in panels)
            if (p is not null && Alive(p)) p.SetActive(false);
        if (anim is not null) anim.Enabled = false;
    }
}
