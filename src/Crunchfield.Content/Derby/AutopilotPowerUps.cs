/*
 * Uses the player's power-ups during autopilot runs; Start disables the component otherwise. While
 * the player lives, Update presses the shock wave when a living opponent is within 5.5 m, and
 * starts a NOS burst when the nearest is 8 to 30 m away, releasing it after just over a second.
 */
using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Derby;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Content.Derby;

/// <summary>On autopilot, uses the pick-ups as a player would: the shock wave when an opponent is close, NOS in bursts.</summary>
public sealed class AutopilotPowerUps : Component
{
    public PressAndHold? nos;
    public Button? shockWave;
    public Transform? car;

    private float nosHeld;

    protected override void Start()
    {
        if (!Autopilot.Requested) Enabled = false;
    }

    protected override void Update()
    {
        if (car is null || PlayerHealth.instance is { isDead: true }) return;
        if (shockWave is { } wave && wave.IsInteractable() && NearestOpponent() < 5.5f) wave.OnClick.Invoke();
        if (nos is null) return;
        if (nos.IsHeld)
        {
            nosHeld += Time.DeltaTime;
            if (nosHeld > 1f) nos.Release();
        }
        else if (nos.IsActiveAndEnabled && NearestOpponent() is > 8f and < 30f)
        {
            nosHeld = 0f;
            nos.Press();
        }
    }

    /// <summary>
    /// Returns infinity when no opponent is alive, which fails both distance tests. Update must
    /// have checked car for null first.
    /// </summary>
    private float NearestOpponent()
    {
        float best = float.PositiveInfinity;
        foreach (var o in GameObject.FindObjectsOfType<AIHealth>())
            if (!o.isDead) best = MathF.Min(best, Vector3.Distance(o.Transform.Position, car!.Position));
        return best;
    }
}
