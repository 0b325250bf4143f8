namespace CurtainCall.SoundForge;

/// <summary>
/// A band-limited additive waveform: harmonic k has level 1/k^Rolloff. Building waves from harmonics keeps
/// them free of aliasing and lets a steep rolloff stand in for a low-pass filter.
/// </summary>
internal readonly record struct Timbre(int Harmonics, double Rolloff, bool OddOnly)
{
    public static Timbre Sine => new(1, 1, false);

    public static Timbre Triangle => new(5, 2, true);

    public static Timbre SoftSquare => new(7, 1.5, true);

    public static Timbre SoftSaw => new(8, 1.4, false);

    public static Timbre Mellow => new(6, 2.2, false);
}
