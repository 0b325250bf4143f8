/*
 * Shows one challenge as a card and lets the player buy, play, retry or replay it. Build creates
 * the object tree and hands its parts to the component, then a Prepare overload fills them from a
 * table entry and the stored state and ends in PrepareState, which picks the visible overlay. A
 * click is answered from the state kept there: it either starts a level through the menu or buys
 * the challenge. A purchase is stored through ChallengeModeHelper, after which the card prepares
 * itself again from the same entry. The parts must be wired before Awake, and Prepare must run
 * before a click can start a level.
 */
using System.Globalization;
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.Tweening;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Challenge;

/// <summary>
/// One challenge in a tab: its number, its reward and, on the right, what the player can do with it:
/// nothing yet (the requirement), buy it (the price), play it, retry it or replay it.
/// </summary>
public sealed class ChallengeModeItem(AudioManager audioManager, EventManager eventManager, IChallengeMenu menuManager) : Component
{
    public const string TemplateName = "ChallengeModeItem";
    public const float Width = 1060f;
    public const float Height = 220f;

    /// <summary>How long a just-bought card ignores clicks, so a double click never buys and starts at once.</summary>
    public const float UnlockClickPause = 0.4f;

    public const string NotEnoughCoins = "Not enough coins";

    public static readonly Color GreyBGColor = Palette.GreyLight;
    public static readonly Color GreenBGColor = Palette.MintLight;
    public static readonly Color RedBGColor = Palette.CoralLight;
    public static readonly Color BlueBGColor = Palette.SkyLight;

    public readonly AudioManager audioManager = audioManager;
    public readonly EventManager eventManager = eventManager;
    public readonly IChallengeMenu menuManager = menuManager;
    public Label levelNoText = null!;
    public Label coinPrice = null!;
    public Label lockText = null!;
    /// <summary>
    /// One overlay per position, and PrepareState picks by position: 0 requirement, 1 price, 2
    /// play, 3 retry, 4 replay. Build must fill it in that order.
    /// </summary>
    public GameObject[] states = [];
    public GameObject unlockableNotification = null!;
    public Image Background = null!;
    /// <summary>
    /// The four instance colours start from the static defaults, and PrepareState reads these, so a
    /// changed value shows the next time a state is prepared.
    /// </summary>
    public Color GreyBG = GreyBGColor;
    public Color BlueBG = BlueBGColor;
    public Color GreenBG = GreenBGColor;
    public Color RedBG = RedBGColor;
    public Button[] activeButtons = [];
    public RewardReferance[] rewardReferances = [];
    public ChallengeModeItemState currentState;
    /// <summary>
    /// True once the progress requirement is met. Coins play no part in it: a card can show its
    /// price while the player is short, and TryBuy then decides.
    /// </summary>
    public bool canBeBought;
    public int price;
    public LevelStartType levelStartType;
    /// <summary>
    /// The 1-based challenge number, as RaiseState expects it: number 12 is entry 11 of the stored
    /// states.
    /// </summary>
    public int index;
    /// <summary>
    /// The Prepare overloads set one of these two entries and clear the other, in step with
    /// levelStartType; Info and Buy rely on that pairing.
    /// </summary>
    public HardLevelInfo? hardLevelInfo;
    public SuperHardLevelInfo? superHardLevelInfo;
    /// <summary>
    /// Kept only so that Buy can prepare a super-hard card again without counting the completed
    /// hard challenges anew; the hard overload leaves it untouched.
    /// </summary>
    public int completedHardLevelCount;

    /// <summary>The tab and panel this item belongs to, set when the tab creates it.</summary>
    public ChallengeModeTab? tab;
    public ChallengeModePanel? panel;

    /// <summary>
    /// Unscaled time before which clicks are dropped. It starts at zero, so a card that was not
    /// just bought is not held back.
    /// </summary>
    private double _clickableAt;

    protected override void Awake()
    {
        // The listeners go on whatever the array holds at this moment; buttons assigned after
        // Awake would not react to clicks.
        for (var i = 0; i < activeButtons.Length; i++)
            activeButtons[i].AddListener(OnClick);
    }

    protected override void OnDestroy()
    {
        for (var i = 0; i < activeButtons.Length; i++)
            activeButtons[i].RemoveListener(OnClick);
    }

    private ChallengeLevelInfo Info => (ChallengeLevelInfo?)hardLevelInfo ?? superHardLevelInfo
                                      ?? throw new InvalidOperationException("The item has not been prepared.");

