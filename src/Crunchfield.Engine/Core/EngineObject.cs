namespace Crunchfield.Engine;

/// <summary>Base of everything that lives in a scene and can be destroyed: game objects and their components.</summary>
public abstract class EngineObject
{
    /// <summary>True once the object has been destroyed; a destroyed object must not be used any more.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when <paramref name="o"/> is present and not destroyed.</summary>
    public static bool Alive(EngineObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>Destroys the object at the end of the frame, or <paramref name="delay"/> scaled seconds from now.</summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed) return;
        EngineRuntime.Require().Lifecycle.ScheduleDestroy(target, delay);
    }
}
