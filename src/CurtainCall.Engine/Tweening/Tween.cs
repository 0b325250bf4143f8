using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Routines;

namespace CurtainCall.Engine.Tweening;

/// <summary>
/// Handle of one running animation. Made by the extension methods (<c>transform.MoveTo</c>,
/// <c>group.FadeTo</c>, …) or by <see cref="TweenManager"/>; configured with the fluent setters
/// in the frame it is made. A tween runs from the next tween update, captures its start value
/// when it actually starts (after its delay, or when its sequence reaches it), and computes its
/// progress from its start time on the host clock, so it lands exactly on its end value in the
/// frame its duration is reached. A routine can <c>yield return</c> it to wait until it
/// completes or is killed. Only this library derives from it (<see cref="Sequence"/>).
/// </summary>
public class Tween : IYieldInstruction
{
    /// <summary>Clock differences below this (10 µs) count as equal, so float frame steps never miss a boundary.</summary>
    internal const double Epsilon = 1e-5;

    internal const int AxisX = 1;
    internal const int AxisY = 2;
    internal const int AxisZ = 4;
    internal const int AxisW = 8;
    internal const int AllAxes = AxisX | AxisY | AxisZ | AxisW;

    private readonly TweenManager _manager;
    private readonly TweenTarget _property;
    private readonly object? _subject;
    private readonly GameObject? _subjectObject;
    private readonly Component? _subjectComponent;
    private TweenMotion _motion;
    private int _axes = AllAxes;
    private Vector4 _start;
    private Vector4 _end;
    private Vector4 _endRaw;
    private Delegate? _getter;
    private Delegate? _setter;
    private bool _presetStart;
    private bool _relative;
    private bool _from;
    private bool _shortest;
    private int _vibrato = 10;
    private Ease _ease = Ease.OutQuad;
    private EaseCurve? _curve;
    private float _delay;
    private int _loops = 1;
    private LoopType _loopType;
    private bool _unscaled;
    private bool _started;
    private double _startTime;
    private double _lastApplied = double.NaN;
    private object? _target;
    private GameObject? _link;
    private Action? _onComplete;
    private Action? _onUpdate;
    private Action? _onKill;

    /// <summary>Length of one cycle in seconds (without delay and loops).</summary>
    private protected double _duration;

    internal Tween(TweenManager manager, TweenTarget property, object? subject, float duration)
        : this(manager)
    {
        _property = property;
        _subject = subject;
        _target = subject;
        _duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        switch (subject)
        {
            case Transform transform:
                _subjectObject = transform.GameObject;
                break;
            case Component component:
                _subjectComponent = component;
                _subjectObject = component.GameObject;
                break;
        }
    }

    private protected Tween(TweenManager manager)
    {
        _manager = manager;
        _property = TweenTarget.None;
        _startTime = manager.ClockFor(false);
        manager.Register(this);
    }

    /// <summary>False once the tween has completed or been killed; a dead tween never runs again.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>True once the tween reached its end (for a tween inside a looping sequence, until the sequence loops).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True once the delay has passed and the start value has been captured.</summary>
    public bool HasStarted => _started;

    /// <summary>Length of one cycle in seconds, without delay and loops.</summary>
    public float Duration => (float)_duration;

    public float Delay => _delay;

    /// <summary>Number of cycles; −1 loops forever.</summary>
    public int Loops => _loops;

    public LoopType LoopType => _loopType;

    /// <summary>True when the tween runs on real time, ignoring both time scales.</summary>
    public bool IsUnscaled => _unscaled;

    /// <summary>What <see cref="TweenManager.KillTarget"/> finds this tween by; defaults to the object it animates.</summary>
    public object? Target => _target;

    public GameObject? Link => _link;

    internal Sequence? Owner { get; set; }

    /// <summary>Delay plus all cycles; infinite for endless loops.</summary>
    internal double FullDuration => _loops < 0 ? double.PositiveInfinity : _delay + _duration * _loops;

    internal bool IsLinkDead =>
        (_link != null && _link.IsDestroyed)
        || (_subjectObject != null && _subjectObject.IsDestroyed)
        || (_subjectComponent != null && _subjectComponent.IsDestroyed);

    bool IYieldInstruction.KeepWaiting => IsActive && !IsComplete;

    public Tween SetEase(Ease ease)
    {
        _ease = ease;
        _curve = null;
        return this;
    }

    /// <summary>Eases by a hand-shaped curve instead of a standard ease.</summary>
    public Tween SetEase(EaseCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        _curve = curve;
        return this;
    }

