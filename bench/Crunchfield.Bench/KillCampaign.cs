using System.Diagnostics;
using System.Globalization;

namespace Crunchfield.Bench;

/// <summary>
/// The kill campaign: plays a flow (a seeded derby win, a tournament entry and its race) once through to count the
/// file writes it makes in its data folder, then once more for every N, stopped by SIGKILL just before its Nth write
/// (a preloaded library counts the writes of every thread), and reads the save back as the next launch would. Coins,
/// experience, wins and the pending fee must be what they were before the flow or after it, never a mix, and no file
/// may be found damaged. Linux only (it needs gcc for the library):
/// <c>dotnet run -c Release --project bench/Crunchfield.Bench -- kill-campaign [derby] [tournament] [--every K] [--jobs J]</c>.
/// </summary>
public static class KillCampaign
{
    /// <summary>The keys that must move together.</summary>
    private static readonly string[] Keys = ["Currency", "DerbyWins", "totalEarnedExp", "playerCurLevel", "curExp", "TournamentFeePending"];

    private const int TournamentFee = 200;

    /// <param name="Started">A log line that shows the flow got as far as spending what it paid; a state that only such a run may leave is legal when the killed run's log holds it.</param>
    private sealed record Flow(string Name, string[] Seed, string[] Play, bool RecoverInGame, string? Started, Func<State, State, bool> LegalOnceStarted);

    /// <summary>The watched keys' values ("-" when absent), in <see cref="Keys"/> order.</summary>
    private sealed record State(string Text)
    {
        public int Currency => int.TryParse(Text.Split(' ')[0], CultureInfo.InvariantCulture, out int c) ? c : 0;

        public State WithCurrency(int coins) => new(string.Join(' ', [coins.ToString(CultureInfo.InvariantCulture), .. Text.Split(' ')[1..]]));
    }

