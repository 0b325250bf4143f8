namespace CurtainCall.SoundForge;

/// <summary>
/// Turns a mixed <see cref="Signal"/> into 16-bit samples with its true peak at −1 dBTP: the most a clip can
/// hold without clipping between samples. How loud it is then heard is set by its item's volume
/// (<see cref="VolumeFor"/>), from its loudness, not its peak.
/// </summary>
internal static class Mastering
{
    /// <summary>The true peak every clip is mastered to, in dBTP.</summary>
    public const double TruePeakCeiling = -1.0;

    public const double MaxEffectSeconds = 1.5;

    public const double MinEffectSeconds = 0.05;

    /// <summary>One-shot effects: DC removed, trailing silence trimmed, edges faded so the first and last samples are zero.</summary>
    public static short[] Effect(Signal signal)
    {
        var samples = (double[])signal.Samples.Clone();
        var rate = signal.SampleRate;
        RemoveDc(samples, rate);

        var peak = Peak(samples);
        if (peak <= 0)
        {
            throw new InvalidOperationException("The recipe produced silence.");
        }

        // Trim the tail once it has fallen 60 dB below the peak; nobody hears it and it only costs bytes.
        var end = samples.Length;
        while (end > 0 && Math.Abs(samples[end - 1]) < peak * 0.001)
        {
            end--;
        }

        var min = (int)(MinEffectSeconds * rate);
        var max = (int)(MaxEffectSeconds * rate);
        end = Math.Clamp(end + (int)(0.01 * rate), min, Math.Min(max, samples.Length));
        Array.Resize(ref samples, end);

        // A longer fade-out when the cap cut a tail short, so the cut is heard as a fade, not a stop.
        var fadeOut = end == max && signal.Length > max ? 0.08 : 0.01;
        Fade(samples, rate, 0.003, fadeOut);
        return Quantise(samples);
    }

    /// <summary>The music loop: no fades or filtering at the edges, which would break the seam.</summary>
    public static short[] Loop(Signal signal) => Quantise((double[])signal.Samples.Clone());

    /// <summary>
    /// The item volume that brings a mastered clip to <paramref name="targetLufs"/> as heard on both speakers,
    /// and how loud it is then; a clip already under its target at full volume stays at 1 (the shortfall shows in the heard figure).
    /// </summary>
    public static (double Volume, double HeardLufs) VolumeFor(short[] pcm, int rate, double targetLufs, bool loop)
    {
        var samples = ToDouble(pcm);
        var loudness = (loop ? Loudness.Integrated(samples, rate) : Loudness.MaxMomentary(samples, rate)) + Loudness.OnBothSpeakers;
        var volume = Math.Min(1.0, Math.Pow(10, (targetLufs - loudness) / 20));
        volume = Math.Round(volume, 3);
        return (volume, loudness + (20 * Math.Log10(volume)));
    }

    public static double[] ToDouble(short[] pcm)
    {
        var samples = new double[pcm.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            samples[i] = pcm[i] / (double)short.MaxValue;
        }

        return samples;
    }

    private static short[] Quantise(double[] samples)
    {
        var gain = Math.Pow(10, TruePeakCeiling / 20) / Math.Pow(10, Loudness.TruePeakDb(samples) / 20);
        var output = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            output[i] = (short)Math.Clamp(Math.Round(samples[i] * gain * short.MaxValue), -short.MaxValue, short.MaxValue);
        }

        return output;
    }

    private static double Peak(double[] samples)
    {
        var peak = 0.0;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return peak;
    }

    /// <summary>One-pole high-pass at about 20 Hz: decaying bends and noise can leave an offset that would click when the sound stops.</summary>
    private static void RemoveDc(double[] samples, int rate)
    {
        var r = Math.Exp(-2 * Math.PI * 20 / rate);
        double previousIn = 0;
        double previousOut = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var x = samples[i];
            var y = x - previousIn + (r * previousOut);
            previousIn = x;
            previousOut = y;
            samples[i] = y;
        }
    }

    private static void Fade(double[] samples, int rate, double inSeconds, double outSeconds)
    {
        var fadeIn = Math.Min(samples.Length, (int)(inSeconds * rate));
        for (var i = 0; i < fadeIn; i++)
        {
            samples[i] *= 0.5 * (1 - Math.Cos(Math.PI * i / fadeIn));
        }

        var fadeOut = Math.Min(samples.Length, (int)(outSeconds * rate));
        for (var i = 0; i < fadeOut; i++)
        {
            samples[samples.Length - 1 - i] *= 0.5 * (1 - Math.Cos(Math.PI * i / fadeOut));
        }
    }
}
