using CurtainCall.Engine.Core;

namespace CurtainCall.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks that plays as one tween. Tweens added to it belong to it:
/// the manager no longer runs them on their own, they start (and capture their start values)
/// when the timeline reaches them, and they die with the sequence. Build it in the frame it is
/// made; it cannot change once it has started. Its own ease is linear unless set.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = new();
    private double _lastStart;
    private double _position = -1;
    private int _cycle = -1;

    internal Sequence(TweenManager manager) : base(manager) => SetEase(Ease.Linear);

    /// <summary>Adds a tween at the current end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        Add(_duration, tween);
        return this;
    }

    /// <summary>Adds a tween at the same time as the last tween, interval or callback added.</summary>
    public Sequence Join(Tween tween)
    {
        Add(_lastStart, tween);
        return this;
    }

    /// <summary>Adds a tween at a given time of the timeline, in seconds from its start.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        Add(atTime, tween);
        return this;
    }

    /// <summary>Adds a tween at the start, pushing everything else back by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        Validate(tween);
        Shift(tween.FullDuration);
        Add(0, tween);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        EnsureEditable();
        _lastStart = _duration;
        _duration += Seconds(seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        EnsureEditable();
        Shift(Seconds(seconds));
        return this;
    }

    /// <summary>Runs a callback when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        AddCallback(_duration, callback);
        return this;
    }

    /// <summary>Runs a callback when the timeline reaches the given time.</summary>
    public Sequence InsertCallback(float atTime, Action callback)
    {
        AddCallback(Seconds(atTime), callback);
        return this;
    }

    public new Sequence SetEase(Ease ease)
    {
        base.SetEase(ease);
        return this;
    }

    public new Sequence SetEase(EaseCurve curve)
    {
        base.SetEase(curve);
        return this;
    }

    public new Sequence SetDelay(float seconds)
    {
        base.SetDelay(seconds);
        return this;
    }

    /// <summary>Loops the whole timeline; <see cref="LoopType.Incremental"/> plays as <see cref="LoopType.Restart"/>.</summary>
    public new Sequence SetLoops(int count, LoopType type = LoopType.Restart)
    {
        base.SetLoops(count, type);
        return this;
    }

    public new Sequence SetUpdate(bool unscaled)
    {
        base.SetUpdate(unscaled);
        return this;
    }

    public new Sequence SetLink(GameObject? gameObject)
    {
        base.SetLink(gameObject);
        return this;
    }

    public new Sequence SetTarget(object? target)
    {
        base.SetTarget(target);
        return this;
    }

    public new Sequence OnComplete(Action? callback)
    {
        base.OnComplete(callback);
        return this;
    }

    public new Sequence OnUpdate(Action? callback)
    {
        base.OnUpdate(callback);
        return this;
    }

    public new Sequence OnKill(Action? callback)
    {
        base.OnKill(callback);
        return this;
    }

    internal int KillNested(object target, bool complete)
    {
        var count = 0;
        for (var i = 0; i < _entries.Count; i++)
        {
            var child = _entries[i].Tween;
            if (child == null || !child.IsActive)
                continue;
            if (child.Matches(target))
            {
                child.Kill(complete);
                count++;
            }
            else if (child is Sequence nested)
            {
                count += nested.KillNested(target, complete);
            }
        }
        return count;
    }

    private protected override void Startup() { }

    private protected override void OnKilled()
    {
        for (var i = 0; i < _entries.Count; i++)
            _entries[i].Tween?.KillInternal();
    }

    private protected override void ApplyCycle(int cycle, double local, bool done)
    {
        var duration = _duration;
        if (_cycle < 0)
            _cycle = 0;
        if (cycle < _cycle)
        {
            // Only an enclosing sequence playing backwards sends a looping sequence to an earlier cycle.
            Seek(-1, fire: false);
            _cycle = cycle;
        }
        while (_cycle < cycle)
        {
            Seek(IsBackward(_cycle) ? 0 : duration, fire: true);
            if (!IsActive)
                return;
            // After a long stall, replay only the last skipped cycle rather than all of them.
            _cycle = cycle - _cycle > 2 ? cycle - 1 : _cycle + 1;
            if (LoopType != LoopType.Yoyo)
                Seek(-1, fire: false);
        }
        var backward = IsBackward(cycle);
        double position;
        if (IsLinearEase)
        {
            position = backward ? duration - local : local;
        }
        else
        {
            var p = duration <= 0 ? 1.0 : local / duration;
            position = Math.Clamp(EvaluateEase((float)(backward ? 1.0 - p : p)) * duration, 0, duration);
        }
        Seek(position, fire: true);
    }

    private bool IsBackward(int cycle) => LoopType == LoopType.Yoyo && (cycle & 1) == 1;

    /// <summary>
    /// Moves the timeline to <paramref name="position"/>: entries are visited in time order when
    /// going forward and in reverse when going back, so later tweens of the same property win and
    /// rewinding restores the earliest start values last. A callback runs when the timeline crosses it.
    /// </summary>
    private void Seek(double position, bool fire)
    {
        var from = _position;
        if (position >= from)
        {
            for (var i = 0; i < _entries.Count; i++)
            {
                var entry = _entries[i];
                if (entry.Callback != null)
                {
                    if (fire && entry.Start > from && entry.Start <= position)
                    {
                        // Noted first, so a callback that completes the sequence does not run again.
                        _position = entry.Start;
                        entry.Callback();
                    }
                }
                else
                {
                    SeekChild(entry, position);
                }
                if (!IsActive)
                    return;
            }
        }
        else
        {
            for (var i = _entries.Count - 1; i >= 0; i--)
            {
                var entry = _entries[i];
                if (entry.Callback != null)
                {
                    if (fire && entry.Start >= position && entry.Start < from)
                    {
                        _position = entry.Start;
                        entry.Callback();
                    }
                }
                else
                {
                    SeekChild(entry, position);
                }
                if (!IsActive)
                    return;
            }
        }
        _position = position;
    }

    private static void SeekChild(Entry entry, double position)
    {
        var child = entry.Tween!;
        if (!child.IsActive)
            return;
        if (child.IsLinkDead)
        {
            child.KillInternal();
            return;
        }
        child.Goto(Math.Min(position - entry.Start, child.FullDuration), toEnd: false);
    }

    private void Add(double atTime, Tween tween)
    {
        Validate(tween);
        var start = Math.Max(0, double.IsFinite(atTime) ? atTime : 0);
        tween.Owner = this;
        InsertSorted(new Entry(start, tween, null));
        _lastStart = start;
        _duration = Math.Max(_duration, start + tween.FullDuration);
    }

    private void AddCallback(double atTime, Action callback)
    {
        EnsureEditable();
        ArgumentNullException.ThrowIfNull(callback);
        InsertSorted(new Entry(atTime, null, callback));
        _lastStart = atTime;
        _duration = Math.Max(_duration, atTime);
    }

    private void Validate(Tween tween)
    {
        EnsureEditable();
        ArgumentNullException.ThrowIfNull(tween);
        for (Tween? s = this; s != null; s = s.Owner)
        {
            if (ReferenceEquals(s, tween))
                throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        }
        if (tween.Owner != null)
            throw new InvalidOperationException("The tween already belongs to a sequence.");
        if (!tween.IsActive)
            throw new InvalidOperationException("The tween is no longer active.");
        if (tween.HasStarted)
            throw new InvalidOperationException("The tween has already started; add tweens to a sequence in the frame they are made.");
        if (tween.Loops < 0)
            throw new ArgumentException("A tween that loops forever cannot be part of a sequence.", nameof(tween));
    }

    private void EnsureEditable()
    {
        if (HasStarted || !IsActive)
            throw new InvalidOperationException("A sequence cannot change once it has started or died.");
    }

    private void InsertSorted(Entry entry)
    {
        // After every entry at the same time, so entries at one time keep the order they were added in.
        var index = _entries.Count;
        while (index > 0 && _entries[index - 1].Start > entry.Start)
            index--;
        _entries.Insert(index, entry);
    }

    private void Shift(double seconds)
    {
        if (seconds <= 0)
            return;
        for (var i = 0; i < _entries.Count; i++)
            _entries[i] = _entries[i] with { Start = _entries[i].Start + seconds };
        _duration += seconds;
        _lastStart += seconds;
    }

    private static double Seconds(float seconds) => float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;

    private readonly record struct Entry(double Start, Tween? Tween, Action? Callback);
}
