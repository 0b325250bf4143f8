/*
 * Supplies the tiles that fill the shop's list. RegisterAll only stores builder functions under
 * product names; a builder runs later, when ShopScreen.BuildList instantiates that name. Since the
 * shop builds its list once, registration has to come before its first opening. Each builder
 * starts from Tile, adds artwork and texts, and ends by attaching a shop item with its price
 * button, which ShopItem.Prepare later fills with the price and connects to the purchase.
 */
using System.Numerics;
using CurtainCall.Engine;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.Monetization;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Shop;

/// <summary>
/// The shop's tiles, one builder per layout, each registered under the name of every product it
/// draws ("Shop/Contents/" + the product's name): the special offer, no-ads, the bundles, coins and boosters.
/// </summary>
public static class ShopTemplates
{
    /// <summary>
    /// Equal to the width of the list that ShopScreen.Create makes; change the two together.
    /// </summary>
    public const float Width = 1080;

    public static void RegisterAll(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        for (var step = 0; step < IAPLibrary.specialOffers.Length; step++)
        {
            // A for loop has one variable shared by all its lambdas. Without this copy, each offer
            // builder would see the final value, the array's length, and index past the end when
            // it runs.
            var s = step;
            Register(host, IAPLibrary.specialOffers[step], (h, p) => OfferTile(h, p, s));
        }
        // NoAdsTile already has the builder's signature and serves one product, so it needs no
        // lambda to carry a type.
        Register(host, IAPType.NoAdsPack, NoAdsTile);
        foreach (var type in (ReadOnlySpan<IAPType>)[IAPType.StarterPack, IAPType.MasterPack, IAPType.MegaPack, IAPType.LegendaryPack, IAPType.GiantPack])
        {
            var t = type;
            Register(host, t, (h, p) => BundleTile(h, p, t));
        }
        foreach (var type in (ReadOnlySpan<IAPType>)[IAPType.Coin1, IAPType.Coin2, IAPType.Coin3, IAPType.Coin4])
        {
            var t = type;
            Register(host, t, (h, p) => CoinTile(h, p, t));
        }
        foreach (var type in (ReadOnlySpan<IAPType>)[IAPType.BoosterPack1, IAPType.BoosterPack2, IAPType.BoosterPack3, IAPType.TicketPack])
        {
            var t = type;
            Register(host, t, (h, p) => BoosterTile(h, p, t));
        }
    }

    /// <summary>
    /// The key joins the prefix and the enum member's name, for example "Shop/Contents/Coin1".
    /// BuildList forms it the same way, and a product without a registered key is logged and left
    /// out of the list.
    /// </summary>
    private static void Register(EngineHost host, IAPType type, Func<EngineHost, Transform?, GameObject> build) =>
        host.Templates.Register(ShopScreen.TemplatePrefix + type, build);

    /// <summary>The name a tile shows for its pack.</summary>
    public static string TitleOf(IAPType type) => type switch
    {
        IAPType.NoAdsPack => "No Ads",
        IAPType.StarterPack => "Starter Pack",
        IAPType.MasterPack => "Master Pack",
        IAPType.MegaPack => "Mega Pack",
        IAPType.LegendaryPack => "Legendary Pack",
        IAPType.GiantPack => "Giant Pack",
        IAPType.Coin1 => "Pile of Coins",
        IAPType.Coin2 => "Bag of Coins",
        IAPType.Coin3 => "Chest of Coins",
        IAPType.Coin4 => "Vault of Coins",
        IAPType.TicketPack => "Wheel Tickets",
        IAPType.BoosterPack1 => "Booster Pack",
        IAPType.BoosterPack2 => "Big Booster Pack",
        IAPType.BoosterPack3 => "Huge Booster Pack",
        _ => "Special Offer",
    };

