/*
 * Creates the booster panel's object tree in code and hands its pieces to the component that runs
 * them. Create makes the root, has BuildButton and BuildInfo run once per booster, and copies the
 * returned parts into the panel's public fields. Start and the click handlers use those fields
 * without null checks, so a part left unassigned here fails there. Looks and starting visibility
 * are settled here, while counts, locks and ad icons get their real state when Start runs.
 */
using System.Globalization;
using System.Numerics;
using CurtainCall.Engine.Animation;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.UI;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Puzzle.Boosters;

// The panel as the scene lays it out: two raised round buttons in the bottom-left corner, each with its
// badge and padlock, and the explanation card above them.
public sealed partial class BoosterPanel
{
    public const float ButtonSize = 210f;
    public static readonly Vector2 PanelSize = new(760, 620);
    /// <summary>
    /// Both positions count from the panel's bottom-left corner with y growing downwards, so -150
    /// lies 150 units up. The buttons are 260 apart, which leaves a gap of 50 between faces 210
    /// wide.
    /// </summary>
    public static readonly Vector2 SwapButtonPosition = new(170, -150);
    public static readonly Vector2 TeleportButtonPosition = new(430, -150);

    /// <summary>Builds the panel on <paramref name="canvas"/>; the level controller's <c>boosterPanel</c> is its object.</summary>
    public static BoosterPanel Create(GameObject canvas, int swapStart = 10, int teleportStart = 12)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        // Rests 40 units above the canvas's bottom edge; Start subtracts the banner's height from
        // the same y when ads are on.
        var panel = UIFactory.Rect(canvas, "BoosterPanel", new Vector2(0, 1), new Vector2(0, -40), PanelSize, new Vector2(0, 1));
        var go = panel.GameObject;

        var swap = BuildButton(go, "SwapBoosterButton", SwapButtonPosition, Palette.Sky, Palette.SkyDark, "swap", swapStart);
        var teleport = BuildButton(go, "TeleportBoosterButton", TeleportButtonPosition, Palette.Velvet, Palette.VelvetDark, "propeller", teleportStart);
        var swapInfo = BuildInfo(go, "SwapBoosterInfo", "Swap", "Tap two guests to trade their places", Palette.Sky);
        var teleportInfo = BuildInfo(go, "TeleportBoosterInfo", "Teleport", "Tap a guest, then any free cell", Palette.Velvet);

