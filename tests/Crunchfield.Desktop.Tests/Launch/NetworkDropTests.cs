/*
 * Plays a network derby with a server and two clients, kills one client during the match and
 * checks that the other still gets full standings. The server's log file tells when the match has
 * begun and, later, that the client's leaving was noticed.
 */
using System.Diagnostics;
using Crunchfield.Desktop.Tests.Window;

namespace Crunchfield.Desktop.Tests.Launch;

/// <summary>A client that drops in the middle of a network derby.</summary>
public sealed class NetworkDropTests : IDisposable
{
    private readonly NetworkGame game = new();

    [Fact]
    public void A_client_that_drops_mid_match_is_replaced_by_a_bot_and_the_match_goes_on()
    {
        int port = NetworkGame.FreePort();
        var server = game.Server(port, 4);
        var leaver = game.Client(port, "leaver");
        var stayer = game.Client(port, "stayer");
        string serverLog = Path.Combine(game.Folder.File("server"), GameIdentity.LogFileName);
        var watch = Stopwatch.StartNew();
        while (!NetworkGame.Logged(serverLog, "match on arena") && watch.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(50);
        // The game runs at eight times real speed, so this second puts the kill about eight game
        // seconds into the match.
        Thread.Sleep(1000);
        leaver.Process.Kill(entireProcessTree: true);

        NetworkGame.WaitFor(stayer.Process, stayer.Output);
        Assert.True(stayer.Process.ExitCode == 0, stayer.Output.ToString());
        // Four places are still listed although one player is gone.
        Assert.Matches(@"^standings: 1 .+, 2 .+, 3 .+, 4 .+$", NetworkGame.Standings(stayer.Output));
        Assert.True(NetworkGame.Logged(serverLog, "left"), "the server never noticed the client leave");
    }

    public void Dispose() => game.Dispose();
}
