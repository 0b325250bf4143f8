/*
 * Runs its checks once per sound name, against the .json item and the .wav clip of that name in
 * data/Audio. The two name arrays feed each theory's data and the folder listing test, so a new
 * sound needs its name there as well as both files. Clip tests read through ReadWav, which asserts
 * on the header while it parses and so fails the calling test on a malformed file. FindRepoRoot
 * finds the data from the test output folder and serves MixTests too.
 */
using System.Buffers.Binary;
using System.Text.Json;

namespace CurtainCall.Tests.Audio;

/// <summary>
/// Checks the shipped sounds in data/Audio: each audio type has an item and a clip, the clip is a small, clean
/// 16-bit mono PCM file the game can load, and the music loop has no seam.
/// </summary>
public sealed class AudioDataTests
{
    // The game's audio type names (None has no sound). LeagugeRankDown is spelt as the enumeration spells it.
    private static readonly string[] EffectNames =
    [
        "Select", "NoSolution", "SitRight", "Walking", "LevelSuccess", "LevelFailed", "Button", "CoinCollect",
        "SagaChestClaim", "SwapBooster", "TeleportBooster", "CoinSpend", "FortuneWheelSpin", "FortuneWheelClaim",
        "DailyRewardClaim", "DailyQuestGiftOpen", "LevelRaceWinner", "LeagueSuccessScreenOpen", "LeagueRankUp",
        "LeagugeRankDown", "x2Sticker", "x2Fly", "x2Activation", "SitWrong", "CoinTick", "BoosterPick", "FortuneWheelTick",
    ];

    // The menu's loop and the levels' loop.
    private static readonly string[] MusicNames = ["Music", "LevelMusic"];

    /// <summary>
    /// Set during static initialisation, so a missing solution file surfaces as a type
    /// initialisation error in the tests.
    /// </summary>
    private static readonly string AudioDir = Path.Combine(FindRepoRoot(), "data", "Audio");

