using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Crunchfield.Desktop.Tests.Window;
using Crunchfield.Testing;

namespace Crunchfield.Desktop.Tests.Launch;

/// <summary>
/// A dedicated server and headless clients, each its own process on loopback, play network derbies to the end, at
/// eight times real speed so a match takes seconds.
/// </summary>
public sealed class NetworkDerbyTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<Process> processes = [];

    private static int FreePort()
    {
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
    private (Process Process, StringBuilder Output) Server(int port, int cars) =>
        Launch("--server", "--port", port.ToString(), "--cars", cars.ToString(), "--players", "2", "--data-dir", folder.File("server"));

    private (Process Process, StringBuilder Output) Client(int port, string name) =>
        Launch("--join", "127.0.0.1:" + port, "--headless", "--autopilot", "--data-dir", folder.File(name));

    private static string Standings(StringBuilder output)
    {
        lock (output) return string.Join("\n", output.ToString().Split('\n').Where(l => l.StartsWith("standings: ")).Select(l => l.Trim()));
    }

    private static void WaitFor(Process p, StringBuilder output)
    {
        if (!p.WaitForExit(TimeSpan.FromMinutes(6)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the client never finished its match:\n" + output);
        }
        p.WaitForExit();
    }

    [Fact]
    public void A_server_and_two_clients_play_a_derby_to_the_end_and_agree_on_the_standings()
    {
        int port = FreePort();
        var server = Server(port, 3);
        var a = Client(port, "a");
        var b = Client(port, "b");
        WaitFor(a.Process, a.Output);
        WaitFor(b.Process, b.Output);

        Assert.True(a.Process.ExitCode == 0, a.Output.ToString());
        Assert.True(b.Process.ExitCode == 0, b.Output.ToString());
        string line = Standings(a.Output);
        Assert.Matches(@"^standings: 1 .+, 2 .+, 3 .+$", line);
        Assert.Equal(line, Standings(b.Output));
        // The server printed the same line when it sent it.
        var watch = Stopwatch.StartNew();
        while (!Standings(server.Output).Contains(line) && watch.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(50);
        Assert.Contains(line, Standings(server.Output));
        // Three cars: every place is paid, into each player's own save.
        foreach (var name in new[] { "a", "b" })
        {
            var (code, coins) = DesktopExecutable.Run(["prefs", "get", "Currency", "--data-dir", folder.File(name)], timeout: TimeSpan.FromSeconds(60));
            Assert.True(code == 0 && int.Parse(coins.Trim()) >= 1000, $"{name}: {coins}");
        }
    }

    [Fact]
    public void A_client_that_drops_mid_match_is_replaced_by_a_bot_and_the_match_goes_on()
    {
        int port = FreePort();
        var server = Server(port, 4);
        var leaver = Client(port, "leaver");
        var stayer = Client(port, "stayer");
        string serverLog = Path.Combine(folder.File("server"), GameIdentity.LogFileName);
        var watch = Stopwatch.StartNew();
        while (!Logged(serverLog, "match on arena") && watch.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(50);
        Thread.Sleep(1000);
        leaver.Process.Kill(entireProcessTree: true);

        WaitFor(stayer.Process, stayer.Output);
        Assert.True(stayer.Process.ExitCode == 0, stayer.Output.ToString());
        Assert.Matches(@"^standings: 1 .+, 2 .+, 3 .+, 4 .+$", Standings(stayer.Output));
        Assert.True(Logged(serverLog, "left"), "the server never noticed the client leave");
    }

    private static bool Logged(string log, string text)
    {
        try
        {
            using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(stream).ReadToEnd().Contains(text);
        }
        catch (IOException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        foreach (var p in processes)
        {
            try
            {
                if (!p.HasExited) p.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
            }
            p.Dispose();
        }
        folder.Dispose();
    }
}
