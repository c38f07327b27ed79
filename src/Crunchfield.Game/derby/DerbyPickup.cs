using Crunchfield.Engine;

namespace Crunchfield.Game.Derby;

/// <summary>Taking a pick-up: it disappears at once, so a car touching it with several colliders in one step takes it only once.</summary>
internal static class DerbyPickup
{
    /// <summary>False when the pick-up was already taken; otherwise hides it, schedules its destruction and returns true.</summary>
    public static bool Take(GameObject pickup)
    {
        if (pickup.IsDestroyed || !pickup.ActiveInHierarchy) return false;
        pickup.SetActive(false);
        EngineObject.Destroy(pickup);
        return true;
    }
}
