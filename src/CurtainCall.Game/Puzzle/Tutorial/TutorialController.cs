/*
 * Drives the tutorial as a small state machine over a list of steps. Awake decides whether the
 * current level gets one, loads the step data and binds the game events; Start builds the steps
 * and shows the first. From then on a bound event reaches OnAction, which calls Advance only if
 * the active step waits for that type, while steps of type Auto advance on a timer. Advance
 * reports the finished step, then shows the next one or calls Stop, which puts the overlay away,
 * unbinds the events and switches the object off.
 */
using System.Collections;
using System.Collections.Frozen;
using System.Globalization;
using System.Text.Json;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Routines;
using CurtainCall.Game.Core;
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.Game.Puzzle.Boosters;
using CurtainCall.Game.Telemetry;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Puzzle.Tutorial;

/// <summary>
/// Guides a new player through main levels 1, 3, 5, 10 and 12: runs that level's steps from the shared
/// list one at a time, each waiting for its action (or its time), and reports every completed step.
/// </summary>
public sealed partial class TutorialController : OrvelBehaviour
{
    public const string StepsResource = "Tutorial/TutorialSteps";
    /// <summary>
    /// One more than the highest position in LevelSteps (20), so a list of at least this length
    /// covers each range.
    /// </summary>
    public const int StepCount = 21;
    public const string LogPrefix = "[tutorial] ";

    /// <summary>First and last position in the step list of each guided main level.</summary>
    public static readonly FrozenDictionary<int, (int First, int Last)> LevelSteps = new Dictionary<int, (int, int)>
    {
        // Both ends are included: level 1 runs positions 19 and 20. The ranges do not follow the
        // order of the levels.
        [1] = (19, 20),
        [3] = (2, 5),
        [5] = (14, 18),
        [10] = (6, 9),
        [12] = (10, 13),
    }.ToFrozenDictionary();

    private readonly AnalyticsManager _analyticsManager;
    private readonly Action _onSeatCheckComplete, _onSwapClicked, _onTeleportClicked, _onTeleportUsed;
    private readonly Action<object?> _onPersonSelected;

    public TutorialStep[] steps = [];
    /// <summary>
    /// Null until Start shows the first step and again after Stop; events that arrive then are
    /// ignored.
    /// </summary>
    public TutorialStep? activeStep;
    /// <summary>
    /// Position of the first step until Start shows it, then one past the active step, so it names
    /// the step Advance would show next.
    /// </summary>
    public int index = -1;
    public BoosterPanel? boosterPanel;
    public GameManager? gameManager;
    public TutorialOverlay overlay = null!;
    public Engine.UI.RectTransform tutorialCanvasTransform = null!;
    public Engine.UI.RectTransform boosterInfoContainerTransform = null!;
    public Engine.UI.RectTransform? boosterButtonsParent;

    /// <summary>
    /// The level as read in Awake; Advance tests this copy and does not read the stored level
    /// again.
    /// </summary>
    private int _level;
    private int _lastPosition;
    private TutorialStepData[]? _data;
    /// <summary>
    /// The pending timer of an Auto step, null when none is waiting.
    /// </summary>
    private Routine? _auto;

    public TutorialController(AnalyticsManager analyticsManager, EventManager eventManager) : base(eventManager)
    {
        _analyticsManager = analyticsManager;
        _onPersonSelected = OnPersonSelected;
        _onSeatCheckComplete = () => OnAction(TutorialAdvanceType.SeatCheckComplete, "Tutorial::SeatCheckComplete: ");
        _onSwapClicked = () => OnAction(TutorialAdvanceType.SwapBoosterClicked, null);
        _onTeleportClicked = () => OnAction(TutorialAdvanceType.TeleportBoosterClicked, null);
        _onTeleportUsed = () => OnAction(TutorialAdvanceType.TeleportBoosterUsed, null);
    }

    /// <summary>True while a guided level's steps run.</summary>
    public bool IsRunning => GameObject.ActiveSelf && activeStep != null;

    private static ILogger Log => GameContext.Current.Log;

