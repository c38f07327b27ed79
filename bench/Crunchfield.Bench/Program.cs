/*
 * Entry point that either hands the whole command line to one special command, chosen by the first
 * argument, or runs benchmarks from a table. In the second case the names are checked against the
 * table first, then the chosen entries run one after another in this process, sharing one set of
 * parsed options.
 */
namespace Crunchfield.Bench;

/// <summary>
/// Runs the named benchmarks (all when none is named), options after the names:
/// `dotnet run -c Release --project bench/Crunchfield.Bench -- render --quality High --rounds 5`;
/// `-- derby-balance N` runs the derby's balance lab instead.
/// </summary>
public static class Program
{
    /// <summary>
    /// The order here is the order of running, whatever order the names are given in: "net prefs"
    /// still runs prefs first.
    /// </summary>
    private static readonly (string Name, Action<BenchArgs> Run)[] Benches =
    [
        ("prefs", _ => PrefsFlushBench.Run()),
        ("render", RenderBench.Run),
        ("physics", _ => PhysicsBench.Run()),
        ("deform", _ => DeformBench.Run()),
        ("match", DerbyMatchBench.Run),
        ("race", LapRaceBench.Run),
        ("startup", StartupBench.Run),
        ("clock", ClockBench.Run),
        ("paint", _ => PaintBench.Run()),
        ("net", NetBench.Run),
        ("replay", ReplayBench.Run),
    ];

    public static bool IsBenchName(string s) => Benches.Any(b => b.Name == s);

    public static int Main(string[] args)
    {
        // Only the first argument selects a command, and the rest is passed on without it.
        // startup-one matches only when it stands alone.
        switch (args)
        {
            case ["kill-campaign", .. var rest]:
                return KillCampaign.Run(rest);
            case ["derby-balance", .. var rest]:
                return DerbyBalanceBench.Run(rest);
            // RenderBench starts this command as a child process for each measurement and reads
            // the figures from its output.
            case ["render-one", .. var rest]:
                RenderBench.RunOne(rest);
                return 0;
            case ["match-one", .. var rest]:
                DerbyMatchBench.RunMatches(new BenchArgs(rest));
                return 0;
            case ["bake-arena-cards", .. var rest]:
                return ArenaCardBake.Run(rest);
            case ["bake-arena-card", .. var rest]:
                return ArenaCardBake.RunOne(rest);
            case ["startup-one"]:
                StartupBench.BareWindow();
                return 0;
        }
        var names = BenchArgs.Names(args).ToList();
        // Checked before anything runs, so a mistyped name ends with exit code 2 instead of
        // surfacing after long measurements.
        var unknown = names.Where(a => !IsBenchName(a)).ToArray();
        if (unknown.Length > 0)
        {
            Console.Error.WriteLine($"unknown benchmark '{unknown[0]}'; known: {string.Join(", ", Benches.Select(b => b.Name))}");
            return 2;
        }
        var options = new BenchArgs(args);
        foreach (var (name, run) in Benches)
        {
            if (names.Count > 0 && !names.Contains(name)) continue;
            Console.WriteLine($"== {name}");
            run(options);
        }
        return 0;
    }
}
