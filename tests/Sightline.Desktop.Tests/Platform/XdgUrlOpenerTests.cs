/*
 * Checks which addresses XdgUrlOpener hands to xdg-open and what it logs when it doesn't. The
 * launcher is a delegate that records the start info instead of running anything, so a test can
 * look at the exact command. xunit builds a new instance of the class for each test, so the
 * recorded starts and the log sink begin empty.
 */
using System.ComponentModel;
using System.Diagnostics;
using Sightline.Desktop.Platform;
using Sightline.Engine.Logging;

namespace Sightline.Desktop.Tests.Platform;

public sealed class XdgUrlOpenerTests
{
    private readonly EngineLog _log = new();
    private readonly MemoryLogSink _sink = new();
    private readonly List<ProcessStartInfo> _started = new();

    public XdgUrlOpenerTests() => _log.AddSink(_sink);

    private XdgUrlOpener Opener() => new(_log, info =>
    {
        _started.Add(info);
        // This Process was never started; returning it is enough for the opener to count the
        // launch as done.
        return new Process();
    });

    [Fact]
    public void AnHttpsAddressGoesToXdgOpenAsItsOneArgumentWithoutAShell()
    {
        var opened = Opener().Open("https://store.example/details?id=app one;rm -rf ~");

        Assert.True(opened);
        var start = Assert.Single(_started);
        Assert.Equal("xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        // The space becomes %20 and the semicolon stays; as one list entry, the address reaches
        // the program as a single argument.
        Assert.Equal(["https://store.example/details?id=app%20one;rm%20-rf%20~"], start.ArgumentList);
    }

    [Theory]
    [InlineData("http://store.example/details")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("store.example/details")]
    [InlineData("")]
    public void AnythingButAnAbsoluteHttpsAddressIsRefusedWithOneLine(string url)
    {
        Assert.False(Opener().Open(url));

        Assert.Empty(_started);
        Assert.StartsWith("[UrlOpener]: not opening the address: ", Assert.Single(_sink.Errors));
    }

    [Fact]
    public void AMissingXdgOpenIsSaidAndReportedAsNotOpened()
    {
        var opener = new XdgUrlOpener(_log, _ => throw new Win32Exception(2, "No such file or directory"));

        Assert.False(opener.Open("https://store.example/details"));

        Assert.Contains("couldn't run xdg-open", Assert.Single(_sink.Warnings));
    }
}
