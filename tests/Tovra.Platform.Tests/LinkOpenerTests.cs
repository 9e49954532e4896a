using System.Diagnostics;

namespace Tovra.Platform.Tests;

public class LinkOpenerTests
{
    private sealed class FakeLauncher(bool starts = true) : IProcessLauncher
    {
        public List<ProcessStartInfo> Started { get; } = [];

        public bool Launch(ProcessStartInfo info)
        {
            Started.Add(info);
            return starts;
        }
    }

    [Theory]
    [InlineData("https://tovra.example/map/1234", "https://tovra.example/map/1234")]
    [InlineData("HTTP://Tovra.Example/a b?q=1&r=2", "http://tovra.example/a%20b?q=1&r=2")]
    [InlineData("tel:+441234567890", "tel:+441234567890")]
    [InlineData("MAILTO:help@tovra.example?subject=Hi", "mailto:help@tovra.example?subject=Hi")]
    [InlineData("https://x.example/; rm -rf ~", "https://x.example/;%20rm%20-rf%20~")]
    public void AllowedLinksGoToTheOpenerAsOneArgument(string url, string handedOver)
    {
        var launcher = new FakeLauncher();
        var opener = new DesktopLinkOpener(launcher, new ListPlatformLog());

        Assert.True(opener.Open(url));

        var started = Assert.Single(launcher.Started);
        Assert.Equal("xdg-open", started.FileName);
        Assert.False(started.UseShellExecute);
        Assert.Equal("", started.Arguments);
        Assert.Equal([handedOver], started.ArgumentList);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript:alert(1)")]
    [InlineData("data:text/html,<script>x</script>")]
    [InlineData("ftp://files.example/a")]
    [InlineData("intent://scan#Intent;end")]
    [InlineData("www.example.com")]
    [InlineData("../map")]
    [InlineData("https://ok.example/\nhttps://evil.example")]
    [InlineData("https://ok.example/\u0000")]
    [InlineData("tel:")]
    [InlineData("mailto:")]
    [InlineData("")]
    [InlineData("   ")]
    public void OtherLinksAreRefusedWithALogLine(string url)
    {
        var launcher = new FakeLauncher();
        var log = new ListPlatformLog();
        var opener = new DesktopLinkOpener(launcher, log);

        Assert.False(opener.Open(url));

        Assert.Empty(launcher.Started);
        Assert.Contains(log.Lines, l => l.Contains("Link refused"));
    }

    [Fact]
    public void AMissingOpenerIsReportedNotThrown()
    {
        var log = new ListPlatformLog();
        var opener = new DesktopLinkOpener(new FakeLauncher(starts: false), log);

        Assert.False(opener.Open("https://tovra.example"));
        Assert.Contains(log.Lines, l => l.Contains("xdg-open"));
    }
}
