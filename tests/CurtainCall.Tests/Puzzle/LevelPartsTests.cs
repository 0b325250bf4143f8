/*
 * Drives LevelClock, BoardState and the LevelEnd extension methods directly, with no harness.
 * TimedLevel supplies the small level that a clock's Start and a board's Reset take, and each must
 * be called before time or moves are fed in. The clock tests pass frame lengths by hand, so
 * elapsed time is frames times 1/60 second. They keep apart three times that stop under different
 * conditions: time since load, the countdown and the skip time.
 */
using CurtainCall.Game.Core;
using CurtainCall.Game.Puzzle;
using CurtainCall.Game.Puzzle.Board;

namespace CurtainCall.Tests.Puzzle;

/// <summary>The level controller's plain parts, without a scene: the clock and the move record.</summary>
public sealed class LevelPartsTests
{
    /// <summary>
    /// A levelTime of 0 means no limit, and a skipDuration of -1 leaves the clock on its own skip
    /// time, which the skip cases below put at 45 seconds.
    /// </summary>
    private static Level TimedLevel(int levelTime, int skipDuration = -1) => new()
    {
        gridNumRows = 1,
        gridNumColumns = 2,
        levelTime = levelTime,
        skipDuration = skipDuration,
    };

    [Fact]
    public void The_countdown_runs_only_while_counting_and_reports_each_second_then_time_up_each_second_after()
    {
        var clock = new LevelClock();
        clock.Start(TimedLevel(2));
        Assert.True(clock.HasCountdown);

        // The first frame shows the starting second; paused (or before the first move), the countdown stands.
        Assert.Equal(LevelClockTick.SecondChanged, clock.Tick(1 / 60f, countingDown: false));
        // Starts at 1 because the tick above was the first of the 120 frames, which make two
        // seconds.
        for (var i = 1; i < 120; i++)
            Assert.Equal(LevelClockTick.None, clock.Tick(1 / 60f, countingDown: false));
        // Compared exactly, since a standing countdown is not touched; LevelTime is a sum of 120
        // fractions and needs a tolerance.
        Assert.Equal(2f, clock.LevelRemainingTime);
        Assert.Equal(2f, clock.LevelTime, 3);

        var ticks = new List<LevelClockTick>();
        // Four seconds are run on a two-second limit, so the countdown goes about two seconds
        // below zero and TimeUp has time to repeat.
        for (var i = 0; i < 60 * 4; i++)
        {
            var t = clock.Tick(1 / 60f, countingDown: true);
            if (t != LevelClockTick.None)
                ticks.Add(t);
        }
        // 1 and 0 shown, then below zero: time up, and again each further second while somebody still walks.
        Assert.Equal([LevelClockTick.SecondChanged, LevelClockTick.SecondChanged, LevelClockTick.TimeUp, LevelClockTick.TimeUp], ticks);
    }

    /// <summary>
    /// With no limit even the first frame reports nothing, unlike a timed level, and the remaining
    /// time reads -1 instead of 0, so it can't be taken for a countdown that has run out.
    /// </summary>
    [Fact]
    public void A_level_without_a_time_limit_never_counts_down()
    {
        var clock = new LevelClock();
        clock.Start(TimedLevel(0));
        for (var i = 0; i < 600; i++)
            Assert.Equal(LevelClockTick.None, clock.Tick(1 / 60f, countingDown: true));
        Assert.Equal(-1f, clock.LevelRemainingTime);
    }

    /// <summary>
    /// The limit is inclusive: 44.9 is too early and 45 is enough. A skipDuration of 10 replaces
    /// the 45, while levels 1 and 3 and a Hard start refuse the control however long the play.
    /// </summary>
    [Theory]
    //          start type,               level, skip time, played, offered
    [InlineData(LevelStartType.Normal, 2, -1, 44.9f, false)]
    [InlineData(LevelStartType.Normal, 2, -1, 45f, true)]
    [InlineData(LevelStartType.Normal, 2, 10, 10f, true)]
    [InlineData(LevelStartType.Normal, 1, -1, 100f, false)]
    [InlineData(LevelStartType.Normal, 3, -1, 100f, false)]
    [InlineData(LevelStartType.Hard, 2, -1, 100f, false)]
    public void The_skip_control_waits_for_the_skip_time_on_main_levels_but_the_taught_ones(LevelStartType startType, int levelIndex, int skipDuration, float played, bool offered)
    {
        var clock = new LevelClock();
        clock.Start(TimedLevel(0, skipDuration));
        // One tick carries the whole played time, and countingDown is false: the skip time grows
        // while the countdown stands, and only a pause holds it.
        clock.Tick(played, countingDown: false);
        Assert.Equal(offered, clock.SkipOffered(startType, levelIndex));
    }

