/*
 * Plays six sessions that each rotate game.log and then write it. With keep: 3 the current log and
 * three numbered ones remain, game.1.log being the newest of those, so sessions 1 and 2 are gone.
 */
using Crunchfield.Testing;

namespace Crunchfield.Engine.Tests.Core;

public sealed class LogRotationTests
{
    [Fact]
    public void Each_session_starts_a_fresh_log_and_only_the_last_few_are_kept()
    {
        using var folder = new TempFolder();
        string log = folder.File("game.log");

        for (int session = 1; session <= 6; session++)
        {
            LogRotation.Rotate(log, keep: 3);
            File.WriteAllText(log, $"session {session}");
        }

        Assert.Equal("session 6", File.ReadAllText(log));
        Assert.Equal("session 5", File.ReadAllText(folder.File("game.1.log")));
        Assert.Equal("session 3", File.ReadAllText(folder.File("game.3.log")));
        Assert.Equal(4, Directory.GetFiles(folder.Path).Length);
    }
}
