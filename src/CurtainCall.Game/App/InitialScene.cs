/*
 * Builds the start-up scene's objects and the two canvases the player meets first: the loading
 * screen and, above it, the consent panel with its privacy card. Nothing here runs the sequence;
 * InitialSceneController, placed on the StartUp object, walks splash, consent and permissions in a
 * coroutine and then loads the level or the menu. The builders create plain UI objects and hand
 * the references to LoadingScreenController, ConsentPopup and PrivacyCard, which drive them
 * afterwards. Positions count y downwards from the anchor, and a piece is placed by its centre
 * unless a pivot is given.
 */
using System.Numerics;
using CurtainCall.Engine;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.App;

/// <summary>
/// The start-up scene: the objects that live for the whole run (start-up controller, loading
/// screen, reachability, focus, reward pictures, the rating prompt's manager, the reminders' watch)
/// and the consent panel.
/// </summary>
public sealed class InitialScene : IScene
{
    /// <summary>
    /// Above the level's HUD (1) and popups (10), so the curtain covers them while scenes change.
    /// </summary>
    public const int LoadingSortOrder = 100;
    /// <summary>
    /// Must stay higher than the loading screen, whose full-screen blocker would otherwise take the
    /// clicks meant for the consent panel.
    /// </summary>
    public const int ConsentSortOrder = 110;

    public string Name => GameScenes.Initial;

    public void Build(EngineHost host)
    {
        var cameraObject = host.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, 20);
        cameraObject.AddComponent<Camera>().Background = Palette.Night;

