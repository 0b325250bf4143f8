/*
 * Presents ads in two canvases that Build creates under the persistent ad object, then registers
 * the component as the network's presenter. The network calls Show with a presentation; from then
 * on Update adds up real time and Refresh turns it into the countdown text and the close button's
 * visibility. The ad leaves the screen through OnClose, which reports to the presentation whether
 * it was watched to the end, and destroying the overlay reports it as unwatched. The banner is
 * independent of this cycle and is only placed, coloured and toggled.
 */
using System.Globalization;
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.UI;
using CurtainCall.Game.UI;
using CurtainCall.Platform.Ads;

namespace CurtainCall.Game.Monetization;

/// <summary>
/// Draws what the ad network shows, over everything else: the full-window "Advertisement" (a house
/// ad for Curtain Call with a countdown and a close button that appears once the ad may be closed)
/// and the banner strip. Lives under the persistent ad object, so an ad survives a scene change.
/// </summary>
public sealed class AdOverlay : Component, IAdPresenter
{
    /// <summary>
    /// Higher than the banner's order, so a full-window ad also covers a banner that is still
    /// showing.
    /// </summary>
    public const int OverlaySortOrder = 1000;
    public const int BannerSortOrder = 900;
    public const string BannerText = "Curtain Call — remove ads";

    /// <summary>
    /// Formatted countdown lines, filled on first use so that later ads reuse the strings. Indexes
    /// below 64 hold the "Ad ends" texts and those from 64 up the "Reward" texts.
    /// </summary>
    private readonly string?[] _countdownTexts = new string?[128];
    /// <summary>
    /// Null means no ad is on screen. Code that ends an ad clears this before calling Finish, so
    /// each path reports a presentation once.
    /// </summary>
    private AdPresentation? _current;
    private double _elapsed;
    /// <summary>
    /// Whole second now on the label. Refresh never computes a negative value, so -1 forces the
    /// first text of a new ad to be written.
    /// </summary>
    private int _shownSecond = -1;

    /// <summary>
    /// These references are null until Build has filled them, so an overlay added to an object
    /// without going through Build can't show anything.
    /// </summary>
    public GameObject Panel { get; private set; } = null!;
    public Label Countdown { get; private set; } = null!;
    public Label Tagline { get; private set; } = null!;
    public Button CloseButton { get; private set; } = null!;
    public Button PlayButton { get; private set; } = null!;
    public GameObject Banner { get; private set; } = null!;
    public Image BannerImage { get; private set; } = null!;

    public bool IsShowing => _current != null;

    /// <summary>The kind on screen, or null.</summary>
    public AdKind? ShowingKind => _current?.Kind;

    /// <summary>Builds both canvases under <paramref name="parent"/> and becomes the network's presenter.</summary>
    public static AdOverlay Build(GameObject parent, IAdNetwork network)
    {
        var bannerCanvas = ChildCanvas(parent, "AdBannerCanvas", BannerSortOrder);
        var overlayCanvas = ChildCanvas(parent, "AdOverlayCanvas", OverlaySortOrder);
        var overlay = overlayCanvas.AddComponent<AdOverlay>();
        overlay.BuildAdvertisement(overlayCanvas);
        overlay.BuildBanner(bannerCanvas);
        // Registered last: the network may call Show or ShowBanner from here on, and both touch
        // objects made by the two build steps above.
        network.Presenter = overlay;
        return overlay;
    }

    public void Show(AdPresentation presentation)
    {
        _current = presentation;
        _elapsed = 0;
        _shownSecond = -1;
        Tagline.text = TaglineOf(presentation.Ad.CreativeIdentifier);
        Panel.SetActive(true);
        // Refreshing at once, rather than on the next Update, replaces the previous ad's last text
        // and hides its close button if this ad can't be closed yet.
        Refresh();
    }

