/*
 * Pins down which addresses SystemBrowser hands to the desktop's opener and in what form. Most
 * tests pass a delegate in place of the real process start, so no browser opens and the prepared
 * ProcessStartInfo can be inspected. Only the last test reaches SystemBrowser.Start, with a
 * program name that does not exist.
 */
using System.Diagnostics;
using Quellan.Desktop.Platform;

namespace Quellan.Desktop.Tests;

public class SystemBrowserTests
{
    [Theory]
    [InlineData("https://example.com/privacy")]
    [InlineData("http://example.com")]
    [InlineData("HTTPS://Example.com/a?b=c#d")]
    [InlineData("  https://example.com/padded  ")]
    public void Absolute_http_and_https_pages_open(string address)
    {
        var started = new List<ProcessStartInfo>();
        var browser = new SystemBrowser(info =>
        {
            started.Add(info);
            return true;
        });

        Assert.True(browser.TryOpen(address));
        var info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        // The address must travel through ArgumentList, which passes it as one argument without
        // quoting by hand; Arguments would be split into words.
        Assert.Equal(string.Empty, info.Arguments);
        Assert.Equal(new Uri(address.Trim()).AbsoluteUri, Assert.Single(info.ArgumentList));
        Assert.Contains(info.FileName, new[] { "xdg-open", "open", "explorer" });
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("example.com/privacy")] // relative
    [InlineData("/etc/passwd")] // a path, which parses as file://
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/x")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("xdg-open://x")]
    [InlineData("--help")]
    [InlineData("http://")]
    [InlineData("https:///no-host")]
    public void Anything_else_is_refused_without_starting_anything(string? address)
    {
        var browser = new SystemBrowser(_ => throw new InvalidOperationException("Nothing may start."));
        Assert.False(browser.TryOpen(address));
    }

    [Fact]
    public void Shell_characters_reach_the_opener_escaped_inside_one_argument()
    {
        ProcessStartInfo? started = null;
        var browser = new SystemBrowser(info =>
        {
            started = info;
            return true;
        });

        Assert.True(browser.TryOpen("https://example.com/a b\";rm -rf ~;`x`$(y)"));
        // Uri escaping turns the space into %20, the double quote into %22 and the backtick into
        // %60, so the address stays a single argument.
        var argument = Assert.Single(started!.ArgumentList);
        Assert.StartsWith("https://example.com/", argument, StringComparison.Ordinal);
        Assert.DoesNotContain(' ', argument);
        Assert.DoesNotContain('"', argument);
        Assert.DoesNotContain('`', argument);
    }

    [Fact]
    public void A_uri_handed_over_by_the_runtime_is_checked_the_same_way()
    {
        var browser = new SystemBrowser(_ => true);
        Assert.True(browser.TryOpen(new Uri("https://example.com/")));
        Assert.False(browser.TryOpen(new Uri("file:///etc/passwd")));
        // Reading Scheme or AbsoluteUri of a relative Uri throws, so this case also shows that
        // TryOpen returns false rather than letting that exception out.
        Assert.False(browser.TryOpen(new Uri("relative/page", UriKind.Relative)));
    }

    [Fact]
    public void A_missing_opener_is_a_failed_open_not_a_crash()
    {
        var browser = new SystemBrowser(info =>
        {
            // Swapping the file name after TryOpen has prepared the info makes the operating
            // system itself refuse the start, and the result must still be a plain false.
            info.FileName = "quellan-no-such-opener";
            return SystemBrowser.Start(info);
        });

        Assert.False(browser.TryOpen("https://example.com/"));
    }
}
