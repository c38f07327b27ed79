using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Game.Settings;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.UI;

/// <summary>
/// Hides the mouse pointer while the player drives, as the setting says: it shows again the moment the mouse moves
/// (the on-screen controls work with it), and on every panel (pause, settings, results).
/// </summary>
public sealed class DrivingCursor : Component
{
    /// <summary>Seconds the mouse must rest before the pointer hides.</summary>
    public const float RestSeconds = 1.5f;

    public RaceUI? raceUi;

    private Vector2 last;
    private float movedAt = float.NegativeInfinity;

    protected override void Update()
    {
        var at = Input.MousePosition;
        if (at != last || Input.GetMouseButton(0))
        {
            last = at;
            movedAt = Time.UnscaledTime;
        }
        Screen.CursorHidden = PlayerSettings.HideCursorWhileDriving && raceUi?.State == RaceState.Racing
            && Time.UnscaledTime - movedAt >= RestSeconds;
    }

    protected override void OnDisable() => Screen.CursorHidden = false;
}
