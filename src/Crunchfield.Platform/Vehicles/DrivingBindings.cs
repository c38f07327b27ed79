using Crunchfield.Engine;

namespace Crunchfield.Platform.Vehicles;

/// <summary>
/// Which key and which gamepad button drive each <see cref="DrivingAction"/>, kept in the preference store
/// ("KeyBinding.Nos" = "LeftShift", "PadBinding.Nos" = "B"). The arrow keys and the right Shift stay as second keys of
/// steering, the pedals and NOS; the sticks and triggers are chosen in <see cref="PadSettings"/>. A key or button already driving another action
/// is refused with a message, or swapped between the two when the player chose that, so no two controls ever share one. A stored name that names no key falls back to the
/// default with one warning.
/// </summary>
public static class DrivingBindings
{
    public const string KeyPrefix = "KeyBinding.";
    public const string PadPrefix = "PadBinding.";

    private static readonly DrivingAction[] Actions = Enum.GetValues<DrivingAction>();

    private static readonly Dictionary<DrivingAction, (Key Key, Key Second, GamepadButton? Button)> Defaults = new()
    {
        [DrivingAction.Throttle] = (Key.W, Key.Up, null),
        [DrivingAction.Brake] = (Key.S, Key.Down, null),
        [DrivingAction.SteerLeft] = (Key.A, Key.Left, null),
        [DrivingAction.SteerRight] = (Key.D, Key.Right, null),
        [DrivingAction.Handbrake] = (Key.Space, Key.None, GamepadButton.A),
        [DrivingAction.Nos] = (Key.LeftShift, Key.RightShift, GamepadButton.B),
        [DrivingAction.Respawn] = (Key.R, Key.None, GamepadButton.Back),
        [DrivingAction.ShockWave] = (Key.Q, Key.None, GamepadButton.Y),
    };

    private static readonly RuntimeScoped<Table> S = new();

    /// <summary>Keys that are never a driving control: Esc pauses, F3 and F4 show the overlays, F11 full screen, F12 a screenshot.</summary>
    public static readonly IReadOnlySet<Key> ReservedKeys = new HashSet<Key> { Key.Escape, Key.F3, Key.F4, Key.F11, Key.F12 };

    /// <summary>The store's key for what a key already taken does: 1 swaps the two controls' keys, 0 (or none) refuses.</summary>
    public const string ConflictKey = "BindingConflict";

    /// <summary>
    /// A key or button that another control has is given to the control being bound, and that control takes the old
    /// one in exchange (the fixed second keys, arrows and the right Shift, are still refused). Off: refused.
    /// </summary>
    public static bool SwapOnConflict
    {
        get => Prefs.GetInt(ConflictKey, 0) == 1;
        set => Prefs.SetInt(ConflictKey, value ? 1 : 0);
    }

    /// <summary>Every bindable action, in the order the settings screen lists them.</summary>
    public static IReadOnlyList<DrivingAction> All => Actions;

    /// <summary>Changes whenever a binding changes, so callers can refresh what they show.</summary>
    public static int Version => Loaded().Version;

    public static Key KeyFor(DrivingAction action) => Loaded().Keys[(int)action];

    /// <summary>The fixed second key of the action (an arrow key, the right Shift), or <see cref="Key.None"/>.</summary>
    public static Key SecondKeyFor(DrivingAction action) => Defaults[action].Second;

    public static GamepadButton? ButtonFor(DrivingAction action) => Loaded().Buttons[(int)action];

    /// <summary>The action's name as the settings screen shows it ("SHOCK WAVE").</summary>
    public static string Label(DrivingAction action) => action switch
    {
        DrivingAction.SteerLeft => "STEER LEFT",
        DrivingAction.SteerRight => "STEER RIGHT",
        DrivingAction.ShockWave => "SHOCK WAVE",
        _ => action.ToString().ToUpperInvariant(),
    };

    /// <summary>A key's name as the settings screen shows it ("LEFT SHIFT").</summary>
    public static string KeyLabel(Key key) => key == Key.None ? "—" : SplitWords(key.ToString());

    public static string ButtonLabel(GamepadButton? button) => button is { } b ? SplitWords(b.ToString()) : "—";

    /// <summary>What drives the action on a pad when no button does: a trigger or the left stick.</summary>
    public static string PadLabel(DrivingAction action) => ButtonFor(action) is { } b ? ButtonLabel(b) : action switch
    {
        DrivingAction.Throttle => PadSettings.Label(PadSettings.ThrottleInput),
        DrivingAction.Brake => PadSettings.Label(PadSettings.BrakeInput),
        DrivingAction.SteerLeft or DrivingAction.SteerRight => PadSettings.SteerLabel,
        _ => "—",
    };

