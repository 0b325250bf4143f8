/*
 * Draws one card of the daily reward cycle and plays its claim. Build creates the parts and keeps
 * references to them, Prepare puts the card into its claimed, current or coming state, and Claim
 * animates the prize and reports back through a callback after a fixed time. Prepare has to come
 * before Claim, which uses the gift box choice stored there. It also undoes what an earlier claim
 * or idle loop left behind, so one card can be prepared again and again.
 */
using System.Globalization;
using System.Numerics;
using CurtainCall.Engine.Animation;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Tweening;
using CurtainCall.Engine.UI;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Daily;

/// <summary>One day card of the daily reward: ticked when claimed earlier, glowing when it is today's.</summary>
public sealed class DailyRewardItem(AudioManager audioManager) : Component
{
    /// <summary>
    /// Has to outlast the steps in Claim, the last of which, the rise and the fade, end at 1.1 s;
    /// OnClaimEnd would otherwise restore the icon's alpha while the fade is still changing it.
    /// </summary>
    public const float ClaimAnimationLength = 1.2f;

    public readonly AudioManager audioManager = audioManager;
    public Label dayText = null!;
    public Animator animator = null!;
    public Label[] coinTexts = [];
    public Button claimButton = null!;
    public bool isGiftBox;
    /// <summary>
    /// Holds the caller's callback while a claim runs and is null once OnClaimEnd has taken it.
    /// </summary>
    public Action? onClaimComplete;

    public Image face = null!;
    public Image icon = null!;
    public Image rays = null!;
    public GameObject tick = null!;
    public Vector2 iconRest;

    public Button ClaimButton => claimButton;

    public static DailyRewardItem Build(GameObject parent, int index, Vector2 position, Vector2 size)
    {
        var card = UIFactory.Image(parent, "DailyRewardItem" + (index + 1), UIFactory.Center, position, size, Palette.Cream, 40);
        card.Shadow = 10;
        card.BorderColor = Palette.PanelShade;
        card.BorderWidth = 6;
        var button = card.GameObject.AddComponent<Button>();
        return UIFactory.Attach<DailyRewardItem>(card.GameObject, item =>
        {
            item.face = card;
            item.claimButton = button;
            item.animator = card.GameObject.AddComponent<Animator>();
            // A card more than 1.5 times as wide as high, such as 500 by 300, gets its icon on the
            // left and a large amount on the right; others have the amount under the icon.
            var wide = size.X > size.Y * 1.5f;
            var band = UIFactory.Image(card.GameObject, "DayBand", UIFactory.Top, new Vector2(0, 40), new Vector2(size.X - 30, 70), Palette.Velvet, 30);
            band.GradientBottom = Palette.VelvetDark;
            band.RaycastTarget = false;
            item.dayText = UIFactory.Label(band.GameObject, "DayText", "", UIFactory.Center, Vector2.Zero, new Vector2(size.X - 40, 66), 48, Palette.Cream);
            var iconSize = wide ? 200f : 150f;
            var iconPos = wide ? new Vector2(-150, 30) : new Vector2(0, 10);
            item.rays = UIFactory.Image(card.GameObject, "Rays", UIFactory.Center, iconPos, new Vector2(iconSize * 1.9f, iconSize * 1.9f), Palette.Brass.WithAlpha(0.75f));
            item.rays.Icon = "burst";
            item.rays.RaycastTarget = false;
            item.icon = UIFactory.Image(card.GameObject, "Icon", UIFactory.Center, iconPos, new Vector2(iconSize, iconSize), Palette.Brass);
            item.icon.RaycastTarget = false;
            // Claim moves the icon away from here, and Prepare puts it back.
            item.iconRest = iconPos;
            var amountPos = wide ? new Vector2(130, 30) : new Vector2(0, size.Y / 2 - 60);
            var amount = UIFactory.Label(card.GameObject, "Amount", "", UIFactory.Center, amountPos, new Vector2(wide ? 360 : size.X - 20, 80), wide ? 90 : 58, Palette.Ink);
            item.coinTexts = [amount];
            var tickDisc = UIFactory.Image(card.GameObject, "Claimed", UIFactory.Center, iconPos, new Vector2(130, 130), Palette.Mint, 65);
            tickDisc.GradientBottom = Palette.MintDark;
            tickDisc.RaycastTarget = false;
            var tickIcon = UIFactory.Image(tickDisc.GameObject, "Tick", UIFactory.Center, Vector2.Zero, new Vector2(86, 86), Palette.Cream);
            tickIcon.Icon = "check";
            item.tick = tickDisc.GameObject;
        });
    }

