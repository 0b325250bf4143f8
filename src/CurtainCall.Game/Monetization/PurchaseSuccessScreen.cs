/*
 * Shows the pop-up for a finished purchase, with up to four chips naming what the pack held.
 * Create runs the inherited Build, which calls BuildBody once to make all the chips hidden; Fill
 * then runs on each Prepare and turns on, places and fills as many as the pack needs. The three
 * arrays share one index per chip, so BuildBody has to run before Fill.
 */
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Monetization;

/// <summary>"THANK YOU!": the purchase went through; lists what the pack held.</summary>
public sealed class PurchaseSuccessScreen(EventManager eventManager, AudioManager audioManager) : PurchaseResultScreen(eventManager, audioManager)
{
    public const string Title = "THANK YOU!";
    /// <summary>
    /// Size of the chip arrays and the cap on rewards shown; a fifth reward gets no chip.
    /// </summary>
    private const int MaxChips = 4;

    private readonly GameObject[] _chips = new GameObject[MaxChips];
    private readonly Image[] _chipIcons = new Image[MaxChips];
    private readonly Label[] _chipTexts = new Label[MaxChips];

    public static PurchaseSuccessScreen Create(GameObject popups) =>
        Build<PurchaseSuccessScreen>(popups, "PurchaseSuccessScreen", Title, "check", Palette.Mint, Palette.Mint);

    protected override void BuildBody(GameObject card)
    {
        // Build creates Message before calling this, so it can be moved here; ContinueButton is
        // still null at this point.
        Message.GameObject.RequireComponent<RectTransform>().AnchoredPosition = new Vector2(0, -20);
        for (var i = 0; i < MaxChips; i++)
        {
            var chip = UIFactory.Image(card, "Chip" + i, UIFactory.Center, new Vector2(0, 100), new Vector2(420, 110), Palette.Cream, 55);
            chip.BorderColor = Palette.PanelShade;
            chip.BorderWidth = 4;
            _chips[i] = chip.GameObject;
            _chipIcons[i] = UIFactory.Image(chip.GameObject, "Icon", new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(80, 80), Palette.Sky);
            _chipTexts[i] = UIFactory.Label(chip.GameObject, "Text", "", UIFactory.Center, new Vector2(40, 0), new Vector2(320, 100), 50, Palette.Ink);
            chip.GameObject.SetActive(false);
        }
    }

    protected override void Fill(IAPType? product)
    {
        // No product, a product missing from the library and an item without rewards all end as an
        // empty array, which picks the general message and hides every chip.
        var rewards = product is { } p ? IAPLibrary.GetItem(p)?.rewards ?? [] : [];
        Message.text = rewards.Length == 0 ? "Your purchase is complete." : "Your pack is in your inventory:";
        var shown = Math.Min(rewards.Length, MaxChips);
        for (var i = 0; i < MaxChips; i++)
        {
            _chips[i].SetActive(i < shown);
            if (i >= shown)
                continue;
            // Two chips a row, centred.
            var row = i / 2;
            // With three rewards, chip 2 is in row 1 and min(2, 3 - 2) = 1, so it sits alone at x
            // = 0, y = 230.
            var inRow = Math.Min(2, shown - row * 2);
            var x = inRow == 1 ? 0 : (i % 2 == 0 ? -220 : 220);
            _chips[i].RequireComponent<RectTransform>().AnchoredPosition = new Vector2(x, 100 + row * 130);
            _chipIcons[i].Icon = ProductContents.IconOf(rewards[i].type);
            _chipIcons[i].color = rewards[i].type switch
            {
                InventoryItemType.Coins => Palette.Brass,
                InventoryItemType.NoAds => Palette.Coral,
                _ => Palette.Sky,
            };
            _chipTexts[i].text = ProductContents.Words(rewards[i]);
        }
    }
}
