/*
 * Tests how AdManager and its overlay live through scene loads, duplicates, a no-ads purchase and
 * their own destruction, using AdTestRun as a small host with a fake menu. Ads are requested with
 * a callback that collects its answers in a list, so one comparison checks both the value and that
 * it came exactly once. The rest covers the no-ads buttons, which ask for a screen through an
 * event, and the ad settings, which are checked for shape and replaced by built-in values when
 * wrong.
 */
using System.Numerics;
using CurtainCall.Engine;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.Monetization;
using CurtainCall.Game.UI;
using CurtainCall.Platform.Ads;
using Microsoft.Extensions.Logging.Abstractions;

namespace CurtainCall.Tests.Monetization;

public sealed class AdLifecycleTests
{
    /// <summary>Stands in for the special offer screen the no-ads buttons ask for.</summary>
    private sealed class OfferScreenStandIn;

    /// <summary>
    /// Builds both no-ads buttons with the names the tests search for. Their Y positions, −400 and
    /// −100, are the base of the positions expected further down.
    /// </summary>
    private static void BuildMenu(EngineHost host)
    {
        var canvas = UIFactory.Canvas(host, "MenuCanvas");
        var noAd = UIFactory.Image(canvas, "NoAdButton", UIFactory.Center, new Vector2(0, -400), new Vector2(300, 200), CurtainCall.Game.UI.Palette.Brass);
        noAd.GameObject.AddComponent<Button>();
        noAd.GameObject.AddComponent<NoAdButton>().ScreenType = typeof(OfferScreenStandIn);
        var bannerButton = UIFactory.Image(canvas, "NoAdBannerButton", UIFactory.Bottom, new Vector2(0, -100), new Vector2(300, 120), CurtainCall.Game.UI.Palette.Brass);
        bannerButton.GameObject.AddComponent<Button>();
        bannerButton.GameObject.AddComponent<NoAdBannerButton>().ScreenType = typeof(OfferScreenStandIn);
    }


    [Fact]
    public void A_second_ad_manager_destroys_itself_at_once_and_the_first_survives_scene_loads()
    {
        using var run = new AdTestRun();
        var first = run.Manager;
        var second = AdManager.CreatePersistent(run.Host);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(first, AdManager.Instance);
        run.Host.RunFrames(2);
        var managers = new List<AdManager>();
        // Inactive objects are included, so a duplicate that was merely switched off would be
        // found too.
        run.Host.Objects.FindAll(managers, includeInactive: true);
        Assert.Equal([first], managers);
        var overlays = new List<AdOverlay>();
        run.Host.Objects.FindAll(overlays, includeInactive: true);
        Assert.Single(overlays);

        run.Host.Scenes.LoadScene(AdTestRun.MenuSceneName);
        run.Host.RunFrames(2);
        Assert.Same(first, AdManager.Instance);
        Assert.False(first.IsDestroyed);
        Assert.True(first.IsRewardedReady());
        Assert.True(run.Overlay.Banner.ActiveInHierarchy);
        // The network must still present through the surviving overlay, or later ads would have
        // nowhere to appear.
        Assert.Same(run.Overlay, run.Network.Presenter);
    }

