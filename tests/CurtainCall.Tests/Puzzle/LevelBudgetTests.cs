using CurtainCall.Game.Core;
using CurtainCall.Game.Puzzle.Results;
using CurtainCall.Game.UI;
using CurtainCall.Tests.Harness;
using Microsoft.Extensions.DependencyInjection;

namespace CurtainCall.Tests.Puzzle;

/// <summary>
/// The level controller's budgets played out on fixture boards: level moves, the level countdown, personal
/// budgets and personal timers. On the 3 x 4 boards person 1 starts at [0,0] and person 2 at [0,3], their
/// seats at [2,0] and [2,3]; walking person 1 between [0,0] and [0,1] is a move that seats nobody.
/// </summary>
public sealed class LevelBudgetTests
{
    private static GameHarness Open(int level, int coins = 0)
    {
        var h = GameHarness.Start("Game", seed: s =>
        {
            s.SetInt("Level", level);
            s.SetInt("CoinAmount", coins);
        }, dataRoot: Fixtures.DataRoot);
        h.Step();
        return h;
    }

    private static void EmptyMoves(GameHarness h, int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (i % 2 == 0)
                h.Play(0, 0, 0, 1);
            else
                h.Play(0, 1, 0, 0);
        }
    }

    private static string FailType(GameHarness h) => (string)h.Telemetry.Single("LevelFailed")["fail_type"];

    [Theory]
    [InlineData(21, 5, false, -5)] // no move budget: counts below zero, never fails for moves
    [InlineData(22, 2, true, 0)] // two moves: the second unseated move ends the level
    public void A_level_fails_for_moves_only_when_it_has_a_move_budget(int level, int moves, bool fails, int movesLeft)
    {
        using var h = Open(level);
        var gm = h.Controller;
        Assert.Equal(level != 21, gm.bgMoves!.ActiveSelf);
        EmptyMoves(h, moves);
        h.Step(5);

        Assert.Equal(movesLeft, gm.moveCount);
        Assert.Equal(fails, gm.LevelEnded);
        Assert.Equal(fails ? 1 : 0, h.Telemetry.Named("LevelFailed").Count);
        if (!fails)
        {
            // Taps are still taken: the level can be won after any number of moves.
            h.Play(0, moves % 2 == 0 ? 0 : 1, 2, 0);
            h.Play(0, 3, 2, 3);
            Assert.Equal("success", h.Telemetry.Single("LevelSucceeded")["success_type"]);
        }
        else
        {
            Assert.Equal("out-of-moves", FailType(h));
        }
    }

    [Fact]
    public void The_level_countdown_waits_for_the_first_move_and_pauses_while_settings_are_open()
    {
        using var h = Open(26); // three seconds
        var gm = h.Controller;
        h.Advance(2f);
        Assert.Equal(3f, gm.LevelRemainingTime);
        Assert.True(gm.LevelTime > 1.9f);

        h.Play(0, 0, 0, 1);
        var afterMove = gm.LevelRemainingTime;
        Assert.InRange(afterMove, 2.5f, 2.95f);

        var bus = h.Host.ProjectServices.GetRequiredService<EventManager>();
        bus.TriggerEvent(EventName.ShowScreenRequested, typeof(SettingsScreen), null);
        h.Step();
        var paused = gm.LevelRemainingTime;
        Assert.True(gm.timeStopped);
        h.Advance(1.5f);
        Assert.Equal(paused, gm.LevelRemainingTime);

        h.Click("CancelButton");
        Assert.False(gm.timeStopped);
        h.Advance(0.5f);
        Assert.InRange(gm.LevelRemainingTime, paused - 0.6f, paused - 0.45f);
        Assert.False(gm.LevelEnded);
    }

    [Fact]
    public void Settings_stop_every_clock_of_the_level_personal_countdowns_and_the_skip_time_too()
    {
        // Shipped level 40: the person on [0,3] has 60 s of their own, counted from the first walk.
        using var h = GameHarness.Start("Game", seed: s => s.SetInt("Level", 40));
        h.Step();
        var gm = h.Controller;
        h.Play(0, 1, 2, 1);
        var timed = gm.personGrid![0, 3]!;
        Assert.True(timed.TimerRunning);

        h.Click("SettingsButton");
        h.Step();
        Assert.True(gm.timeStopped);
        var left = timed.TimeLimitLeft;
        var played = gm.LevelTime;
        h.Advance(65f);

        Assert.False(gm.LevelEnded);
        Assert.False(h.Find<LevelFailedScreen>().IsOpen);
        Assert.Equal(left, timed.TimeLimitLeft);
        Assert.False(gm.skipButton!.ActiveSelf);
        Assert.True(gm.LevelTime > played + 64f, "the time since the load still counts for the samples");

        h.Click("CancelButton");
        h.Advance(2f);
        Assert.InRange(timed.TimeLimitLeft, left - 2.1f, left - 1.9f);
        Assert.False(gm.skipButton.ActiveSelf);
        // Skipping is offered after 45 s of play, settings time not counted.
        h.RunUntil(() => gm.skipButton.ActiveSelf, 60 * 60, "the skip control");
        Assert.InRange(gm.LevelTime - 65f, 44.9f, 45.2f);
    }

    [Fact]
    public void Time_over_with_nobody_walking_fails_on_the_first_frame_below_zero_and_the_time_offer_resumes_at_thirty_and_a_half()
    {
        using var h = Open(26, coins: 2500);
        var gm = h.Controller;
        h.Play(0, 0, 0, 1);
        var floors = new List<int>();
        h.RunUntil(() =>
        {
            floors.Add((int)MathF.Floor(gm.LevelRemainingTime));
            return gm.LevelEnded;
        }, 400, "the level to end");

        Assert.Equal(-1, floors[^1]);
        Assert.All(floors.Take(floors.Count - 1), f => Assert.True(f >= 0));
        Assert.Equal("out-of-time", FailType(h));

        h.Advance(1f);
        var screen = h.Find<LevelFailedScreen>();
        Assert.True(screen.IsOpen);
        Assert.Equal("OUT OF TIME!", screen.FailHeaderText.text);
        Assert.Equal("+30 Seconds", screen.CoinedEndGameOfferButtonText.text);
        Assert.Equal("+30 Seconds", screen.RewardedEndGameOfferButtonText.text);

        h.Click("CoinedEGOButton");
        Assert.Equal(500, PersistenceManagerCoins(h));
        Assert.Equal(30.5f, gm.LevelRemainingTime);
        Assert.False(gm.firstMoveDone);
        Assert.False(gm.LevelEnded);
        Assert.Equal(1, gm.coinedTimeEGOUseCount);
        h.Advance(2f);
        Assert.Equal(30.5f, gm.LevelRemainingTime); // waits for the next move
        Assert.False(screen.IsOpen);

        h.Play(0, 1, 0, 0);
        Assert.InRange(gm.LevelRemainingTime, 29.9f, 30.4f);
    }

    private static int PersistenceManagerCoins(GameHarness h) => h.Store.GetInt("CoinAmount", -1);

    // Level 27: one person at [0,0] whose seat is [0,4], two seconds on the clock. After a first step to [0,1]
    // the person is sent off with under a third of a second left, so the countdown passes zero mid-walk.
    [Theory]
    [InlineData(0, 4, true)] // the walk seats everybody: the level is won after the clock ran out
    [InlineData(1, 1, false)] // an unseated walk: the loss waits for the next whole second, with nobody walking
    public void Time_running_out_during_a_walk_waits_for_that_walk(int tr, int tc, bool wins)
    {
        using var h = Open(27);
        var gm = h.Controller;
        h.Play(0, 0, 0, 1);
        h.RunUntil(() => gm.LevelRemainingTime < 0.3f, 200, "the last third of a second");
        h.Order(0, 1, tr, tc);
        var person = gm.personGrid![tr, tc]!;
        Assert.True(person.IsMoving);
        var floorAtEnd = 0;
        h.RunUntil(() =>
        {
            floorAtEnd = (int)MathF.Floor(gm.LevelRemainingTime);
            return gm.LevelEnded;
        }, 200, "the level to end");

        if (wins)
        {
            Assert.Equal("success", h.Telemetry.Single("LevelSucceeded")["success_type"]);
            Assert.Empty(h.Telemetry.Named("LevelFailed"));
            Assert.True(gm.LevelRemainingTime < 0);
        }
        else
        {
            Assert.Equal("out-of-time", FailType(h));
            Assert.Equal(-2, floorAtEnd);
            Assert.False(person.IsMoving);
        }
    }

    // Level 28: person 1 has three moves of its own and the level none; level 29: the level has three as well,
    // so the third move ends both budgets at once and only the level's is reported.
    [Theory]
    [InlineData(28, "person-out-of-moves", "LevelFailedPersonMovesScreen", "LevelFailedScreen")]
    [InlineData(29, "out-of-moves", "LevelFailedScreen", "LevelFailedPersonMovesScreen")]
    public void Running_out_of_personal_moves_fails_once_with_the_right_screen(int level, string failType, string shown, string notShown)
    {
        using var h = Open(level);
        var gm = h.Controller;
        var p1 = gm.personGrid![0, 0]!;
        var p2 = gm.personGrid[0, 3]!;
        Assert.True(p1.MoveLeftText.GameObject.ActiveSelf);
        Assert.False(p2.MoveLeftText.GameObject.ActiveSelf);
        var labels = new List<string> { p1.MoveLeftText.Text };
        for (var i = 0; i < 3; i++)
        {
            EmptyMovesFrom(h, i);
            labels.Add(p1.MoveLeftText.Text);
        }
        h.Advance(1f);

        Assert.Equal(["3", "2", "1", "0"], labels);
        Assert.Equal(failType, FailType(h));
        Assert.Equal(1, h.Logs.Lines.Count(l => l.Message == "Game Over!"));
        Assert.True(h.IsShown(shown));
        Assert.False(h.IsShown(notShown));
    }

    private static void EmptyMovesFrom(GameHarness h, int i)
    {
        if (i % 2 == 0)
            h.Play(0, 0, 0, 1);
        else
            h.Play(0, 1, 0, 0);
    }

    [Fact]
    public void The_one_button_screen_for_a_person_out_of_moves_leads_to_the_menu()
    {
        using var h = Open(28);
        EmptyMoves(h, 3);
        h.Advance(1f);
        h.Click("LevelFailedPersonMovesScreen/Card/RetryButton");
        h.Step(2);
        Assert.Equal("Menu", h.Host.Scenes.ActiveSceneName);
        var screen = h.Telemetry.Named("screen")[^1];
        Assert.Equal("level_gameplay", screen["from_id"]);
        Assert.Equal("main", screen["to_id"]);
    }

    // Level 30: person 1 has 4 s of its own, person 2 6 s; the level has moves to spare.
    [Fact]
    public void Personal_timers_start_at_the_first_judged_move_stop_for_good_on_the_way_to_the_own_seat_and_fail_the_level()
    {
        using var h = Open(30);
        var gm = h.Controller;
        var p1 = gm.personGrid![0, 0]!;
        var p2 = gm.personGrid[0, 3]!;
        h.Advance(2f);
        Assert.Equal(4f, p1.TimeLimitLeft);
        Assert.Equal(6f, p2.TimeLimitLeft);
        Assert.Equal("4.0", p1.TimeLeftText.Text);
        Assert.False(p1.TimerStarted);

        h.Play(0, 3, 0, 2); // person 2's move starts both countdowns when it is judged
        Assert.True(p1.TimerStarted);
        Assert.True(p2.TimerStarted);
        h.Advance(1f);
        Assert.InRange(p1.TimeLimitLeft, 2.9f, 3.1f);
        Assert.Equal(p1.TimeLimitLeft.ToString("F1", System.Globalization.CultureInfo.InvariantCulture), p1.TimeLeftText.Text);

        h.Order(0, 0, 2, 0); // towards its own seat: the countdown stops as the walk starts
        Assert.True(p1.IsMoving);
        Assert.False(p1.TimerRunning);
        Assert.False(p1.TimeLeftText.GameObject.ActiveSelf);
        var frozen = p1.TimeLimitLeft;
        h.WaitForWalks();
        h.Play(2, 0, 1, 0); // leaving the seat again does not restart it
        Assert.False(p1.TimerRunning);
        Assert.False(p1.TimeLeftText.GameObject.ActiveSelf);
        Assert.Equal(frozen, p1.TimeLimitLeft);

        h.RunUntil(() => gm.LevelEnded, 400, "person 2's time to run out");
        Assert.Equal("person-timer-over", FailType(h));
        Assert.True(p2.TimeLimitLeft <= 0);
        Assert.Equal(frozen, p1.TimeLimitLeft);
        h.Advance(1f);
        Assert.Equal("OUT OF TIME!", h.Find<LevelFailedScreen>().FailHeaderText.text);
    }

    // Person 1 sits on their own seat from the start with 0.6 s of their own; person 2's seat is five steps away.
    private const string SeatedTimerLevel = """
        {"gridNumRows": 3, "gridNumColumns": 4, "grid": [0, 0, 1, 0, 0, 1, 0, 0, 1, 0, 0, 1],
         "rowNames": ["1", "2", "3"], "colNames": ["A", "B", "C", "D"], "moveCount": 10, "levelTime": 0,
         "rewardCoins": 10, "skipAttemptCount": 0,
         "people": [{"initialPos": {"x": 2, "y": 0}, "targetPos": {"x": 2, "y": 0}, "type": 1, "timeLimit": 0.6},
                    {"initialPos": {"x": 0, "y": 1}, "targetPos": {"x": 2, "y": 3}, "type": 2}]}
        """;

    [Fact]
    public void A_board_completed_while_the_level_was_lost_wins_when_play_resumes()
    {
        var root = Directory.CreateTempSubdirectory("cc-levels-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Levels"));
            File.WriteAllText(Path.Combine(root, "Levels", "Level2.json"), SeatedTimerLevel);
            using var h = GameHarness.Start("Game", seed: s =>
            {
                s.SetInt("Level", 2);
                s.SetInt("CoinAmount", 2500);
            }, dataRoot: root);
            h.Step();
            var gm = h.Controller;
            var walker = gm.personGrid![0, 1]!;
            h.Play(0, 1, 0, 0); // judged: the seated person's countdown starts
            h.Order(0, 0, 2, 3); // the winning walk, longer than what is left of that countdown
            h.RunUntil(() => gm.LevelEnded, 300, "the personal countdown to run out");
            Assert.True(walker.IsMoving);
            Assert.Equal("person-timer-over", FailType(h));
            h.WaitForWalks();
            Assert.Equal(2, gm.GetCorrectSeatCount());
            Assert.Empty(h.Telemetry.Named("LevelSucceeded"));

            h.Advance(1f);
            h.Click("CoinedEGOButton");
            h.Step(2);
            Assert.True(h.Store.GetInt("CoinAmount") < 2500, "the offer was paid for");
            h.Advance(1f);
            Assert.Equal("success", h.Telemetry.Single("LevelSucceeded")["success_type"]);
            Assert.True(h.Find<LevelSuccessScreenNoMultiplier>().IsOpen);
            Assert.False(h.Find<LevelFailedScreen>().IsOpen);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
