/*
 * Covers the menu's start-up flow, a queue of steps that keeps input locked until its progress
 * step, and what the player can do once it is unlocked. MenuHarness.Open builds the menu, listens
 * for the flow's events and runs one frame, so each test begins with the flow under way and
 * advances time from there. The later tests cover buying, starting a level with and without
 * network, and steps that ask for a screen. Several tests set GameStartParameters or
 * MultiplierHelper directly, which are static and shared with the game code, so the moment of each
 * assignment matters.
 */
using CurtainCall.Game.Core;
using CurtainCall.Game.Events;
using CurtainCall.Game.Menu;
using CurtainCall.Game.Puzzle;
using CurtainCall.Game.UI;
using CurtainCall.Tests.Harness;

namespace CurtainCall.Tests.Menu;

public sealed class MenuFlowTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_flow_unlocks_input_exactly_once_as_the_progress_step_starts(bool afterWin)
    {
        using var m = MenuHarness.Open(12, afterWin);
        var play = m.H.Find<MenuPlayButton>();
        // Open has already run the first frame, so the flow has started but is still held in its
        // pause and input is locked.
        Assert.Equal(1, m.FlowStarted);
        Assert.True(m.Flow.flowInProgress);
        Assert.False(play.button.interactable);
        Assert.Equal(0, m.FlowInputEnable);

        // The 0.1 s pause is the only wait before the progress step.
        m.H.Advance(0.12f);
        Assert.Equal(1, m.FlowInputEnable);
        Assert.Equal(7, m.FlowIndexAtInputEnable);
        Assert.True(play.button.interactable);
        // After a win the progress step is still animating here. Without one it has nothing to
        // play, and the flow has ended within the same 0.12 s.
        Assert.Equal(afterWin, m.Flow.flowInProgress);

        m.H.Advance(2.5f);
        Assert.False(m.Flow.flowInProgress);
        // The finished flow drops its list, and both counters still at 1 show that it neither
        // restarted nor unlocked input twice.
        Assert.Null(m.Flow.flowItems);
        Assert.Equal(1, m.FlowInputEnable);
        Assert.Equal(1, m.FlowStarted);
    }

    [Fact]
    public void The_flow_builds_its_nine_steps_in_order()
    {
        using var m = MenuHarness.Open(12);
        // The list has to be read right after opening, because it becomes null once the flow ends.
        var items = m.Flow.flowItems!;
        Assert.Equal(
        [
            typeof(LevelRaceFlowItem), typeof(LeagueFlowItem), typeof(SagaChestFlowItem), typeof(IntervalFlowItem),
            typeof(DailyRewardFlowItem), typeof(StoreReviewFlowItem), typeof(SpecialOfferFlowItem),
            typeof(SagaProgressFlowItem), typeof(ChallengeModeOpenFlowItem),
        ], items.Select(i => i.GetType()));
        Assert.Equal(0.1f, ((IntervalFlowItem)items[3]).interval);
        // Only index 7, the progress step, unlocks input. Moving a step in the list moves this
        // index, which other tests also expect to be 7.
        for (var i = 0; i < items.Count; i++)
            Assert.Equal(i == 7, items[i].DoesEnableInput());
    }

    [Fact]
    public void After_a_win_the_path_steps_forward_from_the_level_just_won()
    {
        using var m = MenuHarness.Open(12, afterWin: true);
        var menu = m.Menu;
        var won = menu.previousTrack!;
        var next = menu.activeLevelTrack!;
        Assert.True(menu.shouldPlayProgressAnimation);
        // The harness set this flag before the first frame. The menu has used it up by now, so the
        // same win is not animated twice.
        Assert.False(GameStartParameters.shouldProgressConsumable);
        Assert.Equal((11, 12), (won.LevelId, next.LevelId));
        // Level 11 still looks current and 12 still ahead, with the path resting on 11.
        Assert.Equal(Track.BossColor, won.statusImage.color);
        Assert.Equal(1.2f, won.levelRoot.Scale.X, 3);
        Assert.Equal(0.9f, next.levelRoot.Scale.X, 3);
        var start = menu._trackRoot.AnchoredPosition;
        Assert.Equal(menu.ScrollPositionFor(won), start);
        var end = menu.ScrollPositionFor(next);

        // The times add up from here: at 0.45 s the path still rests on level 11, at 1.25 s it is
        // on its way, at 2.1 s it has arrived, and at 2.3 s the flow is over.
        m.H.Advance(0.45f);
        Assert.Equal(start, menu._trackRoot.AnchoredPosition);
        m.H.Advance(0.8f);
        // Min and Max make the check independent of the scroll direction, and the margin of 1 at
        // both ends rules out a path that has not left or has already landed.
        Assert.InRange(menu._trackRoot.AnchoredPosition.Y, Math.Min(start.Y, end.Y) + 1, Math.Max(start.Y, end.Y) - 1);
        m.H.Advance(0.85f);
        Assert.Equal(end.Y, menu._trackRoot.AnchoredPosition.Y, 1);
        Assert.Equal(Track.WonColor, won.statusImage.color);
        Assert.Equal(0.9f, won.levelRoot.Scale.X, 3);
        Assert.Equal(Track.CurrentColor, next.statusImage.color);
        Assert.Equal(1.2f, next.levelRoot.Scale.X, 3);
        // The step outlasts the movement: colours and sizes are final, yet the flow is still
        // running, and the new node pulses once it ends.
        Assert.True(m.Flow.flowInProgress);
        m.H.Advance(0.2f);
        Assert.False(m.Flow.flowInProgress);
        Assert.True(next.IsPulsing);
        Assert.False(won.IsPulsing);
    }

    [Fact]
    public void Settings_clicks_are_ignored_while_the_flow_runs()
    {
        // The win keeps the flow busy for over two seconds, so the first click surely falls inside
        // it and the second, after 2.5 s, outside.
        using var m = MenuHarness.Open(12, afterWin: true);
        var settings = m.H.Find<SettingsScreen>();
        m.H.Click("SettingsButton");
        Assert.False(settings.GameObject.ActiveSelf);
        m.H.Advance(2.5f);
        m.H.Click("SettingsButton");
        Assert.True(settings.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(LevelStartType.Normal, null)]
    [InlineData(LevelStartType.Hard, LevelStartType.Hard)]
    [InlineData(LevelStartType.SuperHard, LevelStartType.SuperHard)]
    public void The_last_step_opens_the_challenge_panel_only_after_a_challenge_level(LevelStartType started, LevelStartType? opened)
    {
        // Today's daily reward taken and a league already running this week: those steps have nothing to show.
        var h = GameHarness.Start(GameScenes.Menu, s =>
        {
            s.SetInt("Level", 20);
            // The claim date is stored as whole days since the Unix epoch, so the start time is
            // converted to the same unit.
            s.SetInt("DailyRewardLastClaimDate", (int)(GameHarness.DefaultStart - DateTime.UnixEpoch).TotalDays);
            League.LeagueData.SeedRecord(s, League.LeagueData.Running(GameHarness.DefaultStart.Date));
        });
        using var _ = h;
        // Set after the scene is built and before time advances, so the flow finds it when its
        // last step asks how the level was started.
        GameStartParameters.levelStartType = started;
        var panel = h.Find<MenuManager>().challengeModePanel!;
        // 0.3 s covers the 0.1 s pause and the steps behind it; with no win there is no progress
        // animation to wait for.
        h.Advance(0.3f);
        Assert.Equal(opened != null, panel.IsOpen);
        if (opened != null)
            Assert.Equal(opened == LevelStartType.SuperHard, panel.IsSuperHardShowing);
    }

    [Fact]
    public void Try_buy_spends_only_what_the_player_has()
    {
        using var m = MenuHarness.Open(12, seed: s => s.SetInt("CoinAmount", 50));
        var menu = m.Menu;
        Assert.Equal("50", menu.coinText.text);
        // With 50 coins a price of 51 is refused and takes nothing, 50 is accepted as an exact
        // match and leaves 0, and then even 1 is refused.
        Assert.False(menu.TryBuy(51, "test", "x"));
        Assert.Equal(50, InventoryHelper.GetInventoryItem(InventoryItemType.Coins));
        Assert.True(menu.TryBuy(50, "test", "x"));
        Assert.Equal(0, InventoryHelper.GetInventoryItem(InventoryItemType.Coins));
        Assert.Equal("0", menu.coinText.text);
        Assert.False(menu.TryBuy(1, "test", "x"));
    }

    [Theory]
    [InlineData("PlayButton")]
    [InlineData("Track12/LevelRoot/Pulse/Status")]
    public void Without_network_the_level_is_refused_and_nothing_is_written(string control)
    {
        using var m = MenuHarness.Open(12, online: false);
        m.H.Advance(0.3f);
        // Hard serves as a marker: a refused click must leave it alone, while the accepted click
        // further down resets it to Normal.
        GameStartParameters.levelStartType = LevelStartType.Hard;
        m.H.Click(control);
        m.H.Step(2);
        Assert.True(m.H.Find<ConnectionProblemsScreen>().GameObject.ActiveSelf);
        Assert.Equal(GameScenes.Menu, m.H.SceneName);
        // Still being in the menu is not enough, since a load could be waiting for the next frame;
        // nothing may be queued either.
        Assert.Null(m.H.Host.Scenes.PendingLoad);
        Assert.Equal(LevelStartType.Hard, GameStartParameters.levelStartType);
        Assert.Equal(0, MultiplierHelper.LevelStartTimeInSeconds);

        m.H.Advance(0.6f);
        m.H.Click("ContinueButton");
        m.H.Advance(0.6f);
        Assert.False(m.H.Find<ConnectionProblemsScreen>().GameObject.ActiveSelf);

        m.H.Network.IsReachable = true;
        m.H.Click(control);
        Assert.Equal(GameScenes.Game, m.H.SceneName);
        Assert.Equal(LevelStartType.Normal, GameStartParameters.levelStartType);
        // The clock is read after the click, so the stored second may be one behind if the second
        // changed in between.
        var now = DateTimeUtils.GetSecondsSinceEpochUTC();
        Assert.InRange(MultiplierHelper.LevelStartTimeInSeconds, now - 1, now);
        Assert.Equal(12, m.H.Find<GameManager>().GetLevelIndex());
    }

    [Fact]
    public void Only_the_current_node_starts_a_level()
    {
        using var m = MenuHarness.Open(12);
        m.H.Advance(0.3f);
        // Level 11 is already won and 12 is current. The missing connection screen shows that the
        // click was ignored, not refused for another reason.
        m.H.Click("Track11/LevelRoot/Pulse/Status");
        m.H.Step(2);
        Assert.Equal(GameScenes.Menu, m.H.SceneName);
        Assert.False(m.H.Find<ConnectionProblemsScreen>().GameObject.ActiveSelf);
    }

    [Fact]
    public void Opening_the_menu_clears_the_multiplier_start_time()
    {
        var h = GameHarness.Start(GameScenes.Game, s => s.SetInt("Level", 5));
        using var _ = h;
        // Any value but zero will do, so that the reset made by opening the menu can be seen.
        MultiplierHelper.LevelStartTimeInSeconds = 1234;
        h.Host.Scenes.LoadScene(GameScenes.Menu);
        h.Step(2);
        Assert.Equal(0, MultiplierHelper.LevelStartTimeInSeconds);
    }

    [Theory]
    [InlineData(typeof(ConnectionProblemsScreen), false)]
    [InlineData(typeof(MissingScreen), true)]
    public void A_flow_step_whose_screen_the_scene_lacks_completes_and_says_so(Type screen, bool missing)
    {
        using var m = MenuHarness.Open(12);
        // The menu's own flow must be over first, so that the step processed below is the only one
        // asking for a screen.
        m.H.Advance(3f);
        Assert.False(m.Flow.flowInProgress);

        var completed = 0;
        m.H.Within(() => new AskingStep(m.Bus, screen).Process(() => completed++));
        m.H.Step();

        // A screen that is there completes the step itself, later; one that is not must not hold the queue.
        Assert.Equal(missing ? 1 : 0, completed);
        Assert.Equal(missing, m.H.Logs.Lines.Any(l => l.Level == Microsoft.Extensions.Logging.LogLevel.Warning
                                                       && l.Message.Contains("no " + screen.Name + " opened", StringComparison.Ordinal)));
        Assert.Equal(!missing, m.H.Find<ConnectionProblemsScreen>().IsOpen);
    }

    /// <summary>
    /// A step that is due at any level and asks for the given screen, which leaves the handling of
    /// the request as the only thing under test.
    /// </summary>
    private sealed class AskingStep(EventManager bus, Type screen) : ScreenFlowItem(bus)
    {
        protected override FlowScreenRequest? DueScreen(int level, Action onComplete) => new FlowScreenRequest(screen, null);
    }

    /// <summary>A pop-up that no scene of the game contains.</summary>
    private sealed class MissingScreen(EventManager eventManager) : BaseScreen(eventManager);
}
