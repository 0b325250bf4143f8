/*
 * Builds and fills one row of a league table. Build creates the row with placeholder values and
 * must come first, as the element fields are null before it. Prepare or PrepareForSuccess then
 * fills the row from a player's data, and UpdateUI refreshes only the figures that change while a
 * row climbs. These paths choose a style index for SetArea, which colours the row and records
 * whether it is the player's, and then call UpdateBoosterReward, which reads that record.
 */
using System.Globalization;
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.UI;

/// <summary>
/// One row of a league table: its zone band, the rank badge, the name ("You" for the player, on brass),
/// the trophies in the league's colour and the prize for that rank. The sprite lists of a scene file are
/// colours here, in the same order.
/// </summary>
public sealed class LeagueLeaderbordItem : Component
{
    public const float RowHeight = 145f;
    public const float RowWidth = 1000f;

    public Image bg = null!;
    public Image itemArea = null!;
    public RectTransform itemAreaRect = null!;
    public Label numberText = null!;
    public Image numberBadge = null!;
    public Label nameText = null!;
    public Image trophyIcon = null!;
    public RectTransform trophyIconRect = null!;
    public Label trophyText = null!;
    public Image boosterIcon = null!;
    public Label boosterText = null!;
    public Label coinText = null!;

    /// <summary>Cream discs under the trophy, coin and booster icons, shown on the player's row.</summary>
    public Image[] iconBacks = [];

    /// <summary>Demotion, stay, promotion.</summary>
    public Color[] bgSprites = [.. Palette.LeagueZones];

    /// <summary>Demotion, stay, promotion, player; then the same four for rows with a booster prize (a brass rim).</summary>
    public Color[] itemAreaSprites =
    [
        Palette.Panel, Palette.Panel, Palette.Panel, Palette.Brass,
        Palette.Panel, Palette.Panel, Palette.Panel, Palette.Brass,
    ];

    /// <summary>
    /// Indexed by league number, so the order has to match the leagues' numbering from 0 up.
    /// </summary>
    public Color[] trophySprites = [.. Palette.Leagues];

    /// <summary>Swap, teleport.</summary>
    public string[] boosterSprites = ["swap", "propeller"];

    /// <summary>The league the trophies are coloured by and the week's booster kind; read from the running league.</summary>
    public Func<int> leagueType = () => (LevelProgressHooks.League as ILeagueStandings)?.LeagueType ?? 0;
    /// <summary>
    /// Falls back to the swap booster when there is no league or it does not offer
    /// ILeagueStandings. Being a delegate, it is asked again at each booster update.
    /// </summary>
    public Func<InventoryItemType> weekBooster = () => (LevelProgressHooks.League as ILeagueStandings)?.WeekBoosterRewardType ?? InventoryItemType.SwapBooster;

    /// <summary>
    /// Set from the data by UpdateUIForPrepare alone; UpdateUI can turn the area brass without
    /// changing it.
    /// </summary>
    public bool IsUserRow { get; private set; }

    // The row wears the player's brass (the success screen's climbing row does too).
    private bool IsUserArea { get; set; }

    /// <summary>The row's own rectangle, whose height the layout stacks.</summary>
    public RectTransform Row => GameObject.RequireComponent<RectTransform>();

