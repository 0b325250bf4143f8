namespace CurtainCall.SoundForge;

/// <summary>
/// The recipe for each sound effect. Everything is in C major or its neighbours so effects sit well over the music.
/// Each recipe that uses noise seeds its own generator with a constant of its own.
/// </summary>
internal static class EffectRecipes
{
    public const int Rate = 44100;

    private static readonly string[] SparkleNotes = ["C7", "D7", "E7", "G7", "A7", "C8"];

    /// <summary>A soft wooden tock: the feel of picking up a theatre-goer.</summary>
    public static Signal Select()
    {
        var s = new Signal(Rate);
        var noise = new NoiseSource(0x5E1EC7);
        s.Add(Voices.Struck(Rate, 640, 0.2, Voices.WoodBlock, 0.0008, t => 1 + (0.2 * Math.Exp(-t / 0.006))));
        s.Add(Voices.Struck(Rate, 320, 0.12, [new(1, 1, 0.03)], 0.001), 0, 0.35);
        s.Add(Voices.Noise(Rate, 0.02, noise, FilterKind.BandPass, _ => 2600, 1.2, Voices.Hit(0.003)), 0, 0.25);
        return s;
    }

    /// <summary>A gentle "uh-uh": two soft, buzzy low tones, the second lower, rounded off so it never scolds.</summary>
    public static Signal NoSolution()
    {
        var s = new Signal(Rate);
        var env = new Adsr(0.012, 0.09, 0.7, 0.06);
        var first = Pitch.Hz("D4");
        var second = Pitch.Hz("A3");
        s.Add(Voices.Held(Rate, first, 0.17, env, Timbre.SoftSquare, 6, 8));
        s.Add(Voices.Held(Rate, first / 2, 0.17, env, Timbre.Sine), 0, 0.4);
        s.Add(Voices.Held(Rate, second, 0.24, env, Timbre.SoftSquare, 6, 8, bend: Voices.Glide(1, 0.97, 0.24)), 0.22);
        s.Add(Voices.Held(Rate, second / 2, 0.24, env, Timbre.Sine, bend: Voices.Glide(1, 0.97, 0.24)), 0.22, 0.4);
        return s;
    }

    /// <summary>A bright rising fifth on bells: someone found the right seat.</summary>
    public static Signal SitRight()
    {
        var s = new Signal(Rate);
        s.Add(Voices.Struck(Rate, Pitch.Hz("C6"), 0.45, Voices.Bell(0.3), 0.002, detuneCents: 4), 0, 0.8);
        s.Add(Voices.Struck(Rate, Pitch.Hz("G6"), 0.65, Voices.Bell(0.4), 0.002, detuneCents: 4), 0.09);
        s.Add(Voices.Struck(Rate, Pitch.Hz("C5"), 0.4, [new(1, 1, 0.18)], 0.003), 0, 0.3);
        return s;
    }

    /// <summary>
    /// A guest sat down in a seat that is not theirs: a soft wooden "hm" falling a minor third, short and low,
    /// an answer, not a scolding. Under the refusal's loudness and with none of its shake.
    /// </summary>
    public static Signal SitWrong()
    {
        var s = new Signal(Rate);
        var noise = new NoiseSource(0x5177);
        s.Add(Voices.Struck(Rate, Pitch.Hz("E4"), 0.22, Voices.Marimba, 0.003), 0, 0.55);
        s.Add(Voices.Struck(Rate, Pitch.Hz("C#4"), 0.35, Voices.Marimba, 0.003), 0.11, 0.6);
        s.Add(Voices.Struck(Rate, Pitch.Hz("C#3"), 0.25, [new(1, 1, 0.06), new(2, 0.4, 0.04), new(3, 0.2, 0.02)], 0.004), 0.11, 0.35);
        s.Add(Voices.Noise(Rate, 0.05, noise, FilterKind.BandPass, _ => 900, 0.9, Voices.Hit(0.015)), 0.1, 0.12);
        return s;
    }

