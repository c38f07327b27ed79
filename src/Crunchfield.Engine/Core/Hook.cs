namespace Crunchfield.Engine;

/// <summary>The lifecycle and event hooks of a component.</summary>
internal enum Hook
{
    Awake,
    OnEnable,
    Start,
    Update,
    FixedUpdate,
    LateUpdate,
    OnDisable,
    OnDestroy,
    CollisionEnter,
    TriggerEnter,
}