    public static TheoryData<string> AllNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in EffectNames)
        {
            data.Add(name);
        }

        foreach (var name in MusicNames)
        {
            data.Add(name);
        }

        return data;
    }

    /// <summary>
    /// Music alone is tested for a seam; it repeats, so it need not begin and end at silence as the
    /// effects must.
    /// </summary>
    public static TheoryData<string> Loops()
    {
        var data = new TheoryData<string>();
        foreach (var name in MusicNames)
        {
            data.Add(name);
        }

        return data;
    }

    public static TheoryData<string> Effects()
    {
        var data = new TheoryData<string>();
        foreach (var name in EffectNames)
        {
            data.Add(name);
        }

        return data;
    }

    /// <summary>
    /// Gives each name its shortest and longest length in seconds. At 44100 Hz an effect may thus
    /// hold 2205 to 66150 samples.
    /// </summary>
    public static TheoryData<string, double, double> ClipLimits()
    {
        var data = new TheoryData<string, double, double>();
        foreach (var name in EffectNames)
        {
            data.Add(name, 0.05, 1.5);
        }

        foreach (var name in MusicNames)
        {
            data.Add(name, 24, 48);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Item_names_its_own_clip_with_a_usable_volume(string name)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AudioDir, name + ".json")));
        var root = doc.RootElement;

        // Sorting makes the order of the properties in the file irrelevant, while a missing, extra
        // or repeated key still fails.
        var keys = root.EnumerateObject().Select(p => p.Name).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(["AudioClip", "AudioType", "Volume"], keys);
        Assert.Equal(name, root.GetProperty("AudioType").GetString());
        Assert.Equal(name + ".wav", root.GetProperty("AudioClip").GetString());
        // The lower bound keeps an item from muting its clip: 0.05 is about 26 dB down. The upper
        // one keeps it from amplifying the clip past its mastered peak.
        var volume = root.GetProperty("Volume").GetDouble();
        Assert.InRange(volume, 0.05, 1.0);
    }

    [Theory]
    [MemberData(nameof(ClipLimits))]
    public void Clip_is_mono_pcm16_of_the_right_length_and_never_clips(string name, double minSeconds, double maxSeconds)
    {
        var clip = ReadWav(Path.Combine(AudioDir, name + ".wav"));

        Assert.Contains(clip.SampleRate, new[] { 22050, 44100 });
        // With one channel, samples divided by rate is the length in seconds. The cast matters:
        // integer division would turn 0.9 s into 0.
        Assert.InRange((double)clip.Samples.Length / clip.SampleRate, minSeconds, maxSeconds);
        // Widened to int first, because Math.Abs of the short −32768 overflows and throws. Against
        // 32768, the bounds below are about −6.2 dB and −1 dB.
        var peak = clip.Samples.Max(s => Math.Abs((int)s));
        // Mastered to a −1 dBTP true peak: clear of full scale between samples too, and not accidentally near-silent.
        Assert.InRange(peak, 16000, 29300);
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effect_starts_and_ends_at_silence_so_it_does_not_click(string name)
    {
        var samples = ReadWav(Path.Combine(AudioDir, name + ".wav")).Samples;
        // A limit of 100 is about 0.3% of full scale, or −50 dB; a larger jump from or to nothing
        // is heard as a click.
        Assert.InRange(Math.Abs((int)samples[0]), 0, 100);
        Assert.InRange(Math.Abs((int)samples[^1]), 0, 100);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Music_loop_flows_from_its_last_sample_into_its_first(string name)
    {
        var s = ReadWav(Path.Combine(AudioDir, name + ".wav")).Samples;
        // The helper below wraps indexes by n, and adds n before the remainder because C# keeps
        // the sign of a negative one. Samples 10, 20, 30 give 0 (a straight line); 10, 20, 50 give
        // 20.
        var n = s.Length;

        // The curvature across the seam should look like the curvature anywhere else in the tune;
        // a loop cut at the wrong sample shows up as a kink many times larger than the average.
        double SecondDifference(int i) => Math.Abs(s[(i + 1) % n] - (2.0 * s[i]) + s[(i - 1 + n) % n]);

        // Averages indexes 1 to n − 2, which need no wrapping, so a bad seam cannot raise the mean
        // it is judged by.
        var mean = 0.0;
        for (var i = 1; i < n - 1; i++)
        {
            mean += SecondDifference(i);
        }

        mean /= n - 2;
        // A silent clip has a mean of 0 and would otherwise pass the two checks below.
        Assert.True(mean > 0);
        // Indexes 0 and n − 1 are the two places whose neighbours lie across the seam.
        Assert.InRange(SecondDifference(0), 0, 4 * mean);
        Assert.InRange(SecondDifference(n - 1), 0, 4 * mean);
    }

    [Fact]
    public void Audio_folder_holds_only_items_and_clips_of_known_sounds()
    {
        // Both lists are sorted because GetFiles promises no order. Comparing them whole catches a
        // stray file as well as a missing one.
        var expected = EffectNames.Concat(MusicNames)
            .SelectMany(n => new[] { n + ".json", n + ".wav" })
            .Order(StringComparer.Ordinal);
        var actual = Directory.GetFiles(AudioDir).Select(Path.GetFileName).Order(StringComparer.Ordinal);

        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// Walks the file's RIFF chunks instead of assuming a 44-byte header, so extra chunks before or
    /// after the sound do no harm.
    /// </summary>
    private static (int SampleRate, short[] Samples) ReadWav(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var span = bytes.AsSpan();
        Assert.True(span[..4].SequenceEqual("RIFF"u8), "missing RIFF tag");
        Assert.True(span[8..12].SequenceEqual("WAVE"u8), "missing WAVE tag");
        // The RIFF size leaves out its own tag and size field, 8 bytes: a file of 1044 bytes says
        // 1036.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));

        int? sampleRate = null;
        short[]? samples = null;
        var offset = 12;
        // A chunk header takes 8 bytes; fewer than that at the end stop the walk.
        while (offset + 8 <= bytes.Length)
        {
            var id = span.Slice(offset, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(span[(offset + 4)..]);
            // A negative size, or one past the end of the file, makes Slice throw and so fails the
            // test.
            var body = span.Slice(offset + 8, size);
            if (id.SequenceEqual("fmt "u8))
            {
                // In order: PCM format, one channel, sample rate, bytes per second, bytes per
                // frame, bits per sample. At 44100 Hz the bytes per second must be 88200.
                Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(body));
                Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(body[2..]));
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                Assert.Equal(sampleRate * 2, BinaryPrimitives.ReadInt32LittleEndian(body[8..]));
                Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(body[12..]));
                Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(body[14..]));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // The format chunk has to come before the samples it describes.
                Assert.NotNull(sampleRate);
                samples = new short[size / 2];
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(2 * i)..]);
                }
            }

            // Chunks start at even offsets, and the pad byte is not in the size: a 5-byte body
            // moves the offset by 14.
            offset += 8 + size + (size & 1);
        }

        Assert.NotNull(sampleRate);
        Assert.NotNull(samples);
        return (sampleRate.Value, samples);
    }

    internal static string FindRepoRoot()
    {
        // Tries the output folder itself first, then each parent up to the root.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "CurtainCall.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("CurtainCall.sln not found above the test output folder.");
    }
}
