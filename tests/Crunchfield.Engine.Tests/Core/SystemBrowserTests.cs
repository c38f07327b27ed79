/*
 * Checks how the start info for opening an address is built, without starting a process. On
 * Windows the address is the file name and goes through the shell; on the other families an opener
 * program receives it as a single list entry, with no shell to split or interpret it.
 */
using Crunchfield.Engine;

namespace Crunchfield.Engine.Tests.Core;

public sealed class SystemBrowserTests
{
    /// <summary>
    /// Holds a semicolon, an ampersand, quotes and percent escapes, which a shell or a joined
    /// argument string could change.
    /// </summary>
    private const string Address = "https://crunchfield.example/a%20b;rm%20-rf%20~&x=\"1\"";

    [Theory]
    [InlineData(SystemBrowser.Family.Other, "xdg-open")]
    [InlineData(SystemBrowser.Family.MacOS, "open")]
    public void Elsewhere_the_opener_gets_the_address_as_its_one_argument(SystemBrowser.Family family, string opener)
    {
        var info = SystemBrowser.StartInfo(Address, family);
        Assert.Equal(opener, info.FileName);
        Assert.False(info.UseShellExecute);
        // Empty, because the address travels in ArgumentList alone.
        Assert.Equal("", info.Arguments);
        Assert.Equal([Address], info.ArgumentList);
    }

    [Fact]
    public void On_windows_the_shell_opens_the_address_itself_with_no_arguments()
    {
        var info = SystemBrowser.StartInfo(Address, SystemBrowser.Family.Windows);
        Assert.True(info.UseShellExecute);
        Assert.Equal(Address, info.FileName);
        Assert.Equal("", info.Arguments);
        Assert.Empty(info.ArgumentList);
    }
}
