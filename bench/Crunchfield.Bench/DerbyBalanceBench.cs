using System.Diagnostics;
using System.Globalization;
using Crunchfield.Content.Menu;
using Crunchfield.Content.Scenes;
using Crunchfield.Engine;
using Crunchfield.Game.Derby;

namespace Crunchfield.Bench;

/// <summary>
/// The balance lab: `derby-balance N` plays N seeded headless matches on each arena for an idle player (no input at
/// all) and for the autopilot, and prints per arena and player the wins, the places, the mean match length, the
/// wheel hits the player took and the coins earned per hour of play. Each arena runs in its own process, side by
/// side, so the whole table takes a few minutes. `derby-balance N A` plays arena A alone in this process.
/// </summary>
public static class DerbyBalanceBench
{
    private const float FrameDelta = 1f / 60f;

    /// <summary>A match that has not ended after this long counts as unfinished.</summary>
    private const float Limit = 900f;

    public static int Run(IReadOnlyList<string> args)
    {
        if (args.Count < 1 || !int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int seeds) || seeds < 1)
        {
            Console.Error.WriteLine("usage: derby-balance N [ARENA]   (N seeds per arena and player, ARENA 1-5 for one arena)");
            return 2;
        }
        if (args.Count >= 2 && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int only))
        {
            foreach (var line in Arena(only, seeds)) Console.WriteLine(line);
            return 0;
        }

        Console.WriteLine($"derby-balance: {seeds} seeds per arena and player; goal: idle loses >= 9/10, autopilot wins 20-50 %, matches 2-5 min");
        Console.WriteLine(Header);
        var children = Enumerable.Range(1, MenuTracks.ArenaCount).Select(n => Child(seeds, n)).ToList();
        foreach (var child in children)
        {
            while (child.StandardOutput.ReadLine() is { } line)
                if (line.StartsWith("row ", StringComparison.Ordinal)) Console.WriteLine(line[4..]);
            child.WaitForExit();
            child.Dispose();
        }
        return 0;
    }

    private const string Header = "arena               player     wins  places (1st..last)        mean s  min-max s  hits  coins/h";

    private static Process Child(int seeds, int arena)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(typeof(DerbyBalanceBench).Assembly.Location);
        psi.ArgumentList.Add("derby-balance");
        psi.ArgumentList.Add(seeds.ToString(CultureInfo.InvariantCulture));
        psi.ArgumentList.Add(arena.ToString(CultureInfo.InvariantCulture));
        return Process.Start(psi)!;
    }

    /// <summary>The two rows (idle, autopilot) of one arena, each prefixed "row " for the parent to pick out.</summary>
    private static IEnumerable<string> Arena(int arena, int seeds)
    {
        var entry = MenuTracks.Arena(arena);
        foreach (bool autopilot in new[] { false, true })
        {
            var matches = new List<Match>();
            for (int seed = 1; seed <= seeds; seed++) matches.Add(Play(arena, seed, autopilot));
            yield return "row " + Row($"{arena} {entry.name}", autopilot ? "autopilot" : "idle", matches, entry.aiCount + 1);
        }
    }

    private readonly record struct Match(int Place, float Seconds, int Hits, bool Ended);

    private static Match Play(int arena, int seed, bool autopilot)
    {
        var flags = new HashSet<string> { DerbyStadium.ArenaFlagPrefix + arena.ToString(CultureInfo.InvariantCulture) };
        if (autopilot) flags.Add("autopilot");
        using var host = new HeadlessHost(GameScenes.All, new EngineOptions { Seed = seed, Flags = flags }, FrameDelta);
        bool echo = Log.EchoToConsole;
        Log.EchoToConsole = false;
        Log.ClearCapture();
        host.LoadScene(DerbyArenaScene.SceneName);
        host.Step();
        Adjust();
        bool ended = host.RunUntil(() => PlayerHealth.instance is { isDead: true }, Limit);
        if (Environment.GetEnvironmentVariable("DERBY_DEBUG") == "1")
            foreach (var o in GameObject.FindObjectsOfType<AIHealth>())
                if (!o.isDead) Console.WriteLine($"seed {seed}: {o.GameObject.Name} alive at {o.Transform.Position} health {o.health:0} mode {o.GetComponent<Platform.Vehicles.AIDriver>()?.NavigationMode} player {PlayerHealth.instance?.Transform.Position}");
        int hits = Log.Capture.Count(e => e.Message.StartsWith("Collided with Wheel", StringComparison.Ordinal));
        Log.EchoToConsole = echo;
        return new Match(PlayerHealth.instance?.pos ?? 0, DerbyCountdown.instance?.MatchSeconds ?? 0f, hits, ended);
    }

    /// <summary>
    /// Trial values for tuning, from the environment: DERBY_WHEEL_DAMAGE (per wheel hit), DERBY_RAM_DAMAGE (per ram on
    /// an opponent), DERBY_FOCUS (the opponents' player focus), DERBY_BREAK_OFF (seconds), DERBY_WHEEL_ZONE (the player's
    /// wheel hit zones, times their size).
    /// </summary>
    private static void Adjust()
    {
        if (Number("DERBY_WHEEL_DAMAGE") is { } wheel)
            foreach (var d in GameObject.FindObjectsOfType<PlayerDamege>()) d.damage = (int)wheel;
        if (Number("DERBY_RAM_DAMAGE") is { } ram)
            foreach (var h in GameObject.FindObjectsOfType<AIHealth>()) h.damage = ram;
        if (Number("DERBY_FOCUS") is { } focus && GameObject.FindFirstObjectOfType<OpponentHunt>() is { } hunt) hunt.playerFocus = focus;
        if (Number("DERBY_WHEEL_ZONE") is { } zone && GameObject.FindWithTag("Player") is { } car)
            foreach (var name in Platform.Vehicles.VehicleFactory.WheelColliderNames)
                if (car.Transform.Find(name)?.GetComponent<SphereCollider>() is { } sphere) sphere.Radius *= zone;
        if (Number("DERBY_BREAK_OFF") is { } breakOff)
            foreach (var s in GameObject.FindObjectsOfType<AIstate>()) s.breakOff = breakOff;

        static float? Number(string name) =>
            float.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : null;
    }

    private static string Row(string arena, string player, List<Match> matches, int racers)
    {
        var ended = matches.Where(m => m.Ended).ToList();
        int wins = ended.Count(m => m.Place == 1);
        var places = new int[racers];
        foreach (var m in ended)
            if (m.Place >= 1 && m.Place <= racers) places[m.Place - 1]++;
        float mean = ended.Count > 0 ? ended.Average(m => m.Seconds) : 0f;
        float min = ended.Count > 0 ? ended.Min(m => m.Seconds) : 0f, max = ended.Count > 0 ? ended.Max(m => m.Seconds) : 0f;
        double hits = ended.Count > 0 ? ended.Average(m => m.Hits) : 0;
        int coins = ended.Sum(m => CoinReward.For(m.Place)?.Coins ?? 0);
        double hours = ended.Sum(m => m.Seconds) / 3600.0;
        double perHour = hours > 0 ? coins / hours : 0;
        string unfinished = ended.Count < matches.Count ? $"  ({matches.Count - ended.Count} unfinished)" : "";
        return string.Create(CultureInfo.InvariantCulture,
            $"{arena,-19} {player,-10} {wins,2}/{matches.Count,-2} {string.Join(" ", places),-25} {mean,6:0}  {min,4:0}-{max,-4:0}  {hits,4:0.0}  {perHour,7:0}{unfinished}");
    }
}
