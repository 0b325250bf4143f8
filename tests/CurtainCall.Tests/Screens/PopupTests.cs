/*
 * Checks how pop-up requests sent over the event bus turn into open screens, fades, announcements
 * and telemetry. A test starts the Game scene through Open, subscribes to the bus, triggers
 * ShowScreenRequested with a screen type, then moves time forward before looking at the result.
 * The timing checks rest on a fade of half a second, so the amounts of time advanced are chosen to
 * fall on one side of it. The small screen classes at the end are stand-alone types for requests
 * that the scene's own screens cannot answer.
 */
using CurtainCall.Game.Core;
using CurtainCall.Game.Puzzle.Results;
using CurtainCall.Game.UI;
using CurtainCall.Tests.Harness;
using Microsoft.Extensions.DependencyInjection;

namespace CurtainCall.Tests.Screens;

/// <summary>Pop-ups opened through the bus, as every screen request of the game is, and closed by their buttons.</summary>
public sealed class PopupTests
{
    /// <summary>
    /// Runs one frame so the scene's start-up work is done, then clears the telemetry, so that
    /// later counts of popup_open hold nothing from before the test's own requests.
    /// </summary>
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
        // The listener must be in place before the requests, because it records the announced
        // screen types in order of arrival.
        Bus(h).AddListener(EventName.ScreenShown, shown.Add);
        Bus(h).TriggerEvent(EventName.ShowScreenRequested, typeof(SettingsScreen), null);
        Bus(h).TriggerEvent(EventName.ShowScreenRequested, typeof(LevelFailedPersonMovesScreen), null);
        // Both requests are made before this single frame, so neither may replace the other, and
        // the order of announcements must match the order of requests.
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
        // The same unknown type is sent again in the form that carries extra data, so both ways of
        // asking are covered.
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
        // 0.6 s outlasts the half-second fade in, so the screen starts its closing fade from an
        // alpha of exactly 1.
        h.Advance(0.6f);
        var screen = h.Find<SettingsScreen>();
        Assert.Equal(1f, screen.Group.alpha);

        h.Click("CancelButton"); // the click lands on the second of the tap's two frames
        // 0.4 s into the fade out the screen still counts as open and is partly transparent. The
        // further 0.15 s below brings the total to about 0.55 s, just past the end.
        h.Advance(0.4f);
        Assert.Empty(closed);
        Assert.True(screen.IsOpen);
        Assert.True(screen.Group.alpha is > 0f and < 1f);
        h.Advance(0.15f);
        Assert.Equal([typeof(SettingsScreen)], closed);
        Assert.False(screen.IsOpen);
    }

    [Fact]
    public void Hiding_every_screen_stops_a_fade_out_under_way_so_it_never_announces_ScreenClosed()
    {
        using var h = Open();
        var closed = new List<object?>();
        Bus(h).AddListener(EventName.ScreenClosed, closed.Add);
        Bus(h).TriggerEvent(EventName.ShowScreenRequested, typeof(SettingsScreen), null);
        h.Advance(0.6f);
        var screen = h.Find<SettingsScreen>();
        h.Click("CancelButton");
        h.Advance(0.2f);
        Assert.True(screen.IsClosing);

        // Called while the fade out is about 0.2 s old, so there is still a running fade to stop.
        h.Find<ScreenManager>().HideAllScreens();
        // A full second is twice the fade, so a fade that had survived would have finished and
        // left an entry in closed.
        h.Advance(1f);
        Assert.Empty(closed);
        Assert.False(screen.IsOpen);
        Assert.False(screen.IsClosing);

        // Shown again, it fades in as usual and stays open.
        Bus(h).TriggerEvent(EventName.ShowScreenRequested, typeof(SettingsScreen), null);
        h.Advance(0.6f);
        Assert.True(screen.IsOpen);
        Assert.Equal(1f, screen.Group.alpha);
        Assert.Empty(closed);
    }

    /// <summary>
    /// The three cases ask by abstract base class, by interface and by the concrete type. One and
    /// the same screen must answer each of them.
    /// </summary>
    [Theory]
    [InlineData(typeof(MarkedScreen))]
    [InlineData(typeof(IMarked))]
    [InlineData(typeof(DerivedScreen))]
    public void A_request_for_a_base_type_or_marker_opens_the_screen_that_is_one(Type requested)
    {
        using var h = Open();
        DerivedScreen? derived = null;
        h.Within(() =>
        {
            // The screen is added under the manager after the scene has already started, so the
            // request has to find a late arrival. Deactivating it gives it the closed state that
            // the test begins from.
            var go = h.Host.CreateObject("DerivedScreen", h.Find<ScreenManager>().Transform);
            derived = go.AddComponent<DerivedScreen>();
            go.SetActive(false);
        });
        h.Step();
        Assert.False(derived!.IsOpen);

        Bus(h).TriggerEvent(EventName.ShowScreenRequested, requested, null);
        h.Advance(0.6f);

        Assert.True(derived.IsOpen);
        Assert.Equal(1f, derived.Group.alpha);
        // Reflection writes a nested type as Outer+Inner, hence the plus sign. The check also
        // shows that telemetry names the screen that opened and not the type that was requested.
        Assert.EndsWith("+DerivedScreen", (string)h.Telemetry.Single("popup_open")["popup_name"], StringComparison.Ordinal);
    }

    /// <summary>
    /// Being abstract, it can never be the opened screen itself, so a request for it can only be
    /// met by a subclass.
    /// </summary>
    private abstract class MarkedScreen(EventManager eventManager) : BaseScreen(eventManager);

    private sealed class DerivedScreen(EventManager eventManager) : MarkedScreen(eventManager), IMarked;

    // A marker no real screen of the scene carries (the shop carries its own).
    private interface IMarked;

    /// <summary>A pop-up that no scene of the game contains.</summary>
    private sealed class StrayScreen(EventManager eventManager) : BaseScreen(eventManager);
}
