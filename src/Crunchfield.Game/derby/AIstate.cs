using Crunchfield.Engine;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Derby;

/// <summary>
/// Makes an opponent that has just rammed the player break off to its waypoints, and take up the chase
/// again 20 s later.
/// </summary>
public sealed class AIstate : Component
{
    public AIDriver? carController;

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
        yield return Wait.Seconds(20f);
        if (carController is { NavigationMode: NavigationMode.FollowWaypoints }) carController.NavigationMode = NavigationMode.ChaseTarget;
    }
}
