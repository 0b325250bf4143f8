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
/// One person on the board: shows its seat label, its moves and time left, judges after every move
/// whether it sits in its own seat, someone else's or stands, and runs its own countdown.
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
    private readonly Action _onSeatCheckComplete;
    private readonly Action _onLevelEnded;
    private Routine? _timerCoroutine;
    private Routine? _delayedAnimation;

    public Person(AudioManager audioManager, HapticsManager hapticsManager, GameManager gameManager, EventManager eventManager)
    {
        this.audioManager = audioManager;
        this.hapticsManager = hapticsManager;
        this.gameManager = gameManager;
        _eventManager = eventManager;
        _onSeatCheckComplete = StartTimer;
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

    public PersonData PersonData { get; private set; } = new();
    public SeatState seatState { get; private set; }
    public bool IsMoving { get; set; }
    public bool HasMoveLimit { get; private set; }
    public int MoveLeft { get; private set; }
    public float TimeLimitLeft => _timeLimit;
    public bool TimerStarted => _timeStarted;
    public bool TimerRunning => _timerCoroutine is { IsDone: false };

    private float _timeLimit;
    private bool _timeStarted;

    public void Init(PersonData personData, Vector2 localPos)
    {
        PersonData = personData;
        Transform.LocalPosition = new Vector3(localPos.X, localPos.Y - 0.25f, 0);
        CheckSeat(true);
        TargetPosText.Text = gameManager.GetLabelForPos(personData.targetPos, personData.hideRow, personData.hideCol);
        MoveLeft = personData.moveLimit;
        HasMoveLimit = personData.moveLimit > 0;
        MoveLeftText.GameObject.SetActive(HasMoveLimit);
        MoveLeftText.Text = Math.Max(MoveLeft, 0).ToString(CultureInfo.InvariantCulture);
        if (personData.timeLimit > 0)
        {
            _timeLimit = personData.timeLimit;
            TimeLeftText.GameObject.SetActive(true);
            TimeLeftText.Text = _timeLimit.ToString("F1", CultureInfo.InvariantCulture);
        }
        else
        {
            TimeLeftText.GameObject.SetActive(false);
        }
        _eventManager.AddListener(EventName.SeatCheckComplete, _onSeatCheckComplete);
        _eventManager.AddListener(EventName.LevelSuccess, _onLevelEnded);
        _eventManager.AddListener(EventName.LevelFailed, _onLevelEnded);
    }

    protected override void OnDestroy()
    {
        _eventManager.RemoveListener(EventName.SeatCheckComplete, _onSeatCheckComplete);
        _eventManager.RemoveListener(EventName.LevelSuccess, _onLevelEnded);
        _eventManager.RemoveListener(EventName.LevelFailed, _onLevelEnded);
        Host.Tweens.KillTarget(Transform);
    }

    public void CheckSeat(bool atStart)
    {
        var pos = PersonData.pos;
        if (pos == PersonData.targetPos)
        {
            seatState = SeatState.CorrectSeat;
            Model.Materials[1] = Right;
            if (!atStart)
                audioManager.PlayAudio(AudioType.SitRight);
            AnimSitRight(atStart);
        }
        else if (gameManager.SeatAt(pos) != null)
        {
            seatState = SeatState.WrongSeat;
            Model.Materials[1] = Wrong;
            AnimSitWrong(atStart);
        }
        else
        {
            seatState = SeatState.Standing;
            Model.Materials[1] = Wrong;
            AnimStandIdle(atStart);
        }
        Transform.LocalRotateTo(Vector3.Zero, 0.2f);
    }

    public void Select()
    {
        Model.OutlineColor = SelectedOutline;
        if (!PersonData.hideRow && !PersonData.hideCol)
            gameManager.SeatAt(PersonData.targetPos)?.SelectSeat();
        GameContext.Current.Log.LogDebug("Select: {Cell}", PersonData.pos);
        hapticsManager.Haptic(HapticFeedbackType.Medium_Intensity);
        audioManager.PlayAudio(AudioType.Select);
        _eventManager.TriggerEvent(EventName.PersonSelected, PersonData.pos);
    }

    public void DeselectPerson()
    {
        Model.OutlineColor = DefaultOutline;
        gameManager.SeatAt(PersonData.targetPos)?.DeselectSeat();
        Deselect();
    }

    public void Deselect() => _eventManager.TriggerEvent(EventName.PersonDeselected);

    public bool IsSelected => Model.OutlineColor == SelectedOutline;

    public void TryDecreaseMove()
    {
        if (!HasMoveLimit)
            return;
        MoveLeft -= 1;
        MoveLeftText.Text = Math.Max(MoveLeft, 0).ToString(CultureInfo.InvariantCulture);
    }

    public void StartTimer()
    {
        if (_timeStarted || _timeLimit <= 0)
            return;
        _timeStarted = true;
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

    private IEnumerator TimerCoroutine()
    {
        var first = true;
        while (true)
        {
            // Personal countdowns stand still with the level's other clocks while a pop-up holds the pause.
            if (!first && !LevelPause.IsPaused)
            {
                _timeLimit -= Host.Time.deltaTime;
                TimeLeftText.Text = Math.Max(_timeLimit, 0f).ToString("F1", CultureInfo.InvariantCulture);
            }
            first = false;
            if (_timeLimit <= 0)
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

    public void PlayRandomAnimation(string animName, int count) =>
        PlayAnimation(animName + GameContext.Current.Random.Next(1, count + 1).ToString(CultureInfo.InvariantCulture));

    public void PlayAnimation(string animName)
    {
        GameContext.Current.Log.LogDebug("[Animation] anim: {Name} {Frame}", animName, Host.Time.frameCount);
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