    public void ShowBanner(BannerPosition position, Color background)
    {
        var rt = Banner.RequireComponent<RectTransform>();
        var top = position == BannerPosition.TopCenter;
        rt.AnchorMin = rt.AnchorMax = top ? UIFactory.Top : UIFactory.Bottom;
        // Offsets grow downwards here, so pivot y 0 hangs the strip from the top edge and pivot y
        // 1 stands it on the bottom edge. Anchor and pivot must change together, or the strip
        // lands outside the window.
        rt.Pivot = top ? new Vector2(0.5f, 0f) : new Vector2(0.5f, 1f);
        BannerImage.color = background;
        Banner.SetActive(true);
    }

    public void HideBanner() => Banner.SetActive(false);

    protected override void Update()
    {
        if (_current == null)
            return;
        // Unscaled time keeps the countdown running while the game's own clock is paused or
        // slowed.
        _elapsed += Host.Time.unscaledDeltaTime;
        Refresh();
    }

    protected override void OnDestroy()
    {
        // An ad cut off with its overlay ends unwatched, so its caller still hears back.
        var current = _current;
        _current = null;
        current?.Finish(false);
    }

    private void Refresh()
    {
        var p = _current!;
        // Elapsed time is a sum of frame deltas and can end a hair under a whole number; the small
        // tolerance stops that from costing an extra frame.
        var closable = _elapsed >= p.ClosableAfterSeconds - 1e-6;
        if (CloseButton.GameObject.ActiveSelf != closable)
            CloseButton.GameObject.SetActive(closable);
        // Rounds up, so 0 appears only when the full duration has passed: with 15 s, an elapsed
        // 0.2 shows 15 and an elapsed 14.3 shows 1. The tolerance matches the one in OnClose, so
        // "Reward earned!" appears when closing starts to count as watched.
        var remaining = (int)Math.Ceiling(p.DurationSeconds - _elapsed - 1e-6);
        if (remaining < 0)
            remaining = 0;
        // The text depends only on the kind and this number, so the label is touched once a second
        // instead of every frame.
        if (remaining == _shownSecond)
            return;
        _shownSecond = remaining;
        Countdown.text = CountdownText(p.Kind, remaining);
    }

    private string CountdownText(AdKind kind, int remaining)
    {
        if (remaining == 0)
            return kind == AdKind.Rewarded ? "Reward earned!" : "Thanks for watching";
        // Rewarded with 12 s left uses slot 76, any other kind slot 12. Values above 63 share the
        // last slot of their half, so a 90 s ad reads 63 until the real count drops below that.
        var slot = (kind == AdKind.Rewarded ? 64 : 0) + Math.Min(remaining, 63);
        return _countdownTexts[slot] ??= string.Format(
            CultureInfo.InvariantCulture, kind == AdKind.Rewarded ? "Reward in {0} s" : "Ad ends in {0} s", Math.Min(remaining, 63));
    }

    private void OnClose()
    {
        var p = _current;
        if (p == null)
            return;
        // The button may appear before the ad is over: closing at 5 s of a 15 s ad gives false,
        // closing at 15 s gives true.
        var watched = _elapsed >= p.DurationSeconds - 1e-6;
        // State is cleared and the panel hidden before Finish, because the callback may start
        // another ad; clearing afterwards would wipe out that new one.
        _current = null;
        Panel.SetActive(false);
        p.Finish(watched);
    }

    /// <summary>
    /// Passes the click on and leaves the ad running; the countdown and the close button are
    /// unaffected.
    /// </summary>
    private void OnPlayClicked() => _current?.Click();

    private static string TaglineOf(string creative) => creative switch
    {
        "house-seat-everyone" => "Everyone to their seat!",
        "house-front-row" => "Front row seats. Free tonight.",
        _ => "Seat everyone. Take a bow.",
    };

    private static GameObject ChildCanvas(GameObject parent, string name, int sortOrder)
    {
        var go = parent.Host.CreateObject(name, parent.Transform);
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        go.AddComponent<RectTransform>().Fill();
        return go;
    }

