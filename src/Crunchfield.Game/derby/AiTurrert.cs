/*
 * Rescans for tagged cars twice a second and stores the nearest one within range in target, while
 * a separate per-frame check moves the driver from waypoints to target following; that check looks
 * only at the driver's mode, not at whether a target was found.
 */
using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Derby;

/// <summary>
/// Keeps track of the nearest player car within range, and turns an opponent that is following its
/// waypoints over to following its target.
/// </summary>
public sealed class AiTurrert : Component
{
    public Transform? target;
    public PlayerHealth? targetEnemy;
    public AIDriver? aiController;
    public float range = 15f;
    public Template? bulletPrefab;
    public string PlayerTag = VehicleTags.Player;
    private readonly List<GameObject> found = new();

    protected override void Start()
    {
        aiController = GetComponent<AIDriver>();
        UpdateTarget();
        // The repeat first fires after half a second, so the direct call above covers the start.
        InvokeRepeating(UpdateTarget, 0.5f, 0.5f);
    }

    private void UpdateTarget()
    {
        GameObject? nearest = null;
        float nearestDistance = float.PositiveInfinity;
        GameObject.FindGameObjectsWithTag(PlayerTag, found);
        foreach (var candidate in found)
        {
            float d = Vector3.Distance(Transform.Position, candidate.Transform.Position);
            // Strictly less, so of two equally distant cars the first in the list wins.
            if (d < nearestDistance)
            {
                nearestDistance = d;
                nearest = candidate;
            }
        }
        // The limit is inclusive: with range 15, cars at 12 and 18 give the one at 12, and a lone
        // car at exactly 15 still counts.
        if (nearest is not null && nearestDistance <= range)
        {
            target = nearest.Transform;
            targetEnemy = nearest.GetComponent<PlayerHealth>();
        }
        else target = null;
    }

    protected override void Update()
    {
        if (aiController is { NavigationMode: NavigationMode.FollowWaypoints }) aiController.NavigationMode = NavigationMode.FollowTarget;
    }
}
