/*
 * Draws the layer a running purchase puts over the game and passes the player's answer back to the
 * store's sheet. Build makes one canvas with a blocker and a sheet card, both hidden; ShowBlocking
 * and HideBlocking switch the blocker, while Show fills the card for one PurchaseSheet. The
 * buttons and Esc only call Buy or Cancel on that sheet; Update then polls its IsOpen and
 * IsWaiting each time and closes or changes the card to match. Blocker and sheet may overlap in
 * time, and they share the keyboard, which is given up only when neither needs it.
 */
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Input;
using CurtainCall.Engine.UI;
using CurtainCall.Game.UI;
using CurtainCall.Platform.Store;

namespace CurtainCall.Game.Monetization;

/// <summary>
/// What a purchase puts over the game: the blocking layer that keeps every other click away while
/// the purchase runs, and the store's confirmation sheet, a card rising from the bottom with the
/// pack, its contents, its price, "Buy" and "Cancel" (Esc cancels too). Once bought, a payment that
/// waits for approval turns the sheet into "Waiting for approval…" with a spinner.
/// </summary>
public sealed class PurchaseOverlay : Component, IPurchaseSheetPresenter
{
    public const int OverlaySortOrder = 950;
    public const string WaitingText = "Waiting for approval…";
    /// <summary>
    /// Sizes both dot arrays, so Spin can paint the two spinners with one index.
    /// </summary>
    private const int SpinnerDots = 8;

    private readonly Image[] _dots = new Image[SpinnerDots];
    private readonly Image[] _sheetDots = new Image[SpinnerDots];
    /// <summary>
    /// Set by Show and cleared only by CloseSheet; null means no card is up.
    /// </summary>
    private PurchaseSheet? _sheet;
    private bool _blocking;
    /// <summary>
    /// Index of the brightest dot last painted; -1 matches no dot, so the first Spin paints.
    /// </summary>
    private int _litDot = -1;
    private GameObject? _blockerSpinner;

    /// <summary>
    /// This and the parts below are null until Build has run: BuildBlocker sets Blocker, BuildSheet
    /// the rest.
    /// </summary>
    public GameObject Blocker { get; private set; } = null!;
    public GameObject Sheet { get; private set; } = null!;
    public Label SheetTitle { get; private set; } = null!;
    public Image ProductIcon { get; private set; } = null!;
    public Label ProductTitle { get; private set; } = null!;
    public Label ContentsText { get; private set; } = null!;
    public Label PriceText { get; private set; } = null!;
    public Button BuyButton { get; private set; } = null!;
    public Button CancelButton { get; private set; } = null!;
    public GameObject Choice { get; private set; } = null!;
    public GameObject Waiting { get; private set; } = null!;

    /// <summary>True while a purchase runs and nothing beneath may be clicked.</summary>
    public bool IsBlocking => _blocking;

    /// <summary>The sheet on screen, or null.</summary>
    public PurchaseSheet? ShownSheet => _sheet;

    /// <summary>
    /// The blocker is built before the sheet, so the card is the later sibling. Both must exist
    /// before the first Update, which reads the blocker's spinner without a null check.
    /// </summary>
    public static PurchaseOverlay Build(GameObject parent)
    {
        var canvas = parent.Host.CreateObject("PurchaseCanvas", parent.Transform);
        canvas.AddComponent<Canvas>().SortOrder = OverlaySortOrder;
        canvas.AddComponent<RectTransform>().Fill();
        var overlay = canvas.AddComponent<PurchaseOverlay>();
        overlay.BuildBlocker(canvas);
        overlay.BuildSheet(canvas);
        return overlay;
    }

    public void ShowBlocking()
    {
        _blocking = true;
        Blocker.SetActive(true);
        // Takes the keyboard only when it is free; an owner already there keeps it.
        if (Host.Input.KeyboardOwner == null)
            Host.Input.KeyboardOwner = this;
    }

    public void HideBlocking()
    {
        _blocking = false;
        Blocker.SetActive(false);
        // An open sheet still needs the keyboard for Esc, so it is kept here and CloseSheet
        // releases it later.
        if (_sheet == null && Host.Input.KeyboardOwner == this)
            Host.Input.KeyboardOwner = null;
    }

