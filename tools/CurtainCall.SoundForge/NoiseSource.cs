namespace CurtainCall.SoundForge;

/// <summary>
/// xorshift64* noise. Every recipe seeds its own with a constant so the files come out byte-identical on every run,
/// whatever order the recipes are rendered in.
/// </summary>
internal sealed class NoiseSource
{
    private ulong _state;

    public NoiseSource(ulong seed)
    {
        _state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Next()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        var value = _state * 0x2545F4914F6CDD1DUL;
        return (value >> 11) * (1.0 / (1UL << 53));
    }

    public double Bipolar() => (2 * Next()) - 1;

    public double Range(double low, double high) => low + ((high - low) * Next());
}
