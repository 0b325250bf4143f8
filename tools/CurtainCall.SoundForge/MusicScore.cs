namespace CurtainCall.SoundForge;

/// <summary>
/// One background loop as notes: its tempo, a chord per bar and a melody bar per chord (note:beats, R for
/// a rest, four beats a bar), and how busy its accompaniment is.
/// </summary>
internal sealed record MusicScore(string Description, double Bpm, string[] Chords, string[] Melody, double ArpeggioGain, bool Shaker)
{
    /// <summary>The menu's tune: a bright music box in C major at 100 BPM over a marimba arpeggio.</summary>
    public static MusicScore Menu { get; } = new(
        "C major, 100 BPM",
        100,
        // The last bar is the dominant, so the loop leans back into its first chord.
        [
            "C", "Am", "F", "G", "C", "Em", "F", "G",
            "F", "G", "Em", "Am", "Dm", "G", "C", "G",
        ],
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
        ],
        0.22,
        true);

    /// <summary>
    /// The levels' tune: slower and sparser, in F major at 90 BPM, long notes and rests for thinking over,
    /// the arpeggio softer and no shaker, so the board's own sounds stand out.
    /// </summary>
    public static MusicScore Level { get; } = new(
        "F major, 90 BPM",
        90,
        [
            "F", "Dm", "Bb", "C", "F", "Am", "Bb", "C",
            "Dm", "Am", "Bb", "F", "Gm", "C", "F", "C",
        ],
        [
            "A4:1.5 C5:.5 F5:2",
            "D5:1 F5:1 A4:2",
            "Bb4:1 D5:1 F5:1 D5:1",
            "C5:2 G4:1 R:1",
            "A4:.5 Bb4:.5 C5:1 F5:2",
            "E5:1 C5:1 A4:2",
            "D5:1.5 Bb4:.5 F4:1 Bb4:1",
            "C5:3 R:1",
            "F5:1 E5:.5 D5:.5 A4:2",
            "C5:1 E5:1 A5:2",
            "G5:1 F5:1 D5:1 Bb4:1",
            "A4:3 R:1",
            "Bb4:1 D5:1 G5:1.5 F5:.5",
            "E5:1 C5:1 G4:1 Bb4:1",
            "A4:1.5 C5:.5 F5:2",
            "E5:1 D5:1 C5:1 R:1",
        ],
        0.13,
        false);
}
