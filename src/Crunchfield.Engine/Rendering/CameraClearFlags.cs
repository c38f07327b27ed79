namespace Crunchfield.Engine;

/// <summary>What a camera paints before drawing its view.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky gradient (and sun).</summary>
    Skybox = 0,

    /// <summary>The camera's <see cref="Camera.ClearColor"/>.</summary>
    SolidColor = 1,

    /// <summary>Keeps what earlier cameras drew and clears only depth (overlay cameras).</summary>
    DepthOnly = 2,

    /// <summary>Clears nothing.</summary>
    Nothing = 3,
}
