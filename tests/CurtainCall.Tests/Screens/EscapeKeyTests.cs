/*
 * Checks what the Escape key does to an open screen: it closes the settings and restarts the level
 * clock, but leaves a result screen alone. Each test opens a screen, advances time for it to
 * settle, presses the key and advances again before looking.
 */
using CurtainCall.Engine.Input;
using CurtainCall.Game.Core;
using CurtainCall.Game.Puzzle;
using CurtainCall.Game.Puzzle.Results;
using CurtainCall.Game.UI;
using CurtainCall.Tests.Harness;

namespace CurtainCall.Tests.Screens;

public sealed class EscapeKeyTests
{
    [Fact]
    public void Esc_closes_the_settings_and_lets_the_level_clock_run_again()
    {
        using var h = GameHarness.Start("Game", seed: s => s.SetInt("Level", 55));
        h.Step(2);
        h.Click("SettingsButton");
        h.Advance(0.6f);
        var settings = h.Find<SettingsScreen>();
        Assert.True(settings.IsOpen);
        // Confirms that opening the settings stopped the clock; otherwise the final check would
        // pass without Escape having done anything.
        Assert.True(h.Find<GameManager>().timeStopped);

        h.Input.Key(Key.Escape);
        h.Advance(0.7f);

        Assert.False(settings.IsOpen);
        Assert.False(h.Find<GameManager>().timeStopped);
    }

    [Fact]
    public void Esc_leaves_a_result_screen_open_since_it_needs_a_choice()
    {
        using var h = GameHarness.Start("Game", seed: s => s.SetInt("Level", 2));
        h.Step(2);
        var bus = h.Host.ProjectServices.GetService(typeof(EventManager)) as EventManager;
        // Requests the result screen through the event bus, which saves playing the level to a
        // loss.
        bus!.TriggerEvent(EventName.ShowScreenRequested, typeof(LevelFailedPersonMovesScreen), null);
        h.Advance(0.6f);
        var screen = h.Find<LevelFailedPersonMovesScreen>();
        Assert.True(screen.IsOpen);

        h.Input.Key(Key.Escape);
        h.Advance(0.7f);

        Assert.True(screen.IsOpen);
    }
}
