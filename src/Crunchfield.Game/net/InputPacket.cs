namespace Crunchfield.Game.Net;

/// <summary>
/// A client's last few steps of input, newest last, sent every step unreliably: the host takes the steps it has not
/// seen yet, so one lost packet in <see cref="NetLimits.InputRedundancy"/> costs nothing.
/// </summary>
public readonly record struct InputPacket(uint LastStep, InputCommand[] Commands)
{
    public void Write(PacketWriter w)
    {
        w.Byte((byte)NetMessageType.Input).UInt(LastStep).Byte(Commands.Length);
        foreach (var c in Commands) c.Write(w);
    }

    /// <summary>Reads what follows the type byte.</summary>
    public static bool TryRead(ref PacketReader r, out InputPacket packet)
    {
        uint last = r.UInt();
        int count = r.Range(r.Byte(), 1, NetLimits.InputRedundancy);
        var commands = new InputCommand[r.Failed ? 0 : count];
        for (int i = 0; i < commands.Length; i++) commands[i] = InputCommand.Read(ref r);
        packet = new InputPacket(last, commands);
        return r.Complete && last + 1 >= (uint)count;
    }
}