    /// <summary>One coin landing on the counter: a tiny bright tick, short enough to repeat quickly as coins count up.</summary>
    public static Signal CoinTick()
    {
        var s = new Signal(Rate);
        s.Add(Voices.Struck(Rate, Pitch.Hz("E6"), 0.08, Voices.Bell(0.035)), 0, 0.7);
        s.Add(Voices.Struck(Rate, Pitch.Hz("B6"), 0.06, Voices.Bell(0.02)), 0.012, 0.35);
        return s;
    }

    /// <summary>A guest picked for a booster: a quick upward chirp that says "this one, and now where?".</summary>
    public static Signal BoosterPick()
    {
        var s = new Signal(Rate);
        s.Add(Voices.Struck(Rate, Pitch.Hz("G5"), 0.16, [new(1, 1, 0.07), new(2, 0.25, 0.04)], 0.003, Voices.Glide(0.8, 1.25, 0.09)), 0, 0.7);
        s.Add(Voices.Struck(Rate, Pitch.Hz("D6"), 0.2, Voices.Bell(0.08)), 0.06, 0.4);
        return s;
    }

    /// <summary>The wheel's pointer passing a peg: a dry click, with a little pitch so a run of them reads as turning.</summary>
    public static Signal FortuneWheelTick()
    {
        var s = new Signal(Rate);
        var noise = new NoiseSource(0x71C4);
        s.Add(Voices.Struck(Rate, 1400, 0.09, [new(1, 1, 0.022), new(2.7, 0.3, 0.01)], 0.0005), 0, 0.6);
        s.Add(Voices.Struck(Rate, 700, 0.08, [new(1, 1, 0.018)], 0.001), 0, 0.35);
        s.Add(Voices.Noise(Rate, 0.02, noise, FilterKind.HighPass, _ => 3500, 0.7, Voices.Hit(0.004)), 0, 0.25);
        return s;
    }

    /// <summary>
    /// Two light footfalls, left then right, soft-soled on a carpeted aisle: a scuff and a knock in the
    /// range small speakers play (300 Hz–2 kHz), over a low thump that larger ones add.
    /// </summary>
    public static Signal Walking()
    {
        var s = new Signal(Rate);
        var noise = new NoiseSource(0xF007);
        AddStep(s, noise, 0, 1, 900, 140);
        AddStep(s, noise, 0.2, 0.8, 1100, 128);
        return s;
    }

    /// <summary>A quick rising arpeggio into a held major chord, with a short burst of applause under it.</summary>
    public static Signal LevelSuccess()
    {
        var s = new Signal(Rate);
        var noise = new NoiseSource(0xA991A05E);
        var brass = new Adsr(0.02, 0.12, 0.6, 0.06);
        string[] run = ["C5", "E5", "G5", "C6"];
        for (var i = 0; i < run.Length; i++)
        {
            var at = i * 0.08;
            s.Add(Voices.Held(Rate, Pitch.Hz(run[i]), 0.14, brass, Timbre.SoftSaw, detuneCents: 5), at, 0.45);
            s.Add(Voices.Struck(Rate, Pitch.Hz(run[i]) * 2, 0.3, Voices.Bell(0.15)), at, 0.35);
        }

        var chord = new Adsr(0.03, 0.25, 0.7, 0.3);
        foreach (var note in new[] { "C5", "E5", "G5", "C6" })
        {
            s.Add(Voices.Held(Rate, Pitch.Hz(note), 0.85, chord, Timbre.SoftSaw, 5, 10, 6), 0.33, 0.3);
        }

        s.Add(Voices.Struck(Rate, Pitch.Hz("C7"), 0.8, Voices.Bell(0.35), detuneCents: 4), 0.33, 0.4);
        AddSparkles(s, noise, 0.4, 0.9, 5, 0.18);
        AddApplause(s, noise, 0.3, 0.95, 70, 0.35);
        return s;
    }

