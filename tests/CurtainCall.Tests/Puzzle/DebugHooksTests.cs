/*
 * Calls the level's forced win, forced loss and shared-cost switch directly, and checks that
 * screens, coins, telemetry and move budgets follow. Each test opens its own game on a fixture
 * level through Open, which seeds the level and the coins and steps one frame before the
 * controller is used. Forced results are read only after further frames, since the screens open
 * with the game running.
 */
using CurtainCall.Game.Puzzle;
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.Game.Puzzle.Results;
using CurtainCall.Tests.Harness;

namespace CurtainCall.Tests.Puzzle;

/// <summary>The level's debug hooks: forced results and the switch that makes every walk cost every personal budget.</summary>
public sealed class DebugHooksTests
{
    // Fixture 28: person 1 on [0,0] has three moves of their own, person 2 on [0,3] none; no level budget.
    private static GameHarness Open(int level = 28, int coins = 100)
    {
        var h = GameHarness.Start("Game", seed: s =>
        {
            s.SetInt("Level", level);
            s.SetInt("CoinAmount", coins);
        }, dataRoot: Fixtures.DataRoot);
        h.Step();
        return h;
    }

    [Fact]
    public void A_forced_win_pays_and_reports_the_level_like_a_real_one()
    {
        using var h = Open(31, coins: 100); // fixture 31 pays 23 coins
        GameManager.ForceWin(h.Host);
        h.Step();

        Assert.True(h.Controller.LevelEnded);
        Assert.True(h.Find<LevelSuccessScreenNoMultiplier>().IsOpen);
        // The same success type as a win that was played out, so a forced win cannot be told apart
        // by this field.
        Assert.Equal("success", h.Telemetry.Single("LevelSucceeded")["success_type"]);
        Assert.Equal(123, h.Store.GetInt("CoinAmount"));
        Assert.Equal(32, h.Store.GetInt("Level"));
    }

    /// <summary>
    /// Only OutOfMoves marks the screen as a move failure. PersonOutOfMoves also gets the general
    /// screen here, and the separate screen for personal moves stays closed.
    /// </summary>
    [Theory]
    [InlineData(LevelEnd.OutOfMoves, true, "out-of-moves")]
    [InlineData(LevelEnd.OutOfTime, false, "out-of-time")]
    [InlineData(LevelEnd.PersonOutOfMoves, false, "person-out-of-moves")]
    [InlineData(LevelEnd.Quit, false, "quit")]
    public void A_forced_loss_always_shows_the_general_failure_screen_with_its_reason(LevelEnd reason, bool moveFail, string failType)
    {
        using var h = Open();
        var failed = 0;
        var bus = Microsoft.Extensions.DependencyInjection.ServiceProviderServiceExtensions
            .GetRequiredService<Game.Core.EventManager>(h.Host.ProjectServices);
        // Added before the loss is forced; the count then shows that the failure is announced
        // exactly once.
        bus.AddListener(Game.Core.EventName.LevelFailed, () => failed++);
        h.Controller.ForceFail(reason);
        h.Advance(1f);

        var screen = h.Find<LevelFailedScreen>();
        Assert.True(screen.IsOpen);
        Assert.False(h.Find<LevelFailedPersonMovesScreen>().IsOpen);
        Assert.Equal(moveFail, screen.isMoveFail);
        Assert.Equal(1, failed);
        Assert.Equal(failType, h.Telemetry.Single("LevelFailed")["fail_type"]);
        Assert.Equal("Game", h.SceneName); // even a forced quit stays in the level to show its screen
    }

    /// <summary>
    /// The budget starts at 3. The other person's walk takes nothing or one, leaving 3 or 2, and
    /// the budgeted person's own walk then leaves 2 or 1.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 2)]
    public void With_the_debug_switch_every_walk_costs_every_personal_budget(bool affectAll, int leftAfterOtherWalks)
    {
        using var h = Open();
        // The switch is reached as a static member, so both rows set it, the false one included,
        // rather than count on its earlier value.
        h.Within(() => GameManager.MoveAffectAllLimited = affectAll);
        var gm = h.Controller;
        var budgeted = gm.personGrid![0, 0]!;

        h.Play(0, 3, 0, 2); // the other person walks
        Assert.Equal(leftAfterOtherWalks, budgeted.MoveLeft);
        Assert.Equal(leftAfterOtherWalks.ToString(System.Globalization.CultureInfo.InvariantCulture), budgeted.MoveLeftText.Text);
        h.Play(0, 0, 0, 1); // their own walk always counts
        Assert.Equal(leftAfterOtherWalks - 1, budgeted.MoveLeft);
    }
}
