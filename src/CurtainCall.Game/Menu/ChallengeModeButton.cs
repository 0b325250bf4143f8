using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Tweening;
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

    public readonly AudioManager audioManager = audioManager;
    public readonly EventManager eventManager = eventManager;
    public readonly MenuFlowManager flowManager = flowManager;
    public GameObject tutorialHand = null!;
    public GameObject notification = null!;
    public GameObject? lockIcon;

    private Button? _button;
    private Vector2 _handRest;

    protected override void Awake()
    {
        _button = GameObject.RequireComponent<Button>();
        _button.AddListener(OnClick);
        _handRest = tutorialHand.RequireComponent<RectTransform>().AnchoredPosition;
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
            var rt = tutorialHand.RequireComponent<RectTransform>();
            rt.AnchoredPosition = _handRest;
            rt.AnchorMoveTo(_handRest + new Vector2(0, HandBob), 0.5f, Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetLink(tutorialHand);
            return;
        }
        if (tutorialHand.ActiveSelf && PersistenceManager.GetChallengeTutorialShown())
        {
            Host.Tweens.KillTarget(tutorialHand.RequireComponent<RectTransform>());
            tutorialHand.SetActive(false);
        }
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
