namespace CurtainCall.Engine.Tweening;

/// <summary>
/// A hand-shaped ease: keyframes of (time, value), joined by straight lines or by a smooth
/// curve. A tween's progress 0..1 is read as the curve's time; outside the keys the curve holds
/// the first or last value. Immutable, so one curve can be shared by many tweens.
/// </summary>
public sealed class EaseCurve
{
    private readonly float[] _times;
    private readonly float[] _values;
    private readonly float[] _tangents;

    /// <param name="smooth">True for a smooth curve (flat at the first and last key), false for straight segments.</param>
    /// <param name="keys">At least one key, in strictly increasing time order.</param>
    public EaseCurve(bool smooth, params (float Time, float Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        _times = new float[keys.Length];
        _values = new float[keys.Length];
        _tangents = new float[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            if (i > 0 && !(keys[i].Time > keys[i - 1].Time))
                throw new ArgumentException("Curve keys must be in strictly increasing time order.", nameof(keys));
            _times[i] = keys[i].Time;
            _values[i] = keys[i].Value;
        }
        IsSmooth = smooth;
        // Interior slopes follow the neighbours (Catmull-Rom); the ends stay flat so a curve
        // from (0,0) to (1,1) eases in and out.
        for (var i = 1; i < keys.Length - 1; i++)
            _tangents[i] = (_values[i + 1] - _values[i - 1]) / (_times[i + 1] - _times[i - 1]);
    }

    public bool IsSmooth { get; }

    public int KeyCount => _times.Length;

    /// <summary>A curve from (0,0) to (1,1) that eases in and out.</summary>
    public static EaseCurve EaseInOut() => new(true, (0f, 0f), (1f, 1f));

    public float Evaluate(float time)
    {
        var last = _times.Length - 1;
        if (time <= _times[0])
            return _values[0];
        if (time >= _times[last])
            return _values[last];
        var lo = 0;
        var hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_times[mid] <= time)
                lo = mid;
            else
                hi = mid;
        }
        var h = _times[hi] - _times[lo];
        var s = (time - _times[lo]) / h;
        var v0 = _values[lo];
        var v1 = _values[hi];
        if (!IsSmooth)
            return v0 + (v1 - v0) * s;
        var s2 = s * s;
        var s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * v0
               + (s3 - 2f * s2 + s) * h * _tangents[lo]
               + (-2f * s3 + 3f * s2) * v1
               + (s3 - s2) * h * _tangents[hi];
    }
}
