/*
 * Stores collisions in the order they begin, so a test can attach it to a car and inspect them
 * after stepping.
 */
using Crunchfield.Engine;

namespace Crunchfield.Platform.Tests.Vehicles;

/// <summary>Keeps every collision its object hears.</summary>
internal sealed class ContactLog : Component
{
    public List<Collision> Collisions { get; } = new();

    protected override void OnCollisionEnter(Collision collision) => Collisions.Add(collision);
}
