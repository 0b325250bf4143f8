using System.Collections;
using System.Globalization;
using System.Numerics;
using CurtainCall.Engine.Animation;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.Routines;
using CurtainCall.Engine.Tweening;
using CurtainCall.Game.Core;
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.Game.UI;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Puzzle.View;

/// <summary>
/// One person on the board as the player sees it: its seat label, its moves and time left, and how it sits
/// as the board judged it (<see cref="PersonState"/>); it runs its countdown on the board's clock.
/// </summary>
public sealed partial class Person : Component
{
    /// <summary>Yellow selection outline.</summary>
    public static readonly Color SelectedOutline = new(1f, 0.92156863f, 0.015686275f, 1f);

    /// <summary>The resting outline, the ink colour of the board.</summary>
    public static readonly Color DefaultOutline = Color.FromHex("#2D2F41");

    public readonly AudioManager audioManager;
    public readonly HapticsManager hapticsManager;
    public readonly GameManager gameManager;
    private readonly EventManager _eventManager;
    private readonly Action _onLevelEnded;
    private Routine? _timerCoroutine;
    private Routine? _delayedAnimation;

    public Person(AudioManager audioManager, HapticsManager hapticsManager, GameManager gameManager, EventManager eventManager)
    {
        this.audioManager = audioManager;
        this.hapticsManager = hapticsManager;
        this.gameManager = gameManager;
        _eventManager = eventManager;
        _onLevelEnded = () => StopTimer(false);
    }

    public float boosterTransitionTime = 0.2f;
    public Color Wrong = Color.FromHex("#E86060");
    public Color Right = Color.FromHex("#49C27C");
    public ModelRenderer Model = null!;
    public WorldLabel TargetPosText = null!;
    public WorldLabel MoveLeftText = null!;
    public WorldLabel TimeLeftText = null!;
    public Animator animator = null!;

    /// <summary>What the rules know of this person; the figure shows it.</summary>
    public PersonState State { get; private set; } = null!;

    public PersonData PersonData => State.Data;
    public SeatState seatState => State.Seat;
    public bool IsMoving { get; set; }
    public bool HasMoveLimit => State.HasMoveLimit;
    public int MoveLeft => State.MovesLeft;
    public float TimeLimitLeft => State.TimeLeft;
    public bool TimerStarted => State.TimerStarted;
    public bool TimerRunning => _timerCoroutine is { IsDone: false };

    private BoardState Board => gameManager.Board;

    public void Init(PersonState state, Vector2 localPos)
    {
        ArgumentNullException.ThrowIfNull(state);
        State = state;
        Transform.LocalPosition = new Vector3(localPos.X, localPos.Y - 0.25f, 0);
        CheckSeat(true);
        TargetPosText.Text = state.Label;
        MoveLeftText.GameObject.SetActive(HasMoveLimit);
        ShowMovesLeft();
        TimeLeftText.GameObject.SetActive(state.HasTimer);
        if (state.HasTimer)
            TimeLeftText.Text = state.TimeLeft.ToString("F1", CultureInfo.InvariantCulture);
        _eventManager.AddListener(EventName.LevelSuccess, _onLevelEnded);
        _eventManager.AddListener(EventName.LevelFailed, _onLevelEnded);
    }

    protected override void OnDestroy()
    {
        _eventManager.RemoveListener(EventName.LevelSuccess, _onLevelEnded);
        _eventManager.RemoveListener(EventName.LevelFailed, _onLevelEnded);
        Host.Tweens.KillTarget(Transform);
    }

    /// <summary>Shows how the person sits, as the board judged it after its last move.</summary>
    public void CheckSeat(bool atStart)
    {
        switch (State.Seat)
        {
            case SeatState.CorrectSeat:
                Model.Materials[1] = Right;
                if (!atStart)
                    audioManager.PlayAudio(AudioType.SitRight);
                AnimSitRight(atStart);
                break;
            case SeatState.WrongSeat:
                Model.Materials[1] = Wrong;
                // Sitting down is an answer too: a soft "not this one", never at a level's start.
                if (!atStart)
                    audioManager.PlayAudio(AudioType.SitWrong);
                AnimSitWrong(atStart);
                break;
            default:
                Model.Materials[1] = Wrong;
                AnimStandIdle(atStart);
                break;
        }
        Transform.LocalRotateTo(Vector3.Zero, 0.2f);
    }

