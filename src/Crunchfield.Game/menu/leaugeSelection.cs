using Crunchfield.Engine;

namespace Crunchfield.Game.Menu;

/// <summary>
/// The stadium chooser: stadiums 2, 3 and 4 open as the player's trophy count reaches 2000, 4000 and 6000.
/// Locks are only ever taken away here.
/// </summary>
public sealed class leaugeSelection : Component
{
    public const string TrophiesKey = "Trophies";
    public const string SelectedMapKey = "SelectedMap";
    public const string StadiumUnlockKey = "StadiumUnlock";

    /// <summary>The lock overlays of stadiums 2, 3 and 4 (stadium 1 is always open).</summary>
    public GameObject? lock2;
    public GameObject? lock3;
    public GameObject? lock4;

    protected override void Start()
    {
        Prefs.SetInt(SelectedMapKey, 0);
        Prefs.SetInt(StadiumUnlockKey, 4);
    }

    protected override void Update()
    {
        int trophies = Prefs.GetInt(TrophiesKey);
        if (trophies >= 6000)
        {
            Open(3, lock2, lock3, lock4);
        }
        else if (trophies >= 4000)
        {
            Open(2, lock2, lock3);
        }
        else if (trophies >= 2000)
        {
            Open(1, lock2);
        }
    }

    /// <summary>Stores the highest open stadium (minus one) and the matching unlock count, and hides the given locks.</summary>
    private static void Open(int selectedMap, params GameObject?[] locks)
    {
        Prefs.SetInt(SelectedMapKey, selectedMap);
        Prefs.SetInt(StadiumUnlockKey, 4 - selectedMap);
        foreach (var l in locks) l?.SetActive(false);
    }
}
