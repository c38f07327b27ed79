using System.Numerics;

namespace Crunchfield.Engine;

/// <summary>A shape that takes part in contacts and ray casts; a trigger reports entries instead of pushing back.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    public Vector3 Center { get; set; }
}