    public void Prepare(int number, ChallengeModeItemState state, HardLevelInfo info, bool unlockable)
    {
        ArgumentNullException.ThrowIfNull(info);
        levelStartType = LevelStartType.Hard;
        hardLevelInfo = info;
        superHardLevelInfo = null;
        PrepareCommon(number, info);
        lockText.text = string.Format(CultureInfo.InvariantCulture, "Complete level {0}", info.required_main_level_index);
        // The comparison is strict, as in GetUnlockableHardChallengeIndexes. With a requirement of
        // 20, a stored level of 20 still keeps the card locked, and 21 opens it.
        canBeBought = info.required_main_level_index < PersistenceManager.GetLevel();
        unlockableNotification.SetActive(unlockable);
        // Comes last because a locked state chooses between the price and the requirement by
        // canBeBought, which has to be current by then.
        PrepareState(state);
    }

    public void Prepare(int number, ChallengeModeItemState state, SuperHardLevelInfo info, int completedHardCount, bool unlockable)
    {
        ArgumentNullException.ThrowIfNull(info);
        levelStartType = LevelStartType.SuperHard;
        superHardLevelInfo = info;
        hardLevelInfo = null;
        completedHardLevelCount = completedHardCount;
        PrepareCommon(number, info);
        lockText.text = string.Format(CultureInfo.InvariantCulture, "Complete {0} hard levels", info.required_hard_level_count);
        // Reaching the count is enough here: with 10 required, 10 completed hard challenges open
        // the card and 9 do not.
        canBeBought = completedHardCount >= info.required_hard_level_count;
        unlockableNotification.SetActive(unlockable);
        PrepareState(state);
    }

    private void PrepareCommon(int number, ChallengeLevelInfo info)
    {
        index = number;
        levelNoText.text = info.level_index.ToString(CultureInfo.InvariantCulture);
        coinPrice.text = info.required_coin.ToString(CultureInfo.InvariantCulture);
        price = info.required_coin;
        // The table check in ChallengeModeHelper already refuses entries without a reward or with
        // another kind, so these exceptions only meet an entry that did not pass through it.
        var reward = info.reward_data ?? throw new InvalidOperationException("Challenge " + number + " has no reward");
        if (!ChallengeModeHelper.IsRewardKind(reward.type))
            throw new InvalidOperationException("Challenge " + number + " rewards " + reward.type);
        // Coins show the bare amount, other rewards a multiplier: 250 coins read "250", three
        // boosters read "x3".
        var amount = reward.type == InventoryItemType.Coins
            ? string.Format(CultureInfo.InvariantCulture, "{0}", reward.amount)
            : string.Format(CultureInfo.InvariantCulture, "x{0}", reward.amount);
        foreach (var r in rewardReferances)
        {
            r.image.Icon = ImageLibrary.IconFor(reward.type);
            r.text.text = amount;
        }
    }

    /// <summary>
    /// Hides every overlay before showing one, so the card can be prepared again in any state
    /// without two overlays on top of each other.
    /// </summary>
    public void PrepareState(ChallengeModeItemState state)
    {
        for (var i = 0; i < states.Length; i++)
            states[i].SetActive(false);
        currentState = state;
        switch (state)
        {
            case ChallengeModeItemState.Available:
                states[2].SetActive(true);
                SetBackground(GreenBG);
                break;
            case ChallengeModeItemState.Failed:
                states[3].SetActive(true);
                SetBackground(RedBG);
                break;
            case ChallengeModeItemState.Completed:
                states[4].SetActive(true);
                SetBackground(BlueBG);
                break;
            default:
                // Locked lands here and has two looks: the price when the requirement is met,
                // otherwise the requirement text.
                states[canBeBought ? 1 : 0].SetActive(true);
                SetBackground(GreyBG);
                break;
        }
    }

    /// <summary>
    /// Derives the lower gradient and the border from the one colour, so a state change recolours
    /// the whole card consistently.
    /// </summary>
    private void SetBackground(Color color)
    {
        Background.color = color;
        Background.GradientBottom = color.Scale(0.94f);
        Background.BorderColor = color.Scale(0.8f);
    }

    public void OnClick()
    {
        // Clicks are dropped while a menu flow runs, during the pause after a purchase, and once a
        // card of the same panel has begun starting a level. Without a panel the last condition
        // does not apply.
        if (menuManager.flowInProgress || Host.Time.unscaledTime < _clickableAt || (panel?.levelStarting ?? false))
            return;
        switch (currentState)
        {
            case ChallengeModeItemState.Available:
            case ChallengeModeItemState.Failed:
                // A failed challenge still offers its full reward. The reward cannot be null here,
                // since PrepareCommon throws on an entry without one.
                StartLevel(Info.reward_data!);
                break;
            case ChallengeModeItemState.Completed:
                // A replay pays nothing: the reward was paid when it was first won.
                StartLevel(new RewardData(InventoryItemType.Coins, 0));
                break;
            default:
                if (canBeBought)
                    Buy();
                break;
        }
    }

