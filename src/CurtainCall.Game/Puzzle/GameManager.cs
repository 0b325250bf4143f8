using System.Collections;
using System.Globalization;
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Tweening;
using CurtainCall.Engine.UI;
using CurtainCall.Game.App;
using CurtainCall.Game.Core;
using CurtainCall.Game.Puzzle.Results;
using CurtainCall.Game.Telemetry;
using CurtainCall.Game.UI;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Puzzle;

/// <summary>
/// The level controller: loads the level, keeps its budgets (moves, time, skip time), routes taps,
/// counts walks under way, judges every finished move, and carries out the win or the loss.
/// </summary>
public sealed partial class GameManager : Component
{
    public const string LevelLoadError = "Level could not be loaded!";

    private readonly AudioManager _audioManager;
    private readonly HapticsManager _hapticsManager;
    private readonly AnalyticsManager _analyticsManager;
    private readonly EventManager _eventManager;
    private readonly List<UIHit> _uiHits = new();
    private readonly List<Person> _people = new();
    private readonly List<GameObject> _movedRails = new();
    private readonly Action _onSeatCheckComplete;
    private readonly Action _onEnableAllBoardTiles;
    private readonly Action _onPersonTimerOver;
    private readonly Action _onMoveStarted;
    private readonly Action<object?> _onEnableSpecificBoardTiles;
    private bool _listenersBound;

    public GameManager(AudioManager audioManager, HapticsManager hapticsManager, AnalyticsManager analyticsManager, EventManager eventManager)
    {
        _audioManager = audioManager;
        _hapticsManager = hapticsManager;
        _analyticsManager = analyticsManager;
        _eventManager = eventManager;
        _onSeatCheckComplete = SeatCheckComplete;
        _onEnableAllBoardTiles = EnableAllBoardTiles;
        _onPersonTimerOver = OnPersonTimerOver;
        _onMoveStarted = OnMoveStarted;
        _onEnableSpecificBoardTiles = p => EnableSpecificBoardTiles(p as GridPos[] ?? []);
    }

    // Level state.
    public LevelStartType levelStartType;
    public int moveCount;
    public int MovesUsed { get; set; }
    public List<MoveEntry> MoveSequence { get; private set; } = new();
    public bool firstMoveDone;
    public int movingPersonCount;
    public float LevelTime { get; private set; }
    public float LevelRemainingTime { get; set; } = -1;
    public int SkipDuration { get; private set; } = 45;
    /// <summary>True while a pop-up that stops the level's clocks is open (settings).</summary>
    public bool timeStopped => LevelPause.IsPaused;
    public Engine.Routines.Routine? levelTimerRoutine;
    public Guid levelGuid;
    public int rewardedMoveEGOUseCount, rewardedTimeEGOUseCount, coinedMoveEGOUseCount, coinedTimeEGOUseCount;
    public int swapBoosterUseCount, teleportBoosterUseCount;
    public List<MetricsAtTime> movesUsedAndSeatsAtTime { get; private set; } = new();
    private GameState _gameState = GameState.Normal;
    private Move _move = null!;
    private bool _blockInputForBooster;
    private int _lastShownSecond;

    // Board state.
    public Level? curLevel;
    public int CurLevelIndex { get; private set; }
    public int RowMax { get; private set; }
    public int ColMax { get; private set; }
    public Tile?[,]? tileGrid;
    public Seat?[,]? seatGrid;
    public Person?[,]? personGrid;
    public int seatCount;
    public string[] tilePrefabs = ["Tile0", "Tile1"];
    public string[] seatPrefabs = ["Seat1", "Seat2", "Seat3"];
    public string[] personPrefabs = ["Person1", "Person2", "Person3", "Person4", "Person5", "Person6"];
    public Transform trBoard = null!;

    // Scene references.
    public GameObject? skipButton;
    public GameObject? restartButton;
    public GameObject? bgMoves;
    public GameObject? timeText;
    public GameObject? hudBigBG;
    public GameObject? hudSmallBG;
    public GameObject? boosterPanel;