    /// <summary>A soft, sympathetic "aww": three notes falling, the last one sagging a little.</summary>
    public static Signal LevelFailed()
    {
        var s = new Signal(Rate);
        var env = new Adsr(0.03, 0.1, 0.75, 0.1);
        s.Add(Voices.Held(Rate, Pitch.Hz("G4"), 0.26, env, Timbre.Triangle, 5, 10, 4), 0);
        s.Add(Voices.Held(Rate, Pitch.Hz("E4"), 0.26, env, Timbre.Triangle, 5, 10, 4), 0.28);
        var last = new Adsr(0.03, 0.25, 0.7, 0.35);
        s.Add(Voices.Held(Rate, Pitch.Hz("C4"), 0.65, last, Timbre.Triangle, 5, 18, 4, Voices.Glide(1, 0.944, 0.65)), 0.56);
        s.Add(Voices.Held(Rate, Pitch.Hz("C3"), 0.65, last, Timbre.Sine, bend: Voices.Glide(1, 0.944, 0.65)), 0.56, 0.3);
        return s;
    }

    /// <summary>A short pop for buttons: a pitch-dropping blip with a tiny click on its front edge.</summary>
    public static Signal Button()
    {
        var s = new Signal(Rate);
        var noise = new NoiseSource(0xB077);
        s.Add(Voices.Struck(Rate, 520, 0.09, [new(1, 1, 0.03), new(2, 0.15, 0.01)], 0.001, t => 1 + (0.8 * Math.Exp(-t / 0.008))));
        s.Add(Voices.Noise(Rate, 0.01, noise, FilterKind.HighPass, _ => 4000, 0.7, Voices.Hit(0.0015)), 0, 0.15);
        return s;
    }

    /// <summary>The classic two-step coin ding, with a few glints on top.</summary>
    public static Signal CoinCollect()
    {
        var s = new Signal(Rate);
        var noise = new NoiseSource(0xC011EC7);
        s.Add(Voices.Struck(Rate, Pitch.Hz("B5"), 0.09, Voices.Bell(0.05)), 0, 0.8);
        s.Add(Voices.Held(Rate, Pitch.Hz("B5"), 0.08, new Adsr(0.002, 0.04, 0.5, 0.02), Timbre.SoftSquare), 0, 0.2);
        s.Add(Voices.Struck(Rate, Pitch.Hz("E6"), 0.55, Voices.Bell(0.25), detuneCents: 5), 0.075);
        s.Add(Voices.Held(Rate, Pitch.Hz("E6"), 0.3, new Adsr(0.002, 0.08, 0.3, 0.15), Timbre.SoftSquare), 0.075, 0.15);
        AddSparkles(s, noise, 0.1, 0.35, 3, 0.2);
        return s;
    }

    /// <summary>A chest lid thumps open and a run of bells spills out.</summary>
    public static Signal SagaChestClaim()
    {
        var s = new Signal(Rate);
        var noise = new NoiseSource(0xC4E57);
        AddThump(s, noise, 0, 110, 0.6);
        AddArpeggio(s, ["C6", "E6", "G6", "C7", "E7"], 0.08, 0.06, 0.5);
        s.Add(Voices.Held(Rate, Pitch.Hz("C5"), 0.8, new Adsr(0.2, 0.3, 0.6, 0.35), Timbre.Mellow, detuneCents: 7), 0.1, 0.25);
        s.Add(Voices.Held(Rate, Pitch.Hz("G5"), 0.8, new Adsr(0.2, 0.3, 0.6, 0.35), Timbre.Mellow, detuneCents: 7), 0.1, 0.2);
        AddSparkles(s, noise, 0.35, 0.9, 6, 0.2);
        return s;
    }

