using System.Globalization;

namespace CurtainCall.SoundForge;

/// <summary>
/// The background tune: a music-box melody over a marimba arpeggio, a soft pad and a round bass, in C major at 100 BPM.
/// Sixteen bars of 2.4 s make a 38.4 s loop, a whole number of samples at 22050 Hz, so every beat lands on a sample.
/// Every voice is placed with wrap-around, so the tails of bar 16 ring on into bar 1 and the loop has no seam.
/// </summary>
internal static class MusicLoop
{
    public const int Rate = 22050;

    private const double Bpm = 100;

    private const int BeatsPerBar = 4;

    private static readonly double Beat = 60 / Bpm;

    private static readonly double Bar = Beat * BeatsPerBar;

    // The last bar is the dominant, so the loop leans back into its first chord.
    private static readonly string[] Chords =
    [
        "C", "Am", "F", "G", "C", "Em", "F", "G",
        "F", "G", "Em", "Am", "Dm", "G", "C", "G",
    ];

    // One string per bar: note:beats, R for a rest. Every bar must add up to four beats.
    private static readonly string[] Melody =
    [
        "E5:1 G5:.5 E5:.5 C5:1 G4:1",
        "A4:.5 C5:.5 E5:1 D5:.5 C5:.5 A4:1",
        "F4:.5 A4:.5 C5:1 F5:1 E5:.5 D5:.5",
        "D5:1.5 B4:.5 G4:1 R:1",
        "E5:.5 F5:.5 G5:1 C6:1 G5:1",
        "B4:.5 E5:.5 G5:1 E5:1 D5:1",
        "C5:.5 D5:.5 F5:1 A5:1 G5:.5 F5:.5",
        "E5:1 D5:1 B4:1 R:1",
        "A5:1 G5:.5 F5:.5 C5:1 F5:1",
        "G5:1.5 D5:.5 B4:1 D5:1",
        "E5:.5 G5:.5 B5:1 A5:.5 G5:.5 E5:1",
        "C5:1.5 E5:.5 A5:1 R:1",
        "D5:.5 E5:.5 F5:1 A5:1 F5:1",
        "G5:.5 F5:.5 D5:1 B4:1 G4:1",
        "C5:.5 E5:.5 G5:1 C6:1.5 B5:.5",
        "A5:.5 G5:.5 F5:.5 D5:.5 B4:1 D5:1",
    ];

    // Eighth-note arpeggio shape over each chord, as (chord tone, octave) pairs: root, fifth, root, third, fifth, third, root, fifth.
    private static readonly (int Tone, int Octave)[] ArpeggioShape =
    [
        (0, 3), (2, 3), (0, 4), (1, 4), (2, 4), (1, 4), (0, 4), (2, 3),
    ];

    public static double Seconds => Bar * Chords.Length;

    public static Signal Render()
    {
        var loop = new Signal(Rate, Seconds);
        var melody = new Signal(Rate, Seconds);
        var shaker = new NoiseSource(0x5A4E);

        for (var bar = 0; bar < Chords.Length; bar++)
        {
            var barStart = bar * Bar;
            var tones = ChordTones(Chords[bar]);
            AddMelodyBar(melody, Melody[bar], barStart, bar);
            AddArpeggio(loop, tones, barStart);
            AddPad(loop, tones, barStart);
            AddBass(loop, tones, barStart);
            AddShaker(loop, shaker, barStart);
        }

        // A dotted-eighth echo on the melody, shifted round the loop, gives the music box a small hall to ring in.
        var echo = Beat * 0.75;
        loop.AddWrapped(melody.Samples, 0, 0.6);
        loop.AddWrapped(melody.Samples, echo, 0.6 * 0.3);
        loop.AddWrapped(melody.Samples, 2 * echo, 0.6 * 0.1);
        return loop;
    }

    private static void AddMelodyBar(Signal melody, string bar, double barStart, int barIndex)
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
                melody.AddWrapped(Voices.Struck(Rate, Pitch.Hz(parts[0]), 1.8, Voices.MusicBox, 0.003, detuneCents: 3), barStart + (beat * Beat), accent);
            }

            beat += beats;
        }

        if (Math.Abs(beat - BeatsPerBar) > 1e-9)
        {
            throw new InvalidOperationException($"Melody bar {barIndex + 1} has {beat} beats, not {BeatsPerBar}.");
        }
    }

    private static void AddArpeggio(Signal loop, int[] tones, double barStart)
    {
        for (var i = 0; i < ArpeggioShape.Length; i++)
        {
            var (tone, octave) = ArpeggioShape[i];
            var midi = PitchClassIn(tones[tone], octave);
            var gain = i % 2 == 0 ? 0.22 : 0.15;
            loop.AddWrapped(Voices.Struck(Rate, Pitch.Hz(midi), 0.9, Voices.Marimba, 0.002), barStart + (i * Beat / 2), gain);
        }
    }

    private static void AddPad(Signal loop, int[] tones, double barStart)
    {
        const double release = 0.9;
        var envelope = new Adsr(0.6, 0.6, 0.8, release);
        foreach (var tone in tones)
        {
            // Keep every chord between G3 and F#4 so the pad moves by small steps instead of jumping.
            var midi = 55 + (((tone - 55) % 12) + 12) % 12;
            loop.AddWrapped(Voices.Held(Rate, Pitch.Hz(midi), Bar + release, envelope, Timbre.Mellow, detuneCents: 7), barStart, 0.09);
        }
    }

    private static void AddBass(Signal loop, int[] tones, double barStart)
    {
        var root = PitchClassIn(tones[0], 2);
        var fifth = PitchClassIn(tones[2], 2);
        loop.AddWrapped(Voices.Struck(Rate, Pitch.Hz(root), 1.6, Voices.SoftBass, 0.01), barStart, 0.28);
        loop.AddWrapped(Voices.Struck(Rate, Pitch.Hz(fifth), 1.6, Voices.SoftBass, 0.01), barStart + (2 * Beat), 0.22);
    }

    private static void AddShaker(Signal loop, NoiseSource noise, double barStart)
    {
        for (var i = 0; i < BeatsPerBar; i++)
        {
            var at = barStart + ((i + 0.5) * Beat);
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
