/*
 * Runs small text scripts against a made-up game and checks how each command acts, how long it
 * waits and how a failure is reported. The title and menu scenes form a tiny flow with a delayed
 * panel, a text field and a key counter, giving scripts something to click, wait for and read. A
 * runner is started on a host's runtime, works through its lines as frames pass and asks the
 * runtime to quit at the end, which is what the tests run until. The outcome is then read from the
 * exit code, the failure text and the captured output.
 */
using System.Numerics;
using Crunchfield.Engine.Automation;
using Crunchfield.Engine.UI;
using Crunchfield.Engine;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Platform.Tests.Widgets;

public sealed class ScriptRunnerTests
{
    /// <summary>A title screen: "Play" opens "ResultsPanel" after 1 s; its "Exit" writes "Mode" and loads "Menu".</summary>
    private static readonly SceneDefinition Title = new("Title", 0, () =>
    {
        var canvas = UiBuilder.Canvas("Canvas");
        var status = UiBuilder.Label("Status", canvas.Transform, "No Name");
        status.Place(UiAnchor.TopCenter, 600, 80);
        var name = UiBuilder.InputField("NameField", canvas.Transform, "Your name", characterLimit: 8);
        name.Place(UiAnchor.Center, 600, 88, 0, 200);
        name.OnSubmit.AddListener(v => status.Value = v);
        // Inactive from the start, and with it the Exit button inside, so a script can meet an
        // object that exists but cannot be clicked yet.
        var panel = UiBuilder.Panel("ResultsPanel", canvas.Transform);
        panel.GameObject.SetActive(false);
        var exit = UiBuilder.Button("Exit", panel.Transform, "EXIT");
        exit.OnClick.AddListener(() =>
        {
            Prefs.SetString("Mode", "Menu");
            SceneManager.LoadScene("Menu");
        });
        var play = UiBuilder.Button("Play", canvas.Transform, "PLAY");
        play.Place(UiAnchor.Center, 400, 90, 0, -200);
        // The panel opens one second of game time after the click. The timing tests below are
        // built around this delay.
        play.OnClick.AddListener(() => play.Invoke(() => panel.GameObject.SetActive(true), 1f));
        var keyWatcher = new GameObject("Keys").AddComponent<KeyWatcher>();
        keyWatcher.Status = status;
    });

    private static readonly SceneDefinition Menu = new("Menu", 1, () => UiBuilder.Canvas("MenuCanvas"));

    /// <summary>
    /// Starts the runner before the first scene loads, then steps until something asks to quit or
    /// the time limit passes. The host comes back still alive so that the scene and clock can be
    /// inspected, and the caller must dispose it.
    /// </summary>
    private static (HeadlessHost, ScriptRunner, StringWriter) Run(string script, float maxSeconds = 30f)
    {
        var host = new HeadlessHost([Title, Menu]);
        var output = new StringWriter();
        var runner = new ScriptRunner(script, output);
        runner.Start(host.Runtime);
        host.LoadScene("Title");
        host.RunUntil(() => host.Runtime.QuitRequested, maxSeconds);
        return (host, runner, output);
    }

    [Fact]
    public void A_script_plays_the_screens_like_a_player_and_ends_cleanly()
    {
        // Typing needs the click before it, which gives the field the keyboard. The second click
        // has to outlast the one second until the panel opens, and its path names Exit by its
        // parent.
        var (host, runner, output) = Run("""
            # name, play, wait for the results, leave
            click NameField
            type Ann
            key Enter
            expect-text Status Ann
            click Play
            click ResultsPanel/Exit
            expect-scene Menu
            expect-pref Mode Menu
            """);
        using (host)
        {
            Assert.Equal("", output.ToString());
            Assert.True(runner.Finished);
            Assert.Equal(0, runner.ExitCode);
            Assert.Equal("Menu", host.ActiveScene);
        }
    }

