using Pebblory.Engine.Hosting;

namespace Pebblory.Engine.Tests.Services;

public sealed class OpenUrlTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("https://example.com/pebblory?ref=game", "https://example.com/pebblory?ref=game")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("HTTPS://Example.COM/Path", "https://example.com/Path")]
    [InlineData("  https://example.com/a b  ", "https://example.com/a%20b")]
    [InlineData("mailto:help@example.com?subject=Level 12", "mailto:help@example.com?subject=Level%2012")]
    public void WebAndMailAddressesAreHandedOverAsOneCheckedAddress(string url, string handedOver)
    {
        Assert.True(Application.OpenUrl(url));
        Assert.Equal([handedOver], host.OpenedUrls);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("steam://run/1")]
    [InlineData("example.com/page")]
    [InlineData("--help")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("https://user:secret@example.com/")]
    [InlineData("https://example.com/\nrm -rf")]
    [InlineData("")]
    public void OtherAddressesAreRefusedWithALogLine(string url)
    {
        Assert.False(Application.OpenUrl(url));
        Assert.Empty(host.OpenedUrls);
        var line = Assert.Single(Log.RecentLines, l => l.Contains("WARN  Not opening", StringComparison.Ordinal));
        Assert.DoesNotContain("secret", line);
    }

    [Theory]
    [InlineData("mailto:x@example.com?attach=/etc/passwd", false)]
    [InlineData("http://example.com/privacy", false)]
    [InlineData("https://example.com/privacy", true)]
    public void AnAddressFromOutsideTheDeploymentOpensOnlyAsHttps(string url, bool opened)
    {
        Assert.Equal(opened, Application.OpenUrl(url, httpsOnly: true));
        Assert.Equal(opened ? 1 : 0, host.OpenedUrls.Count);
    }

    [Fact]
    public void LogLinesNameOnlyTheHostOfAnOpenedAddress()
    {
        Application.OpenUrl("https://example.com/reset?token=abc123");
        var line = Assert.Single(Log.RecentLines, l => l.Contains("Opened", StringComparison.Ordinal));
        Assert.Contains("https://example.com/", line);
        Assert.DoesNotContain("abc123", line);
    }

    [Fact]
    public void AnOpenerThatFailsIsLoggedNotThrown()
    {
        var clock = new ManualClock(new DateTime(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc));
        using var data = new TempFolder("url");
        using var services = new EngineServices(data.Path, data.Path, clock, new FailingOpener());
        var world = new World(new HeadlessPlatform(10, 10, () => 0f), clock, services);
        world.MakeCurrent();
        try
        {
            Assert.False(Application.OpenUrl("https://example.com/"));
            Assert.Single(Log.RecentLines, l => l.Contains("Could not open https://example.com/...: Win32Exception", StringComparison.Ordinal));
        }
        finally
        {
            host.World.MakeCurrent();
        }
    }

    [Fact]
    public void TheDesktopOpenerPassesTheAddressAsOneArgumentWithoutAShell()
    {
        var start = DesktopUrlOpener.MakeStartInfo(new Uri("https://example.com/a;b&c|d $(x)"));
        Assert.False(start.UseShellExecute);
        Assert.Equal(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open", start.FileName);
        Assert.Equal("https://example.com/a;b&c%7Cd%20$(x)", Assert.Single(start.ArgumentList));
        Assert.Equal("", start.Arguments);
    }

    private sealed class FailingOpener : IUrlOpener
    {
        public void Open(Uri address) => throw new System.ComponentModel.Win32Exception(2, "No such file or directory");
    }
}
