using CurtainCall.Engine.Audio;
using Raylib_cs;

namespace CurtainCall.Desktop.Platform;

/// <summary>Sound through raylib. Each effect player owns an alias of the clip it plays, so the same
/// sound can overlap itself; music streams and is refilled every frame.</summary>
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

    public void Update(double unscaledTime)
    {
        foreach (var m in _music)
            m.Update();
    }

    public void Dispose()
    {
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
        private bool _hasCurrent;

        public IAudioClip? Clip { get; set; }
        public float Volume { get; set; } = 1f;
        public float Pitch { get; set; } = 1f;
        public bool Loop { get; set; }
        public bool Mute { get; set; }
        public bool IsPlaying => _hasCurrent && Raylib.IsSoundPlaying(_current);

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
            Raylib.SetSoundVolume(sound, Mute ? 0 : Volume);
            Raylib.SetSoundPitch(sound, Pitch);
            Raylib.PlaySound(sound);
        }

        public void Stop()
        {
            if (_hasCurrent)
                Raylib.StopSound(_current);
        }
    }

    private sealed class MusicPlayer : IAudioPlayer, IDisposable
    {
        private Music _music;
        private bool _loaded;
        private bool _playing;
        private IAudioClip? _clip;

        public IAudioClip? Clip
        {
            get => _clip;
            set
            {
                _clip = value;
                if (_loaded)
                {
                    Raylib.UnloadMusicStream(_music);
                    _loaded = false;
                }
                if (value is StreamClip c)
                {
                    _music = Raylib.LoadMusicStream(c.Path);
                    _loaded = _music.FrameCount > 0;
                }
            }
        }

        public float Volume { get; set; } = 1f;
        public float Pitch { get; set; } = 1f;
        public bool Loop { get; set; } = true;
        public bool Mute { get; set; }
        public bool IsPlaying => _playing;

        public void Play()
        {
            if (!_loaded)
                return;
            _music.Looping = Loop;
            Raylib.SetMusicVolume(_music, Mute ? 0 : Volume);
            Raylib.PlayMusicStream(_music);
            _playing = true;
        }

        public void Stop()
        {
            if (_loaded)
                Raylib.StopMusicStream(_music);
            _playing = false;
        }

        public void Update()
        {
            if (!_loaded || !_playing)
                return;
            Raylib.SetMusicVolume(_music, Mute ? 0 : Volume);
            Raylib.UpdateMusicStream(_music);
        }

        public void Dispose()
        {
            if (_loaded)
                Raylib.UnloadMusicStream(_music);
            _loaded = false;
        }
    }
}