    /// <summary>Waits the given seconds (on the tween's own clock) before starting.</summary>
    public Tween SetDelay(float seconds)
    {
        EnsureFree();
        _delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> cycles; −1 loops until killed. 0 counts as 1.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        EnsureFree();
        _loops = count < 0 ? -1 : Math.Max(1, count);
        _loopType = type;
        return this;
    }

    /// <summary>
    /// With <paramref name="unscaled"/> the tween runs on real time, ignoring the engine's and the
    /// manager's time scale (for pause menus). The progress made so far is kept.
    /// </summary>
    public Tween SetUpdate(bool unscaled)
    {
        EnsureFree();
        if (unscaled != _unscaled)
        {
            var elapsed = _manager.ClockFor(_unscaled) - _startTime;
            _startTime = _manager.ClockFor(unscaled) - elapsed;
            _unscaled = unscaled;
        }
        return this;
    }

    /// <summary>The tween dies, without completing, when this object is destroyed.</summary>
    public Tween SetLink(GameObject? gameObject)
    {
        _link = gameObject;
        return this;
    }

    /// <summary>Groups the tween under another target for <see cref="TweenManager.KillTarget"/>.</summary>
    public Tween SetTarget(object? target)
    {
        _target = target;
        return this;
    }

    /// <summary>Treats the end value as an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true)
    {
        _relative = relative;
        return this;
    }

    /// <summary>Plays backwards: jumps to the given end value when it starts and animates to the value the target had.</summary>
    public Tween From()
    {
        _from = true;
        return this;
    }

    /// <summary>Runs once when the tween reaches its end (not when it is killed).</summary>
    public Tween OnComplete(Action? callback)
    {
        _onComplete = callback;
        return this;
    }

    /// <summary>Runs after every frame in which the tween changed its target.</summary>
    public Tween OnUpdate(Action? callback)
    {
        _onUpdate = callback;
        return this;
    }

    /// <summary>Runs once when the tween dies, whether it completed or was killed.</summary>
    public Tween OnKill(Action? callback)
    {
        _onKill = callback;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and runs OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        if (complete)
            Complete();
        else
            KillInternal();
    }

    /// <summary>
    /// Jumps to the end (a sequence runs its remaining callbacks on the way), runs OnComplete and
    /// kills the tween. An endless loop ends where its first cycle ends.
    /// </summary>
    public void Complete()
    {
        if (!IsActive)
            return;
        Goto(0, toEnd: true);
        if (IsActive)
            KillInternal();
    }

    internal bool Matches(object target) =>
        ReferenceEquals(_target, target) || ReferenceEquals(_link, target) || ReferenceEquals(_subjectObject, target);

    internal void InitEnd(Vector4 end, int axes = AllAxes)
    {
        _endRaw = end;
        _axes = axes;
    }

    internal void InitValues(Vector4 start, Vector4 end)
    {
        _start = start;
        _end = end;
        _presetStart = true;
    }

    internal void InitAccessors(Delegate? getter, Delegate setter)
    {
        _getter = getter;
        _setter = setter;
    }

    internal void InitMotion(TweenMotion motion, Vector4 amount, int vibrato)
    {
        _motion = motion;
        _endRaw = amount;
        _vibrato = Math.Max(1, vibrato);
        _ease = Ease.Linear;
    }

    internal void InitShortest(bool shortest) => _shortest = shortest;

    /// <summary>One frame of a top-level tween, on the clock it runs on.</summary>
    internal void Advance(double clock)
    {
        if (IsLinkDead)
        {
            KillInternal();
            return;
        }
        try
        {
            Goto(clock - _startTime, toEnd: false);
        }
        catch
        {
            // A throwing callback would throw again every frame; the tween dies with the first.
            KillInternal();
            throw;
        }
    }

