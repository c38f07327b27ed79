using Crunchfield.Content.Scenes;
using Crunchfield.Engine;
using Crunchfield.Engine.Persistence;
using Crunchfield.Game.Replays;

namespace Crunchfield.Desktop.Cli;

/// <summary>
/// <c>crunchfield replays list</c>: the kept replays, newest first, one line each (file name, "saved" for those kept
/// for good, the recorded result), tab-separated; a file that cannot be played says why in its line. Exit codes: 0
/// done (also when there are none), 2 bad usage.
/// </summary>
public static class ReplaysCommand
{
    public const string Usage = "usage: crunchfield replays list";

    public static int Run(IReadOnlyList<string> args, string? dataDirOverride, TextWriter output, TextWriter error)
    {
        if (args.Count == 0) return UsageError(error, "a subcommand is missing");
        if (args[0] != "list") return UsageError(error, $"unknown subcommand '{args[0]}'");
        if (args.Count > 1) return UsageError(error, "'list' got too many arguments");
        var shelf = ReplayShelf.In(DataFolder.Resolve(GameIdentity.DataFolderName, dataDirOverride));
        foreach (var (name, saved) in shelf.List())
        {
            string what;
            try
            {
                what = ReplayFile.ReadFile(shelf.PathOf(name, saved)!, GameScenes.ReplayBuildName).ResultLine;
            }
            catch (ReplayFileException e)
            {
                what = e.Message;
            }
            output.WriteLine($"{name}\t{(saved ? "saved" : "recent")}\t{what}");
        }
        return 0;
    }

    private static int UsageError(TextWriter error, string problem)
    {
        error.WriteLine($"replays: {problem}");
        error.WriteLine(Usage);
        return 2;
    }
}
