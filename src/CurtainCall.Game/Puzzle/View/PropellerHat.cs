using CurtainCall.Engine.Animation;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Rendering;

namespace CurtainCall.Game.Puzzle.View;

/// <summary>
/// The teleport's propeller hat on a person's head: pops on when the person is chosen, spins in flight,
/// shrinks away after the landing. Pose slots: 0 blade angle (degrees), 1 scale.
/// </summary>
public sealed class PropellerHat : Component
{
    public const float AppearTime = 0.25f;
    public const float DisappearTime = 0.3f;

    public ModelRenderer model = null!;
    public Animator animator = null!;

    /// <summary>The wearer's figure: the hat rides on its head as it sits, stands and hops.</summary>
    public ModelRenderer? wearer;
    private float _angle;

    public string State => animator.State;

    public void Play(string state)
    {
        GameObject.SetActive(true);
        animator.Play(state);
    }

    protected override void LateUpdate()
    {
        var t = animator.StateTime;
        var dt = Host.Time.unscaledDeltaTime;
        float scale;
        switch (animator.State)
        {
            case "TeleportBoosterAppear":
                scale = Math.Min(1f, t / AppearTime);
                _angle += dt * 360f;
                break;
            case "TeleportBoosterTurn":
                scale = 1f;
                _angle += dt * 1440f;
                break;
            case "TeleportBoosterDisappear":
                scale = Math.Max(0f, 1f - t / DisappearTime);
                _angle += dt * 720f;
                if (scale <= 0f)
                    GameObject.SetActive(false);
                break;
            default:
                scale = 0f;
                break;
        }
        _angle %= 360f;
        if (wearer != null)
            Transform.LocalPosition = BoardShape.HeadCentre(wearer.Pose[PersonPose.Sit], wearer.Pose[PersonPose.Hop]) + new System.Numerics.Vector3(0, 0.02f, BoardShape.HeadRadius * 0.72f);
        model.Pose[0] = _angle;
        model.Pose[1] = scale;
    }
}
