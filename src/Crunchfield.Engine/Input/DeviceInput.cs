namespace Crunchfield.Engine;

/// <summary>
/// Where the live keyboard, mouse and pads are read to when the game's own input comes from elsewhere (a replay's
/// recorded input): the devices never reach the recorded match, and whoever watches reads them here.
/// </summary>
public sealed class DeviceInput : IEngineSystem
{
    private int frame;

    public DeviceInput() => State = new InputState(() => frame);

    public InputState State { get; }

    /// <summary>Moves on to the next displayed frame: presses read before it are no longer "this frame's".</summary>
    public void NextFrame() => frame++;
}
