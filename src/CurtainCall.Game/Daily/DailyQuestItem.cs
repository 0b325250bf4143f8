/*
 * Builds one task row, fills it from a quest entry and the stored day record, and passes a claim
 * tap on to the quest screen. Build makes the parts and wires the button, but the texts stay blank
 * until Init supplies a task. Init reads progress by task kind and the claim by slot, then shows
 * one of two pills. ClaimItem leaves the decision to the screen and only locks the row once that
 * succeeds. Fill and Describe are static and keep no row state, so other views can use them with
 * their own labels.
 */
using System.Globalization;
using System.Numerics;
using CurtainCall.Engine.Animation;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Daily;

/// <summary>One task row of the quest screen: kind icon, text, progress bar, star badge and CLAIM pill.</summary>
public sealed class DailyQuestItem : Component
{
    public DailyQuestScreen screen = null!;
    public Image icon = null!;
    public Label descriptionText = null!;
    public Label progressText = null!;
    public Image progressBar = null!;
    public Label starText = null!;
    public RectTransform starImage = null!;
    public Animator starAnimator = null!;
    public GameObject claimButtonEnabled = null!;
    public GameObject claimButtonDisabled = null!;
    /// <summary>
    /// Null until Init has run; Build leaves it unset.
    /// </summary>
    public DailyQuestItemData? data;
    /// <summary>
    /// Set by a successful ClaimItem and cleared by Init, so it covers only the time since the last
    /// Init. The lasting claim is the slot's flag in the day record, which Init reads separately.
    /// </summary>
    public bool claimed;

    /// <summary>The row's slot in today's set.</summary>
    public int index;

    public static DailyQuestItem Build(GameObject parent, DailyQuestScreen screen, int index)
    {
        var rowImage = UIFactory.Image(parent, "QuestItem" + index, UIFactory.Top, Vector2.Zero, new Vector2(1000, 170), Palette.Cream, 40);
        rowImage.BorderColor = Palette.PanelShade;
        rowImage.BorderWidth = 4;
        var row = rowImage.GameObject;
        var item = row.AddComponent<DailyQuestItem>();
        item.screen = screen;
        // This number must match the task's position in today's set, because Init looks up the
        // claim flag with it.
        item.index = index;

        var disc = UIFactory.Image(row, "IconDisc", new Vector2(0, 0.5f), new Vector2(95, 0), new Vector2(130, 130), Palette.NightLight, 65);
        disc.GradientBottom = Palette.Night;
        disc.RaycastTarget = false;
        item.icon = UIFactory.Image(disc.GameObject, "Icon", UIFactory.Center, Vector2.Zero, new Vector2(88, 88), Palette.Cream);
        item.icon.RaycastTarget = false;

        // The line wraps onto a second line in the room between the icon and the star badge.
        item.descriptionText = UIFactory.Label(row, "Description", "", new Vector2(0, 0.5f), new Vector2(400, -32), new Vector2(430, 100), 44, Palette.Ink);
        item.descriptionText.HorizontalAlign = TextAlign.Start;
        item.descriptionText.Wrap = true;
        (item.progressBar, item.progressText) = DailyKit.Bar(row, "ProgressBar", new Vector2(-80, 52), new Vector2(420, 52), Palette.Mint);
        item.progressBar.GradientBottom = null;

        var badge = UIFactory.Image(row, "StarBadge", new Vector2(1, 0.5f), new Vector2(-310, 0), new Vector2(110, 110), Palette.Brass);
        badge.Icon = "star";
        badge.RaycastTarget = false;
        // The star text is a child of this badge, so hiding or animating the badge's object takes
        // the number with it.
        item.starImage = badge.Rect;
        item.starAnimator = badge.GameObject.AddComponent<Animator>();
        item.starText = UIFactory.Label(badge.GameObject, "StarText", "", UIFactory.Center, new Vector2(0, 6), new Vector2(110, 60), 40, Palette.Ink);

        var enabled = ScreenKit.BigButton(row, "ClaimButton", "CLAIM", new Vector2(350, 0), new Vector2(230, 104), Palette.Mint, null, 46);
        enabled.AddListener(item.ClaimItem);
        item.claimButtonEnabled = enabled.GameObject;
        // Same centre and size as the live pill, so switching between the two in Init does not
        // shift the row. No listener is attached to this one.
        var disabled = UIFactory.Image(row, "ClaimButtonDisabled", UIFactory.Center, new Vector2(350, 0), new Vector2(230, 104), Palette.PanelShade, 52);
        disabled.RaycastTarget = false;
        var disabledText = UIFactory.Label(disabled.GameObject, "Label", "CLAIM", UIFactory.Center, Vector2.Zero, new Vector2(200, 90), 46, Palette.InkSoft);
        disabledText.RaycastTarget = false;
        item.claimButtonDisabled = disabled.GameObject;
        return item;
    }

