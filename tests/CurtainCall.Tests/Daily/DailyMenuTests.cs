/*
 * Runs the menu scene in a headless harness and checks how the daily quest, wheel, reminder and
 * reward screens behave inside it. A test builds the menu for a level, optionally seeds the
 * preference store, then moves simulated time forward and sends clicks or keys. Open state is read
 * after the waits, so the advances must outlast the opening and closing animations. Tests that
 * click menu buttons settle the menu first, because its opening flow holds those buttons back.
 */
using CurtainCall.Engine.Input;
using CurtainCall.Game.Daily;
using CurtainCall.Game.Menu;
using CurtainCall.Game.UI;
using CurtainCall.Tests.Harness;

namespace CurtainCall.Tests.Daily;

/// <summary>The daily buttons and screens inside the menu: the flow, the Esc key, the reminder and missing tables.</summary>
public sealed class DailyMenuTests
{
    [Fact]
    public void Quest_and_wheel_buttons_wait_for_the_flow()
    {
        // A due reward keeps the opening flow busy, so 0.3 seconds in it is still running. OnClick
        // is called directly, which puts the check on the buttons' own handlers.
        using var h = DailyHarness.Menu(14, rewardDue: true);
        h.Advance(0.3f);
        Assert.True(h.Find<MenuFlowManager>().flowInProgress);
        h.Find<DailyQuestButton>().OnClick();
        h.Find<FortuneWheelButton>().OnClick();
        h.Step();
        Assert.False(h.Find<DailyQuestScreen>().IsOpen);
        Assert.False(h.Find<FortuneWheelScreen>().IsOpen);
    }

    [Theory]
    [InlineData(9, false, false)]
    [InlineData(10, true, false)]
    [InlineData(13, false, true)]
    [InlineData(14, false, false)]
    public void Hint_hands_show_once_on_the_level_each_feature_opens(int level, bool questHand, bool wheelHand)
    {
        // Both menus share this store, so the second one can know that a hand was already shown
        // only from what the first one saved.
        var store = new CurtainCall.Engine.Storage.MemoryPreferenceStore();
        using (var h = DailyHarness.Menu(level, store: store))
        {
            Assert.Equal(questHand, h.Find<DailyQuestButton>().tutorialHand.ActiveSelf);
            Assert.Equal(wheelHand, h.Find<FortuneWheelButton>().tutorialHand.ActiveSelf);
        }
        using var again = DailyHarness.Menu(level, store: store);
        Assert.False(again.Find<DailyQuestButton>().tutorialHand.ActiveSelf);
        Assert.False(again.Find<FortuneWheelButton>().tutorialHand.ActiveSelf);
    }

    [Fact]
    public void Esc_closes_quests_and_the_wheel_but_not_a_turning_wheel()
    {
        using var h = DailyHarness.Menu(14, s => s.SetInt("WheelSpinTicketAmount", 1));
        DailyHarness.SettleMenu(h);
        h.Click("DailyQuestButton");
        h.Advance(0.6f);
        h.Input.Key(Key.Escape);
        h.Advance(0.7f);
        Assert.False(h.Find<DailyQuestScreen>().IsOpen);

        h.Click("FortuneWheelButton");
        h.Advance(0.6f);
        var wheel = h.Find<FortuneWheelScreen>();
        h.Click("TicketedSpinButton");
        h.Advance(1f);
        h.Input.Key(Key.Escape);
        // The same 0.7 seconds closed the quest screen above, so a wheel that is still open and
        // not closing has refused the key rather than being slow.
        h.Advance(0.7f);
        Assert.True(wheel.IsOpen);
        Assert.False(wheel.IsClosing);
        // By now about 5.7 seconds have passed since the spin began, the wheel has stopped, and
        // Esc works again.
        h.Advance(4f);
        h.Input.Key(Key.Escape);
        h.Advance(0.7f);
        Assert.False(wheel.IsOpen);
    }

    [Fact]
    public void The_play_button_badge_opens_the_reminder_of_the_level_task()
    {
        using var h = DailyHarness.Menu(14);
        DailyHarness.SettleMenu(h);
        var tracker = h.Find<DailyQuestTracker>();
        Assert.Equal(DailyQuestId.LevelWin, tracker.questId);
        Assert.True(tracker.badge.ActiveSelf);
        h.Telemetry.Clear();
        h.Click("PlayButton/DailyQuestTracker");
        h.Advance(0.6f);
        var reminder = h.Find<DailyQuestReminderScreen>();
        Assert.True(reminder.IsOpen);
        Assert.Equal("Complete 3 levels", reminder.item.descriptionText.text);
        Assert.Equal("0/3", reminder.item.progressText.text);
        var open = h.Telemetry.Single("popup_open");
        Assert.Equal(("DailyQuestReminderScreen", "LevelWin"), ((string)open["popup_name"], (string)open["custom"]));
        Assert.Equal("Menu", h.SceneName);

        // Once the task is done the badge goes, on the spot.
        h.Input.Key(Key.Escape);
        h.Advance(0.7f);
        // Three wins meet the 3-level target shown as "0/3" above. No frame is stepped before the
        // badge is read, so it has to hide in response to the progress change itself.
        h.Within(() => DailyQuestHelper.AddDailyQuestProgression(DailyQuestId.LevelWin, 3));
        Assert.False(tracker.badge.ActiveSelf);
    }

    [Fact]
    public void Without_a_reward_table_the_flow_goes_on_and_says_why()
    {
        using var h = GameHarness.Start(GameScenes.Menu, s => s.SetInt("Level", 12), dataRoot: Fixtures.DataRoot);
        h.Advance(3f);
        Assert.False(h.Find<MenuFlowManager>().flowInProgress);
        Assert.False(h.Find<DailyRewardScreen>().IsOpen);
        Assert.True(h.LogContains("Daily reward table missing or under seven cards"));
    }
}