    /// <summary>Binds <paramref name="key"/> to <paramref name="action"/> and stores it; false with the reason when another action has it.</summary>
    public static bool TryBindKey(DrivingAction action, Key key, out string? refusal)
    {
        refusal = null;
        if (key == Key.None) return Refuse(out refusal, "That is no key.");
        if (ReservedKeys.Contains(key)) return Refuse(out refusal, $"{KeyLabel(key)} is kept for the game's own use.");
        var t = Loaded();
        foreach (var other in Actions)
        {
            if (other == action) continue;
            if (Defaults[other].Second == key || (t.Keys[(int)other] == key && !SwapOnConflict))
                return Refuse(out refusal, $"{KeyLabel(key)} already drives {Label(other)}.");
        }
        foreach (var other in Actions)
        {
            if (other == action || t.Keys[(int)other] != key) continue;
            t.Keys[(int)other] = t.Keys[(int)action];
            Prefs.SetString(KeyPrefix + other, t.Keys[(int)other].ToString());
        }
        t.Keys[(int)action] = key;
        t.Version++;
        Prefs.SetString(KeyPrefix + action, key.ToString());
        return true;
    }

    /// <summary>Binds <paramref name="button"/> to <paramref name="action"/> and stores it; false with the reason when another action has it.</summary>
    public static bool TryBindButton(DrivingAction action, GamepadButton button, out string? refusal)
    {
        refusal = null;
        // Start pauses the game whatever else is bound.
        if (button == GamepadButton.Start) return Refuse(out refusal, "START pauses the game.");
        var t = Loaded();
        foreach (var other in Actions)
        {
            if (other == action || t.Buttons[(int)other] != button) continue;
            if (!SwapOnConflict) return Refuse(out refusal, $"{ButtonLabel(button)} already drives {Label(other)}.");
            t.Buttons[(int)other] = t.Buttons[(int)action];
            if (t.Buttons[(int)other] is { } given) Prefs.SetString(PadPrefix + other, given.ToString());
            else Prefs.DeleteKey(PadPrefix + other);
        }
        t.Buttons[(int)action] = button;
        t.Version++;
        Prefs.SetString(PadPrefix + action, button.ToString());
        return true;
    }

    /// <summary>Puts every key and button back to the defaults and forgets the stored bindings.</summary>
    public static void ResetToDefaults()
    {
        var t = Loaded();
        foreach (var a in Actions)
        {
            t.Keys[(int)a] = Defaults[a].Key;
            t.Buttons[(int)a] = Defaults[a].Button;
            Prefs.DeleteKey(KeyPrefix + a);
            Prefs.DeleteKey(PadPrefix + a);
        }
        t.Version++;
    }

    private static bool Refuse(out string? refusal, string why)
    {
        refusal = why;
        return false;
    }

    // The table once read; the read is its own method, as its lambda's captured table would otherwise be allocated on every call.
    private static Table Loaded()
    {
        var t = S.Value;
        return t.Loaded ? t : Load(t);
    }

    private static Table Load(Table t)
    {
        t.Loaded = true;
        foreach (var a in Actions)
        {
            t.Keys[(int)a] = Defaults[a].Key;
            t.Buttons[(int)a] = Defaults[a].Button;
        }
        foreach (var a in Actions)
        {
            string keyName = Prefs.GetString(KeyPrefix + a, "");
            if (keyName.Length > 0)
            {
                if (KeyNames.TryParse(keyName, out var key) && !Taken(t, a, key)) t.Keys[(int)a] = key;
                else Log.Warning($"The stored key for {Label(a)} ('{keyName}') is no key or is taken; using {KeyLabel(Defaults[a].Key)}.");
            }
            string padName = Prefs.GetString(PadPrefix + a, "");
            if (padName.Length > 0)
            {
                if (Enum.TryParse<GamepadButton>(padName, ignoreCase: true, out var button) && Enum.IsDefined(button) && button != GamepadButton.Start
                    && !Actions.Any(o => o != a && t.Buttons[(int)o] == button))
                    t.Buttons[(int)a] = button;
                else Log.Warning($"The stored gamepad button for {Label(a)} ('{padName}') is no button or is taken; using {ButtonLabel(Defaults[a].Button)}.");
            }
        }
        return t;
    }

    private static bool Taken(Table t, DrivingAction action, Key key)
    {
        if (ReservedKeys.Contains(key)) return true;
        foreach (var other in Actions)
            if (other != action && (t.Keys[(int)other] == key || Defaults[other].Second == key)) return true;
        return false;
    }

    private static string SplitWords(string name)
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1])) sb.Append(' ');
            sb.Append(char.ToUpperInvariant(name[i]));
        }
        return sb.ToString();
    }

    private sealed class Table
    {
        public readonly Key[] Keys = new Key[Actions.Length];
        public readonly GamepadButton?[] Buttons = new GamepadButton?[Actions.Length];
        public bool Loaded;
        public int Version;
    }
}
