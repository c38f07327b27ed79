using Crunchfield.Engine;

namespace Crunchfield.Platform.Vehicles;

/// <summary>
/// What bends a car's body when it is hit and puts it back on repair. The vehicle controller calls the one its car
/// carries (its own simple dents unless the game plugs in another), behind its one damage switch.
/// </summary>
public interface IBodyDeformer
{
    /// <summary>Dents the body at <paramref name="contacts"/> for a hit at <paramref name="impactSpeed"/> metres per second; true when the body changed.</summary>
    bool Dent(IReadOnlyList<ContactPoint> contacts, float impactSpeed);

    /// <summary>Puts the body back to the shape it was built with.</summary>
    void Restore();
}
