using System.Globalization;

namespace CurtainCall.SoundForge;

/// <summary>
/// A background loop from its <see cref="MusicScore"/>: a music-box melody over a marimba arpeggio, a soft pad
/// and a round bass. The tempo is one whose beat is a whole number of samples at 22050 Hz, so every beat lands
/// on a sample; every voice is placed with wrap-around, so the tails of the last bar ring on into the first
/// and the loop has no seam.
/// </summary>
internal static class MusicLoop
{
    public const int Rate = 22050;

    private const int BeatsPerBar = 4;

    // Eighth-note arpeggio shape over each chord, as (chord tone, octave) pairs: root, fifth, root, third, fifth, third, root, fifth.
    private static readonly (int Tone, int Octave)[] ArpeggioShape =
    [
        (0, 3), (2, 3), (0, 4), (1, 4), (2, 4), (1, 4), (0, 4), (2, 3),
    ];

    public static double Seconds(MusicScore score) => 60 / score.Bpm * BeatsPerBar * score.Chords.Length;

    public static Signal Render(MusicScore score)
    {
        var beat = 60 / score.Bpm;
        if (Math.Abs((beat * Rate) - Math.Round(beat * Rate)) > 1e-6)
        {
            throw new InvalidOperationException($"At {score.Bpm} BPM a beat is not a whole number of samples at {Rate} Hz.");
        }

        if (score.Melody.Length != score.Chords.Length)
        {
            throw new InvalidOperationException("The melody needs one bar per chord.");
        }

        var bar = beat * BeatsPerBar;
        var seconds = Seconds(score);
        var loop = new Signal(Rate, seconds);
        var melody = new Signal(Rate, seconds);
        var shaker = new NoiseSource(0x5A4E);

        for (var i = 0; i < score.Chords.Length; i++)
        {
            var barStart = i * bar;
            var tones = ChordTones(score.Chords[i]);
            AddMelodyBar(melody, score.Melody[i], barStart, i, beat);
            AddArpeggio(loop, tones, barStart, beat, score.ArpeggioGain);
            AddPad(loop, tones, barStart, bar);
            AddBass(loop, tones, barStart, beat);
            if (score.Shaker)
            {
                AddShaker(loop, shaker, barStart, beat);
            }
        }

        // A dotted-eighth echo on the melody, shifted round the loop, gives the music box a small hall to ring in.
        var echo = beat * 0.75;
        loop.AddWrapped(melody.Samples, 0, 0.6);
        loop.AddWrapped(melody.Samples, echo, 0.6 * 0.3);
        loop.AddWrapped(melody.Samples, 2 * echo, 0.6 * 0.1);
        return loop;
    }

    private static void AddMelodyBar(Signal melody, string bar, double barStart, int barIndex, double beatSeconds)
    {
        var beat = 0.0;
        foreach (var token in bar.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = token.Split(':');
            var beats = double.Parse(parts[1], CultureInfo.InvariantCulture);
            if (parts[0] != "R")
            {
                // Notes on the beat are played a touch firmer than those between, like a player would.
                var accent = beat % 1 == 0 ? 1.0 : 0.8;
                melody.AddWrapped(Voices.Struck(Rate, Pitch.Hz(parts[0]), 1.8, Voices.MusicBox, 0.003, detuneCents: 3), barStart + (beat * beatSeconds), accent);
            }

            beat += beats;
        }

        if (Math.Abs(beat - BeatsPerBar) > 1e-9)
        {
            throw new InvalidOperationException($"Melody bar {barIndex + 1} has {beat} beats, not {BeatsPerBar}.");
        }
    }

    private static void AddArpeggio(Signal loop, int[] tones, double barStart, double beat, double gain)
    {
        for (var i = 0; i < ArpeggioShape.Length; i++)
        {
            var (tone, octave) = ArpeggioShape[i];
            var midi = PitchClassIn(tones[tone], octave);
            var level = i % 2 == 0 ? gain : gain * 0.68;
            loop.AddWrapped(Voices.Struck(Rate, Pitch.Hz(midi), 0.9, Voices.Marimba, 0.002), barStart + (i * beat / 2), level);
        }
    }

    private static void AddPad(Signal loop, int[] tones, double barStart, double bar)
    {
        const double release = 0.9;
        var envelope = new Adsr(0.6, 0.6, 0.8, release);
        foreach (var tone in tones)
        {
            // Keep every chord between G3 and F#4 so the pad moves by small steps instead of jumping.
            var midi = 55 + (((tone - 55) % 12) + 12) % 12;
            loop.AddWrapped(Voices.Held(Rate, Pitch.Hz(midi), bar + release, envelope, Timbre.Mellow, detuneCents: 7), barStart, 0.09);
        }
    }

    private static void AddBass(Signal loop, int[] tones, double barStart, double beat)
    {
        var root = PitchClassIn(tones[0], 2);
        var fifth = PitchClassIn(tones[2], 2);
        loop.AddWrapped(Voices.Struck(Rate, Pitch.Hz(root), 1.6, Voices.SoftBass, 0.01), barStart, 0.28);
        loop.AddWrapped(Voices.Struck(Rate, Pitch.Hz(fifth), 1.6, Voices.SoftBass, 0.01), barStart + (2 * beat), 0.22);
    }

    private static void AddShaker(Signal loop, NoiseSource noise, double barStart, double beat)
    {
        for (var i = 0; i < BeatsPerBar; i++)
        {
            var at = barStart + ((i + 0.5) * beat);
            loop.AddWrapped(Voices.Noise(Rate, 0.08, noise, FilterKind.HighPass, _ => 6500, 0.7, Voices.Hit(0.02, 0.004)), at, 0.045);
        }
    }

    /// <summary>Root, third and fifth of a chord named like "C", "Am" or "F#m", as MIDI notes in octave 3.</summary>
    private static int[] ChordTones(string chord)
    {
        var minor = chord.EndsWith('m');
        var rootName = minor ? chord[..^1] : chord;
        var root = Pitch.Midi(rootName + "3");
        return [root, root + (minor ? 3 : 4), root + 7];
    }

    private static int PitchClassIn(int midi, int octave) => ((octave + 1) * 12) + (midi % 12);
}