    /// <summary>Debug switch: every finished walk counts down every personal budget, not only the walker's.</summary>
    public static bool MoveAffectAllLimited
    {
        get => GameContext.Current.State<DebugSwitches>().MoveAffectAllLimited;
        set => GameContext.Current.State<DebugSwitches>().MoveAffectAllLimited = value;
    }

    /// <summary>True between a win or a loss and the next resume; judging and timers are off then.</summary>
    public bool LevelEnded { get; private set; }

    public bool IsLoaded => curLevel != null;

    public GameState GameState => _gameState;

    public IReadOnlyList<Person> People => _people;

    public Move MoveHandler => _move;

    private static ILogger Log => GameContext.Current.Log;

    protected override void Awake()
    {
        // Engine log limits, interface scale, multi-touch and the tween library's safe mode are
        // phone-engine settings with nothing to set here; the frame rate is the host's.
        if (PersistenceManager.GetFirstAppLaunch())
        {
            PersistenceManager.SetFirstAppLaunch(false);
            _analyticsManager.SendFTUEEvent("first_app_launch", AnalyticsManager.GetFTUEIndex("first_app_launch", 0, true));
        }
    }

    protected override void Start()
    {
        _move = GameObject.RequireComponent<Move>();
        _move.gameManager = this;
        levelStartType = GameStartParameters.levelStartType;
        if (!Enum.IsDefined(levelStartType))
            throw new InvalidOperationException("Unknown level start type " + (int)levelStartType);
        if (!LoadLevel())
            return; // nothing was built: the HUD's home control still leads back
        if (levelStartType == LevelStartType.Normal)
        {
            var index = GetLevelIndex();
            var step = AnalyticsManager.GetFTUELevelStepName(index, true);
            _analyticsManager.SendFTUEEvent(step, AnalyticsManager.GetFTUEIndex(step ?? "", index, true));
            PersistenceManager.SetCurrentAttemptCount(PersistenceManager.GetCurrentAttemptCount() + 1);
        }
        _analyticsManager.SendLevelStarted(GetLevelStartParameters());
        _eventManager.AddListener(EventName.SeatCheckComplete, _onSeatCheckComplete);
        _eventManager.AddListener(EventName.EnableAllBoardTiles, _onEnableAllBoardTiles);
        _eventManager.AddListener(EventName.PersonTimerOver, _onPersonTimerOver);
        _eventManager.AddListener(EventName.MoveStarted, _onMoveStarted);
        _eventManager.AddListener(EventName.EnableSpecificBoardTiles, _onEnableSpecificBoardTiles);
        _listenersBound = true;
        _eventManager.TriggerEvent(EventName.GameStarted);
    }

    protected override void Update()
    {
        if (!IsLoaded || !Host.Input.PointerPressed)
            return;
        if (!UsableMoveLeft() || _blockInputForBooster || IsPointerOverUIObject())
            return;
        switch (_gameState)
        {
            case GameState.Normal:
                _move.OnClick();
                break;
            case GameState.SwapBooster:
            case GameState.TeleportBooster:
                BoosterTap?.Invoke(_gameState);
                break;
            default:
                throw new InvalidOperationException("Unknown game state " + (int)_gameState);
        }
    }

    /// <summary>The boosters' tap handlers, by game state (the boosters hook in here).</summary>
    public Action<GameState>? BoosterTap { get; set; }

    protected override void OnDestroy()
    {
        if (_listenersBound)
        {
            _eventManager.RemoveListener(EventName.SeatCheckComplete, _onSeatCheckComplete);
            _eventManager.RemoveListener(EventName.EnableAllBoardTiles, _onEnableAllBoardTiles);
            _eventManager.RemoveListener(EventName.PersonTimerOver, _onPersonTimerOver);
            _eventManager.RemoveListener(EventName.MoveStarted, _onMoveStarted);
            _eventManager.RemoveListener(EventName.EnableSpecificBoardTiles, _onEnableSpecificBoardTiles);
        }
        Host.Tweens.KillTarget(trBoard);
    }