    public static LeagueLeaderbordItem Build(GameObject parent, string name)
    {
        var row = UIFactory.Rect(parent, name, UIFactory.Top, Vector2.Zero, new Vector2(RowWidth, RowHeight));
        row.ClipChildren = true;
        var item = row.GameObject.AddComponent<LeagueLeaderbordItem>();
        item.bg = row.GameObject.AddComponent<Image>();
        item.bg.RaycastTarget = false;
        // The area is inset by 22 at each side and 11 above and below, giving 956 by 123, so the
        // zone band shows around it as a frame. The x positions below count from this area's left
        // edge.
        var area = UIFactory.Rect(row.GameObject, "ItemArea", UIFactory.Center, Vector2.Zero, new Vector2(RowWidth - 44, RowHeight - 22));
        item.itemAreaRect = area;
        item.itemArea = area.GameObject.AddComponent<Image>();
        item.itemArea.CornerRadius = 40;
        item.itemArea.Shadow = 4;
        item.itemArea.RaycastTarget = false;
        var g = area.GameObject;
        item.numberBadge = UIFactory.Image(g, "NumberBadge", new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(92, 92), Palette.NightLight, 46);
        item.numberText = UIFactory.Label(item.numberBadge.GameObject, "Number", "1", UIFactory.Center, Vector2.Zero, new Vector2(92, 80), 48, Palette.Cream);
        item.nameText = UIFactory.Label(g, "Name", "", new Vector2(0, 0.5f), new Vector2(290, 0), new Vector2(300, 90), 50, Palette.Ink);
        item.nameText.HorizontalAlign = TextAlign.Start;
        // On the player's brass row the icons sit on cream discs, or the trophy, coin and hat melt into it.
        item.iconBacks =
        [
            IconBack(g, "TrophyBack", 480, 96),
            IconBack(g, "CoinBack", 650, 78),
            IconBack(g, "BoosterBack", 822, 82),
        ];
        item.trophyIcon = UIFactory.Image(g, "TrophyIcon", new Vector2(0, 0.5f), new Vector2(480, 0), new Vector2(84, 84), Palette.Leagues[0]);
        item.trophyIcon.Icon = "trophy";
        item.trophyIconRect = item.trophyIcon.Rect;
        item.trophyText = UIFactory.Label(g, "Trophies", "0", new Vector2(0, 0.5f), new Vector2(572, 0), new Vector2(96, 80), 50, Palette.Ink);
        var coin = UIFactory.Image(g, "CoinIcon", new Vector2(0, 0.5f), new Vector2(650, 0), new Vector2(62, 62), Palette.Brass);
        coin.Icon = "coin";
        item.coinText = UIFactory.Label(g, "Coins", "0", new Vector2(0, 0.5f), new Vector2(730, 0), new Vector2(100, 70), 46, Palette.Ink);
        item.boosterIcon = UIFactory.Image(g, "BoosterIcon", new Vector2(0, 0.5f), new Vector2(822, 0), new Vector2(68, 68), Palette.SkyDark);
        item.boosterText = UIFactory.Label(g, "Boosters", "", new Vector2(0, 0.5f), new Vector2(895, 0), new Vector2(70, 66), 48, Palette.Ink);
        return item;
    }

    private static Image IconBack(GameObject parent, string name, float x, float size)
    {
        // A corner radius of half the size turns the square into a disc: 96 wide gets a radius of
        // 48. It starts hidden until SetArea or UpdateBoosterReward shows it.
        var back = UIFactory.Image(parent, name, new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(size, size), Palette.Cream, size / 2);
        back.RaycastTarget = false;
        back.GameObject.SetActive(false);
        return back;
    }

    public void Prepare(int changeStatus, int order, LeagueViewData data, int coinRewardAmount, int boosterRewardAmount) =>
        UpdateUIForPrepare(changeStatus, order, data, coinRewardAmount, boosterRewardAmount);

    /// <summary>
    /// Fills every part of the row. A changeStatus of -1 is demotion, 0 stay and 1 promotion;
    /// adding 1 makes it an index, and values outside that range are clamped to the nearest zone.
    /// </summary>
    public void UpdateUIForPrepare(int changeStatus, int order, LeagueViewData data, int coinRewardAmount, int boosterRewardAmount)
    {
        ArgumentNullException.ThrowIfNull(data);
        IsUserRow = data.IsUser;
        bg.color = bgSprites[Math.Clamp(changeStatus + 1, 0, 2)];
        // The player's row takes style 3 whatever its zone, and a booster prize adds 4. A promoted
        // rival without boosters gets 2, a staying rival with one gets 5, and the player with one
        // gets 7.
        var a = data.IsUser ? 3 : Math.Clamp(changeStatus + 1, 0, 2);
        SetArea(boosterRewardAmount < 1 ? a : a + 4);
        numberText.text = order.ToString(CultureInfo.InvariantCulture);
        nameText.text = data.IsUser ? "You" : data.Name;
        // The clamp keeps a league number outside the colour list from failing; it takes the first
        // or last colour instead.
        trophyIcon.color = trophySprites[Math.Clamp(leagueType(), 0, trophySprites.Length - 1)];
        trophyText.text = data.Progress.ToString(CultureInfo.InvariantCulture);
        coinText.text = coinRewardAmount.ToString(CultureInfo.InvariantCulture);
        // Has to follow SetArea: it reads IsUserArea to decide on the booster's disc, and would
        // otherwise use the state of the row's previous occupant.
        UpdateBoosterReward(boosterRewardAmount);
    }