    public void Show(PurchaseSheet sheet)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        _sheet = sheet;
        // A product id the library does not know gives a null type: the contents line stays empty
        // and the icon falls back to the coin, but the sheet still opens.
        var type = IAPLibrary.GetItem(sheet.Product.Id)?.iapType;
        ProductTitle.text = sheet.Product.Title;
        ContentsText.text = type is { } t ? ProductContents.Describe(t) : "";
        var rewards = type is { } k ? IAPLibrary.GetItem(k)!.rewards : [];
        // The first reward stands for the whole pack on the badge.
        ProductIcon.Icon = rewards.Length == 0 ? "coin" : ProductContents.IconOf(rewards[0].type);
        PriceText.text = IAPManager.FormatPrice(sheet.Product.Price, sheet.Product.IsoCurrencyCode, System.Globalization.CultureInfo.CurrentCulture);
        // The previous sheet may have ended on the waiting view, so each new one is put back to
        // the buttons.
        Choice.SetActive(true);
        Waiting.SetActive(false);
        Sheet.SetActive(true);
        Host.Input.KeyboardOwner ??= this;
    }

    protected override void Update()
    {
        var sheet = _sheet;
        if (sheet != null)
        {
            // However the sheet was ended, by a button, Esc or the store, the card goes away here
            // and not in the click handlers.
            if (!sheet.IsOpen)
            {
                CloseSheet();
            }
            else
            {
                // The ActiveSelf test makes the change to the waiting view happen once per sheet.
                if (sheet.IsWaiting && !Waiting.ActiveSelf)
                {
                    Choice.SetActive(false);
                    Waiting.SetActive(true);
                }
                // Esc cancels only while the buttons are offered; once approval is pending there
                // is no choice left to cancel.
                if (!sheet.IsWaiting && Host.Input.WasPressed(Key.Escape, this))
                {
                    Host.Input.Consume(Key.Escape);
                    sheet.Cancel();
                }
            }
        }
        else if (_blocking && Host.Input.WasPressed(Key.Escape, this))
        {
            // Nothing beneath may hear the key while the store has the purchase.
            Host.Input.Consume(Key.Escape);
        }
        if (_blocking || _sheet != null)
            Spin();
        // Behind an open sheet the blocking layer's own spinner would only show through its dim.
        var spinner = _blockerSpinner!;
        if (spinner.ActiveSelf != (_sheet == null))
            spinner.SetActive(_sheet == null);
    }

    /// <summary>
    /// A destroyed overlay must not stay the keyboard's owner.
    /// </summary>
    protected override void OnDestroy()
    {
        if (Host.Input.KeyboardOwner == this)
            Host.Input.KeyboardOwner = null;
    }

    /// <summary>
    /// Leaves the blocker alone: if it is still up, the keyboard stays here until HideBlocking.
    /// </summary>
    private void CloseSheet()
    {
        _sheet = null;
        Sheet.SetActive(false);
        if (!_blocking && Host.Input.KeyboardOwner == this)
            Host.Input.KeyboardOwner = null;
    }

    private void OnBuy() => _sheet?.Buy();

    private void OnCancel() => _sheet?.Cancel();

    private void Spin()
    {
        // Ten steps a second, so a full turn takes 0.8 s. At 3.47 s, 34 % 8 lights dot 2.
        var lit = (int)(Host.Time.realtimeSinceStartup * 10) % SpinnerDots;
        if (lit == _litDot)
            return;
        _litDot = lit;
        for (var i = 0; i < SpinnerDots; i++)
        {
            // Steps since the dot was lit; adding SpinnerDots keeps the remainder from going
            // negative. With dot 2 lit, dot 1 has age 1 and alpha 0.89, while dot 3 has age 7 and
            // alpha 0.23, which makes the fading tail.
            var age = (lit - i + SpinnerDots) % SpinnerDots;
            var alpha = 1f - age * 0.11f;
            _dots[i].color = _dots[i].color.WithAlpha(alpha);
            _sheetDots[i].color = _sheetDots[i].color.WithAlpha(alpha);
        }
    }

    private void BuildBlocker(GameObject canvas)
    {
        var rt = UIFactory.Stretch(canvas, "PurchaseBlocker");
        Blocker = rt.GameObject;
        var dim = Blocker.AddComponent<Image>();
        dim.color = Palette.Night.WithAlpha(0.35f);
        _blockerSpinner = BuildSpinner(Blocker, _dots, Vector2.Zero, 70, Palette.Cream);
        Blocker.SetActive(false);
    }

    /// <summary>
    /// Fills the caller's array, which must hold SpinnerDots entries, and returns the holder so
    /// that the whole ring can be switched at once.
    /// </summary>
    private static GameObject BuildSpinner(GameObject parent, Image[] dots, Vector2 center, float radius, Engine.Rendering.Color color)
    {
        var holder = UIFactory.Rect(parent, "Spinner", UIFactory.Center, center, new Vector2(radius * 2 + 40, radius * 2 + 40));
        for (var i = 0; i < SpinnerDots; i++)
        {
            // The quarter turn back puts dot 0 at the top, since y grows downwards; dot 2 lands at
            // the right, so the light runs clockwise.
            var a = i * MathF.Tau / SpinnerDots - MathF.PI / 2;
            var dot = UIFactory.Image(holder.GameObject, "Dot" + i, UIFactory.Center, new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius), new Vector2(30, 30), color, 15);
            dot.RaycastTarget = false;
            dots[i] = dot;
        }
        return holder.GameObject;
    }

    private void BuildSheet(GameObject canvas)
    {
        var root = UIFactory.Stretch(canvas, "PurchaseSheet");
        Sheet = root.GameObject;
        var dim = UIFactory.Stretch(Sheet, "Dim").GameObject.AddComponent<Image>();
        dim.color = Palette.Dim;

        const float height = 1240;
        // The card is 1360 high with its centre 560 above the screen's bottom edge: 1240 shows,
        // and the lowest 120, with the rounded bottom corners, hangs off screen.
        var card = UIFactory.Image(Sheet, "SheetCard", UIFactory.Bottom, new Vector2(0, -height / 2 + 60), new Vector2(CanvasSpace.Width, height + 120), Palette.Panel, 80);
        card.Shadow = 24;
        var c = card.GameObject;
        var grabber = UIFactory.Image(c, "Grabber", UIFactory.Top, new Vector2(0, 44), new Vector2(180, 20), Palette.PanelShade, 10);
        grabber.RaycastTarget = false;
        SheetTitle = UIFactory.Label(c, "Title", "Confirm purchase", UIFactory.Top, new Vector2(0, 130), new Vector2(1100, 100), 72, Palette.Ink);
        var storeMark = UIFactory.Label(c, "StoreMark", "Curtain Call Store", UIFactory.Top, new Vector2(0, 210), new Vector2(1100, 60), 44, Palette.InkSoft);
        storeMark.RaycastTarget = false;

        var product = UIFactory.Image(c, "Product", UIFactory.Top, new Vector2(0, 420), new Vector2(1080, 300), Palette.Cream, 48);
        product.BorderColor = Palette.PanelShade;
        product.BorderWidth = 5;
        var badge = UIFactory.Image(product.GameObject, "Badge", new Vector2(0, 0.5f), new Vector2(150, 0), new Vector2(200, 200), Palette.Velvet, 100);
        badge.GradientBottom = Palette.VelvetDark;
        var badgeIcon = UIFactory.Image(badge.GameObject, "Icon", UIFactory.Center, Vector2.Zero, new Vector2(130, 130), Palette.Cream);
        badgeIcon.Icon = "coin";
        ProductIcon = badgeIcon;
        ProductTitle = UIFactory.Label(product.GameObject, "ProductTitle", "", new Vector2(0, 0.5f), new Vector2(640, -60), new Vector2(760, 90), 66, Palette.Velvet);
        ProductTitle.HorizontalAlign = TextAlign.Start;
        ContentsText = UIFactory.Label(product.GameObject, "Contents", "", new Vector2(0, 0.5f), new Vector2(640, 45), new Vector2(760, 120), 48, Palette.Ink);
        ContentsText.HorizontalAlign = TextAlign.Start;
        ContentsText.Wrap = true;

        PriceText = UIFactory.Label(c, "Price", "", UIFactory.Top, new Vector2(0, 680), new Vector2(1000, 150), 130, Palette.Ink);

        // Choice and Waiting fill the same area of the card, so only one may be active at a time.
        Choice = UIFactory.Rect(c, "Choice", UIFactory.Top, new Vector2(0, 960), new Vector2(1100, 400)).GameObject;
        BuyButton = ScreenKit.BigButton(Choice, "BuyButton", "Buy", new Vector2(0, -90), new Vector2(900, 180), Palette.Mint, null, 84);
        BuyButton.AddListener(OnBuy);
        CancelButton = ScreenKit.BigButton(Choice, "CancelButton", "Cancel", new Vector2(0, 120), new Vector2(900, 160), Palette.Ink, null, 70);
        CancelButton.AddListener(OnCancel);

        Waiting = UIFactory.Rect(c, "Waiting", UIFactory.Top, new Vector2(0, 960), new Vector2(1100, 400)).GameObject;
        BuildSpinner(Waiting, _sheetDots, new Vector2(0, -70), 60, Palette.Velvet);
        UIFactory.Label(Waiting, "WaitingText", WaitingText, UIFactory.Center, new Vector2(0, 90), new Vector2(1000, 90), 62, Palette.Ink);
        UIFactory.Label(Waiting, "WaitingNote", "The pack arrives as soon as it is approved", UIFactory.Center, new Vector2(0, 170), new Vector2(1000, 70), 44, Palette.InkSoft);
        Waiting.SetActive(false);

        var note = UIFactory.Label(c, "Note", "A local store: no real money is charged", UIFactory.Top, new Vector2(0, 1190), new Vector2(1100, 60), 40, Palette.InkSoft);
        note.RaycastTarget = false;
        // Hidden only once everything is built; Show brings it up.
        Sheet.SetActive(false);
    }
}
