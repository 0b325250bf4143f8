using CurtainCall.Engine.Storage;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.Monetization;
using CurtainCall.Game.Shop;
using CurtainCall.Game.UI;
using CurtainCall.Platform.Store;
using CurtainCall.Tests.Harness;
using Microsoft.Extensions.DependencyInjection;

namespace CurtainCall.Tests.Shop;

/// <summary>The menu with the real store and purchase manager, driven through the shop's own buttons.</summary>
internal sealed class ShopRun : IDisposable
{
    private ShopRun(GameHarness h) => H = h;

    public GameHarness H { get; }
    public LocalStore Store => H.Host.ProjectServices.GetRequiredService<LocalStore>();
    public IAPManager Iap => H.Find<IAPManager>();

    public static ShopRun Open(int level = 5, IPreferenceStore? store = null, string? folder = null, Action<LocalStore>? beforeStart = null, Action<IPreferenceStore>? seed = null, bool afterWin = false)
    {
        var h = GameHarness.Start(GameScenes.Menu, s =>
        {
            s.SetInt("Level", level);
            // Today's daily reward is taken, so its pop-up keeps out of the shop's way.
            s.SetInt("DailyRewardLastClaimDate", (int)(GameHarness.DefaultStart - DateTime.UnixEpoch).TotalDays);
            League.LeagueData.SeedOutsideLeague(s);
            seed?.Invoke(s);
        }, store: store, playerFolder: folder);
        var run = new ShopRun(h);
        beforeStart?.Invoke(run.Store);
        if (afterWin)
            Game.Puzzle.GameStartParameters.shouldProgressConsumable = true;
        // The store answers on the frames after the purchase manager starts; the menu's flow settles.
        h.Advance(3f);
        return run;
    }

    public int Item(InventoryItemType type)
    {
        var n = 0;
        H.Within(() => n = InventoryHelper.GetInventoryItem(type));
        return n;
    }

    public void OpenShop()
    {
        H.Click("ShopButton");
        H.Advance(0.6f);
        Assert.True(H.IsShown("ShopScreen"));
    }

    /// <summary>Scrolls the shop until the tile's price button is in the list's view, then clicks it.</summary>
    public void ClickPrice(string tileName) => ClickPrice(H, tileName);

    public static void ClickPrice(GameHarness h, string tileName)
    {
        var screen = h.Find<ShopScreen>();
        var view = screen.scroll.GameObject.RequireComponent<RectTransform>();
        var price = h.FindObject(tileName + "/PriceButton") ?? throw new InvalidOperationException("No tile " + tileName);
        var rt = price.RequireComponent<RectTransform>();
        for (var p = 1f; p >= -0.001f; p -= 0.02f)
        {
            screen.scroll.verticalNormalizedPosition = Math.Max(0, p);
            h.Step();
            if (rt.DrawRect.Y >= view.DrawRect.Y && rt.DrawRect.Y + rt.DrawRect.Height <= view.DrawRect.Y + view.DrawRect.Height)
                break;
        }
        h.Click(tileName + "/PriceButton");
    }

    public void Buy()
    {
        H.Click("PurchaseSheet/SheetCard/Choice/BuyButton");
        H.Step(3);
    }

    public void Cancel()
    {
        H.Click("PurchaseSheet/SheetCard/Choice/CancelButton");
        H.Step(3);
    }

    public void Dispose() => H.Dispose();
}
