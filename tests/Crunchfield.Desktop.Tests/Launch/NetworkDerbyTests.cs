using System.Diagnostics;
using Crunchfield.Desktop.Tests.Window;

namespace Crunchfield.Desktop.Tests.Launch;

/// <summary>A network derby played to its end by a server and two headless clients.</summary>
public sealed class NetworkDerbyTests : IDisposable
{
    private readonly NetworkGame game = new();

    [Fact]
    public void A_server_and_two_clients_play_a_derby_to_the_end_and_agree_on_the_standings()
    {
        int port = NetworkGame.FreePort();
        var server = game.Server(port, 3);
        var a = game.Client(port, "a");
        var b = game.Client(port, "b");
        NetworkGame.WaitFor(a.Process, a.Output);
        NetworkGame.WaitFor(b.Process, b.Output);

        Assert.True(a.Process.ExitCode == 0, a.Output.ToString());
        Assert.True(b.Process.ExitCode == 0, b.Output.ToString());
        string line = NetworkGame.Standings(a.Output);
        Assert.Matches(@"^standings: 1 .+, 2 .+, 3 .+$", line);
        Assert.Equal(line, NetworkGame.Standings(b.Output));
        // The server printed the same line when it sent it.
        var watch = Stopwatch.StartNew();
        while (!NetworkGame.Standings(server.Output).Contains(line) && watch.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(50);
        Assert.Contains(line, NetworkGame.Standings(server.Output));
        // Three cars: every place is paid, into each player's own save.
        foreach (var name in new[] { "a", "b" })
        {
            var (code, coins) = DesktopExecutable.Run(["prefs", "get", "Currency", "--data-dir", game.Folder.File(name)], timeout: TimeSpan.FromSeconds(60));
            Assert.True(code == 0 && int.Parse(coins.Trim()) >= 1000, $"{name}: {coins}");
        }
    }

    public void Dispose() => game.Dispose();
}