    public int GetLevelIndex() => levelStartType switch
    {
        LevelStartType.Hard => 10000 + GameStartParameters.challengeIndex,
        LevelStartType.SuperHard => 20000 + GameStartParameters.challengeIndex,
        LevelStartType.Normal => PersistenceManager.GetLevel(),
        _ => throw new InvalidOperationException("Unknown level start type " + (int)levelStartType),
    };

    /// <summary>The file index a level index reads: itself, or its place in the repeating range 120…551.</summary>
    public static int WrapLevelIndex(int index) => ((index - 120) % 432) + 120;

    public bool LoadLevel()
    {
        var index = GetLevelIndex();
        CurLevelIndex = index;
        var resources = GameContext.Current.Resources;
        var text = resources.LoadText("Levels/Level" + index.ToString(CultureInfo.InvariantCulture))
                   ?? resources.LoadText("Levels/Level" + WrapLevelIndex(index).ToString(CultureInfo.InvariantCulture));
        if (text == null || !LevelParser.TryParse(text, out var level) || level == null || !IsBuildable(level))
        {
            Log.LogError(LevelLoadError);
            return false;
        }
        curLevel = level;

        PersistenceManager.SetLevelName(string.Format(CultureInfo.InvariantCulture, "Level {0}", index));
        PersistenceManager.SetLevelName(levelStartType switch
        {
            LevelStartType.SuperHard => string.Format(CultureInfo.InvariantCulture, "Super Hard Level {0}", GameStartParameters.challengeIndex),
            LevelStartType.Hard => string.Format(CultureInfo.InvariantCulture, "Hard Level {0}", GameStartParameters.challengeIndex),
            _ => string.Format(CultureInfo.InvariantCulture, "Level {0}", index),
        });

        RowMax = level.gridNumRows;
        ColMax = level.gridNumColumns;
        tileGrid = new Tile?[RowMax, ColMax];
        personGrid = new Person?[RowMax, ColMax];
        seatGrid = new Seat?[RowMax, ColMax];

        InitLevelValues(level);

        for (var i = trBoard.ChildCount - 1; i >= 0; i--)
            trBoard.Children[i].GameObject.Destroy();
        // Rails of an earlier build were moved off the board; they go with it.
        foreach (var rail in _movedRails)
            rail.Destroy();
        _movedRails.Clear();
        _people.Clear();

        var isBoss = level.levelType == LevelType.Boss;
        for (var i = 0; i < RowMax; i++)
        {
            for (var j = 0; j < ColMax; j++)
            {
                var kind = (i * level.gridNumColumns + j + (i % 2)) % 2;
                var tileObject = Host.Templates.Instantiate(tilePrefabs[kind], trBoard)!;
                var tile = tileObject.RequireComponent<Tile>();
                var pos = new GridPos(i, j);
                tile.Init(level.rowNames![i], level.colNames![j], pos, ColMax, isBoss);
                var p = Helpers.CalculateBoardPosFromGridPos(pos, RowMax, ColMax);
                tileObject.Transform.LocalPosition = new Vector3(p.X, p.Y, 0);
                tileGrid[i, j] = tile;
                var v = level.SeatAt(i, j);
                if (v != 0)
                {
                    var seatObject = Host.Templates.Instantiate(seatPrefabs[v - 1], trBoard)!;
                    var seat = seatObject.RequireComponent<Seat>();
                    seat.gridPos = pos;
                    seatCount += 1;
                    seatGrid[i, j] = seat;
                    seatObject.Transform.LocalPosition = new Vector3(p.X, p.Y, 0);
                }
            }
        }

        InstantiateBg("Left", RowMax, level.levelType);
        InstantiateBg("Right", RowMax, level.levelType);
        InstantiateBg("Front", ColMax, level.levelType);
        InstantiateBg("Back", ColMax, level.levelType);

        foreach (var data in level.people!)
        {
            var t = data.type;
            var prefab = personPrefabs[t >= 1 && t <= personPrefabs.Length ? t - 1 : 0];
            var personObject = Host.Templates.Instantiate(prefab, trBoard)!;
            var person = personObject.RequireComponent<Person>();
            var copy = new PersonData
            {
                initialPos = data.initialPos,
                targetPos = data.targetPos,
                moveLimit = data.moveLimit,
                hideRow = data.hideRow,
                hideCol = data.hideCol,
                timeLimit = data.timeLimit,
                type = data.type,
                pos = data.initialPos,
            };
            personGrid[data.initialPos.x, data.initialPos.y] = person;
            person.Init(copy, Helpers.CalculateBoardPosFromGridPos(data.initialPos, RowMax, ColMax));
            _people.Add(person);
        }

        var mainLevel = PersistenceManager.GetLevel();
        if (isBoss && PersistenceManager.GetLastStartedBossLevel() < mainLevel)
        {
            EnableSpecificBoardTiles([]);
            _eventManager.TriggerEvent(EventName.ShowScreenRequested, typeof(BossLevelScreen), null);
            _analyticsManager.SendScreen(ScreenID.Main, ScreenID.Boss, mainLevel);
        }
        else
        {
            var (from, to) = levelStartType switch
            {
                LevelStartType.Hard => (ScreenID.ChallengeHard, ScreenID.ChallengeGameplay),
                LevelStartType.SuperHard => (ScreenID.ChallengeSuperHard, ScreenID.ChallengeGameplay),
                _ => (ScreenID.Main, ScreenID.LevelGameplay),
            };
            _analyticsManager.SendScreen(from, to, mainLevel);
        }
        return true;
    }

