using System.Text.Json;
using CurtainCall.Engine.Audio;
using CurtainCall.Engine.Resources;
using CurtainCall.Engine.Storage;
using CurtainCall.Game.Core;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.UI;

/// <summary>
/// Plays the game's short effects from a pool of players and keeps one music track running.
/// A project-wide service: it lives for the whole run, like the start-up objects.
/// </summary>
public sealed class AudioManager
{
    private readonly IAudioBackend _backend;
    private readonly ResourceStore _resources;
    private readonly IPreferenceStore _preferences;
    private readonly ILogger _log;

    public AudioManager(ResourceStore resources, IAudioBackend backend, IPreferenceStore preferences, ILoggerFactory loggerFactory)
    {
        _backend = backend;
        _resources = resources;
        _preferences = preferences;
        _log = loggerFactory.CreateLogger("Audio");
        // Only the small descriptions are read now; each sound is read and decoded the first time it
        // plays, and the music is streamed from its file, so none of it is on the way to the first frame.
        foreach (var (name, text) in resources.LoadAllText("Audio"))
        {
            AudioItem? item;
            try
            {
                item = JsonSerializer.Deserialize(text, UiJsonContext.Default.AudioItem);
            }
            catch (JsonException e)
            {
                _log.LogWarning("Sound item {Name} is unreadable: {Message}", name, e.Message);
                continue;
            }
            if (item == null)
                continue;
            if (item.AudioTypeName is "Music" or "LevelMusic")
            {
                _musicItems[item.AudioTypeName] = item;
                if (item.AudioTypeName == "Music")
                    MusicItem = item;
                continue;
            }
            if (!Enum.TryParse<AudioType>(item.AudioTypeName, out var type))
                continue;
            item.AudioType = type;
            audioItems.Add(item);
        }
    }

    // An item's clip, read and decoded on first use; a sound that cannot be read is tried once.
    private IAudioClip? ClipOf(AudioItem item)
    {
        if (item.ClipTried)
            return item.AudioClip;
        item.ClipTried = true;
        var bytes = _resources.LoadBytes("Audio/" + item.AudioClipFile);
        item.AudioClip = bytes == null ? null : _backend.LoadClip(item.AudioClipFile, bytes);
        if (item.AudioClip == null)
            _log.LogWarning("Sound {File} cannot be played", item.AudioClipFile);
        return item.AudioClip;
    }

    /// <summary>All sound items, in load order.</summary>
    public List<AudioItem> audioItems { get; } = new();

    /// <summary>The pool of effect players; it only grows.</summary>
    public List<IAudioPlayer> audioSources { get; } = new();

    /// <summary>
    /// Null until StartMusic finds a loaded clip; once set, it makes further StartMusic calls do
    /// nothing.
    /// </summary>
    public IAudioPlayer? bgmSource { get; private set; }

    public AudioItem? MusicItem { get; }

    private readonly Dictionary<string, AudioItem> _musicItems = new(StringComparer.Ordinal);
    private AudioItem? _playingMusic;
    private AudioItem? _nextMusic;
    private float _gain = 1f;

    /// <summary>How far the music falls under an advertisement.</summary>
    public const float DuckGain = 0.2f;

    /// <summary>
    /// Where one loop hands over to the next: 25 dB down, too soft to hear the change, loud enough that the
    /// music never stops altogether between them.
    /// </summary>
    public const float SwitchGain = 0.056f;

    /// <summary>Seconds for the music to fall away (a change of loop, an advertisement) and to come back.</summary>
    public const float FadeOutSeconds = 0.4f, FadeInSeconds = 0.8f;

    /// <summary>The loop playing now ("Music" or "LevelMusic"), or null.</summary>
    public string? MusicPlaying => _playingMusic?.AudioTypeName;

    /// <summary>The music's own fade, 0 to 1, over its volume: a change of loop, ducking, a return to the window.</summary>
    public float MusicGain => _gain;

    /// <summary>Starts the background music unless the stored "MusicOn" is 0.</summary>
    public void StartMusic()
    {
        if (bgmSource != null || MusicItem == null || OpenMusic(MusicItem) == null)
            return;
        bgmSource = _backend.CreateMusicPlayer();
        bgmSource.Loop = true;
        Begin(MusicItem);
    }

    /// <summary>
    /// Changes to another loop ("Music" for the menu, "LevelMusic" for the levels): the one playing fades
    /// out, the other starts from its top and fades in. Nothing when it already plays or is not shipped.
    /// </summary>
    public void PlayMusic(string name)
    {
        if (bgmSource == null || !_musicItems.TryGetValue(name, out var item) || OpenMusic(item) == null)
            return;
        if (item == (_nextMusic ?? _playingMusic))
            return;
        _nextMusic = item == _playingMusic ? null : item;
    }

    /// <summary>Ducks the music under something that speaks for itself (an advertisement); false brings it back.</summary>
    public bool MusicDucked { get; set; }

