using System.Numerics;
using CurtainCall.Engine.Animation;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Rendering;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.Puzzle.View;

/// <summary>
/// The person's procedural animation: reads the animator's state and writes pose values the person
/// drawer bends the figure by. Pose slots: 0 sit, 1 hop height, 2 head turn, 3 arms up, 4 slump,
/// 5 walk cycle, 6 body tilt.
/// </summary>
public sealed class PersonPose : Component
{
    public const int Sit = 0, Hop = 1, Head = 2, Arms = 3, Slump = 4, WalkCycle = 5, Tilt = 6;

    public Animator animator = null!;
    public ModelRenderer model = null!;

    /// <summary>The seat label's object, kept on top of the head as it moves.</summary>
    public Transform? label;

    private readonly float[] _target = new float[8];

    // The eased pose before it is snapped for showing (see Snap).
    private readonly float[] _eased = new float[8];
    private bool _started;

    // Whether the person last settled seated: a refused walk, a win or a loss keeps them where they are.
    private float _restSit;

    /// <summary>
    /// A pose value rounded to a step under a pixel (1/256 of a cell, a degree), so a
    /// person breathing at rest or easing the last hair towards a target shows a new pose only when it
    /// would move a pixel's edge: the window redraws a figure a few times a second instead of every frame.
    /// </summary>
    public static float Snap(int slot, float value) => slot switch
    {
        WalkCycle => value,
        Head or Tilt => MathF.Round(value),
        _ => MathF.Round(value * 256f) / 256f,
    };

    protected override void LateUpdate()
    {
        var state = animator.State;
        var t = animator.StateTime;
        Array.Clear(_target);
        if (state.StartsWith("Sit", StringComparison.Ordinal))
            _restSit = 1;
        else if (state.StartsWith("Stand", StringComparison.Ordinal) || state == "Walk")
            _restSit = 0;
        if (state.StartsWith("SitRight", StringComparison.Ordinal))
        {
            _target[Sit] = 1;
            if (!state.Contains("AtStart", StringComparison.Ordinal) && t < 0.9f)
            {
                // A happy little double bounce with raised arms.
                _target[Hop] = 0.22f * MathF.Abs(MathF.Sin(t * MathF.PI * 2.2f)) * (1 - t / 0.9f);
                _target[Arms] = t < 0.6f ? 1 : 0;
            }
        }
        else if (state.StartsWith("SitWrong", StringComparison.Ordinal))
        {
            _target[Sit] = 1;
            _target[Slump] = 0.45f;
            _target[Tilt] = 10f * MathF.Sin(t * 1.6f);
            if (!state.Contains("AtStart", StringComparison.Ordinal) && t < 0.8f)
                _target[Head] = 18f * MathF.Sin(t * 22f) * (1 - t / 0.8f);
        }
        else if (state.StartsWith("StandIdle", StringComparison.Ordinal))
        {
            _target[Hop] = PersistenceManager.GetReduceMotion() ? 0f : 0.015f * (1 + MathF.Sin(t * 2.4f + Transform.LocalPosition.X));
        }
        else
        {
            switch (state)
            {
                case "StandUp":
                    _target[Sit] = Math.Clamp(1 - t / 0.35f, 0, 1);
                    break;
                case "Walk":
                    _target[WalkCycle] = t * 9f;
                    _target[Hop] = 0.06f * MathF.Abs(MathF.Sin(t * 9f));
                    break;
                case "NoSolution":
                    // A clear "no" where the person is: the head swings side to side, big enough to see on a small board.
                    _target[Sit] = _restSit;
                    _target[Head] = t < 1.0f ? 40f * MathF.Sin(t * 20f) * (1 - t / 1.0f) : 0;
                    _target[Tilt] = t < 1.0f ? 8f * MathF.Sin(t * 20f) * (1 - t) : 0;
                    _target[Arms] = t < 0.9f ? 0.35f : 0;
                    break;
                case "SwapBoosterCharacterSelected":
                case "TeleportBoosterCharacterSelected":
                    // Chosen for a booster: where they are, bobbing with a hand half raised.
                    _target[Sit] = _restSit;
                    _target[Arms] = 0.5f;
                    _target[Hop] = 0.04f * MathF.Abs(MathF.Sin(t * 6f));
                    break;
                case "SwapBoosterCharacterStart":
                case "TeleportBoosterStart":
                case "SwapBoosterCharacterMove":
                case "TeleportBoosterCharacterMove":
                    // Up and away: arms raised, legs swinging a little in the air.
                    _target[Arms] = 1;
                    _target[Tilt] = 7f * MathF.Sin(t * 9f);
                    break;
                case "SwapBoosterCharacterEnd":
                case "TeleportBoosterEnd":
                    _target[Arms] = Math.Max(0f, 1f - t / 0.3f);
                    break;
                case "Success":
                    _target[Arms] = 1;
                    _target[Hop] = 0.3f * MathF.Abs(MathF.Sin(t * 5.5f));
                    _target[Sit] = 0;
                    break;
                case "Fail":
                    _target[Slump] = 1;
                    _target[Head] = 8f * MathF.Sin(t * 2f);
                    break;
            }
            if (state == "Fail" || state == "Success")
            {
                // Keep a seated person seated when the level ends.
                _target[Sit] = _restSit;
            }
        }
        // The selected person stands a little taller, so the choice reads without hiding the face.
        if (model.OutlineColor == Person.SelectedOutline)
            _target[Hop] += BoardShape.SelectedLift;
        if (!_started)
        {
            Array.Copy(model.Pose, _eased, Math.Min(model.Pose.Length, _eased.Length));
            _started = true;
        }
        var k = 1f - MathF.Exp(-Host.Time.unscaledDeltaTime * 14f);
        for (var i = 0; i < _target.Length; i++)
        {
            // The walk cycle is a phase, not a value to ease towards.
            _eased[i] = i == WalkCycle ? _target[i] : _eased[i] + (_target[i] - _eased[i]) * k;
            model.Pose[i] = Snap(i, _eased[i]);
        }
        if (label != null)
            label.LocalPosition = BoardShape.LabelAnchorFor(model.Pose[Sit], model.Pose[Hop]) + new Vector3(BoardShape.HeadShakeReach * MathF.Sin(model.Pose[Head] * MathF.PI / 180f), 0, 0);
    }
}
