/*
 * Filters one sample per Process call, carrying two state values from call to call, so samples
 * must arrive in order and each separate sound needs its own instance.
 */
namespace CurtainCall.SoundForge;

/// <summary>
/// Trapezoidal state-variable filter. It stays stable while its cutoff moves every sample, which the whooshes rely on.
/// </summary>
internal sealed class StateVariableFilter
{
    private readonly int _sampleRate;
    private readonly FilterKind _kind;
    private double _ic1;
    private double _ic2;

    public StateVariableFilter(int sampleRate, FilterKind kind)
    {
        _sampleRate = sampleRate;
        _kind = kind;
    }

    public double Process(double input, double cutoffHz, double q)
    {
        // Staying below half the sample rate keeps the tangent finite and positive; at 22050 Hz
        // the ceiling is 9922.5 Hz.
        var fc = Math.Clamp(cutoffHz, 10, _sampleRate * 0.45);
        var g = Math.Tan(Math.PI * fc / _sampleRate);
        // Damping is the inverse of q; the floor caps it at 10 and prevents division by zero.
        var k = 1 / Math.Max(0.1, q);
        var a1 = 1 / (1 + (g * (g + k)));
        var a2 = g * a1;
        var a3 = g * a2;
        var v3 = input - _ic2;
        var v1 = (a1 * _ic1) + (a2 * v3);
        var v2 = _ic2 + (a2 * _ic1) + (a3 * v3);
        // Updated only after v1 and v2, which both need the old state.
        _ic1 = (2 * v1) - _ic1;
        _ic2 = (2 * v2) - _ic2;
        return _kind switch
        {
            FilterKind.LowPass => v2,
            FilterKind.BandPass => v1,
            _ => input - (k * v1) - v2,
        };
    }
}
