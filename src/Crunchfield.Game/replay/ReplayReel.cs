using System.Diagnostics;
using Crunchfield.Engine;
using Crunchfield.Platform.Ads;

namespace Crunchfield.Game.Replays;

/// <summary>
/// The rewarded video as a highlight reel of the player's own match: the viewer's reel in its own window, watched to
/// the end when it closes by itself (exit code 0), skipped when the player closes it first.
/// </summary>
public sealed class ReplayReel(Process viewer) : IVideoReel
{
    /// <summary>Newest kept replays looked at for a reel when this run has recorded none fit for one.</summary>
    private const int ShelfLook = 5;

    public bool? WatchedToEnd => viewer.HasExited ? viewer.ExitCode == 0 : null;

    /// <summary>A reel of the player's latest match with a knock-out in it, or null when there is none (the advert card shows).</summary>
    public static IVideoReel? OfLatestMatch()
    {
        if (ReelFile() is not { } file) return null;
        return ReplayWatch.Open(file, ReplayWatch.Reel) is { } process ? new ReplayReel(process) : null;
    }

    private static string? ReelFile()
    {
        var recording = MatchRecording.Current;
        if (recording?.Shelf is not { } shelf) return null;
        if (recording.Last is { } last && ReplayViewer.FitForReel(last) && recording.LastWrite is { IsCompletedSuccessfully: true, Result: { } name })
            return shelf.PathOf(name, saved: false);
        foreach (var (n, saved) in shelf.List().Take(ShelfLook))
        {
            string? path = shelf.PathOf(n, saved);
            try
            {
                if (path is not null && ReplayViewer.FitForReel(ReplayFile.ReadFile(path, recording.Recorder.Build))) return path;
            }
            catch (ReplayFileException)
            {
                // An older build's replay or a damaged file is no reel; the next one may be.
            }
        }
        return null;
    }
}