    private void BuildAdvertisement(GameObject canvas)
    {
        var panelRt = UIFactory.Stretch(canvas, "Advertisement");
        Panel = panelRt.GameObject;
        var backdrop = Panel.AddComponent<Image>();
        backdrop.color = Palette.NightLight;
        backdrop.GradientBottom = Palette.Night;

        // Built before the tag, countdown and buttons, so the scenery lies beneath them. It also
        // creates Tagline, which Show writes to.
        BuildStage(Panel);

        var tag = UIFactory.Image(Panel, "AdTag", Vector2.Zero, new Vector2(48, 96), new Vector2(360, 84), Palette.Ink.WithAlpha(0.7f), 42);
        var tagRt = tag.Rect;
        tagRt.Pivot = Vector2.Zero;
        tag.RaycastTarget = false;
        var tagLabel = UIFactory.Label(tag.GameObject, "Text", "Advertisement", UIFactory.Center, Vector2.Zero, new Vector2(340, 84), 44, Palette.Cream);
        tagLabel.RaycastTarget = false;

        Countdown = UIFactory.Label(Panel, "Countdown", "", UIFactory.Top, new Vector2(0, 290), new Vector2(900, 90), 56, Palette.Cream);

        var play = UIFactory.Image(Panel, "PlayButton", UIFactory.Center, new Vector2(0, 760), new Vector2(680, 170), Palette.Mint, 85);
        play.Shadow = 12;
        PlayButton = play.GameObject.AddComponent<Button>();
        PlayButton.AddListener(OnPlayClicked);
        var playIcon = UIFactory.Image(play.GameObject, "Icon", new Vector2(0, 0.5f), new Vector2(110, 0), new Vector2(90, 90), Palette.Cream);
        playIcon.Icon = "play";
        // Decoration on a button must not catch the pointer, or a press on the icon would miss the
        // button beneath it.
        playIcon.RaycastTarget = false;
        var playText = UIFactory.Label(play.GameObject, "Text", "Play now", UIFactory.Center, new Vector2(50, 0), new Vector2(480, 150), 72, Palette.Cream);
        // Cream alone is 2:1 on the mint; its dark edge carries the contrast, as on the game's own big buttons.
        playText.OutlineColor = Palette.MintDark.Scale(0.75f);
        playText.OutlineWidth = 3;

        // Last child: drawn and hit above everything else on the panel.
        var close = UIFactory.Image(Panel, "CloseButton", new Vector2(1, 0), new Vector2(-48, 90), new Vector2(132, 132), Palette.Ink.WithAlpha(0.75f), 66);
        close.Rect.Pivot = new Vector2(1, 0);
        close.BorderColor = Palette.Cream.WithAlpha(0.6f);
        close.BorderWidth = 4;
        CloseButton = close.GameObject.AddComponent<Button>();
        CloseButton.AddListener(OnClose);
        var closeIcon = UIFactory.Image(close.GameObject, "Icon", UIFactory.Center, Vector2.Zero, new Vector2(70, 70), Palette.Cream);
        closeIcon.Icon = "close";
        closeIcon.RaycastTarget = false;
        close.GameObject.SetActive(false);

        // Only the panel is switched off. The overlay component sits on the canvas object above
        // it, which stays active and ready for Show.
        Panel.SetActive(false);
    }