    /// <summary>Two people trade places: a whoosh out and back, with two tones crossing over.</summary>
    public static Signal SwapBooster()
    {
        var s = new Signal(Rate);
        var noise = new NoiseSource(0x5A4B);
        const double length = 0.45;
        s.Add(Voices.Noise(Rate, length, noise, FilterKind.BandPass,
            t => 500 * Math.Pow(6, Math.Sin(Math.PI * t / length)), 1.4, Voices.Swell(length, 0.45)), 0, 0.9);
        var env = new Adsr(0.06, 0.2, 0.8, 0.15);
        s.Add(Voices.Held(Rate, Pitch.Hz("E5"), length, env, Timbre.Sine, bend: Voices.Glide(1, 1.5, length)), 0, 0.3);
        s.Add(Voices.Held(Rate, Pitch.Hz("B5"), length, env, Timbre.Sine, bend: Voices.Glide(1, 1 / 1.5, length)), 0, 0.3);
        s.Add(Voices.Struck(Rate, Pitch.Hz("G6"), 0.3, Voices.Bell(0.12)), length - 0.04, 0.35);
        return s;
    }

    /// <summary>Lift-off: a whirring propeller that speeds up while a warbling tone climbs, ending in a twinkle.</summary>
    public static Signal TeleportBooster()
    {
        var s = new Signal(Rate);
        var noise = new NoiseSource(0x7E1E);
        const double length = 0.85;
        var propellerPhase = 0.0;
        var lastT = 0.0;
        s.Add(Voices.Noise(Rate, length, noise, FilterKind.BandPass, t => 300 * Math.Pow(14, t / length), 1.1, t =>
        {
            // Integrate the blade rate so the chop speeds up smoothly instead of jumping.
            propellerPhase += (12 + (30 * t / length)) * (t - lastT);
            lastT = t;
            var chop = 0.55 + (0.45 * Math.Sin(2 * Math.PI * propellerPhase));
            return chop * Voices.Swell(length, 0.75)(t);
        }), 0, 0.8);
        s.Add(Voices.Held(Rate, 300, length, new Adsr(0.08, 0.3, 0.8, 0.2), Timbre.Triangle, 14, 60, bend: Voices.Glide(1, 4.5, length)), 0, 0.35);
        s.Add(Voices.Struck(Rate, Pitch.Hz("C7"), 0.4, Voices.Bell(0.18), detuneCents: 5), length - 0.08, 0.4);
        s.Add(Voices.Struck(Rate, Pitch.Hz("G7"), 0.35, Voices.Bell(0.14)), length - 0.02, 0.25);
        return s;
    }

    /// <summary>A coin dropped on a counter: bounces that come quicker and quieter until it settles.</summary>
    public static Signal CoinSpend()
    {
        var s = new Signal(Rate);
        var noise = new NoiseSource(0xC0175);
        double[] times = [0, 0.14, 0.24, 0.31, 0.36, 0.395, 0.42];
        for (var i = 0; i < times.Length; i++)
        {
            var gain = Math.Pow(0.68, i);
            var hz = 1650 * noise.Range(0.97, 1.03);
            s.Add(Voices.Struck(Rate, hz, 0.25, Voices.Coin, 0.0005), times[i], gain);
            s.Add(Voices.Noise(Rate, 0.01, noise, FilterKind.HighPass, _ => 5000, 0.7, Voices.Hit(0.001)), times[i], 0.2 * gain);
        }

        AddThump(s, noise, 0, 180, 0.3);
        return s;
    }

