using System.Globalization;
using System.Numerics;
using System.Text.Json;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.Monetization;
using CurtainCall.Game.UI;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Shop;

/// <summary>
/// The shop: a cream card under a velvet "SHOP" header, the coin counter, and a scrolling list of
/// product tiles built from "Shop/ShopData", the current special offer first. The free chest has its
/// place at the top only when the shop was opened as the shop (not from an offer of a level).
/// </summary>
public sealed class ShopScreen(EventManager eventManager, AudioManager audioManager, ILogger<ShopScreen> log)
    : BaseScreen(eventManager), IShopScreen
{
    public const string TemplatePrefix = "Shop/Contents/";

    public Label coinText = null!;
    public RectTransform list = null!;
    public ScrollView scroll = null!;
    public GameObject freeChestBlock = null!;
    public Button exitButton = null!;

    private readonly List<ShopItem> _items = new();
    private bool _built;
    private ShopRequest? _request;

    public IReadOnlyList<ShopItem> Items => _items;

    public override void Prepare(object? param)
    {
        _request = param as ShopRequest ?? new ShopRequest(ShopButton.Source, null);
        RefreshCoins();
        if (!_built)
        {
            _built = true;
            BuildList();
            exitButton.AddListener(OnExit);
        }
        // Each opening says where it came from and what to run after a purchase, so every tile is told again.
        foreach (var item in _items)
            item.Prepare(item.iapType, _request.PurchaseSource, OnItemPurchased);
        freeChestBlock.SetActive(_request.PurchaseSource == ShopButton.Source);
        scroll.verticalNormalizedPosition = 1f;
    }

    public override bool OnEscape()
    {
        OnExit();
        return true;
    }

    private void OnExit()
    {
        if (IsClosing)
            return;
        audioManager.PlayAudio(AudioType.Button);
        HideScreen();
    }

    private void OnItemPurchased()
    {
        _request?.OnPurchase?.Invoke();
        RefreshCoins();
    }

    private void RefreshCoins() => coinText.text = InventoryHelper.GetInventoryItem(InventoryItemType.Coins).ToString(CultureInfo.InvariantCulture);

    private void BuildList()
    {
        var data = LoadData();
        foreach (var type in data.products)
        {
            var go = Host.Templates.Instantiate(TemplatePrefix + type, list.Transform);
            if (go == null)
            {
                log.LogInformation("[shop] no tile template {Name}", TemplatePrefix + type);
                continue;
            }
            var item = go.RequireComponent<ShopItem>();
            // Prepared once here so the tile knows its product; every opening prepares it again.
            item.Prepare(type, _request!.PurchaseSource, OnItemPurchased);
            _items.Add(item);
        }
    }

    private ShopData LoadData()
    {
        var text = Host.Resources.LoadText(ShopData.ResourceName);
        if (text == null)
        {
            log.LogInformation("[shop] {Name} is missing: the shop is empty", ShopData.ResourceName);
            return new ShopData();
        }
        try
        {
            return JsonSerializer.Deserialize(text, ShopJsonContext.Default.ShopData) ?? new ShopData();
        }
        catch (JsonException e)
        {
            log.LogInformation("[shop] {Name} is unreadable: {Reason}", ShopData.ResourceName, e.Message);
            return new ShopData();
        }
    }

    public static ShopScreen Create(GameObject popups)
    {
        var root = ScreenKit.Root(popups, "ShopScreen");
        var s = root.AddComponent<ShopScreen>();
        // The card ends above the banner ad, which stands over every pop-up.
        var card = ScreenKit.Card(root, new Vector2(1160, 2220), "SHOP", -10);
        var c = card.GameObject;
        var (_, amount) = ScreenKit.CoinPill(c, "CoinBar", UIFactory.Top, new Vector2(-300, 250), 400);
        s.coinText = amount;
        // A grant while the shop is open shows at once, not only after its pop-up.
        amount.GameObject.AddComponent<InventoryTracker>().text = amount;

        var exit = UIFactory.Image(c, "ExitButton", new Vector2(1, 0), new Vector2(-40, 40), new Vector2(140, 140), Palette.Ink, 70);
        exit.Shadow = 10;
        exit.BorderColor = Palette.Cream;
        exit.BorderWidth = 6;
        var exitIcon = UIFactory.Image(exit.GameObject, "Icon", UIFactory.Center, Vector2.Zero, new Vector2(70, 70), Palette.Cream);
        exitIcon.Icon = "close";
        exitIcon.RaycastTarget = false;
        s.exitButton = exit.GameObject.AddComponent<Button>();

        var viewport = UIFactory.Stretch(c, "ListView", 40, 330, 40, 50);
        viewport.ClipChildren = true;
        s.scroll = viewport.GameObject.AddComponent<ScrollView>();
        var hit = viewport.GameObject.AddComponent<Image>();
        hit.color = Engine.Rendering.Color.Clear;
        var content = UIFactory.Rect(viewport.GameObject, "List", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1080, 0), new Vector2(0.5f, 0f));
        var layout = content.GameObject.AddComponent<VerticalLayout>();
        layout.Spacing = 34;
        layout.PaddingTop = 10;
        layout.PaddingBottom = 40;
        layout.FitHeight = true;
        s.scroll.Content = content;
        s.list = content;

        // The free chest's place at the top of the list.
        s.freeChestBlock = UIFactory.Rect(content.GameObject, "FreeChestSlot", UIFactory.Top, Vector2.Zero, new Vector2(1080, 0)).GameObject;
        return s;
    }
}
