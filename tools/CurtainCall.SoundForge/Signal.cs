namespace CurtainCall.SoundForge;

/// <summary>
/// A mono mix bus of floating-point samples. It grows as voices are placed on it, so a recipe only says
/// where each voice starts and the sound ends where its last tail ends.
/// </summary>
internal sealed class Signal
{
    private double[] _samples;

    public Signal(int sampleRate, double seconds = 0)
    {
        SampleRate = sampleRate;
        _samples = new double[Math.Max(0, (int)Math.Round(seconds * sampleRate))];
    }

    public int SampleRate { get; }

    public double[] Samples => _samples;

    public int Length => _samples.Length;

    public double Seconds => (double)_samples.Length / SampleRate;

    public void Add(double[] source, double atSeconds = 0, double gain = 1.0)
    {
        var start = (int)Math.Round(atSeconds * SampleRate);
        var end = start + source.Length;
        if (end > _samples.Length)
        {
            Array.Resize(ref _samples, end);
        }

        for (var i = 0; i < source.Length; i++)
        {
            _samples[start + i] += source[i] * gain;
        }
    }

    /// <summary>
    /// Places a voice on a fixed-length loop: whatever rings past the end comes back in at the start,
    /// which is what makes the last sample of the loop flow into the first.
    /// </summary>
    public void AddWrapped(double[] source, double atSeconds, double gain = 1.0)
    {
        var length = _samples.Length;
        var start = (int)Math.Round(atSeconds * SampleRate) % length;
        for (var i = 0; i < source.Length; i++)
        {
            _samples[(start + i) % length] += source[i] * gain;
        }
    }
}