    /// <summary>The wheel ticking past its pegs, slowing down, over a low whirr.</summary>
    public static Signal FortuneWheelSpin()
    {
        var s = new Signal(Rate);
        var noise = new NoiseSource(0xF0E7);
        const double length = 1.35;
        s.Add(Voices.Noise(Rate, length, noise, FilterKind.BandPass, t => 700 - (300 * t / length), 0.8, t => Math.Exp(-t / 0.5) * Math.Min(1, t / 0.05)), 0, 0.25);
        var tick = 0;
        for (var t = 0.0; t < length - 0.05; t += 0.045 + (0.16 * Math.Pow(t / length, 2)))
        {
            var gain = 0.9 - (0.4 * t / length);
            // Alternate pegs ring at slightly different pitches, as real ones do.
            var hz = tick % 2 == 0 ? 1800 : 1700;
            s.Add(Voices.Struck(Rate, hz, 0.05, [new(1, 1, 0.01), new(2.3, 0.4, 0.005)], 0.0005), t, gain);
            s.Add(Voices.Noise(Rate, 0.006, noise, FilterKind.BandPass, _ => 3500, 1, Voices.Hit(0.0012)), t, 0.3 * gain);
            tick++;
        }

        return s;
    }

    /// <summary>The prize: a G major bell arpeggio over a soft swell, with glints.</summary>
    public static Signal FortuneWheelClaim()
    {
        var s = new Signal(Rate);
        var noise = new NoiseSource(0xF0C1A);
        AddArpeggio(s, ["G5", "B5", "D6", "G6"], 0, 0.07, 0.6);
        foreach (var note in new[] { "G4", "D5", "B5" })
        {
            s.Add(Voices.Held(Rate, Pitch.Hz(note), 0.95, new Adsr(0.15, 0.3, 0.6, 0.4), Timbre.Mellow, detuneCents: 6), 0.05, 0.18);
        }

        AddSparkles(s, noise, 0.3, 0.85, 6, 0.2);
        return s;
    }

    /// <summary>A quick bell run up into a warm "ta-da" chord.</summary>
    public static Signal DailyRewardClaim()
    {
        var s = new Signal(Rate);
        var noise = new NoiseSource(0xDA11);
        AddArpeggio(s, ["C6", "E6", "G6", "C7", "E7"], 0, 0.055, 0.45);
        var chord = new Adsr(0.025, 0.2, 0.65, 0.25);
        foreach (var note in new[] { "C5", "E5", "G5" })
        {
            s.Add(Voices.Held(Rate, Pitch.Hz(note), 0.65, chord, Timbre.SoftSaw, 5, 8, 6), 0.28, 0.3);
        }

        AddSparkles(s, noise, 0.3, 0.8, 5, 0.18);
        return s;
    }

    /// <summary>Paper rustles, the ribbon pops, and a D major bell run comes out.</summary>
    public static Signal DailyQuestGiftOpen()
    {
        var s = new Signal(Rate);
        var noise = new NoiseSource(0x61F7);
        var flutter = new NoiseSource(0x61F8);
        var level = 0.0;
        s.Add(Voices.Noise(Rate, 0.16, noise, FilterKind.BandPass, _ => 3200, 0.9, t =>
        {
            // Paper crackles in little bursts, so the level is a slowly wandering random walk rather than a steady hiss.
            level = Math.Clamp(level + (flutter.Bipolar() * 0.02), 0.2, 1);
            return level * Voices.Swell(0.16, 0.3)(t);
        }), 0, 0.6);
        s.Add(Voices.Struck(Rate, 380, 0.08, [new(1, 1, 0.025)], 0.001, t => 1 + Math.Exp(-t / 0.006)), 0.15, 0.7);
        AddArpeggio(s, ["D6", "F#6", "A6", "D7"], 0.2, 0.055, 0.5);
        AddSparkles(s, noise, 0.35, 0.75, 4, 0.18);
        return s;
    }

