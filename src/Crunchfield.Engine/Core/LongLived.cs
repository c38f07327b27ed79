namespace Crunchfield.Engine;

/// <summary>
/// The "first instance wins and survives scene loads" rule of the run-wide managers, written once. A later copy
/// destroys its own object and leaves everything else alone: it is never marked to survive, so a copy placed under
/// another scene object cannot drag that object's tree out of its scene.
/// </summary>
public static class LongLived
{
    /// <summary>
    /// Makes <paramref name="claimant"/> the live <paramref name="instance"/> and its object survive scene loads, unless
    /// another live instance holds the place; then the claimant's object is destroyed and false is returned, so the
    /// caller skips the rest of its start-up.
    /// </summary>
    public static bool Claim<T>(RuntimeInstance<T> instance, T claimant) where T : Component
    {
        if (EngineObject.Alive(instance.Value) && !ReferenceEquals(instance.Value, claimant))
        {
            EngineObject.Destroy(claimant.GameObject);
            return false;
        }
        instance.Value = claimant;
        GameObject.DontDestroyOnLoad(claimant.GameObject);
        return true;
    }

    /// <summary>Empties <paramref name="instance"/> when it is <paramref name="leaving"/>, for a later copy to claim.</summary>
    public static void Release<T>(RuntimeInstance<T> instance, T leaving) where T : Component
    {
        if (ReferenceEquals(instance.Value, leaving)) instance.Value = null;
    }
}
