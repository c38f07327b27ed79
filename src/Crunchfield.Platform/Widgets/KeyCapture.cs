using Crunchfield.Engine;

namespace Crunchfield.Platform.Widgets;

/// <summary>
/// A control waiting for the next key or button to bind (the settings' key rows). While it waits, and in the frame it
/// stops, the screens' navigation keys do nothing: the Enter, Space or Esc that is being bound (or cancels the wait)
/// belongs to the capture alone.
/// </summary>
public static class KeyCapture
{
    private sealed class State
    {
        public object? Owner;
        public int EndedFrame = -1;
    }

    private static readonly RuntimeScoped<State> S = new();

    /// <summary>True while a control waits for a key, and in the frame it stopped waiting.</summary>
    public static bool IsActive => S.Value.Owner is not null || S.Value.EndedFrame == Time.FrameCount;

    /// <summary>Starts waiting for <paramref name="owner"/>; another control's wait ends.</summary>
    public static void Begin(object owner) => S.Value.Owner = owner;

    /// <summary>Ends <paramref name="owner"/>'s wait (nothing when another control waits).</summary>
    public static void End(object owner)
    {
        var s = S.Value;
        if (!ReferenceEquals(s.Owner, owner)) return;
        s.Owner = null;
        s.EndedFrame = Time.FrameCount;
    }

    /// <summary>True while <paramref name="owner"/> waits.</summary>
    public static bool IsOwner(object owner) => ReferenceEquals(S.Value.Owner, owner);
}
