using CurtainCall.Engine.Core;

namespace CurtainCall.Engine.Animation;

/// <summary>
/// A small animation state machine: triggers, direct plays and cross-fades select a named state;
/// drawers and pose components read <see cref="State"/>, <see cref="StateTime"/> and the blend
/// from the previous state to animate procedurally. The history is kept for tests.
/// </summary>
public sealed class Animator : Component
{
    private readonly List<(string Kind, string State)> _history = new();

    public string State { get; private set; } = "Idle";
    public string PreviousState { get; private set; } = "Idle";

    /// <summary>Seconds (unscaled) since the current state began.</summary>
    public float StateTime { get; private set; }

    /// <summary>Length of the blend from the previous state, in seconds; 0 cuts at once.</summary>
    public float BlendDuration { get; private set; }

    /// <summary>0 right after a change, 1 once the blend is over.</summary>
    public float Blend => BlendDuration <= 0 ? 1f : Math.Clamp(StateTime / BlendDuration, 0f, 1f);

    /// <summary>Every state change, in order: how it was asked for ("trigger", "play", "fade") and the state.</summary>
    public IReadOnlyList<(string Kind, string State)> History => _history;

    /// <summary>Raised with the new state whenever it changes.</summary>
    public event Action<string>? StateChanged;

    public void SetTrigger(string trigger) => Enter(trigger, 0.12f, "trigger");

    public void Play(string state) => Enter(state, 0f, "play");

    public void CrossFade(string state, float duration) => Enter(state, Math.Max(0, duration), "fade");

    private void Enter(string state, float blend, string kind)
    {
        PreviousState = State;
        State = state;
        StateTime = 0;
        BlendDuration = blend;
        _history.Add((kind, state));
        StateChanged?.Invoke(state);
    }

    protected override void Update() => StateTime += Host.Time.unscaledDeltaTime;
}
