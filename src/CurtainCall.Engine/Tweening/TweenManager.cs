using System.Numerics;
using CurtainCall.Engine.Rendering;

namespace CurtainCall.Engine.Tweening;

/// <summary>
/// Runs every tween of a run; advanced once per frame after the routines. A tween made during
/// a frame joins the running list at the next <see cref="Update"/> (made before this frame's tween
/// update, it runs in this frame; made inside a tween callback, in the next one). Killed tweens
/// leave the list at the end of the update, so callbacks may kill or create tweens freely.
/// </summary>
public sealed class TweenManager
{
    private readonly EngineHost _host;
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _pending = new();
    private float _timeScale = 1f;
    private double _scaledBase;
    private double _engineBase;

    internal TweenManager(EngineHost host) => _host = host;

    /// <summary>Live top-level tweens and sequences (tweens inside a sequence count as part of it).</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _tweens.Count; i++)
            {
                if (_tweens[i].IsActive && _tweens[i].Owner == null)
                    count++;
            }
            for (var i = 0; i < _pending.Count; i++)
            {
                if (_pending[i].IsActive && _pending[i].Owner == null)
                    count++;
            }
            return count;
        }
    }

    /// <summary>
    /// Speed of scaled tweens on top of the engine's time scale (0 pauses them); unscaled tweens
    /// ignore it. Changing it keeps every tween's progress so far.
    /// </summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            var now = ScaledClock;
            _scaledBase = now;
            _engineBase = _host.Time.time;
            _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
        }
    }

    /// <summary>Seconds on the clock scaled tweens run on: the engine's scaled time, times <see cref="TimeScale"/> since it was set.</summary>
    public double ScaledClock => _scaledBase + (_host.Time.time - _engineBase) * _timeScale;

    /// <summary>Seconds on the clock unscaled tweens run on: the engine's unscaled time.</summary>
    public double UnscaledClock => _host.Time.unscaledTime;

    /// <summary>Animates any float through a getter and a setter; the start value is read when the tween starts.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration, Ease ease = Ease.OutQuad) =>
        Accessor(TweenTarget.Float, getter, setter, new Vector4(endValue, 0, 0, 0), duration, ease);

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration, Ease ease = Ease.OutQuad) =>
        Accessor(TweenTarget.Vector2Value, getter, setter, new Vector4(endValue.X, endValue.Y, 0, 0), duration, ease);

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration, Ease ease = Ease.OutQuad) =>
        Accessor(TweenTarget.Vector3Value, getter, setter, new Vector4(endValue, 0), duration, ease);

    public Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration, Ease ease = Ease.OutQuad) =>
        Accessor(TweenTarget.ColorValue, getter, setter, new Vector4(endValue.r, endValue.g, endValue.b, endValue.a), duration, ease);

    /// <summary>Runs a number from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onUpdate"/>.</summary>
    public Tween Value(float from, float to, float duration, Action<float> onUpdate, Ease ease = Ease.OutQuad)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var tween = new Tween(this, TweenTarget.FloatCallback, null, duration);
        tween.InitValues(new Vector4(from, 0, 0, 0), new Vector4(to, 0, 0, 0));
        tween.InitAccessors(null, onUpdate);
        tween.SetEase(ease);
        return tween;
    }

    /// <summary>Runs <paramref name="callback"/> once after <paramref name="delay"/> seconds (real seconds with <paramref name="unscaled"/>).</summary>
    public Tween DelayedCall(float delay, Action callback, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var tween = new Tween(this, TweenTarget.None, null, 0f);
        tween.SetDelay(delay).SetUpdate(unscaled).OnComplete(callback);
        return tween;
    }

    /// <summary>An empty sequence, starting from this frame's clock.</summary>
    public Sequence CreateSequence() => new(this);

    /// <summary>Kills every tween; with <paramref name="complete"/> each first jumps to its end. Returns how many were live.</summary>
    public int KillAll(bool complete = false)
    {
        var count = 0;
        var running = _tweens.Count;
        for (var i = 0; i < running; i++)
            count += KillIfLive(_tweens[i], complete);
        // Tweens that completing ones create from their callbacks are new work and survive.
        var waiting = _pending.Count;
        for (var i = 0; i < waiting; i++)
            count += KillIfLive(_pending[i], complete);
        return count;
    }

    /// <summary>
    /// Kills the tweens with this target, linked to it, or acting on it when it is a game object
    /// (its transform and components). Tweens inside a sequence die alone; the sequence plays on.
    /// Returns how many were killed.
    /// </summary>
    public int KillTarget(object target, bool complete = false)
    {
        if (target == null)
            return 0;
        var count = 0;
        var running = _tweens.Count;
        for (var i = 0; i < running; i++)
            count += KillMatching(_tweens[i], target, complete);
        var waiting = _pending.Count;
        for (var i = 0; i < waiting; i++)
            count += KillMatching(_pending[i], target, complete);
        return count;
    }

    /// <summary>Whether a live top-level tween has this target (or link, or acts on this game object).</summary>
    public bool IsTweening(object target)
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && t.Owner == null && t.Matches(target))
                return true;
        }
        for (var i = 0; i < _pending.Count; i++)
        {
            var t = _pending[i];
            if (t.IsActive && t.Owner == null && t.Matches(target))
                return true;
        }
        return false;
    }

    internal double ClockFor(bool unscaled) => unscaled ? UnscaledClock : ScaledClock;

    internal void Register(Tween tween) => _pending.Add(tween);

    internal void Update()
    {
        if (_pending.Count > 0)
        {
            for (var i = 0; i < _pending.Count; i++)
            {
                var t = _pending[i];
                if (t.IsActive && t.Owner == null)
                    _tweens.Add(t);
            }
            _pending.Clear();
        }
        if (_tweens.Count == 0)
            return;
        var scaled = ScaledClock;
        var unscaled = UnscaledClock;
        try
        {
            // New tweens go to the pending list, so this list does not grow while it is walked.
            var count = _tweens.Count;
            for (var i = 0; i < count; i++)
            {
                var t = _tweens[i];
                if (t.IsActive && t.Owner == null)
                    t.Advance(t.IsUnscaled ? unscaled : scaled);
            }
        }
        finally
        {
            Compact();
        }
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && t.Owner == null)
                _tweens[kept++] = t;
        }
        if (kept < _tweens.Count)
            _tweens.RemoveRange(kept, _tweens.Count - kept);
    }

    private static int KillIfLive(Tween tween, bool complete)
    {
        if (!tween.IsActive || tween.Owner != null)
            return 0;
        tween.Kill(complete);
        return 1;
    }

    private static int KillMatching(Tween tween, object target, bool complete)
    {
        if (!tween.IsActive || tween.Owner != null)
            return 0;
        if (tween.Matches(target))
        {
            tween.Kill(complete);
            return 1;
        }
        return tween is Sequence sequence ? sequence.KillNested(target, complete) : 0;
    }

    private Tween Accessor(TweenTarget property, Delegate getter, Delegate setter, Vector4 end, float duration, Ease ease)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var tween = new Tween(this, property, null, duration);
        tween.InitAccessors(getter, setter);
        tween.InitEnd(end);
        tween.SetEase(ease);
        return tween;
    }
}
