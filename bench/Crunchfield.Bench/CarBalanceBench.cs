using System.Diagnostics;
using System.Globalization;
using Crunchfield.Content.Cars;
using Crunchfield.Content.Catalogue;
using Crunchfield.Content.Menu;
using Crunchfield.Content.Scenes;
using Crunchfield.Engine;
using Crunchfield.Game.Core;
using Crunchfield.Game.Derby;
using Crunchfield.Game.Race;

namespace Crunchfield.Bench;

/// <summary>
/// The balance lab per car: `derby-balance N cars` drives each garage car on autopilot through N seeded derby
/// matches (the arenas taken in turn) and a lap race per four seeds (two laps of Circuit against four Medium cars,
/// tracks 1, 4, 7, 10 in turn), and prints per car its price, derby wins, mean place and mean race time. Each car
/// runs in its own process, side by side.
/// </summary>
public static class CarBalanceBench
{
    private const float FrameDelta = 1f / 60f;
    private const float Limit = 900f;
    private static readonly int[] Tracks = [1, 4, 7, 10];

    public static int Run(int seeds)
    {
        Console.WriteLine($"derby-balance cars: {seeds} derby matches and {Races(seeds)} races per car, autopilot; load {RenderBench.Load()}");
        Console.WriteLine("car         price   derby wins  mean place   race s (mean)  race place");
        var children = Enumerable.Range(0, CarModels.Player.Count).Select(c => Child(seeds, c)).ToList();
        foreach (var child in children)
        {
            while (child.StandardOutput.ReadLine() is { } line)
                if (line.StartsWith("row ", StringComparison.Ordinal)) Console.WriteLine(line[4..]);
            child.WaitForExit();
            child.Dispose();
        }
        Console.WriteLine($"derby-balance cars: done; load {RenderBench.Load()}");
        return 0;
    }

    /// <summary>One car's row, prefixed "row " for the parent to pick out.</summary>
    public static int RunOne(int seeds, int car)
    {
        var derby = new List<int>();
        for (int seed = 1; seed <= seeds; seed++) derby.Add(Derby(car, seed, 1 + (seed - 1) % MenuTracks.ArenaCount));
        var races = new List<(float Seconds, int Place)>();
        for (int i = 0; i < Races(seeds); i++)
            if (Race(car, 1 + i / Tracks.Length, Tracks[i % Tracks.Length]) is { } r) races.Add(r);
        var ended = derby.Where(p => p > 0).ToList();
        string name = CarModels.Player[car].Name;
        int price = car < GameCatalogue.CarPrices.Length ? GameCatalogue.CarPrices[car] : 0;
        Console.WriteLine("row " + string.Create(CultureInfo.InvariantCulture,
            $"{name,-10} {price,6}   {ended.Count(p => p == 1),4}/{seeds,-4}  {(ended.Count > 0 ? ended.Average() : 0),10:0.00}   {(races.Count > 0 ? races.Average(r => r.Seconds) : 0),13:0.0}  {(races.Count > 0 ? races.Average(r => r.Place) : 0),10:0.00}"));
        return 0;
    }

    private static int Races(int seeds) => Math.Max(1, (seeds + 3) / 4);

    private static Process Child(int seeds, int car)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(typeof(CarBalanceBench).Assembly.Location);
        psi.ArgumentList.Add("car-balance");
        psi.ArgumentList.Add(seeds.ToString(CultureInfo.InvariantCulture));
        psi.ArgumentList.Add(car.ToString(CultureInfo.InvariantCulture));
        return Process.Start(psi)!;
    }

    /// <summary>The player's place in one autopilot derby, 0 when it did not end.</summary>
    private static int Derby(int car, int seed, int arena)
    {
        var flags = new HashSet<string> { DerbyStadium.ArenaFlagPrefix + arena.ToString(CultureInfo.InvariantCulture), "autopilot" };
        using var host = new HeadlessHost(GameScenes.All, new EngineOptions { Seed = seed, Flags = flags }, FrameDelta);
        bool echo = Log.EchoToConsole;
        Log.EchoToConsole = false;
        Prefs.SetInt(GamePrefKeys.SelectedCar, car);
        host.LoadScene(DerbyArenaScene.SceneName);
        host.Step();
        bool ended = host.RunUntil(() => PlayerHealth.instance is { isDead: true }, Limit);
        Log.EchoToConsole = echo;
        return ended ? PlayerHealth.instance?.pos ?? 0 : 0;
    }

    /// <summary>The player's finish time and place in one autopilot lap race, null when it did not finish.</summary>
    private static (float, int)? Race(int car, int seed, int track)
    {
        using var host = new HeadlessHost(GameScenes.All, new EngineOptions { Seed = seed, Flags = new HashSet<string> { "autopilot" } }, FrameDelta);
        bool echo = Log.EchoToConsole;
        Log.EchoToConsole = false;
        Prefs.SetInt(GamePrefKeys.SelectedCar, car);
        Prefs.SetString("RaceType", "Circuit");
        Prefs.SetString("AiDifficulty", "Medium");
        Prefs.SetInt("Opponents", 4);
        Prefs.SetInt("Laps", 2);
        host.LoadScene($"Track # {track}");
        host.Step();
        var race = GameObject.FindFirstObjectOfType<RaceAutopilot>()?.race;
        bool ended = host.RunUntil(() => race?.Player is { Finished: true }, Limit);
        Log.EchoToConsole = echo;
        return ended && race?.Player is { } p ? (p.FinishTime, p.Position) : null;
    }
}