    /// <summary>
    /// The step is an index into IAPLibrary.specialOffers, not a product. It selects the contents
    /// here and is passed on to the SpecialOfferShopItem.
    /// </summary>
    private static GameObject OfferTile(EngineHost host, Transform? parent, int step)
    {
        var type = IAPLibrary.specialOffers[step];
        var (go, tile) = Tile(host, parent, "OfferTile" + (step + 1), 470, Palette.Velvet);
        tile.GradientBottom = Palette.VelvetDark;
        tile.BorderColor = Palette.Brass;
        tile.BorderWidth = 8;
        var ribbon = UIFactory.Image(go, "Ribbon", new Vector2(0, 0), new Vector2(150, 10), new Vector2(300, 90), Palette.Brass, 30);
        ribbon.GradientBottom = Palette.BrassDark;
        ribbon.Shadow = 8;
        ribbon.RaycastTarget = false;
        UIFactory.Label(ribbon.GameObject, "Text", "SPECIAL", UIFactory.Center, Vector2.Zero, new Vector2(290, 84), 54, Palette.Ink);
        // The title is 620 wide. Moved right by 60 it covers x = 290 to 910 and mostly clears the
        // ribbon, which ends at 300. The first offer stays centred, 230 to 850, because its no-ads
        // badge begins at 865.
        var title = UIFactory.Label(go, "Title", "SPECIAL OFFER", UIFactory.Top, new Vector2(step == 0 ? 0 : 60, 80), new Vector2(620, 90), 68, Palette.Cream);
        title.OutlineColor = Palette.VelvetDark;
        title.OutlineWidth = 4;
        Chips(go, type, new Vector2(-120, 210), onDark: true);
        // Only the first offer carries this badge. Chips leaves no-ads out of its row, so the
        // badge is what shows that part of the pack.
        if (step == 0)
        {
            var badge = UIFactory.Image(go, "NoAdsBadge", new Vector2(1, 0), new Vector2(-130, 120), new Vector2(170, 170), Palette.Coral, 85);
            badge.BorderColor = Palette.Cream;
            badge.BorderWidth = 6;
            badge.RaycastTarget = false;
            var icon = UIFactory.Image(badge.GameObject, "Icon", UIFactory.Center, new Vector2(0, -14), new Vector2(100, 100), Palette.Cream);
            icon.Icon = "noads";
            UIFactory.Label(badge.GameObject, "Text", "NO ADS", UIFactory.Center, new Vector2(0, 52), new Vector2(160, 50), 34, Palette.Cream);
        }
        // Offers attach their own item type and a wider button, so they do not go through Finish.
        var item = go.AddComponent<SpecialOfferShopItem>();
        item.step = step;
        item.priceButton = PriceButton(go, new Vector2(0, 170), new Vector2(460, 120));
        return go;
    }

    private static GameObject NoAdsTile(EngineHost host, Transform? parent)
    {
        var (go, tile) = Tile(host, parent, "NoAdsTile", 260, Palette.Sky);
        tile.GradientBottom = Palette.SkyDark;
        Badge(go, "noads", Palette.Coral);
        var title = UIFactory.Label(go, "Title", "No Ads", new Vector2(0, 0.5f), new Vector2(470, -40), new Vector2(460, 90), 68, Palette.Cream);
        title.HorizontalAlign = TextAlign.Start;
        var text = UIFactory.Label(go, "Contents", "Every break ad and the banner, gone", new Vector2(0, 0.5f), new Vector2(470, 40), new Vector2(460, 70), 40, Palette.Cream);
        text.HorizontalAlign = TextAlign.Start;
        // This sentence is long for a box 460 wide, so it wraps.
        text.Wrap = true;
        Finish(go, new Vector2(380, 0));
        return go;
    }

    /// <summary>
    /// Title and contents are looked up from the type, so a new bundle needs an entry in TitleOf
    /// and in the list in RegisterAll; without the first it would be titled "Special Offer".
    /// </summary>
    private static GameObject BundleTile(EngineHost host, Transform? parent, IAPType type)
    {
        var (go, tile) = Tile(host, parent, type + "Tile", 330, Palette.Cream);
        tile.BorderColor = Palette.PanelShade;
        tile.BorderWidth = 6;
        var title = UIFactory.Label(go, "Title", TitleOf(type), UIFactory.Top, new Vector2(-200, 70), new Vector2(600, 90), 66, Palette.Velvet);
        title.HorizontalAlign = TextAlign.Start;
        var contents = UIFactory.Label(go, "Contents", ProductContents.Describe(type), UIFactory.Top, new Vector2(-200, 150), new Vector2(600, 70), 42, Palette.Ink);
        contents.HorizontalAlign = TextAlign.Start;
        Chips(go, type, new Vector2(-140, 240), onDark: false);
        Finish(go, new Vector2(380, 0));
        return go;
    }

    private static GameObject CoinTile(EngineHost host, Transform? parent, IAPType type) =>
        SimpleTile(host, parent, type, "coin", Palette.Brass);

    /// <summary>
    /// The three booster packs share the propeller icon; only the ticket pack differs.
    /// </summary>
    private static GameObject BoosterTile(EngineHost host, Transform? parent, IAPType type) =>
        SimpleTile(host, parent, type, type == IAPType.TicketPack ? "ticket" : "propeller", Palette.Sky);

    /// <summary>
    /// Across the 1080 width, the badge covers x = 45 to 215, the texts 240 to 700 and the price
    /// button 790 to 1050. Widening one of them uses up these gaps.
    /// </summary>
    private static GameObject SimpleTile(EngineHost host, Transform? parent, IAPType type, string icon, Color badgeColor)
    {
        var (go, tile) = Tile(host, parent, type + "Tile", 240, Palette.Cream);
        tile.BorderColor = Palette.PanelShade;
        tile.BorderWidth = 6;
        Badge(go, icon, badgeColor);
        var title = UIFactory.Label(go, "Title", TitleOf(type), new Vector2(0, 0.5f), new Vector2(470, -36), new Vector2(460, 80), 58, Palette.Velvet);
        title.HorizontalAlign = TextAlign.Start;
        var text = UIFactory.Label(go, "Contents", ProductContents.Describe(type), new Vector2(0, 0.5f), new Vector2(470, 38), new Vector2(460, 70), 42, Palette.Ink);
        text.HorizontalAlign = TextAlign.Start;
        Finish(go, new Vector2(380, 0));
        return go;
    }

