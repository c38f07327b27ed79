namespace Crunchfield.Game.Net;

/// <summary>
/// One remote seat's driving on the host: the newest steps win (pedals and steering are held values), and a press
/// (shock wave, respawn) seen in any new step is kept until the host's next step takes it, so neither a lost packet
/// nor one carrying several steps loses a press.
/// </summary>
public sealed class NetInputBuffer
{
    private const InputButtons Presses = InputButtons.ShockWave | InputButtons.Respawn;

    private uint lastStep;
    private bool any;
    private InputCommand latest;
    private InputButtons pressed;

    public uint LastStep => lastStep;

    /// <summary>Steps the host had to guess (no new input since the step before).</summary>
    public int Repeated { get; private set; }

    private bool fresh;

    public void Accept(InputPacket packet)
    {
        uint first = packet.LastStep + 1 - (uint)packet.Commands.Length;
        for (int i = 0; i < packet.Commands.Length; i++)
        {
            uint step = first + (uint)i;
            if (any && step <= lastStep) continue;
            latest = packet.Commands[i];
            pressed |= latest.Buttons & Presses;
            lastStep = step;
            any = true;
            fresh = true;
        }
    }

    /// <summary>The input for the host's next step.</summary>
    public InputCommand Take()
    {
        if (!fresh && any) Repeated++;
        fresh = false;
        var c = latest with { Buttons = (latest.Buttons & ~Presses) | pressed };
        pressed = InputButtons.None;
        return c;
    }
}
