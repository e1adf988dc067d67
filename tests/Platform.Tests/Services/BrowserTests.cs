using HazardCourse.Platform.Logging;
using HazardCourse.Platform.Services;

namespace HazardCourse.Platform.Tests.Services;

public class BrowserTests
{
    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("  http://example.com/a?b=c&d=e  ", "http://example.com/a?b=c&d=e")]
    [InlineData("HTTPS://Example.com", "https://example.com/")]
    [InlineData("https://example.com/\"; rm -rf ~", null)]
    [InlineData("https://example.com/$(reboot)", "https://example.com/$(reboot)")]
    [InlineData("https://user:secret@example.com/", null)]
    [InlineData("ftp://example.com/file", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("mailto:someone@example.com", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("/relative/path", null)]
    [InlineData("example.com", null)]
    [InlineData("--new-window", null)]
    [InlineData("https://", null)]
    [InlineData("https://exa\tmple.com", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Only_absolute_http_and_https_urls_pass(string? link, string? passed) =>
        Assert.Equal(passed, Browser.Checked(link));

    [Fact]
    public void A_refused_or_empty_link_is_logged_and_nothing_is_opened()
    {
        var backend = new HeadlessBackend();
        var engine = new Engine(backend);

        Assert.False(Browser.OpenUrl(""));
        Assert.False(Browser.OpenUrl("file:///etc/passwd"));
        Assert.True(Browser.OpenUrl("https://example.com/x"));

        Assert.Equal(new[] { "https://example.com/x" }, backend.Links.Opened);
        Assert.Contains(engine.Log.Entries, e => e.Message.Contains("No link"));
        Assert.Contains(engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("file:///etc/passwd"));
    }

    [Fact]
    public void Links_go_to_the_backends_opener_and_an_opener_that_fails_is_logged()
    {
        var backend = new HeadlessBackend();
        var engine = new Engine(backend);
        var services = engine.System<PlatformServices>();
        Assert.Same(backend.UrlOpener, services.UrlOpener);

        services.UrlOpener = new ThrowingOpener();
        Assert.False(Browser.OpenUrl("https://example.com/"));
        Assert.Contains(engine.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Could not open the browser"));
    }

    [Fact]
    public void The_system_opener_passes_the_url_as_one_argument_without_a_shell()
    {
        const string url = "https://example.com/a?b=1&c=$(x);d";
        var info = SystemUrlOpener.StartInfo(url);

        Assert.False(info.UseShellExecute);
        Assert.Equal(url, info.ArgumentList[^1]);
        Assert.Equal("", info.Arguments);
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal("xdg-open", info.FileName);
            Assert.Single(info.ArgumentList);
        }
    }

    private sealed class ThrowingOpener : IUrlOpener
    {
        public void Open(string url) => throw new System.ComponentModel.Win32Exception(2, "xdg-open not found");
    }
}