    private void StartLevel(RewardData reward)
    {
        audioManager.PlayAudio(AudioType.Button);
        // Checked before levelStarting is set; otherwise an offline attempt would leave the
        // panel's cards ignoring later clicks.
        if (!NetworkChecker.IsNetworkAvailable)
        {
            menuManager.ShowConnectionProblems();
            return;
        }
        // The flag sits on the shared panel, so it also stops the other cards from starting a
        // second level.
        if (panel != null)
            panel.levelStarting = true;
        menuManager.PlayChallengeLevel(levelStartType, index, reward);
    }

    private void Buy()
    {
        var superHard = levelStartType == LevelStartType.SuperHard;
        var bought = false;
        // The coins and the unlocked challenge reach the disk together, or neither does.
        InventoryHelper.Batch(() =>
        {
            // The state is raised only after the payment succeeds. The result is carried out of
            // the callback in a captured variable, because the feedback below depends on it.
            bought = menuManager.TryBuy(price, superHard ? "challenge_super_hard" : "challenge_hard", index.ToString(CultureInfo.InvariantCulture));
            if (bought)
                ChallengeModeHelper.RaiseState(superHard, index, ChallengeModeItemState.Available);
        });
        if (!bought)
        {
            // Nothing on the card has changed at this point, and no click pause is set, so the
            // player can try again at once.
            eventManager.TriggerEvent(EventName.WarningTooltip, NotEnoughCoins);
            audioManager.PlayAudio(AudioType.NoSolution);
            return;
        }
        audioManager.PlayAudio(AudioType.CoinSpend);
        panel?.UpdateCoinText();
        // Preparing again with Available swaps the price for the play overlay, makes the next
        // click start the level, and hides the badge.
        if (superHard)
            Prepare(index, ChallengeModeItemState.Available, superHardLevelInfo!, completedHardLevelCount, false);
        else
            Prepare(index, ChallengeModeItemState.Available, hardLevelInfo!, false);
        // The coins just spent may no longer reach the other tab's challenges either.
        if (panel != null)
        {
            panel.UpdateTabNotifications(false);
            panel.UpdateTabNotifications(true);
        }
        else
        {
            tab?.UpdateNotifications();
        }
        menuManager.UpdateHUD();
        // The same button now means play. Bought at 12.0 seconds, the card ignores clicks until
        // 12.4, so the second half of a double click is lost.
        _clickableAt = Host.Time.unscaledTime + UnlockClickPause;
        Pop();
    }

    private void Pop()
    {
        var rt = GameObject.RequireComponent<RectTransform>();
        // Ends a tween still running on this transform, which would otherwise compete with the new
        // one for the scale. SetTarget below registers the new tween under the same key.
        Host.Tweens.KillTarget(rt);
        rt.Scale = new Vector2(0.92f, 0.92f);
        rt.ScaleTo(Vector2.One, UnlockClickPause, Ease.OutBack).SetTarget(rt).SetLink(GameObject);
    }

