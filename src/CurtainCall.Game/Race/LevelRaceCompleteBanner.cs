/*
 * Fills a slot on a success screen with the race standings. Build resizes the slot, remembers
 * where it rests and creates the lanes; Prepare places the strip clear of the ad banner, copies
 * the rankings into the lanes and writes the time left. Prepare must be called again to refresh
 * the standings or the time.
 */
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.Monetization;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Race;

/// <summary>
/// The success screens' race strip: five compact lanes under a "RAIL RACE" tab with the time left,
/// lifted above the ad banner unless the player owns no-ads.
/// </summary>
public sealed class LevelRaceCompleteBanner : Component
{
    public const float Width = 900;
    public const float Height = 420;

    public readonly List<LevelRaceCompleteItem> items = new();
    public Label timeText = null!;
    /// <summary>
    /// Affects the banner height used for the lift, so set it before Prepare.
    /// </summary>
    public bool isTablet;
    private Vector2 _restingPosition;
    /// <summary>
    /// One list reused by each Prepare, handed to GetRankings to be filled.
    /// </summary>
    private readonly List<LevelRaceRow> _rows = new(LevelRaceHelper.ROW_COUNT);

    /// <summary>Builds the strip into a success screen's slot, which grows to hold it.</summary>
    public static LevelRaceCompleteBanner Build(GameObject slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        var rect = slot.RequireComponent<RectTransform>();
        rect.SizeDelta = new Vector2(Width, Height);
        var banner = slot.AddComponent<LevelRaceCompleteBanner>();
        // Read before any lift is applied, so that Prepare has a fixed point to measure from.
        banner._restingPosition = rect.AnchoredPosition;
        var panel = UIFactory.Image(slot, "Strip", UIFactory.Center, new Vector2(0, 20), new Vector2(Width, Height - 40), Palette.Night.WithAlpha(0.92f), 40);
        panel.BorderColor = Palette.Brass;
        panel.BorderWidth = 5;
        panel.Shadow = 14;
        var tab = UIFactory.Image(slot, "Tab", UIFactory.Top, new Vector2(0, 22), new Vector2(520, 66), Palette.Velvet, 33);
        tab.GradientBottom = Palette.VelvetDark;
        var icon = UIFactory.Image(tab.GameObject, "Icon", new Vector2(0, 0.5f), new Vector2(50, -2), new Vector2(58, 58), Palette.Brass);
        icon.Icon = "train";
        UIFactory.Label(tab.GameObject, "Title", "RAIL RACE", UIFactory.Center, new Vector2(-20, 0), new Vector2(260, 60), 40, Palette.Cream);
        banner.timeText = UIFactory.Label(tab.GameObject, "Time", "", new Vector2(1, 0.5f), new Vector2(-80, 0), new Vector2(150, 60), 36, Palette.Brass);
        // Lanes are 66 apart from the top one at -120: the second is at -54, the third at 12.
        for (var i = 0; i < LevelRaceHelper.ROW_COUNT; i++)
            banner.items.Add(LevelRaceCompleteItem.Build(panel.GameObject, "Row" + i, new Vector2(0, -120 + i * 66)));
        return banner;
    }

    public void Prepare()
    {
        var rect = GameObject.RequireComponent<RectTransform>();
        var lift = PersistenceManager.GetInventoryItem(InventoryItemType.NoAds) > 0
            ? 0
            : NoAdBannerButton.BannerHeightInCanvasUnits(CanvasSpace.Width, CanvasSpace.Height, isTablet);
        // Subtracting moves the strip up. Starting from the resting position keeps repeated calls
        // from adding up: resting at 700 with a lift of 150 gives 550 each time.
        rect.AnchoredPosition = _restingPosition - new Vector2(0, lift);
        LevelRaceHelper.GetRankings(_rows);
        // Stops at the shorter list; a lane without a ranking keeps what it showed before.
        for (var i = 0; i < items.Count && i < _rows.Count; i++)
            items[i].Prepare(_rows[i]);
        timeText.text = DateTimeUtils.GetSecondsString(LevelRaceHelper.GetRemainingSeconds());
    }
}
