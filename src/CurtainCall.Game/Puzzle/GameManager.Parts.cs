using CurtainCall.Engine.Core;
using CurtainCall.Game.Core;
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.Game.Puzzle.View;

namespace CurtainCall.Game.Puzzle;

// The level's names as the rest of the game reads them, answered by the parts that own the values.
public sealed partial class GameManager
{
    public int GetLevelIndex() => LevelFacts.LevelIndexFor(levelStartType, GameStartParameters.challengeIndex);

    /// <summary>The file index a level index reads: itself, or its place in the repeating range 120…551.</summary>
    public static int WrapLevelIndex(int index) => LevelBuilder.WrapLevelIndex(index);

    public int MovesUsed => Board.MovesUsed;
    public List<MoveEntry> MoveSequence => Board.MoveSequence;
    public float LevelTime => Clock.LevelTime;
    public float LevelRemainingTime { get => Clock.LevelRemainingTime; set => Clock.LevelRemainingTime = value; }
    public int SkipDuration => Clock.SkipDuration;
    /// <summary>True while a pop-up that stops the level's clocks is open (settings).</summary>
    public bool timeStopped => LevelPause.IsPaused;
    public int CurLevelIndex { get; private set; }
    public int RowMax => Board.RowMax;
    public int ColMax => Board.ColMax;
    public Tile?[,]? tileGrid => View.TileGrid;
    public Seat?[,]? seatGrid => View.SeatGrid;
    public Person?[,]? personGrid => View.PersonGrid;
    public int seatCount => Board.SeatCount;
    public string[] tilePrefabs { get => _builder.tilePrefabs; set => _builder.tilePrefabs = value; }
    public string[] seatPrefabs { get => _builder.seatPrefabs; set => _builder.seatPrefabs = value; }
    public string[] personPrefabs { get => _builder.personPrefabs; set => _builder.personPrefabs = value; }

    // Scene references, set when the scene is built.
    public GameObject? skipButton { get => Hud.skipButton; set => Hud.skipButton = value; }
    public GameObject? restartButton { get => Hud.restartButton; set => Hud.restartButton = value; }
    public GameObject? bgMoves { get => Hud.bgMoves; set => Hud.bgMoves = value; }
    public GameObject? timeText { get => Hud.timeText; set => Hud.timeText = value; }
    public GameObject? hudBigBG { get => Hud.hudBigBG; set => Hud.hudBigBG = value; }
    public GameObject? hudSmallBG { get => Hud.hudSmallBG; set => Hud.hudSmallBG = value; }
    public GameObject? boosterPanel { get => Hud.boosterPanel; set => Hud.boosterPanel = value; }

    /// <summary>Debug switch: every finished walk counts down every personal budget, not only the walker's.</summary>
    public static bool MoveAffectAllLimited
    {
        get => GameContext.Current.State<DebugSwitches>().MoveAffectAllLimited;
        set => GameContext.Current.State<DebugSwitches>().MoveAffectAllLimited = value;
    }

    private sealed class DebugSwitches
    {
        public bool MoveAffectAllLimited;
    }
}
