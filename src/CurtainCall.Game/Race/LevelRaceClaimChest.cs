/*
 * Plays the opening of a reward chest made of UI images. Build creates the parts and fills in the
 * fields, Prepare writes the rewards into the two slots and puts every part in its closed pose,
 * and Play schedules two callbacks: one opens the lid, the other runs the caller's action. The
 * tweens and delayed calls are all targeted at this component, so the single kill in Rest cancels
 * an opening under way. Call Prepare before Play, because Play does not reset the pose.
 */
using System.Globalization;
using System.Numerics;
using CurtainCall.Engine.Animation;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.Tweening;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Race;

/// <summary>
/// A podium chest: it shakes, its lid flies off in a burst of light and its first two rewards rise
/// out of it. The sound plays as the lid opens; the end action runs once the rewards have landed.
/// </summary>
public sealed class LevelRaceClaimChest(AudioManager audioManager) : Component
{
    public const string OpenState = "RailRaceChestOpen";

    /// <summary>When, after the start, the lid opens (and the chest sound plays) and the opening ends.</summary>
    public const float LidOpensAt = 0.45f;
    /// <summary>
    /// The longest tween started by the lid, the glow's growth, ends at 0.45 + 0.6 = 1.05 s, which
    /// leaves 0.3 s of stillness before the end action. Raise this if those tweens get longer.
    /// </summary>
    public const float OpeningEndsAt = 1.35f;

    public readonly AudioManager audioManager = audioManager;
    public string coinSprite = "coin";
    public string swapBoosterSprite = "swap";
    public string teleportBoosterSprite = "propeller";
    public string ticketSprite = "ticket";
    public readonly Image[] rewardImages = new Image[2];
    public readonly Label[] rewardTexts = new Label[2];
    public Animator animator = null!;
    public RectTransform body = null!;
    public RectTransform lid = null!;
    public Image glow = null!;
    public CanvasGroup lidGroup = null!;
    public readonly RectTransform[] rewardSlots = new RectTransform[2];

    private const float GlowAlpha = 0.9f;
    private const float RaysPerSecond = 18f;
    private Action? _onEnd;

    public static LevelRaceClaimChest Build(GameObject parent, string name, Color metal)
    {
        var root = UIFactory.Rect(parent, name, UIFactory.Center, new Vector2(0, -60), new Vector2(800, 800));
        var chest = UIFactory.Attach<LevelRaceClaimChest>(root.GameObject, _ => { });
        chest.animator = root.GameObject.AddComponent<Animator>();
        // Created first so that it lies behind the body, the lid and the rewards.
        chest.glow = UIFactory.Image(root.GameObject, "Glow", UIFactory.Center, new Vector2(0, 0), new Vector2(900, 900), Color.FromHex("#FFE08A"));
        chest.glow.Icon = "burst";
        chest.glow.RaycastTarget = false;
        var box = UIFactory.Image(root.GameObject, "Body", UIFactory.Center, new Vector2(0, 170), new Vector2(440, 260), Palette.Velvet, 30);
        box.GradientBottom = Palette.VelvetDark;
        box.BorderColor = metal;
        box.BorderWidth = 12;
        box.Shadow = 16;
        var band = UIFactory.Image(box.GameObject, "Band", UIFactory.Center, Vector2.Zero, new Vector2(70, 260), metal, 6);
        band.RaycastTarget = false;
        var clasp = UIFactory.Image(box.GameObject, "Clasp", UIFactory.Top, new Vector2(0, 40), new Vector2(90, 80), Palette.BrassDark, 18);
        clasp.RaycastTarget = false;
        // The dark inside the chest, seen once the lid is off.
        var mouth = UIFactory.Image(box.GameObject, "Inside", UIFactory.Top, new Vector2(0, 26), new Vector2(380, 36), Palette.Night, 18);
        mouth.RaycastTarget = false;
        chest.body = box.Rect;
        // Larger y is lower on the screen: the lid's centre at 22 sits above the body's at 170.
        // Rest puts the lid back to this same position, so change both together.
        var top = UIFactory.Image(root.GameObject, "Lid", UIFactory.Center, new Vector2(0, 22), new Vector2(480, 120), Palette.Velvet, 50);
        top.GradientBottom = Palette.VelvetDark;
        top.BorderColor = metal;
        top.BorderWidth = 12;
        var lidBand = UIFactory.Image(top.GameObject, "Band", UIFactory.Center, Vector2.Zero, new Vector2(70, 120), metal, 6);
        lidBand.RaycastTarget = false;
        chest.lid = top.Rect;
        chest.lidGroup = top.GameObject.AddComponent<CanvasGroup>();
        // The rewards come last, so they rise in front of the chest they come out of.
        for (var i = 0; i < 2; i++)
        {
            // Built at its landing place, 170 to either side and 180 above the centre. Rest moves
            // it down into the chest and OnLidOpens sends it back, so the landing numbers there
            // must match these.
            var slot = UIFactory.Image(root.GameObject, "Reward" + i, UIFactory.Center, new Vector2(i == 0 ? -170 : 170, -180), new Vector2(260, 260), Palette.Cream, 130);
            slot.BorderColor = Palette.Brass;
            slot.BorderWidth = 7;
            slot.Shadow = 12;
            var icon = UIFactory.Image(slot.GameObject, "Icon", UIFactory.Center, new Vector2(0, -22), new Vector2(150, 150), Palette.Velvet);
            icon.Icon = "coin";
            var text = UIFactory.Label(slot.GameObject, "Amount", "", UIFactory.Center, new Vector2(0, 82), new Vector2(240, 80), 64, Palette.Ink);
            text.OutlineColor = Palette.Cream;
            text.OutlineWidth = 4;
            chest.rewardImages[i] = icon;
            chest.rewardTexts[i] = text;
            chest.rewardSlots[i] = slot.Rect;
        }
        return chest;
    }

