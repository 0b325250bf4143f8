namespace CurtainCall.SoundForge;

/// <summary>
/// Loudness as EBU R128 / ITU-R BS.1770 measures it, for one mono channel: K-weighting (a high shelf
/// for the head and a high-pass), mean square over 400 ms blocks every 100 ms, in LUFS; and the true
/// peak from 4× oversampling. <see cref="OnBothSpeakers"/> is what playing a mono clip in the game adds.
/// </summary>
internal static class Loudness
{
    /// <summary>
    /// What the game's output adds to a mono clip's loudness, as a stereo meter reads the capture: nothing. The
    /// player puts a mono sound on both channels 3 dB down each (a centred constant-power pan), and a stereo
    /// meter sums the two back to the clip's own loudness (checked with bench/capture-audio.sh).
    /// </summary>
    public const double OnBothSpeakers = 0;

    /// <summary>Integrated loudness with the absolute (−70 LUFS) and relative (−10 LU) gates, as for a programme.</summary>
    public static double Integrated(double[] samples, int rate)
    {
        var blocks = BlockPowers(KWeighted(samples, rate), rate);
        var kept = blocks.Where(p => ToLufs(p) > -70).ToList();
        if (kept.Count == 0)
        {
            return double.NegativeInfinity;
        }

        var relative = ToLufs(kept.Average()) - 10;
        var gated = kept.Where(p => ToLufs(p) > relative).ToList();
        return ToLufs(gated.Average());
    }

    /// <summary>The loudest momentary reading (a 400 ms window): how loud a short sound is heard. A clip shorter than the window is read as one window.</summary>
    public static double MaxMomentary(double[] samples, int rate)
    {
        var blocks = BlockPowers(KWeighted(samples, rate), rate);
        return blocks.Count == 0 ? double.NegativeInfinity : ToLufs(blocks.Max());
    }

    /// <summary>The true peak in dB against full scale, from a 4× windowed-sinc oversampling.</summary>
    public static double TruePeakDb(double[] samples)
    {
        const int factor = 4;
        const int half = 16;
        var peak = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            peak = Math.Max(peak, Math.Abs(samples[i]));
            for (var phase = 1; phase < factor; phase++)
            {
                var t = phase / (double)factor;
                var sum = 0.0;
                for (var k = -half + 1; k <= half; k++)
                {
                    var j = i + k;
                    if (j < 0 || j >= samples.Length)
                    {
                        continue;
                    }

                    var x = k - t;
                    var window = 0.5 * (1 + Math.Cos(Math.PI * x / half));
                    sum += samples[j] * Sinc(x) * window;
                }

                peak = Math.Max(peak, Math.Abs(sum));
            }
        }

        return 20 * Math.Log10(Math.Max(peak, 1e-12));
    }

    private static double Sinc(double x) => Math.Abs(x) < 1e-12 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);

    private static double ToLufs(double meanSquare) => -0.691 + (10 * Math.Log10(Math.Max(meanSquare, 1e-20)));

    // Mean squares of 400 ms blocks stepped by 100 ms; a signal shorter than one block is one block of its own length, padded with silence.
    private static List<double> BlockPowers(double[] weighted, int rate)
    {
        var block = (int)(0.4 * rate);
        var step = (int)(0.1 * rate);
        var powers = new List<double>();
        if (weighted.Length <= block)
        {
            powers.Add(weighted.Sum(s => s * s) / block);
            return powers;
        }

        for (var start = 0; start + block <= weighted.Length; start += step)
        {
            var sum = 0.0;
            for (var i = start; i < start + block; i++)
            {
                sum += weighted[i] * weighted[i];
            }

            powers.Add(sum / block);
        }

        return powers;
    }

    // The two K-weighting stages of BS.1770, their coefficients worked out for any sample rate.
    private static double[] KWeighted(double[] samples, int rate)
    {
        var shelfK = Math.Tan(Math.PI * 1681.974450955533 / rate);
        var vh = Math.Pow(10, 3.999843853973347 / 20);
        var vb = Math.Pow(vh, 0.4996667741545416);
        const double shelfQ = 0.7071752369554196;
        var a0 = 1 + (shelfK / shelfQ) + (shelfK * shelfK);
        var shelf = new Biquad(
            (vh + (vb * shelfK / shelfQ) + (shelfK * shelfK)) / a0,
            2 * ((shelfK * shelfK) - vh) / a0,
            (vh - (vb * shelfK / shelfQ) + (shelfK * shelfK)) / a0,
            2 * ((shelfK * shelfK) - 1) / a0,
            (1 - (shelfK / shelfQ) + (shelfK * shelfK)) / a0);
        var passK = Math.Tan(Math.PI * 38.13547087602444 / rate);
        const double passQ = 0.5003270373238773;
        var p0 = 1 + (passK / passQ) + (passK * passK);
        var pass = new Biquad(1, -2, 1, 2 * ((passK * passK) - 1) / p0, (1 - (passK / passQ) + (passK * passK)) / p0);
        var output = new double[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            output[i] = pass.Next(shelf.Next(samples[i]));
        }

        return output;
    }

    private sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        private double _x1;
        private double _x2;
        private double _y1;
        private double _y2;

        public double Next(double x)
        {
            var y = (b0 * x) + (b1 * _x1) + (b2 * _x2) - (a1 * _y1) - (a2 * _y2);
            _x2 = _x1;
            _x1 = x;
            _y2 = _y1;
            _y1 = y;
            return y;
        }
    }
}
