/*
 * Runs a prize wheel whose outcome is known before it moves. A spin handler reads the next result,
 * stores the prize and the advanced position in one unit, reports them and calls SpinUntil, which
 * animates the wheel and ends in ShowResult. The ad spin does its storing in the ad's callback,
 * the ticket spin at once. From then on readyToSpin stays false until a claim or a new Prepare,
 * while the prize hold keeps the menu's counter back until the prize is taken or the screen is
 * disabled. Prepare wires the buttons and resets this state, so it has to run before the screen is
 * used.
 */
using System.Globalization;
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Tweening;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.Monetization;
using CurtainCall.Game.Telemetry;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Daily;

/// <summary>
/// The Wheel of Luck: spun with a ticket or an ad. The result is fixed in advance, paid and stored
/// before the wheel turns (a spin cut short never pays twice), then the wheel eases out onto it and a
/// result panel offers CLAIM or ×2 for another ad.
/// </summary>
public sealed class FortuneWheelScreen(EventManager eventManager, AnalyticsManager analyticsManager, AudioManager audioManager)
    : BaseScreen(eventManager)
{
    /// <summary>
    /// Seconds for the turn alone; the pause and the panel's fade add 0.4 s before the exit works
    /// again.
    /// </summary>
    public const float SpinDuration = 4.5f;
    public const float WheelRadius = 470f;
    /// <summary>
    /// Distance from the wheel's centre to a slot's centre; it must stay below WheelRadius for the
    /// slots to sit on the wheel.
    /// </summary>
    public const float SlotRadius = 300f;

    public readonly AnalyticsManager analyticsManager = analyticsManager;
    public readonly AudioManager audioManager = audioManager;

    /// <summary>Refreshes the menu's counters and badges; the menu fills it in.</summary>
    public Action? menuHud;

    public Transform wheelTransform = null!;
    public Image wheelImage = null!;
    public Image pointerImage = null!;
    public FortuneWheelItem[] items = [];
    public GameObject ticketBar = null!;
    public Label ticketText = null!;
    public Button rewardedSpinButton = null!;
    public GameObject rewardedSpinButtonBlock = null!;
    public Button ticketedSpinButton = null!;
    public GameObject ticketedSpinButtonBlock = null!;
    public Button exitButton = null!;
    public CanvasGroup x2PanelCanvas = null!;
    public Image x2PanelRewardImage = null!;
    public Label x2PanelRewardText = null!;
    public Button x1ClaimButton = null!;
    public Button x2ClaimButton = null!;
    public GameObject levelLockPanel = null!;
    public Label[] levelLockPanelTexts = [];
    /// <summary>
    /// False from the start of a turn until its result is taken. An ad being shown is tracked
    /// apart, in _adPending, because the turn has not begun by then.
    /// </summary>
    public bool readyToSpin;
    public Sequence? spinSequence;
    /// <summary>
    /// Kept after the turn ends, since ShowResult and the ×2 claim both read the prize from it.
    /// </summary>
    public FortuneWheelItem? targetItem;

    /// <summary>The wheel's turn in degrees, counter-clockwise, kept beyond 360° while it spins.</summary>
    public float wheelAngle;

    /// <summary>
    /// NaN equals no number, so the first ApplyAngle gets past its early return and places the
    /// slots even though the wheel starts at 0°.
    /// </summary>
    private float _shownAngle = float.NaN;
    /// <summary>
    /// The wedge last seen under the pointer; ApplyAngle compares with it to notice a crossing. Its
    /// default 0 matches a wheel at 0°.
    /// </summary>
    private int _lastWedge;
    /// <summary>
    /// Set while a rewarded ad is open, for a spin or for ×2, so that one ad request cannot start
    /// on top of another.
    /// </summary>
    private bool _adPending;
    private Image? _rewardedFace;
    private Image? _x2Face;
    /// <summary>
    /// Keeps the won item's counter from moving while it is held; disposing it lets the counter
    /// catch up.
    /// </summary>
    private IDisposable? _prizeHold;

    public static FortuneWheelScreen Create(GameObject popups)
    {
        var root = ScreenKit.Root(popups, "FortuneWheelScreen");
        var s = root.AddComponent<FortuneWheelScreen>();
        var card = ScreenKit.Card(root, new Vector2(1160, 2040), "WHEEL OF LUCK", 0);
        s.exitButton = DailyKit.CloseButton(card, "ExitButton");
        s.exitButton.AddListener(s.CloseButtonClicked);

        var bar = UIFactory.Image(card.GameObject, "TicketBar", UIFactory.Top, new Vector2(0, 190), new Vector2(300, 110), Palette.Ink.WithAlpha(0.85f), 55);
        var ticket = UIFactory.Image(bar.GameObject, "Ticket", new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(100, 100), Palette.Cream);
        ticket.Icon = "ticket";
        s.ticketText = UIFactory.Label(bar.GameObject, "TicketText", "0", UIFactory.Center, new Vector2(40, 0), new Vector2(180, 100), 64, Palette.Cream);
        s.ticketBar = bar.GameObject;

        s.wheelImage = UIFactory.Image(card.GameObject, "Wheel", UIFactory.Center, new Vector2(0, -150), new Vector2(WheelRadius * 2, WheelRadius * 2), Palette.Cream);
        s.wheelImage.Icon = "wheel";
        s.wheelTransform = s.wheelImage.Transform;
        s.items = new FortuneWheelItem[FortuneWheelHelper.SlotCount];
        // The slots have no final place yet: ApplyAngle sets their positions, first from Prepare.
        for (var k = 0; k < s.items.Length; k++)
            s.items[k] = FortuneWheelItem.Build(s.wheelImage.GameObject, k);
        // y grows downwards, so -150 - 470 + 10 = -610 puts the pointer's centre at the top of the
        // wheel, 10 units inside the rim.
        s.pointerImage = UIFactory.Image(card.GameObject, "Pointer", UIFactory.Center, new Vector2(0, -150 - WheelRadius + 10), new Vector2(150, 150), Palette.Brass);
        s.pointerImage.Icon = "pointer";
        s.pointerImage.RaycastTarget = false;

        s.ticketedSpinButton = ScreenKit.BigButton(card.GameObject, "TicketedSpinButton", "SPIN", new Vector2(-270, 560), new Vector2(470, 170), Palette.Mint, "ticket", 72);
        s.ticketedSpinButtonBlock = Block(s.ticketedSpinButton.GameObject);
        s.rewardedSpinButton = ScreenKit.BigButton(card.GameObject, "RewardedSpinButton", "SPIN", new Vector2(270, 560), new Vector2(470, 170), Palette.Sky, "ad", 72);
        s.rewardedSpinButtonBlock = Block(s.rewardedSpinButton.GameObject);
        DailyQuestTracker.Build<DailyQuestFortuneWheelTracker>(s.ticketedSpinButton.GameObject, DailyQuestId.FortuneWheelSpin, new Vector2(20, 10), t => t.isRewarded = false);
        DailyQuestTracker.Build<DailyQuestFortuneWheelTracker>(s.rewardedSpinButton.GameObject, DailyQuestId.FortuneWheelSpin, new Vector2(20, 10), t => t.isRewarded = true);
        UIFactory.Label(card.GameObject, "Hint", "Spin with a ticket or watch an ad", UIFactory.Center, new Vector2(0, 720), new Vector2(1000, 70), 46, Palette.InkSoft);

        // The result and lock panels come after the wheel and buttons because they have to lie
        // over them.
        BuildResultPanel(s, card);
        var (lockPanel, lockText) = DailyKit.LockPanel(card);
        s.levelLockPanel = lockPanel;
        s.levelLockPanelTexts = [lockText];
        return s;
    }

    /// <summary>
    /// Builds a translucent cover over a spin button, hidden at first. SpinUntil shows it and
    /// ShowResult hides it; the refusal of clicks itself rests on readyToSpin in the handlers.
    /// </summary>
    private static GameObject Block(GameObject button)
    {
        var block = UIFactory.Stretch(button, "Block").GameObject.AddComponent<Image>();
        block.color = Palette.Panel.WithAlpha(0.55f);
        block.CornerRadius = 85;
        block.GameObject.SetActive(false);
        return block.GameObject;
    }

    /// <summary>
    /// Lays out the result panel and leaves it inactive. The picture and amount stay empty until
    /// ShowResult fills them, and the two claim buttons get their handlers in Prepare.
    /// </summary>
    private static void BuildResultPanel(FortuneWheelScreen s, RectTransform card)
    {
        // Below the ticket bar, which stays whole above it.
        var panel = UIFactory.Stretch(card.GameObject, "X2Panel", 0, 265, 0, 0);
        var shade = panel.GameObject.AddComponent<Image>();
        // Opaque, so the spin buttons under it do not show through.
        shade.color = Palette.Panel;
        shade.CornerRadius = 70;
        s.x2PanelCanvas = panel.GameObject.AddComponent<CanvasGroup>();
        UIFactory.Label(panel.GameObject, "Title", "YOU WON!", UIFactory.Center, new Vector2(0, -560), new Vector2(900, 130), 110, Palette.Velvet);
        var rays = UIFactory.Image(panel.GameObject, "Rays", UIFactory.Center, new Vector2(0, -170), new Vector2(700, 700), Palette.Brass.WithAlpha(0.75f));
        rays.Icon = "burst";
        var frame = UIFactory.Image(panel.GameObject, "RewardFrame", UIFactory.Center, new Vector2(0, -170), new Vector2(380, 380), Palette.Cream, 70);
        frame.BorderColor = Palette.Brass;
        frame.BorderWidth = 8;
        frame.Shadow = 12;
        s.x2PanelRewardImage = UIFactory.Image(frame.GameObject, "RewardImage", UIFactory.Center, new Vector2(0, -30), new Vector2(220, 220), Palette.Brass);
        s.x2PanelRewardText = UIFactory.Label(panel.GameObject, "RewardText", "", UIFactory.Center, new Vector2(0, 110), new Vector2(700, 130), 110, Palette.Ink);
        s.x1ClaimButton = ScreenKit.BigButton(panel.GameObject, "X1ClaimButton", "CLAIM", new Vector2(-270, 380), new Vector2(460, 170), Palette.Mint, null, 72);
        s.x2ClaimButton = ScreenKit.BigButton(panel.GameObject, "X2ClaimButton", "×2", new Vector2(270, 380), new Vector2(460, 170), Palette.Brass, "ad", 80);
        panel.GameObject.SetActive(false);
    }

    public override void Prepare(object? param)
    {
        // The opening level itself counts as open: with OPEN_LEVEL at 13, level 12 still sees the
        // lock panel and 13 does not.
        var open = PersistenceManager.GetLevel() >= FortuneWheelHelper.OPEN_LEVEL;
        levelLockPanel.SetActive(!open);
        ticketBar.SetActive(open);
        for (var i = 0; i < levelLockPanelTexts.Length; i++)
            levelLockPanelTexts[i].text = string.Format(CultureInfo.InvariantCulture, "Wheel of Luck will unlock at Level {0}!", FortuneWheelHelper.OPEN_LEVEL);
        var data = FortuneWheelHelper.GetData();
        for (var k = 0; k < items.Length; k++)
        {
            // The table may be shorter than the wheel or hold null entries; those slots are passed
            // over instead of failing.
            if (k < data.data.Length && data.data[k] != null)
                items[k].Init(data.data[k]);
        }
        // Prepare can run again on the same screen, so old listeners go first; otherwise one click
        // would run its handler several times. The exit button is wired once, in Create, and is
        // left alone here.
        rewardedSpinButton.RemoveAllListeners();
        rewardedSpinButton.AddListener(RewardedSpinClicked);
        ticketedSpinButton.RemoveAllListeners();
        ticketedSpinButton.AddListener(TicketedSpinClicked);
        x1ClaimButton.RemoveAllListeners();
        x1ClaimButton.AddListener(NormalClaimButtonClicked);
        x2ClaimButton.RemoveAllListeners();
        x2ClaimButton.AddListener(DoubleClaimButtonClicked);
        // A spin cut short by closing has paid already; the wheel simply rests on its result.
        if (spinSequence is { IsActive: true })
            spinSequence.Kill(complete: false);
        readyToSpin = true;
        exitButton.interactable = true;
        rewardedSpinButtonBlock.SetActive(false);
        ticketedSpinButtonBlock.SetActive(false);
        x2PanelCanvas.GameObject.SetActive(false);
        UpdateTicketCount();
        // Places the slots on the first opening. Later, with the angle unchanged, it returns at
        // once.
        ApplyAngle();
    }

    /// <summary>
    /// Reads the stored count, so it has to run after the writes of a spin. With 3 tickets, a
    /// ticket spin that wins 2 more shows 3 - 1 + 2 = 4.
    /// </summary>
    public void UpdateTicketCount()
    {
        var tickets = InventoryHelper.GetInventoryItem(InventoryItemType.WheelSpinTicket);
        ticketText.text = tickets.ToString(CultureInfo.InvariantCulture);
        ticketedSpinButton.interactable = tickets > 0;
    }

    /// <summary>
    /// HasInstance is tested first so that Instance is not touched here when there is no ad
    /// manager.
    /// </summary>
    private static bool IsAdReady() => AdManager.HasInstance && AdManager.Instance.IsRewardedReady();

    public void TicketedSpinClicked()
    {
        // The stock is checked again here because the button's own state is refreshed just in
        // UpdateTicketCount and may lag behind.
        if (!readyToSpin || InventoryHelper.GetInventoryItem(InventoryItemType.WheelSpinTicket) <= 0)
            return;
        exitButton.interactable = false;
        var data = FortuneWheelHelper.GetData();
        // This looks up the result without moving on; IncrementResultId advances the position
        // later. The id must therefore be read before the unit below runs.
        var id = FortuneWheelHelper.GetNextResultId(false);
        var slot = FortuneWheelHelper.GetSlot(data, id);
        // The result names no slot in the table: nothing has been spent yet, so giving the exit
        // back is enough.
        if (slot == null)
        {
            exitButton.interactable = true;
            return;
        }
        var level = PersistenceManager.GetLevel();
        // Taken before the writes, so that the counter is already held when the prize reaches the
        // inventory.
        HoldPrize(slot.reward.type);
        // The ticket, the prize, the quest count and the next position are stored before the wheel turns.
        // The spend's report counts the inventory as the spend left it, before the prize.
        var countsAfterSpend = "";
        DailyStore.InOneUnit(() =>
        {
            InventoryHelper.DecreaseInventoryItem(InventoryItemType.WheelSpinTicket, 1);
            countsAfterSpend = InventoryHelper.GetInventoryCounts();
            DailyQuestHelper.AddDailyQuestProgression(DailyQuestId.FortuneWheelSpin, 1);
            InventoryHelper.AddInventoryItem(slot.reward);
            FortuneWheelHelper.IncrementResultId(false);
        });
        analyticsManager.SendInventorySpend(new Dictionary<string, object>
        {
            ["level_index"] = level,
            ["inventory_counts"] = countsAfterSpend,
            ["spend_amount"] = new RewardData(InventoryItemType.WheelSpinTicket, 1).AsRewardString(),
            ["source"] = "wheel_of_luck",
            ["custom"] = id.ToString(CultureInfo.InvariantCulture),
        });
        UpdateTicketCount();
        SendGain(slot.reward, "wheel_of_luck", id);
        SpinUntil(id);
    }

    public void RewardedSpinClicked()
    {
        if (!readyToSpin || !IsAdReady() || _adPending)
            return;
        exitButton.interactable = false;
        var data = FortuneWheelHelper.GetData();
        var id = FortuneWheelHelper.GetNextResultId(true);
        var slot = FortuneWheelHelper.GetSlot(data, id);
        if (slot == null)
        {
            exitButton.interactable = true;
            return;
        }
        var level = PersistenceManager.GetLevel();
        // Set before the ad is requested, so that a callback arriving during the call itself still
        // finds it set and clears it for good.
        _adPending = true;
        AdManager.Instance.ShowRewardedAd(new AdCallerInfo(level, id.ToString(CultureInfo.InvariantCulture), "wheel_of_luck", slot.reward.AsRewardString(), level), success =>
        {
            _adPending = false;
            if (IsDestroyed)
                return;
            // No reward was earned: nothing is stored and the position has not moved, so the next
            // ad spin offers the same result.
            if (!success)
            {
                exitButton.interactable = true;
                return;
            }
            // Unlike the ticket spin, payment waits until the ad has succeeded; up to here the id
            // and slot were merely looked up.
            HoldPrize(slot.reward.type);
            DailyStore.InOneUnit(() =>
            {
                InventoryHelper.AddInventoryItem(slot.reward);
                DailyQuestHelper.AddDailyQuestProgression(DailyQuestId.FortuneWheelSpin, 1);
                FortuneWheelHelper.IncrementResultId(true);
            });
            SendGain(slot.reward, "wheel_of_luck", id);
            SpinUntil(id);
        });
    }

    // The prize is stored before the wheel turns; the counters behind the wheel show it when it is taken.
    private void HoldPrize(InventoryItemType type)
    {
        // A hold left from an earlier spin is let go first, so at most one is open and none is
        // lost by overwriting the field.
        _prizeHold?.Dispose();
        _prizeHold = InventoryTracker.Hold(type);
    }

    private void ReleasePrize()
    {
        // The field is emptied before disposing, so the claim, close and disable paths may all
        // call this, and the later calls do nothing. The menu is refreshed last, once the counter
        // is free to move.
        var hold = _prizeHold;
        _prizeHold = null;
        if (hold == null)
            return;
        hold.Dispose();
        menuHud?.Invoke();
    }

    /// <summary>
    /// Catches a screen that goes away without a claim, which would otherwise leave the menu's
    /// counter held back.
    /// </summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        ReleasePrize();
    }

    /// <summary>Reports a prize already added and refreshes the menu's badges; its counter follows when the prize is taken (see <see cref="ReleasePrize"/>).</summary>
    private void SendGain(RewardData reward, string source, int id)
    {
        analyticsManager.SendInventoryGain(new Dictionary<string, object>
        {
            ["level_index"] = PersistenceManager.GetLevel().ToString(CultureInfo.InvariantCulture),
            ["inventory_counts"] = InventoryHelper.GetInventoryCounts(),
            ["gain_amount"] = reward.AsRewardString(),
            ["source"] = source,
            ["custom"] = id.ToString(CultureInfo.InvariantCulture),
        });
        menuHud?.Invoke();
    }

    /// <summary>Turns the wheel three extra times onto slot <paramref name="id"/>, within 15° of the pointer, then shows the result.</summary>
    public void SpinUntil(int id)
    {
        readyToSpin = false;
        rewardedSpinButtonBlock.SetActive(true);
        ticketedSpinButtonBlock.SetActive(true);
        targetItem = null;
        for (var k = 0; k < items.Length; k++)
        {
            // The prize was looked up by position but the slot is found here by its id, so the
            // wheel stops on what was paid as long as each entry's id equals its index.
            if (items[k].data?.id == id)
            {
                targetItem = items[k];
                break;
            }
        }
        var z = targetItem == null ? 0f : SlotWorldAngle(targetItem);
        // Gives -15° up to just under 15°. A wedge reaches 22.5° to either side of its middle, so
        // the stop looks random yet stays inside the right wedge.
        var r = (float)(GameContext.Current.Random.NextDouble() * 30.0 - 15.0);
        // Three turns clockwise, then the slot's own distance from the pointer plus the offset.
        // From 0°, a slot at 90° with r = 5 gives -1175; the slot ends at 90 - 1175 = -1085°,
        // which is -5° from the pointer.
        var end = wheelAngle - 1080f - (z + r);
        audioManager.PlayAudio(AudioType.FortuneWheelSpin);
        spinSequence = Tweens.Sequence().SetTarget(this).SetLink(GameObject);
        spinSequence.Append(Tweens.Value(wheelAngle, end, SpinDuration, SetAngle, Ease.OutQuart));
        spinSequence.AppendInterval(0.2f);
        // Has to come before the fade, because it activates the panel and sets its alpha to 0. The
        // exit opens last, 4.5 + 0.2 + 0.2 = 4.9 s after the start.
        spinSequence.AppendCallback(ShowResult);
        spinSequence.Append(x2PanelCanvas.FadeTo(1f, 0.2f));
        spinSequence.AppendCallback(() => exitButton.interactable = true);
    }

    /// <summary>The slot's turn on screen, normalised to 0 … 360°: the wheel's turn plus its own place.</summary>
    public float SlotWorldAngle(FortuneWheelItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        // The remainder keeps the sign of the angle, and the wheel's angle falls with each spin,
        // hence the correction below: -1080 + 45 = -1035 leaves -315, which becomes 45.
        var z = (wheelAngle + item.localAngle) % 360f;
        return z < 0 ? z + 360f : z;
    }

    private void ShowResult()
    {
        if (targetItem?.data != null)
        {
            var reward = targetItem.data.reward;
            x2PanelRewardImage.Icon = targetItem.SpriteFor(reward.type);
            x2PanelRewardImage.color = DailyKit.RewardTint(reward.type);
            x2PanelRewardText.text = DailyKit.AmountText(reward);
        }
        // Made transparent before it is activated, so the panel does not flash at full strength
        // ahead of its fade.
        x2PanelCanvas.alpha = 0f;
        x2PanelCanvas.GameObject.SetActive(true);
        audioManager.PlayAudio(AudioType.FortuneWheelClaim);
        // The covers can go because the opaque panel now hides the spin buttons, and readyToSpin
        // is still false.
        rewardedSpinButtonBlock.SetActive(false);
        ticketedSpinButtonBlock.SetActive(false);
    }

    /// <summary>
    /// Adds nothing to the inventory: the prize was stored when the spin began. Taking it just
    /// frees the counter and allows the next spin.
    /// </summary>
    public void NormalClaimButtonClicked()
    {
        ReleasePrize();
        x2PanelCanvas.GameObject.SetActive(false);
        audioManager.PlayAudio(AudioType.Button);
        readyToSpin = true;
    }

    public void DoubleClaimButtonClicked()
    {
        // A true readyToSpin means this result has already been taken, so there is nothing left to
        // double.
        if (!IsAdReady() || _adPending || targetItem?.data == null || readyToSpin)
            return;
        audioManager.PlayAudio(AudioType.Button);
        // Held in a local so that the ad's callback pays the prize that was on show when the
        // button was pressed.
        var slot = targetItem.data;
        var level = PersistenceManager.GetLevel();
        _adPending = true;
        AdManager.Instance.ShowRewardedAd(new AdCallerInfo(level, slot.id.ToString(CultureInfo.InvariantCulture), "wheel_of_luck_x2", slot.reward.AsRewardString(), level), success =>
        {
            _adPending = false;
            // Checked again because the result may have been taken while the ad was open; in that
            // case nothing more is added.
            if (!success || IsDestroyed || readyToSpin)
                return;
            // Doubling means adding the same reward a second time: 50 stored by the spin plus 50
            // here makes 100. The quest count and the result position stay as they are, since this
            // is no new spin.
            InventoryHelper.AddInventoryItem(slot.reward);
            SendGain(slot.reward, "wheel_of_luck_x2", slot.id);
            // Released after the second payment, so the counter shows both halves in one step.
            ReleasePrize();
            x2PanelCanvas.GameObject.SetActive(false);
            readyToSpin = true;
        });
    }

    /// <summary>
    /// Closing over an open result loses nothing, as the prize is already stored; the hold is
    /// released so that the menu shows it.
    /// </summary>
    public void CloseButtonClicked()
    {
        if (!exitButton.interactable)
            return;
        audioManager.PlayAudio(AudioType.Button);
        ReleasePrize();
        HideScreen();
    }

    // Not while the wheel turns: the exit is unusable then, and so is the key.
    public override bool OnEscape()
    {
        if (!exitButton.interactable)
            return false;
        CloseButtonClicked();
        return true;
    }

    /// <summary>
    /// The spin's tween calls this with each new angle, so the picture, the slots and the pointer's
    /// clicks follow the same value.
    /// </summary>
    private void SetAngle(float angle)
    {
        wheelAngle = angle;
        ApplyAngle();
    }

    // Places the slots around the turned wheel and flicks the pointer as each wedge passes it.
    private void ApplyAngle()
    {
        // Exact comparison is enough here: it skips the work when the very same angle is set
        // again.
        if (wheelAngle == _shownAngle)
            return;
        _shownAngle = wheelAngle;
        wheelImage.Rotation = wheelAngle;
        for (var k = 0; k < items.Length; k++)
        {
            var rad = (wheelAngle + items[k].localAngle) * MathF.PI / 180f;
            // Angle 0 gives (0, -300), right under the pointer at the top; 90° gives (-300, 0),
            // the left side, so growing angles run counter-clockwise.
            items[k].GameObject.RequireComponent<RectTransform>().AnchoredPosition = new Vector2(-SlotRadius * MathF.Sin(rad), -SlotRadius * MathF.Cos(rad));
        }
        // Eight wedges of 45°, shifted by half a wedge so that the borders fall between slots: 22°
        // is still wedge 0, 23° is wedge 1. Floor keeps the wedges equally wide below zero, where
        // -23° gives -1.
        var wedge = (int)MathF.Floor((wheelAngle + 22.5f) / 45f);
        if (wedge != _lastWedge)
        {
            // A click for each peg the pointer passes while the wheel turns: the spin slows down in sound too.
            if (spinSequence is { IsActive: true, IsComplete: false })
                audioManager.PlayAudio(AudioType.FortuneWheelTick);
            _lastWedge = wedge;
            // Knocks the pointer aside at once; Update then lets it swing back.
            pointerImage.Rotation = -16f;
        }
    }

    protected override void Update()
    {
        // Shrinks the tilt to 2% of itself per second whatever the frame rate: at 60 frames a
        // second, -16° becomes about -15° after one frame. Below 0.5° it snaps to 0, after roughly
        // 0.9 s, because the decay alone would never quite get there.
        if (pointerImage.Rotation != 0)
            pointerImage.Rotation = MathF.Abs(pointerImage.Rotation) < 0.5f ? 0 : pointerImage.Rotation * MathF.Pow(0.02f, Host.Time.deltaTime);
        // Ad buttons without an ad to show are dimmed and do nothing.
        var ready = IsAdReady() && !_adPending;
        rewardedSpinButton.interactable = ready;
        x2ClaimButton.interactable = ready;
        // Looked up on the first update and kept, since the colours are set again each frame.
        _rewardedFace ??= rewardedSpinButton.GameObject.RequireComponent<Image>();
        _x2Face ??= x2ClaimButton.GameObject.RequireComponent<Image>();
        _rewardedFace.color = ready ? Palette.Sky : Palette.Grey;
        _x2Face.color = ready ? Palette.Brass : Palette.Grey;
    }
}
