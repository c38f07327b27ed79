namespace Crunchfield.Engine;

/// <summary>How a value passed to <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> is applied.</summary>
public enum ForceMode
{
    /// <summary>Newtons, spread over the fixed step; mass matters.</summary>
    Force,

    /// <summary>Metres per second squared, spread over the fixed step; mass does not matter.</summary>
    Acceleration,

    /// <summary>Newton-seconds at once; mass matters.</summary>
    Impulse,

    /// <summary>Metres per second at once; mass does not matter.</summary>
    VelocityChange,
}
