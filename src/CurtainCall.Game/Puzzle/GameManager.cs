using System.Collections;
using System.Globalization;
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Tweening;
using CurtainCall.Game.Core;
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.Game.Puzzle.Hud;
using CurtainCall.Game.Puzzle.Results;
using CurtainCall.Game.Puzzle.View;
using CurtainCall.Game.Telemetry;
using CurtainCall.Game.UI;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Puzzle;

/// <summary>
/// The level controller: loads the level, keeps its budgets (moves, time, skip time), routes taps,
/// counts walks under way, judges every finished move, and carries out the win or the loss.
/// </summary>
public sealed partial class GameManager(AudioManager audioManager, HapticsManager hapticsManager, AnalyticsManager analyticsManager, EventManager eventManager)
    : OrvelBehaviour(eventManager)
{
    public const string LevelLoadError = "Level could not be loaded!";

    private readonly LevelBuilder _builder = new();
    private readonly LevelOutcome _outcome = new(analyticsManager);

    // Level state.
    public LevelStartType levelStartType;
    public int moveCount;
    public bool firstMoveDone;
    public int movingPersonCount;
    public Engine.Routines.Routine? levelTimerRoutine;
    public Guid levelGuid;
    public int rewardedMoveEGOUseCount, rewardedTimeEGOUseCount, coinedMoveEGOUseCount, coinedTimeEGOUseCount;
    public int swapBoosterUseCount, teleportBoosterUseCount;
    public List<MetricsAtTime> movesUsedAndSeatsAtTime { get; private set; } = new();
    public Level? curLevel;
    public Transform trBoard = null!;
    private GameState _gameState = GameState.Normal;
    private Move _move = null!;
    private bool _blockInputForBooster;

    /// <summary>The running level as the rules see it: seats, who stands where, each person's state, the moves made.</summary>
    public BoardState Board { get; } = new();

    /// <summary>The running level's tiles, seats and people on screen.</summary>
    public BoardView View { get; } = new();

    /// <summary>The controls shown or hidden by the level.</summary>
    public LevelHud Hud { get; } = new();

    /// <summary>The time played and the countdown.</summary>
    public LevelClock Clock { get; } = new();

    /// <summary>True between a win or a loss and the next resume; judging and timers are off then.</summary>
    public bool LevelEnded { get; private set; }

    public bool IsLoaded => curLevel != null;

    public GameState GameState => _gameState;

    public IReadOnlyList<Person> People => View.People;

    public Move MoveHandler => _move;

    private static ILogger Log => GameContext.Current.Log;

    private LevelFacts Facts => new(levelStartType, curLevel?.levelType ?? LevelType.Normal, GetLevelIndex(), GameStartParameters.challengeIndex, GetReward());

    protected override void Awake()
    {
        // Engine log limits, interface scale, multi-touch and the tween library's safe mode are
        // phone-engine settings with nothing to set here; the frame rate is the host's.
        _outcome.RecordFirstLaunch();
    }

    protected override void Start()
    {
        _move = GameObject.RequireComponent<Move>();
        _move.gameManager = this;
        levelStartType = GameStartParameters.levelStartType;
        if (!Enum.IsDefined(levelStartType))
            throw new InvalidOperationException("Unknown level start type " + (int)levelStartType);
        if (!LoadLevel())
        {
            // Nothing was built: a card says so and leads home, instead of an empty stage with a clock.
            eventManager.TriggerEvent(EventName.ShowScreenRequested, typeof(LevelNotLoadedScreen), null);
            return;
        }
        SayIfStartedAgain();
        _outcome.RecordStart(Facts);
        analyticsManager.SendLevelStarted(GetLevelStartParameters());
        BindListeners(this,
            [(EventName.EnableAllBoardTiles, EnableAllBoardTiles), (EventName.PersonTimerOver, OnPersonTimerOver)],
            [(EventName.EnableSpecificBoardTiles, p => EnableSpecificBoardTiles(p as GridPos[] ?? []))]);
        eventManager.TriggerEvent(EventName.GameStarted);
    }

    /// <summary>How long the win's fanfare waits for the last seat's chime (its two strikes and their ring).</summary>
    public const float LevelSuccessSoundDelay = 0.4f;

    /// <summary>The line shown when a level closed mid-play (the window shut, the game ended) is opened again.</summary>
    public const string StartsAgainLine = "The level starts again";

    // The level, as a key: which path it is on, its number and its challenge.
    private string InPlayId => ((int)levelStartType).ToString(CultureInfo.InvariantCulture) + ":" + GetLevelIndex().ToString(CultureInfo.InvariantCulture)
        + ":" + GameStartParameters.challengeIndex.ToString(CultureInfo.InvariantCulture);

    // A walk had been made and no end reached when the game last closed: the board is fresh now, and the player is told.
    private void SayIfStartedAgain()
    {
        var left = PersistenceManager.GetLevelInPlay();
        if (left.Length == 0)
            return;
        PersistenceManager.ClearLevelInPlay();
        if (left == InPlayId)
            Tweens.DelayedCall(0.8f, () => eventManager.TriggerEvent(EventName.WarningTooltip, StartsAgainLine)).SetLink(GameObject);
    }

    protected override void OnDestroy()
    {
        UnbindListeners(this);
        Host.Tweens.KillTarget(trBoard);
    }

    public bool LoadLevel()
    {
        var index = GetLevelIndex();
        CurLevelIndex = index;
        var level = LevelBuilder.Load(GameContext.Current.Resources, index, out var refusal);
        if (level == null)
        {
            Log.LogError(LevelLoadError);
            Log.LogWarning("{Refusal}", refusal);
            return false;
        }
        curLevel = level;
        PersistenceManager.SetLevelName(Facts.LevelName);
        InitLevelValues(level);
        _builder.Build(Host.Templates, level, Board, View, trBoard, Transform);

        if (_outcome.ReportStart(Facts))
        {
            // The boss intro comes first: the board waits behind it.
            EnableSpecificBoardTiles([]);
            eventManager.TriggerEvent(EventName.ShowScreenRequested, typeof(BossLevelScreen), null);
        }
        return true;
    }

    private void InitLevelValues(Level level)
    {
        Clock.Start(level);
        Clock.CountdownRate = PersistenceManager.CountdownRate;
        StopRoutine(levelTimerRoutine);
        levelTimerRoutine = StartRoutine(LevelTimer());
        moveCount = level.moveCount;
        // Room for all six samples (10 s … 60 s), so taking one during play never grows the list.
        movesUsedAndSeatsAtTime = new List<MetricsAtTime>(6);
        Hud.ShowFor(level, levelStartType);
        eventManager.TriggerEvent(EventName.MovesUpdated, moveCount);
        eventManager.TriggerEvent(EventName.TimeUpdated);
        levelGuid = GameContext.Current.Random.NewGuid();
    }

    public void InstantiateBg(string dir, int length, LevelType levelType) => _builder.InstantiateBg(Host.Templates, dir, length, levelType, Board.RowMax, Board.ColMax, trBoard, Transform);

    public string GetLabelForPos(GridPos gridPos, bool hideRow, bool hideCol) =>
        curLevel!.LabelFor(gridPos, hideRow, hideCol, PersistenceManager.GetLetterFirst());

    public Seat? SeatAt(GridPos pos) => View.SeatAt(pos);

    private IEnumerator LevelTimer()
    {
        while (true)
        {
            var tick = Clock.Tick(Host.Time.deltaTime, firstMoveDone, timeStopped);
            if (tick == LevelClockTick.TimeUp && !View.AnyoneWalking())
            {
                LevelFailed(LevelEnd.OutOfTime);
                yield break;
            }
            if (tick == LevelClockTick.SecondChanged)
                eventManager.TriggerEvent(EventName.TimeUpdated);
            TakeTimedSample();
            Hud.ShowSkip(Clock.SkipOffered(levelStartType, CurLevelIndex));
            yield return null;
        }
    }

    /// <summary>
    /// A walk has begun (the walk tells the level itself): one more under way and one level move spent;
    /// then "MoveStarted" tells the listeners outside the level (the lessons).
    /// </summary>
    public void WalkStarted()
    {
        if (!firstMoveDone && !LevelEnded)
            PersistenceManager.SetLevelInPlay(InPlayId);
        firstMoveDone = true;
        movingPersonCount += 1;
        moveCount -= 1;
        eventManager.TriggerEvent(EventName.MovesUpdated, moveCount);
        eventManager.TriggerEvent(EventName.MoveStarted);
    }

    /// <summary>
    /// A walk or a booster flight has ended and the board has judged its seat. The personal countdowns start
    /// at the first of these, before the verdict (which may stop them); then the board is judged, and
    /// "SeatCheckComplete" tells the listeners outside the level (the lessons, telemetry).
    /// </summary>
    public void MoveFinished()
    {
        foreach (var p in People)
            p.StartTimer();
        movingPersonCount -= 1;
        if (!LevelEnded)
            JudgeBoard();
        eventManager.TriggerEvent(EventName.SeatCheckComplete);
    }

    private void JudgeBoard()
    {
        var end = LevelJudge.Judge(Board, moveCount, movingPersonCount, MovesPanelShown);
        if (end == LevelEnd.Success)
            LevelSuccess(LevelEnd.Success);
        else if (end is { } loss)
            LevelFailed(loss);
    }

    private void OnPersonTimerOver()
    {
        if (!LevelEnded)
            LevelFailed(LevelEnd.PersonTimerOver);
    }

    public RewardData GetReward() => LevelFacts.RewardFor(levelStartType, curLevel);

    public int GetCorrectSeatCount() => Board.CorrectSeatCount();

    public void LevelSuccess(LevelEnd end)
    {
        if (LevelEnded && end == LevelEnd.Success)
            return;
        LevelEnded = true;
        PersistenceManager.ClearLevelInPlay();
        foreach (var p in People)
            p.AnimSuccess();
        StopRoutine(levelTimerRoutine);
        trBoard.MoveTo(new Vector3(trBoard.Position.X, -100f, trBoard.Position.Z), 4f).SetEase(Ease.InCubic).SetDelay(0.5f);
        var facts = Facts;
        _outcome.RecordWin(end, facts, () => GetLevelEndParameters(true, end.TelemetryName()), GetLeagueProgressParameters);
        if (end == LevelEnd.Success)
        {
            // After the last seat's own chime, not on top of it.
            Tweens.DelayedCall(LevelSuccessSoundDelay, () => audioManager.PlayAudio(AudioType.LevelSuccess)).SetLink(GameObject);
            hapticsManager.Haptic(HapticFeedbackType.Success);
            eventManager.TriggerEvent(EventName.ShowScreenRequested, LevelOutcome.SuccessScreen(facts), new LevelSuccessRequest(facts.Reward, levelStartType, facts.LevelType, facts.LevelIndex));
            eventManager.TriggerEvent(EventName.LevelSuccess);
        }
        else
        {
            ReportBackToMenu();
            Host.Scenes.LoadScene(GameScenes.Menu);
        }
    }

    public void LevelFailed(LevelEnd end) => Fail(end, forced: false);

    private void Fail(LevelEnd end, bool forced)
    {
        if (LevelEnded && end is not (LevelEnd.Quit or LevelEnd.Restart))
            return;
        LevelEnded = true;
        PersistenceManager.ClearLevelInPlay();
        if (end != LevelEnd.Quit || forced)
            eventManager.TriggerEvent(EventName.LevelFailed);
        foreach (var p in People)
            p.AnimFail();
        Log.LogInformation("Game Over!");
        StopRoutine(levelTimerRoutine);
        var facts = Facts;
        _outcome.RecordLoss(facts, GetLevelEndParameters(false, end.TelemetryName()));
        if (!forced && end == LevelEnd.Quit)
        {
            ReportBackToMenu();
            Host.Scenes.LoadScene(GameScenes.Menu);
            return;
        }
        if (!forced && end == LevelEnd.Restart)
        {
            Host.Scenes.LoadScene(GameScenes.Game);
            return;
        }
        eventManager.TriggerEvent(EventName.EnableSpecificBoardTiles, Array.Empty<GridPos>());
        audioManager.PlayAudio(AudioType.LevelFailed);
        if (!forced && end == LevelEnd.PersonOutOfMoves)
        {
            eventManager.TriggerEvent(EventName.ShowScreenRequested, typeof(LevelFailedPersonMovesScreen), null);
            return;
        }
        var request = LevelOutcome.FailedRequest(end, forced, facts, MovesPanelShown && moveCount <= 0, curLevel?.skipAttemptCount ?? 0);
        eventManager.TriggerEvent(EventName.ShowScreenRequested, typeof(LevelFailedScreen), request);
    }

    private void ReportBackToMenu() => ReportBackToMenu(analyticsManager, levelStartType);

    /// <summary>The screen change of leaving a level for the menu: to the main map, or back to the challenge tab.</summary>
    public static void ReportBackToMenu(AnalyticsManager analytics, LevelStartType startType) => LevelOutcome.ReportBackToMenu(analytics, startType);

    /// <summary>Resumes the level after an accepted end-game offer: more moves, or a fresh countdown.</summary>
    public void OnEGOAccepted(bool withCoin, bool rewardMoves, int count)
    {
        CountOfferUse(withCoin, rewardMoves);
        if (rewardMoves)
        {
            moveCount += count;
            eventManager.TriggerEvent(EventName.MovesUpdated, moveCount);
        }
        else
        {
            LevelRemainingTime = count + 0.5f;
        }
        foreach (var p in People)
        {
            Board.JudgeSeat(p.State);
            p.CheckSeat(true);
        }
        StopRoutine(levelTimerRoutine);
        LevelEnded = false;
        // Cleared before the routine starts: its first step runs at once and would otherwise count one frame.
        firstMoveDone = false;
        Clock.Resume();
        levelTimerRoutine = StartRoutine(LevelTimer());
        EnableAllBoardTiles();
        eventManager.TriggerEvent(EventName.LevelResumeAfterFailed);
        // A walk that ended while the level stood lost was not judged: the board it left is judged now,
        // or a board completed in the meantime could never be won.
        if (movingPersonCount <= 0)
            JudgeBoard();
    }
}