    // A file that parses but cannot be built safely (sizes, names, positions) is treated like a missing one.
    private static bool IsBuildable(Level level) => LevelValidator.Validate(level).Count == 0;

    private void InitLevelValues(Level level)
    {
        SkipDuration = level.skipDuration == -1 ? 45 : level.skipDuration;
        LevelRemainingTime = level.levelTime < 1 ? -1 : level.levelTime;
        StopRoutine(levelTimerRoutine);
        levelTimerRoutine = StartRoutine(LevelTimer(true));
        seatCount = 0;
        moveCount = level.moveCount;
        MoveSequence = new List<MoveEntry>();
        MovesUsed = 0;
        // Room for all six samples (10 s … 60 s), so taking one during play never grows the list.
        movesUsedAndSeatsAtTime = new List<MetricsAtTime>(6);
        timeText?.SetActive(level.levelTime > 0);
        bgMoves?.SetActive(moveCount != 0);
        var big = level.levelTime > 0 || moveCount != 0;
        hudBigBG?.SetActive(big);
        hudSmallBG?.SetActive(!big);
        restartButton?.SetActive(levelStartType == LevelStartType.Normal && level.levelType != LevelType.Boss);
        _eventManager.TriggerEvent(EventName.MovesUpdated, moveCount);
        _eventManager.TriggerEvent(EventName.TimeUpdated);
        levelGuid = GameContext.Current.Random.NewGuid();
    }

    public void InstantiateBg(string dir, int length, LevelType levelType)
    {
        var name = (levelType == LevelType.Boss ? "BgBoss" : "Bg") + "/" + dir + "_" + length.ToString(CultureInfo.InvariantCulture);
        var piece = Host.Templates.Instantiate(name, trBoard);
        if (piece == null)
            return;
        var (row, col, rail) = dir switch
        {
            "Left" => (RowMax * 0.5f - 0.5f, -0.5f, "rail"),
            "Right" => (RowMax * 0.5f - 0.5f, ColMax - 0.5f, "rail"),
            "Front" => (-0.5f, ColMax * 0.5f - 0.5f, "Rails"),
            _ => (RowMax - 0.5f, ColMax * 0.5f - 0.5f, (string?)null),
        };
        var p = Helpers.CalculateBoardPosFromVector2(new Vector2(row, col), RowMax, ColMax);
        piece.Transform.LocalPosition = new Vector3(p.X, p.Y, 0);
        if (rail == null)
            return;
        var railObject = piece.Find(rail);
        if (railObject == null)
            return;
        // Rails stay in place when the board slides away after a win.
        railObject.Transform.SetParent(Transform, true);
        _movedRails.Add(railObject);
    }

