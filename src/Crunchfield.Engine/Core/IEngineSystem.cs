namespace Crunchfield.Engine;

/// <summary>
/// A runtime-wide service (physics, input, UI events, audio, ...). Created once per runtime through
/// <see cref="EngineRuntime.GetSystem{T}"/>; it hooks into the frame by implementing the phase interfaces below.
/// </summary>
public interface IEngineSystem
{
}

/// <summary>Runs at the start of each frame, after scene loads and before the fixed steps (input polling, scripted automation).</summary>
public interface IFrameStartSystem : IEngineSystem
{
    void FrameStart();
}

/// <summary>Runs after the frame-start systems, once the frame's input is what the game will read (recording it).</summary>
public interface IInputSampleSystem : IEngineSystem
{
    void SampleInput();
}

/// <summary>Runs once per fixed step after the components' fixed updates (the physics step and its event dispatch).</summary>
public interface IFixedStepSystem : IEngineSystem
{
    void FixedStep(float dt);
}

/// <summary>Runs before the components' per-frame updates (pointer events of the UI).</summary>
public interface IPreUpdateSystem : IEngineSystem
{
    void PreUpdate();
}

/// <summary>Runs after late updates and end-of-frame routines (particles, layout, audio mixing).</summary>
public interface ILateFrameSystem : IEngineSystem
{
    void LateFrame();
}
