using CurtainCall.Engine.Core;
using CurtainCall.Game.Core;
using CurtainCall.Game.Puzzle.Board;

namespace CurtainCall.Game.Puzzle.Hud;

/// <summary>The in-level controls whose presence depends on the level: moves and time panels, restart, skip.</summary>
public sealed class LevelHud
{
    public GameObject? skipButton;
    public GameObject? restartButton;
    public GameObject? bgMoves;
    public GameObject? timeText;
    public GameObject? hudBigBG;
    public GameObject? hudSmallBG;
    public GameObject? boosterPanel;

    /// <summary>
    /// The big panel when the level has a move budget or a time limit, else the small one; restart only on
    /// plain main levels (a boss or a challenge is not restarted for free).
    /// </summary>
    public void ShowFor(Level level, LevelStartType startType)
    {
        timeText?.SetActive(level.levelTime > 0);
        bgMoves?.SetActive(level.moveCount != 0);
        var big = level.levelTime > 0 || level.moveCount != 0;
        hudBigBG?.SetActive(big);
        hudSmallBG?.SetActive(!big);
        restartButton?.SetActive(startType == LevelStartType.Normal && level.levelType != LevelType.Boss);
    }

    public void ShowSkip(bool offered) => skipButton?.SetActive(offered);
}
