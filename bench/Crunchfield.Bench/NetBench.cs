/*
 * Measures network matches by running one server and several autopilot clients as separate
 * processes, then reading their printed reports. Run walks each network condition and client
 * count, and Match plays one such row and returns its figures, or null when it could not be
 * measured. The child processes' output is gathered by background callbacks into one buffer per
 * process, which Start fills and Text reads under the same lock. The figures come from regular
 * expressions over that text, so the wording of the programs' report lines is a contract with this
 * code.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.RegularExpressions;

namespace Crunchfield.Bench;

/// <summary>
/// Network derbies on this machine, each program its own process on loopback: a headless server and 1, 3 and 7
/// headless autopilot clients, on a clean network and at 50 ms each way with 5 % of packets lost. For each: the bytes
/// a second per client each way, the snapshot size, the host's CPU per added player, each client's mean and worst
/// position error against the host, and whether every client saw the same standings.
/// `--pace X` plays X times faster than real time (traffic is then given per game second); `--clients N` and
/// `--latency MS` play one row.
/// </summary>
public static class NetBench
{
    public static void Run(BenchArgs args)
    {
        string? exe = PlayerBuild.Development();
        if (exe is null)
        {
            Console.WriteLine("net: the game's executable is not beside the benchmark");
            return;
        }
        int pace = Math.Clamp(args.Int("pace") ?? 1, 1, 20);
        Console.WriteLine($"net: load {RenderBench.Load()}, pace {pace}");
        // `--clients N` and `--latency MS` play one row of the table instead of all six.
        int[] counts = args.Int("clients") is { } only ? [only] : [1, 3, 7];
        (int, int)[] networks = args.Int("latency") is { } ms ? [(ms, ms > 0 ? 5 : 0)] : [(0, 0), (50, 5)];
        foreach (var (latency, loss) in networks)
        {
            // Reset for each network, so the CPU cost per added player compares rows with the same
            // latency and loss. With 0.10 for one client and 0.16 for three, each added player
            // costs (0.16 - 0.10) / 2 = 0.03 of a core.
            double? oneClientCpu = null;
            foreach (int clients in counts)
            {
                var r = Match(exe, clients, latency, loss, pace);
                // Match has already printed the reason, so the row is skipped and the rest of the
                // table still runs.
                if (r is null) continue;
                oneClientCpu ??= r.Value.HostCpuPerSecond;
                double perPlayer = clients > 1 ? (r.Value.HostCpuPerSecond - oneClientCpu.Value) / (clients - 1) : 0;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"net: {clients} client(s), {latency} ms, {loss} % loss: up {r.Value.Up:0} B/s, down {r.Value.Down:0} B/s per client; snapshot {r.Value.Snapshot} B; " +
                    $"host CPU {r.Value.HostCpuPerSecond * 100:0.0} % of a core{(clients > 1 ? $" (+{perPlayer * 100:0.0} % per added player)" : "")}; " +
                    $"position error mean {r.Value.MeanError:0.00} m, worst {r.Value.WorstError:0.00} m; same standings: {(r.Value.Agreed ? "yes" : "NO")}; {r.Value.Seconds:0} s"));
            }
        }
        Console.WriteLine($"net: load {RenderBench.Load()} at the end");
    }

    /// <summary>
    /// Up and Down are bytes per game second averaged over the clients, MeanError averages the
    /// clients' means, and WorstError is the largest of their worsts. Seconds is wall time.
    /// </summary>
    private readonly record struct Result(double Up, double Down, int Snapshot, double HostCpuPerSecond, double MeanError, double WorstError, bool Agreed, double Seconds);

    private static Result? Match(string exe, int clients, int latency, int loss, int pace)
    {
        string root = Path.Combine(Path.GetTempPath(), "crunchfield-net-bench-" + Guid.NewGuid().ToString("N"));
        int port = FreePort();
        var common = new List<string> { "--mute", "--pace", pace.ToString(CultureInfo.InvariantCulture) };
        if (latency > 0) common.AddRange(["--net-latency", latency.ToString(CultureInfo.InvariantCulture)]);
        if (loss > 0) common.AddRange(["--net-loss", loss.ToString(CultureInfo.InvariantCulture)]);
        var serverOut = new StringBuilder();
        using var server = Start(exe, ["--server", "--port", port.ToString(CultureInfo.InvariantCulture), "--cars", (clients + 1).ToString(CultureInfo.InvariantCulture),
            "--players", clients.ToString(CultureInfo.InvariantCulture),
            "--data-dir", Path.Combine(root, "server"), .. common], serverOut);
        var outs = new List<StringBuilder>();
        var procs = new List<Process>();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < clients; i++)
        {
            var o = new StringBuilder();
            outs.Add(o);
            procs.Add(Start(exe, ["--join", "127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture), "--headless", "--autopilot",
                "--data-dir", Path.Combine(root, "c" + i), .. common], o));
        }
        try
        {
            // Integer division sets the limit: 12 minutes at pace 1, 10 / 4 + 2 = 4 at pace 4, and
            // 2 at pace 20. The clients are awaited in turn, so each wait starts its own limit.
            foreach (var p in procs)
                if (!p.WaitForExit(TimeSpan.FromMinutes(10 / Math.Max(1, pace) + 2)))
                {
                    Console.WriteLine($"net: {clients} client(s): a client did not finish its match");
                    return null;
                }
            // Taken before waiting for the server's report, so that wait does not count towards
            // the match time.
            double seconds = watch.Elapsed.TotalSeconds;
            // The server's report can arrive after the last client exits. Lines are appended
            // whole, so finding "host sent" means the full line is there; after 20 s the code goes
            // on and the failed match below reports it.
            var w2 = Stopwatch.StartNew();
            while (!Text(serverOut).Contains("host sent") && w2.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(50);
            string s = Text(serverOut);
            var host = Regex.Match(s, @"host sent (\d+) snapshots of (\d+) B, used ([0-9.]+) s of CPU over ([0-9.]+) s");
            // A client that printed no standings yields an empty string here rather than a
            // failure, and the length test for agreement turns that into a "NO".
            var standings = outs.Select(o => Regex.Match(Text(o), "^standings: .*$", RegexOptions.Multiline).Value.Trim()).ToList();
            var traffic = outs.Select(o => Regex.Match(Text(o), @"sent (\d+) B, received (\d+) B over ([0-9.]+) s")).ToList();
            var errors = outs.Select(o => Regex.Match(Text(o), @"position error mean ([0-9.]+) m, worst ([0-9.]+) m")).ToList();
            if (!host.Success || traffic.Any(t => !t.Success) || errors.Any(e => !e.Success))
            {
                Console.WriteLine($"net: {clients} client(s): a program did not report (server: {s.Trim()})");
                return null;
            }
            double Num(Match m, int g) => double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
            // Turns a client's reported seconds into game seconds: 480000 B over 60 s at pace 4 is
            // 480000 / 240 = 2000 B/s. The host's CPU share below is not scaled by pace.
            double game(Match t) => Num(t, 3) * pace;
            // Agreement needs the same non-empty line from each client and that line in the
            // server's output too.
            bool agreed = standings.All(x => x.Length > 0 && x == standings[0]) && s.Contains(standings[0]);
            return new Result(
                traffic.Average(t => Num(t, 1) / game(t)), traffic.Average(t => Num(t, 2) / game(t)), (int)Num(host, 2),
                Num(host, 3) / Num(host, 4), errors.Average(e => Num(e, 1)), errors.Max(e => Num(e, 2)), agreed, seconds);
        }
        finally
        {
            // Runs on success, timeout and missing reports alike, and stops whatever still runs
            // before its data folders are deleted. A folder that cannot be deleted is left in the
            // temp folder without failing the row.
            foreach (var p in procs.Append(server))
                if (!p.HasExited) p.Kill(entireProcessTree: true);
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// Both streams are read continuously, because a child blocks once a redirected pipe fills up.
    /// The callbacks run on other threads, hence the lock, and a null line only marks the end of a
    /// stream.
    /// </summary>
    private static Process Start(string exe, IEnumerable<string> args, StringBuilder output)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private static string Text(StringBuilder b)
    {
        lock (b) return b.ToString();
    }

    private static int FreePort()
    {
        // Port 0 makes the system pick an unused UDP port; the probe is closed on return so that
        // the server can bind it.
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }
}