    /// <summary>Three quick pick-up notes and a held chord: "ta-ta-ta-taaa".</summary>
    public static Signal LevelRaceWinner()
    {
        var s = new Signal(Rate);
        var noise = new NoiseSource(0x4ACE);
        var pickup = new Adsr(0.01, 0.05, 0.6, 0.03);
        for (var i = 0; i < 3; i++)
        {
            s.Add(Voices.Held(Rate, Pitch.Hz("G4"), 0.085, pickup, Timbre.SoftSaw, detuneCents: 5), i * 0.1, 0.5);
        }

        var chord = new Adsr(0.02, 0.25, 0.7, 0.3);
        foreach (var note in new[] { "C5", "E5", "G5", "C6" })
        {
            s.Add(Voices.Held(Rate, Pitch.Hz(note), 0.85, chord, Timbre.SoftSaw, 5, 12, 6), 0.3, 0.28);
        }

        s.Add(Voices.Struck(Rate, Pitch.Hz("C6"), 0.8, Voices.Bell(0.35), detuneCents: 4), 0.3, 0.45);
        s.Add(Voices.Struck(Rate, Pitch.Hz("G6"), 0.7, Voices.Bell(0.3)), 0.34, 0.3);
        AddApplause(s, noise, 0.32, 0.85, 45, 0.25);
        return s;
    }

    /// <summary>A curtain-up swell: rising air and a pad, blooming into a bell chord.</summary>
    public static Signal LeagueSuccessScreenOpen()
    {
        var s = new Signal(Rate);
        var noise = new NoiseSource(0x1EA6);
        const double rise = 0.55;
        s.Add(Voices.Noise(Rate, rise + 0.1, noise, FilterKind.BandPass, t => 500 * Math.Pow(10, Math.Min(1, t / rise)), 1.2, Voices.Swell(rise + 0.1, 0.85)), 0, 0.5);
        foreach (var note in new[] { "C4", "G4", "C5", "E5" })
        {
            s.Add(Voices.Held(Rate, Pitch.Hz(note), 1.25, new Adsr(0.4, 0.4, 0.7, 0.5), Timbre.Mellow, detuneCents: 8), 0, 0.2);
        }

        s.Add(Voices.Struck(Rate, Pitch.Hz("C6"), 0.8, Voices.Bell(0.35), detuneCents: 4), rise, 0.5);
        s.Add(Voices.Struck(Rate, Pitch.Hz("G6"), 0.75, Voices.Bell(0.3), detuneCents: 4), rise, 0.35);
        s.Add(Voices.Struck(Rate, Pitch.Hz("E7"), 0.6, Voices.Bell(0.25)), rise + 0.05, 0.2);
        AddSparkles(s, noise, rise, 1.15, 5, 0.16);
        return s;
    }

    /// <summary>Going up a league: a rising run over a rising glide, ending bright.</summary>
    public static Signal LeagueRankUp()
    {
        var s = new Signal(Rate);
        var noise = new NoiseSource(0x4A4B);
        s.Add(Voices.Held(Rate, 400, 0.4, new Adsr(0.05, 0.2, 0.7, 0.15), Timbre.Sine, bend: Voices.Glide(1, 4, 0.4)), 0, 0.2);
        string[] run = ["C5", "E5", "G5", "C6", "E6"];
        for (var i = 0; i < run.Length; i++)
        {
            s.Add(Voices.Struck(Rate, Pitch.Hz(run[i]), 0.35, Voices.Marimba), i * 0.07, 0.5);
            s.Add(Voices.Struck(Rate, Pitch.Hz(run[i]) * 2, 0.3, Voices.Bell(0.12)), i * 0.07, 0.25);
        }

        s.Add(Voices.Struck(Rate, Pitch.Hz("G6"), 0.7, Voices.Bell(0.3), detuneCents: 5), 0.35, 0.55);
        s.Add(Voices.Struck(Rate, Pitch.Hz("C7"), 0.65, Voices.Bell(0.28)), 0.35, 0.35);
        AddSparkles(s, noise, 0.4, 0.85, 4, 0.15);
        return s;
    }

