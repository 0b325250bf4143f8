/*
 * Shows the day's quests with their star bar, takes claims and ad grants, and plays the show that
 * follows. Create builds the controls once; Prepare fills them through Refresh and starts
 * Countdown, which calls Refresh again when the UTC day changes. TryClaimItem and the ad callback
 * both read the star count before and after a grant and hand the two numbers to ClaimAnimation,
 * which works out the gifts crossed between them. Rewards are stored before their animation plays,
 * so cancelling the show costs nothing. The flag claimAnimationPlaying links these paths, holding
 * back claims, new ads and the change of day while the show runs.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Routines;
using CurtainCall.Engine.Tweening;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.Monetization;
using CurtainCall.Game.Telemetry;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Daily;

/// <summary>
/// The daily quests: a star bar with three gift chests, today's task rows with their CLAIM pills,
/// up to three ad star grants a day and the time left until new quests.
/// </summary>
public sealed class DailyQuestScreen(EventManager eventManager, AudioManager audioManager, AnalyticsManager analyticsManager)
    : BaseScreen(eventManager)
{
    /// <summary>
    /// RowY places rows with this distance and MoveRowsUp shifts them by it, so rows that close a
    /// gap land where Refresh would have put them.
    /// </summary>
    public const float RowSpacing = 188f;
    public const string AdTrigger = "daily_quest_free_stars";

    public readonly AudioManager audioManager = audioManager;
    public readonly AnalyticsManager analyticsManager = analyticsManager;
    /// <summary>
    /// Indexed by quest slot, not by place on screen: claimed slots are hidden and the later rows
    /// move up.
    /// </summary>
    public DailyQuestItem[] items = [];
    /// <summary>
    /// Entry g belongs to the same gift as chests[g], DailyQuestHelper.giftStars[g] and
    /// questRewards[g]; the loops over gifts rely on that shared order.
    /// </summary>
    public DailyQuestRewardPanel[] rewardPanels = [];
    public GameObject[] chests = [];
    public GameObject levelLockPanel = null!;
    public Label[] levelLockTexts = [];
    public GameObject rowsRoot = null!;
    public Image giftBar = null!;
    public Label starText = null!;
    public RectTransform starCollectTransform = null!;
    public Button rewardedButton = null!;
    public GameObject timeLeftRow = null!;
    public Label timeLeftText = null!;
    public GameObject newTasksRow = null!;
    public Label newTasksText = null!;
    public Button closeButton = null!;

    /// <summary>Refreshes the menu's counters and badges; the menu fills it in.</summary>
    public Action? menuHud;

    /// <summary>
    /// Set by ClaimAnimation and cleared when its sequence completes or when Refresh cancels it.
    /// While set, row claims, ad taps and the midnight refresh are refused or put off.
    /// </summary>
    public bool claimAnimationPlaying;
    /// <summary>
    /// True from the request for an ad until its callback, so a second tap cannot start another.
    /// </summary>
    private bool _adPending;
    /// <summary>
    /// Whole star count last written to the labels; -1 matches no real count and so forces the next
    /// ShowStars to redraw texts and chests.
    /// </summary>
    private int _shownStars = -1;
    private Image? _adFace;
    private Routine? _countdown;
    /// <summary>
    /// UTC day whose quests are on screen; Countdown compares it with the current day.
    /// </summary>
    private int _shownDay;

    /// <summary>Local y of the row at <paramref name="position"/> among the visible rows, upwards positive.</summary>
    public static float RowY(int position) => -44f - RowSpacing * position;

    /// <summary>
    /// Leaves the star count, countdown and row contents blank: Prepare has to run before the
    /// screen shows anything current.
    /// </summary>
    public static DailyQuestScreen Create(GameObject popups)
    {
        var root = ScreenKit.Root(popups, "DailyQuestScreen");
        var s = root.AddComponent<DailyQuestScreen>();
        var card = ScreenKit.Card(root, new Vector2(1120, 1580), "DAILY QUESTS", 20);
        s.closeButton = DailyKit.CloseButton(card);
        s.closeButton.AddListener(s.CloseButtonClicked);

        // The star bar with its chests at 15, 30 and 50 stars.
        var star = UIFactory.Image(card.GameObject, "StarCollect", UIFactory.Top, new Vector2(-440, 250), new Vector2(150, 150), Palette.Brass);
        star.Icon = "star";
        s.starCollectTransform = star.Rect;
        (s.giftBar, _) = DailyKit.Bar(card.GameObject, "GiftBar", new Vector2(40, 250), new Vector2(760, 76), Palette.Brass, UIFactory.Top);
        // The count sits on the big star, clear of the chests along the bar.
        s.starText = UIFactory.Label(star.GameObject, "StarText", "", UIFactory.Center, new Vector2(0, 12), new Vector2(150, 60), 38, Palette.Ink);
        s.chests = new GameObject[3];
        for (var g = 0; g < 3; g++)
        {
            // The bar is 760 wide around x = 40, so its left end is at -340. With 50 stars as the
            // full bar, 15 gives -112 and 30 gives 116; 50 would give 420 and is held at 390 by
            // the Math.Min below, keeping the last chest near the bar's end.
            var x = 40 - 380 + 760 * DailyQuestHelper.giftStars[g] / (float)DailyQuestHelper.MaxStarCount;
            var chest = UIFactory.Image(card.GameObject, "Chest" + (g + 1), UIFactory.Top, new Vector2(Math.Min(x, 40 + 380 - 30), 250 - 6), new Vector2(130, 130), Palette.Brass);
            chest.Icon = "chest";
            chest.RaycastTarget = false;
            var mark = UIFactory.Label(chest.GameObject, "Stars", DailyQuestHelper.giftStars[g].ToString(CultureInfo.InvariantCulture), UIFactory.Bottom, new Vector2(0, 24), new Vector2(120, 50), 38, Palette.Ink);
            mark.RaycastTarget = false;
            s.chests[g] = chest.GameObject;
        }

        s.rowsRoot = UIFactory.Rect(card.GameObject, "Rows", UIFactory.Top, new Vector2(0, 390), new Vector2(1000, 10), new Vector2(0.5f, 0f)).GameObject;
        // One row is built for each slot and reused from day to day; Refresh hides those the day's
        // quests do not fill.
        s.items = new DailyQuestItem[DailyQuestHelper.SlotCount];
        for (var k = 0; k < s.items.Length; k++)
            s.items[k] = DailyQuestItem.Build(s.rowsRoot, s, k);

        // Lies over the same area as the rows, so Refresh and ShowFinished switch one on and the
        // other off.
        var done = UIFactory.Rect(card.GameObject, "NewTasksRow", UIFactory.Top, new Vector2(0, 760), new Vector2(1000, 700));
        var trophy = UIFactory.Image(done.GameObject, "Rays", UIFactory.Center, new Vector2(0, -120), new Vector2(520, 520), Palette.Brass.WithAlpha(0.35f));
        trophy.Icon = "burst";
        var check = UIFactory.Image(done.GameObject, "Done", UIFactory.Center, new Vector2(0, -120), new Vector2(260, 260), Palette.Mint, 130);
        check.GradientBottom = Palette.MintDark;
        var tick = UIFactory.Image(check.GameObject, "Tick", UIFactory.Center, Vector2.Zero, new Vector2(160, 160), Palette.Cream);
        tick.Icon = "check";
        UIFactory.Label(done.GameObject, "AllDone", "All quests done!", UIFactory.Center, new Vector2(0, 110), new Vector2(900, 90), 70, Palette.Ink);
        s.newTasksText = UIFactory.Label(done.GameObject, "NewTasksText", "", UIFactory.Center, new Vector2(0, 210), new Vector2(900, 80), 54, Palette.InkSoft);
        s.newTasksRow = done.GameObject;

        s.rewardedButton = ScreenKit.BigButton(card.GameObject, "RewardedButton", "+5", Vector2.Zero, new Vector2(400, 130), Palette.Sky, "ad", 62);
        var adRect = s.rewardedButton.GameObject.RequireComponent<RectTransform>();
        adRect.AnchorMin = UIFactory.Top;
        adRect.AnchorMax = UIFactory.Top;
        adRect.AnchoredPosition = new Vector2(0, 1350);
        var adStar = UIFactory.Image(s.rewardedButton.GameObject, "Star", new Vector2(1, 0.5f), new Vector2(-80, 0), new Vector2(76, 76), Palette.Brass);
        adStar.Icon = "star";
        adStar.RaycastTarget = false;
        ScreenKit.ButtonLabel(s.rewardedButton).Transform.GameObject.RequireComponent<RectTransform>().AnchoredPosition = new Vector2(10, 0);

        var timeRow = UIFactory.Rect(card.GameObject, "TimeLeftRow", UIFactory.Top, new Vector2(0, 1485), new Vector2(900, 80));
        var clock = UIFactory.Image(timeRow.GameObject, "Clock", new Vector2(0, 0.5f), new Vector2(150, 0), new Vector2(64, 64), Palette.Grey);
        clock.Icon = "clock";
        s.timeLeftText = UIFactory.Label(timeRow.GameObject, "TimeLeftText", "", UIFactory.Center, new Vector2(40, 0), new Vector2(700, 70), 50, Palette.InkSoft);
        s.timeLeftRow = timeRow.GameObject;

        var (lockPanel, lockText) = DailyKit.LockPanel(card);
        s.levelLockPanel = lockPanel;
        s.levelLockTexts = [lockText];

        // The gift panels cover the whole screen; rewards fly towards the menu's coin counter.
        var flyTarget = UIFactory.Rect(root, "RewardFlyTarget", new Vector2(0, 0), new Vector2(310, 130), new Vector2(100, 100));
        s.rewardPanels = new DailyQuestRewardPanel[3];
        for (var g = 0; g < 3; g++)
            s.rewardPanels[g] = DailyQuestRewardPanel.Build(root, g + 1, flyTarget);
        return s;
    }

    public override void Prepare(object? param)
    {
        Refresh();
        // A screen prepared again may still have its earlier routine; stopping it keeps a single
        // countdown running.
        if (_countdown != null)
            StopRoutine(_countdown);
        _countdown = StartRoutine(Countdown());
    }

    // Today's rows, bar and pills, from the record of the day it is now.
    private void Refresh()
    {
        // Taken before the quests are read: if midnight falls in between, the next tick sees a
        // different day and refreshes again, instead of old quests being marked as the new day's.
        _shownDay = DateTimeUtils.GetDayUTC();
        var passed = DailyQuestHelper.IsEntryLevelPassed();
        levelLockPanel.SetActive(!passed);
        for (var i = 0; i < levelLockTexts.Length; i++)
            levelLockTexts[i].text = string.Format(CultureInfo.InvariantCulture, "Daily Quest will unlock at Level {0}!", DailyQuestHelper.OPEN_LEVEL);
        // Cancels the claim sequence, the count-up and a delayed ad show, which all have this
        // screen as target. The sequence can then no longer clear the flag or finish its gift
        // panels, so both are reset by hand below.
        Host.Tweens.KillTarget(this);
        claimAnimationPlaying = false;
        for (var g = 0; g < rewardPanels.Length; g++)
            rewardPanels[g].GameObject.SetActive(false);
        if (DailyQuestHelper.AreAllGiftsClaimed())
        {
            ShowFinished();
        }
        else
        {
            rowsRoot.SetActive(true);
            rewardedButton.GameObject.SetActive(false);
            timeLeftRow.SetActive(passed);
            newTasksRow.SetActive(false);
            var quests = DailyQuestHelper.GetCurrentDayData().quests;
            // Counts visible rows, unlike k, which counts slots: with slot 0 claimed, slot 1 takes
            // position 0 and no gap is left at the top.
            var position = 0;
            for (var k = 0; k < items.Length; k++)
            {
                var row = items[k];
                var hidden = k >= quests.Length || DailyQuestHelper.IsQuestIndexClaimed(k);
                row.GameObject.SetActive(!hidden);
                if (hidden)
                    continue;
                row.Init(quests[k]);
                var rt = row.GameObject.RequireComponent<RectTransform>();
                // A slide begun by MoveRowsUp has the row's rect as its target, not the screen, so
                // it needs its own cancel or it would pull the row away from the place set next.
                Host.Tweens.KillTarget(rt);
                // RowY counts upwards while anchored positions here grow downwards, hence the
                // minus: positions 0, 1 and 2 give 44, 232 and 420.
                rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, -RowY(position));
                position++;
            }
            _shownStars = -1;
            ShowStars(DailyQuestHelper.GetCollectedStarCount());
            // Refresh runs many times on the same button; without the removal one tap would call
            // the handler once per refresh.
            rewardedButton.RemoveAllListeners();
            rewardedButton.AddListener(RewardedButtonClicked);
            UpdateAdButton();
        }
    }

    private IEnumerator Countdown()
    {
        // The day is checked before the text is written and again each second. During a claim show
        // _shownDay stays old, so the refresh is merely put off to the first tick after the show.
        while (true)
        {
            // Past midnight the rows are yesterday's: show the new day's quests (after a claim's show ends).
            if (DateTimeUtils.GetDayUTC() != _shownDay && !claimAnimationPlaying)
                Refresh();
            var text = "New quests in " + DateTimeUtils.GetUntilEndOfDayString();
            // Both labels get the text because either row may be the visible one, and ShowFinished
            // can switch between them in mid-second.
            timeLeftText.text = text;
            newTasksText.text = text;
            yield return Wait.Seconds(1f);
        }
    }

    /// <summary>The day's quests are done: a full bar, 50/50 and the time until the next set.</summary>
    public void ShowFinished()
    {
        _shownStars = -1;
        ShowStars(DailyQuestHelper.MaxStarCount);
        rowsRoot.SetActive(false);
        rewardedButton.GameObject.SetActive(false);
        timeLeftRow.SetActive(false);
        newTasksRow.SetActive(true);
    }

    private void ShowStars(float value)
    {
        // Set ahead of the early return so the bar glides while the text steps: 14.5 of 50 fills
        // 0.29 of the bar and still reads 14.
        giftBar.FillAmount = Math.Clamp(value / DailyQuestHelper.MaxStarCount, 0f, 1f);
        var whole = (int)value;
        // The count-up calls this every frame: texts change only when the whole number does.
        if (whole == _shownStars)
            return;
        _shownStars = whole;
        starText.text = whole.ToString(CultureInfo.InvariantCulture) + "/" + DailyQuestHelper.MaxStarCount.ToString(CultureInfo.InvariantCulture);
        for (var g = 0; g < chests.Length; g++)
        {
            // Grey marks a threshold that has been reached: at 30 stars the first two chests are
            // grey and the third is still brass.
            var open = whole >= DailyQuestHelper.giftStars[g];
            chests[g].RequireComponent<Image>().color = open ? Palette.Grey : Palette.Brass;
        }
    }

    /// <summary>The ad pill shows while ad grants are left today and the bar is not full.</summary>
    public void UpdateAdButton()
    {
        var show = DailyQuestHelper.IsEntryLevelPassed()
            && DailyQuestHelper.GetRewardedUsedCount() < DailyQuestHelper.MaxRewardedCount
            && DailyQuestHelper.GetCollectedStarCount() < DailyQuestHelper.MaxStarCount;
        rewardedButton.GameObject.SetActive(show);
    }

    // Without an ad to show the pill is dimmed and does nothing.
    protected override void Update()
    {
        if (!rewardedButton.GameObject.ActiveSelf)
            return;
        // Polled here because an ad can become ready, or stop being so, while the screen is open.
        // A hidden pill skips the check.
        var ready = IsAdReady() && !_adPending;
        rewardedButton.interactable = ready;
        _adFace ??= rewardedButton.GameObject.RequireComponent<Image>();
        _adFace.color = ready ? Palette.Sky : Palette.Grey;
    }

    private static bool IsAdReady() => AdManager.HasInstance && AdManager.Instance.IsRewardedReady();

    /// <summary>Claims a row's task; refused while a claim animation plays or when the slot is claimed already.</summary>
    public bool TryClaimItem(DailyQuestItem row)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (claimAnimationPlaying || row.data == null)
            return false;
        var quest = row.data;
        // Progress is read afresh from the helper, not from the row's look: with a target of 3, a
        // progress of 2 is refused and 3 passes.
        if (DailyQuestHelper.GetDailyQuestProgression(quest.questId) < quest.target)
            return false;
        var accepted = false;
        // The lambda cannot return from this method, so accepted carries its outcome out.
        // ClaimAnimation is called inside the unit so that the gifts it pays fall into the same
        // unit as the claimed stars.
        DailyStore.InOneUnit(() =>
        {
            // Has to be read before the claim, since the gap between prev and cur decides which
            // gifts open.
            var prev = DailyQuestHelper.GetCollectedStarCount();
            if (!DailyQuestHelper.ClaimQuestItem(quest.star, row.index))
                return;
            accepted = true;
            var cur = DailyQuestHelper.GetCollectedStarCount();
            analyticsManager.SendDailyQuestClaim(new Dictionary<string, object>
            {
                ["level_index"] = PersistenceManager.GetLevel(),
                ["quest_id"] = ((int)quest.questId).ToString(CultureInfo.InvariantCulture),
                ["star_reward"] = quest.star,
                ["total_stars"] = cur,
            });
            ClaimAnimation(prev, cur, row);
        });
        if (!accepted)
            return false;
        menuHud?.Invoke();
        UpdateAdButton();
        return true;
    }

    public void RewardedButtonClicked()
    {
        if (!IsAdReady() || claimAnimationPlaying || _adPending)
            return;
        // A grant already used up or a full bar is never offered again, whatever the pill shows.
        if (DailyQuestHelper.GetRewardedUsedCount() >= DailyQuestHelper.MaxRewardedCount || DailyQuestHelper.AreAllGiftsClaimed())
            return;
        var level = PersistenceManager.GetLevel();
        // The second argument numbers the ad within the day: with no grant used yet it is "1".
        var info = new AdCallerInfo(level, (DailyQuestHelper.GetRewardedUsedCount() + 1).ToString(CultureInfo.InvariantCulture), AdTrigger,
            RewardDataExtensions.EmptyRewardString, level);
        _adPending = true;
        AdManager.Instance.ShowRewardedAd(info, success =>
        {
            // Cleared ahead of the exits below, so the pill becomes usable again after an ad that
            // failed.
            _adPending = false;
            if (!success || IsDestroyed)
                return;
            var prev = DailyQuestHelper.GetCollectedStarCount();
            var cur = prev;
            // The stars and any gift they open are stored at once; only the show waits.
            DailyStore.InOneUnit(() =>
            {
                // The grant changes the star count, so cur is read after it and the gifts are paid
                // from the difference.
                DailyQuestHelper.RewardedUsed();
                cur = DailyQuestHelper.GetCollectedStarCount();
                PayGifts(prev, cur);
            });
            analyticsManager.SendDailyQuestClaim(new Dictionary<string, object>
            {
                ["level_index"] = PersistenceManager.GetLevel(),
                ["quest_id"] = "0",
                ["star_reward"] = DailyQuestHelper.REWARDED_STAR_REWARD,
                ["total_stars"] = cur,
            });
            // Hidden until the delayed show begins; UpdateAdButton then brings it back if grants
            // and room on the bar are left.
            rewardedButton.GameObject.SetActive(false);
            Tweens.DelayedCall(0.8f, () =>
            {
                // giftsPaid is true because PayGifts ran in the unit above; without it the same
                // gifts would be added a second time.
                ClaimAnimation(prev, cur, null, giftsPaid: true);
                UpdateAdButton();
            }).SetTarget(this).SetLink(GameObject);
        });
    }

    /// <summary>Adds the rewards of every gift whose threshold lies in (<paramref name="prev"/>, <paramref name="cur"/>], in gift order.</summary>
    private static void PayGifts(int prev, int cur)
    {
        var rewards = DailyQuestHelper.questRewards;
        for (var g = 0; g < DailyQuestHelper.giftStars.Length; g++)
        {
            var threshold = DailyQuestHelper.giftStars[g];
            // The lower end is excluded and the upper included, so one threshold is not crossed
            // twice by successive grants. Going from 12 to 17 pays the gift at 15, going on from
            // 15 to 20 pays nothing, and a jump from 12 to 32 pays both 15 and 30.
            if (prev < threshold && threshold <= cur)
                InventoryHelper.AddInventoryItems(rewards[g]);
        }
    }

    /// <summary>
    /// Flies the row's star to the bar, closes the gap, counts the bar up and opens every gift whose
    /// threshold was crossed, in order. The gifts are paid at once, before any of it plays, unless
    /// <paramref name="giftsPaid"/> says they were paid with the stars.
    /// </summary>
    public void ClaimAnimation(int prev, int cur, DailyQuestItem? row, bool giftsPaid = false)
    {
        audioManager.PlayAudio(AudioType.Button);
        claimAnimationPlaying = true;
        // The screen as target is what lets Refresh cancel the sequence; the flag is released
        // after the last appended step, gifts included.
        var sequence = Tweens.Sequence().SetTarget(this).SetLink(GameObject).OnComplete(() => claimAnimationPlaying = false);
        if (row != null)
        {
            row.starAnimator.Play("DailyQuestStar");
            // With a row, the star leaves at 0.33 s, the row vanishes at 1.33 s and the gap has
            // closed by 2.33 s. Intervals match the lengths of the flight and the slide, so
            // changing one means changing its partner.
            sequence.AppendInterval(0.33f);
            sequence.AppendCallback(() => DailyKit.Fly(GameObject, row.starImage, starCollectTransform, "star", Palette.Brass, 110, 1f));
            sequence.AppendInterval(1f);
            sequence.AppendCallback(() =>
            {
                row.starImage.GameObject.SetActive(false);
                row.GameObject.SetActive(false);
                row.claimButtonEnabled.SetActive(false);
                row.claimButtonDisabled.SetActive(true);
                MoveRowsUp(row);
            });
            sequence.AppendInterval(1f);
        }
        // Not appended to the sequence, so the count-up starts with the call and does not wait for
        // the star to land.
        Tweens.Value(prev, cur, 0.66f, ShowStars, Ease.Linear).SetTarget(this).SetLink(GameObject);

        // Comes before the loop below so that the inventory counts sent there already include the
        // new gifts.
        if (!giftsPaid)
            DailyStore.InOneUnit(() => PayGifts(prev, cur));
        var rewards = DailyQuestHelper.questRewards;
        for (var g = 0; g < DailyQuestHelper.giftStars.Length; g++)
        {
            var threshold = DailyQuestHelper.giftStars[g];
            // The opposite of the test in PayGifts; the two must agree, or a gift would be shown
            // without being paid or paid without being shown.
            if (prev >= threshold || threshold > cur)
                continue;
            var gift = rewards[g];
            analyticsManager.SendInventoryGain(new Dictionary<string, object>
            {
                ["level_index"] = PersistenceManager.GetLevel().ToString(CultureInfo.InvariantCulture),
                ["inventory_counts"] = InventoryHelper.GetInventoryCounts(),
                ["gain_amount"] = gift.AsRewardString(),
                ["source"] = "daily_quest",
                ["custom"] = (g + 1).ToString(CultureInfo.InvariantCulture),
            });
            var panel = rewardPanels[g];
            panel.Fill(gift);
            var chest = chests[g];
            // Each gift adds 0.8 s of lead and 2.8 s for its panel, so two gifts crossed at once
            // open 3.6 s apart instead of on top of each other.
            sequence.AppendInterval(0.8f);
            sequence.AppendCallback(() =>
            {
                chest.RequireComponent<RectTransform>().PunchScale(new Vector2(0.4f, 0.4f), 0.4f).SetLink(chest);
                panel.Play();
                audioManager.PlayAudio(AudioType.DailyQuestGiftOpen);
            });
            sequence.AppendInterval(2.8f);
            // The last gift ends the day's quests, so the rows give way to the finished view once
            // its panel has had its time.
            if (g == DailyQuestHelper.giftStars.Length - 1)
                sequence.AppendCallback(ShowFinished);
        }
        menuHud?.Invoke();
    }

    private void MoveRowsUp(DailyQuestItem claimed)
    {
        var from = claimed.GameObject.RequireComponent<RectTransform>().AnchoredPosition.Y;
        for (var k = 0; k < items.Length; k++)
        {
            var row = items[k];
            if (!row.GameObject.ActiveSelf)
                continue;
            var rt = row.GameObject.RequireComponent<RectTransform>();
            // Larger Y is lower on the card: claiming the row at 232 moves the one at 420 to 232
            // and leaves the one at 44. The goal is counted from the current position, so a slide
            // should end before another starts; the interval after this call gives it that second.
            if (rt.AnchoredPosition.Y > from)
                rt.AnchorMoveTo(rt.AnchoredPosition - new Vector2(0, RowSpacing), 1f).SetTarget(rt).SetLink(row.GameObject);
        }
    }

    public void CloseButtonClicked()
    {
        audioManager.PlayAudio(AudioType.Button);
        HideScreen();
    }

    public override bool OnEscape()
    {
        CloseButtonClicked();
        return true;
    }
}
