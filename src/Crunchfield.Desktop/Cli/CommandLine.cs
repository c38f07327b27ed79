/*
 * Turns the argument list into one set of launch options or a single error line, never both. Parse
 * first has SplitEquals break `--name=value` into two arguments and note the indexes of the
 * values, then walks the list from left to right. A tool word in first place ends the walk early
 * and hands over the remaining arguments unchecked; otherwise each option replaces the options
 * object with a changed copy. The first mistake stops everything, and where a value option is
 * repeated the last one wins. Options are judged one by one, so nothing here rejects a combination
 * of them.
 */
using System.Globalization;

namespace Crunchfield.Desktop.Cli;

/// <summary>Parses the executable's command line; a bad option or value is a one-line error.</summary>
public static class CommandLine
{
    /// <summary>
    /// The ranges in this text are typed by hand, while Parse checks against its own numbers and
    /// NetLimits.MaxCars, so a changed limit has to be edited here as well. The indentation of the
    /// closing quotes is stripped from every line.
    /// </summary>
    public const string Usage = """
        Usage: crunchfield [options]            play the game
               crunchfield prefs dump|get KEY|set KEY int|float|string VALUE|delete KEY
               crunchfield analytics dump
               crunchfield replays list

        Options:
          --headless           run the real game loop without a window, as fast as the machine allows
          --frames N           quit after N frames
          --scene NAME         start in the named scene (for development and tests)
          --seed N             seed the game's random numbers
          --data-dir DIR       keep saves, logs and screenshots in DIR
          --screenshot PATH    write the last frame as PNG before quitting (with --frames)
          --size WxH           window size in pixels (default 1280x720)
          --fullscreen         start in full screen
          --mute               no sound
          --verbose            the game's diagnostic lines on the console too (they are always in the log)
          --script FILE        play a script of UI commands (wait, click, key, type, expect-...)
          --autopilot          an AI driver drives the player's car
          --arena N            the derby arena (1-5) of a "Durby Mode2" started with --scene
          --server             host network derbies with no player of its own, match after match (headless)
          --join HOST[:PORT]   join the network game at HOST
          --port N             the port --server listens on (default 27815)
          --cars N             the cars in a --server's matches, people and bots (2-8, default 6)
          --players N          a --server starts a match once N people are in and ready (default 1)
          --net-latency MS     simulate this much latency each way (testing)
          --net-loss PERCENT   simulate this share of lost packets (testing)
          --pace X             a headless network game runs X times faster than real time (testing; 1-20)
          --replay FILE        watch a replay; with --headless, check that it plays out as recorded
          --highlights         with --replay: show its knock-outs in slow motion, then close
          --reel               with --replay: the highlight reel (exit 0 when watched to the end)
          --version            print the game's version
          --help               show this help

        An option's value may also follow an equals sign: --seed=3, --data-dir=/tmp/game.
        Exit codes: 0 done, 1 a script line failed or the screenshot was not written, 2 a bad option or value,
        3 no display, 4 already running on that data folder, 5 the display cannot draw the game (OpenGL 3.3),
        70 stopped by an error (details in the log).
        """;

