using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Derby;
using Crunchfield.Platform.Vehicles;
using Crunchfield.Game.UI;

namespace Crunchfield.Game.Derby;

/// <summary>
/// On autopilot, uses the arena's buttons as a player would: the shock wave when an opponent is close, NOS in bursts,
/// and the respawn button when the car has been stuck in one place for a while.
/// </summary>
public sealed class AutopilotPowerUps : Component
{
    public PressAndHold? nos;
    public Button? shockWave;
    public Transform? car;
    public Findplayer? buttons;

    /// <summary>Seconds without getting anywhere before the car is respawned.</summary>
    public float stuckSeconds = 6f;

    private float nosHeld;
    private float stuckFor;
    private Vector3 lastPlace;
    private AIHealth[] opponents = [];
    private float opponentsFoundAt = float.NegativeInfinity;

    protected override void Start()
    {
        if (!Autopilot.Requested) Enabled = false;
    }

    protected override void Update()
    {
        if (car is null || PlayerHealth.instance is { isDead: true }) return;
        if (Vector3.Distance(car.Position, lastPlace) > 2.5f)
        {
            lastPlace = car.Position;
            stuckFor = 0f;
        }
        else if ((stuckFor += Time.DeltaTime) > stuckSeconds)
        {
            stuckFor = 0f;
            buttons?.Respawn();
            lastPlace = car.Position;
        }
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

    private float NearestOpponent()
    {
        // The search walks every object, so the opponents found are reused for a second (new ones join within it).
        if (Time.UnscaledTime - opponentsFoundAt >= 1f)
        {
            opponents = GameObject.FindObjectsOfType<AIHealth>();
            opponentsFoundAt = Time.UnscaledTime;
        }
        float best = float.PositiveInfinity;
        foreach (var o in opponents)
            if (Alive(o) && o.IsActiveAndEnabled && !o.isDead) best = MathF.Min(best, Vector3.Distance(o.Transform.Position, car!.Position));
        return best;
    }
}