    private void BuildStage(GameObject panel)
    {
        var stage = UIFactory.Rect(panel, "Stage", UIFactory.Center, new Vector2(0, -60), new Vector2(1100, 1500));
        var s = stage.GameObject;
        var floor = UIFactory.Image(s, "Floor", UIFactory.Center, new Vector2(0, 80), new Vector2(1040, 1280), Palette.VelvetDark.WithAlpha(0.55f), 60);
        floor.RaycastTarget = false;
        Drape(s, "DrapeLeft", -430);
        Drape(s, "DrapeRight", 430);
        var valance = UIFactory.Image(s, "Valance", UIFactory.Top, new Vector2(0, 60), new Vector2(1100, 120), Palette.Velvet, 50);
        valance.RaycastTarget = false;
        var fringe = UIFactory.Image(s, "Fringe", UIFactory.Top, new Vector2(0, 124), new Vector2(1100, 22), Palette.Brass, 11);
        fringe.RaycastTarget = false;

        var title = UIFactory.Label(s, "Title", "Curtain Call", UIFactory.Center, new Vector2(0, -420), new Vector2(1000, 200), 160, Palette.Cream);
        title.OutlineColor = Palette.VelvetDark;
        title.OutlineWidth = 6;
        Tagline = UIFactory.Label(s, "Tagline", "Seat everyone. Take a bow.", UIFactory.Center, new Vector2(0, -270), new Vector2(1000, 100), 66, Palette.Brass);

        // Two rows of seats with a few people already in place.
        Color[] people = [Palette.Sky, Palette.Coral, Palette.Mint, Palette.Brass, Palette.Cream];
        // One entry per seat, row by row, so its length must equal rows times columns in the loops
        // below; six of the ten seats are taken.
        var seated = new[] { true, false, true, true, false, false, true, false, true, true };
        for (var row = 0; row < 2; row++)
        {
            for (var col = 0; col < 5; col++)
            {
                var i = row * 5 + col;
                // Centres the five columns on the stage: -340, -170, 0, 170 and 340. The rows sit
                // at 80 and 310.
                var x = (col - 2) * 170f;
                var y = 80f + row * 230f;
                var seat = UIFactory.Image(s, "Seat" + i, UIFactory.Center, new Vector2(x, y), new Vector2(140, 120), Palette.Velvet, 26);
                seat.Shadow = 8;
                seat.RaycastTarget = false;
                var back = UIFactory.Image(seat.GameObject, "Back", UIFactory.Top, new Vector2(0, 16), new Vector2(140, 34), Palette.VelvetDark, 17);
                back.RaycastTarget = false;
                if (!seated[i])
                    continue;
                // Stepping by 3 through five colours never repeats one within a row. Seats 0, 2
                // and 3 get indexes 0, 1 and 4; seats 6, 8 and 9 get 4, 0 and 3.
                var colour = people[(i * 3 + row) % people.Length];
                var body = UIFactory.Image(seat.GameObject, "Person", UIFactory.Center, new Vector2(0, -34), new Vector2(86, 96), colour, 40);
                body.RaycastTarget = false;
                var head = UIFactory.Image(body.GameObject, "Head", UIFactory.Top, new Vector2(0, -34), new Vector2(68, 68), colour.Scale(1.15f), 34);
                head.RaycastTarget = false;
            }
        }
    }

    private static void Drape(GameObject stage, string name, float x)
    {
        var drape = UIFactory.Image(stage, name, UIFactory.Center, new Vector2(x, 0), new Vector2(240, 1500), Palette.Velvet, 30);
        drape.GradientBottom = Palette.VelvetDark;
        drape.RaycastTarget = false;
        var tie = UIFactory.Image(drape.GameObject, "TieBack", new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(250, 40), Palette.Brass, 20);
        tie.RaycastTarget = false;
    }

    private void BuildBanner(GameObject canvas)
    {
        // Takes the height from the no-ads banner button's own calculation, so the strip and that
        // button work from the same measure.
        var height = NoAdBannerButton.BannerHeightInCanvasUnits(CanvasSpace.Width, CanvasSpace.Height, tablet: false);
        var rt = UIFactory.Rect(canvas, "Banner", UIFactory.Bottom, Vector2.Zero, new Vector2(CanvasSpace.Width, height), new Vector2(0.5f, 1f));
        Banner = rt.GameObject;
        BannerImage = Banner.AddComponent<Image>();
        // Starting colour only; each ShowBanner call overwrites it with the background the network
        // passes.
        BannerImage.color = AdManager.BannerBackground;
        var label = UIFactory.Label(Banner, "Text", BannerText, UIFactory.Center, Vector2.Zero, new Vector2(CanvasSpace.Width - 80, height), 54, Palette.Cream);
        label.RaycastTarget = false;
        Banner.SetActive(false);
    }
}
