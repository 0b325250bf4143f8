/*
 * Plays the start-up sequence in the harness from the Initial scene, through splash, consent and
 * loading bar, to the first level or the menu. What the preference store holds decides the path:
 * an empty store stops at consent and leads to level one, while a seeded returning player goes
 * straight to the menu. Each test moves game time on, clicks by object name, then reads the scene,
 * the start-up step and the store. Durations are measured on the game's clock, with a little room
 * for whole frames.
 */
using CurtainCall.Engine.Storage;
using CurtainCall.Engine.UI;
using CurtainCall.Game.App;
using CurtainCall.Game.Menu;
using CurtainCall.Game.Puzzle;
using CurtainCall.Game.UI;
using CurtainCall.Tests.Harness;

namespace CurtainCall.Tests.App;

public sealed class StartUpTests
{
    /// <summary>
    /// Seeds a store as an earlier accepted run would leave it. The key's spelling must stay as it
    /// is, since the game stores consent under exactly that name.
    /// </summary>
    private static void Returning(IPreferenceStore store, int level)
    {
        store.SetInt("ConsestAccepted", 1);
        store.SetInt("Level", level);
    }

    [Fact]
    public void A_first_run_goes_splash_consent_five_second_bar_and_level_one()
    {
        using var h = GameHarness.Start(GameScenes.Initial);
        // These values are there before the test has advanced a single frame, so starting the game
        // writes them, not the consent.
        Assert.Equal(5, h.Store.GetInt("Version"));
        Assert.True(h.Store.HasKey("InstallDay"));
        Assert.True(h.Store.HasKey("InstallDayUTC"));
        var loading = h.Find<LoadingScreenController>();
        var consent = h.Find<ConsentPopup>();

        // One second is about the middle of the two-second splash: the splash is opaque while the
        // bar and the consent are still fully transparent.
        h.Advance(1f);
        Assert.False(SplashHelper.isSplashComplete);
        Assert.True(loading.splashCanvasGroup.alpha > 0.9f);
        Assert.Equal(0f, loading.loadingCanvasGroup.alpha);
        Assert.Equal(0f, consent.GameObject.RequireComponent<CanvasGroup>().alpha);

        h.RunUntil(() => SplashHelper.isSplashComplete, 120, "splash");
        Assert.InRange(h.Host.Time.time, 1.95, 2.1);
        Assert.False(loading.splashCanvasGroup.GameObject.ActiveSelf);
        h.Advance(0.4f);
        Assert.Equal(1f, consent.GameObject.RequireComponent<CanvasGroup>().alpha, 3);
        Assert.True(consent.consentPopup.ActiveInHierarchy);

        // Consent is a hard gate: nothing moves on until the player accepts.
        h.Advance(10f);
        // Ten seconds is twice the length of the bar, so a bar running behind the consent would
        // show progress here.
        Assert.Equal(GameScenes.Initial, h.SceneName);
        Assert.Equal(StartUpStep.Consent, InitialSceneController.Instance!.Step);
        Assert.Equal(0f, loading.Progress);

        h.Click("AcceptButton");
        Assert.Equal(1, h.Store.GetInt("ConsestAccepted"));
        h.RunUntil(() => h.SceneName == GameScenes.Game, 10, "the first level");
        Assert.NotNull(h.TryFind<GameManager>());
        Assert.Equal(StartUpStep.Done, InitialSceneController.Instance!.Step);
        // Inactive objects are searched too, so a popup that was merely hidden would fail; it has
        // to be gone.
        Assert.Null(h.Host.Objects.FindFirst<ConsentPopup>(includeInactive: true));

        // The level is already loaded while the bar still covers it, so the five seconds are
        // counted from the scene's arrival, not from the click.
        var started = h.Host.Time.time;
        h.RunUntil(() => loading.Progress >= 1f, 400, "the bar");
        Assert.InRange(h.Host.Time.time - started, 4.9, 5.1);
        Assert.True(loading.GameObject.ActiveSelf);
        // The extra 0.05 seconds carries the clock just past the end of the fade, when the loading
        // screen switches itself off.
        h.Advance(LoadingScreenController.FadeOutSeconds + 0.05f);
        Assert.False(loading.GameObject.ActiveSelf);
        Assert.Equal(GameScenes.Game, h.SceneName);
    }

    [Fact]
    public void Consent_takes_no_click_until_its_panel_has_faded_in()
    {
        using var h = GameHarness.Start(GameScenes.Initial);
        var consent = h.Find<ConsentPopup>();

        // Clicks where the panel's controls will be, during the splash and halfway through the fade-in.
        h.Advance(1f);
        var group = consent.GameObject.RequireComponent<CanvasGroup>();
        Assert.Equal(0f, group.alpha);
        h.Click("AcceptButton");
        Assert.Equal(0, h.Store.GetInt("ConsestAccepted"));
        // The outcome of this click is checked further down, where the privacy card must still be
        // closed.
        h.Click("PrivacyPolicyLink");
        h.RunUntil(() => SplashHelper.isSplashComplete, 120, "splash");
        // A third of the way in, the panel is partly visible. The wide range only asks that the
        // fade has begun and not finished, whatever its curve.
        h.Advance(ConsentPopup.FadeInSeconds / 3);
        Assert.InRange(group.alpha, 0.05f, 0.95f);
        h.Click("AcceptButton");
        Assert.Equal(0, h.Store.GetInt("ConsestAccepted"));
        Assert.False(h.Find<PrivacyCard>().IsShown);
        Assert.Equal(StartUpStep.Consent, InitialSceneController.Instance!.Step);

        // With the third already spent, this makes four thirds of the fade, so the panel is surely
        // complete.
        h.Advance(ConsentPopup.FadeInSeconds);
        Assert.Equal(1f, group.alpha, 3);
        h.Click("AcceptButton");
        Assert.Equal(1, h.Store.GetInt("ConsestAccepted"));
        h.RunUntil(() => h.SceneName == GameScenes.Game, 10, "the first level");
    }