    public string GetLabelForPos(GridPos gridPos, bool hideRow, bool hideCol)
    {
        var col = hideCol ? "?" : curLevel!.colNames![gridPos.y];
        var row = hideRow ? "?" : curLevel!.rowNames![gridPos.x];
        return PersistenceManager.GetLetterFirst() ? col + row : row + col;
    }

    public Seat? SeatAt(GridPos pos) =>
        seatGrid == null || pos.x < 0 || pos.y < 0 || pos.x >= RowMax || pos.y >= ColMax ? null : seatGrid[pos.x, pos.y];

    private IEnumerator LevelTimer(bool start)
    {
        if (start)
            LevelTime = 0;
        _lastShownSecond = 0;
        while (true)
        {
            var dt = Host.Time.deltaTime;
            LevelTime += dt;
            if (curLevel != null && curLevel.levelTime >= 1)
            {
                if (firstMoveDone && !timeStopped)
                    LevelRemainingTime -= dt;
                var s = (int)MathF.Floor(LevelRemainingTime);
                if (s != _lastShownSecond)
                {
                    _lastShownSecond = s;
                    if (s < 0)
                    {
                        if (!AnyoneWalking())
                        {
                            LevelFailed("out-of-time");
                            yield break;
                        }
                    }
                    else
                    {
                        _eventManager.TriggerEvent(EventName.TimeUpdated);
                    }
                }
            }
            TakeTimedSample();
            skipButton?.SetActive(levelStartType == LevelStartType.Normal && CurLevelIndex != 1 && CurLevelIndex != 3 && LevelTime >= SkipDuration);
            yield return null;
        }
    }

    private bool AnyoneWalking()
    {
        foreach (var p in _people)
        {
            if (p.IsMoving)
                return true;
        }
        return false;
    }

    /// <summary>The moves panel is shown exactly when the level has a move budget.</summary>
    public bool MovesPanelShown => curLevel != null && curLevel.moveCount != 0;

    public bool UsableMoveLeft() => !MovesPanelShown || moveCount > 0;

    public bool IsPointerOverUIObject()
    {
        Host.UI.RaycastAll(Host.Input.PointerPosition, _uiHits);
        foreach (var hit in _uiHits)
        {
            if (hit.GameObject.Tag != "TutorialBlocker")
                return true;
        }
        return false;
    }

    private void OnMoveStarted()
    {
        firstMoveDone = true;
        movingPersonCount += 1;
        moveCount -= 1;
        _eventManager.TriggerEvent(EventName.MovesUpdated, moveCount);
    }

    public void MoveFromBooster()
    {
        firstMoveDone = true;
        movingPersonCount += 1;
    }

    private void SeatCheckComplete()
    {
        movingPersonCount -= 1;
        if (LevelEnded || personGrid == null)
            return;
        var movesPanelShown = MovesPanelShown;
        var allCorrect = true;
        for (var i = 0; i < RowMax && allCorrect; i++)
        {
            for (var j = 0; j < ColMax; j++)
            {
                var p = personGrid[i, j];
                if (p == null || p.seatState == SeatState.CorrectSeat)
                    continue;
                allCorrect = false;
                if (movingPersonCount <= 0 && moveCount <= 0 && movesPanelShown)
                {
                    // The level's own budget decides first; a person out of moves is not reported again.
                    LevelFailed("out-of-moves");
                    return;
                }
                break;
            }
        }
        if (allCorrect)
        {
            LevelSuccess("success");
            return;
        }
        for (var i = 0; i < RowMax; i++)
        {
            for (var j = 0; j < ColMax; j++)
            {
                var p = personGrid[i, j];
                if (p != null && p.HasMoveLimit && p.MoveLeft <= 0 && p.seatState != SeatState.CorrectSeat)
                {
                    LevelFailed("person-out-of-moves");
                    return;
                }
            }
        }
    }

