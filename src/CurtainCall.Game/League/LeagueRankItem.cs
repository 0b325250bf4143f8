using System.Numerics;
using CurtainCall.Engine.Animation;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Tweening;
using CurtainCall.Engine.UI;

namespace CurtainCall.Game.League;

/// <summary>One rung of the league ladder: a badge with the glow that marks the player's league.</summary>
public sealed class LeagueRankItem : Component
{
    public const float AnimationLength = 0.9f;

    public Animator animator = null!;
    public GameObject rankBg = null!;
    public RectTransform badge = null!;
    private Action? _onComplete;

    public void PlayAnimation(Action? onComplete, string animationName)
    {
        _onComplete = onComplete;
        animator.Enabled = true;
        animator.Play(animationName);
        Host.Tweens.KillTarget(badge);
        badge.Scale = Vector2.One;
        var motion = animationName switch
        {
            "RankUp" => badge.PunchScale(new Vector2(0.45f, 0.45f), AnimationLength, 4),
            "RankDown" => badge.ShakeAnchor(18f, AnimationLength, 8),
            _ => badge.PunchScale(new Vector2(0.15f, 0.15f), AnimationLength, 3),
        };
        motion.SetTarget(badge).SetLink(GameObject).OnComplete(OnRankUpAnimComplete);
    }

    public void SetRankBgEnable(bool enabled) => rankBg.SetActive(enabled);

    /// <summary>The end of the rank animation: runs the action it was started with.</summary>
    public void OnRankUpAnimComplete()
    {
        badge.Scale = Vector2.One;
        var action = _onComplete;
        _onComplete = null;
        action?.Invoke();
    }
}
