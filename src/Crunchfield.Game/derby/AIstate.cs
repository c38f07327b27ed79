using Crunchfield.Engine;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Derby;

/// <summary>
/// Makes an opponent that has just rammed the player break off to its waypoints, and take up the chase
/// again <see cref="breakOff"/> seconds later.
/// </summary>
public sealed class AIstate : Component
{
    public AIDriver? carController;

    /// <summary>Seconds of circling after a ram; the arena's difficulty sets it (20 unless the scene says otherwise).</summary>
    public float breakOff = 20f;

    protected override void Start()
    {
        carController = GetComponent<AIDriver>();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag(VehicleTags.Player)) return;
        if (carController is { NavigationMode: NavigationMode.ChaseTarget }) carController.NavigationMode = NavigationMode.FollowWaypoints;
        StartRoutine(ChaseAgainLater());
    }

    private IEnumerator<Wait> ChaseAgainLater()
    {
        yield return Wait.Seconds(breakOff);
        if (carController is { NavigationMode: NavigationMode.FollowWaypoints }) carController.NavigationMode = NavigationMode.ChaseTarget;
    }
}
