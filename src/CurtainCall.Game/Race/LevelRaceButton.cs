using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Race;

/// <summary>
/// The menu's locomotive: a red badge while a race can be joined, the time left under it during a
/// race, and a tap opens the intro, the running table or the final one.
/// </summary>
public sealed class LevelRaceButton(EventManager eventManager, AudioManager audioManager) : Component
{
    public readonly EventManager eventManager = eventManager;
    public readonly AudioManager audioManager = audioManager;
    public Button button = null!;
    public GameObject notificationBadge = null!;
    public GameObject tutorialHand = null!;
    /// <summary>The caption under the button: its name outside a race, the time left during one.</summary>
    public Label timeText = null!;
    public string idleCaption = "Race";

    /// <summary>Set by the scene: clicks are ignored while this says so (the menu's pop-up queue runs).</summary>
    public Func<bool>? IsBlocked { get; set; }

    private int _shownSeconds = -1;
    private double _nextRefresh;

    protected override void Awake() => button.AddListener(OnClick);

    protected override void OnEnable()
    {
        tutorialHand.SetActive(false);
        UpdateButton();
    }

    /// <summary>The menu's HUD refresh: hidden without race data, the badge when a race can be joined.</summary>
    public void UpdateButton()
    {
        var available = LevelRaceHelper.IsAvailable();
        button.GameObject.SetActive(available);
        if (!available)
            return;
        notificationBadge.SetActive(LevelRaceHelper.IsNotificationAvailable());
        _shownSeconds = -1;
        RefreshTime();
    }

    // Once a second is enough for a clock that shows seconds; the text is only rebuilt when it changes.
    protected override void Update()
    {
        var now = Host.Time.unscaledTime;
        if (now < _nextRefresh)
            return;
        _nextRefresh = now + 1;
        RefreshTime();
    }

    private void RefreshTime()
    {
        if (!LevelRaceHelper.IsAvailable() || !LevelRaceHelper.IsInRace())
        {
            timeText.text = idleCaption;
            return;
        }
        var seconds = LevelRaceHelper.GetRemainingSeconds();
        if (seconds == _shownSeconds)
            return;
        _shownSeconds = seconds;
        timeText.text = seconds > 0 && !LevelRaceHelper.IsEnded() ? DateTimeUtils.GetSecondsString(seconds) : "Finish!";
    }

    public void OnClick()
    {
        if (IsBlocked?.Invoke() == true || !LevelRaceHelper.IsAvailable())
            return;
        audioManager.PlayAudio(AudioType.Button);
        eventManager.TriggerEvent(EventName.ShowScreenRequested, LevelRaceHelper.GetScreenTypeToOpen(), null);
    }
}
