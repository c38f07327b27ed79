/*
 * Turns the engine's option flags into network settings. Each property scans the flags again on
 * every read, so nothing is cached and no setup call is needed. A flag that is missing or does not
 * parse gives the property's default or null rather than an error. TryAddress is also used by the
 * lobby for typed addresses.
 */
using System.Globalization;
using Crunchfield.Engine;

namespace Crunchfield.Game.Net;

/// <summary>What the command line asked of network play (`--server`, `--join HOST:PORT`, `--port`, `--cars`, and the simulated network of tests and the bench).</summary>
public static class NetLaunch
{
    public const string ServerFlag = "net-server";
    public const string JoinPrefix = "net-join=";
    public const string PortPrefix = "net-port=";
    public const string CarsPrefix = "net-cars=";
    public const string LatencyPrefix = "net-latency=";
    public const string LossPrefix = "net-loss=";
    public const string PacePrefix = "net-pace=";
    public const string PlayersPrefix = "net-players=";

    private static IEnumerable<string> Flags => EngineRuntime.Current?.Options.Flags ?? (IEnumerable<string>)[];

    public static bool Server => Flags.Contains(ServerFlag);

    /// <summary>The address `--join` names, or null.</summary>
    public static (string Host, int Port)? Join
    {
        get
        {
            var value = Value(JoinPrefix);
            return value is not null && TryAddress(value, out var host, out int port) ? (host, port) : null;
        }
    }

    public static int Port => Int(PortPrefix) ?? NetLimits.DefaultPort;

    public static int? Cars => Int(CarsPrefix);

    /// <summary>People a server waits for before its first match starts.</summary>
    public static int Players => Int(PlayersPrefix) ?? 1;

    /// <summary>
    /// Loss is given in whole percent and stored as a fraction: 5 becomes 0.05.
    /// </summary>
    public static NetConditions Conditions => new(Int(LatencyPrefix) ?? 0, (Int(LossPrefix) ?? 0) / 100f, Int(PacePrefix) ?? 1);

    /// <summary>"host:port", "host" (the default port) or "[v6]:port".</summary>
    public static bool TryAddress(string text, out string host, out int port)
    {
        host = text.Trim();
        port = NetLimits.DefaultPort;
        int colon = host.LastIndexOf(':');
        // Splits off a port only where the last colon must be a separator: "host:80" has one
        // colon, and "[::1]:80" has one after the bracket. A bare "::1" has several and no
        // bracket, so it stays whole with the default port.
        if (colon > 0 && host.IndexOf(':') == colon || host.StartsWith('[') && colon > host.IndexOf(']'))
        {
            // NumberStyles.None refuses signs and spaces. On failure port may hold 0 or an
            // out-of-range number, so use the results only after true.
            if (!int.TryParse(host.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out port) || port is < 1 or > 65535) return false;
            host = host[..colon];
        }
        host = host.Trim('[', ']');
        return host.Length > 0 && Uri.CheckHostName(host) != UriHostNameType.Unknown;
    }

    private static string? Value(string prefix) => Flags.FirstOrDefault(f => f.StartsWith(prefix, StringComparison.Ordinal))?[prefix.Length..];

    /// <summary>
    /// TryParse fails on null, so an absent flag and a bad number both give null.
    /// </summary>
    private static int? Int(string prefix) =>
        int.TryParse(Value(prefix), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : null;
}
