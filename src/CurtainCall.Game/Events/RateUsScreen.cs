/*
 * Builds the rating card in code and runs one rating per showing. Create makes the objects once;
 * Prepare resets them and attaches the listeners, so the buttons do nothing until it has run. A
 * star click locks the row and arms a delayed Decide, which either hides the card and passes
 * onComplete to RateUsManager or swaps the stars for the thanks and waits for OnCancel. The shared
 * _completed flag keeps these two endings from both using the callback.
 */
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Tweening;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.Telemetry;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Events;

/// <summary>
/// "Enjoying Curtain Call?": five stars that fill with brass up to the one clicked. Four or five
/// stars hand over to the review flow a second later; fewer thank the player, who closes the card.
/// Esc is the close button.
/// </summary>
public sealed class RateUsScreen(EventManager eventManager, AnalyticsManager analyticsManager, AudioManager audioManager) : BaseScreen(eventManager)
{
    /// <summary>
    /// Seconds from the click to Decide; the slowest star fade takes 0.12 + 0.06 * 4 = 0.36, so the
    /// fill is seen whole first.
    /// </summary>
    public const float DecisionDelay = 1f;

    public readonly AnalyticsManager analyticsManager = analyticsManager;
    public readonly AudioManager audioManager = audioManager;
    public Button cancelButton = null!;
    public GameObject allStarObject = null!;
    public GameObject rateUsText = null!;
    public GameObject thankYouText = null!;
    public RateUsStar[] activeStars = [];
    public Action? onComplete;
    public bool isOkForStoreReview;

    /// <summary>
    /// Set when the card is closed or handed to the review flow. A low rating leaves it false, so
    /// the close button still works under the thanks.
    /// </summary>
    private bool _completed;

    public static RateUsScreen Create(GameObject popups)
    {
        var root = ScreenKit.Root(popups, "RateUsScreen");
        var s = UIFactory.Attach<RateUsScreen>(root, _ => { });
        var card = ScreenKit.Card(root, new Vector2(1000, 900), "RATE US", 0);
        var question = UIFactory.Label(card.GameObject, "RateUsText", "Enjoying Curtain Call?", UIFactory.Center, new Vector2(0, -170), new Vector2(900, 110), 72, Palette.Ink);
        s.rateUsText = question.GameObject;
        var thanks = UIFactory.Label(card.GameObject, "ThankYouText", "Thank you!", UIFactory.Center, new Vector2(0, -20), new Vector2(900, 150), 110, Palette.Velvet);
        thanks.OutlineColor = Palette.Cream;
        thanks.OutlineWidth = 4;
        s.thankYouText = thanks.GameObject;
        var row = UIFactory.Rect(card.GameObject, "Stars", UIFactory.Center, new Vector2(0, 20), new Vector2(900, 180));
        s.allStarObject = row.GameObject;
        s.activeStars = new RateUsStar[5];
        for (var i = 0; i < 5; i++)
        {
            // Centres run from -344 to 344 in steps of 172, leaving 12 between stars 160 wide.
            var slot = UIFactory.Image(row.GameObject, "RateStar" + i, UIFactory.Center, new Vector2((i - 2) * 172, 0), new Vector2(160, 160), Palette.Grey);
            slot.Icon = "star";
            var button = slot.GameObject.AddComponent<Button>();
            var lit = UIFactory.Image(slot.GameObject, "Lit", UIFactory.Center, Vector2.Zero, new Vector2(160, 160), Palette.Brass);
            lit.Icon = "star";
            // The fill lies over the button's own picture and must let clicks through to it.
            lit.RaycastTarget = false;
            var group = lit.GameObject.AddComponent<CanvasGroup>();
            s.activeStars[i] = new RateUsStar(button, group);
        }
        s.cancelButton = ScreenKit.BigButton(card.GameObject, "CloseButton", "Not now", new Vector2(0, 270), new Vector2(520, 150), Palette.Velvet, "close", 64);
        return s;
    }

    public override void Prepare(object? param)
    {
        onComplete = param as Action;
        _completed = false;
        isOkForStoreReview = false;
        // A Decide still pending from an earlier showing would act on the fresh card, as
        // _completed is false again.
        Host.Tweens.KillTarget(this);
        cancelButton.RemoveAllListeners();
        cancelButton.AddListener(OnCancel);
        cancelButton.interactable = true;
        ScreenKit.ButtonLabel(cancelButton).text = "Not now";
        allStarObject.SetActive(true);
        rateUsText.SetActive(true);
        thankYouText.SetActive(false);
        for (var i = 0; i < activeStars.Length; i++)
        {
            var star = activeStars[i];
            star.group.alpha = 0f;
            star.button.interactable = true;
            star.button.RemoveAllListeners();
            // The lambda needs its own copy: capturing i would give every star the final value 5,
            // which ClickStar rejects.
            var index = i;
            star.button.AddListener(() => ClickStar(index));
        }
    }

    public void ClickStar(int clickedStarIndex)
    {
        // The first click makes all stars non-interactable, so a second one neither reports
        // another rating nor arms another Decide.
        if (_completed || clickedStarIndex < 0 || clickedStarIndex >= activeStars.Length || !activeStars[clickedStarIndex].button.interactable)
            return;
        analyticsManager.SendStoreReview(clickedStarIndex + 1);
        audioManager.PlayAudio(AudioType.Button);
        for (var i = 0; i < activeStars.Length; i++)
        {
            activeStars[i].button.interactable = false;
            if (i <= clickedStarIndex)
                activeStars[i].group.FadeTo(1f, 0.12f + 0.06f * i).SetLink(GameObject);
        }
        // Indexes count from 0: index 2 is three stars and gives false, index 3 is four and gives
        // true.
        isOkForStoreReview = clickedStarIndex > 2;
        // The target lets Prepare and OnCancel kill this call by the screen instance.
        Host.Tweens.DelayedCall(DecisionDelay, Decide).SetTarget(this).SetLink(GameObject);
    }

    public override bool OnEscape()
    {
        OnCancel();
        return true;
    }

    private void Decide()
    {
        if (_completed)
            return;
        if (isOkForStoreReview)
        {
            // The review flow completes the step; the card is gone before it opens.
            _completed = true;
            cancelButton.interactable = false;
            HideScreen();
            // Without a manager the callback runs here, so the caller still continues.
            if (RateUsManager.Instance is { } manager)
                manager.RequestStoreReview(onComplete);
            else
                onComplete?.Invoke();
            return;
        }
        allStarObject.SetActive(false);
        rateUsText.SetActive(false);
        thankYouText.SetActive(true);
        ScreenKit.ButtonLabel(cancelButton).text = "Close";
        // Starts at 60% size; OutBack overshoots full size slightly before settling.
        thankYouText.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        thankYouText.Transform.ScaleTo(Vector3.One, 0.35f, Ease.OutBack).SetLink(GameObject);
    }

    private void OnCancel()
    {
        if (_completed)
            return;
        _completed = true;
        // Closing within the delay drops the pending Decide, so even a five-star click then opens
        // no review, though its rating was already sent.
        Host.Tweens.KillTarget(this);
        audioManager.PlayAudio(AudioType.Button);
        HideScreen();
        onComplete?.Invoke();
    }
}