    private void OnPersonTimerOver()
    {
        if (!LevelEnded)
            LevelFailed("person-timer-over");
    }

    public RewardData GetReward() => levelStartType is LevelStartType.Hard or LevelStartType.SuperHard
        ? GameStartParameters.levelSuccessReward ?? new RewardData(InventoryItemType.Coins, 0)
        : new RewardData(InventoryItemType.Coins, curLevel?.rewardCoins ?? 0);

    public int GetCorrectSeatCount()
    {
        var n = 0;
        foreach (var p in _people)
        {
            if (p.seatState == SeatState.CorrectSeat)
                n++;
        }
        return n;
    }

    public void LevelSuccess(string endType)
    {
        if (LevelEnded && endType == "success")
            return;
        LevelEnded = true;
        foreach (var p in _people)
            p.AnimSuccess();
        StopRoutine(levelTimerRoutine);
        var mainLevel = PersistenceManager.GetLevel();
        if (mainLevel == 25)
            _analyticsManager.SendDayZeroBossLevelCountEvent(true);
        trBoard.MoveTo(new Vector3(trBoard.Position.X, -100f, trBoard.Position.Z), 4f).SetEase(Ease.InCubic).SetDelay(0.5f);
        var reward = GetReward();
        if (endType == "success")
        {
            InventoryHelper.AddInventoryItem(reward.type, reward.amount);
            var (source, custom) = levelStartType switch
            {
                LevelStartType.SuperHard => ("challenge_super_hard", GameStartParameters.challengeIndex),
                LevelStartType.Hard => ("challenge_hard", GameStartParameters.challengeIndex),
                _ => (curLevel?.levelType == LevelType.Boss ? "boss_level" : "level", mainLevel),
            };
            _analyticsManager.SendInventoryGain(new Dictionary<string, object>
            {
                ["level_index"] = mainLevel,
                ["inventory_counts"] = InventoryHelper.GetInventoryCounts(),
                ["gain_amount"] = reward.AsRewardString(),
                ["source"] = source,
                ["custom"] = custom,
            });
            var league = LevelProgressHooks.League;
            if (league is { IsActive: true })
            {
                league.AddProgress(curLevel?.levelType ?? LevelType.Normal, levelStartType);
                _analyticsManager.SendTrophyLeagueProgress(GetLeagueProgressParameters());
            }
        }
        _analyticsManager.SendLevelSucceeded(GetLevelEndParameters(true, endType));
        _analyticsManager.SendLevelCompleteAppsflyerEvent(mainLevel);

        if (levelStartType == LevelStartType.Normal)
        {
            var index = GetLevelIndex();
            var step = AnalyticsManager.GetFTUELevelStepName(index, false);
            _analyticsManager.SendFTUEEvent(step, AnalyticsManager.GetFTUEIndex(step ?? "", index, false));
            PersistenceManager.SetCurrentAttemptCount(0);
            PersistenceManager.SetLevel(index + 1);
            GameStartParameters.shouldProgressConsumable = true;
            if (endType is "success" or "side_skip" or "fail_skip")
                LevelProgressHooks.OnMainLevelWon(index, curLevel?.levelType == LevelType.Boss);
        }
        else
        {
            LevelProgressHooks.OnChallengeWon(levelStartType, GameStartParameters.challengeIndex, reward);
        }

        if (endType == "success")
        {
            _audioManager.PlayAudio(AudioType.LevelSuccess);
            _hapticsManager.Haptic(HapticFeedbackType.Success);
            var screen = levelStartType != LevelStartType.Normal ? typeof(ChallengeLevelSuccessScreen)
                : curLevel?.levelType == LevelType.Boss ? typeof(BossLevelSuccessScreen)
                : typeof(LevelSuccessScreenNoMultiplier);
            _eventManager.TriggerEvent(EventName.ShowScreenRequested, screen, reward);
            _eventManager.TriggerEvent(EventName.LevelSuccess);
        }
        else
        {
            ReportBackToMenu();
            Host.Scenes.LoadScene(GameScenes.Menu);
        }
    }

