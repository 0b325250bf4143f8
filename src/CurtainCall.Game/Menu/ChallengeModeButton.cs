using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Challenge;
using CurtainCall.Game.Core;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Menu;

/// <summary>
/// The menu's challenge button: opens the challenge panel, shows a badge when a challenge can be
/// bought, a padlock before challenges open, and on the visit they open, a pointing glove once.
/// </summary>
public sealed class ChallengeModeButton(AudioManager audioManager, EventManager eventManager, MenuFlowManager flowManager) : Component
{
    public const float HandBob = 36f;
    public const float HandBobPeriod = 1f;

    public readonly AudioManager audioManager = audioManager;
    public readonly EventManager eventManager = eventManager;
    public readonly MenuFlowManager flowManager = flowManager;
    public GameObject tutorialHand = null!;
    public GameObject notification = null!;
    public GameObject? lockIcon;

    private Button? _button;
    private RectTransform? _handRect;
    private Vector2 _handRest;
    private double _handShownAt;

    protected override void Awake()
    {
        _button = GameObject.RequireComponent<Button>();
        _button.AddListener(OnClick);
        _handRect = tutorialHand.RequireComponent<RectTransform>();
        _handRest = _handRect.AnchoredPosition;
        lockIcon?.SetActive(PersistenceManager.GetLevel() < ChallengeModeHelper.OPEN_LEVEL);
        UpdateTutorialHand();
        UpdateNotification();
    }

    protected override void OnDestroy() => _button?.RemoveListener(OnClick);

    /// <summary>Shows the glove only at the opening level and only on one visit: showing it marks it shown.</summary>
    public void UpdateTutorialHand()
    {
        var show = !tutorialHand.ActiveSelf && PersistenceManager.GetLevel() == ChallengeModeHelper.OPEN_LEVEL
                   && !PersistenceManager.GetChallengeTutorialShown();
        if (show)
        {
            PersistenceManager.SetChallengeTutorialShown(true);
            tutorialHand.SetActive(true);
            _handShownAt = Host.Time.unscaledTime;
            return;
        }
        if (tutorialHand.ActiveSelf && PersistenceManager.GetChallengeTutorialShown())
            tutorialHand.SetActive(false);
    }

    // The glove bobs for as long as it shows: a pose computed from the clock, so nothing keeps running once it hides.
    protected override void Update()
    {
        if (!tutorialHand.ActiveSelf)
            return;
        var phase = (float)((Host.Time.unscaledTime - _handShownAt) / HandBobPeriod * Math.PI * 2);
        _handRect!.AnchoredPosition = _handRest + new Vector2(0, HandBob * 0.5f * (1 - MathF.Cos(phase)));
    }

    public void UpdateNotification() => notification.SetActive(ChallengeModeHelper.IsNotificationAvailable());

    public void OnClick()
    {
        if (flowManager.flowInProgress)
            return;
        UpdateTutorialHand();
        audioManager.PlayAudio(AudioType.Button);
        eventManager.TriggerEvent(EventName.ChallengeModeClick);
    }
}