    /// <summary>The parsed options, or an error line for the user.</summary>
    public static (LaunchOptions? Options, string? Error) Parse(IReadOnlyList<string> given)
    {
        // From here on, indexes refer to the split list: `--seed=3 --mute` becomes three
        // arguments, with index 1 marked as inline.
        var (args, inline) = SplitEquals(given);
        var o = new LaunchOptions();
        int i = 0;
        string? dataDir = null;
        while (i < args.Count)
        {
            string a = args[i];
            // The three words form one `is` pattern, so both `&&` conditions apply to all of them.
            // A tool word counts only in first place; after an option it reaches the switch and is
            // refused as unknown.
            if (i == 0 && a is "prefs" or "analytics" or "replays" && o.Command is null)
            {
                var rest = new List<string>();
                for (int j = 1; j < args.Count; j++)
                {
                    // The folder may stand anywhere among the tool's arguments and is lifted out,
                    // so the tool sees only its own: `prefs --data-dir /tmp get K` leaves `get K`.
                    if (args[j] == "--data-dir")
                    {
                        if (j + 1 >= args.Count || (IsOption(args[j + 1]) && !inline.Contains(j + 1))) return (null, "--data-dir needs a folder");
                        dataDir = args[++j];
                    }
                    else rest.Add(args[j]);
                }
                // Returning here keeps the tool's arguments away from the game's option switch,
                // which would refuse them.
                return (o with { Command = a, CommandArgs = rest, DataDir = dataDir }, null);
            }

            // An option where a value should be (`--data-dir --headless`) is a missing value, not a folder named so.
            string? Value()
            {
                // Null means a missing value, and i then stays put. An argument starting with two
                // dashes is accepted only if it was attached by an equals sign, so `--scene=--x`
                // passes and `--scene --x` does not.
                if (i + 1 >= args.Count || (IsOption(args[i + 1]) && !inline.Contains(i + 1))) return null;
                // Moves the shared i onto the value; the i++ at the end of the loop then steps
                // past it.
                return args[++i];
            }

            // "--mute=yes": a switch given a value is refused, not taken as the next argument.
            if (inline.Contains(i + 1) && a is "--headless" or "--fullscreen" or "--mute" or "--verbose" or "--autopilot" or "--help" or "--version")
                return (null, $"{a} takes no value");
            switch (a)
            {
                case "--verbose": o = o with { Verbose = true }; break;
                case "--headless": o = o with { Headless = true }; break;
                case "--fullscreen": o = o with { Fullscreen = true }; break;
                case "--mute": o = o with { Mute = true }; break;
                case "--autopilot": o = o with { Autopilot = true }; break;
                // Stores the switch's own text, dashes included, so the later of the two wins.
                case "--highlights" or "--reel": o = o with { ReplayMode = a }; break;
                // Parsing goes on after this, so `--help --bogus` still ends in an error.
                case "--help" or "-h": o = o with { ShowHelp = true }; break;
                // Also turns on headless, and as no option turns it off again, the order of the
                // switches doesn't matter.
                case "--server": o = o with { Server = true, Headless = true }; break;
                case "--join":
                    var join = Value();
                    // The address is only checked here and its parsed parts are dropped; the
                    // options carry the raw text, so its user must split host and port again.
                    if (join is null || !Game.Net.NetLaunch.TryAddress(join, out _, out _)) return (null, "--join needs an address, HOST or HOST:PORT");
                    o = o with { Join = join };
                    break;
                case "--port":
                    if (!TryInt(Value(), 1, out int port, 65535)) return (null, "--port needs a port number from 1 to 65535");
                    o = o with { Port = port };
                    break;
                case "--cars":
                    if (!TryInt(Value(), 2, out int cars, Game.Net.NetLimits.MaxCars)) return (null, $"--cars needs a number of cars from 2 to {Game.Net.NetLimits.MaxCars}");
                    o = o with { Cars = cars };
                    break;
                case "--players":
                    if (!TryInt(Value(), 1, out int players, Game.Net.NetLimits.MaxCars)) return (null, $"--players needs a number of people from 1 to {Game.Net.NetLimits.MaxCars}");
                    o = o with { Players = players };
                    break;
                case "--net-latency":
                    if (!TryInt(Value(), 0, out int latency, 2000)) return (null, "--net-latency needs milliseconds from 0 to 2000");
                    o = o with { NetLatency = latency };
                    break;
                case "--pace":
                    if (!TryInt(Value(), 1, out int pace, 20)) return (null, "--pace needs a whole number from 1 to 20");
                    o = o with { Pace = pace };
                    break;
                case "--net-loss":
                    if (!TryInt(Value(), 0, out int loss, 90)) return (null, "--net-loss needs a percentage from 0 to 90");
                    o = o with { NetLoss = loss };
                    break;
                case "--version": o = o with { ShowVersion = true }; break;
                case "--frames":
                    if (!TryInt(Value(), 1, out int frames)) return (null, $"--frames needs a whole number of frames from 1 to {int.MaxValue}");
                    o = o with { Frames = frames };
                    break;
                case "--arena":
                    if (!TryInt(Value(), 1, out int arena) || arena > 5) return (null, "--arena needs an arena number from 1 to 5");
                    o = o with { Arena = arena };
                    break;
                case "--seed":
                    // The full int range is allowed. A negative seed works as a separate argument
                    // because `-5` has one dash and isn't taken for an option.
                    if (!TryInt(Value(), int.MinValue, out int seed)) return (null, $"--seed needs a whole number from {int.MinValue} to {int.MaxValue}");
                    o = o with { Seed = seed };
                    break;
                case "--scene":
                    var scene = Value();
                    // Covers both a missing value (null) and an empty one, as in `--scene=`.
                    if (string.IsNullOrWhiteSpace(scene)) return (null, "--scene needs a scene name");
                    o = o with { Scene = scene };
                    break;
                case "--data-dir":
                    var dir = Value();
                    if (string.IsNullOrWhiteSpace(dir)) return (null, "--data-dir needs a folder");
                    o = o with { DataDir = dir };
                    break;
                case "--screenshot":
                    var shot = Value();
                    if (string.IsNullOrWhiteSpace(shot)) return (null, "--screenshot needs a file path");
                    o = o with { ScreenshotPath = shot };
                    break;
                case "--replay":
                    var replay = Value();
                    if (string.IsNullOrWhiteSpace(replay)) return (null, "--replay needs a replay file");
                    o = o with { ReplayPath = replay };
                    break;
                case "--script":
                    var script = Value();
                    if (string.IsNullOrWhiteSpace(script)) return (null, "--script needs a file path");
                    o = o with { ScriptPath = script };
                    break;
                case "--size":
                    if (!TrySize(Value(), out int w, out int h)) return (null, $"--size needs WIDTHxHEIGHT from 320x240 to {MaxSide}x{MaxSide}, for example 1280x720");
                    // SizeGiven lets a reader of the options tell a requested size from the
                    // default, even when the numbers are equal.
                    o = o with { Width = w, Height = h, SizeGiven = true };
                    break;
                default:
                    return (null, $"unknown option '{a}' (try --help)");
            }
            i++;
        }
        return (o, null);
    }