    /// <summary>Builds one item as its template: a wide card with a medallion, the reward and five state overlays.</summary>
    public static GameObject Build(Engine.EngineHost host, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(host);
        var go = host.CreateObject(TemplateName, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(Width, Height);
        var card = UIFactory.Image(go, "Background", UIFactory.Center, Vector2.Zero, new Vector2(Width - 20, Height - 20), GreyBGColor, 60);
        card.Shadow = 8;
        card.BorderWidth = 5;
        // The button sits on the card, so one click area serves every state. The decorations above
        // it switch RaycastTarget off to let clicks through.
        var button = card.GameObject.AddComponent<Button>();
        button.PressScale = 0.97f;
        button.HoverScale = 1.01f;

        var left = new Vector2(0, 0.5f);
        var medal = UIFactory.Image(card.GameObject, "Medallion", left, new Vector2(110, 0), new Vector2(150, 150), Palette.Brass, 75);
        medal.GradientBottom = Palette.BrassDark;
        medal.BorderColor = Palette.Cream;
        medal.BorderWidth = 6;
        medal.RaycastTarget = false;
        var number = UIFactory.Label(medal.GameObject, "LevelNo", "1", UIFactory.Center, new Vector2(0, -2), new Vector2(150, 110), 72, Palette.Cream);
        number.OutlineColor = Palette.BrassDark;
        number.OutlineWidth = 4;

        var rewardIcon = UIFactory.Image(card.GameObject, "RewardIcon", left, new Vector2(275, 0), new Vector2(110, 110), Palette.Sky);
        rewardIcon.RaycastTarget = false;
        var rewardText = UIFactory.Label(card.GameObject, "RewardText", "0", left, new Vector2(440, 0), new Vector2(200, 110), 66, Palette.Ink);
        rewardText.HorizontalAlign = TextAlign.Start;

        var right = new Vector2(1, 0.5f);
        var overlays = new GameObject[5];
        // 0: the requirement, behind a padlock.
        var lockRoot = UIFactory.Rect(card.GameObject, "LockedState", right, new Vector2(-210, 0), new Vector2(400, 170));
        var padlock = UIFactory.Image(lockRoot.GameObject, "Padlock", left, new Vector2(45, 0), new Vector2(80, 80), Palette.Grey);
        padlock.Icon = "lock";
        padlock.RaycastTarget = false;
        var requirement = UIFactory.Label(lockRoot.GameObject, "LockText", "", left, new Vector2(240, 0), new Vector2(300, 150), 46, Palette.InkSoft);
        requirement.Wrap = true;
        overlays[0] = lockRoot.GameObject;
        // 1: the price, on a brass pill.
        var pricePill = StatePill(card.GameObject, "PriceState", Palette.Brass, null, "0", out var priceLabel);
        var coin = UIFactory.Image(pricePill.GameObject, "CoinIcon", left, new Vector2(70, 0), new Vector2(90, 90), Palette.Brass);
        coin.Icon = "coin";
        coin.RaycastTarget = false;
        // This pill was made without an icon, so its label is centred; it is moved right by hand
        // to make room for the coin.
        priceLabel.Rect.AnchoredPosition = new Vector2(40, 0);
        overlays[1] = pricePill.GameObject;
        overlays[2] = StatePill(card.GameObject, "PlayState", Palette.Mint, "play", "PLAY", out _).GameObject;
        overlays[3] = StatePill(card.GameObject, "RetryState", Palette.Coral, "restart", "RETRY", out _).GameObject;
        overlays[4] = StatePill(card.GameObject, "ReplayState", Palette.Sky, "check", "REPLAY", out _).GameObject;

        var badge = Badge(go, new Vector2(1, 0), new Vector2(-34, 30));

        // Hands over the parts that Awake, Prepare and PrepareState use; a part added to the card
        // needs its assignment here too.
        var item = UIFactory.Attach<ChallengeModeItem>(go, i =>
        {
            i.levelNoText = number;
            i.coinPrice = priceLabel;
            i.lockText = requirement;
            i.states = overlays;
            i.unlockableNotification = badge;
            i.Background = card;
            i.activeButtons = [button];
            i.rewardReferances = [new RewardReferance(rewardIcon, rewardText)];
        });
        return item.GameObject;
    }

    private static Image StatePill(GameObject card, string name, Color color, string? icon, string text, out Label label)
    {
        var pill = UIFactory.Image(card, name, new Vector2(1, 0.5f), new Vector2(-210, 0), new Vector2(340, 130), color, 65);
        pill.GradientBottom = color.Scale(0.82f);
        pill.Shadow = 6;
        pill.RaycastTarget = false;
        // Moves the text right to clear the icon; without an icon it stays centred.
        var offset = icon == null ? 0 : 36;
        label = UIFactory.Label(pill.GameObject, "Label", text, UIFactory.Center, new Vector2(offset, 0), new Vector2(240, 120), 60, Palette.Cream);
        label.OutlineColor = color.Scale(0.6f);
        label.OutlineWidth = 3;
        if (icon != null)
        {
            var image = UIFactory.Image(pill.GameObject, "Icon", new Vector2(0, 0.5f), new Vector2(68, 0), new Vector2(76, 76), Palette.Cream);
            image.Icon = icon;
            image.RaycastTarget = false;
        }
        return pill;
    }

    /// <summary>The red dot that says something here can be unlocked now.</summary>
    public static GameObject Badge(GameObject parent, Vector2 anchor, Vector2 position, float size = 58)
    {
        // The last argument is half the size, which keeps the dot round at any size.
        var dot = UIFactory.Image(parent, "Badge", anchor, position, new Vector2(size, size), Palette.Velvet, size / 2);
        dot.BorderColor = Palette.Cream;
        dot.BorderWidth = 6;
        dot.Shadow = 4;
        dot.RaycastTarget = false;
        // Starts hidden; whoever owns the badge switches it on, as Prepare does with its
        // unlockable argument.
        dot.GameObject.SetActive(false);
        return dot.GameObject;
    }
}