    [Fact]
    public void A_run_from_start_up_reports_through_the_real_adapters_with_the_recorder_beside_them()
    {
        using var h = GameHarness.Start(GameScenes.Initial);
        // Two seconds of splash plus the consent's fade-in; an earlier click would not be taken.
        h.Advance(2.5f);
        h.Click("AcceptButton");
        h.RunUntil(() => h.SceneName == GameScenes.Game, 10, "the first level");
        h.Step(2);

        var platforms = h.Context.State<Game.Telemetry.AnalyticsState>().platforms;
        // Collection demands exactly these three in this order, and the last must be the harness's
        // own recorder. The cast of platforms[0] below depends on that order.
        Assert.Collection(platforms,
            p => Assert.IsType<Game.Telemetry.AppAnalyticsPlatform>(p),
            p => Assert.IsType<Game.Telemetry.GameEventsPlatform>(p),
            p => Assert.Same(h.Telemetry, p));
        var attribution = Microsoft.Extensions.DependencyInjection.ServiceProviderServiceExtensions
            .GetRequiredService<CurtainCall.Platform.Analytics.IAttributionService>(h.Host.ProjectServices);
        Assert.True(Assert.IsType<CurtainCall.Platform.Analytics.LocalAttributionService>(attribution).IsStarted);
        // The level start went through the real queue as well as the recorder.
        Assert.Single(h.Telemetry.Named("LevelStarted"));
        Assert.True(((Game.Telemetry.AppAnalyticsPlatform)platforms[0]).QueuedCount > 0);
    }

    [Fact]
    public void A_returning_player_sees_no_consent_and_reaches_the_menu_after_a_one_second_bar()
    {
        // Consent given and level 8 stored: the first skips the popup, and a level beyond the
        // first leads to the menu instead of into a level.
        using var h = GameHarness.Start(GameScenes.Initial, s => Returning(s, 8));
        var consent = h.Find<ConsentPopup>();
        var loading = h.Find<LoadingScreenController>();
        h.Step();
        Assert.False(consent.consentPopup.ActiveSelf);
        h.RunUntil(() => h.SceneName == GameScenes.Menu, 200, "the menu");
        // The menu arrives as the splash ends, at about two seconds, so nothing waited for an
        // answer in between.
        Assert.InRange(h.Host.Time.time, 1.95, 2.15);

        var started = h.Host.Time.time;
        h.RunUntil(() => loading.Progress >= 1f, 120, "the bar");
        Assert.InRange(h.Host.Time.time - started, 0.9, 1.1);
        h.Advance(LoadingScreenController.FadeOutSeconds + 0.05f);
        Assert.False(loading.GameObject.ActiveSelf);

        var menu = h.Find<MenuManager>();
        // Range takes a start and a count: levels 3 to 58 here, 1 and 2 in the lower column and 59
        // to 68 in the upper one, which together run from 1 to 68 without a gap.
        Assert.Equal(Enumerable.Range(3, 56), Levels(menu._trackRoot));
        Assert.Equal([1, 2], Levels(menu._lowerTrackRoot));
        Assert.Equal(Enumerable.Range(59, 10), Levels(menu._upperTrackRoot));
    }

    /// <summary>The levels of a path column in build order (the layout puts the first one lowest).</summary>
    internal static List<int> Levels(RectTransform root)
    {
        // Reads the direct children in sibling order, so the lists compared above check the order
        // as well as the content.
        var levels = new List<int>();
        foreach (var child in root.Transform.Children)
            levels.Add(child.GameObject.RequireComponent<Track>().LevelId);
        return levels;
    }

    [Fact]
    public void A_run_closed_during_consent_asks_again_and_a_player_on_level_one_starts_in_the_level()
    {
        // The store is made outside the harness and handed to both runs, so the second one starts
        // with whatever the first left behind.
        var store = new MemoryPreferenceStore();
        using (var first = GameHarness.Start(GameScenes.Initial, store: store))
        {
            // Three seconds is past the splash and the fade, so the run is closed with the
            // question fully on screen.
            first.Advance(3f);
            Assert.Equal(StartUpStep.Consent, InitialSceneController.Instance!.Step);
        }
        Assert.Equal(0, store.GetInt("ConsestAccepted"));

        using var again = GameHarness.Start(GameScenes.Initial, store: store);
        again.Advance(2.5f);
        Assert.True(again.Find<ConsentPopup>().consentPopup.ActiveInHierarchy);
        Assert.Equal(StartUpStep.Consent, InitialSceneController.Instance!.Step);
        again.Click("AcceptButton");
        // No level was seeded, so accepting leads into the level and not to the menu.
        again.RunUntil(() => again.SceneName == GameScenes.Game, 10, "level 1 again");
    }
}
