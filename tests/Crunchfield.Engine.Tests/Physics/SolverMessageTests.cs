/*
 * Checks how messages sent to the physics library's Logger reach the engine's Log while a
 * PhysicsWorld exists: repeated warnings are toned down, errors keep their level.
 */
using Jitter2;

namespace Crunchfield.Engine.Tests.Physics;

public sealed class SolverMessageTests
{
    [Fact]
    public void A_solver_warning_repeated_every_step_is_a_warning_once_and_a_log_line_after()
    {
        using var world = new PhysicsWorld();
        // The Guid makes the text unique, so neither captured lines nor repeats from elsewhere
        // affect the counts.
        string message = "NarrowPhase: could not converge " + Guid.NewGuid();

        for (int i = 0; i < 5; i++) Logger.Warning(message);
        Logger.Error("solver failed " + message);

        var lines = Log.Capture.Where(e => e.Message.Contains(message, StringComparison.Ordinal)).ToList();
        // Five warnings and one error give six lines: one warning, four at info level and one
        // error. Repeats are lowered in level, not dropped.
        Assert.Equal(6, lines.Count);
        Assert.Single(lines, e => e.Level == LogLevel.Warning);
        Assert.Equal(4, lines.Count(e => e.Level == LogLevel.Info));
        Assert.Single(lines, e => e.Level == LogLevel.Error);
    }
}