    /// <summary>
    /// Can be run again on the same row: every text, pill and flag it depends on is set anew. Two
    /// tasks of one kind would share a progress count, yet each would keep its own claim through
    /// its slot.
    /// </summary>
    public void Init(DailyQuestItemData quest)
    {
        ArgumentNullException.ThrowIfNull(quest);
        data = quest;
        claimed = false;
        var progress = DailyQuestHelper.GetDailyQuestProgression(quest.questId);
        Fill(quest, progress, descriptionText, progressText, progressBar, starText);
        icon.Icon = DailyKit.IconFor(quest.questId);
        icon.color = DailyKit.IconColor(quest.questId);
        starImage.GameObject.SetActive(true);
        // With a target of 3, progress 2 gives the grey pill, progress 3 the live one, and a
        // claimed slot the grey one again whatever the progress.
        var done = progress >= quest.target && !DailyQuestHelper.IsQuestIndexClaimed(index);
        claimButtonEnabled.SetActive(done);
        claimButtonDisabled.SetActive(!done);
        // ClaimItem switches this component off, and activating the object alone would not switch
        // it back on, so a refilled row needs it reset here.
        claimButtonEnabled.RequireComponent<Button>().Enabled = true;
    }

    /// <summary>The row's texts and bar for a task at a given progress (shared with the reminder).</summary>
    public static void Fill(DailyQuestItemData quest, int progress, Label description, Label progressLabel, Image bar, Label stars)
    {
        ArgumentNullException.ThrowIfNull(quest);
        ArgumentNullException.ThrowIfNull(description);
        ArgumentNullException.ThrowIfNull(progressLabel);
        ArgumentNullException.ThrowIfNull(bar);
        ArgumentNullException.ThrowIfNull(stars);
        // Progress goes on counting past the target, so it is capped for display: 7 of 5 reads
        // "5/5".
        progressLabel.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Math.Min(progress, quest.target), quest.target);
        // The cast keeps the fraction, as 2 of 5 gives 0.4 where integer division would give 0. A
        // target of zero or less counts as full and avoids dividing by zero.
        bar.FillAmount = quest.target <= 0 ? 1f : Math.Clamp(progress / (float)quest.target, 0f, 1f);
        stars.text = string.Format(CultureInfo.InvariantCulture, "{0}", quest.star);
        description.text = Describe(quest.questId, quest.target);
    }

    /// <summary>A task's line; a count of one reads as one ("Complete 1 level").</summary>
    public static string Describe(DailyQuestId id, int target)
    {
        // Only a target of exactly 1 takes the singular; the choice ignores the progress made.
        var one = target == 1;
        var format = id switch
        {
            DailyQuestId.SwapBoosterUse => one ? "Use {0} Swap booster" : "Use {0} Swap boosters",
            DailyQuestId.TeleportBoosterUse => one ? "Use {0} Propeller Hat booster" : "Use {0} Propeller Hat boosters",
            DailyQuestId.FortuneWheelSpin => one ? "Spin Wheel of Luck {0} time" : "Spin Wheel of Luck {0} times",
            DailyQuestId.SagaChestOpen => one ? "Open Journey Gift {0} time" : "Open Journey Gift {0} times",
            DailyQuestId.LevelWin => one ? "Complete {0} level" : "Complete {0} levels",
            DailyQuestId.BossLevelWin => one ? "Complete {0} boss level" : "Complete {0} boss levels",
            DailyQuestId.ChallengeModeLevelWin => one ? "Complete {0} level in Challenge Mode" : "Complete {0} levels in Challenge Mode",
            _ => "",
        };
        return string.Format(CultureInfo.InvariantCulture, format, target);
    }

    public void ClaimItem()
    {
        // The flag is tested first, so a second tap after a successful claim never reaches the
        // screen. When the screen refuses, nothing changes here and the button can be tapped
        // again.
        if (claimed || !screen.TryClaimItem(this))
            return;
        // Only the button component is turned off; the pill's object stays active, and swapping it
        // for the grey one is left to Init.
        claimButtonEnabled.RequireComponent<Button>().Enabled = false;
        claimed = true;
    }
}