    public void LevelFailed(string endType) => Fail(endType, forced: false);

    private void Fail(string endType, bool forced)
    {
        if (LevelEnded && endType is not ("quit" or "restart"))
            return;
        LevelEnded = true;
        if (endType != "quit" || forced)
            _eventManager.TriggerEvent(EventName.LevelFailed);
        foreach (var p in _people)
            p.AnimFail();
        Log.LogInformation("Game Over!");
        StopRoutine(levelTimerRoutine);
        _analyticsManager.SendLevelFailed(GetLevelEndParameters(false, endType));
        if (levelStartType == LevelStartType.Normal)
        {
            var index = GetLevelIndex();
            var step = AnalyticsManager.GetFTUELevelStepName(index, false);
            _analyticsManager.SendFTUEEvent(step, AnalyticsManager.GetFTUEIndex(step ?? "", index, false));
        }
        else
        {
            LevelProgressHooks.OnChallengeFailed(levelStartType, GameStartParameters.challengeIndex);
        }
        if (!forced && endType == "quit")
        {
            ReportBackToMenu();
            Host.Scenes.LoadScene(GameScenes.Menu);
            return;
        }
        if (!forced && endType == "restart")
        {
            Host.Scenes.LoadScene(GameScenes.Game);
            return;
        }
        _eventManager.TriggerEvent(EventName.EnableSpecificBoardTiles, Array.Empty<GridPos>());
        _audioManager.PlayAudio(AudioType.LevelFailed);
        if (!forced && endType == "person-out-of-moves")
        {
            _eventManager.TriggerEvent(EventName.ShowScreenRequested, typeof(LevelFailedPersonMovesScreen), null);
            return;
        }
        // A level without a move budget counts its moves below zero; its moves never run out, so its loss is one of time.
        var failReason = forced ? (endType == "out-of-moves" ? "move" : "time") : (MovesPanelShown && moveCount <= 0 ? "move" : "time");
        var levelType = levelStartType != LevelStartType.Normal ? "challenge" : curLevel?.levelType == LevelType.Boss ? "boss" : "main";
        var canSkip = PersistenceManager.GetCurrentAttemptCount() < (curLevel?.skipAttemptCount ?? 0) ? "no" : "yes";
        _eventManager.TriggerEvent(EventName.ShowScreenRequested, typeof(LevelFailedScreen), new Dictionary<string, string>
        {
            ["failReason"] = failReason,
            ["levelType"] = levelType,
            ["canSkip"] = canSkip,
        });
    }

    private void ReportBackToMenu() => ReportBackToMenu(_analyticsManager, levelStartType);

    /// <summary>The screen change of leaving a level for the menu: to the main map, or back to the challenge tab.</summary>
    public static void ReportBackToMenu(AnalyticsManager analytics, LevelStartType startType)
    {
        var (from, to) = startType switch
        {
            LevelStartType.SuperHard => (ScreenID.ChallengeGameplay, ScreenID.ChallengeSuperHard),
            LevelStartType.Hard => (ScreenID.ChallengeGameplay, ScreenID.ChallengeHard),
            _ => (ScreenID.LevelGameplay, ScreenID.Main),
        };
        analytics.SendScreen(from, to, PersistenceManager.GetLevel());
    }