    /// <summary>
    /// Each script is one line that cannot succeed, and its message has three parts: the line
    /// number, the command as written and the reason. A missing object and an inactive one get
    /// different reasons.
    /// </summary>
    [Theory]
    [InlineData("click Quit", "script line 1: click Quit: no active object named 'Quit'")]
    [InlineData("click Exit", "script line 1: click Exit: 'Exit' exists but is not active")]
    [InlineData("expect-text Status Ann", "script line 1: expect-text Status Ann: expected text 'Ann' but found 'No Name'")]
    [InlineData("expect-scene Menu", "script line 1: expect-scene Menu: expected scene 'Menu' but the active scene is 'Title'")]
    [InlineData("expect-active ResultsPanel", "script line 1: expect-active ResultsPanel: 'ResultsPanel' exists but is not active")]
    [InlineData("expect-pref Mode Derby", "script line 1: expect-pref Mode Derby: preference 'Mode' is not set")]
    [InlineData("wait-for ResultsPanel 0.5", "script line 1: wait-for ResultsPanel 0.5: 'ResultsPanel' did not appear within 0.5 s")]
    [InlineData("type hello", "script line 1: type hello: no input field has the keyboard (click one first)")]
    [InlineData("bogus", "script line 1: bogus: unknown command 'bogus' (commands: wait, wait-for, click, key, hold, type, screenshot, expect-scene, expect-text, expect-active, expect-pref, focus, quit)")]
    public void A_command_that_cannot_be_carried_out_prints_its_line_and_why_and_exits_1(string script, string message)
    {
        var (host, runner, output) = Run(script);
        using (host)
        {
            // An exact match, so the failure is printed once and nothing else is written.
            Assert.Equal(message + Environment.NewLine, output.ToString());
            Assert.Equal(message, runner.Failure);
            Assert.Equal(1, runner.ExitCode);
            Assert.True(host.Runtime.QuitRequested);
        }
    }

    [Fact]
    public void Click_waits_for_a_screen_that_opens_later_but_gives_up_after_its_patience()
    {
        // There is no wait between the two clicks: the second keeps trying until the panel opens.
        var (host, runner, _) = Run("click Play\nclick Exit\nexpect-scene Menu");
        using (host) Assert.Equal(0, runner.ExitCode);

        // The script waits half of the panel's one second, and the click itself waits out the
        // rest.
        var (host2, runner2, output2) = Run("click Play\nwait 0.5\nclick Exit");
        using (host2) Assert.Equal(0, runner2.ExitCode);
        Assert.Equal("", output2.ToString());

        using var slow = new HeadlessHost([Title, Menu]);
        var output = new StringWriter();
        var impatient = new ScriptRunner("click Play\nclick Exit", output) { Patience = 0.5f };
        impatient.Start(slow.Runtime);
        slow.LoadScene("Title");
        slow.RunUntil(() => slow.Runtime.QuitRequested, 10f);
        Assert.Equal("script line 2: click Exit: 'Exit' exists but is not active" + Environment.NewLine, output.ToString());
        Assert.InRange(Time.UnscaledTime, 0.5f, 1f);
    }

    [Fact]
    public void Wait_for_goes_on_as_soon_as_the_object_appears()
    {
        // The 60 second limit is longer than the 30 seconds `Run` allows, so a command that sat
        // out its whole limit would never finish here.
        var (host, runner, output) = Run("click Play\nwait-for ResultsPanel 60\nexpect-active ResultsPanel");
        using (host)
        {
            Assert.Equal(0, runner.ExitCode);
            Assert.Equal("", output.ToString());
            Assert.InRange(Time.UnscaledTime, 1f, 2f); // the panel opens 1 s after the click, long before the limit
        }
    }

    [Fact]
    public void Wait_runs_on_game_time_and_key_presses_last_one_frame()
    {
        // The watcher shows a count only while R is up, so R1 proves that the key was both pressed
        // and released. The text is unchanged after a further 0.1 s, so there was no second press.
        // The waits add up to 2.1 s, leaving 0.2 s for the frames the other commands use.
        var (host, runner, output) = Run("wait 2\nkey R\nexpect-text Status R1\nwait 0.1\nexpect-text Status R1");
        using (host)
        {
            Assert.Equal("", output.ToString());
            Assert.Equal(0, runner.ExitCode);
            Assert.InRange(Time.UnscaledTime, 2f, 2.3f);
        }
    }

