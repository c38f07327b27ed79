/*
 * Starts the server and clients of a network test as separate processes and gives the tests ways
 * to wait for them and read what they say. Server and Client both go through Launch, which records
 * each process so that Dispose can end it. Output gathers in a StringBuilder per process, while
 * Logged reads a log file from disk.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Crunchfield.Desktop.Tests.Window;
using Crunchfield.Testing;

namespace Crunchfield.Desktop.Tests.Launch;

/// <summary>
/// A dedicated server and headless clients, each its own process on loopback, at eight times real speed so a network
/// derby takes seconds; everything started is killed and its folders removed on dispose.
/// </summary>
public sealed class NetworkGame : IDisposable
{
    public TempFolder Folder { get; } = new();
    private readonly List<Process> processes = [];

    public static int FreePort()
    {
        // Port 0 lets the system choose an unused port; the probe is closed on return so that the
        // server can bind it.
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    private (Process Process, StringBuilder Output) Launch(params string[] args)
    {
        var output = new StringBuilder();
        var p = DesktopExecutable.Start([.. args, "--pace", "8", "--mute"], output);
        processes.Add(p);
        return (p, output);
    }

    // Both clients in before the first match, however slowly a loaded machine starts them.
    public (Process Process, StringBuilder Output) Server(int port, int cars) =>
        Launch("--server", "--port", port.ToString(), "--cars", cars.ToString(), "--players", "2", "--data-dir", Folder.File("server"));

    public (Process Process, StringBuilder Output) Client(int port, string name) =>
        Launch("--join", "127.0.0.1:" + port, "--headless", "--autopilot", "--data-dir", Folder.File(name));

    public static string Standings(StringBuilder output)
    {
        // Output may still be arriving from another thread, so the builder is locked while it is
        // copied. Without a standings line the result is an empty string.
        lock (output) return string.Join("\n", output.ToString().Split('\n').Where(l => l.StartsWith("standings: ")).Select(l => l.Trim()));
    }

    public static void WaitFor(Process p, StringBuilder output)
    {
        if (!p.WaitForExit(TimeSpan.FromMinutes(6)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the client never finished its match:\n" + output);
        }
        // The wait with a time limit can return before redirected output has all been delivered;
        // this one without a limit waits for the rest.
        p.WaitForExit();
    }

    public static bool Logged(string log, string text)
    {
        try
        {
            // The sharing flags allow reading while the game still has the log open for writing.
            using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(stream).ReadToEnd().Contains(text);
        }
        catch (IOException)
        {
            // A log that doesn't exist yet counts as not containing the text, so callers can
            // simply poll.
            return false;
        }
    }

    public void Dispose()
    {
        foreach (var p in processes)
        {
            try
            {
                // The process may exit between the check and the kill, which then throws; it is
                // gone either way.
                if (!p.HasExited) p.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
            }
            p.Dispose();
        }
        // The folder comes last, once the processes that write into it have been told to end.
        Folder.Dispose();
    }
}
