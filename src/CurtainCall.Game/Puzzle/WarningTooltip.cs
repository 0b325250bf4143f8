/*
 * Shows a short text whenever the WarningTooltip event fires, from Awake onwards: the label pops
 * in, holds and fades out in one tween sequence bound to the canvas group.
 */
using CurtainCall.Engine.Animation;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Tweening;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.Puzzle;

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
        // A warning can arrive while the last one is still showing; its sequence must stop before
        // alpha and scale are reset, or its late fade-out would hide the new text.
        Host.Tweens.KillTarget(group);
        group.alpha = 0;
        var rt = GameObject.RequireComponent<RectTransform>();
        rt.Scale = new System.Numerics.Vector2(0.85f, 0.85f);
        var seq = Tweens.Sequence().SetTarget(group).SetLink(GameObject);
        seq.Append(group.FadeTo(1f, 0.2f));
        seq.Join(rt.ScaleTo(System.Numerics.Vector2.One, 0.25f, Ease.OutBack));
        seq.AppendInterval(1.6f);
        seq.Append(group.FadeTo(0f, 0.4f));
    }
}