    public void UpdateBoosterReward(int boosterRewardAmount)
    {
        var show = boosterRewardAmount > 0;
        boosterIcon.GameObject.SetActive(show);
        boosterText.GameObject.SetActive(show);
        if (iconBacks.Length > 2)
            iconBacks[2].GameObject.SetActive(show && IsUserArea);
        // The old icon and text stay in place but hidden; both are set again the next time there
        // is a prize.
        if (!show)
            return;
        boosterIcon.Icon = weekBooster() != InventoryItemType.SwapBooster ? boosterSprites[1] : boosterSprites[0];
        boosterText.text = "x" + boosterRewardAmount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Hides the item area only for the player's new place (IsUser true, isPrev false). The zone
    /// band belongs to the row itself, so it stays visible as an empty slot. Other combinations
    /// turn the area on again, which lets a row be reused.
    /// </summary>
    public void PrepareForSuccess(int changeStatus, int order, LeagueViewData data, bool isPrev, int coinRewardAmount, int boosterRewardAmount)
    {
        Prepare(changeStatus, order, data, coinRewardAmount, boosterRewardAmount);
        // The new place starts empty; the previous-score row carries the player up to it.
        itemAreaRect.GameObject.SetActive(!(data.IsUser && !isPrev));
    }

    /// <summary>
    /// Refreshes rank, trophies and prizes, and leaves the name, zone band and trophy colour as
    /// Prepare set them. The row therefore has to be prepared for the same player beforehand.
    /// </summary>
    public void UpdateUI(int order, LeagueViewData data, int coinRewardAmount, int boosterRewardAmount, bool isPrev)
    {
        ArgumentNullException.ThrowIfNull(data);
        numberText.text = order.ToString(CultureInfo.InvariantCulture);
        trophyText.text = data.Progress.ToString(CultureInfo.InvariantCulture);
        coinText.text = coinRewardAmount.ToString(CultureInfo.InvariantCulture);
        // Only the player's previous-score row gets its style chosen again, since its prize can
        // change with the rank. Styles 3 and 7 look alike with the default colours, because the
        // rim is left off the player's rows.
        if (isPrev && data.IsUser)
            SetArea(boosterRewardAmount < 1 ? 3 : 7);
        UpdateBoosterReward(boosterRewardAmount);
    }

    /// <summary>
    /// Applies one of the eight styles, so index must be 0 to 7. Styles 3 and 7 are the player's,
    /// with a brass gradient and dark text; 4 to 6 get a brass rim 5 wide. Each property is set in
    /// both cases, so nothing of an earlier style remains when a row is reused.
    /// </summary>
    private void SetArea(int index)
    {
        itemArea.color = itemAreaSprites[index];
        var user = index is 3 or 7;
        itemArea.GradientBottom = user ? Palette.BrassDark : null;
        itemArea.BorderColor = index >= 4 && !user ? Palette.Brass : Color.Clear;
        itemArea.BorderWidth = index >= 4 && !user ? 5 : 0;
        numberBadge.color = user ? Palette.VelvetDark : Palette.NightLight;
        IsUserArea = user;
        // The trophy and coin discs follow the player style alone, while the third also needs its
        // booster icon to be showing. That icon may still be in its earlier state here; the
        // UpdateBoosterReward call that follows settles the disc.
        for (var i = 0; i < iconBacks.Length; i++)
            iconBacks[i].GameObject.SetActive(user && (i < 2 || boosterIcon.GameObject.ActiveSelf));
        var text = user ? Palette.VelvetDark : Palette.Ink;
        nameText.color = text;
        trophyText.color = text;
        coinText.color = text;
        boosterText.color = text;
    }
}
