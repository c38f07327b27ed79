/*
 * Starts the executable in ways that end early and checks the exit code together with the text
 * that explains it. The cases run from plain command lines through a failing script line to a
 * missing or unfit display. Each test gets its own temporary data folder, so no run sees the files
 * of another.
 */
using Crunchfield.Desktop.Host;
using Crunchfield.Desktop.Tests.Window;

namespace Crunchfield.Desktop.Tests.Launch;

/// <summary>Every way a start ends, as the executable reports it to whoever started it (the README lists the same codes).</summary>
public sealed class ExitCodeTests : IDisposable
{
    private readonly Crunchfield.Testing.TempFolder folder = new();

    [Theory]
    [InlineData("--help", 0, "Exit codes:")]
    [InlineData("--version", 0, "crunchfield 1.")]
    [InlineData("--bogus", 2, "unknown option '--bogus'")]
    [InlineData("--mute=yes", 2, "--mute takes no value")]
    [InlineData("--headless --frames=5 --scene=Nowhere", 2, "no scene named 'Nowhere'")]
    public void The_command_line_answers_with_its_code(string args, int code, string said)
    {
        // The arguments are split at spaces, so a case can't hold a value with a space in it. The
        // data folder is added to each case, even to --help.
        var (exit, output) = DesktopExecutable.Run([.. args.Split(' '), "--data-dir", folder.Path]);
        Assert.True(exit == code, $"exit code {exit}:\n{output}");
        Assert.Contains(said, output);
    }

    [Fact]
    public void A_script_line_that_fails_ends_with_1()
    {
        string script = folder.File("fails.txt");
        File.WriteAllText(script, "expect-scene Nowhere\n");
        var (exit, output) = DesktopExecutable.Run(["--headless", "--mute", "--data-dir", folder.Path, "--script", script]);
        Assert.True(exit == 1, $"exit code {exit}:\n{output}");
        Assert.Contains("script line 1", output);
    }

    [Fact]
    public void Without_a_display_a_windowed_start_says_so_and_ends_with_3()
    {
        // Both variables go, since either one could still lead the game to a display on the
        // machine running the tests.
        var (exit, output) = DesktopExecutable.Run(["--mute", "--data-dir", folder.Path], removeVariables: ["DISPLAY", "WAYLAND_DISPLAY"]);
        Assert.True(exit == DesktopHost.NoDisplayExitCode, $"exit code {exit}:\n{output}");
        Assert.Contains(DesktopHost.NoDisplayMessage, output);
    }

    /// <summary>
    /// The first case offers a screen of just 8 bits per pixel. The second has enough colour, but
    /// Mesa is told to report OpenGL 3.0, below the 3.3 named in the message.
    /// </summary>
    [SkippableTheory]
    [InlineData("-screen 0 1280x720x8", null, "no 24-bit colour OpenGL mode")]
    [InlineData("-screen 0 1280x720x24", "3.0", "OpenGL older than 3.3")]
    public void A_display_that_cannot_draw_the_game_is_named_on_the_console_and_in_the_log_and_ends_with_5(string screen, string? glVersion, string said)
    {
        string? xvfb = Xvfb.RunScript();
        Skip.If(xvfb is null, Xvfb.MissingMessage);
        var variables = new Dictionary<string, string>();
        // With null the variable stays unset and the driver reports its own version.
        if (glVersion is not null) variables["MESA_GL_VERSION_OVERRIDE"] = glVersion;
        var (exit, output) = DesktopExecutable.Run(["--mute", "--frames", "30", "--data-dir", folder.Path], xvfb, ["-a", "-s", screen],
            setVariables: variables, timeout: TimeSpan.FromSeconds(60));

        Assert.True(exit == DesktopHost.NoGraphicsExitCode, $"exit code {exit}:\n{output}");
        Assert.Contains(said, output);
        Assert.Contains(folder.File(GameIdentity.LogFileName), output);
        string log = File.ReadAllText(folder.File(GameIdentity.LogFileName));
        // The reason must come after the opening line. If it is missing from the log, IndexOf
        // gives -1 and the comparison fails too.
        Assert.True(log.IndexOf("Opening window", StringComparison.Ordinal) < log.IndexOf(said, StringComparison.Ordinal), log);
    }

    public void Dispose() => folder.Dispose();
}