    /// <summary>
    /// Puts the tween in the state it has <paramref name="elapsed"/> seconds after it was made
    /// (or after its sequence position), including its delay. Before its start it is left alone,
    /// unless it had started (a sequence rewinding past it), in which case it returns to its start.
    /// </summary>
    internal void Goto(double elapsed, bool toEnd)
    {
        int cycle;
        double local;
        bool done;
        double key;
        var duration = _duration;
        if (toEnd)
        {
            done = true;
            cycle = _loops > 1 ? _loops - 1 : 0;
            local = duration;
            key = double.PositiveInfinity;
        }
        else
        {
            var e = elapsed - _delay;
            if (e < 0 && e > -Epsilon)
                e = 0;
            if (e < 0)
            {
                if (!_started)
                    return;
                e = 0;
            }
            if (duration <= 0)
            {
                done = true;
                cycle = 0;
                local = 0;
            }
            else
            {
                var cycles = e / duration;
                var whole = Math.Round(cycles);
                var onBoundary = Math.Abs(e - whole * duration) < Epsilon;
                if (onBoundary)
                    cycles = whole;
                if (_loops > 0 && cycles >= _loops)
                {
                    done = true;
                    cycle = _loops - 1;
                    local = duration;
                }
                else
                {
                    done = false;
                    var floor = Math.Floor(cycles);
                    cycle = floor >= int.MaxValue ? int.MaxValue - 1 : (int)floor;
                    local = onBoundary ? 0 : e - floor * duration;
                }
            }
            key = done ? double.PositiveInfinity : e;
        }
        if (_started && key == _lastApplied)
            return;
        if (!_started)
        {
            _started = true;
            Startup();
            if (!IsActive)
                return;
        }
        _lastApplied = key;
        ApplyCycle(cycle, local, done);
        if (!IsActive)
            return;
        _onUpdate?.Invoke();
        if (!IsActive)
            return;
        var wasComplete = IsComplete;
        IsComplete = done;
        if (done && !wasComplete)
        {
            _onComplete?.Invoke();
            if (Owner == null)
                KillInternal();
        }
    }

    internal void KillInternal()
    {
        if (!IsActive)
            return;
        IsActive = false;
        OnKilled();
        _onKill?.Invoke();
    }

    private protected virtual void OnKilled() { }

    private protected bool IsLinearEase => _curve == null && _ease == Ease.Linear;

    private protected float EvaluateEase(float t) => _curve != null ? _curve.Evaluate(t) : EaseFunctions.Evaluate(_ease, t);

    /// <summary>Captures the start value from the target and settles the end value.</summary>
    private protected virtual void Startup()
    {
        if (!_property.ReadsStart || _presetStart)
            return;
        var current = Read();
        _start = current;
        if (_motion != TweenMotion.Interpolate)
            return;
        var end = _relative ? current + _endRaw : _endRaw;
        if (_axes != AllAxes)
            end = Merge(current, end);
        if (_shortest)
        {
            end.X = current.X + DeltaAngle(current.X, end.X);
            end.Y = current.Y + DeltaAngle(current.Y, end.Y);
            end.Z = current.Z + DeltaAngle(current.Z, end.Z);
        }
        if (_from)
        {
            _start = end;
            _end = current;
        }
        else
        {
            _end = end;
        }
    }

    /// <summary>Applies the state at <paramref name="local"/> seconds into cycle <paramref name="cycle"/>.</summary>
    private protected virtual void ApplyCycle(int cycle, double local, bool done)
    {
        var p = _duration <= 0 ? 1.0 : local / _duration;
        if (_loopType == LoopType.Yoyo && (cycle & 1) == 1)
            p = 1.0 - p;
        var eased = EvaluateEase((float)p);
        Vector4 value;
        switch (_motion)
        {
            case TweenMotion.Punch:
                value = _start + _endRaw * (MathF.Sin(eased * _vibrato * MathF.PI) * (1f - eased));
                break;
            case TweenMotion.Shake:
                {
                    var phase = eased * _vibrato * 2f * MathF.PI;
                    var decay = 1f - eased;
                    // Three unrelated frequencies make the motion look random while staying repeatable.
                    var wobble = new Vector4(MathF.Sin(phase), MathF.Sin(phase * 1.31f), MathF.Sin(phase * 0.77f), 0f);
                    value = _start + _endRaw * wobble * decay;
                    break;
                }
            default:
                {
                    var increments = _loopType == LoopType.Incremental ? cycle : 0;
                    if (increments == 0 && eased == 1f)
                        value = _end;
                    else if (increments == 0 && eased == 0f)
                        value = _start;
                    else
                        value = _start + (_end - _start) * (eased + increments);
                    break;
                }
        }
        Write(value);
    }

    private void EnsureFree()
    {
        if (Owner != null)
            throw new InvalidOperationException("Set a tween's timing before adding it to a sequence.");
    }

    private Vector4 Merge(Vector4 current, Vector4 value) => new(
        (_axes & AxisX) != 0 ? value.X : current.X,
        (_axes & AxisY) != 0 ? value.Y : current.Y,
        (_axes & AxisZ) != 0 ? value.Z : current.Z,
        (_axes & AxisW) != 0 ? value.W : current.W);

    private static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f)
            d -= 360f;
        else if (d < -180f)
            d += 360f;
        return d;
    }

    private Vector4 Read() => _property.Read(_subject, _getter);

    private void Write(Vector4 v)
    {
        // A tween on some axes only reads the others back, so tweens on other axes of the same
        // property run side by side.
        if (_axes != AllAxes && _motion == TweenMotion.Interpolate)
            v = Merge(Read(), v);
        _property.Write(_subject, _setter, v);
    }
}
