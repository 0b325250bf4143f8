using CurtainCall.Engine.Animation;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Tweening;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Puzzle.Hud;

/// <summary>A short message that pops up over the board ("Could not load Ad") and fades away.</summary>
public sealed class WarningTooltip(EventManager eventManager) : Component
{
    public Label warningText = null!;
    public Animator animator = null!;
    public CanvasGroup group = null!;

    protected override void Awake() => eventManager.AddListener(EventName.WarningTooltip, OnWarning);

    private void OnWarning(object? text)
    {
        warningText.text = text as string ?? "";
        animator.Play("ShowWarningTooltip");
        Host.Tweens.KillTarget(group);
        group.alpha = 0;
        var rt = GameObject.RequireComponent<RectTransform>();
        rt.Scale = new System.Numerics.Vector2(0.85f, 0.85f);
        var seq = Tweens.Sequence().SetTarget(group).SetLink(GameObject);
        seq.Append(group.FadeTo(1f, 0.2f));
        seq.Join(rt.ScaleTo(System.Numerics.Vector2.One, 0.25f, Ease.OutBack));
        // Long enough to read the line it carries, at a reading pace.
        seq.AppendInterval(Math.Clamp(warningText.text.Length * 0.06f, 1.6f, 3.5f));
        seq.Append(group.FadeTo(0f, 0.4f));
    }

    /// <summary>Builds the tooltip, hidden, on <paramref name="canvas"/> at a position measured up from its bottom edge.</summary>
    public static WarningTooltip Create(GameObject canvas, System.Numerics.Vector2 position)
    {
        var tip = UIFactory.Image(canvas, "WarningTooltip", UIFactory.Bottom, position, new System.Numerics.Vector2(960, 150), Palette.Ink.WithAlpha(0.92f), 65);
        tip.RaycastTarget = false;
        var tipGroup = tip.GameObject.AddComponent<CanvasGroup>();
        tipGroup.alpha = 0;
        tipGroup.blocksRaycasts = false;
        var tipText = UIFactory.Label(tip.GameObject, "Text", "", UIFactory.Center, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(900, 140), 52, Palette.Cream);
        tipText.Wrap = true;
        var tooltip = tip.GameObject.AddComponent<WarningTooltip>();
        tooltip.warningText = tipText;
        tooltip.group = tipGroup;
        tooltip.animator = tip.GameObject.AddComponent<Animator>();
        return tooltip;
    }
}
