/*
 * Converts a note name to a MIDI number, then to hertz, with each semitone multiplying the
 * frequency by 2^(1/12).
 */
namespace CurtainCall.SoundForge;

/// <summary>Note names to frequencies, equal temperament at A4 = 440 Hz.</summary>
internal static class Pitch
{
    public static double Hz(string note) => Hz(Midi(note));

    public static double Hz(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>"C4" is 60; sharps are written "F#4", flats "Bb3".</summary>
    public static int Midi(string note)
    {
        // The letter may be either case, but a flat must be a lowercase b.
        var semitone = char.ToUpperInvariant(note[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"Not a note name: {note}"),
        };
        var index = 1;
        if (index < note.Length && note[index] == '#')
        {
            semitone++;
            index++;
        }
        else if (index < note.Length && note[index] == 'b')
        {
            semitone--;
            index++;
        }

        // The octave is required: "C" leaves nothing to parse and throws FormatException.
        var octave = int.Parse(note.AsSpan(index), System.Globalization.CultureInfo.InvariantCulture);
        // "Bb3" gives (3 + 1) * 12 + 10 = 58; "Cb4" gives 60 - 1 = 59, the same key as B3.
        return ((octave + 1) * 12) + semitone;
    }
}
