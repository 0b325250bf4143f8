namespace CurtainCall.Game.Puzzle.Board;

/// <summary>The texts of <see cref="LevelEnd"/> in the level reports ("success_type", "fail_type").</summary>
public static class LevelEndNames
{
    public static string TelemetryName(this LevelEnd end) => end switch
    {
        LevelEnd.Success => "success",
        LevelEnd.SideSkip => "side_skip",
        LevelEnd.FailSkip => "fail_skip",
        LevelEnd.BossFailSkip => "boss_fail_skip",
        LevelEnd.BossStartSkip => "boss_start_skip",
        LevelEnd.Quit => "quit",
        LevelEnd.Restart => "restart",
        LevelEnd.OutOfTime => "out-of-time",
        LevelEnd.OutOfMoves => "out-of-moves",
        LevelEnd.PersonOutOfMoves => "person-out-of-moves",
        LevelEnd.PersonTimerOver => "person-timer-over",
        _ => throw new ArgumentOutOfRangeException(nameof(end), end, null),
    };

    /// <summary>Ends that move the main path forward and count as a won level for the features.</summary>
    public static bool CountsAsMainWin(this LevelEnd end) => end is LevelEnd.Success or LevelEnd.SideSkip or LevelEnd.FailSkip;
}
