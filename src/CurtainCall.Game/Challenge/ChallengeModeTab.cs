/*
 * Fills one tab and keeps its badges up to date. CreateContent, called from the panel's Start,
 * ends in one of three ways: the unavailable text, the lock panel or the full list of items, and
 * only the last sets HasData. UpdateNotifications later recomputes what can be bought, also
 * whenever a tab with items is enabled. List positions and unlockable indexes count from 0 while
 * challenge numbers count from 1, so items[0] is challenge 1.
 */
using System.Globalization;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;

namespace CurtainCall.Game.Challenge;

/// <summary>
/// One tab of the challenge panel: its 75 items in a scrolling column, or, for super hard before
/// enough hard challenges are done, the lock panel with the progress bar.
/// </summary>
public sealed class ChallengeModeTab(IServiceProvider container) : Component
{
    public const string UnavailableText = "Challenges are unavailable";

    public readonly IServiceProvider container = container;
    public RectTransform contentRoot = null!;
    public string itemPrefab = ChallengeModeItem.TemplateName;
    public ScrollView scrollRect = null!;
    public GameObject superHardLockPanel = null!;
    public Image completedChallengesBar = null!;
    public Label completedChallengesCountText = null!;

    /// <summary>The line over the bar, naming how many hard challenges open the tab.</summary>
    public Label? superHardLockText;
    public GameObject unlockableNotification = null!;
    public List<int> unlockableIndexes = new();
    public List<ChallengeModeItem> items = new();
    public bool isSuperHard;

    /// <summary>Shown instead of the items when the tab's data file cannot be used.</summary>
    public GameObject unavailablePanel = null!;
    public ChallengeModePanel? panel;

    /// <summary>Whether the tab's data could be read when it was built.</summary>
    public bool HasData { get; private set; }

    /// <summary>
    /// Call this once, after panel is set: it adds to items without clearing them, so a second call
    /// would append a second set.
    /// </summary>
    public void CreateContent(bool superHard)
    {
        isSuperHard = superHard;
        var states = ChallengeModeHelper.GetChallengeModeItemStates(superHard);
        superHardLockPanel.SetActive(false);
        unavailablePanel.SetActive(false);
        unlockableNotification.SetActive(false);
        HardLevelInfo[]? hard = null;
        SuperHardLevelInfo[]? super = null;
        var completed = 0;
        if (superHard)
        {
            super = ChallengeModeHelper.GetSuperHardLevelInfo()?.info;
            if (super == null)
            {
                ShowUnavailable();
                return;
            }
            completed = ChallengeModeHelper.GetCompletedHardLevelCount();
            // The first entry's count opens the whole tab. With 4 done of 10 needed, the bar fills
            // to 0.4 and the text reads "4/10"; with 10 done, 10 < 10 is false and the items are
            // built. A locked tab returns with HasData still false, so UpdateNotifications does
            // nothing on it.
            var needed = super[0].required_hard_level_count;
            if (completed < needed)
            {
                superHardLockPanel.SetActive(true);
                // The cast comes before the division, since 4 / 10 in integers would give 0.
                completedChallengesBar.FillAmount = needed > 0 ? (float)completed / needed : 1f;
                completedChallengesCountText.text = completed.ToString(CultureInfo.InvariantCulture) + "/" + needed.ToString(CultureInfo.InvariantCulture);
                if (superHardLockText != null)
                    superHardLockText.text = string.Format(CultureInfo.InvariantCulture, "Complete {0} hard challenges to open the super-hard ones!", needed);
                return;
            }
            unlockableIndexes = ChallengeModeHelper.GetUnlockableSuperHardChallengeIndexes();
        }
        else
        {
            hard = ChallengeModeHelper.GetHardLevelInfo()?.info;
            if (hard == null)
            {
                ShowUnavailable();
                return;
            }
            unlockableIndexes = ChallengeModeHelper.GetUnlockableHardChallengeIndexes();
        }
        HasData = true;

        // The states must cover ITEM_COUNT positions and the data must have an entry for each
        // number from 1 up, or the loop throws.
        for (var i = 0; i < ChallengeModeHelper.ITEM_COUNT; i++)
        {
            var go = Host.Templates.Instantiate(itemPrefab, contentRoot.Transform)
                     ?? throw new InvalidOperationException("No template " + itemPrefab);
            go.Name = (superHard ? "SuperHard" : "Hard") + (i + 1).ToString(CultureInfo.InvariantCulture);
            var item = go.RequireComponent<ChallengeModeItem>();
            item.tab = this;
            item.panel = panel;
            var unlockable = unlockableIndexes.Contains(i);
            if (super != null)
                item.Prepare(i + 1, states[i], FindEntry(super, i + 1), completed, unlockable);
            else
                item.Prepare(i + 1, states[i], FindEntry(hard!, i + 1), unlockable);
            items.Add(item);
        }
        unlockableNotification.SetActive(unlockableIndexes.Count > 0);
    }

    private void ShowUnavailable()
    {
        HasData = false;
        unlockableIndexes = new List<int>();
        unavailablePanel.SetActive(true);
    }

    /// <summary>
    /// Matches by number, not by position, so the order of the entries does not matter. The first
    /// match wins, and a missing number throws.
    /// </summary>
    private static T FindEntry<T>(T[] entries, int levelIndex) where T : ChallengeLevelInfo
    {
        for (var i = 0; i < entries.Length; i++)
        {
            if (entries[i].level_index == levelIndex)
                return entries[i];
        }
        throw new InvalidOperationException("No challenge " + levelIndex);
    }

    protected override void OnEnable()
    {
        // Stopped first, so that leftover movement does not carry the list away from the position
        // set next.
        scrollRect.StopMovement();
        scrollRect.verticalNormalizedPosition = 1f;
        // Until CreateContent has built the items there are no badges to refresh.
        if (items.Count > 0)
            UpdateNotifications();
    }

    /// <summary>Recomputes which challenges can be bought now and shows the item and tab badges for them.</summary>
    public void UpdateNotifications()
    {
        if (!HasData)
            return;
        unlockableIndexes = isSuperHard
            ? ChallengeModeHelper.GetUnlockableSuperHardChallengeIndexes()
            : ChallengeModeHelper.GetUnlockableHardChallengeIndexes();
        // CreateContent added the items in index order, so position i here is the same index the
        // helper returns.
        for (var i = 0; i < items.Count; i++)
            items[i].unlockableNotification.SetActive(unlockableIndexes.Contains(i));
        unlockableNotification.SetActive(unlockableIndexes.Count > 0);
    }
}