    protected override void Awake()
    {
        _level = PersistenceManager.GetLevel();
        var why = WhyNoTutorial(_level);
        if (why != null)
        {
            // An empty reason is the ordinary case and stays out of the log; only a missing
            // booster gets a line.
            if (why.Length > 0)
                Log.LogInformation("{Text}", LogPrefix + why);
            GameObject.SetActive(false);
            return;
        }
        _data = LoadSteps(out var refusal);
        if (_data == null)
        {
            Log.LogWarning("{Text}", LogPrefix + refusal);
            GameObject.SetActive(false);
            return;
        }
        // WhyNoTutorial returned null, so the level is a key of LevelSteps and this lookup cannot
        // fail.
        var range = LevelSteps[_level];
        index = range.First;
        _lastPosition = range.Last;
        // Bound before any step is active; OnAction drops whatever arrives before Start has set
        // activeStep.
        BindListeners(this,
            [(EventName.SeatCheckComplete, _onSeatCheckComplete), (EventName.SwapBoosterClicked, _onSwapClicked),
             (EventName.TeleportBoosterClicked, _onTeleportClicked), (EventName.TeleportBoosterUsed, _onTeleportUsed)],
            [(EventName.PersonSelected, _onPersonSelected)]);
    }

    // Null when the tutorial runs; otherwise why not ("" for the levels that simply have none).
    private static string? WhyNoTutorial(int level)
    {
        if (!LevelSteps.ContainsKey(level))
            return "";
        // This flag turns off all guided levels, and Advance sets it at the end of level 12.
        // Levels 10 and 12 also have flags of their own, tested before the booster counts so that
        // a lesson already shown is skipped silently.
        if (PersistenceManager.GetTutorialShown() != 0)
            return "";
        if (GameStartParameters.levelStartType != LevelStartType.Normal)
            return "";
        if (level == 12 && PersistenceManager.GetTeleportTutorialShown() != 0)
            return "";
        if (level == 10 && PersistenceManager.GetSwapTutorialShown() != 0)
            return "";
        // A booster lesson with no booster to spend could never be finished.
        if (level == 10 && InventoryHelper.GetInventoryItem(InventoryItemType.SwapBooster) <= 0)
            return "no swap booster to teach with; level 10 plays without its tutorial";
        if (level == 12 && InventoryHelper.GetInventoryItem(InventoryItemType.TeleportBooster) <= 0)
            return "no teleport booster to teach with; level 12 plays without its tutorial";
        return null;
    }

    /// <summary>
    /// Gives the whole list or null, never a part of it; refusal holds the reason, or is empty on
    /// success.
    /// </summary>
    private static TutorialStepData[]? LoadSteps(out string refusal)
    {
        var text = GameContext.Current.Resources.LoadText(StepsResource);
        if (text == null)
        {
            refusal = StepsResource + " is missing";
            return null;
        }
        TutorialStepsFile? file;
        try
        {
            file = JsonSerializer.Deserialize(text, TutorialJsonContext.Default.TutorialStepsFile);
        }
        catch (JsonException e)
        {
            refusal = StepsResource + " cannot be read: " + e.Message;
            return null;
        }
        // A file whose text is just null gives no object and is refused as holding 0 steps, not
        // 21. Steps beyond the 21st are accepted.
        var list = file?.steps;
        if (list == null || list.Length < StepCount)
        {
            refusal = StepsResource + " holds " + (list?.Length ?? 0).ToString(CultureInfo.InvariantCulture) + " steps, not " + StepCount.ToString(CultureInfo.InvariantCulture);
            return null;
        }
        for (var i = 0; i < list.Length; i++)
        {
            // A null entry in the JSON array arrives as null whatever the element type says. The
            // whole list is checked, so a hole at position 7 refuses level 3 too, though that
            // level uses only 2 to 5.
            if (list[i] == null)
            {
                refusal = "step " + i.ToString(CultureInfo.InvariantCulture) + " is empty";
                return null;
            }
        }
        refusal = "";
        return list;
    }

    protected override void Start()
    {
        gameManager = Host.Objects.FindFirst<GameManager>(includeInactive: true);
        boosterPanel = Host.Objects.FindFirst<BoosterPanel>(includeInactive: true);
        // _data is still null if Awake gave up, so a Start that runs after that ends here.
        if (gameManager == null || !gameManager.IsLoaded || _data == null)
        {
            Stop();
            return;
        }
        // A non-null result is the reason the steps cannot run.
        var refusal = BuildSteps(_data);
        if (refusal != null)
        {
            Log.LogWarning("{Text}", LogPrefix + refusal);
            Stop();
            return;
        }
        // Has to precede ActivateStep: RingCells draws nothing while the overlay has no
        // gameManager.
        overlay.gameManager = gameManager;
        overlay.GameObject.SetActive(true);
        ActivateStep(index);
        index += 1;
        activeStep!.customStartAction?.Invoke();
        CheckAuto();
    }

    protected override void OnDestroy()
    {
        // Covers a level left in mid-step, where Stop has not run: the listeners and the focus on
        // the GameManager must not outlive this object.
        UnbindListeners(this);
        if (gameManager != null)
            gameManager.FocusPerson = null;
    }

