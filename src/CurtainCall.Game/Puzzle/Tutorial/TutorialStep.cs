using System.Collections;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Routines;
using CurtainCall.Game.Core;
using CurtainCall.Game.Puzzle.Board;

namespace CurtainCall.Game.Puzzle.Tutorial;

/// <summary>
/// One guided step: while its object is active it limits the board to its tiles (and its guest), and it
/// closes itself once a walk starts. The controller decides when the step is done.
/// </summary>
public sealed class TutorialStep : Component
{
    public const float CloseDelay = 0.1f;

    private readonly EventManager _eventManager;
    private readonly Action _onMoveStarted, _onGameStarted;
    private bool _listening;
    private Routine? _closing;

    public TutorialStep(EventManager eventManager)
    {
        _eventManager = eventManager;
        _onMoveStarted = Close;
        _onGameStarted = SendTiles;
    }

    public float autoAdvanceTime;
    public TutorialAdvanceType advanceType;
    public Action? customStartAction;
    public Action? customEndAction;
    public GameObject? correspondingPanel;
    public Engine.UI.RectTransform? handTransform;
    public GridPos[] enabledTiles = [];
    public int level;

    /// <summary>The one guest that may be picked, or none.</summary>
    public GridPos? focusPerson;

    /// <summary>Where the glove points on the board, or none.</summary>
    public GridPos? handCell;

    public int analyticsStep;
    public string hint = "";

    /// <summary>The position of this step in the controller's list.</summary>
    public int position;

    public GameManager? gameManager;

    protected override void OnEnable()
    {
        if (level != PersistenceManager.GetLevel())
            return;
        _eventManager.AddListener(EventName.MoveStarted, _onMoveStarted);
        _eventManager.AddListener(EventName.GameStarted, _onGameStarted);
        _listening = true;
        if (gameManager != null)
            gameManager.FocusPerson = focusPerson;
        SendTiles();
    }

    protected override void OnDisable()
    {
        StopRoutine(_closing);
        _closing = null;
        if (gameManager != null && gameManager.FocusPerson == focusPerson)
            gameManager.FocusPerson = null;
        if (!_listening)
            return;
        _listening = false;
        _eventManager.RemoveListener(EventName.MoveStarted, _onMoveStarted);
        _eventManager.RemoveListener(EventName.GameStarted, _onGameStarted);
    }

    // Sent again when the level starts: an empty list too, so a first step that waits on the clock
    // leaves no tile open under it.
    private void SendTiles() => _eventManager.TriggerEvent(EventName.EnableSpecificBoardTiles, enabledTiles);

    private void Close()
    {
        if (_closing == null)
            _closing = StartRoutine(Closing());
    }

    private IEnumerator Closing()
    {
        yield return Wait.Seconds(CloseDelay);
        _closing = null;
        GameObject.SetActive(false);
    }

    public void OpenCorrespondingPanel() => correspondingPanel?.SetActive(true);

    public void CloseCorrespondingPanel() => correspondingPanel?.SetActive(false);
}