    public static int Run(string[] args)
    {
        if (!OperatingSystem.IsLinux())
        {
            Console.WriteLine("kill-campaign: Linux only");
            return 0;
        }
        var options = new BenchArgs(args);
        var names = args.TakeWhile(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
        int every = Math.Max(1, options.Int("every") ?? 1);
        int jobs = Math.Max(1, options.Int("jobs") ?? Math.Max(2, Environment.ProcessorCount / 4));
        string? exe = PlayerBuild.Development();
        if (exe is null)
        {
            Console.WriteLine("kill-campaign: the game executable was not found beside the benchmark");
            return 1;
        }
        string work = Path.Combine(Path.GetTempPath(), $"crunchfield-kill-{Environment.ProcessId}");
        Directory.CreateDirectory(work);
        try
        {
            string? library = Compile(work);
            if (library is null) return 1;
            File.WriteAllText(Path.Combine(work, "tournament.txt"), TournamentScript);
            var flows = new[]
            {
                new Flow("derby", [], ["--headless", "--autopilot", "--mute", "--seed", "3", "--scene", "Durby Mode2", "--frames", "10500"],
                    RecoverInGame: false, Started: null, (_, _) => false),
                // Killed once the race scene began, the fee was spent on it; killed before, the next launch gives it back.
                new Flow("tournament", ["PrivacyPolicySet int 1", $"Currency int {TournamentFee}"],
                    ["--headless", "--autopilot", "--mute", "--seed", "3", "--script", Path.Combine(work, "tournament.txt")],
                    RecoverInGame: true, Started: "Scene loaded: Track # 1", (state, before) => state == before.WithCurrency(before.Currency - TournamentFee)),
            };
            Console.WriteLine($"kill-campaign: load {RenderBench.Load()}, {jobs} runs at a time, a kill at every {(every == 1 ? "" : Ordinal(every) + " ")}write");
            int failures = 0;
            foreach (var flow in flows)
            {
                if (names.Count > 0 && !names.Contains(flow.Name)) continue;
                failures += Campaign(flow, exe, library, work, every, jobs);
            }
            return failures == 0 ? 0 : 1;
        }
        finally
        {
            try
            {
                Directory.Delete(work, recursive: true);
            }
            catch (IOException)
            {
                // A leftover folder in the temp folder is harmless.
            }
        }
    }

    private const string TournamentScript = """
        expect-scene Menu
        click ConfirmName
        click CloseCalendarButton
        click StartButton
        click ContinueButton
        click TournamentButton
        click Tournament1Button
        wait-for StartSceneButton 60
        click StartSceneButton
        wait 0.5
        expect-scene "Track # 1"
        wait 150
        quit
        """;

    private static int Campaign(Flow flow, string exe, string library, string work, int every, int jobs)
    {
        var clock = Stopwatch.StartNew();
        string seed = Path.Combine(work, flow.Name + "-seed");
        Directory.CreateDirectory(seed);
        foreach (string set in flow.Seed) Tool(exe, ["prefs", "set", .. set.Split(' '), "--data-dir", seed]);

        State before = Recovered(flow, exe, Copy(seed, Path.Combine(work, flow.Name + "-before")));
        string whole = Copy(seed, Path.Combine(work, flow.Name + "-whole"));
        string countFile = Path.Combine(work, flow.Name + "-count");
        Play(exe, library, flow, whole, killAt: null, countFile);
        int writes = int.Parse(File.ReadAllText(countFile).Trim(), CultureInfo.InvariantCulture);
        State after = Recovered(flow, exe, whole);
        Console.WriteLine($"{flow.Name}: {writes} file writes uninterrupted; before {Show(before)}, after {Show(after)}");

        var kills = Enumerable.Range(1, writes).Where(n => (n - 1) % every == 0).ToArray();
        var outcomes = new (int N, State State, int Damaged, bool Killed, bool Started)[kills.Length];
        Parallel.For(0, kills.Length, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i =>
        {
            string folder = Copy(seed, Path.Combine(work, $"{flow.Name}-{kills[i]}"));
            bool killed = Play(exe, library, flow, folder, kills[i], null) == 137;
            string log = Path.Combine(folder, "crunchfield.log");
            bool started = flow.Started is { } line && File.Exists(log) && File.ReadAllText(log).Contains(line, StringComparison.Ordinal);
            State state = Recovered(flow, exe, folder);
            outcomes[i] = (kills[i], state, Damaged(folder), killed, started);
            Directory.Delete(folder, recursive: true);
        });

        var bad = outcomes.Where(o => o.State != before && o.State != after && !(o.Started && flow.LegalOnceStarted(o.State, before))).ToList();
        int damagedRuns = outcomes.Count(o => o.Damaged > 0);
        string counts = string.Join(", ", outcomes.GroupBy(o => o.State == before ? "before" : o.State == after ? "after" : Show(o.State))
            .Select(g => $"{g.Key} {g.Count()}"));
        Console.WriteLine($"{flow.Name}: {kills.Length} kills ({outcomes.Count(o => o.Killed)} stopped by SIGKILL) in {clock.Elapsed.TotalSeconds:F0} s: {counts}; " +
            $"{bad.Count} inconsistent, {damagedRuns} with a file moved aside as damaged");
        foreach (var o in bad.Take(10)) Console.WriteLine($"{flow.Name}:   killed at write {o.N}: {Show(o.State)}");
        return bad.Count + damagedRuns;
    }

    private static string Show(State state) =>
        string.Join(' ', Keys.Zip(state.Text.Split(' ')).Where(p => p.Second != "-").Select(p => $"{p.First}={p.Second}"));

    /// <summary>Plays the flow; returns the exit code (137 when the library killed it).</summary>
    private static int Play(string exe, string library, Flow flow, string folder, int? killAt, string? countFile)
    {
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in flow.Play) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(folder);
        psi.Environment["LD_PRELOAD"] = library;
        psi.Environment["KILL_DIR"] = Path.GetFullPath(folder);
        if (killAt is { } n) psi.Environment["KILL_AT"] = n.ToString(CultureInfo.InvariantCulture);
        if (countFile is not null) psi.Environment["KILL_COUNT_FILE"] = countFile;
        using var process = Process.Start(psi)!;
        _ = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(5))) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        // .NET reports a signalled child as 128 + the signal.
        return process.ExitCode;
    }

    /// <summary>The watched values as the next launch sees them: the menu opened once (a pending fee is settled there) and the save dumped.</summary>
    private static State Recovered(Flow flow, string exe, string folder)
    {
        if (flow.RecoverInGame) Tool(exe, ["--headless", "--mute", "--frames", "120", "--data-dir", folder]);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string line in Tool(exe, ["prefs", "dump", "--data-dir", folder]).Split('\n'))
        {
            var parts = line.Split('\t');
            if (parts.Length == 3) values[parts[0]] = parts[2];
        }
        return new State(string.Join(' ', Keys.Select(k => values.GetValueOrDefault(k, "-"))));
    }

    private static int Damaged(string folder) => Directory.GetFileSystemEntries(folder, "*.corrupt-*", SearchOption.AllDirectories).Length;

    private static string Tool(string exe, string[] args)
    {
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args) psi.ArgumentList.Add(a);
        using var process = Process.Start(psi)!;
        _ = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }

    private static string Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        return to;
    }

    /// <summary>Builds the write-counting library with gcc; null (said on the console) without it.</summary>
    private static string? Compile(string work)
    {
        string source = Path.Combine(AppContext.BaseDirectory, "kill_at_write.c");
        string library = Path.Combine(work, "kill_at_write.so");
        try
        {
            using var gcc = Process.Start(new ProcessStartInfo("gcc", ["-shared", "-fPIC", "-O2", "-o", library, source, "-ldl"]) { UseShellExecute = false })!;
            gcc.WaitForExit();
            if (gcc.ExitCode == 0) return library;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No gcc: said below.
        }
        Console.WriteLine("kill-campaign: the write-counting library could not be built (is gcc installed?)");
        return null;
    }

    private static string Ordinal(int n) => n + (n % 10 == 1 && n % 100 != 11 ? "st" : n % 10 == 2 && n % 100 != 12 ? "nd" : n % 10 == 3 && n % 100 != 13 ? "rd" : "th");
}
