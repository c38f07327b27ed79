/*
 * Checks which addresses UrlOpener hands to the system and in what form. The opener takes its
 * launch step as a delegate, so each test passes a fake that records the call and reports success,
 * and no process is started.
 */
using System.Diagnostics;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Platform.Tests.Widgets;

public sealed class UrlOpenerTests
{
    /// <summary>
    /// Outer spaces are trimmed and inner ones become %20, while the semicolon passes through
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("https://crunchfield.example/rate", "https://crunchfield.example/rate")]
    [InlineData("  http://crunchfield.example/games?id=7&x=1  ", "http://crunchfield.example/games?id=7&x=1")]
    [InlineData("https://crunchfield.example/a b;rm -rf ~", "https://crunchfield.example/a%20b;rm%20-rf%20~")]
    public async Task A_web_address_goes_to_the_opener_as_one_argument_without_a_shell(string url, string passed)
    {
        ProcessStartInfo? seen = null;
        var opener = new UrlOpener(info =>
        {
            seen = info;
            return Task.FromResult(true);
        });

        Assert.True(await opener.Open(url));

        Assert.NotNull(seen);
        Assert.Equal("xdg-open", seen.FileName);
        Assert.False(seen.UseShellExecute);
        // The address must travel in ArgumentList, where each entry reaches the program as one
        // argument, so the single command-line string stays empty.
        Assert.Equal("", seen.Arguments);
        Assert.Equal([passed], seen.ArgumentList);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://crunchfield.example/")]
    [InlineData("--help")]
    [InlineData("crunchfield.example/rate")]
    [InlineData("")]
    [InlineData(null)]
    public async Task Anything_but_an_absolute_http_or_https_address_is_never_opened(string? url)
    {
        // Stays false unless the delegate runs, which separates a refusal before launch from a
        // launch that failed.
        bool started = false;
        var opener = new UrlOpener(_ =>
        {
            started = true;
            return Task.FromResult(true);
        });

        Assert.False(await opener.Open(url));
        Assert.False(started);
        Assert.Null(UrlOpener.Checked(url));
    }
}
