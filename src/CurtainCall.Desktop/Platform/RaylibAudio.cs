using CurtainCall.Engine.Audio;
using Raylib_cs;

namespace CurtainCall.Desktop.Platform;

/// <summary>Sound through raylib. Each effect player owns an alias of the clip it plays, so the same
/// sound can overlap itself; music streams from its file, refilled by a thread of its own.</summary>
internal sealed class RaylibAudio : IAudioBackend
{
    private readonly List<MusicPlayer> _music = new();
    private readonly List<Clip> _clips = new();

    public IAudioClip? LoadClip(string name, byte[] fileBytes)
    {
        var ext = "." + Path.GetExtension(name).TrimStart('.').ToLowerInvariant();
        if (ext == ".")
            ext = ".wav";
        var wave = Raylib.LoadWaveFromMemory(ext, fileBytes);
        if (wave.SampleCount == 0)
            return null;
        var length = wave.SampleCount / (float)Math.Max(1, wave.SampleRate * Math.Max(1u, wave.Channels));
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        var clip = new Clip(name, length, sound);
        _clips.Add(clip);
        return clip;
    }

    public IAudioClip? OpenStream(string name, string path)
    {
        if (!File.Exists(path))
            return null;
        var header = new byte[4096];
        int read;
        using (var file = File.OpenRead(path))
            read = file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        return new StreamClip(name, RecordingAudioBackend.WavLength(header.AsSpan(0, read)), path);
    }

    public IAudioPlayer CreatePlayer() => new EffectPlayer();

    public IAudioPlayer CreateMusicPlayer()
    {
        var p = new MusicPlayer();
        _music.Add(p);
        return p;
    }

    // Nothing per frame: the music refills itself off the frame loop.
    public void Update(double unscaledTime)
    {
    }

    public void Dispose()
    {
        // Streams and sounds are released first, while the device they belong to is still open.
        foreach (var m in _music)
            m.Dispose();
        foreach (var c in _clips)
            Raylib.UnloadSound(c.Sound);
        if (Raylib.IsAudioDeviceReady())
            Raylib.CloseAudioDevice();
    }

    private sealed record Clip(string Name, float Length, Sound Sound) : IAudioClip;

    /// <summary>Music, opened from its file by the player that streams it.</summary>
    private sealed record StreamClip(string Name, float Length, string Path) : IAudioClip;

    private sealed class EffectPlayer : IAudioPlayer
    {
        private readonly Dictionary<Clip, Sound> _aliases = new();
        private Sound _current;
        /// <summary>
        /// Guards against handing raylib a default Sound before the first Play.
        /// </summary>
        private bool _hasCurrent;

        private float _volume = 1f;
        private bool _mute;

        public IAudioClip? Clip { get; set; }

        // A sound already playing follows its volume and mute (leaving the window mutes it at once).
        public float Volume
        {
            get => _volume;
            set
            {
                _volume = value;
                Apply();
            }
        }

        public float Pitch { get; set; } = 1f;
        public bool Loop { get; set; }

        public bool Mute
        {
            get => _mute;
            set
            {
                _mute = value;
                Apply();
            }
        }

        public bool IsPlaying => _hasCurrent && Raylib.IsSoundPlaying(_current);

        private void Apply()
        {
            if (_hasCurrent)
                Raylib.SetSoundVolume(_current, _mute ? 0 : _volume);
        }

        public void Play()
        {
            if (Clip is not Clip clip)
                return;
            if (!_aliases.TryGetValue(clip, out var sound))
            {
                sound = Raylib.LoadSoundAlias(clip.Sound);
                _aliases[clip] = sound;
            }
            if (_hasCurrent)
                Raylib.StopSound(_current);
            _current = sound;
            _hasCurrent = true;
            Raylib.SetSoundVolume(sound, _mute ? 0 : _volume);
            Raylib.SetSoundPitch(sound, Pitch);
            Raylib.PlaySound(sound);
        }

        public void Stop()
        {
            if (_hasCurrent)
                Raylib.StopSound(_current);
        }
    }

    /// <summary>
    /// Music streamed from its file. The stream is refilled by a thread of its own every few
    /// milliseconds, not by the frame loop: a long frame (a level being built, a busy machine) would
    /// otherwise drain its buffer and be heard as a dropout. Every call on the stream holds one lock,
    /// as the decoder behind it is not safe to use from two threads at once.
    /// </summary>
    private sealed class MusicPlayer : IAudioPlayer, IDisposable
    {
        // Refills come every 10 ms; the buffer holds about 90 ms, enough to ride out a late refill.
        private const int RefillMilliseconds = 10;

        private readonly object _gate = new();
        private Music _music;
        private bool _loaded;
        private bool _playing;
        private bool _disposed;
        private float _volume = 1f;
        private bool _mute;
        private IAudioClip? _clip;
        private Thread? _feeder;

        public IAudioClip? Clip
        {
            get => _clip;
            set
            {
                lock (_gate)
                {
                    _clip = value;
                    if (_loaded)
                    {
                        Raylib.UnloadMusicStream(_music);
                        _loaded = false;
                        _playing = false;
                    }
                    if (value is StreamClip c)
                    {
                        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
                        _music = Raylib.LoadMusicStream(c.Path);
                        _loaded = _music.FrameCount > 0;
                    }
                }
            }
        }

        /// <summary>Frames per half of the stream's buffer: 4096 at 44.1 kHz is 93 ms.</summary>
        public const int StreamBufferFrames = 4096;

        public float Volume
        {
            get => _volume;
            set
            {
                _volume = value;
                ApplyVolume();
            }
        }

        public float Pitch { get; set; } = 1f;
        public bool Loop { get; set; } = true;

        public bool Mute
        {
            get => _mute;
            set
            {
                _mute = value;
                ApplyVolume();
            }
        }

        public bool IsPlaying => _playing;

        private void ApplyVolume()
        {
            lock (_gate)
            {
                if (_loaded)
                    Raylib.SetMusicVolume(_music, _mute ? 0 : _volume);
            }
        }

        public void Play()
        {
            lock (_gate)
            {
                if (!_loaded)
                    return;
                _music.Looping = Loop;
                Raylib.SetMusicVolume(_music, _mute ? 0 : _volume);
                Raylib.PlayMusicStream(_music);
                _playing = true;
            }
            if (_feeder == null)
            {
                _feeder = new Thread(Feed) { IsBackground = true, Name = "music stream", Priority = ThreadPriority.AboveNormal };
                _feeder.Start();
            }
        }

        public void Stop()
        {
            lock (_gate)
            {
                if (_loaded)
                    Raylib.StopMusicStream(_music);
                _playing = false;
            }
        }

        private void Feed()
        {
            while (true)
            {
                lock (_gate)
                {
                    if (_disposed)
                        return;
                    if (_loaded && _playing)
                        Raylib.UpdateMusicStream(_music);
                }
                Thread.Sleep(RefillMilliseconds);
            }
        }

        public void Dispose()
        {
            lock (_gate)
            {
                _disposed = true;
                if (_loaded)
                    Raylib.UnloadMusicStream(_music);
                _loaded = false;
                _playing = false;
            }
            _feeder?.Join(200);
        }
    }
}
