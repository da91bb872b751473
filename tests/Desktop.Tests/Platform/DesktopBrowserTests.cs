/*
 * Checks which addresses DesktopBrowser.OpenUrl hands to the system's opener, and what it logs
 * when nothing is opened. The process starter is passed in as a delegate, so a test records the
 * ProcessStartInfo or throws in its place and no browser starts. Each test calls Capture before
 * OpenUrl so that warnings land in its own sink, and Dispose takes that sink out of the shared Log
 * again.
 */
using System.ComponentModel;
using System.Diagnostics;
using Quorlan.Desktop.Platform;
using Quorlan.Engine;

namespace Quorlan.Desktop.Tests.Platform;

public class DesktopBrowserTests : IDisposable
{
    private readonly MemoryLogSink _sink = new();

    private MemoryLogSink Capture()
    {
        Log.Enabled = true;
        Log.AddSink(_sink);
        return _sink;
    }

    public void Dispose() => Log.RemoveSink(_sink);

    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.marrowind.quorlan", true)]
    [InlineData("http://example.org/a b;rm -rf ~", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void Only_web_addresses_go_to_the_opener_as_one_argument_without_a_shell(string url, bool opened)
    {
        var started = new List<ProcessStartInfo>();
        var browser = new DesktopBrowser(info => { started.Add(info); return true; });
        var log = Capture();
        Assert.Equal(opened, browser.OpenUrl(url));
        if (!opened)
        {
            Assert.Empty(started);
            Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
            return;
        }
        var info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        Assert.Equal(DesktopBrowser.Opener(), info.FileName);
        // The expected argument is the escaped form of the address: the spaces in "a b;rm -rf ~"
        // become %20, and everything after the semicolon stays inside the same single list entry.
        Assert.Equal([new Uri(url).AbsoluteUri], info.ArgumentList);
    }

    [Fact]
    public void A_missing_opener_is_one_warning_and_no_failure()
    {
        var browser = new DesktopBrowser(_ => throw new Win32Exception(2, "No such file or directory"));
        var log = Capture();
        Assert.False(browser.OpenUrl("https://example.org/"));
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("https://example.org/", line.Message);
    }
}