    /// <summary>The largest window side asked for on the command line; the window itself is kept within the display.</summary>
    public const int MaxSide = 16384;

    /// <summary>
    /// A single dash doesn't count, which lets negative numbers through as values; `-h` after a
    /// value option is likewise taken as its value.
    /// </summary>
    private static bool IsOption(string arg) => arg.StartsWith("--", StringComparison.Ordinal);

    /// <summary>
    /// "--seed=3" as "--seed" "3"; the indexes of the values that came after an equals sign. After "prefs" only
    /// --data-dir is split: a stored value may itself look like "--a=b".
    /// </summary>
    private static (List<string> Args, HashSet<int> Inline) SplitEquals(IReadOnlyList<string> given)
    {
        var args = new List<string>(given.Count);
        var inline = new HashSet<int>();
        bool tool = given.Count > 0 && given[0] is "prefs" or "analytics";
        foreach (string a in given)
        {
            int eq = a.IndexOf('=');
            // Only the first equals sign splits, so `--data-dir=a=b` gives the folder `a=b`. An
            // index above 2 requires a name after the dashes: `--=x` stays whole and is later
            // refused as unknown.
            if (IsOption(a) && eq > 2 && (!tool || a.StartsWith("--data-dir=", StringComparison.Ordinal)))
            {
                args.Add(a[..eq]);
                // Must run between the two Adds: with the name just added, Count is the index the
                // value is about to take.
                inline.Add(args.Count);
                args.Add(a[(eq + 1)..]);
            }
            else args.Add(a);
        }
        return (args, inline);
    }

    /// <summary>
    /// Null, non-numeric text and numbers too large for an int all fail the parse and return false.
    /// Both bounds are inclusive. After a failed range check, value still holds the parsed number,
    /// so use it only on true.
    /// </summary>
    private static bool TryInt(string? s, int min, out int value, int max = int.MaxValue) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    private static bool TrySize(string? s, out int w, out int h)
    {
        // Both outputs need a value before the `&&` chain below, which may stop before either is
        // parsed.
        w = h = 0;
        var parts = s?.Split('x', 'X');
        // Exactly two parts are required: `1280X720` passes, while `1280` and `1280x720x2` fail.
        // `300x240` fails on the width, leaving the height at 0.
        return parts is { Length: 2 } && TryInt(parts[0], 320, out w, MaxSide) && TryInt(parts[1], 240, out h, MaxSide);
    }
}
