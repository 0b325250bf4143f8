using CurtainCall.Game.App;
using CurtainCall.Game.UI;
using CurtainCall.Platform.Links;
using CurtainCall.Tests.Harness;

namespace CurtainCall.Tests.App;

public sealed class LinkTests
{
    [Theory]
    [InlineData("https://curtaincall.example.org/privacy", true)]
    [InlineData("http://example.org/a?b=c", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org/file", false)]
    [InlineData("mailto:someone@example.org", false)]
    [InlineData("--help", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("https://example.org/\nrm", false)]
    [InlineData("", false)]
    [InlineData("https://", false)]
    public void Only_http_and_https_addresses_are_openable(string url, bool openable)
    {
        Assert.Equal(openable, UrlPolicy.IsOpenable(url));
        if (!openable)
            Assert.False(new XdgUrlOpener().Open(url)); // refused before any process is started
    }

    [Theory]
    [InlineData("https://curtaincall.example.org/privacy", true)]
    [InlineData("file:///home/player/.ssh/id_rsa", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("steam://run/1", false)]
    public void Clicking_the_consent_link_opens_only_web_addresses(string url, bool opened)
    {
        using var h = GameHarness.Start(GameScenes.Initial);
        var opener = h.Find<LinkOpener>();
        opener.links[0] = opener.links[0] with { Id = url };
        h.Advance(2.5f);
        h.Click("PrivacyPolicyLink");
        Assert.Equal(opened ? [url] : [], h.UrlOpener.Opened);
        // A refused address never even reaches the system's opener.
        Assert.Equal(opened ? [url] : [], h.UrlOpener.Requested);
    }

    [Fact]
    public void The_shipped_privacy_link_opens_and_a_click_beside_it_opens_nothing()
    {
        using var h = GameHarness.Start(GameScenes.Initial);
        h.Advance(2.5f);
        h.Click("Body");
        Assert.Empty(h.UrlOpener.Requested);
        h.Click("PrivacyPolicyLink");
        Assert.Equal([AppSettings.Load(h.Host.Resources).privacyPolicyUrl], h.UrlOpener.Opened);
        Assert.StartsWith("https://", h.UrlOpener.Opened[0], StringComparison.Ordinal);
    }
}
