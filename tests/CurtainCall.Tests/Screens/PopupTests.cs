using CurtainCall.Game.Core;
using CurtainCall.Game.Menu;
using CurtainCall.Game.Puzzle.Results;
using CurtainCall.Game.UI;
using CurtainCall.Tests.Harness;
using Microsoft.Extensions.DependencyInjection;

namespace CurtainCall.Tests.Screens;

/// <summary>Pop-ups opened through the bus, as every screen request of the game is, and closed by their buttons.</summary>
public sealed class PopupTests
{
    private static GameHarness Open()
    {
        var h = GameHarness.Start("Game", seed: s => s.SetInt("Level", 22), dataRoot: Fixtures.DataRoot);
        h.Step();
        h.Telemetry.Clear();
        return h;
    }

    private static EventManager Bus(GameHarness h) => h.Host.ProjectServices.GetRequiredService<EventManager>();

    [Fact]
    public void Two_pop_ups_requested_in_one_frame_both_open_and_both_are_reported()
    {
        using var h = Open();
        var shown = new List<object?>();
        Bus(h).AddListener(EventName.ScreenShown, shown.Add);
        Bus(h).TriggerEvent(EventName.ShowScreenRequested, typeof(SettingsScreen), null);
        Bus(h).TriggerEvent(EventName.ShowScreenRequested, typeof(LevelFailedPersonMovesScreen), null);
        h.Step();

        Assert.True(h.Find<SettingsScreen>().IsOpen);
        Assert.True(h.Find<LevelFailedPersonMovesScreen>().IsOpen);
        Assert.Equal([typeof(SettingsScreen), typeof(LevelFailedPersonMovesScreen)], shown);
        Assert.Equal(["SettingsScreen", "LevelFailedPersonMovesScreen"], h.Telemetry.Named("popup_open").Select(p => (string)p["popup_name"]));
    }

    [Fact]
    public void A_request_for_a_screen_the_scene_lacks_is_ignored_without_telemetry()
    {
        using var h = Open();
        var shown = 0;
        Bus(h).AddListener(EventName.ScreenShown, _ => shown++);
        Bus(h).TriggerEvent(EventName.ShowScreenRequested, typeof(StrayScreen), null);
        Bus(h).TriggerEvent(EventName.ShowScreenRequested, typeof(StrayScreen), null, new Dictionary<string, object> { ["custom"] = "x" });
        h.Step();

        Assert.Equal(0, shown);
        Assert.Empty(h.Telemetry.Named("popup_open"));
        Assert.Null(h.TryFind<StrayScreen>());
    }

    [Fact]
    public void ScreenClosed_is_announced_only_after_the_half_second_fade()
    {
        using var h = Open();
        var closed = new List<object?>();
        Bus(h).AddListener(EventName.ScreenClosed, closed.Add);
        Bus(h).TriggerEvent(EventName.ShowScreenRequested, typeof(SettingsScreen), null);
        h.Advance(0.6f);
        var screen = h.Find<SettingsScreen>();
        Assert.Equal(1f, screen.Group.alpha);

        h.Click("CancelButton"); // the click lands on the second of the tap's two frames
        h.Advance(0.4f);
        Assert.Empty(closed);
        Assert.True(screen.IsOpen);
        Assert.True(screen.Group.alpha is > 0f and < 1f);
        h.Advance(0.15f);
        Assert.Equal([typeof(SettingsScreen)], closed);
        Assert.False(screen.IsOpen);
    }

    /// <summary>A pop-up that no scene of the game contains.</summary>
    private sealed class StrayScreen(EventManager eventManager) : BaseScreen(eventManager);
}
