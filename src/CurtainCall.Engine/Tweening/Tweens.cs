/*
 * Forwards each call to the tween manager of the engine run current at that moment, keeping no
 * state of its own. The run is looked up again on every call, so a tween stays with the manager
 * that made it even if another run becomes current later.
 */
using System.Numerics;
using CurtainCall.Engine.Rendering;

namespace CurtainCall.Engine.Tweening;

/// <summary>
/// Shortcuts to the tween manager of the run current on this thread
/// (<see cref="EngineHost.Current"/>); inside a component, <c>Host.Tweens</c> says the same.
/// </summary>
public static class Tweens
{
    /// <summary>
    /// The manager throws on a null getter or setter, and makes the tween with a null target.
    /// </summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration, Ease ease = Ease.OutQuad) =>
        EngineHost.Current.Tweens.To(getter, setter, endValue, duration, ease);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration, Ease ease = Ease.OutQuad) =>
        EngineHost.Current.Tweens.To(getter, setter, endValue, duration, ease);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration, Ease ease = Ease.OutQuad) =>
        EngineHost.Current.Tweens.To(getter, setter, endValue, duration, ease);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration, Ease ease = Ease.OutQuad) =>
        EngineHost.Current.Tweens.To(getter, setter, endValue, duration, ease);

    /// <summary>
    /// Needs no getter, since the start is given as `from`; a null `onUpdate` throws.
    /// </summary>
    public static Tween Value(float from, float to, float duration, Action<float> onUpdate, Ease ease = Ease.OutQuad) =>
        EngineHost.Current.Tweens.Value(from, to, duration, onUpdate, ease);

    /// <summary>
    /// Built as a zero-length tween whose delay is the whole wait, with the callback run on
    /// completion.
    /// </summary>
    public static Tween DelayedCall(float delay, Action callback, bool unscaled = false) =>
        EngineHost.Current.Tweens.DelayedCall(delay, callback, unscaled);

    public static Sequence Sequence() => EngineHost.Current.Tweens.CreateSequence();
}
