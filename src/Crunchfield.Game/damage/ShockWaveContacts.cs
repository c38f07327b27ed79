using Crunchfield.Engine;

namespace Crunchfield.Game.Damage;

/// <summary>The player's shock-wave sphere rides on the car: what it strikes is not a hit on the car itself.</summary>
public static class ShockWaveContacts
{
    /// <summary>Name of the shock-wave sphere's object.</summary>
    public const string ShockWaveName = "ShockWave";

    /// <summary>The contacts on the car itself: those of its shock-wave sphere, metres out, are left out.</summary>
    public static IReadOnlyList<ContactPoint> Without(IReadOnlyList<ContactPoint> contacts)
    {
        bool any = false;
        foreach (var c in contacts)
            if (c.ThisCollider is { } own && own.GameObject.Name == ShockWaveName) any = true;
        if (!any) return contacts;
        return contacts.Where(c => c.ThisCollider is not { } own || own.GameObject.Name != ShockWaveName).ToArray();
    }
}
