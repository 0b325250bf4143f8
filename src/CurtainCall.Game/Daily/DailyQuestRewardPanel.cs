/*
 * Presents one gift of the quest screen, and pays nothing itself: the screen adds the rewards to
 * the inventory separately. Build creates the panel hidden, with three reusable reward cards. For
 * each gift the caller runs Fill, which chooses the visible cards and their contents, and then
 * Play, which activates the panel and starts its timed tweens. OnAnimationEnd closes the show by
 * hiding the panel again.
 */
using System.Numerics;
using CurtainCall.Engine.Animation;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Tweening;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Daily;

/// <summary>
/// A gift opening over the quest screen: the chest bursts open under rays, its rewards show, then
/// fly to the top; the panel hides itself when its animation ends.
/// </summary>
public sealed class DailyQuestRewardPanel : Component
{
    /// <summary>
    /// In seconds, covering the turning rays and the delay before the panel hides. The screen waits
    /// 2.8 seconds per gift, so raising this above that would let two gifts overlap.
    /// </summary>
    public const float AnimationLength = 2.6f;
    /// <summary>
    /// Number of cards built; Fill shows no more than this many rewards.
    /// </summary>
    public const int MaxRewards = 3;

    public Animator animator = null!;
    public Image chest = null!;
    public Image rays = null!;
    /// <summary>
    /// The three arrays run in parallel: index i is the same card's root, icon and amount label.
    /// </summary>
    public GameObject[] rewardViews = [];
    public Image[] rewardImages = [];
    public Label[] rewardTexts = [];

    /// <summary>Where the rewards fly to (the coin counter's corner of the screen).</summary>
    public RectTransform flyTarget = null!;

    public static DailyQuestRewardPanel Build(GameObject root, int gift, RectTransform flyTarget)
    {
        var rt = UIFactory.Stretch(root, "RewardPanel" + gift);
        var shade = rt.GameObject.AddComponent<Image>();
        shade.color = Palette.Dim;
        var panel = rt.GameObject.AddComponent<DailyQuestRewardPanel>();
        panel.animator = rt.GameObject.AddComponent<Animator>();
        panel.flyTarget = flyTarget;
        panel.rays = UIFactory.Image(rt.GameObject, "Rays", UIFactory.Center, new Vector2(0, -160), new Vector2(900, 900), Palette.Brass.WithAlpha(0.5f));
        panel.rays.Icon = "burst";
        panel.chest = UIFactory.Image(rt.GameObject, "Chest", UIFactory.Center, new Vector2(0, -160), new Vector2(360, 360), Palette.Brass);
        panel.chest.Icon = "chest";
        var title = UIFactory.Label(rt.GameObject, "Title", "GIFT " + gift, UIFactory.Center, new Vector2(0, -460), new Vector2(800, 120), 96, Palette.Cream);
        title.OutlineColor = Palette.VelvetDark;
        title.OutlineWidth = 5;
        panel.rewardViews = new GameObject[MaxRewards];
        panel.rewardImages = new Image[MaxRewards];
        panel.rewardTexts = new Label[MaxRewards];
        for (var i = 0; i < MaxRewards; i++)
        {
            var card = UIFactory.Image(rt.GameObject, "Reward" + i, UIFactory.Center, new Vector2(0, 160), new Vector2(260, 260), Palette.Cream, 50);
            card.BorderColor = Palette.Brass;
            card.BorderWidth = 6;
            card.Shadow = 10;
            panel.rewardImages[i] = UIFactory.Image(card.GameObject, "Icon", UIFactory.Center, new Vector2(0, -30), new Vector2(150, 150), Palette.Brass);
            panel.rewardTexts[i] = UIFactory.Label(card.GameObject, "Amount", "", UIFactory.Center, new Vector2(0, 85), new Vector2(240, 70), 60, Palette.Ink);
            panel.rewardViews[i] = card.GameObject;
        }
        // Stays inactive until Play; the screen's Prepare also switches it off again.
        rt.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>Shows the rewards: their pictures and "{0}" for coins, "x{0}" otherwise.</summary>
    public void Fill(RewardData[] rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        // Rewards past the third are not drawn; with an empty array no card shows.
        var shown = Math.Min(rewards.Length, MaxRewards);
        for (var i = 0; i < MaxRewards; i++)
        {
            rewardViews[i].SetActive(i < shown);
            if (i >= shown)
                continue;
            rewardImages[i].Icon = ImageLibrary.IconFor(rewards[i].type);
            rewardImages[i].color = DailyKit.RewardTint(rewards[i].type);
            rewardTexts[i].text = DailyKit.AmountText(rewards[i]);
            // Centres the visible cards 300 apart: three stand at -300, 0 and 300, two at -150 and
            // 150, one at 0.
            var x = (i - (shown - 1) / 2f) * 300f;
            rewardViews[i].RequireComponent<RectTransform>().AnchoredPosition = new Vector2(x, 200);
        }
    }

    /// <summary>Plays "DailyQuestClaim": the chest pops, the rays turn, the rewards rise and fly off; then the panel hides.</summary>
    public void Play()
    {
        // The panel is activated first, since it was hidden after Build or the last show.
        GameObject.SetActive(true);
        animator.Play("DailyQuestClaim");
        var chestRect = chest.Rect;
        // Start scales are set on each play because the previous one left the chest at full size.
        chestRect.Scale = new Vector2(0.3f, 0.3f);
        chestRect.ScaleTo(Vector2.One, 0.45f, Ease.OutBack).SetLink(GameObject);
        Tweens.Value(0, 90, AnimationLength, v => rays.Rotation = v, Ease.Linear).SetLink(GameObject);
        for (var i = 0; i < MaxRewards; i++)
        {
            var view = rewardViews[i];
            // Relies on Fill having run: cards it switched off get no tweens.
            if (!view.ActiveSelf)
                continue;
            var rect = view.RequireComponent<RectTransform>();
            rect.Scale = Vector2.Zero;
            // The cards pop up one after another, at 0.4, 0.52 and 0.64 seconds.
            rect.ScaleTo(Vector2.One, 0.35f, Ease.OutBack).SetDelay(0.4f + i * 0.12f).SetLink(GameObject);
            var icon = rewardImages[i];
            // Departures at 1.5, 1.6 and 1.7 seconds come after the last card has finished growing
            // at 0.99.
            Tweens.DelayedCall(1.5f + i * 0.1f, () =>
            {
                // The card may have been hidden since the call was scheduled, for instance by
                // Prepare switching the panel off; then nothing flies.
                if (view.ActiveInHierarchy)
                    DailyKit.Fly(GameObject, icon.Rect, flyTarget, icon.Icon ?? "coin", icon.color, 120, 0.7f);
            }).SetLink(GameObject);
        }
        // The animation's closing event: it always fires, even when the screen closes meanwhile.
        Tweens.DelayedCall(AnimationLength, OnAnimationEnd).SetLink(GameObject);
    }

    /// <summary>
    /// Puts the animator back to "Idle" before hiding, so the next Play starts from there.
    /// </summary>
    public void OnAnimationEnd()
    {
        animator.Play("Idle");
        GameObject.SetActive(false);
    }
}
