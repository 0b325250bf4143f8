using System.Numerics;
using CurtainCall.Engine.Animation;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.Tweening;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Puzzle.View;

// The boosters' look on a person: chosen for a swap or a teleport, and the two flights. Every flight
// ends like a walk: the board judges the seat where it landed and the level hears that the move is done.
public sealed partial class Person
{
    public TeleportBoosterTween teleportBoosterTween = new();
    public SwapBoosterTween swapBoosterTween = new();

    /// <summary>The propeller hat, made the first time a teleport chooses this person.</summary>
    public Transform? teleportBoosterHead;

    private PropellerHat? _hat;

    /// <summary>True from lift-off to the seat check of a booster flight.</summary>
    public bool IsFlying { get; private set; }

    public PropellerHat? Hat => _hat;

    public void SelectSwapBooster()
    {
        Select();
        animator.CrossFade("SwapBoosterCharacterSelected", boosterTransitionTime);
    }

    /// <summary>The plain deselection: the swap has been spent and the flight takes over the look.</summary>
    public void DeselectSwapBooster() => DeselectPerson();

    /// <summary>The swap was switched off with this person chosen: back to how it stood or sat.</summary>
    public void DeselectWithHeadSwapBooster()
    {
        DeselectPerson();
        CheckSeat(false);
    }

    public void SelectTeleportBooster()
    {
        Select();
        animator.CrossFade("TeleportBoosterCharacterSelected", boosterTransitionTime);
        EnsureHat().Play("TeleportBoosterAppear");
    }

    public void DeselectTeleportBooster() => DeselectPerson();

    /// <summary>The teleport was switched off or another person chosen: the hat goes, the person settles back.</summary>
    public void DeselectWithPropellerTeleportBooster()
    {
        DeselectPerson();
        _hat?.Play("TeleportBoosterDisappear");
        CheckSeat(false);
    }

    /// <summary>Flies to <paramref name="targetPos"/> (a board point) under the propeller hat.</summary>
    public void StartTeleportBoosterSequence(Vector3 targetPos, Action? onComplete)
    {
        var hat = EnsureHat();
        Model.Materials[1] = Wrong;
        animator.CrossFade("TeleportBoosterStart", boosterTransitionTime);
        // The seat label rides where the hat sits: it steps aside for the short flight, so the hat is seen flying.
        TargetPosText.GameObject.SetActive(false);
        Fly(targetPos, teleportBoosterTween, onComplete,
            () =>
            {
                animator.Play("TeleportBoosterCharacterMove");
                audioManager.PlayAudio(AudioType.TeleportBooster);
                hat.Play("TeleportBoosterTurn");
            },
            () => animator.CrossFade("TeleportBoosterEnd", boosterTransitionTime),
            () =>
            {
                hat.Play("TeleportBoosterDisappear");
                TargetPosText.GameObject.SetActive(true);
            });
    }

    /// <summary>Hops to <paramref name="targetPos"/> (a board point), the partner's old cell.</summary>
    public void StartSwapBoosterSequence(Vector3 targetPos, Action? onComplete)
    {
        Model.Materials[1] = Wrong;
        animator.Play("SwapBoosterCharacterStart");
        Fly(targetPos, swapBoosterTween, onComplete,
            () => animator.Play("SwapBoosterCharacterMove"),
            () => animator.Play("SwapBoosterCharacterEnd"),
            null);
    }

    // Lift-off, an arc over whoever stands between, a landing; the clock is unscaled like the walk's stand-up.
    private void Fly(Vector3 target, BoosterTween timing, Action? onComplete, Action onMove, Action onLand, Action? beforeCheck)
    {
        IsFlying = true;
        Host.Tweens.KillTarget(Transform);
        var start = Transform.LocalPosition;
        var distance = new Vector2(target.X - start.X, target.Y - start.Y).Length();
        var height = timing.Height;
        var lifted = start with { Z = height };
        var sequence = Tweens.Sequence().SetTarget(Transform).SetUpdate(true);
        sequence.Append(Transform.LocalMoveTo(lifted, timing.startDuration, Ease.OutBack));
        sequence.AppendCallback(onMove);
        var flightTime = Math.Max(timing.moveDuration * distance, 0.05f);
        var arc = 0.35f + 0.08f * distance;
        sequence.Append(Tweens.Value(0f, 1f, flightTime, t =>
        {
            var p = Vector3.Lerp(lifted, target with { Z = height }, t);
            p.Z += arc * MathF.Sin(t * MathF.PI);
            Transform.LocalPosition = p;
        }, timing.moveEase));
        sequence.AppendCallback(onLand);
        sequence.Append(Transform.LocalMoveTo(target, timing.endDuration, Ease.OutBounce));
        sequence.AppendCallback(() =>
        {
            IsFlying = false;
            beforeCheck?.Invoke();
            gameManager.Board.JudgeSeat(State);
            CheckSeat(false);
            gameManager.MoveFinished();
            onComplete?.Invoke();
        });
    }

    private PropellerHat EnsureHat()
    {
        if (_hat != null)
            return _hat;
        var go = Host.CreateObject("PropellerHat", Transform);
        go.Transform.LocalPosition = BoardShape.HeadCentre(0, 0) + new Vector3(0, 0.02f, BoardShape.HeadRadius * 0.72f);
        var model = go.AddComponent<ModelRenderer>();
        model.Model = "propeller";
        model.Materials = [Palette.Sky, Palette.Brass, Palette.Coral];
        var hatAnimator = go.AddComponent<Animator>();
        _hat = go.AddComponent<PropellerHat>();
        _hat.model = model;
        _hat.animator = hatAnimator;
        _hat.wearer = Model;
        teleportBoosterHead = go.Transform;
        return _hat;
    }
}