    /// <summary>
    /// Holding does not block the script: the first check comes about 0.3 s in, with R still down
    /// and the old text showing. The next comes at about 0.7 s, after the release at 0.5 s. The
    /// quotes make "No Name" a single argument.
    /// </summary>
    [Fact]
    public void A_held_key_stays_down_as_one_press_while_the_script_goes_on_then_comes_up()
    {
        // R1 shows only once R is up again after a single press.
        var (host, runner, output) = Run("hold R 0.5\nwait 0.3\nexpect-text Status \"No Name\"\nwait 0.4\nexpect-text Status R1");
        using (host)
        {
            Assert.Equal("", output.ToString());
            Assert.Equal(0, runner.ExitCode);
        }
    }

    [Fact]
    public void A_held_key_is_not_let_go_by_the_devices_reading_it_up()
    {
        using var host = new HeadlessHost([Title, Menu]);
        var runner = new ScriptRunner("hold Down 1\nwait 2", new StringWriter());
        runner.Start(host.Runtime);
        host.LoadScene("Title");
        // A few frames let the script start and press the key before the device state is
        // overwritten.
        host.Step(3);
        // The window's keyboard, polled before each frame, finds the key up.
        Input.State.SetKey(Key.Down, false);
        host.Step();
        // The hold wins over the device's reading for as long as it lasts; once its second has
        // passed the key does come up.
        Assert.True(Input.GetKey(Key.Down));
        host.StepSeconds(1f);
        Assert.False(Input.GetKey(Key.Down));
    }

    [Fact]
    public void A_covered_button_is_not_clicked_and_the_script_names_what_covers_it()
    {
        var covered = new SceneDefinition("Covered", 0, () =>
        {
            var canvas = UiBuilder.Canvas("Canvas");
            // The backdrop is added after the button and so lies on top of it. The preference
            // would betray a click that got through.
            UiBuilder.Button("Play", canvas.Transform, "PLAY").OnClick.AddListener(() => Prefs.SetInt("played", 1));
            UiBuilder.Backdrop("Dimmer", canvas.Transform);
        });
        using var host = new HeadlessHost([covered]);
        var output = new StringWriter();
        var runner = new ScriptRunner("click Play", output) { Patience = 0.2f };
        runner.Start(host.Runtime);
        host.LoadScene("Covered");
        host.RunUntil(() => host.Runtime.QuitRequested, 5f);
        Assert.Equal("script line 1: click Play: 'Play' is covered by 'Dimmer'" + Environment.NewLine, output.ToString());
        Assert.False(Prefs.HasKey("played"));
    }

    [Fact]
    public void A_game_that_quits_before_the_script_ends_fails_the_run()
    {
        using var host = new HeadlessHost([Title, Menu]);
        var output = new StringWriter();
        var runner = new ScriptRunner("wait 1\nexpect-scene Title", output);
        runner.Start(host.Runtime);
        host.LoadScene("Title");
        // Ten frames are far less than the one second wait, so the script is still on its first
        // line when the quit arrives.
        host.Step(10);
        host.Runtime.RequestQuit();
        // No step follows the quit request, so the runner must report the unfinished script during
        // the request itself.
        Assert.Equal("script line 1: wait 1: the game quit before the script finished" + Environment.NewLine, output.ToString());
        Assert.Equal(1, runner.ExitCode);
    }

    /// <summary>
    /// The same click passes or fails depending on what follows it. As the last line, the quit is
    /// the script's natural end; with a line still to run, that click is named as the point where
    /// the game went away.
    /// </summary>
    [Theory]
    [InlineData("click Quit", 0, "")]
    [InlineData("click Quit\nexpect-scene Title", 1, "script line 1: click Quit: the game quit before the script finished")]
    public void A_click_on_the_games_own_quit_button_ends_the_script_cleanly_only_as_its_last_line(string script, int code, string failure)
    {
        var quitting = new SceneDefinition("Quitting", 0, () =>
        {
            var canvas = UiBuilder.Canvas("Canvas");
            var quit = UiBuilder.Button("Quit", canvas.Transform, "QUIT");
            quit.Place(UiAnchor.Center, 400, 90);
            // Here the game asks to quit, not the runner, so the loop below can stop before the
            // script has run all its lines.
            quit.OnClick.AddListener(Application.Quit);
        });
        using var host = new HeadlessHost([quitting]);
        var output = new StringWriter();
        var runner = new ScriptRunner(script, output);
        runner.Start(host.Runtime);
        host.LoadScene("Quitting");
        host.RunUntil(() => host.Runtime.QuitRequested, 5f);
        Assert.Equal(failure, output.ToString().TrimEnd());
        Assert.Equal(code, runner.ExitCode);
        Assert.True(runner.Finished);
    }

