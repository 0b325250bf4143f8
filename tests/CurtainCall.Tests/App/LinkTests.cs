/*
 * Checks which addresses may be opened, and how the privacy card on the consent screen behaves
 * with and without an address. The first test calls the policy and the opener directly. The others
 * start the initial scene in the harness, click through it by object name, and read the recording
 * opener, which tells addresses requested from addresses opened.
 */
using CurtainCall.Engine.UI;
using CurtainCall.Game.App;
using CurtainCall.Game.UI;
using CurtainCall.Platform.Links;
using CurtainCall.Tests.Harness;

namespace CurtainCall.Tests.App;

public sealed class LinkTests
{
    /// <summary>
    /// The scheme is matched whatever its case, but http or https alone is not enough: a space, a
    /// line break or a missing host is refused too.
    /// </summary>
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
        // Open is called for refused addresses only, so the test launches no browser.
        if (!openable)
            Assert.False(new XdgUrlOpener().Open(url)); // refused before any process is started
    }

    [Fact]
    public void The_consent_link_shows_the_shipped_privacy_text_in_a_card_and_opens_nothing_unconfigured()
    {
        using var h = GameHarness.Start(GameScenes.Initial);
        var card = h.Find<PrivacyCard>();
        h.Advance(2.5f);
        h.Click("Body");
        Assert.False(card.IsShown);

        h.Click("PrivacyPolicyLink");
        Assert.True(card.IsShown);
        Assert.Equal("", AppSettings.Load(h.Host.Resources).privacyPolicyUrl);
        Assert.Empty(h.UrlOpener.Requested);
        Assert.Equal("", card.status.text);
        // The expected text is read from the shipped file, so edits to it need no change here as
        // long as the asserted phrase stays.
        var shipped = File.ReadAllText(Path.Combine(h.Host.Resources.Root, "PRIVACY.md"));
        Assert.Contains("sends nothing over the network", shipped, StringComparison.Ordinal);
        var shown = new List<string>();
        foreach (var child in card.scroll.Content!.Transform.Children)
            shown.Add(child.GameObject.RequireComponent<Label>().text);
        // One label per block, in the same order: a missing, extra or reordered block fails.
        Assert.Equal(PrivacyText.Blocks(shipped).ConvertAll(b => b.Text), shown);
        Assert.Contains(shown, t => t.Contains("sends nothing over the network", StringComparison.Ordinal));

        // The text scrolls inside the card's view, and closing it goes back to the consent it stands on.
        Assert.True(card.scroll.GameObject.RequireComponent<RectTransform>().ClipChildren);
        h.Click("PrivacyCloseButton");
        Assert.False(card.IsShown);
        Assert.True(h.Find<ConsentPopup>().consentPopup.ActiveInHierarchy);
        h.Click("PrivacyPolicyLink");
        // Escape is the second way to close the card, which is why it was opened again.
        h.Input.Key(CurtainCall.Engine.Input.Key.Escape);
        h.Step(2);
        Assert.False(card.IsShown);
        // Reading and closing the card must not count as giving consent.
        Assert.Equal(0, h.Store.GetInt("ConsestAccepted"));
    }

    [Theory]
    [InlineData("https://policy.example.org/privacy", false, true)]
    [InlineData("https://policy.example.org/privacy", true, false)]
    [InlineData("file:///home/player/.ssh/id_rsa", false, false)]
    [InlineData("javascript:alert(1)", false, false)]
    public void A_configured_address_is_opened_beside_the_card_and_the_card_says_when_it_could_not_be(string url, bool noBrowser, bool opened)
    {
        using var h = GameHarness.Start(GameScenes.Initial);
        // Decides the second row: the address is allowed and so requested, but nothing is opened
        // and the card reports the failure.
        h.UrlOpener.NoBrowser = noBrowser;
        var card = h.Find<PrivacyCard>();
        // Set on the card itself before the click.
        card.url = url;
        h.Advance(2.5f);
        h.Click("PrivacyPolicyLink");
        h.Step();

        Assert.True(card.IsShown);
        Assert.Equal(opened ? [url] : [], h.UrlOpener.Opened);
        // A refused address never even reaches the system's opener.
        Assert.Equal(UrlPolicy.IsOpenable(url) ? [url] : [], h.UrlOpener.Requested);
        if (opened)
            Assert.DoesNotContain("Could not open", card.status.text, StringComparison.Ordinal);
        else
            Assert.StartsWith("Could not open " + url, card.status.text, StringComparison.Ordinal);
    }
}