    [Fact]
    public void A_rewarded_ad_on_screen_survives_a_scene_load_and_still_pays()
    {
        using var run = new AdTestRun();
        run.Host.RunUntil(run.Manager.IsRewardedReady, 20, "rewarded ready");
        var results = new List<bool>();
        run.Manager.ShowRewardedAd(AdTestRun.Caller, results.Add);
        run.Host.RunFrames(1);
        run.Host.Scenes.LoadScene(AdTestRun.MenuSceneName);
        // The 15 s run after the scene load, so the ad completes in the new scene and the close
        // tap then reports the reward.
        run.Host.RunSeconds(15);
        run.Tap(run.Overlay.CloseButton);
        Assert.Equal([true], results);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_ads_hides_the_banner_at_once_removes_both_buttons_and_stops_interstitials(bool ownedAtStart)
    {
        // One row owns no-ads before the manager starts, the other gets it during the run; from
        // the shared checks on, both must behave alike.
        using var run = new AdTestRun(level: 10, buildMenu: BuildMenu,
            preferences: p => p.SetInt("NoAds", ownedAtStart ? 1 : 0));
        run.Host.RunFrames(3);
        var noAd = run.Host.Objects.FindByName("NoAdButton")!;
        var bannerButton = run.Host.Objects.FindByName("NoAdBannerButton")!;
        Assert.Equal(ownedAtStart, run.Manager.IsNoAd);
        if (!ownedAtStart)
        {
            Assert.True(run.Overlay.Banner.ActiveInHierarchy);
            Assert.True(noAd.ActiveSelf && bannerButton.ActiveSelf);
            // No frame runs between this call and the checks, so the banner and the buttons have
            // to react within the call itself.
            run.Manager.NoAdSuccess();
            Assert.False(run.Overlay.Banner.ActiveInHierarchy);
            Assert.False(run.Network.IsBannerShowing);
        }
        Assert.False(noAd.ActiveSelf);
        Assert.False(bannerButton.ActiveSelf);
        Assert.True(run.Manager.IsNoAd);

        // Asking for the banner again must have no effect once no-ads is owned.
        run.Manager.ShowBanner();
        run.RunUntilInterval(100);
        Assert.False(run.Overlay.Banner.ActiveInHierarchy);
        var results = new List<bool>();
        run.Manager.ShowInterstitial(AdTestRun.Caller, results.Add);
        // The refused interstitial answers false before the call returns, so a caller waiting for
        // it can carry on at once.
        Assert.Equal([false], results);
        // Rewarded ads stay available.
        Assert.True(run.Manager.IsRewardedReady());
    }

    /// <summary>
    /// The first button stays at its own −400. The banner button is moved down by the banner's
    /// height, from −100 to −294.0625; that height is the one tested for a 1242 by 2688 phone
    /// below.
    /// </summary>
    [Theory]
    [InlineData("NoAdButton", NoAdButton.Source, -400f)]
    [InlineData("NoAdBannerButton", NoAdBannerButton.Source, -100f - 194.0625f)]
    public void A_no_ads_button_asks_for_the_special_offer_at_its_first_pack(string name, string source, float expectedY)
    {
        using var run = new AdTestRun(buildMenu: BuildMenu);
        var requests = new List<(object? Type, object? Parameter)>();
        run.Events.AddListener(EventName.ShowScreenRequested, (object? t, object? p) => requests.Add((t, p)));
        run.Host.RunFrames(2);
        var button = run.Host.Objects.FindByName(name)!;
        Assert.Equal(expectedY, button.RequireComponent<RectTransform>().AnchoredPosition.Y, 3);
        run.Tap(button.RequireComponent<Button>());
        var request = Assert.Single(requests);
        Assert.Equal(typeof(OfferScreenStandIn), request.Type);
        // The parameter is a tuple of the pack index, 0 for the first, a callback, here null, and
        // the source naming the button. The types must match exactly, because the tuple travels as
        // an object.
        Assert.Equal((0, (Action?)null, source), request.Parameter);
    }

    [Fact]
    public void A_no_ads_button_without_an_offer_screen_in_the_build_requests_nothing()
    {
        using var run = new AdTestRun(buildMenu: h =>
        {
            BuildMenu(h);
            // Cleared before the first frame, so the button never knows a screen. The tap must
            // then pass without raising the event.
            h.Objects.FindByName("NoAdButton")!.RequireComponent<NoAdButton>().ScreenType = null;
        });
        var requests = 0;
        run.Events.AddListener(EventName.ShowScreenRequested, (object? _, object? _) => requests++);
        run.Host.RunFrames(2);
        run.Tap(run.Host.Objects.FindByName("NoAdButton")!.RequireComponent<Button>());
        Assert.Equal(0, requests);
    }

    /// <summary>
    /// The phone rows grow with width over height: 1242 / 2688 × 420 = 194.0625 and 1080 / 1920 ×
    /// 420 = 236.25. The tablet row has a different factor, and a width of 0 gives 0.
    /// </summary>
    [Theory]
    [InlineData(false, 1242f, 2688f, 194.0625f)]
    [InlineData(true, 1536f, 2048f, 249.2308f)]
    [InlineData(false, 1080f, 1920f, 236.25f)]
    [InlineData(false, 0f, 1920f, 0f)]
    public void The_banner_height_in_canvas_units_follows_the_screen(bool tablet, float screenW, float screenH, float expected)
    {
        Assert.Equal(expected, NoAdBannerButton.BannerHeightInCanvasUnits(screenW, screenH, tablet), 3);
    }

    [Fact]
    public void The_shipped_ad_settings_have_the_documented_shapes()
    {
        var settings = AdSettings.Load(new CurtainCall.Engine.Resources.ResourceStore(CurtainCall.Engine.Resources.ResourceStore.FindDataRoot()), NullLogger.Instance);
        // The key must have exactly 86 letters, digits, underscores or hyphens, and each unit 16
        // lowercase hex digits. The three units must also differ, so that no two kinds of ad share
        // one.
        Assert.Matches("^[A-Za-z0-9_-]{86}$", settings.SdkKey);
        string[] units = [settings.BannerAdUnitId, settings.InterstitialAdUnitId, settings.RewardedAdUnitId];
        Assert.All(units, u => Assert.Matches("^[0-9a-f]{16}$", u));
        Assert.Equal(3, units.Distinct().Count());
        Assert.Equal("House", settings.Network.NetworkName);
        Assert.InRange(settings.Network.FillRate, 0.01, 1);
    }

    /// <summary>
    /// Each row breaks one rule: a key that is too short, a key with a character outside the
    /// allowed set, a unit in capitals, and a unit one digit short. Whichever value is wrong, both
    /// the key and the banner unit end up as the built-in ones.
    /// </summary>
    [Theory]
    [InlineData("short-key", "cc00000000000001")]
    [InlineData("local-house-ads_CurtainCall-desktop_not-a-secret_00123456789abcdefghijklmnopqrstuvw!z", "cc00000000000001")]
    [InlineData(AdSettings.DefaultSdkKey, "CC00000000000001")]
    [InlineData(AdSettings.DefaultSdkKey, "cc0000000000001")]
    public void Settings_of_the_wrong_shape_fall_back_to_the_built_in_values(string key, string bannerUnit)
    {
        var checkedSettings = new AdSettings { SdkKey = key, BannerAdUnitId = bannerUnit }.Checked(NullLogger.Instance);
        Assert.Equal(AdSettings.DefaultSdkKey, checkedSettings.SdkKey);
        Assert.Equal(AdSettings.DefaultBannerAdUnitId, checkedSettings.BannerAdUnitId);
    }

    [Fact]
    public void Destroying_the_manager_mid_ad_still_answers_the_caller()
    {
        using var run = new AdTestRun();
        run.Host.RunUntil(run.Manager.IsRewardedReady, 20, "rewarded ready");
        var results = new List<bool>();
        run.Manager.ShowRewardedAd(AdTestRun.Caller, results.Add);
        run.Host.RunFrames(1);
        // The ad is on screen and unanswered at this point. Destroying the manager must answer
        // false, since no reward was earned, and must not leave the caller waiting.
        run.Manager.DestroySelf();
        run.Host.RunFrames(1);
        Assert.Equal([false], results);
        Assert.False(AdManager.HasInstance);
        // The manager has to drop its subscriptions as well, or the network would go on calling
        // into a destroyed object.
        Assert.Equal(0, run.Network.Events(AdKind.Rewarded).SubscriberCount);
    }
}