    public void Select()
    {
        Model.OutlineColor = SelectedOutline;
        if (!PersonData.hideRow && !PersonData.hideCol)
            gameManager.View.SeatAt(PersonData.targetPos)?.SelectSeat();
        if (GameContext.Current.Log.IsEnabled(LogLevel.Debug))
            GameContext.Current.Log.LogDebug("Select: {Cell}", PersonData.pos);
        hapticsManager.Haptic(HapticFeedbackType.Medium_Intensity);
        audioManager.PlayAudio(AudioType.Select);
        _eventManager.TriggerEvent(EventName.PersonSelected, PersonData.pos);
    }

    public void DeselectPerson()
    {
        Model.OutlineColor = DefaultOutline;
        gameManager.View.SeatAt(PersonData.targetPos)?.DeselectSeat();
        Deselect();
    }

    public void Deselect() => _eventManager.TriggerEvent(EventName.PersonDeselected);

    public bool IsSelected => Model.OutlineColor == SelectedOutline;

    /// <summary>Shows the personal moves the board has left the person.</summary>
    public void ShowMovesLeft()
    {
        if (HasMoveLimit)
            MoveLeftText.Text = Math.Max(MoveLeft, 0).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Begins the person's countdown at the level's first finished move (once; never after a stop).</summary>
    public void StartTimer()
    {
        if (!Board.StartTimer(State))
            return;
        _timerCoroutine = StartRoutine(TimerCoroutine());
    }

    public void StopTimer(bool disableTimer)
    {
        if (_timerCoroutine != null)
        {
            StopRoutine(_timerCoroutine);
            _timerCoroutine = null;
        }
        if (disableTimer)
            TimeLeftText.GameObject.SetActive(false);
    }

    /// <summary>Bound by the scene to an animation; the game itself does not call it.</summary>
    public void OnMovingToTarget() => StopTimer(true);

    // Read once per timer, so the assist cannot change speed halfway through a countdown.
    private float _countdownRate = 1f;

    private IEnumerator TimerCoroutine()
    {
        _countdownRate = PersistenceManager.CountdownRate;
        var first = true;
        while (true)
        {
            // Personal countdowns stand still with the level's other clocks while a pop-up holds the pause.
            var over = State.TimeLeft <= 0;
            if (!first && !LevelPause.IsPaused)
            {
                over = Board.TickTimer(State, Host.Time.deltaTime * _countdownRate);
                TimeLeftText.Text = Math.Max(State.TimeLeft, 0f).ToString("F1", CultureInfo.InvariantCulture);
            }
            first = false;
            if (over)
            {
                _timerCoroutine = null;
                _eventManager.TriggerEvent(EventName.PersonTimerOver);
                yield break;
            }
            yield return null;
        }
    }

    public void AnimSitRight(bool atStart) => PlayRandomAnimation(atStart ? "SitRightAtStart" : "SitRight", 2);

    public void AnimSitWrong(bool atStart) => PlayRandomAnimation(atStart ? "SitWrongAtStart" : "SitWrong", 2);

    public void AnimStandIdle(bool atStart) => PlayRandomAnimation(atStart ? "StandIdleAtStart" : "StandIdle", 3);

    public void AnimStandUp() => PlayAnimation("StandUp");

    public void AnimWalk() => PlayAnimation("Walk");

    public void AnimNoSolution() => PlayAnimation("NoSolution");

    public void AnimSuccess() => PlayDelayed("Success");

    public void AnimFail() => PlayDelayed("Fail");

    // "StandIdle1", "StandIdle2", …: made once per name, not at every walk's end.
    private readonly Dictionary<string, string[]> _numberedNames = new(StringComparer.Ordinal);

    public void PlayRandomAnimation(string animName, int count)
    {
        if (!_numberedNames.TryGetValue(animName, out var names) || names.Length < count)
        {
            names = new string[count];
            for (var i = 0; i < count; i++)
                names[i] = animName + (i + 1).ToString(CultureInfo.InvariantCulture);
            _numberedNames[animName] = names;
        }
        PlayAnimation(names[GameContext.Current.Random.Next(1, count + 1) - 1]);
    }

    public void PlayAnimation(string animName)
    {
        var log = GameContext.Current.Log;
        if (log.IsEnabled(LogLevel.Debug))
            log.LogDebug("[Animation] anim: {Name} {Frame}", animName, Host.Time.frameCount);
        animator.SetTrigger(animName);
    }

    private void PlayDelayed(string animName)
    {
        StopRoutine(_delayedAnimation);
        _delayedAnimation = StartRoutine(Delayed(animName));
    }

    private IEnumerator Delayed(string animName)
    {
        yield return Wait.SecondsRealtime(0.1f);
        PlayAnimation(animName);
    }
}
