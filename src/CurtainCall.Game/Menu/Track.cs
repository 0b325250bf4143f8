/*
 * Builds one node of the level path and switches its look as the player moves on. Build makes the
 * objects and fills in the references; MenuManager then calls Prepare on each instance with its
 * level and its distance from the current level. That distance, kept in Diff, decides colour,
 * light, scale, pulse and whether the node can be pressed. After a win the menu sets the old look
 * with PrepareForProgressAnimation and later calls PlayProgressAnimation to move to the new one.
 */
using System.Globalization;
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.Tweening;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Gifts;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Menu;

/// <summary>
/// One node of the level path: a round seat plate with its number, blue once won, lit for the
/// current level, red with a crown for boss levels. Only the current node can be pressed.
/// </summary>
public sealed class Track(MenuManager menuManager) : Component
{
    public const string TemplateName = "Track";

    /// <summary>Height of one node's slot on the path; the layout stacks slots without gaps.</summary>
    public const float Pitch = 400f;

    public const float NodeSize = 240f;
    public const float CurrentLightAlpha = 0.85f;
    public const float SideLightAlpha = 0.22f;

    public static readonly Color WonColor = new(0.3911237f, 0.5905578f, 0.9716981f);
    public static readonly Color CurrentColor = new(0.63f, 0.96f, 0.03f);
    public static readonly Color BossColor = new(0.97f, 0.31f, 0.35f);
    public static readonly Color AheadColor = new(0.6132669f, 0.648894f, 0.7169812f);

    private const int PathDots = 2;
    private const float Round = 10000f;

    public readonly MenuManager menuManager = menuManager;
    public Label _levelText = null!;
    public Image statusImage = null!;
    public GameObject bossIndicator = null!;
    public Image sideLight = null!;
    public RectTransform levelRoot = null!;
    public Button playButton = null!;
    public GameObject sagaChest = null!;
    public bool isBossLevel;

    /// <summary>Wraps the node's look so the idle pulse never fights the state scale of <see cref="levelRoot"/>.</summary>
    public RectTransform pulseRoot = null!;

    public Image[] pathDots = [];

    /// <summary>
    /// The endless idle tween, kept so that StopPulse can end it; null while the node is not
    /// pulsing.
    /// </summary>
    private Tween? _pulse;

    public int LevelId { get; private set; }
    /// <summary>
    /// Levels from the current one: negative is won, 0 is current, positive lies ahead. During the
    /// step after a win it follows the look shown, so the node just won goes from 0 to -1.
    /// </summary>
    public int Diff { get; private set; }

    public bool IsPulsing => _pulse is { IsActive: true };

    /// <summary>The node's horizontal place: the path winds gently from side to side.</summary>
    public static float NodeX(int levelId) => 200f * MathF.Sin(levelId * 0.85f);

    /// <summary>
    /// Won is tested before boss, and boss before current. Boss level 11 is therefore red while
    /// ahead or current (diff 3 or 0) and turns blue at diff -1.
    /// </summary>
    public static Color StatusColor(int diff, bool boss) =>
        diff < 0 ? WonColor : boss ? BossColor : diff == 0 ? CurrentColor : AheadColor;

    public static Color SideLightColor(int diff, bool boss) => diff == 0 ? StatusColor(diff, boss) : Color.White;

    public static float ScaleFor(int diff) => diff == 0 ? 1.2f : 0.9f;

    /// <summary>The side light as drawn: the table's colour, bright around the current node and faint elsewhere.</summary>
    public static Color SideLightDrawn(int diff, bool boss) => SideLightColor(diff, boss).WithAlpha(diff == 0 ? CurrentLightAlpha : SideLightAlpha);