    private static (GameObject, Image) Tile(EngineHost host, Transform? parent, string name, float height, Color color)
    {
        var go = host.CreateObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        // Anchor and pivot both sit at the top centre, so a tile hangs down from its position by
        // its height. The position itself is left to the list's vertical layout.
        rt.AnchorMin = rt.AnchorMax = UIFactory.Top;
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(Width, height);
        var image = go.AddComponent<Image>();
        image.color = color;
        image.CornerRadius = 50;
        image.Shadow = 12;
        return (go, image);
    }

    private static void Badge(GameObject tile, string icon, Color color)
    {
        // A corner radius of half the size, 85 of 170, turns the square into a circle.
        var badge = UIFactory.Image(tile, "Badge", new Vector2(0, 0.5f), new Vector2(130, 0), new Vector2(170, 170), color, 85);
        badge.GradientBottom = color.Scale(0.8f);
        badge.BorderColor = Palette.Cream;
        badge.BorderWidth = 6;
        badge.RaycastTarget = false;
        var glyph = UIFactory.Image(badge.GameObject, "Icon", UIFactory.Center, Vector2.Zero, new Vector2(110, 110), Palette.Cream);
        glyph.Icon = icon;
        glyph.RaycastTarget = false;
    }

    // One small pill per kind in the pack (no-ads has its own badge).
    private static void Chips(GameObject tile, IAPType type, Vector2 start, bool onDark)
    {
        // The type must exist in IAPLibrary, since a null item would throw here.
        var rewards = IAPLibrary.GetItem(type)!.rewards;
        // The first chip is centred one step of 250 left of the start. A bundle starts at -140, so
        // its chips sit at -390, -140 and 110. The row does not wrap: the third ends at 225, just
        // before the price button at 250, so a fourth would run into it.
        var x = start.X - 250;
        foreach (var r in rewards)
        {
            // Skipped before x moves on, so the missing chip leaves no hole in the row.
            if (r.type == InventoryItemType.NoAds)
                continue;
            var chip = UIFactory.Image(tile, "Chip" + r.type, UIFactory.Top, new Vector2(x, start.Y), new Vector2(230, 80), onDark ? Palette.Cream.WithAlpha(0.95f) : Palette.Panel, 40);
            chip.BorderColor = Palette.PanelShade;
            chip.BorderWidth = 3;
            chip.RaycastTarget = false;
            var icon = UIFactory.Image(chip.GameObject, "Icon", new Vector2(0, 0.5f), new Vector2(42, 0), new Vector2(60, 60), r.type == InventoryItemType.Coins ? Palette.Brass : Palette.Sky);
            icon.Icon = ProductContents.IconOf(r.type);
            UIFactory.Label(chip.GameObject, "Amount", Short(r.amount), UIFactory.Center, new Vector2(28, 0), new Vector2(160, 70), 44, Palette.Ink);
            x += 250;
        }
    }

    /// <summary>
    /// Whole thousands are cut, not rounded: 999 stays "999", 1000 gives "1K" and 2500 gives "2K".
    /// </summary>
    private static string Short(int amount) => amount >= 1000
        ? (amount / 1000).ToString(System.Globalization.CultureInfo.InvariantCulture) + "K"
        : amount.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void Finish(GameObject tile, Vector2 pricePosition)
    {
        // The item goes on the tile's root object, where BuildList asks for it. Its priceButton
        // has to be set before ShopItem.Prepare, which writes the price to it straight away.
        var item = tile.AddComponent<ShopItem>();
        item.priceButton = PriceButton(tile, pricePosition, new Vector2(260, 110));
    }

    /// <summary>A mint price pill; its position is from the tile's centre.</summary>
    private static ShopItemButton PriceButton(GameObject tile, Vector2 position, Vector2 size)
    {
        // Half the height as corner radius gives round ends, and the font follows the height too:
        // a button 110 high gets a radius of 55 and text of size 55.
        var pill = UIFactory.Image(tile, "PriceButton", UIFactory.Center, position, size, Palette.Mint, size.Y / 2);
        pill.GradientBottom = Palette.MintDark;
        pill.Shadow = 10;
        var button = pill.GameObject.AddComponent<Button>();
        // The dashes stand until Prepare sets the price; ShopItem shows the same text when there
        // is no store instance.
        var label = UIFactory.Label(pill.GameObject, "Price", "---", UIFactory.Center, Vector2.Zero, new Vector2(size.X - 20, size.Y), size.Y * 0.5f, Palette.Cream);
        label.OutlineColor = Palette.MintDark;
        label.OutlineWidth = 3;
        var priceButton = pill.GameObject.AddComponent<ShopItemButton>();
        priceButton.button = button;
        priceButton.texts = [label];
        // Giving the pill as the face lets ShowOwned repaint it. The mint, the gradient and the
        // outline of 3 set here match what ShowOwned(false) applies, so an unowned tile looks the
        // same before and after Prepare.
        priceButton.face = pill;
        return priceButton;
    }
}
