namespace Crunchfield.Platform.Vehicles;

/// <summary>What an <see cref="AIDriver"/> is doing.</summary>
public enum NavigationMode
{
    /// <summary>Lapping its waypoint loop.</summary>
    FollowWaypoints = 0,

    /// <summary>Ramming its target, aiming where the target will be.</summary>
    ChaseTarget = 1,

    /// <summary>Tailing its target at a distance.</summary>
    FollowTarget = 2,
}