    /// <summary>Resumes the level after an accepted end-game offer: more moves, or a fresh countdown.</summary>
    public void OnEGOAccepted(bool withCoin, bool rewardMoves, int count)
    {
        if (rewardMoves)
        {
            if (withCoin)
                coinedMoveEGOUseCount++;
            else
                rewardedMoveEGOUseCount++;
            moveCount += count;
            _eventManager.TriggerEvent(EventName.MovesUpdated, moveCount);
        }
        else
        {
            if (withCoin)
                coinedTimeEGOUseCount++;
            else
                rewardedTimeEGOUseCount++;
            LevelRemainingTime = count + 0.5f;
        }
        foreach (var p in _people)
            p.CheckSeat(true);
        StopRoutine(levelTimerRoutine);
        LevelEnded = false;
        // Cleared before the routine starts: its first step runs at once and would otherwise count one frame.
        firstMoveDone = false;
        levelTimerRoutine = StartRoutine(LevelTimer(false));
        EnableAllBoardTiles();
        _eventManager.TriggerEvent(EventName.LevelResumeAfterFailed);
    }

    public void EnableSpecificBoardTiles(GridPos[] eventParams)
    {
        Log.LogInformation("[tutorial] EnableSpecificBoardTiles: {Frame}", Host.Time.frameCount);
        if (tileGrid == null)
            return;
        foreach (var tile in tileGrid)
        {
            if (tile == null)
                continue;
            var enabled = false;
            foreach (var p in eventParams)
            {
                if (p == tile.gridPos)
                {
                    enabled = true;
                    break;
                }
            }
            tile.SetTouchEnabled(enabled);
        }
    }

    public void EnableAllBoardTiles()
    {
        Log.LogInformation("[tutorial] EnableAllBoardTiles: {Frame}", Host.Time.frameCount);
        if (tileGrid == null)
            return;
        foreach (var tile in tileGrid)
            tile?.SetTouchEnabled(true);
    }

    public void DisableBoard() => trBoard.GameObject.SetActive(false);

    public void SetBlockInputForBooster(bool isBlock) => _blockInputForBooster = isBlock;

    public void ActivateTeleportBooster()
    {
        _move.DeselectSelectedPerson();
        BoosterSwitch?.Invoke(GameState.SwapBooster, false);
        _gameState = GameState.TeleportBooster;
    }

    public void DeactivateTeleportBooster()
    {
        BoosterSwitch?.Invoke(GameState.TeleportBooster, false);
        _gameState = GameState.Normal;
    }

    public void ActivateSwapBooster()
    {
        _move.DeselectSelectedPerson();
        BoosterSwitch?.Invoke(GameState.TeleportBooster, false);
        _gameState = GameState.SwapBooster;
    }

    public void DeactivateSwapBooster()
    {
        BoosterSwitch?.Invoke(GameState.SwapBooster, false);
        _gameState = GameState.Normal;
    }

    /// <summary>Switches a booster off (state, false); the boosters hook in here.</summary>
    public Action<GameState, bool>? BoosterSwitch { get; set; }

    /// <summary>Debug hook: wins the running level of the scene.</summary>
    public static void ForceWin(Engine.EngineHost host) => host.Objects.FindFirst<GameManager>()?.LevelSuccess("success");

    /// <summary>Debug hook: loses the level like a real loss, always with the general failure screen.</summary>
    public void ForceFail(string reason) => Fail(reason, forced: true);

    private void TakeTimedSample()
    {
        if (!(LevelTime > 10 && LevelTime < 61))
            return;
        var due = (int)Math.Round(LevelTime, MidpointRounding.ToEven) / 10;
        if (movesUsedAndSeatsAtTime.Count >= due)
            return;
        movesUsedAndSeatsAtTime.Add(new MetricsAtTime(
            (int)Math.Round(LevelTime - LevelTime % 10, MidpointRounding.ToEven),
            MovesUsed,
            GetCorrectSeatCount(),
            GetMoveCount(MoveType.Correct_Seat),
            GetMoveCount(MoveType.Wrong_Seat),
            GetMoveCount(MoveType.Empty_Move),
            GetMoveCount(MoveType.Infeasible_Move),
            moveCount,
            (int)Math.Round(LevelRemainingTime, MidpointRounding.ToEven)));
    }

    private sealed class DebugSwitches
    {
        public bool MoveAffectAllLimited;
    }
}