        host.CreateObject("StartUp").AddComponent<InitialSceneController>();
        host.CreateObject("NetworkChecker").AddComponent<NetworkChecker>();
        // InitialSceneController looks this helper up in its Start to schedule reminders when
        // focus is lost and cancel them when it returns; if no instance is found, it skips that
        // hook.
        host.CreateObject("FocusHelper").AddComponent<FocusHelper>();
        host.CreateObject("FocusPause").AddComponent<FocusPause>();
        host.CreateObject("MusicMixer").AddComponent<MusicMixer>();
        host.CreateObject("ImageLibrary").AddComponent<ImageLibrary>();
        host.CreateObject("RateUsManager").AddComponent<Events.RateUsManager>();
        host.CreateObject("NotificationTicker").AddComponent<NotificationTicker>();
        BuildLoadingScreen(host);
        BuildConsent(host);
    }

    private static void BuildLoadingScreen(EngineHost host)
    {
        var canvas = UIFactory.Canvas(host, "LoadingScreen", LoadingSortOrder);
        // Three groups give three levels of control: this one covers the whole canvas, while the
        // splash and loading groups below it each cover one of two full-size layers lying on top
        // of each other.
        var parent = canvas.AddComponent<CanvasGroup>();
        StageBackdrop.Build(canvas);
        // Catches every click while the curtain is down.
        var blocker = UIFactory.Stretch(canvas, "Blocker").GameObject.AddComponent<Image>();
        blocker.color = Color.Clear;

        var splash = UIFactory.Stretch(canvas, "Splash").GameObject.AddComponent<CanvasGroup>();
        var logo = BuildMarquee(splash.GameObject, out var logoContent);
        var tagline = UIFactory.Label(splash.GameObject, "Tagline", "Everyone to their seat!", UIFactory.Center, new Vector2(0, 220), new Vector2(1000, 100), 68, Palette.Brass);
        tagline.OutlineColor = Palette.Night;
        tagline.OutlineWidth = 3;
        BuildSeatRow(splash.GameObject, 520);

        var loading = UIFactory.Stretch(canvas, "Loading").GameObject.AddComponent<CanvasGroup>();
        var title = UIFactory.Label(loading.GameObject, "Title", "Curtain Call", UIFactory.Center, new Vector2(0, -360), new Vector2(1000, 200), 150, Palette.Cream);
        title.OutlineColor = Palette.VelvetDark;
        title.OutlineWidth = 6;
        BuildSeatRow(loading.GameObject, -120);
        var track = UIFactory.Image(loading.GameObject, "BarTrack", UIFactory.Bottom, new Vector2(0, -520), new Vector2(760, 84), Palette.Night.WithAlpha(0.85f), 42);
        track.BorderColor = Palette.BrassDark;
        track.BorderWidth = 6;
        // The bar is 736 by 60 inside a 760 by 84 track, which leaves a margin of 12 on all sides.
        // Its anchor and pivot are both at the left middle, so the x of 12 is the left margin
        // itself.
        var fill = UIFactory.Rect(track.GameObject, "Bar", new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(736, 60), new Vector2(0, 0.5f));
        var bar = fill.GameObject.AddComponent<Image>();
        bar.color = Palette.Brass;
        bar.GradientBottom = Palette.BrassDark;
        bar.CornerRadius = 30;
        // Starts empty; LoadingScreenController receives this image as loadingImage.
        bar.FillAmount = 0f;
        UIFactory.Label(loading.GameObject, "Caption", "Raising the curtain...", UIFactory.Bottom, new Vector2(0, -400), new Vector2(900, 90), 54, Palette.Cream.WithAlpha(0.85f));

        // Hands over the finished pieces in one go, so this has to follow the creation of both
        // layers and the bar.
        UIFactory.Attach<LoadingScreenController>(canvas, c =>
        {
            c.logo = logo;
            c.logoContent = logoContent;
            c.loadingImage = bar;
            c.splashCanvasGroup = splash;
            c.loadingCanvasGroup = loading;
            c.parentCanvasGroup = parent;
        });
    }

    // The title on a lit marquee board: a cream plate framed in brass with a row of bulbs.
    private static Image BuildMarquee(GameObject parent, out CanvasGroup content)
    {
        // The plate is returned and its inner group comes back through the out parameter.
        // Everything but the plate itself, its border and its shadow sits under that group, so the
        // lettering and bulbs can be faded apart from the board.
        var plate = UIFactory.Image(parent, "Logo", UIFactory.Center, new Vector2(0, -180), new Vector2(940, 440), Color.White, 60);
        plate.BorderColor = Palette.Brass;
        plate.BorderWidth = 16;
        plate.Shadow = 24;
        var inner = UIFactory.Stretch(plate.GameObject, "Content");
        content = inner.GameObject.AddComponent<CanvasGroup>();
        var face = UIFactory.Image(inner.GameObject, "Face", UIFactory.Center, Vector2.Zero, new Vector2(860, 360), Palette.Velvet, 44);
        face.GradientBottom = Palette.VelvetDark;
        for (var i = 0; i < 9; i++)
        {
            // Nine bulbs 90 apart, centred on the plate: i = 0 gives -360, i = 4 gives 0 and i = 8
            // gives 360. At y -150 and 150 with a size of 30 they reach 165, just inside the
            // face's half height of 180.
            var x = -360 + i * 90;
            UIFactory.Image(inner.GameObject, "BulbTop" + i, UIFactory.Center, new Vector2(x, -150), new Vector2(30, 30), Palette.Brass, 15);
            UIFactory.Image(inner.GameObject, "BulbBottom" + i, UIFactory.Center, new Vector2(x, 150), new Vector2(30, 30), Palette.Brass, 15);
        }
        var title = UIFactory.Label(inner.GameObject, "Title", "Curtain Call", UIFactory.Center, new Vector2(0, -4), new Vector2(860, 200), 150, Palette.Cream);
        title.OutlineColor = Palette.VelvetDark;
        title.OutlineWidth = 6;
        return plate;
    }

    /// <summary>
    /// Draws five seats centred on the parent; y is the offset from its middle, so the splash's 520
    /// lies below the centre and the loading layer's -120 above it.
    /// </summary>
    private static void BuildSeatRow(GameObject parent, float y)
    {
        var seats = UIFactory.Rect(parent, "Seats", UIFactory.Center, new Vector2(0, y), new Vector2(900, 140));
        for (var i = 0; i < 5; i++)
        {
            // Subtracting 2 centres the row: the seats stand at -340, -170, 0, 170 and 340, and a
            // width of 130 leaves 40 between neighbours. Changing the number of seats means
            // changing this offset too.
            var seat = UIFactory.Image(seats.GameObject, "Seat" + i, UIFactory.Center, new Vector2((i - 2) * 170, 0), new Vector2(130, 120), Palette.Velvet, 28);
            seat.Shadow = 8;
            seat.RaycastTarget = false;
            // With its centre 18 below the seat's top edge and a height of 36, the back lies flush
            // with that edge.
            UIFactory.Image(seat.GameObject, "Back", UIFactory.Top, new Vector2(0, 18), new Vector2(130, 36), Palette.VelvetDark, 18).RaycastTarget = false;
        }
    }

    private static void BuildConsent(EngineHost host)
    {
        var canvas = UIFactory.Canvas(host, "ConsentCanvas", ConsentSortOrder);
        var root = UIFactory.Stretch(canvas, "Consent").GameObject;
        // ConsentPopup sits on the parent and is given the panel as a separate object, so the
        // panel can be switched off without switching off the component that controls it.
        var popup = root.AddComponent<ConsentPopup>();
        var panel = UIFactory.Stretch(root, "ConsentPanel").GameObject;
        popup.consentPopup = panel;
        UIFactory.Stretch(panel, "Dim").GameObject.AddComponent<Image>().color = Palette.Dim;
        var card = ScreenKit.Card(panel, new Vector2(1040, 1180), "YOUR PRIVACY", 60);

        var text = UIFactory.Rect(card.GameObject, "ConsentText", UIFactory.Center, new Vector2(0, -130), new Vector2(900, 560));
        // A transparent image gives the text block an area that can be hit, which LinkOpener on
        // the same object needs to receive clicks.
        var hit = text.GameObject.AddComponent<Image>();
        hit.color = Color.Clear;
        var body = UIFactory.Label(text.GameObject, "Body",
            "Curtain Call keeps your progress on this computer and writes a small local record of how the levels go, so we can tune them. You can read exactly what is kept in our",
            UIFactory.Top, new Vector2(0, 210), new Vector2(900, 380), 54, Palette.Ink);
        body.Wrap = true;
        // Aligned to the bottom, so the last wrapped line ends near the link that finishes the
        // sentence. The body's box ends at 400 and the link's begins at 425, whatever the number
        // of lines.
        body.VerticalAlign = TextAlign.End;
        var linkLabel = UIFactory.Label(text.GameObject, "PrivacyPolicyLink", "Privacy Policy", UIFactory.Top, new Vector2(0, 470), new Vector2(480, 90), 60, Palette.SkyDark);
        UIFactory.Image(linkLabel.GameObject, "Underline", UIFactory.Bottom, new Vector2(0, -8), new Vector2(400, 6), Palette.SkyDark, 3).RaycastTarget = false;
        var opener = text.GameObject.AddComponent<LinkOpener>();
        // The clickable region is the link label's own rectangle, so moving or resizing the label
        // moves the link with it.
        opener.links.Add(new TextLink(PrivacyLinkId, linkLabel.Rect));

        var accept = ScreenKit.BigButton(card.GameObject, "AcceptButton", "ACCEPT", new Vector2(0, 400), new Vector2(640, 180), Palette.Mint, "check", 80);
        accept.AddListener(popup.OnConsentPopupClosed);

        var privacy = BuildPrivacyCard(host, panel);
        // The link id is ignored because the text holds a single link; adding a second one means
        // telling them apart here. The card is built first so the handler has something to show.
        opener.onLinkClicked = _ => privacy.Show();
    }

    /// <summary>The consent text's link: the privacy card, never a bare address.</summary>
    public const string PrivacyLinkId = "privacy";

    // Inside the consent panel, so it shares the panel's gate: nothing in it is clickable before the panel is seen.
    private static PrivacyCard BuildPrivacyCard(EngineHost host, GameObject panel)
    {
        var overlay = UIFactory.Stretch(panel, "PrivacyCard").GameObject;
        UIFactory.Stretch(overlay, "Dim").GameObject.AddComponent<Image>().color = Palette.Dim;
        var card = ScreenKit.Card(overlay, new Vector2(1120, 2160), "PRIVACY POLICY");

        // The viewport is placed by its centre, so half its height is added to the wanted top
        // edge: 150 + 750 = 900, covering 150 to 1650 on the card.
        var viewport = UIFactory.Rect(card.GameObject, "PrivacyScroll", UIFactory.Top, new Vector2(0, 150 + PrivacyViewHeight / 2), new Vector2(1000, PrivacyViewHeight));
        viewport.ClipChildren = true;
        var scroll = viewport.GameObject.AddComponent<ScrollView>();
        viewport.GameObject.AddComponent<Image>().color = Color.Clear;
        // Anchor and pivot are both at the top middle and the height starts at 0; the layout's
        // FitHeight then sets the height from the blocks, and the content grows downwards from the
        // viewport's top.
        var content = UIFactory.Rect(viewport.GameObject, "Content", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1000, 0), new Vector2(0.5f, 0f));
        var layout = content.GameObject.AddComponent<VerticalLayout>();
        layout.FitHeight = true;
        layout.Spacing = 30;
        layout.PaddingTop = 20;
        layout.PaddingBottom = 40;
        scroll.Content = content;

        var markdown = host.Resources.LoadText(PrivacyText.ResourceName);
        // A missing resource gives null, which becomes one ordinary paragraph, so the card still
        // opens with something to read and the loop below needs no special case.
        var blocks = markdown == null
            ? [("The privacy text is missing from this copy of the game; see PRIVACY.md where it was downloaded.", false)]
            : PrivacyText.Blocks(markdown);
        for (var i = 0; i < blocks.Count; i++)
        {
            var (words, heading) = blocks[i];
            var size = heading ? 60f : 46f;
            // Each label starts at zero and leaves its place to the vertical layout; what matters
            // here is the height, which has to be estimated beforehand. The same width goes to the
            // label and to the estimate, or the reckoned line count would not match the wrapping.
            var label = UIFactory.Label(content.GameObject, "Block" + i, words, UIFactory.Top, Vector2.Zero,
                new Vector2(PrivacyTextWidth, EstimateHeight(words, size, PrivacyTextWidth)), size, heading ? Palette.Velvet : Palette.Ink);
            label.Wrap = true;
            label.HorizontalAlign = TextAlign.Start;
            label.VerticalAlign = TextAlign.Start;
        }

        // Centred 110 below the viewport's bottom edge: with a height of 180 it covers 1670 to
        // 1850, leaving 20 under the text.
        var status = UIFactory.Label(card.GameObject, "PrivacyStatus", "", UIFactory.Top, new Vector2(0, 150 + PrivacyViewHeight + 110), new Vector2(1000, 180), 42, Palette.VelvetDark);
        status.Wrap = true;
        var close = ScreenKit.BigButton(card.GameObject, "PrivacyCloseButton", "CLOSE", new Vector2(0, 900), new Vector2(560, 170), Palette.Sky, null, 70);

        var url = AppSettings.Load(host.Resources).privacyPolicyUrl;
        var privacy = UIFactory.Attach<PrivacyCard>(overlay, c =>
        {
            c.card = overlay;
            c.scroll = scroll;
            c.status = status;
            c.url = url;
        });
        close.AddListener(privacy.Hide);
        // Hidden only after it is wired, so the consent panel first appears without it; the link's
        // handler calls Show.
        overlay.SetActive(false);
        return privacy;
    }

    /// <summary>
    /// Sets both the viewport and the status line under it, but not the card's height or the close
    /// button's position, which have to be adjusted by hand if this changes.
    /// </summary>
    private const float PrivacyViewHeight = 1500;
    /// <summary>
    /// Narrower than the 1000 wide content, which leaves 30 on either side of a centred block.
    /// </summary>
    private const float PrivacyTextWidth = 940;

    // The interface measures no text, so a wrapped block's height is reckoned from the font's average
    // advance (measured at about 0.39 of the size in these texts; 0.43 leaves room for the wrapping).
    private static float EstimateHeight(string text, float fontSize, float width)
    {
        // The text's estimated length is divided by the width and rounded up. For 100 characters
        // at size 46 in 940: 100 * 0.43 * 46 = 1978, about 2.1 widths, so 3 lines. Empty text
        // still counts as one line.
        var lines = Math.Max(1, (int)MathF.Ceiling(text.Length * 0.43f * fontSize / width));
        // Each line takes 1.08 of the font size, plus 0.3 of it once per block as slack: the 3
        // lines at size 46 come to 149.04 + 13.8 = 162.84.
        return lines * fontSize * 1.08f + fontSize * 0.3f;
    }
}
