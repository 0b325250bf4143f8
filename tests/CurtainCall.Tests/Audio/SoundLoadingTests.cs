using System.Buffers.Binary;
using CurtainCall.Engine.Audio;
using CurtainCall.Game.UI;
using CurtainCall.Tests.Harness;
using Microsoft.Extensions.DependencyInjection;

namespace CurtainCall.Tests.Audio;

/// <summary>
/// Sounds stay off the way to the first frame: a run opens only the music (as a stream) when it
/// starts, and reads and decodes each effect the first time it plays, once.
/// </summary>
public sealed class SoundLoadingTests
{
    [Fact]
    public void A_run_opens_only_the_music_and_each_effect_is_loaded_once_when_it_first_plays()
    {
        using var h = GameHarness.Start("Menu", seed: s => s.SetInt("Level", 5));
        var backend = (RecordingAudioBackend)h.Host.Audio;
        var audio = h.Host.ProjectServices.GetRequiredService<AudioManager>();
        Assert.Equal(["Music.wav"], backend.Loaded);
        Assert.True(audio.bgmSource!.IsPlaying);
        Assert.All(audio.audioItems, i => Assert.Null(i.AudioClip));

        audio.PlayAudio(AudioType.Button);
        audio.PlayAudio(AudioType.Button);
        audio.PlayAudio(AudioType.CoinCollect);

        Assert.Equal(["Music.wav", "Button.wav", "CoinCollect.wav"], backend.Loaded);
        Assert.Equal(["Button.wav", "Button.wav", "CoinCollect.wav"], backend.Played.FindAll(p => p != "Music.wav"));
        // The clip's length comes from the file: a coin is about half a second, not the fallback second.
        var coin = audio.audioItems.First(i => i.AudioType == AudioType.CoinCollect).AudioClip!;
        Assert.InRange(coin.Length, 0.3f, 0.9f);
    }

    public static TheoryData<string, byte[], float> Headers() => new()
    {
        { "a second of 16-bit mono at 8 kHz", Wav(rate: 8000, dataBytes: 16000), 1f },
        { "half a second after a LIST chunk", Wav(rate: 8000, dataBytes: 8000, listBytes: 26), 0.5f },
        { "too short to be a header", new byte[20], 1f },
        { "a chunk whose size is negative", Wav(rate: 8000, dataBytes: 8000, listBytes: -40), 1f },
        { "a chunk that runs past the end", Wav(rate: 8000, dataBytes: 8000, listBytes: 1 << 30), 1f },
    };

    [Theory]
    [MemberData(nameof(Headers))]
    public void A_clip_length_is_read_from_the_header_and_a_bad_header_gives_the_fallback(string name, byte[] header, float expected)
    {
        Assert.True(Math.Abs(RecordingAudioBackend.WavLength(header) - expected) < 1e-4, name);
    }

    // A RIFF header of 16-bit mono PCM; a LIST chunk of the given declared size comes before "data"
    // (its bytes are there when the size is small and positive, as in a real file).
    private static byte[] Wav(int rate, int dataBytes, int? listBytes = null)
    {
        var list = listBytes is { } l ? 8 + Math.Clamp(l, 0, 64) : 0;
        var bytes = new byte[44 + list];
        "RIFF"u8.CopyTo(bytes);
        "WAVE"u8.CopyTo(bytes.AsSpan(8));
        "fmt "u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), rate);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
        var at = 36;
        if (listBytes is { } size)
        {
            "LIST"u8.CopyTo(bytes.AsSpan(at));
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at + 4), size);
            at += list;
        }
        "data"u8.CopyTo(bytes.AsSpan(at));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at + 4), dataBytes);
        return bytes;
    }
}