    [Fact]
    public void A_paused_clock_keeps_the_time_since_load_but_holds_the_countdown_and_the_skip_time()
    {
        var clock = new LevelClock();
        clock.Start(TimedLevel(100, skipDuration: 10));
        // The check is only against TimeUp, because a first frame may still report the starting
        // second while paused.
        for (var i = 0; i < 60 * 30; i++)
            Assert.NotEqual(LevelClockTick.TimeUp, clock.Tick(1 / 60f, countingDown: true, paused: true));
        Assert.Equal(30f, clock.LevelTime, 2);
        Assert.Equal(100f, clock.LevelRemainingTime);
        Assert.Equal(0f, clock.SkipTime);
        Assert.False(clock.SkipOffered(LevelStartType.Normal, 2));

        // The skip time starts from 0 here, so 11 seconds pass the limit of 10; the 30 paused
        // seconds count for nothing.
        clock.Tick(11f, countingDown: true);
        Assert.Equal(89f, clock.LevelRemainingTime, 2);
        Assert.True(clock.SkipOffered(LevelStartType.Normal, 2));
    }

    [Fact]
    public void The_move_record_counts_every_move_but_keeps_only_the_first_fifty()
    {
        var board = new BoardState();
        board.Reset(TimedLevel(0));
        // Even turns are Correct_Seat, which makes 27 of the 53 moves but 25 of the first 50.
        // CountMoves gives 25, so it counts the kept record, while MovesUsed goes on past the
        // limit.
        for (var i = 0; i < 53; i++)
            board.RecordMove(new GridPos(0, 0), new GridPos(0, 1), i % 2 == 0 ? MoveType.Correct_Seat : MoveType.Empty_Move);
        Assert.Equal(53, board.MovesUsed);
        Assert.Equal(BoardState.RecordedMoveLimit, board.MoveSequence.Count);
        // The text is four digits, row and column of the start and then of the end: (0,0) to (0,1)
        // gives 0001.
        Assert.Equal("0001", board.MoveSequence[0].movement);
        Assert.Equal(25, board.CountMoves(MoveType.Correct_Seat));

        board.Reset(TimedLevel(0));
        Assert.Equal(0, board.MovesUsed);
        Assert.Empty(board.MoveSequence);
    }

    /// <summary>
    /// The report texts mix underscores and hyphens, so they can't be derived from the enum names
    /// by one rule; each is pinned here. Both boss skips are kept out of the main wins although
    /// other skips count.
    /// </summary>
    [Theory]
    [InlineData(LevelEnd.Success, "success", true)]
    [InlineData(LevelEnd.SideSkip, "side_skip", true)]
    [InlineData(LevelEnd.FailSkip, "fail_skip", true)]
    [InlineData(LevelEnd.BossFailSkip, "boss_fail_skip", false)]
    [InlineData(LevelEnd.BossStartSkip, "boss_start_skip", false)]
    [InlineData(LevelEnd.Quit, "quit", false)]
    [InlineData(LevelEnd.Restart, "restart", false)]
    [InlineData(LevelEnd.OutOfTime, "out-of-time", false)]
    [InlineData(LevelEnd.OutOfMoves, "out-of-moves", false)]
    [InlineData(LevelEnd.PersonOutOfMoves, "person-out-of-moves", false)]
    [InlineData(LevelEnd.PersonTimerOver, "person-timer-over", false)]
    public void Each_level_end_keeps_its_report_text_and_only_real_progress_counts_as_a_main_win(LevelEnd end, string text, bool countsAsWin)
    {
        Assert.Equal(text, end.TelemetryName());
        Assert.Equal(countsAsWin, end.CountsAsMainWin());
    }
}
