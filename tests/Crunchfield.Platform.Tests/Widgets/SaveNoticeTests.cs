/*
 * Runs the save-failure banner in a headless host, first with a preference store held in memory,
 * then with an on-disk store whose folder is broken mid-run. Both tests take the notice from
 * SaveNotice.Ensure, let frames pass, then check its visibility and TimesShown.
 */
using Crunchfield.Engine;
using Crunchfield.Engine.Persistence;
using Crunchfield.Platform.Tests.Analytics;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Platform.Tests.Widgets;

public sealed class SaveNoticeTests
{
    [Fact]
    public void A_store_that_lives_in_memory_is_announced_once_on_the_first_screen_and_the_banner_goes_away()
    {
        var scenes = new[] { new SceneDefinition("First", 0, () => { }), new SceneDefinition("Second", 1, () => { }) };
        using var host = new HeadlessHost(scenes, new EngineOptions { Prefs = PreferenceStore.OpenInMemory("the data folder cannot be created") });
        host.LoadScene("First");
        var notice = SaveNotice.Ensure();
        host.Step();

        Assert.True(notice.IsShowing);
        Assert.StartsWith("Progress will not be saved", notice.Message.text);

        // The extra half second keeps the check off the exact moment the banner expires.
        host.StepSeconds(SaveNotice.ShowSeconds + 0.5f);
        Assert.False(notice.IsShowing);
        host.LoadScene("Second");
        host.StepSeconds(2f);
        // A second notice made for the new scene would carry its own count, so identity is checked
        // before TimesShown.
        Assert.Same(notice, SaveNotice.Ensure());
        Assert.False(notice.IsShowing);
        Assert.Equal(1, notice.TimesShown);
    }

    [Fact]
    public void A_saved_store_shows_nothing_until_a_save_fails_and_then_says_so_once()
    {
        using var folder = new TempFolder();
        // Declared after the folder, so the host is disposed first.
        using var host = new HeadlessHost(options: new EngineOptions { Prefs = PreferenceStore.Open(folder.Path) });
        var notice = SaveNotice.Ensure();
        host.StepSeconds(1f);
        Assert.False(notice.IsShowing);

        // The save's folder removed and a file put in its place makes every flush fail until the file goes.
        Directory.Delete(folder.Path, recursive: true);
        File.WriteAllText(folder.Path, "in the way");
        try
        {
            for (int i = 0; i < 30; i++)
            {
                // The value differs on each pass, so there is always a new change to save.
                Prefs.SetInt("Currency", i);
                host.Step();
            }
            Assert.True(notice.IsShowing);
            Assert.StartsWith("Progress will not be saved", notice.Message.text);
            Assert.Equal(1, notice.TimesShown);
        }
        finally
        {
            File.Delete(folder.Path);
        }

        // With the path free again, one frame must write out the held changes without another
        // showing.
        host.Step();
        Assert.Equal(0, host.Prefs.PendingCount);
        Assert.Equal(1, notice.TimesShown);
    }
}
