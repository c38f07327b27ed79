namespace Crunchfield.Bench;

/// <summary>
/// Runs the named benchmarks (all when none is named): `dotnet run -c Release --project bench/Crunchfield.Bench -- prefs`;
/// `-- derby-balance N` runs the derby's balance lab instead.
/// </summary>
public static class Program
{
    private static readonly (string Name, Action Run)[] Benches =
    [
        ("prefs", PrefsFlushBench.Run),
        ("render", RenderBench.Run),
        ("physics", PhysicsBench.Run),
        ("deform", DeformBench.Run),
        ("match", DerbyMatchBench.Run),
    ];

    public static int Main(string[] args)
    {
        if (args is ["derby-balance", .. var rest]) return DerbyBalanceBench.Run(rest);
        if (args is ["render-one", var which])
        {
            RenderBench.RunOne(which);
            return 0;
        }
        var unknown = args.Where(a => Benches.All(b => b.Name != a)).ToArray();
        if (unknown.Length > 0)
        {
            Console.Error.WriteLine($"unknown benchmark '{unknown[0]}'; known: {string.Join(", ", Benches.Select(b => b.Name))}");
            return 2;
        }
        foreach (var (name, run) in Benches)
        {
            if (args.Length > 0 && !args.Contains(name)) continue;
            Console.WriteLine($"== {name}");
            run();
        }
        return 0;
    }
}
