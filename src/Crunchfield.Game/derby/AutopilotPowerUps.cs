using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Derby;
using Crunchfield.Platform.Vehicles;
using Crunchfield.Game.UI;
using Crunchfield.Game.Match;

namespace Crunchfield.Game.Derby;

/// <summary>
/// On autopilot, uses the arena as a player would: the shock wave when an opponent is close, NOS in bursts, a trip
/// to a repair or shield pick-up when a wheel is worn, and the respawn button when the car has been stuck in one
/// place for a while.
/// </summary>
public sealed class AutopilotPowerUps : Component
{
    public PressAndHold? nos;
    public Button? shockWave;
    public Transform? car;
    public Findplayer? buttons;

    /// <summary>Seconds without getting anywhere before the car is respawned.</summary>
    public float stuckSeconds = 6f;

    /// <summary>The autopilot fetches a repair or a shield lying within this many metres once a wheel is below half.</summary>
    public float pickUpReach = 45f;

    private float nosHeld;
    private Transform? fetching;
    private float stuckFor;
    private Vector3 lastPlace;
    private static readonly string[] PickUpTags = ["Repair", "Block"];
    private readonly List<GameObject> found = new();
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
        FetchPickUps();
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

    /// <summary>A worn car drives through the nearest repair or shield, then goes back to hunting.</summary>
    private void FetchPickUps()
    {
        if (car!.GetComponent<Autopilot>()?.Driver is not { } driver) return;
        if (fetching is not null && Alive(fetching) && fetching.GameObject.ActiveInHierarchy) return;
        if (fetching is not null)
        {
            fetching = null;
            driver.AlwaysNearest = true;
            driver.Target = null;
        }
        float worst = DerbyMatch.Current.Wheels.Worst;
        if (worst >= 50f) return;
        float best = pickUpReach;
        foreach (var tag in PickUpTags)
        {
            GameObject.FindGameObjectsWithTag(tag, found);
            foreach (var pickUp in found)
            {
                float d = Vector3.Distance(pickUp.Transform.Position, car.Position);
                if (d >= best) continue;
                best = d;
                fetching = pickUp.Transform;
            }
        }
        if (fetching is null) return;
        driver.AlwaysNearest = false;
        driver.Target = fetching;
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