    private void OnPersonSelected(object? pos)
    {
        // Logged for every selection, including those the active step does not accept.
        Log.LogInformation("{Text}", "Tutorial::PersonSelected: " + index.ToString(CultureInfo.InvariantCulture));
        // A guided pick waits for its own guest: selecting anyone else is no progress.
        if (activeStep?.focusPerson is { } focus && !(pos is GridPos p && p == focus))
            return;
        OnAction(TutorialAdvanceType.PersonSelected, null);
    }

    private void OnAction(TutorialAdvanceType type, string? logText)
    {
        if (logText != null)
            Log.LogInformation("{Text}", logText + index.ToString(CultureInfo.InvariantCulture));
        // An action counts only for the step that waits for it; a swap click during a
        // PersonSelected step changes nothing.
        if (activeStep != null && activeStep.advanceType == type && GameObject.ActiveSelf)
            Advance();
    }

    private void CheckAuto()
    {
        // Any earlier timer is dropped first, so at most one is pending and it belongs to the
        // active step.
        StopRoutine(_auto);
        _auto = null;
        if (activeStep is { advanceType: TutorialAdvanceType.Auto } step)
            _auto = StartRoutine(AutoAdvance(step, step.autoAdvanceTime));
    }

    private IEnumerator AutoAdvance(TutorialStep step, float seconds)
    {
        yield return Wait.SecondsRealtime(seconds);
        // Cleared before Advance, so that CheckAuto and Stop do not try to stop the very routine
        // that is calling them.
        _auto = null;
        // The step may have changed during the wait; a late timer must not skip its successor.
        if (activeStep == step)
            Advance();
    }

    public void Advance()
    {
        // Needs an active step; OnAction and AutoAdvance both check for one before calling.
        var done = activeStep!;
        var name = "tutorial_step_" + done.analyticsStep.ToString(CultureInfo.InvariantCulture) + "_tap";
        _analyticsManager.SendFTUEEvent(name, AnalyticsManager.GetFTUEIndex(name, 0, true));
        // Sent before the end action and the next step's start action, so anything those do to the
        // tiles comes after it.
        eventManager.TriggerEvent(EventName.EnableAllBoardTiles);
        done.customEndAction?.Invoke();
        // Level 12 ends with position 13 showing and index at 14. Its last step also records the
        // tutorial as shown, which the general end below does not do.
        if (_level == 12 && index >= 14)
        {
            Log.LogInformation("{Text}", LogPrefix + "tutorial shown set");
            PersistenceManager.SetTutorialShown(1);
            Stop();
            return;
        }
        // Level 3 runs 2 to 5: with step 5 showing, index is 6, so finishing that step ends the
        // tutorial.
        if (index > _lastPosition)
        {
            Stop();
            return;
        }
        Log.LogInformation("AdvanceTutorial");
        // Must come before ActivateStep, or it would hide the new step along with its glove and
        // rings.
        DeactivateSteps();
        if (index < steps.Length)
        {
            ActivateStep(index);
            index += 1;
            CheckAuto();
            activeStep!.customStartAction?.Invoke();
        }
    }

    /// <summary>
    /// Leaves index alone; both callers raise it by one straight afterwards.
    /// </summary>
    private void ActivateStep(int position)
    {
        activeStep = steps[position];
        activeStep.GameObject.SetActive(true);
        overlay.RingCells(activeStep.enabledTiles);
        // Also drops any button the glove was held on, so a start action that calls PointAtButton
        // has to run after this.
        overlay.PointAtCell(activeStep.handCell);
    }

    /// <summary>
    /// The hint card is left as it is between steps; only Stop hides it.
    /// </summary>
    private void DeactivateSteps()
    {
        for (var i = 0; i < steps.Length; i++)
            steps[i].GameObject.SetActive(false);
        overlay.HideHand();
        overlay.ClearRings();
    }

    // The guided level is over (or never could run): everything it lifted goes back, the board opens.
    private void Stop()
    {
        // Start can call this before any step is built or when no GameManager was found, hence the
        // guards below.
        StopRoutine(_auto);
        _auto = null;
        if (steps.Length > 0)
            DeactivateSteps();
        activeStep = null;
        if (overlay != null)
        {
            overlay.HideHint();
            overlay.GameObject.SetActive(false);
        }
        if (gameManager != null)
            gameManager.FocusPerson = null;
        UnbindListeners(this);
        GameObject.SetActive(false);
    }
}
