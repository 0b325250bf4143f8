namespace CurtainCall.Game.Puzzle.Board;

/// <summary>How a level ended. The analytics services receive each as its own fixed text (<see cref="LevelEndNames"/>).</summary>
public enum LevelEnd
{
    /// <summary>Everybody seated correctly.</summary>
    Success,
    /// <summary>Skipped from the level's skip control after a rewarded ad; counts as progress.</summary>
    SideSkip,
    /// <summary>Skipped from the failure screen; counts as progress.</summary>
    FailSkip,
    /// <summary>A boss level skipped from its failure screen; the level advances without counting as won.</summary>
    BossFailSkip,
    /// <summary>A boss level skipped from its intro.</summary>
    BossStartSkip,
    /// <summary>Left for the menu.</summary>
    Quit,
    /// <summary>Started again.</summary>
    Restart,
    OutOfTime,
    OutOfMoves,
    PersonOutOfMoves,
    PersonTimerOver,
}
