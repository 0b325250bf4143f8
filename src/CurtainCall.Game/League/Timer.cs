using CurtainCall.Engine.Animation;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.Events;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.League;

/// <summary>
/// A countdown to the end of the league week (or of the x2 event), written once a second while shown.
/// Written from the frame update rather than a routine, so a shown countdown costs no routine. The HUD's countdown stays blank until the league starts, and wakes on the first start.
/// </summary>
public sealed class Timer(EventManager eventManager) : Component
{
    public Label? timeLeftText;
    public TimerType type;
    public Animator? animator;

    /// <summary>Images and texts below the HUD countdown that show only while the league runs.</summary>
    public readonly List<Image> images = new();
    public readonly List<Label> texts = new();

    // The one-second tick: it runs only while shown, so hiding the timer stops it.
    private bool _running;
    private double _nextTick;
    private int _shownKey = int.MinValue;
    private bool _finishSent;
    private Action? _onFirstStart;
    private Action? _onClaimed;

    protected override void Awake()
    {
        _onFirstStart = () =>
        {
            if (type != TimerType.HudLeague)
                return;
            SetImages(true);
            Restart();
        };
        _onClaimed = () =>
        {
            if (type != TimerType.Multiplier)
                return;
            _finishSent = false;
            Restart();
        };
        eventManager.AddListener(EventName.TrophyLeagueFirstStart, _onFirstStart);
        eventManager.AddListener(EventName.X2MultiplierClaimed, _onClaimed);
    }

    protected override void OnEnable()
    {
        switch (type)
        {
            case TimerType.Leaderboard:
                animator?.Play(LeagueHelper.IsWeekFinished() ? "LeagueEndedAnim" : "New State");
                if (LeagueHelper.IsActive())
                    Restart();
                break;
            case TimerType.Multiplier:
                if (MultiplierHelper.IsActive())
                    Restart();
                break;
            case TimerType.Result:
                GameObject.SetActive(false);
                break;
            case TimerType.HudLeague:
                if (!LeagueHelper.IsActive())
                {
                    SetImages(false);
                    for (var i = 0; i < texts.Count; i++)
                        texts[i].text = "";
                    if (timeLeftText != null)
                        timeLeftText.text = "";
                }
                else
                {
                    SetImages(true);
                    Restart();
                }
                break;
            default:
                GameContext.Current.Log.LogError("{Text}", "--- ERROR! TIMER ENUM TYPE NOT ASSIGNED! ---");
                break;
        }
    }

    protected override void OnDisable() => _running = false;

    protected override void OnDestroy()
    {
        eventManager.RemoveListener(EventName.TrophyLeagueFirstStart, _onFirstStart!);
        eventManager.RemoveListener(EventName.X2MultiplierClaimed, _onClaimed!);
    }

    private void Restart()
    {
        _shownKey = int.MinValue;
        _running = Write();
        _nextTick = Host.Time.time + 1f;
    }

    protected override void Update()
    {
        if (!_running || Host.Time.time < _nextTick)
            return;
        _nextTick += 1f;
        _running = Write();
    }

    // Writes the text; false when the countdown has ended and stops.
    private bool Write()
    {
        if (type == TimerType.Multiplier)
        {
            var left = MultiplierHelper.GetRemainingSeconds();
            SetText(DateTimeUtils.GetSecondsString(left));
            if (left > 0)
                return true;
            if (!_finishSent)
            {
                _finishSent = true;
                eventManager.TriggerEvent(EventName.X2MultiplierFinish);
            }
            return false;
        }
        // The text changes once an hour while days are left, so it is only built when it would differ.
        var key = LeagueHelper.IsCurrentWeekTimeFinished() ? -1 : Bucket(DateTimeUtils.GetSecondsLeftUntilEndOfWeek());
        if (key != _shownKey || timeLeftText?.text.Length == 0)
        {
            _shownKey = key;
            SetText(WeekText());
        }
        return true;
    }

    private static int Bucket(int secondsLeft) =>
        secondsLeft >= 86400 ? secondsLeft / 3600 : secondsLeft >= 3600 ? 100_000 + secondsLeft / 60 : 200_000 + secondsLeft;

    /// <summary>"Ended" once the week is over, else the time left in it.</summary>
    public static string WeekText() => LeagueHelper.IsCurrentWeekTimeFinished() ? "Ended" : DateTimeUtils.GetUntilEndOfWeekString();

    private void SetText(string text)
    {
        if (timeLeftText != null && timeLeftText.text != text)
            timeLeftText.text = text;
    }

    private void SetImages(bool enabled)
    {
        for (var i = 0; i < images.Count; i++)
            images[i].Enabled = enabled;
    }
}