    /// <summary>Moves the music's fades on by <paramref name="seconds"/>; called once a frame.</summary>
    public void Tick(float seconds)
    {
        if (bgmSource == null || _playingMusic == null)
            return;
        // A long frame (a level being built, the window coming back) must not skip the fade.
        seconds = MathF.Min(seconds, 0.1f);
        var target = _nextMusic != null ? SwitchGain : MusicDucked ? DuckGain : 1f;
        // Most frames nothing fades: the stream's volume (behind the feeder thread's lock) is left alone.
        if (_gain == target && _nextMusic == null)
            return;
        if (_gain > target)
            _gain = MathF.Max(target, _gain - seconds / FadeOutSeconds);
        else if (_gain < target)
            _gain = MathF.Min(target, _gain + seconds / FadeInSeconds);
        if (_nextMusic != null && _gain <= SwitchGain)
        {
            var next = _nextMusic;
            _nextMusic = null;
            Begin(next);
        }
        ApplyMusicVolume();
    }

    private IAudioClip? OpenMusic(AudioItem item)
    {
        if (!item.ClipTried)
        {
            item.ClipTried = true;
            var path = _resources.PathOf("Audio/" + item.AudioClipFile);
            item.AudioClip = path == null ? null : _backend.OpenStream(item.AudioClipFile, path);
        }
        return item.AudioClip;
    }

    private void Begin(AudioItem item)
    {
        _playingMusic = item;
        bgmSource!.Stop();
        bgmSource.Clip = item.AudioClip;
        bgmSource.Mute = _focusMuted || !MusicOn;
        ApplyMusicVolume();
        bgmSource.Play();
    }

    private void ApplyMusicVolume()
    {
        if (bgmSource != null && _playingMusic != null)
            bgmSource.Volume = _playingMusic.Volume * MusicVolume * _gain;
    }

    private bool _focusMuted;

    /// <summary>The music's volume, 0 to 1, over its mastered level: stored as "MusicVolume" and heard at once.</summary>
    public float MusicVolume
    {
        get => Math.Clamp(_preferences.GetFloat("MusicVolume", 1f), 0f, 1f);
        set
        {
            _preferences.SetFloat("MusicVolume", Math.Clamp(value, 0f, 1f));
            ApplyMusicVolume();
        }
    }

    /// <summary>The effects' volume, 0 to 1, over each sound's own: stored as "EffectsVolume"; playing sounds follow at once.</summary>
    public float EffectsVolume
    {
        get => Math.Clamp(_preferences.GetFloat("EffectsVolume", 1f), 0f, 1f);
        set
        {
            var old = EffectsVolume;
            var now = Math.Clamp(value, 0f, 1f);
            _preferences.SetFloat("EffectsVolume", now);
            foreach (var s in audioSources)
            {
                // A sound started at volume 0 stays silent to its short end.
                if (s.IsPlaying && old > 0)
                    s.Volume = s.Volume / old * now;
            }
        }
    }

    /// <summary>The music switch: stored as "MusicOn" (1 or 0) and heard at once.</summary>
    public bool MusicOn
    {
        get => _preferences.GetInt("MusicOn", 1) != 0;
        set
        {
            _preferences.SetInt("MusicOn", value ? 1 : 0);
            if (bgmSource != null)
                bgmSource.Mute = _focusMuted || !value;
        }
    }

    /// <summary>
    /// True while the window is left: the music and every effect fall silent and no new effect
    /// starts; false brings the music back as the settings have it.
    /// </summary>
    public bool FocusMuted
    {
        get => _focusMuted;
        set
        {
            if (_focusMuted == value)
                return;
            _focusMuted = value;
            if (bgmSource != null)
                bgmSource.Mute = value || !MusicOn;
            // Back in the window the music swells in again instead of starting at full.
            if (!value)
            {
                _gain = 0f;
                ApplyMusicVolume();
            }
            foreach (var s in audioSources)
                s.Mute = value;
        }
    }

    public bool IsAudioOn
    {
        get => PersistenceManager.GetSoundEnabled();
        set
        {
            // Switching off silences running effects at once, since the setting itself only keeps
            // PlayAudio from starting new ones.
            if (!value)
            {
                foreach (var s in audioSources)
                    s.Stop();
            }
            PersistenceManager.SetSoundEnabled(value);
        }
    }

    public void PlayAudio(AudioType audioType, bool loop = false)
    {
        if (!IsAudioOn || _focusMuted)
            return;
        IAudioPlayer? player = null;
        for (var i = 0; i < audioSources.Count; i++)
        {
            if (!audioSources[i].IsPlaying)
            {
                player = audioSources[i];
                break;
            }
        }
        if (player == null)
        {
            player = _backend.CreatePlayer();
            audioSources.Add(player);
        }
        AudioItem? item = null;
        for (var i = 0; i < audioItems.Count; i++)
        {
            if (audioItems[i].AudioType == audioType)
            {
                item = audioItems[i];
                break;
            }
        }
        if (item == null || ClipOf(item) == null)
            return;
        player.Pitch = 1f;
        player.Clip = item.AudioClip;
        player.Volume = item.Volume * EffectsVolume;
        player.Loop = loop;
        player.Play();
    }

    public void StopAudio(AudioType audioType)
    {
        AudioItem? item = null;
        foreach (var i in audioItems)
        {
            if (i.AudioType == audioType)
            {
                item = i;
                break;
            }
        }
        if (item == null)
            return;
        var count = 0;
        foreach (var s in audioSources)
        {
            // An idle player still holds its last clip, so IsPlaying keeps finished sounds out of
            // the count. Every running copy of the sound is stopped, not just the first.
            if (s.Clip == item.AudioClip && s.IsPlaying)
            {
                s.Stop();
                count++;
            }
        }
        _log.LogDebug("StopAudio: {Type} count: {Count}", audioType, count);
    }
}
