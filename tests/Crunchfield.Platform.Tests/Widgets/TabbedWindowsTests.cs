/*
 * Checks that opening a window by name activates the panel at the same index and deactivates the
 * others, inside a host with one empty scene loaded.
 */
using Crunchfield.Engine;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Platform.Tests.Widgets;

public sealed class TabbedWindowsTests
{
    [Fact]
    public void Opening_a_panel_by_name_shows_it_alone_and_an_unknown_name_changes_nothing()
    {
        using var host = new HeadlessHost([new SceneDefinition("Tabs", 0, () => { })]);
        host.LoadScene("Tabs");
        var tabs = new GameObject("Tabs").AddComponent<TabbedWindows>();
        for (int i = 0; i < 3; i++)
        {
            // Names and panels are paired by position, so both lists must grow together.
            tabs.windows.Add("Window" + i);
            tabs.panels.Add(new GameObject("Panel" + i));
        }
        tabs.OpenPanel("Window1");
        Assert.Equal([false, true, false], tabs.panels.Select(p => p.ActiveSelf));
        tabs.OpenPanel("Window7");
        Assert.Equal([false, true, false], tabs.panels.Select(p => p.ActiveSelf));
        Assert.Equal("Window1", tabs.OpenWindow);
    }
}