        // The fields are filled in the callback because Start adds listeners to the two boosters
        // and the two close buttons, and so needs them assigned by then.
        return UIFactory.Attach<BoosterPanel>(go, p =>
        {
            // These are the numbers already printed on the lock pills, so the level shown and the
            // level tested agree. Changing the fields later leaves the printed text as it was
            // built.
            p.swapStartLevel = swapStart;
            p.teleportStartLevel = teleportStart;
            p.swapBooster = swap.Button;
            p.swapBoosterCountText = swap.Count;
            p.swapCountBadge = swap.CountBadge;
            p.swapAdIcon = swap.Ad;
            p.swapLockIcon = swap.Lock;
            p.swapLockGroup = swap.LockGroup;
            p.swapGroup = swap.Group;
            p.swapAnimator = swap.Animator;
            p.teleportBooster = teleport.Button;
            p.teleportBoosterCountText = teleport.Count;
            p.teleportCountBadge = teleport.CountBadge;
            p.teleportAdIcon = teleport.Ad;
            p.teleportLockIcon = teleport.Lock;
            p.teleportLockGroup = teleport.LockGroup;
            p.teleportGroup = teleport.Group;
            p.teleportAnimator = teleport.Animator;
            p.swapInfoPopup = swapInfo.Root;
            p.swapBoosterClose = swapInfo.Close;
            p.swapBoosterAnimator = swapInfo.Animator;
            p.teleportInfoPopup = teleportInfo.Root;
            p.teleportBoosterClose = teleportInfo.Close;
            p.teleportBoosterAnimator = teleportInfo.Animator;
        });
    }

    /// <summary>
    /// Carries one button's pieces from BuildButton to Create. Group dims the whole button, while
    /// LockGroup fades the lock alone during the unlock.
    /// </summary>
    private readonly record struct ButtonParts(Button Button, Label Count, GameObject CountBadge, GameObject Ad, GameObject Lock, CanvasGroup LockGroup, CanvasGroup Group, Animator Animator);

    private readonly record struct InfoParts(GameObject Root, Button Close, Animator Animator);

    /// <summary>
    /// Builds one round button with its badge, ad icon and lock as children of the face, so that
    /// they move with it. The order of creation matters for the lock, which has to cover what was
    /// made before it.
    /// </summary>
    private static ButtonParts BuildButton(GameObject parent, string name, Vector2 position, Color color, Color dark, string icon, int startLevel)
    {
        var size = new Vector2(ButtonSize, ButtonSize);
        // A corner radius of half the side, 105 for 210, turns the square into a circle; the badge
        // (42 of 84) and the pill (31 of 62) are rounded the same way.
        var face = UIFactory.Image(parent, name, new Vector2(0, 1), position, size, color, ButtonSize / 2);
        face.Shadow = 16;
        face.GradientBottom = dark;
        face.BorderColor = Palette.Cream;
        face.BorderWidth = 8;
        var button = face.GameObject.AddComponent<Button>();
        var group = face.GameObject.AddComponent<CanvasGroup>();
        var animator = face.GameObject.AddComponent<Animator>();
        var glyph = UIFactory.Image(face.GameObject, "Icon", UIFactory.Center, new Vector2(0, -4), new Vector2(128, 128), Palette.Cream);
        glyph.Icon = icon;
        // The Button sits on the face, so the images laid over it give up raycasts and leave the
        // tap to it.
        glyph.RaycastTarget = false;

        var badge = UIFactory.Image(face.GameObject, "CountBadge", UIFactory.Center, new Vector2(74, -74), new Vector2(84, 84), Palette.Cream, 42);
        badge.BorderColor = dark;
        badge.BorderWidth = 6;
        badge.Shadow = 6;
        badge.RaycastTarget = false;
        var count = UIFactory.Label(badge.GameObject, "Count", "0", UIFactory.Center, new Vector2(0, 2), new Vector2(84, 80), 52, Palette.Ink);

        // Takes nearly the same corner as the count badge. They do not collide because
        // RefreshButton shows the badge for a count above zero and this icon for zero or less.
        var ad = UIFactory.Image(face.GameObject, "AdIcon", UIFactory.Center, new Vector2(70, -74), new Vector2(104, 76), Palette.Brass, 30);
        ad.GradientBottom = Palette.BrassDark;
        ad.BorderColor = Palette.Cream;
        ad.BorderWidth = 5;
        ad.Shadow = 6;
        ad.RaycastTarget = false;
        var adGlyph = UIFactory.Image(ad.GameObject, "Glyph", UIFactory.Center, Vector2.Zero, new Vector2(62, 62), Palette.Cream);
        adGlyph.Icon = "ad";
        adGlyph.RaycastTarget = false;
        ad.GameObject.SetActive(false);

        // The lock covers the face: a dark disc, the padlock and the level that opens it.
        var lockDisc = UIFactory.Image(face.GameObject, "LockIcon", UIFactory.Center, Vector2.Zero, size, Palette.Night.WithAlpha(0.5f), ButtonSize / 2);
        lockDisc.RaycastTarget = false;
        // A group of its own lets PresentUnlock fade the padlock out without touching the button
        // beneath.
        var lockGroup = lockDisc.GameObject.AddComponent<CanvasGroup>();
        lockGroup.blocksRaycasts = false;
        var padlock = UIFactory.Image(lockDisc.GameObject, "Padlock", UIFactory.Center, new Vector2(0, -18), new Vector2(104, 104), Palette.Brass);
        padlock.Icon = "lock";
        padlock.RaycastTarget = false;
        var levelPill = UIFactory.Image(lockDisc.GameObject, "LevelPill", UIFactory.Center, new Vector2(0, 78), new Vector2(150, 62), Palette.Cream, 31);
        levelPill.RaycastTarget = false;
        UIFactory.Label(levelPill.GameObject, "Text", "Lv " + startLevel.ToString(CultureInfo.InvariantCulture), UIFactory.Center, new Vector2(0, 1), new Vector2(150, 60), 50, Palette.VelvetDark);
        // Starts hidden, like the ad icon; the first RefreshButton decides from the player's level
        // whether it appears.
        lockDisc.GameObject.SetActive(false);
        return new ButtonParts(button, count, badge.GameObject, ad.GameObject, lockDisc.GameObject, lockGroup, group, animator);
    }

    /// <summary>
    /// Builds one explanation card with its close button. Both cards share one position, which
    /// works because opening either booster disables both buttons.
    /// </summary>
    private static InfoParts BuildInfo(GameObject parent, string name, string title, string text, Color accent)
    {
        var card = UIFactory.Image(parent, name, new Vector2(0, 1), new Vector2(390, -430), new Vector2(600, 230), Palette.Panel, 44);
        card.Shadow = 18;
        card.BorderColor = accent;
        card.BorderWidth = 6;
        // OpenPopup and ClosePopup require this group on the card's root: they fade it and use it
        // as the key for killing a running tween.
        card.GameObject.AddComponent<CanvasGroup>();
        var animator = card.GameObject.AddComponent<Animator>();
        var header = UIFactory.Image(card.GameObject, "Header", UIFactory.Top, new Vector2(0, 2), new Vector2(420, 84), Palette.Velvet, 42);
        header.GradientBottom = Palette.VelvetDark;
        header.Shadow = 8;
        header.RaycastTarget = false;
        var titleLabel = UIFactory.Label(header.GameObject, "Title", title, UIFactory.Center, new Vector2(0, 2), new Vector2(400, 80), 56, Palette.Cream);
        titleLabel.OutlineColor = Palette.VelvetDark;
        titleLabel.OutlineWidth = 3;
        var body = UIFactory.Label(card.GameObject, "Text", text, UIFactory.Center, new Vector2(0, 30), new Vector2(540, 130), 50, Palette.Ink);
        body.Wrap = true;
        // Anchored to the card's top-right corner and, unlike the header, left open to raycasts
        // because it carries a Button.
        var close = UIFactory.Image(card.GameObject, "Close", new Vector2(1, 0), new Vector2(-10, 10), new Vector2(86, 86), Palette.Coral, 43);
        close.GradientBottom = Palette.Coral.Scale(0.8f);
        close.BorderColor = Palette.Cream;
        close.BorderWidth = 5;
        close.Shadow = 8;
        var closeButton = close.GameObject.AddComponent<Button>();
        var x = UIFactory.Image(close.GameObject, "Icon", UIFactory.Center, Vector2.Zero, new Vector2(46, 46), Palette.Cream);
        x.Icon = "close";
        x.RaycastTarget = false;
        // Stays inactive until OpenPopup shows it; ClosePopup returns it to this state when its
        // fade ends.
        card.GameObject.SetActive(false);
        return new InfoParts(card.GameObject, closeButton, animator);
    }
}
