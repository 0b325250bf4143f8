using System.Buffers.Binary;
using System.Text.Json;
using CurtainCall.SoundForge;

namespace CurtainCall.Tests.Audio;

/// <summary>
/// The shipped mix, measured on the shipped files with the forge's own loudness meter: each sound is heard at
/// its category's loudness (its clip at its item's volume), the feedback stands over the music, a loss sits
/// well under a win, and the footsteps carry in the range small speakers play. Catches a recipe changed
/// without the forge run again, or a volume edited by hand.
/// </summary>
public sealed class MixTests
{
    private static readonly string AudioDir = Path.Combine(AudioDataTests.FindRepoRoot(), "data", "Audio");

    private static (double[] Samples, int Rate, double Volume) Read(string name)
    {
        var bytes = File.ReadAllBytes(Path.Combine(AudioDir, name + ".wav"));
        var rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24));
        var pcm = new short[(bytes.Length - 44) / 2];
        for (var i = 0; i < pcm.Length; i++)
            pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + (2 * i)));
        using var item = JsonDocument.Parse(File.ReadAllText(Path.Combine(AudioDir, name + ".json")));
        return (Mastering.ToDouble(pcm), rate, item.RootElement.GetProperty("Volume").GetDouble());
    }

    private static double Heard(string name, bool loop)
    {
        var (samples, rate, volume) = Read(name);
        var loudness = loop ? Loudness.Integrated(samples, rate) : Loudness.MaxMomentary(samples, rate);
        return loudness + Loudness.OnBothSpeakers + (20 * Math.Log10(volume));
    }

    public static TheoryData<string> Everything()
    {
        var data = new TheoryData<string>();
        foreach (var r in SoundCatalogue.Effects)
            data.Add(r.Name);
        foreach (var (name, _) in SoundCatalogue.Music)
            data.Add(name);
        return data;
    }

    private static MixCategory CategoryOf(string name) =>
        SoundCatalogue.Effects.FirstOrDefault(r => r.Name == name)?.Category ?? MixCategory.Music;

    [Theory]
    [MemberData(nameof(Everything))]
    public void Each_sound_is_heard_at_its_categorys_loudness_and_under_the_true_peak_ceiling(string name)
    {
        var category = CategoryOf(name);
        var heard = Heard(name, category == MixCategory.Music);
        // A short tick may fall a little short at full volume; nothing may be louder than its kind.
        Assert.InRange(heard, SoundCatalogue.TargetOf(category) - 1.0, SoundCatalogue.TargetOf(category) + 0.2);
        var (samples, _, volume) = Read(name);
        Assert.True(Loudness.TruePeakDb(samples) + (20 * Math.Log10(volume)) <= Mastering.TruePeakCeiling + 0.1);
    }

    [Fact]
    public void Taps_stand_over_the_music_and_a_loss_sits_five_LU_under_a_win()
    {
        var music = Math.Max(Heard("Music", true), Heard("LevelMusic", true));
        foreach (var tap in new[] { "Select", "Button", "Walking" })
            Assert.True(Heard(tap, false) >= music + 5, tap + " is not clearly over the music");
        Assert.True(Heard("LevelFailed", false) <= Heard("LevelSuccess", false) - 5);
    }

    [Fact]
    public void The_loudness_meter_reads_a_reference_tone_as_the_standard_says()
    {
        // BS.1770: a 997 Hz sine at −20 dBFS peak, in one channel, reads −23.0 LUFS.
        const int rate = 48000;
        var tone = new double[rate * 3];
        for (var i = 0; i < tone.Length; i++)
            tone[i] = 0.1 * Math.Sin(2 * Math.PI * 997 * i / rate);
        Assert.InRange(Loudness.Integrated(tone, rate), -23.1, -22.9);
        Assert.InRange(Loudness.TruePeakDb(tone), -20.05, -19.95);
    }

    [Fact]
    public void The_footsteps_carry_above_150_Hz_where_small_speakers_play()
    {
        var (samples, rate, _) = Read("Walking");
        // Energy below 150 Hz against all of it: the low bins of a discrete Fourier sum, and the whole by Parseval.
        var n = samples.Length;
        var all = n * samples.Sum(x => x * x);
        double low = 0;
        for (var k = 0; (double)k * rate / n < 150; k++)
        {
            double re = 0, im = 0;
            for (var i = 0; i < n; i++)
            {
                var a = 2 * Math.PI * k * i / n;
                re += samples[i] * Math.Cos(a);
                im -= samples[i] * Math.Sin(a);
            }
            // Both halves of the spectrum but the zero bin once.
            low += ((re * re) + (im * im)) * (k == 0 ? 1 : 2);
        }
        Assert.True(low / all < 0.5, $"{low / all:P0} of the footsteps' energy is under 150 Hz");
    }
}
