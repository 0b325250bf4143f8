/*
 * Shows rewards the caller has already chosen; the claim itself is not recorded here. Create
 * builds the card and wires the button once, and Prepare fills the slots and restarts the opening
 * animation for each showing. The button and Esc both end in CloseScreen, with
 * closeButton.interactable as the guard against closing twice.
 */
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.Tweening;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Gifts;

/// <summary>What the free chest gave: the chest bursts open over the first two rewards. Esc closes it.</summary>
public sealed class FreeChestScreen(EventManager eventManager, AudioManager audioManager) : BaseScreen(eventManager)
{
    public readonly AudioManager audioManager = audioManager;
    public Image[] rewardImages = [];
    public Label[] rewardTexts = [];
    /// <summary>
    /// Looked up by reward kind minus 1, so the order in GiftKit.RewardSprites has to match the
    /// enum's values.
    /// </summary>
    public string[] rewardSprites = [];
    public RectTransform chest = null!;
    public Image burst = null!;
    public Button closeButton = null!;

    public static FreeChestScreen Create(GameObject popups)
    {
        var root = ScreenKit.Root(popups, "FreeChestScreen");
        var s = UIFactory.Attach<FreeChestScreen>(root, _ => { });
        var card = ScreenKit.Card(root, new Vector2(1000, 1200), "FREE CHEST", 0);
        s.burst = UIFactory.Image(card.GameObject, "Burst", UIFactory.Center, new Vector2(0, -210), new Vector2(600, 600), Color.White);
        s.burst.Icon = "sparkle_burst";
        s.burst.RaycastTarget = false;
        var chest = UIFactory.Image(card.GameObject, "Chest", UIFactory.Center, new Vector2(0, -210), new Vector2(400, 400), Color.White);
        chest.Icon = "treasure_chest_open";
        chest.RaycastTarget = false;
        s.chest = chest.Rect;
        (s.rewardImages, s.rewardTexts) = GiftKit.BuildSlots(card.GameObject, 150);
        s.rewardSprites = GiftKit.RewardSprites();
        s.closeButton = ScreenKit.BigButton(card.GameObject, "CloseButton", "COLLECT", new Vector2(0, 430), new Vector2(600, 170), Palette.Mint, "check", 74);
        s.closeButton.AddListener(s.CloseScreen);
        return s;
    }

    public override void Prepare(object? param)
    {
        // A parameter that is not a RewardData array arrives as null, and FillSlots then hides
        // both slots.
        GiftKit.FillSlots(rewardImages, rewardTexts, rewardSprites, param as RewardData[]);
        closeButton.interactable = true;
        // Both scales are set back before their tweens so that a second showing opens again. The
        // chest settles after 0.45 seconds while the burst spreads until 0.7.
        chest.Scale = new Vector2(0.5f, 0.5f);
        chest.ScaleTo(Vector2.One, 0.45f, Ease.OutBack).SetLink(GameObject);
        burst.Rect.Scale = new Vector2(0.3f, 0.3f);
        burst.Rect.ScaleTo(Vector2.One, 0.7f, Ease.OutQuad).SetLink(GameObject);
        Host.Tweens.DelayedCall(0.2f, PlaySound).SetLink(GameObject);
    }

    /// <summary>The chest's animation event as it opens.</summary>
    public void PlaySound() => audioManager.PlayAudio(AudioType.SagaChestClaim);

    public void CloseScreen()
    {
        if (!closeButton.interactable)
            return;
        // Stays off until the next Prepare, so a click or Esc while the screen hides does nothing.
        closeButton.interactable = false;
        HideScreen();
    }

    public override bool OnEscape()
    {
        CloseScreen();
        return true;
    }
}
