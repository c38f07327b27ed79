namespace Crunchfield.Engine;

/// <summary>A running scene load: its progress from 0 to 1, a done flag, and activation that can be held back.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneDefinition definition) => Definition = definition;

    internal SceneDefinition Definition { get; }

    /// <summary>0..0.9 while building; stays at 0.9 while activation is held back; 1 once the scene is active.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>When false, the built scene waits at 0.9 and the old one keeps running until this is set.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public string SceneName => Definition.Name;

    /// <summary>Raised on the main thread right after the new scene became active.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