    /// <summary>
    /// Sets up structure only: number, place, colours by state and the click handler come from
    /// Prepare.
    /// </summary>
    public static GameObject Build(Engine.EngineHost host, Transform? parent)
    {
        var go = host.CreateObject(TemplateName, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(CanvasSpace.Width, Pitch);
        var dots = new Image[PathDots];
        for (var i = 0; i < PathDots; i++)
        {
            // The dots hang from the slot and not from LevelRoot, so the node's scale and pulse
            // leave them where they are.
            dots[i] = UIFactory.Image(go, "PathDot" + i, UIFactory.Center, Vector2.Zero, new Vector2(34, 34), Palette.Cream, Round);
            dots[i].RaycastTarget = false;
        }
        var root = UIFactory.Rect(go, "LevelRoot", UIFactory.Center, Vector2.Zero, new Vector2(NodeSize, NodeSize));
        var pulse = UIFactory.Stretch(root.GameObject, "Pulse");
        var light = UIFactory.Image(pulse.GameObject, "SideLight", UIFactory.Center, Vector2.Zero, new Vector2(NodeSize + 48, NodeSize + 48), Color.White, Round);
        light.RaycastTarget = false;
        var status = UIFactory.Image(pulse.GameObject, "Status", UIFactory.Center, Vector2.Zero, new Vector2(NodeSize, NodeSize), AheadColor, Round);
        status.Shadow = 12;
        status.BorderColor = Palette.Cream.WithAlpha(0.9f);
        status.BorderWidth = 8;
        var button = status.GameObject.AddComponent<Button>();
        var text = UIFactory.Label(pulse.GameObject, "LevelText", "", UIFactory.Center, new Vector2(0, -4), new Vector2(NodeSize, 130), 96, Palette.Cream);
        text.OutlineColor = Palette.Ink.WithAlpha(0.7f);
        text.OutlineWidth = 5;
        var boss = UIFactory.Image(pulse.GameObject, "BossIndicator", UIFactory.Center, new Vector2(0, -NodeSize / 2 - 18), new Vector2(130, 100), Palette.Brass);
        boss.Icon = "crown";
        boss.RaycastTarget = false;
        // The gift waits beside the node, leaning on its rim.
        var chest = UIFactory.Image(pulse.GameObject, "SagaChest", UIFactory.Center, new Vector2(NodeSize / 2 + 46, -30), new Vector2(130, 130), Color.White);
        chest.Icon = "gift_box";
        chest.RaycastTarget = false;
        var track = go.AddComponent<Track>();
        track._levelText = text;
        track.statusImage = status;
        track.bossIndicator = boss.GameObject;
        track.sideLight = light;
        track.levelRoot = root;
        track.pulseRoot = pulse;
        track.playButton = button;
        track.sagaChest = chest.GameObject;
        track.pathDots = dots;
        return go;
    }

    /// <summary>
    /// isBossLevel has to be set before ApplyLook, which reads it to pick the colours.
    /// </summary>
    public void Prepare(int levelId, int diff, bool bossLevel)
    {
        LevelId = levelId;
        isBossLevel = bossLevel;
        _levelText.text = levelId.ToString(CultureInfo.InvariantCulture);
        GameObject.Name = "Track" + levelId.ToString(CultureInfo.InvariantCulture);
        var x = NodeX(levelId);
        levelRoot.AnchoredPosition = new Vector2(x, 0);
        PlaceDots(levelId, x);
        bossIndicator.SetActive(bossLevel);
        // A gift shows only on the current level and those ahead, and only where the level has
        // gift data.
        sagaChest.SetActive(diff >= 0 && SagaChestHelper.GetDataForLevel(levelId) != null);
        playButton.RemoveAllListeners();
        playButton.AddListener(OnPlayClicked);
        ApplyLook(diff);
    }

    /// <summary>
    /// Only the sign matters to the look. The menu passes 0 for the level just won and 1 for the
    /// new current one, which shows the path as it stood before the win.
    /// </summary>
    public void PrepareForProgressAnimation(int diff) => ApplyLook(Math.Sign(diff));

    /// <summary>
    /// Diff, the button and the dots switch at once, while colours and scale take the whole
    /// duration, so the new current node can be pressed from the start of the animation.
    /// </summary>
    public void PlayProgressAnimation(int toDiff, float duration)
    {
        Diff = toDiff;
        playButton.interactable = toDiff == 0;
        StopPulse();
        // Ends tweens still running on these targets, which would otherwise write the same colour
        // or scale as the new ones.
        Host.Tweens.KillTarget(statusImage);
        Host.Tweens.KillTarget(sideLight);
        Host.Tweens.KillTarget(levelRoot);
        statusImage.ColorTo(StatusColor(toDiff, isBossLevel), duration).SetLink(GameObject);
        sideLight.ColorTo(SideLightDrawn(toDiff, isBossLevel), duration).SetLink(GameObject);
        var scale = levelRoot.ScaleTo(Vector2.One * ScaleFor(toDiff), duration).SetLink(GameObject);
        // The idle pulse waits until the node has grown to its full 1.2.
        if (toDiff == 0)
            scale.OnComplete(StartPulse);
        TintDots(toDiff);
    }

    /// <summary>
    /// The instant counterpart of PlayProgressAnimation: it sets the same properties without
    /// tweens.
    /// </summary>
    private void ApplyLook(int diff)
    {
        Diff = diff;
        StopPulse();
        statusImage.color = StatusColor(diff, isBossLevel);
        sideLight.color = SideLightDrawn(diff, isBossLevel);
        levelRoot.Scale = Vector2.One * ScaleFor(diff);
        playButton.interactable = diff == 0;
        TintDots(diff);
        if (diff == 0)
            StartPulse();
    }

    private void PlaceDots(int levelId, float x)
    {
        // The dots lead up to the next level's node, which sits one slot higher.
        var nextX = NodeX(levelId + 1);
        for (var i = 0; i < pathDots.Length; i++)
        {
            // Gives 0.38 and 0.62, evenly placed about the middle of the slot. From level 1 to 2
            // the path's x goes from about 150 to 198, so the dots land near x 169 and 180, at y
            // -152 and -248.
            var t = 0.38f + 0.24f * i;
            pathDots[i].Rect.AnchoredPosition = new Vector2(x + (nextX - x) * t, -Pitch * t);
        }
    }

    /// <summary>
    /// A node owns the dots above it, so brass marks the stretch leaving a won level, while the
    /// stretch after the current level stays faint.
    /// </summary>
    private void TintDots(int diff)
    {
        var color = diff < 0 ? Palette.Brass : Palette.Cream.WithAlpha(0.35f);
        for (var i = 0; i < pathDots.Length; i++)
            pathDots[i].color = color;
    }

    private void StartPulse()
    {
        StopPulse();
        pulseRoot.Scale = Vector2.One;
        // Swings between 1 and 1.07, 0.8 seconds each way, until killed. It multiplies with the
        // 1.2 of levelRoot, so the current node peaks at about 1.28.
        _pulse = pulseRoot.ScaleTo(new Vector2(1.07f, 1.07f), 0.8f, Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetLink(GameObject);
    }

    /// <summary>
    /// The scale is reset because a tween killed in mid-swing would leave the node slightly
    /// enlarged.
    /// </summary>
    private void StopPulse()
    {
        _pulse?.Kill();
        _pulse = null;
        if (pulseRoot != null)
            pulseRoot.Scale = Vector2.One;
    }

    private void OnPlayClicked()
    {
        // PlayNormalLevel takes no level number, so a press let through on another node would not
        // start that node's level.
        if (Diff == 0)
            menuManager.PlayNormalLevel();
    }

    protected override void OnDestroy() => playButton?.RemoveAllListeners();
}
