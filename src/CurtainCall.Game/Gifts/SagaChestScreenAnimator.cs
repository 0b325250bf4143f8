using System.Numerics;
using CurtainCall.Engine.Animation;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Tweening;
using CurtainCall.Engine.UI;

namespace CurtainCall.Game.Gifts;

/// <summary>
/// The gift box's two animations and their events. "GiftJump": the closed box bounces on its spot.
/// "ClaimGiftBoxScreen": it shakes, bursts open in a flash of light (<c>PlaySound</c>) and, once the
/// light has settled, tells the screen the claim is over (<c>OnClaimEnd</c>).
/// </summary>
public sealed class SagaChestScreenAnimator : Component
{
    public const string JumpState = "GiftJump";
    public const string ClaimState = "ClaimGiftBoxScreen";
    public const float ShakeDuration = 0.45f;
    public const float ClaimDuration = 1.3f;

    public Animator animator = null!;
    public RectTransform box = null!;
    public Image boxImage = null!;
    public Image burst = null!;
    public string closedIcon = "gift_box";
    public string openIcon = "gift_box_open";

    /// <summary>The screen's handlers of the two animation events.</summary>
    public Action? soundHandler;
    public Action? claimEndHandler;

    private Vector2 _rest;

    protected override void Awake()
    {
        _rest = box.AnchoredPosition;
        animator.StateChanged += OnStateChanged;
    }

    protected override void OnDestroy() => animator.StateChanged -= OnStateChanged;

    // A closed pop-up keeps nothing running: the bounce stops with it.
    protected override void OnDisable()
    {
        Host.Tweens.KillTarget(box);
        Host.Tweens.KillTarget(burst);
    }

    public void PlaySound() => soundHandler?.Invoke();

    public void OnClaimEnd() => claimEndHandler?.Invoke();

    private void OnStateChanged(string state)
    {
        Host.Tweens.KillTarget(box);
        Host.Tweens.KillTarget(burst);
        box.AnchoredPosition = _rest;
        box.Scale = Vector2.One;
        if (state == JumpState)
        {
            boxImage.Icon = closedIcon;
            burst.GameObject.SetActive(false);
            box.AnchorMoveTo(_rest + new Vector2(0, -46), 0.42f, Ease.OutQuad).SetLoops(-1, LoopType.Yoyo).SetLink(GameObject);
        }
        else if (state == ClaimState)
        {
            box.ShakeAnchor(22, ShakeDuration, 14).SetLink(GameObject);
            Host.Tweens.DelayedCall(ShakeDuration, Burst).SetTarget(box).SetLink(GameObject);
            Host.Tweens.DelayedCall(ClaimDuration, OnClaimEnd).SetTarget(burst).SetLink(GameObject);
        }
    }

    private void Burst()
    {
        box.AnchoredPosition = _rest;
        boxImage.Icon = openIcon;
        box.Scale = new Vector2(1.18f, 1.18f);
        box.ScaleTo(Vector2.One, 0.35f, Ease.OutBack).SetLink(GameObject);
        burst.GameObject.SetActive(true);
        burst.Rect.Scale = new Vector2(0.4f, 0.4f);
        burst.color = burst.color.WithAlpha(1f);
        burst.Rect.ScaleTo(new Vector2(1.25f, 1.25f), 0.6f, Ease.OutQuad).SetLink(GameObject);
        PlaySound();
    }
}
