namespace CurtainCall.SoundForge;

/// <summary>
/// The instruments. Each returns a fresh voice that starts and ends at silence, so voices can be stacked
/// anywhere on a <see cref="Signal"/> without clicks.
/// </summary>
internal static class Voices
{
    private const double TailFadeSeconds = 0.004;

    public static readonly Partial[] WoodBlock =
    [
        new(1, 1, 0.045),
        new(2.32, 0.45, 0.02),
        new(4.1, 0.18, 0.008),
    ];

    public static readonly Partial[] MusicBox =
    [
        new(1, 1, 0.9),
        new(2, 0.22, 0.35),
        new(3, 0.06, 0.18),
        new(5.4, 0.08, 0.06),
    ];

    public static readonly Partial[] Marimba =
    [
        new(1, 1, 0.45),
        new(3.93, 0.22, 0.06),
        new(9.2, 0.04, 0.015),
    ];

    public static readonly Partial[] Coin =
    [
        new(1, 1, 0.12),
        new(2.76, 0.55, 0.07),
        new(5.4, 0.3, 0.04),
        new(8.93, 0.12, 0.02),
    ];

    public static readonly Partial[] SoftBass =
    [
        new(1, 1, 0.9),
        new(2, 0.3, 0.35),
        new(3, 0.08, 0.2),
    ];

    /// <summary>Glockenspiel-like partials; the slightly stretched upper ratios are what make it read as a bell rather than an organ.</summary>
    public static Partial[] Bell(double decay) =>
    [
        new(1, 1, decay),
        new(2, 0.38, decay * 0.5),
        new(3, 0.18, decay * 0.3),
        new(4.16, 0.1, decay * 0.2),
        new(5.43, 0.06, decay * 0.12),
    ];

    /// <summary>A struck or plucked note: every partial decays on its own clock. <paramref name="bend"/> scales the pitch over time.</summary>
    public static double[] Struck(
        int rate,
        double hz,
        double seconds,
        IReadOnlyList<Partial> partials,
        double attack = 0.002,
        Func<double, double>? bend = null,
        double detuneCents = 0)
    {
        var output = new double[Samples(rate, seconds)];
        foreach (var (layerRatio, layerGain) in Layers(detuneCents))
        {
            foreach (var partial in partials)
            {
                if (hz * partial.Ratio * layerRatio * 1.5 >= rate * 0.45)
                {
                    continue;
                }

                var phase = 0.0;
                for (var i = 0; i < output.Length; i++)
                {
                    var t = (double)i / rate;
                    var f = hz * partial.Ratio * layerRatio * (bend?.Invoke(t) ?? 1);
                    phase += 2 * Math.PI * f / rate;
                    var level = partial.Gain * layerGain * Math.Exp(-t / partial.Decay) * Ramp(t, attack);
                    output[i] += level * Math.Sin(phase);
                }
            }
        }

        FadeTail(output, rate);
        return output;
    }

    /// <summary>A held note shaped by an ADSR, with optional vibrato, detuned layers and a pitch bend.</summary>
    public static double[] Held(
        int rate,
        double hz,
        double seconds,
        Adsr envelope,
        Timbre timbre,
        double vibratoHz = 0,
        double vibratoCents = 0,
        double detuneCents = 0,
        Func<double, double>? bend = null)
    {
        var output = new double[Samples(rate, seconds)];
        var norm = 0.0;
        for (var k = 1; k <= timbre.Harmonics; k++)
        {
            if (!timbre.OddOnly || k % 2 == 1)
            {
                norm += Math.Pow(k, -2 * timbre.Rolloff);
            }
        }

        norm = 1 / Math.Sqrt(norm);
        foreach (var (layerRatio, layerGain) in Layers(detuneCents))
        {
            var phase = 0.0;
            for (var i = 0; i < output.Length; i++)
            {
                var t = (double)i / rate;
                // Vibrato eases in, as a singer's or a horn player's does, instead of wobbling from the first instant.
                var depth = vibratoCents * Math.Min(1, t / 0.15);
                var vibrato = Math.Pow(2, depth * Math.Sin(2 * Math.PI * vibratoHz * t) / 1200);
                var f = hz * layerRatio * vibrato * (bend?.Invoke(t) ?? 1);
                phase += 2 * Math.PI * f / rate;
                var sum = 0.0;
                for (var k = 1; k <= timbre.Harmonics; k++)
                {
                    if ((timbre.OddOnly && k % 2 == 0) || f * k >= rate * 0.45)
                    {
                        continue;
                    }

                    sum += Math.Pow(k, -timbre.Rolloff) * Math.Sin(k * phase);
                }

                output[i] += sum * norm * layerGain * envelope.Level(t, seconds);
            }
        }

        FadeTail(output, rate);
        return output;
    }

    /// <summary>Filtered noise with a moving cutoff and an amplitude curve; used for taps, whooshes, claps and rustles.</summary>
    public static double[] Noise(
        int rate,
        double seconds,
        NoiseSource noise,
        FilterKind kind,
        Func<double, double> cutoffHz,
        double q,
        Func<double, double> amplitude)
    {
        var output = new double[Samples(rate, seconds)];
        var filter = new StateVariableFilter(rate, kind);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / rate;
            output[i] = filter.Process(noise.Bipolar(), cutoffHz(t), q) * amplitude(t) * Ramp(t, 0.001);
        }

        FadeTail(output, rate);
        return output;
    }

    /// <summary>Quick exponential decay after a very short rise: the amplitude curve of anything hit.</summary>
    public static Func<double, double> Hit(double decay, double attack = 0.0005) =>
        t => Ramp(t, attack) * Math.Exp(-t / decay);

    /// <summary>A smooth rise and fall over <paramref name="seconds"/>, peaking at <paramref name="peakAt"/> (0..1).</summary>
    public static Func<double, double> Swell(double seconds, double peakAt = 0.5) =>
        t =>
        {
            var x = Math.Clamp(t / seconds, 0, 1);
            var y = x < peakAt ? x / peakAt : (1 - x) / (1 - peakAt);
            return Math.Sin(0.5 * Math.PI * y) * Math.Sin(0.5 * Math.PI * y);
        };

    /// <summary>Exponential glide from ratio <paramref name="from"/> to <paramref name="to"/> over <paramref name="seconds"/>.</summary>
    public static Func<double, double> Glide(double from, double to, double seconds) =>
        t => from * Math.Pow(to / from, Math.Clamp(t / seconds, 0, 1));

    private static double Ramp(double t, double attack)
    {
        if (t >= attack)
        {
            return 1;
        }

        var s = Math.Sin(0.5 * Math.PI * t / attack);
        return s * s;
    }

    private static IEnumerable<(double Ratio, double Gain)> Layers(double detuneCents)
    {
        if (detuneCents == 0)
        {
            yield return (1, 1);
            yield break;
        }

        // Two slightly sharp and flat copies beat gently against each other: the warmth of a chorus without a chorus.
        yield return (Math.Pow(2, detuneCents / 1200), 0.5);
        yield return (Math.Pow(2, -detuneCents / 1200), 0.5);
    }

    private static int Samples(int rate, double seconds) => Math.Max(1, (int)Math.Round(seconds * rate));

    private static void FadeTail(double[] samples, int rate)
    {
        var n = Math.Min(samples.Length, (int)(TailFadeSeconds * rate));
        for (var i = 0; i < n; i++)
        {
            var x = (double)i / n;
            samples[samples.Length - 1 - i] *= 0.5 * (1 - Math.Cos(Math.PI * x));
        }
    }
}
