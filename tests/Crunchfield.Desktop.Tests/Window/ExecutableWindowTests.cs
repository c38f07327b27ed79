/*
 * Launches the game with a window and judges it from outside, by its exit code, printed text, log,
 * screenshot and cache files. Tests that need a display run it through the script found by
 * Xvfb.RunScript, on a 1280x720 screen, and are skipped where there is none. The last test takes
 * the display variables away instead and runs without the wrapper.
 */
using Crunchfield.Testing;

namespace Crunchfield.Desktop.Tests.Window;

/// <summary>The game executable in a real window on a virtual display, as a player would start it.</summary>
// Serial with the other window tests: virtual displays started side by side can claim the same number.
[Collection(RenderWindowCollection.Name)]
public sealed class ExecutableWindowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each one starts with its own folder, which
    /// Dispose releases afterwards.
    /// </summary>
    private readonly TempFolder temp = new();

    private string folder => temp.Path;

    [SkippableFact]
    public void The_game_draws_its_first_screen_and_writes_the_last_frame_as_a_png()
    {
        string? xvfb = Xvfb.RunScript();
        Skip.If(xvfb is null, Xvfb.MissingMessage);
        string shot = Path.Combine(folder, "first-screen.png");
        // The option -a looks for a free display number and -s passes the screen size on to the
        // display server.
        var (code, output) = DesktopExecutable.Run(
            ["--data-dir", Path.Combine(folder, "data"), "--frames", "120", "--screenshot", shot],
            xvfb, ["-a", "-s", "-screen 0 1280x720x24"]);

        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var picture = Picture.FromPng(shot);
        Assert.NotNull(picture);
        Assert.Equal((1280, 720), (picture!.Width, picture.Height));
        // A frame that was never drawn can still be saved as a valid PNG of the right size, so the
        // number of colours is checked too.
        Assert.True(picture.DistinctColours() >= 8, $"only {picture.DistinctColours()} colours: the frame looks blank");
    }

    [SkippableFact]
    public void A_start_leaves_the_list_of_methods_it_compiled_for_the_next_and_a_damaged_list_is_written_anew()
    {
        string? xvfb = Xvfb.RunScript();
        Skip.If(xvfb is null, Xvfb.MissingMessage);
        string data = Path.Combine(folder, "data");
        // A run given its own data folder keeps its cache there too.
        string profile = Path.Combine(data, "cache", GameIdentity.StartupProfileFileName);
        Directory.CreateDirectory(Path.GetDirectoryName(profile)!);
        // The damaged list is 21 bytes long, far below the 1000 bytes a rewritten one must exceed.
        byte[] damaged = [.. "MCJP"u8, 1, 0, 0, 0, .. "not a profile"u8];
        File.WriteAllBytes(profile, damaged);

        // The first run meets the damaged list and the second meets the one the first left behind;
        // both must end with a usable list in place.
        for (int run = 0; run < 2; run++)
        {
            var (code, output) = DesktopExecutable.Run(["--data-dir", data, "--frames", "10", "--mute"], xvfb, ["-a", "-s", "-screen 0 1280x720x24"]);
            Assert.True(code == 0, $"run {run}: exit code {code}:\n{output}");
            Assert.True(File.Exists(profile), $"run {run} left no {GameIdentity.StartupProfileFileName}");
            Assert.NotEqual(damaged, File.ReadAllBytes(profile));
            Assert.True(new FileInfo(profile).Length > 1000, $"run {run}: a {new FileInfo(profile).Length}-byte list");
        }
    }

    [SkippableFact]
    public void A_fifo_in_place_of_the_list_is_moved_aside_and_the_start_goes_on()
    {
        string? xvfb = Xvfb.RunScript();
        Skip.If(xvfb is null || !OperatingSystem.IsLinux(), Xvfb.MissingMessage);
        string data = Path.Combine(folder, "data");
        string cache = Path.Combine(data, "cache");
        Directory.CreateDirectory(cache);
        string profile = Path.Combine(cache, GameIdentity.StartupProfileFileName);
        // Opening a FIFO for reading blocks while nobody writes to it, so a game that simply
        // opened its list here would hang until Run's time limit and come back with exit code -1.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", profile)) mkfifo.WaitForExit();
        // What an older build left in the data folder goes.
        File.WriteAllBytes(Path.Combine(data, GameIdentity.StartupProfileFileName), [1, 2, 3]);

        var (code, output) = DesktopExecutable.Run(["--data-dir", data, "--frames", "10", "--mute"], xvfb, ["-a", "-s", "-screen 0 1280x720x24"]);

        Assert.True(code == 0, $"exit code {code}:\n{output}");
        // A FIFO has no such length, so this also shows that a regular file has taken its place.
        Assert.True(new FileInfo(profile).Length > 1000, "no list was written in the FIFO's place");
        // The FIFO must be renamed rather than deleted, and only once.
        Assert.Single(Directory.GetFileSystemEntries(cache, GameIdentity.StartupProfileFileName + ".corrupt-*"));
        Assert.False(File.Exists(Path.Combine(data, GameIdentity.StartupProfileFileName)));
    }

    [SkippableFact]
    public void A_window_asked_larger_than_the_display_opens_within_it()
    {
        string? xvfb = Xvfb.RunScript();
        Skip.If(xvfb is null, Xvfb.MissingMessage);
        string shot = Path.Combine(folder, "huge.png");
        var (code, output) = DesktopExecutable.Run(
            ["--data-dir", Path.Combine(folder, "data"), "--frames", "20", "--mute", "--size", "16384x16384", "--screenshot", shot],
            xvfb, ["-a", "-s", "-screen 0 1280x720x24"]);

        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var picture = Picture.FromPng(shot);
        Assert.NotNull(picture);
        // The upper bounds are the display's own size; the lower ones reject a window shrunk to
        // almost nothing.
        Assert.InRange(picture!.Width, 320, 1280);
        Assert.InRange(picture.Height, 240, 720);
    }

    [SkippableFact]
    public void Without_fontconfig_on_the_path_the_ui_draws_in_a_font_from_the_font_folders()
    {
        string? xvfb = Xvfb.RunScript();
        Skip.If(xvfb is null, Xvfb.MissingMessage);
        // Every program of the usual folders except fontconfig's tools, as on a desktop that has none.
        string bin = Path.Combine(folder, "bin");
        Directory.CreateDirectory(bin);
        // The first folder to offer a name wins, as in a search along PATH, and a name already
        // linked is passed over. That also covers systems where /bin and /usr/bin are the same
        // folder.
        foreach (string dir in new[] { "/usr/local/bin", "/usr/bin", "/bin" }.Where(Directory.Exists))
            foreach (string program in Directory.GetFiles(dir))
            {
                string link = Path.Combine(bin, Path.GetFileName(program));
                if (!Path.GetFileName(program).StartsWith("fc-", StringComparison.Ordinal) && !File.Exists(link)) File.CreateSymbolicLink(link, program);
            }
        string shot = Path.Combine(folder, "no-fontconfig.png");

        // This PATH replaces the inherited one for the wrapper as well, which has to find dotnet
        // and the display server through the links.
        var (code, output) = DesktopExecutable.Run(
            ["--data-dir", Path.Combine(folder, "data"), "--frames", "60", "--mute", "--screenshot", shot],
            xvfb, ["-a", "-s", "-screen 0 1280x720x24"], setVariables: new Dictionary<string, string> { ["PATH"] = bin });

        Assert.True(code == 0, $"exit code {code}:\n{output}");
        // The font line is a diagnostic: it goes to the log file, not the console.
        string log = File.ReadAllText(Path.Combine(folder, "data", "crunchfield.log"));
        Assert.Contains("UI font: ", log);
        Assert.DoesNotContain("UI font: ", output);
        // Both texts are searched, so a fallback to the pixel font is noticed wherever it is
        // reported.
        Assert.DoesNotContain("pixel font", log + output);
        Assert.NotNull(Picture.FromPng(shot));
    }

    [SkippableFact]
    public void A_match_whose_window_loses_the_focus_shows_its_pause_panel()
    {
        string? xvfb = Xvfb.RunScript();
        Skip.If(xvfb is null, Xvfb.MissingMessage);
        string shot = Path.Combine(folder, "focus-lost.png");
        string script = Path.Combine(folder, "focus.txt");
        Directory.CreateDirectory(folder);
        // The panel is expected twice, once without the focus and again after it has returned:
        // getting the focus back must not resume the match. The screenshot is taken in between,
        // while the focus is still away.
        File.WriteAllText(script, $"""
            expect-scene "Durby Mode2"
            wait 6
            focus off
            wait 1
            expect-active PausePanel
            screenshot {shot}
            focus on
            wait 0.5
            expect-active PausePanel
            quit
            """);

        var (code, output) = DesktopExecutable.Run(
            ["--data-dir", Path.Combine(folder, "data"), "--mute", "--scene", "Durby Mode2", "--script", script],
            xvfb, ["-a", "-s", "-screen 0 1280x720x24"]);

        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.NotNull(Picture.FromPng(shot));
    }

    [Fact]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_with_code_3()
    {
        // Both variables are removed because a test started from a desktop session would inherit
        // them, and the game could then open a real window.
        var (code, output) = DesktopExecutable.Run(
            ["--data-dir", Path.Combine(folder, "data"), "--frames", "5"],
            removeVariables: ["DISPLAY", "WAYLAND_DISPLAY"]);
        Assert.Equal(3, code);
        Assert.Contains("No display found: run with --headless (or under xvfb-run).", output);
        // Exactly one line may mention a display in any letter case, so a second message or a
        // stack trace naming it fails the test.
        Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("display", StringComparison.OrdinalIgnoreCase));
    }

    public void Dispose() => temp.Dispose();
}
