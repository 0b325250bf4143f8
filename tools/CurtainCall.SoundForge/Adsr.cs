/*
 * Computes a note's gain at a given time, with Level fading out whatever gain Held gives when the
 * release starts.
 */
namespace CurtainCall.SoundForge;

/// <summary>Attack/decay/sustain/release envelope; the release starts <see cref="Release"/> seconds before the note ends.</summary>
internal readonly record struct Adsr(double Attack, double Decay, double Sustain, double Release)
{
    public double Level(double t, double noteSeconds)
    {
        var gateOff = Math.Max(0, noteSeconds - Release);
        if (t < gateOff)
        {
            return Held(t);
        }

        var x = Release <= 0 ? 1 : Math.Min(1, (t - gateOff) / Release);
        // Fading from the gain reached at gateOff avoids a jump, even mid-attack; a 0.17 s note
        // with Release 0.06 fades from 0.11 s.
        return Held(gateOff) * 0.5 * (1 + Math.Cos(Math.PI * x));
    }

    private double Held(double t)
    {
        if (t < Attack)
        {
            var x = t / Attack;
            return x * x * (3 - (2 * x));
        }

        return Sustain + ((1 - Sustain) * Math.Exp(-(t - Attack) / Math.Max(1e-4, Decay)));
    }
}