    [Fact]
    public void A_missing_script_file_fails_at_the_first_frame()
    {
        using var host = new HeadlessHost([Title]);
        var output = new StringWriter();
        // `Attach` takes a path where the constructor takes the script text. The new GUID makes
        // sure that no such file exists. The problem is reported through the exit code and output
        // after one frame, not thrown here.
        var runner = ScriptRunner.Attach(host.Runtime, Path.Combine(Path.GetTempPath(), "no-such-script-" + Guid.NewGuid() + ".txt"), output);
        host.Step();
        Assert.Equal(1, runner.ExitCode);
        Assert.StartsWith("script /", output.ToString());
        Assert.Contains("cannot read the script", output.ToString());
    }

    /// <summary>Counts R presses into the status text, so a key held for more than one frame would show "R2".</summary>
    [Theory]
    [InlineData(false, 0, null)]
    [InlineData(true, 1, "could not be written")]
    public void A_screenshot_in_a_window_waits_for_its_file_and_fails_its_line_when_none_was_written(bool fails, int exitCode, string? why)
    {
        // With `Headless` off, a screenshot is only requested by the script, and the line stays
        // open until someone reports on its file.
        using var host = new HeadlessHost([Menu], new EngineOptions { Headless = false });
        var output = new StringWriter();
        var runner = new ScriptRunner("screenshot shots/menu.png\nwait 0.1", output);
        runner.Start(host.Runtime);
        host.LoadScene("Menu");

        // As the window host does after drawing each frame.
        for (int frame = 0; frame < 60 && !runner.Finished; frame++)
        {
            // Each frame first lets the script queue its capture, then takes the pending paths and
            // reports them as written or not. Without that report the screenshot line would have
            // nothing to go on. The limit of 60 frames keeps a stuck script from looping forever.
            host.Step();
            foreach (string path in ScreenCapture.TakePending()) ScreenCapture.ReportCompleted(path, written: !fails);
        }

        Assert.True(runner.Finished);
        Assert.Equal(exitCode, runner.ExitCode);
        // The success case passes null because there is no failure text to look at.
        if (why is not null) Assert.Contains(why, runner.Failure);
    }

    [Fact]
    public void A_bad_line_is_echoed_shortened_with_its_control_characters_escaped()
    {
        // The line mixes an escape character, 5000 letters and a tab. The echo must show the
        // escape as visible text, since a terminal would act on the raw character, and must cut
        // the length to under 600.
        var (host, runner, output) = Run("jump\u001b[2J " + new string('y', 5000) + "\tend");
        host.Dispose();

        Assert.Equal(1, runner.ExitCode);
        string line = output.ToString().TrimEnd();
        Assert.StartsWith("script line 1: jump\\x1B[2J yyy", line);
        Assert.DoesNotContain('\u001b', line);
        Assert.DoesNotContain('\n', line);
        Assert.True(line.Length < 600, $"the echo is {line.Length} characters long");
    }

    /// <summary>
    /// Turns key presses into text that a script can check, which makes the length and number of
    /// presses visible to it.
    /// </summary>
    private sealed class KeyWatcher : Component
    {
        private int presses;

        public Text? Status { get; set; }

        protected override void Update()
        {
            // `GetKeyDown` is true only in the frame a press begins, so a long hold adds one.
            if (Input.GetKeyDown(Key.R)) presses++;
            // Waiting for the key to be up means the text changes after the release, never during
            // a hold.
            if (presses > 0 && Status is not null && !Input.GetKey(Key.R)) Status.Value = $"R{presses}";
        }
    }
}
