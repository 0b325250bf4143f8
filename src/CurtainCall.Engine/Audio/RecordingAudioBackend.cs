namespace CurtainCall.Engine.Audio;

/// <summary>
/// Audio for the headless host and for machines without a sound device: nothing is heard,
/// every play is recorded, and a clip "plays" for its length on the host's clock.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<Player> _players = new();
    private double _now;

    public List<string> Played { get; } = new();

    /// <summary>Every clip asked for, decoded or opened as a stream, in order.</summary>
    public List<string> Loaded { get; } = new();

    public IAudioClip? LoadClip(string name, byte[] fileBytes)
    {
        Loaded.Add(name);
        return new Clip(name, WavLength(fileBytes));
    }

    public IAudioClip? OpenStream(string name, string path)
    {
        Loaded.Add(name);
        // The length is all a silent clip needs, and it is in the file's first chunks.
        var header = new byte[4096];
        int read;
        try
        {
            using var file = File.OpenRead(path);
            read = file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        return new Clip(name, WavLength(header.AsSpan(0, read)));
    }

    public IAudioPlayer CreatePlayer()
    {
        var p = new Player(this);
        _players.Add(p);
        return p;
    }

    public IAudioPlayer CreateMusicPlayer() => CreatePlayer();

    public void Update(double unscaledTime) => _now = unscaledTime;

    public void Dispose() { }

    /// <summary>Length in seconds of a PCM WAV file, or 1 s when the header cannot be read.</summary>
    public static float WavLength(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 44 || bytes[0] != 'R' || bytes[8] != 'W')
            return 1f;
        int channels = BitConverter.ToInt16(bytes[22..]);
        var rate = BitConverter.ToInt32(bytes[24..]);
        int bits = BitConverter.ToInt16(bytes[34..]);
        var pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.Slice(pos, 4);
            var size = BitConverter.ToInt32(bytes[(pos + 4)..]);
            if (size < 0)
                return 1f;
            if (id.SequenceEqual("data"u8))
                return rate <= 0 || channels <= 0 || bits <= 0 ? 1f : size / (float)(rate * channels * bits / 8);
            if (size > bytes.Length)
                break;
            pos += 8 + size + (size & 1);
        }
        return 1f;
    }

    private sealed record Clip(string Name, float Length) : IAudioClip;

    private sealed class Player(RecordingAudioBackend backend) : IAudioPlayer
    {
        private double _end = double.NegativeInfinity;
        private bool _playing;

        public IAudioClip? Clip { get; set; }
        public float Volume { get; set; } = 1;
        public float Pitch { get; set; } = 1;
        public bool Loop { get; set; }
        public bool Mute { get; set; }
        public bool IsPlaying => _playing && (Loop || backend._now < _end);

        public void Play()
        {
            if (Clip == null)
                return;
            _playing = true;
            _end = backend._now + Clip.Length;
            backend.Played.Add(Clip.Name);
        }

        public void Stop() => _playing = false;
    }
}