    /// <summary>Slipping down a league: a falling run, soft and a little wistful rather than punishing.</summary>
    public static Signal LeagugeRankDown()
    {
        var s = new Signal(Rate);
        s.Add(Voices.Held(Rate, 900, 0.45, new Adsr(0.05, 0.2, 0.7, 0.15), Timbre.Sine, bend: Voices.Glide(1, 1 / 3.0, 0.45)), 0, 0.15);
        string[] run = ["G5", "E5", "C5", "G4"];
        var env = new Adsr(0.01, 0.12, 0.4, 0.1);
        for (var i = 0; i < run.Length; i++)
        {
            var last = i == run.Length - 1;
            var seconds = last ? 0.55 : 0.2;
            var bend = last ? Voices.Glide(1, 0.944, 0.55) : null;
            s.Add(Voices.Struck(Rate, Pitch.Hz(run[i]), seconds + 0.1, Voices.Marimba, bend: bend), i * 0.12, 0.5);
            s.Add(Voices.Held(Rate, Pitch.Hz(run[i]), seconds, last ? new Adsr(0.01, 0.2, 0.5, 0.3) : env, Timbre.Triangle, 5, last ? 15 : 0, 4, bend), i * 0.12, 0.3);
        }

        return s;
    }

    /// <summary>A sticker slapped on: low thwack, a paper snap and a bright pop.</summary>
    public static Signal X2Sticker()
    {
        var s = new Signal(Rate);
        var noise = new NoiseSource(0x25717);
        s.Add(Voices.Struck(Rate, 180, 0.25, [new(1, 1, 0.07)], 0.001, Voices.Glide(1, 0.33, 0.12)), 0, 0.9);
        s.Add(Voices.Noise(Rate, 0.05, noise, FilterKind.BandPass, _ => 2500, 0.8, Voices.Hit(0.012)), 0, 0.6);
        s.Add(Voices.Struck(Rate, 650, 0.12, [new(1, 1, 0.035), new(2, 0.3, 0.015)], 0.001, Voices.Glide(1, 1.8, 0.04)), 0.01, 0.4);
        s.Add(Voices.Struck(Rate, Pitch.Hz("E7"), 0.25, Voices.Bell(0.09)), 0.05, 0.25);
        return s;
    }

    /// <summary>A zip across the screen: a fast upward chirp riding a whoosh.</summary>
    public static Signal X2Fly()
    {
        var s = new Signal(Rate);
        var noise = new NoiseSource(0x2F17);
        const double length = 0.38;
        s.Add(Voices.Held(Rate, 350, length, new Adsr(0.03, 0.15, 0.8, 0.12), Timbre.Triangle, 9, 25, bend: Voices.Glide(1, 6, length)), 0, 0.5);
        s.Add(Voices.Noise(Rate, length + 0.05, noise, FilterKind.BandPass, t => 800 * Math.Pow(7, Math.Min(1, t / length)), 1.3, Voices.Swell(length + 0.05, 0.6)), 0, 0.8);
        return s;
    }

    /// <summary>Power on: a zappy climb, a rapid square-ish arpeggio, and a bell chord to land on.</summary>
    public static Signal X2Activation()
    {
        var s = new Signal(Rate);
        s.Add(Voices.Held(Rate, 220, 0.25, new Adsr(0.01, 0.1, 0.7, 0.06), Timbre.SoftSquare, 30, 150, bend: Voices.Glide(1, 5, 0.25)), 0, 0.25);
        string[] run = ["C5", "G5", "C6", "E6", "G6", "C7"];
        var blip = new Adsr(0.003, 0.03, 0.5, 0.02);
        for (var i = 0; i < run.Length; i++)
        {
            s.Add(Voices.Held(Rate, Pitch.Hz(run[i]), 0.06, blip, Timbre.SoftSquare), i * 0.035, 0.35);
        }

        foreach (var note in new[] { "C6", "E6", "G6" })
        {
            s.Add(Voices.Struck(Rate, Pitch.Hz(note), 0.5, Voices.Bell(0.22), detuneCents: 5), 0.22, 0.35);
        }

        s.Add(Voices.Struck(Rate, 90, 0.2, [new(1, 1, 0.06)], 0.001, Voices.Glide(1.6, 1, 0.05)), 0.22, 0.6);
        return s;
    }