    /// <summary>Shows the first two rewards by kind; a kind without a picture keeps its image and shows no text.</summary>
    public void Prepare(RewardData[] rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        // Rewards after the second are ignored, and a shorter array is read only to its end.
        for (var i = 0; i < 2 && i < rewards.Length; i++)
        {
            var r = rewards[i];
            var text = rewardTexts[i];
            var image = rewardImages[i];
            // Coins read as a bare number and the other known kinds as a count: 250 coins give
            // "250", three swap boosters give "x3".
            switch (r.type)
            {
                case InventoryItemType.Coins:
                    image.Icon = coinSprite;
                    text.text = string.Format(CultureInfo.InvariantCulture, "{0}", r.amount);
                    break;
                case InventoryItemType.SwapBooster:
                    image.Icon = swapBoosterSprite;
                    text.text = string.Format(CultureInfo.InvariantCulture, "x{0}", r.amount);
                    break;
                case InventoryItemType.TeleportBooster:
                    image.Icon = teleportBoosterSprite;
                    text.text = string.Format(CultureInfo.InvariantCulture, "x{0}", r.amount);
                    break;
                case InventoryItemType.WheelSpinTicket:
                    image.Icon = ticketSprite;
                    text.text = string.Format(CultureInfo.InvariantCulture, "x{0}", r.amount);
                    break;
                default:
                    text.text = "";
                    break;
            }
        }
        // Resetting the pose here lets the same chest be prepared and played again after it has
        // been opened.
        Rest();
    }

    // Closed, the rewards hidden inside.
    private void Rest()
    {
        // Must come first: a tween still running would overwrite the values set below, and a
        // pending delayed call would open the lid or run the end action of the earlier opening.
        Host.Tweens.KillTarget(this);
        lid.AnchoredPosition = new Vector2(0, 22);
        lid.Scale = Vector2.One;
        lidGroup.alpha = 1;
        body.Scale = Vector2.One;
        glow.Rect.Scale = new Vector2(0.2f, 0.2f);
        // Zero alpha hides the rays and also stops Update from turning them.
        glow.color = glow.color.WithAlpha(0);
        for (var i = 0; i < 2; i++)
        {
            // From 150, inside the body, each reward has 330 units to rise to its place at -180.
            // It stays inactive until the lid opens.
            rewardSlots[i].AnchoredPosition = new Vector2(0, 150);
            rewardSlots[i].Scale = new Vector2(0.1f, 0.1f);
            rewardSlots[i].GameObject.SetActive(false);
        }
    }

    /// <summary>Opens the chest; <paramref name="onEnd"/> runs once when the opening is over.</summary>
    public void Play(Action? onEnd)
    {
        // Kept until OnOpeningEnds; null is allowed and means nothing runs afterwards.
        _onEnd = onEnd;
        animator.Play(OpenState);
        // The shake lasts exactly as long as the wait for the lid, so the two read as one
        // movement.
        body.PunchScale(new Vector2(0.08f, -0.06f), LidOpensAt, 6).SetTarget(this).SetLink(GameObject);
        Tweens.DelayedCall(LidOpensAt, OnLidOpens).SetTarget(this).SetLink(GameObject);
        Tweens.DelayedCall(OpeningEndsAt, OnOpeningEnds).SetTarget(this).SetLink(GameObject);
    }

    /// <summary>
    /// Everything here starts at the same moment. The lid flies up and slightly right, from (0, 22)
    /// to (60, -330), and is fully faded when it arrives 0.45 s later; the rewards land 0.1 s after
    /// that.
    /// </summary>
    private void OnLidOpens()
    {
        audioManager.PlayAudio(AudioType.SagaChestClaim);
        lid.AnchorMoveTo(new Vector2(60, -330), 0.45f, Ease.OutQuad).SetTarget(this).SetLink(GameObject);
        lidGroup.FadeTo(0f, 0.45f).SetTarget(this).SetLink(GameObject);
        glow.FadeTo(GlowAlpha, 0.25f).SetTarget(this).SetLink(GameObject);
        glow.Rect.ScaleTo(Vector2.One, 0.6f, Ease.OutBack).SetTarget(this).SetLink(GameObject);
        float[] x = [-170, 170];
        for (var i = 0; i < 2; i++)
        {
            var slot = rewardSlots[i];
            // A slot is left hidden only when it has neither an amount nor an icon.
            slot.GameObject.SetActive(rewardTexts[i].text.Length > 0 || rewardImages[i].Icon != null);
            slot.AnchorMoveTo(new Vector2(x[i], -180), 0.55f, Ease.OutBack).SetTarget(this).SetLink(GameObject);
            slot.ScaleTo(Vector2.One, 0.55f, Ease.OutBack).SetTarget(this).SetLink(GameObject);
        }
    }

    // The rays behind the prize turn slowly while they show.
    protected override void Update()
    {
        // Scaling by the frame time keeps the speed the same at any frame rate: at 60 frames a
        // second each frame adds 18 / 60 = 0.3.
        if (glow.color.a > 0)
            glow.Rotation += RaysPerSecond * Host.Time.deltaTime;
    }

    /// <summary>
    /// The field is emptied before the call, so the action runs once, and an action that calls Play
    /// again does not have its new callback wiped.
    /// </summary>
    private void OnOpeningEnds()
    {
        var end = _onEnd;
        _onEnd = null;
        end?.Invoke();
    }
}
