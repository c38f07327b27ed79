/*
 * Starts the same seeded, autopiloted match three times at once, each run with its own data folder
 * so that none finds another's saves, and compares the last "result:" line of each output. One
 * differing line fails the test.
 */
using Crunchfield.Desktop.Tests.Window;
using Crunchfield.Testing;

namespace Crunchfield.Desktop.Tests.Launch;

/// <summary>Seeded derbies in separate processes: each process hashes differently, and the match must not care.</summary>
public sealed class ReplayTests : IDisposable
{
    private readonly TempFolder temp = new();

    private string folder => temp.Path;

    [Theory]
    [InlineData(7)]
    [InlineData(11)]
    public async Task A_seed_replays_the_same_match_in_parallel_processes(int seed)
    {
        var runs = Enumerable.Range(0, 3).Select(i => Task.Run(() => DesktopExecutable.Run(
            ["--headless", "--autopilot", "--mute", "--seed", seed.ToString(), "--scene", "Durby Mode2", "--data-dir", Path.Combine(folder, $"run{i}")],
            timeout: TimeSpan.FromMinutes(3)))).ToArray();
        await Task.WhenAll(runs);

        var results = runs.Select(r => r.Result.Output.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith("result:", StringComparison.Ordinal))).ToArray();
        Assert.All(runs, r => Assert.Equal(0, r.Result.ExitCode));
        // Three runs without a result line would give three equal nulls and pass as one distinct
        // value, so this check is needed first.
        Assert.NotNull(results[0]);
        Assert.Single(results.Distinct());
    }

    public void Dispose() => temp.Dispose();
}