    private static void AddStep(Signal s, NoiseSource noise, double at, double gain, double cutoff, double thumpHz)
    {
        s.Add(Voices.Noise(Rate, 0.08, noise, FilterKind.LowPass, t => cutoff * Math.Exp(-t / 0.03), 0.7, Voices.Hit(0.016, 0.002)), at, gain);
        s.Add(Voices.Struck(Rate, thumpHz, 0.1, [new(1, 1, 0.025)], 0.002, Voices.Glide(1, 0.65, 0.05)), at, 0.35 * gain);
        // The heel's knock on the boards: a hollow wooden body around 300-600 Hz that a laptop speaker still plays.
        s.Add(Voices.Struck(Rate, thumpHz * 2.6, 0.07, [new(1, 1, 0.018), new(1.9, 0.5, 0.012), new(3.1, 0.25, 0.008)], 0.001), at, 0.5 * gain);
        s.Add(Voices.Noise(Rate, 0.05, noise, FilterKind.BandPass, _ => 1100, 1.2, Voices.Hit(0.012, 0.001)), at + 0.003, 0.5 * gain);
        s.Add(Voices.Noise(Rate, 0.02, noise, FilterKind.BandPass, _ => 3000, 1.5, Voices.Hit(0.004)), at + 0.005, 0.15 * gain);
    }

    private static void AddThump(Signal s, NoiseSource noise, double at, double hz, double gain)
    {
        s.Add(Voices.Struck(Rate, hz, 0.2, [new(1, 1, 0.05), new(2.1, 0.3, 0.02)], 0.002, Voices.Glide(1.3, 1, 0.03)), at, gain);
        s.Add(Voices.Noise(Rate, 0.06, noise, FilterKind.LowPass, _ => 1200, 0.7, Voices.Hit(0.012)), at, 0.5 * gain);
    }

    private static void AddArpeggio(Signal s, string[] notes, double at, double step, double gain)
    {
        for (var i = 0; i < notes.Length; i++)
        {
            var decay = i == notes.Length - 1 ? 0.4 : 0.22;
            s.Add(Voices.Struck(Rate, Pitch.Hz(notes[i]), decay * 2.4, Voices.Bell(decay), detuneCents: 4), at + (i * step), gain);
        }
    }

    /// <summary>Tiny high bell glints at seeded random moments and pitches.</summary>
    private static void AddSparkles(Signal s, NoiseSource noise, double from, double to, int count, double gain)
    {
        for (var i = 0; i < count; i++)
        {
            var at = noise.Range(from, to);
            var note = SparkleNotes[(int)(noise.Next() * SparkleNotes.Length)];
            s.Add(Voices.Struck(Rate, Pitch.Hz(note), 0.2, Voices.Bell(0.06)), at, gain * noise.Range(0.5, 1));
        }
    }

    /// <summary>
    /// A small crowd clapping: many short band-passed noise bursts, thick at first and thinning out.
    /// Each clap gets its own pitch and length, which is what stops it sounding like a machine.
    /// </summary>
    private static void AddApplause(Signal s, NoiseSource noise, double from, double seconds, int claps, double gain)
    {
        for (var i = 0; i < claps; i++)
        {
            var position = Math.Pow(noise.Next(), 1.4);
            var fade = 0.5 * (1 + Math.Cos(Math.PI * position));
            var centre = noise.Range(1000, 2600);
            var decay = noise.Range(0.006, 0.013);
            s.Add(Voices.Noise(Rate, decay * 6, noise, FilterKind.BandPass, _ => centre, 1.2, Voices.Hit(decay)), from + (position * seconds), gain * fade * noise.Range(0.4, 1));
        }
    }
}