    /// <summary>
    /// day counts from 1. diff is the card's distance from today's: negative for claimed, 0 for
    /// today's, positive for coming cards. data.reward must be set, which
    /// DailyRewardHelper.GetUsableData checks for the seven cards.
    /// </summary>
    public void Prepare(int day, int diff, DailyRewardItemData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        dayText.text = string.Format(CultureInfo.InvariantCulture, "Day {0}", day);
        isGiftBox = data.isGiftBox;
        // Today's card has two endless loops; unless stopped, they would go on after the card
        // changes state and pile up with each further call. Stopping one in mid-breath leaves an
        // odd scale, so that is reset too.
        Host.Tweens.KillTarget(face.Rect);
        Host.Tweens.KillTarget(rays);
        face.Rect.Scale = Vector2.One;
        icon.Icon = isGiftBox ? "gift" : ImageLibrary.IconFor(data.reward.type);
        icon.color = isGiftBox ? Palette.Brass : DailyKit.RewardTint(data.reward.type);
        tick.SetActive(diff < 0);
        // A claimed card shows its tick in place of the prize.
        icon.GameObject.SetActive(diff >= 0);
        icon.color = icon.color.WithAlpha(1f);
        icon.Rect.AnchoredPosition = iconRest;
        rays.GameObject.SetActive(diff == 0);
        if (diff < 0)
        {
            animator.Play("ResetClaim");
            face.color = Palette.PanelShade;
            face.BorderColor = Palette.PanelShade;
        }
        else if (diff > 0)
        {
            animator.Play(isGiftBox ? "ResetOpenGiftBox" : "ResetOpenCoin");
            face.color = Palette.Cream;
            face.BorderColor = Palette.PanelShade;
        }
        else
        {
            // The closing card of the cycle plays its own idle animation plus two more, whatever
            // isGiftBox says.
            if (day == DailyRewardHelper.CardCount)
            {
                animator.Play("ReadyIdleGiftBox7");
                animator.Play("DailyRewardStarbrust");
                animator.Play("DailyRewardStarbrustTurn");
            }
            else
            {
                animator.Play(isGiftBox ? "ReadyIdleGiftBox" : "ReadyIdleCoin");
            }
            // Today's card glows and breathes; its rays turn.
            face.color = Palette.Panel;
            face.BorderColor = Palette.Brass;
            // Endless and back and forth: 0.7 s up to 1.05 and 0.7 s down again.
            face.Rect.ScaleTo(new Vector2(1.05f, 1.05f), 0.7f, Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(face.Rect).SetLink(GameObject);
            // Restarts at 0 after 360, the same angle, and runs at even speed, so the turn shows
            // no seam.
            Tweens.Value(0, 360, 12f, v => rays.Rotation = v, Ease.Linear).SetLoops(-1).SetTarget(rays).SetLink(GameObject);
        }
        face.BorderWidth = diff == 0 ? 12 : 6;
        claimButton.interactable = diff == 0;
        var amount = string.Format(CultureInfo.InvariantCulture, "{0}", data.reward.amount);
        for (var i = 0; i < coinTexts.Length; i++)
            coinTexts[i].text = amount;
    }

    public void Claim(Action onComplete)
    {
        // Disabled first, so a second tap cannot start the claim again and replace the callback.
        claimButton.interactable = false;
        onClaimComplete = onComplete;
        animator.Play(isGiftBox ? "ClaimGiftBox" : "ClaimCoin");
        audioManager.PlayAudio(AudioType.DailyRewardClaim);
        // The idle loops would otherwise go on beneath the claim animation.
        Host.Tweens.KillTarget(face.Rect);
        Host.Tweens.KillTarget(rays);
        face.Rect.Scale = Vector2.One;
        icon.Rect.PunchScale(new Vector2(0.5f, 0.5f), 0.5f).SetLink(GameObject);
        // Waits out the 0.5 s punch, then lifts the icon by 120, as smaller Y is higher. The fade
        // joins at 0.8 s and both finish at 1.1 s.
        icon.Rect.AnchorMoveTo(icon.Rect.AnchoredPosition - new Vector2(0, 120), 0.6f, Ease.OutQuad).SetDelay(0.5f).SetLink(GameObject);
        icon.FadeTo(0f, 0.3f).SetDelay(0.8f).SetLink(GameObject);
        Tweens.DelayedCall(0.4f, () => tick.SetActive(true)).SetLink(GameObject);
        // The claim animation's closing event, which always fires.
        Tweens.DelayedCall(ClaimAnimationLength, OnClaimEnd).SetLink(GameObject);
    }

    public void OnClaimEnd()
    {
        var done = onClaimComplete;
        // Cleared before the call, so a repeated OnClaimEnd does nothing and a callback that
        // starts a new claim does not have its own callback wiped.
        onClaimComplete = null;
        icon.color = icon.color.WithAlpha(1f);
        done?.Invoke();
    }
}
