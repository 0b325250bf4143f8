/*
 * Runs the league win screen from a hidden, locked state to the exit to the menu. Prepare fills
 * the table from the league's standings, in which the player can hold two rows, and hides the new
 * one by giving it no height. The opening animation then scrolls to the old row and unlocks the
 * claim button. ClaimButtonClicked starts the coin count-up and RunTableAnimation, which moves the
 * player by ShortPath or LongPath and ends in Finish, where the interstitial and the return to the
 * menu follow. PreviousIndex, NewIndex, _rows and _moving are shared by these delayed steps, so
 * PrepareTable must have set them before a claim.
 */
using System.Numerics;
using CurtainCall.Engine.Animation;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Tweening;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.Events;
using CurtainCall.Game.Telemetry;
using CurtainCall.Game.UI;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Puzzle.Results;

/// <summary>
/// The success screen while a trophy league runs: the level's reward, the trophies it earned, and the
/// table before the win with the player at the old place. Claiming flies the coins into the counter and
/// the trophies into the player's row, which then slides up past the rivals it overtook.
/// </summary>
public sealed class LeagueLevelSuccessScreen(EventManager eventManager, AudioManager audioManager, AnalyticsManager analyticsManager)
    : RewardScreen(eventManager, audioManager, analyticsManager)
{
    public const float ITEM_POSITION_OFFSET = 500f;
    /// <summary>
    /// Prepare waits this long after starting the animation instead of listening for its end. If
    /// the animation is made longer, this must grow with it, or the table starts scrolling while
    /// the animation still plays.
    /// </summary>
    public const float OpenAnimationLength = 0.4f;

    public float initialDuration = 0.3f;
    public float initialDelay = 0.3f;
    public float trophyDuration = 0.5f;
    public float trophySpawnInterval = 0.15f;
    public int trophySpawnCount = 5;
    public float trophyDelay = 0.3f;
    public float scaleUpDelay = 1f;
    public float scaleUpDuration = 0.5f;
    public float closePreviousDuration = 0.5f;
    /// <summary>
    /// trophyDelay, scaleUpDelay and moveStartTime all count from the claim. LongPath itself starts
    /// at scaleUpDelay, so it waits only the difference: 1.2 - 1 = 0.2 seconds. A moveStartTime
    /// below scaleUpDelay is treated as no wait.
    /// </summary>
    public float moveStartTime = 1.2f;
    public float moveDuration = 2f;
    public float openNewDuration = 0.5f;
    public float scaleDownDuration = 0.5f;
    public EaseCurve? initialCurve;
    public EaseCurve? trophyCurve;
    public EaseCurve? scaleUpCurve;
    public EaseCurve? closePreviousCurve;
    public EaseCurve? moveCurve;
    public EaseCurve? openNewCurve;
    public EaseCurve? scaleDownCurve;

    public LeagueTableView table = null!;
    public Button claimButton = null!;
    public GameObject coinBar = null!;
    public LeagueRewardBar rewardBar = null!;
    public TrophyAward trophyAward = null!;
    public LeagueNamePanel namePanel = null!;
    public Animator animator = null!;

    private Action? _onX2Complete;
    /// <summary>
    /// The standings in row order, one entry per row view. Table positions and row indexes differ
    /// by one below whichever player row has no height, which is why the methods here keep
    /// correcting ranks.
    /// </summary>
    private IReadOnlyList<LeagueViewData> _rows = [];
    private ILeagueStandings? _league;
    private LevelSuccessRequest? _request;
    /// <summary>
    /// The old row's content while it hangs in the overlay. It stays null on the short path, so
    /// code that scales the row falls back to itemAreaRect.
    /// </summary>
    private RectTransform? _moving;
    /// <summary>
    /// Set only while this screen's own x2 reveal plays, so that the event raised at any other
    /// moment cannot unlock the claim button early.
    /// </summary>
    private bool _waitingForX2;
    /// <summary>
    /// The last rank Climb wrote, or -1 before the first step, which matches no real rank and so
    /// forces the first update.
    /// </summary>
    private int _climbRank = -1;

    /// <summary>Rows of the table shown: the player's new place and, below it, the old one.</summary>
    public int PreviousIndex { get; private set; }

    /// <summary>
    /// Both indexes count from zero and are -1 when the standings hold no player row. The rivals
    /// overtaken are the rows between them: with 2 here and 5 as PreviousIndex, rows 3 and 4 are
    /// passed.
    /// </summary>
    public int NewIndex { get; private set; }

    /// <summary>True once the climb took the short way (nobody overtaken).</summary>
    public bool TookShortPath { get; private set; }

    /// <summary>The table has settled on the standings after the win; the advert and the menu follow.</summary>
    public bool ClimbDone { get; private set; }

    /// <summary>The interstitial was asked for: the screen's work is done.</summary>
    public bool Finished { get; private set; }

    public static LeagueLevelSuccessScreen Create(GameObject popups, int rows = 31)
    {
        var visual = CreateRoot<LeagueLevelSuccessScreen>(popups, "LeagueLevelSuccessScreen", out var screen);
        screen.animator = visual.AddComponent<Animator>();
        var card = ScreenKit.Card(visual, new Vector2(1140, 1940), "WELL DONE!", 200);
        var g = card.GameObject;
        screen.namePanel = LeagueNamePanel.Build(g, new Vector2(-390, 230), NamePanelType.Complete, 140);
        var reward = RewardFrame(g, "Reward", 0, 170);
        reward.Rect.AnchorMin = reward.Rect.AnchorMax = UIFactory.Top;
        reward.Rect.AnchoredPosition = new Vector2(10, 250);
        reward.Rect.SizeDelta = new Vector2(340, 160);
        screen.rewardBar = LeagueRewardBar.Build(reward.GameObject);
        // The inherited count-up is tied to the reward bar here: ClaimButtonClicked launches the
        // coins from the bar's coin image, and the inherited _addedCoinText label is also one of
        // the bar's amount texts.
        screen.coinAnimationStart = screen.rewardBar.CoinImageRect;
        screen._addedCoinText = UIFactory.Label(reward.GameObject, "AddedCoins", "0", UIFactory.Center, new Vector2(50, 0), new Vector2(200, 120), 84, Palette.Ink);
        screen.rewardBar.amountTexts.Add(screen._addedCoinText);
        screen.trophyAward = TrophyAward.Build(g, UIFactory.Top, new Vector2(380, 250), true);
        screen.table = LeagueTableView.Build(g, new Vector2(0, 40), new Vector2(1060, 1180), rows);
        screen.claimButton = ScreenKit.BigButton(g, "ClaimButton", "CLAIM", new Vector2(0, 800), new Vector2(640, 170), Palette.Mint, "check");
        screen.coinBar = screen.BuildCoinBar(visual);
        screen.levelRaceCompleteBanner = LevelRaceBanner(g);
        screen.claimButton.AddListener(screen.ClaimButtonClicked);
        return screen;
    }

    protected override void Awake()
    {
        base.Awake();
        // The delegate is kept in a field because OnDestroy has to hand the same instance to
        // RemoveListener; a second lambda with the same body would not match it.
        _onX2Complete = () =>
        {
            if (!_waitingForX2)
                return;
            _waitingForX2 = false;
            claimButton.interactable = true;
        };
        EventManager.AddListener(EventName.TropyAwardX2AnimComplete, _onX2Complete);
    }

    protected override void OnDestroy() => EventManager.RemoveListener(EventName.TropyAwardX2AnimComplete, _onX2Complete!);

    /// <summary>
    /// Resets everything an earlier showing may have left, then opens in timed steps. With the
    /// default durations the claim button unlocks 3 seconds after this call at the earliest: a 1.5
    /// s wait, a 0.5 s fade, 0.4 s of animation, then a 0.3 s delay and a 0.3 s scroll. An x2
    /// reveal adds its own length to that.
    /// </summary>
    public override void Prepare(object? param)
    {
        PrepareClaim(param);
        _request = param as LevelSuccessRequest;
        _climbRank = -1;
        _waitingForX2 = false;
        Finished = false;
        ClimbDone = false;
        TookShortPath = false;
        // Null when no league is set or it offers no standings. The table then shows no rows, both
        // indexes stay -1, and a claim goes to Finish without a climb.
        _league = LevelProgressHooks.League as ILeagueStandings;
        visualParent.alpha = 0;
        visualParent.interactable = false;
        claimButton.interactable = false;
        claimButton.GameObject.SetActive(true);
        var startType = _request?.StartType ?? LevelStartType.Normal;
        coinBar.SetActive(startType == LevelStartType.Normal);
        ShowCountUpStart();
        rewardBar.Prepare(Reward);
        levelRaceCompleteBanner?.SetActive(LevelProgressHooks.Race?.ShouldShowCompleteBanner() == true);
        trophyAward.levelType = _request?.LevelType ?? LevelType.Normal;
        trophyAward.startType = startType;
        trophyAward.Show();
        namePanel.Show();
        PrepareTable();
        Tweens.DelayedCall(1.5f, () =>
        {
            // The panel accepts input from here on, but the claim button has its own flag and
            // stays locked until the scroll to the old place has ended.
            visualParent.interactable = true;
            visualParent.FadeTo(1f, 0.5f).OnComplete(() =>
            {
                animator.Play("LeagueLevelCompleteAnim");
                audioManager.PlayAudio(AudioType.LeagueSuccessScreenOpen);
                Tweens.DelayedCall(OpenAnimationLength, OnScreenOpenAnimationComplete).SetLink(GameObject);
            });
        }).SetTarget(visualParent).SetLink(GameObject);
    }

    private void PrepareTable()
    {
        var league = _league;
        _rows = league?.GetRankings(true) ?? [];
        var n = league?.TableSize ?? 0;
        var last = n - 1;
        NewIndex = -1;
        PreviousIndex = -1;
        // The first player row is the new place and the last is the old one, since a win moves the
        // player up the list. With a single player row both indexes are the same.
        for (var i = 0; i < _rows.Count; i++)
        {
            if (!_rows[i].IsUser)
                continue;
            if (NewIndex < 0)
                NewIndex = i;
            PreviousIndex = i;
        }
        var leagueType = league?.LeagueType ?? 0;
        // Until the climb the player's new place is the row of no height; the lines follow the places shown.
        table.PlaceSeparators(leagueType, i => league?.ChangeStatusAt(i) ?? 0, n, NewIndex);
        for (var i = 0; i < table.items.Count; i++)
        {
            var item = table.items[i];
            var shown = i < _rows.Count && league != null;
            item.GameObject.SetActive(shown);
            if (!shown)
                continue;
            // From the new row down, every row sits one position too low while the player still
            // holds the old place. With NewIndex 2 and PreviousIndex 5, rows 0 and 1 show ranks 1
            // and 2, rows 3 and 4 show 3 and 4, and the old row shows 5. The clamp below matters
            // when NewIndex is 0, where i - k would be -1.
            var k = i < NewIndex ? 0 : 1;
            // Each row shows the prize of the place it shows (the two player rows share one place).
            var prize = Math.Clamp(i - k, 0, Math.Max(last, 0));
            // A climb leaves the old row with no height and changes the scale of its content, so
            // both are restored before the rows are filled again.
            item.Row.SizeDelta = new Vector2(LeagueLeaderbordItem.RowWidth, LeagueLeaderbordItem.RowHeight);
            item.itemAreaRect.Scale = Vector2.One;
            item.PrepareForSuccess(league!.ChangeStatusAt(prize), i - k + 1, _rows[i], i == PreviousIndex,
                league.CoinRewardAt(prize), league.BoosterRewardAt(prize));
        }
        // The new place takes no space until LongPath opens it, so the list looks as it did before
        // the win.
        if (NewIndex >= 0 && NewIndex < table.items.Count)
            table.items[NewIndex].Row.SizeDelta = new Vector2(LeagueLeaderbordItem.RowWidth, 0);
        ClearOverlay();
        table.scroll.StopMovement();
        table.container.AnchoredPosition = table.container.AnchoredPosition with { Y = 0 };
    }

    /// <summary>The end of the opening animation: scroll to the old place, then (after any x2 reveal) allow the claim.</summary>
    public void OnScreenOpenAnimationComplete()
    {
        MultiplierHelper.LevelStartTimeInSeconds = 0;
        var target = PreviousIndex >= 0 ? table.ScrollTarget(PreviousIndex, ITEM_POSITION_OFFSET) : 0;
        var move = table.container.AnchorMoveTo(new Vector2(table.container.AnchoredPosition.X, target), initialDuration).SetDelay(initialDelay).SetLink(GameObject);
        if (initialCurve != null)
            move.SetEase(initialCurve);
        move.OnComplete(() =>
        {
            // The button unlocks at once unless a trophy doubling is active and the award is
            // visible. In that case the listener registered in Awake unlocks it when the reveal
            // reports its end.
            if (MultiplierHelper.IsActive() && trophyAward.GameObject.ActiveSelf)
            {
                _waitingForX2 = true;
                trophyAward.PlayX2Anim();
            }
            else
            {
                claimButton.interactable = true;
            }
        });
    }

    public void ClaimButtonClicked()
    {
        // The order matters: BeginClaim is not called while the button is locked, and a refusal
        // from it leaves the button and the table untouched.
        if (!claimButton.interactable || !BeginClaim())
            return;
        claimButton.interactable = false;
        claimButton.GameObject.SetActive(false);
        // Only coins have a count-up. Other rewards go straight to the table animation, which is
        // the part that leads to Finish and so must run for each claim.
        if (Reward.type == InventoryItemType.Coins)
        {
            audioManager.PlayAudio(AudioType.CoinCollect);
            RunCountUp(coinAnimationStart, coinSpawnCount, coinSpawnInterval);
        }
        RunTableAnimation();
    }

    private void RunTableAnimation()
    {
        // Without a row view for the old place there is nothing to move. The screen still waits
        // 1.5 seconds with the default timings, then finishes.
        if (PreviousIndex < 0 || PreviousIndex >= table.items.Count)
        {
            Tweens.DelayedCall(scaleUpDelay + scaleUpDuration, Finish).SetLink(GameObject);
            return;
        }
        var prevItem = table.items[PreviousIndex];
        // Detaching comes 0.2 seconds before the scaling, so that _moving is already set when the
        // scale tween picks its target.
        Tweens.DelayedCall(Math.Max(0, scaleUpDelay - 0.2f), () => Detach(prevItem)).SetLink(GameObject);
        Tweens.DelayedCall(trophyDelay, () =>
        {
            audioManager.PlayAudio(AudioType.x2Fly);
            FlyTrophies(prevItem);
        }).SetLink(GameObject);
        Tweens.DelayedCall(scaleUpDelay, () =>
        {
            var moving = _moving ?? prevItem.itemAreaRect;
            Ease(moving.ScaleTo(new Vector2(1.2f, 1.2f), scaleUpDuration), scaleUpCurve);
            GameContext.Current.Log.LogDebug("{Text}", "--- " + NewIndex + " " + PreviousIndex);
            // The old row directly below the new one means no rival lies between them. Detach
            // makes the same test and leaves the content in its row for this case, so the two
            // conditions must change together.
            if (PreviousIndex == NewIndex + 1)
                ShortPath(prevItem);
            else
                LongPath(prevItem);
        }).SetLink(GameObject);
    }

    // Nobody overtaken: the row takes the new trophies where it stands.
    private void ShortPath(LeagueLeaderbordItem prevItem)
    {
        TookShortPath = true;
        // The league cannot be null here: without one _rows is empty, PreviousIndex is -1 and
        // RunTableAnimation has returned earlier. LongPath, Climb and RefreshAfterClimb rely on
        // the same rule.
        var league = _league!;
        // PreviousIndex is the right rank to show, because it equals NewIndex + 1. With NewIndex 4
        // and PreviousIndex 5 the row shows rank 5, while the prizes are read at position 4.
        prevItem.UpdateUI(PreviousIndex, _rows[NewIndex], league.CoinRewardAt(NewIndex), league.BoosterRewardAt(NewIndex), true);
        var moving = _moving ?? prevItem.itemAreaRect;
        // The row is already growing to this scale, so this tween mainly holds it there: it gives
        // 1.5 seconds to read the new trophies before ScaleDown starts.
        moving.ScaleTo(new Vector2(1.2f, 1.2f), 1.5f).SetLink(GameObject).OnComplete(() => ScaleDown(moving));
    }

    /// <summary>
    /// Closes the old row, slides its content up to the new place, opens the new row under it and
    /// scales the content down. By default, counted from the claim, the slide starts at 1.2 s, the
    /// new row opens at 3.4 s and is full at 3.9 s, and Finish is called at 4.4 s.
    /// </summary>
    private void LongPath(LeagueLeaderbordItem prevItem)
    {
        var league = _league!;
        var prevRow = prevItem.Row;
        Ease(Tweens.Value(LeagueLeaderbordItem.RowHeight, 0, closePreviousDuration, h => prevRow.SizeDelta = new Vector2(LeagueLeaderbordItem.RowWidth, h)), closePreviousCurve)
            .SetLink(GameObject);
        var moveDelay = Math.Max(0, moveStartTime - scaleUpDelay);
        var from = 0f;
        Tweens.DelayedCall(moveDelay, () =>
        {
            // Read when the slide starts rather than when it is scheduled, so that Climb
            // interpolates from where the content really is.
            from = _moving?.AnchoredPosition.Y ?? 0;
            // The new row still has no height at this point, so the offset is reduced by half a
            // row.
            var scrollTo = table.ScrollTarget(NewIndex, ITEM_POSITION_OFFSET - LeagueLeaderbordItem.RowHeight / 2);
            Ease(table.container.AnchorMoveTo(new Vector2(table.container.AnchoredPosition.X, scrollTo), moveDuration), moveCurve).SetLink(GameObject);
            Ease(Tweens.Value(0f, 1f, moveDuration, v => Climb(v, from)), moveCurve).SetLink(GameObject);
        }).SetLink(GameObject);
        Tweens.DelayedCall(moveDelay + moveDuration + 0.2f, () =>
        {
            // The rivals must get their new ranks before the new row opens. With the old row
            // closed and the new one opening, the numbering from before the win no longer fits the
            // visible order.
            RefreshAfterClimb();
            var newRow = table.items[NewIndex].Row;
            Ease(Tweens.Value(0, LeagueLeaderbordItem.RowHeight, openNewDuration, h =>
            {
                newRow.SizeDelta = new Vector2(LeagueLeaderbordItem.RowWidth, h);
                FollowNewRow();
            }), openNewCurve).SetLink(GameObject).OnComplete(() =>
            {
                var newItem = table.items[NewIndex];
                // The new row's own content is filled while the overlay copy still covers its
                // place. ScaleDown then removes the copy and shows this content.
                newItem.Prepare(league.ChangeStatusAt(NewIndex), NewIndex + 1, _rows[NewIndex], league.CoinRewardAt(NewIndex), league.BoosterRewardAt(NewIndex));
                if (_moving != null)
                    ScaleDown(_moving);
                else
                    Finish();
            });
        }).SetLink(GameObject);
    }

    // v runs 0 → 1: the row's rank counts up the overtaken places while it slides to the new one.
    private void Climb(float v, float fromY)
    {
        var league = _league!;
        // With PreviousIndex 5 and NewIndex 2, v = 0 gives j = 5 and rank 5, v = 0.5 gives 3.5,
        // cut to 3, and rank 3, and v = 1 gives j = 2 and rank 3. One is subtracted above NewIndex
        // because the hidden new row counts as an index but not as a place.
        var j = (int)(PreviousIndex + (NewIndex - PreviousIndex) * v);
        var rank = j + 1 - (j > NewIndex ? 1 : 0);
        // The texts change only when the rank does, not on every frame of the slide.
        if (rank != _climbRank)
        {
            _climbRank = rank;
            table.items[PreviousIndex].UpdateUI(rank, _rows[NewIndex], league.CoinRewardAt(rank - 1), league.BoosterRewardAt(rank - 1), true);
        }
        if (_moving != null)
            _moving.AnchoredPosition = new Vector2(0, fromY + (SlotY(NewIndex) - fromY) * v);
    }

    private void FollowNewRow()
    {
        // Opening the new row changes the layout at each step, so the content is put back on the
        // slot every time instead of once at the end.
        if (_moving != null)
            _moving.AnchoredPosition = new Vector2(0, SlotY(NewIndex));
    }

    // The overtaken rivals move one place down; everyone shows the standings after the win.
    private void RefreshAfterClimb()
    {
        var league = _league!;
        // Now the old place is the row of no height, and the lines follow the standings after the win.
        table.PlaceSeparators(league.LeagueType, league.ChangeStatusAt, league.TableSize, PreviousIndex);
        for (var i = 0; i < _rows.Count && i < table.items.Count; i++)
        {
            if (i == PreviousIndex || i == NewIndex)
                continue;
            // Rows below the closed old row lose one index. With NewIndex 2 and PreviousIndex 5,
            // rows 3 and 4 now show ranks 4 and 5, one lower than before, and row 6 still shows 6.
            // Both player rows are skipped, as LongPath fills the new one itself.
            var rank = i + 1 - (i > PreviousIndex ? 1 : 0);
            table.items[i].Prepare(league.ChangeStatusAt(rank - 1), rank, _rows[i], league.CoinRewardAt(rank - 1), league.BoosterRewardAt(rank - 1));
        }
    }

    private void ScaleDown(RectTransform moving)
    {
        Ease(moving.ScaleTo(Vector2.One, scaleDownDuration), scaleDownCurve).SetLink(GameObject).OnComplete(() =>
        {
            // On the long path ClearOverlay resets the scale of the old row's content, so the
            // exact value is set here only for the other cases.
            if (moving != table.items[PreviousIndex].itemAreaRect || TookShortPath)
                moving.Scale = Vector2.One;
            if (!TookShortPath)
            {
                ClearOverlay();
                table.items[NewIndex].itemAreaRect.GameObject.SetActive(true);
            }
            Finish();
        });
    }

    // The row's content leaves the list for the layer above it, where it can slide over the other rows.
    private void Detach(LeagueLeaderbordItem prevItem)
    {
        if (PreviousIndex == NewIndex + 1)
            return;
        var area = prevItem.itemAreaRect;
        var y = SlotY(PreviousIndex);
        // The content leaves its row before the row closes. Left inside, it would stay tied to a
        // row that shrinks to nothing and could not slide across the others.
        area.Transform.SetParent(table.overlay.Transform);
        area.AnchorMin = area.AnchorMax = UIFactory.Top;
        area.AnchoredPosition = new Vector2(0, y);
        _moving = area;
        Host.UI.ForceLayout();
    }

    // Where the centre of row view i sits in the overlay (which hangs from the view's top).
    private float SlotY(int index) => table.container.AnchoredPosition.Y + table.RowTop(index) + LeagueLeaderbordItem.RowHeight / 2;

    private void ClearOverlay()
    {
        if (_moving == null)
            return;
        var prevItem = PreviousIndex >= 0 && PreviousIndex < table.items.Count ? table.items[PreviousIndex] : null;
        if (prevItem != null && _moving == prevItem.itemAreaRect)
        {
            // Returns the content to the centre of its own row at normal scale, so that the row
            // can be used again the next time the table is prepared. It is left inactive because
            // the new row now shows the player.
            _moving.Transform.SetParent(prevItem.Transform);
            _moving.AnchorMin = _moving.AnchorMax = UIFactory.Center;
            _moving.AnchoredPosition = Vector2.Zero;
            _moving.Scale = Vector2.One;
            _moving.GameObject.SetActive(false);
        }
        _moving = null;
    }

    private void FlyTrophies(LeagueLeaderbordItem prevItem)
    {
        var layer = GameObject;
        var layerRect = layer.RequireComponent<RectTransform>().Rect;
        var from = trophyAward.TrophyImage.Rect.Center - layerRect.Center;
        var color = Palette.League(_league?.LeagueType ?? 0);
        for (var c = 0; c < trophySpawnCount; c++)
        {
            Tweens.DelayedCall(c * trophySpawnInterval, () =>
            {
                // The target is read at each launch, not once. By default trophies leave 0.3,
                // 0.45, 0.6, 0.75 and 0.9 seconds after the claim, and the row is detached at 0.8,
                // so the last one aims at the icon's position in the overlay.
                var to = prevItem.trophyIconRect.Rect.Center - layerRect.Center;
                var trophy = UIFactory.Image(layer, "FlyingTrophy", UIFactory.Center, from, new Vector2(100, 100), color);
                trophy.Icon = "trophy";
                trophy.RaycastTarget = false;
                Ease(trophy.Rect.AnchorMoveTo(to, trophyDuration, Engine.Tweening.Ease.InQuad), trophyCurve)
                    .SetLink(trophy.GameObject).OnComplete(() => trophy.GameObject.Destroy());
            }).SetLink(GameObject);
        }
    }

    private void Finish()
    {
        // ClimbDone is set at once and Finished half a second later, just before the interstitial
        // is requested, so code watching the flags can tell the settled table from the exit.
        ClimbDone = true;
        Tweens.DelayedCall(0.5f, () =>
        {
            Finished = true;
            var main = PersistenceManager.GetLevel();
            var startType = _request?.StartType ?? LevelStartType.Normal;
            // A boss level reports the boss trigger whatever its start type, because that test
            // comes first. With no request the start type counts as normal and the trigger is the
            // success one.
            var trigger = _request?.LevelType == LevelType.Boss ? "boss_claim"
                : startType != LevelStartType.Normal ? "challenge_claim"
                : "success_claim";
            // A request without a positive index falls back to the level before the saved one:
            // with 12 saved, 11 is reported.
            var levelIndex = _request is { LevelIndex: > 0 } r ? r.LevelIndex : main - 1;
            ShowClaimInterstitial(levelIndex, trigger, Reward.AsRewardString(), () =>
            {
                LevelOutcome.ReportBackToMenu(analyticsManager, startType);
                LeaveForMenu();
            });
        }).SetLink(GameObject);
    }

    /// <summary>
    /// A curve left null keeps the easing the tween already has, so the curve fields are optional.
    /// </summary>
    private static Tween Ease(Tween tween, EaseCurve? curve) => curve == null ? tween : tween.SetEase(curve);
}
