/*
 * Drives the audio and haptics managers of a running game and reads the results from recording
 * backends. Effects go through a pool of players that grows when no player is free, while the
 * music has a source of its own. The switches are seeded through the preference store before the
 * start, and tests that change them also check the stored value.
 */
using CurtainCall.Engine.Audio;
using CurtainCall.Game.UI;
using CurtainCall.Platform.Haptics;
using CurtainCall.Tests.Harness;
using Microsoft.Extensions.DependencyInjection;

namespace CurtainCall.Tests.Screens;

/// <summary>The effect pool and the haptics table, through the run's own services on the shipped sounds.</summary>
public sealed class AudioAndHapticsTests
{
    private static GameHarness Open(bool soundOn = true, bool hapticsOn = true) =>
        GameHarness.Start("Game", seed: s =>
        {
            s.SetInt("Level", 22);
            s.SetInt("SoundOn", soundOn ? 1 : 0);
            s.SetInt("HapticsEnabled", hapticsOn ? 1 : 0);
        });

    private static AudioManager Audio(GameHarness h) => h.Host.ProjectServices.GetRequiredService<AudioManager>();

    /// <summary>
    /// The cast relies on the harness running with the recording backend.
    /// </summary>
    private static RecordingAudioBackend Backend(GameHarness h) => (RecordingAudioBackend)h.Host.Audio;

    [Fact]
    public void With_sound_off_an_effect_plays_nothing_and_creates_no_player()
    {
        using var h = Open(soundOn: false);
        var audio = Audio(h);
        // Counted before the effects, since starting the game may already have played something;
        // what matters is that the number does not change.
        var played = Backend(h).Played.Count;
        audio.PlayAudio(AudioType.Select);
        audio.PlayAudio(AudioType.Button, loop: true);
        Assert.Empty(audio.audioSources);
        Assert.Equal(played, Backend(h).Played.Count);
    }

    [Fact]
    public void Ten_overlapping_effects_take_ten_players_and_a_later_one_reuses_the_first_free_player()
    {
        using var h = Open();
        var audio = Audio(h);
        audio.PlayAudio(AudioType.CoinCollect); // over half a second long
        // The coin sound holds player 0, and the nine button sounds start while it is still
        // playing, so each needs a player of its own: 1 + 9 = 10.
        for (var i = 0; i < 9; i++)
            audio.PlayAudio(AudioType.Button); // about a tenth of a second
        Assert.Equal(10, audio.audioSources.Count);
        Assert.All(audio.audioSources, p => Assert.True(p.IsPlaying));

        // After 0.3 seconds the button sounds have ended but the coin sound has not. The first
        // free player is therefore index 1, which takes the new clip without the pool growing.
        h.Advance(0.3f);
        Assert.True(audio.audioSources[0].IsPlaying);
        audio.PlayAudio(AudioType.Select);
        Assert.Equal(10, audio.audioSources.Count);
        Assert.Same(ClipOf(audio, AudioType.Select), audio.audioSources[1].Clip);
        Assert.Same(ClipOf(audio, AudioType.CoinCollect), audio.audioSources[0].Clip);
    }

    [Fact]
    public void Turning_sound_off_stops_every_effect_but_not_the_music()
    {
        using var h = Open();
        var audio = Audio(h);
        for (var i = 0; i < 3; i++)
            audio.PlayAudio(AudioType.CoinCollect);
        audio.IsAudioOn = false;
        Assert.All(audio.audioSources, p => Assert.False(p.IsPlaying));
        Assert.True(audio.bgmSource!.IsPlaying);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, h.Store.GetInt("SoundOn", -1));
    }

    [Fact]
    public void The_music_switch_in_settings_silences_the_music_at_once_keeps_it_off_and_leaves_effects_alone()
    {
        using var h = Open();
        var audio = Audio(h);
        Assert.False(audio.bgmSource!.Mute);
        h.Click("SettingsButton");
        h.Step(30);
        Assert.Null(h.Host.Objects.FindByName("HapticsButton"));
        h.Click("MusicButton");
        h.Step();
        // The music is muted rather than stopped, and the sound setting stays at 1, so the effect
        // played below still reaches the backend.
        Assert.True(audio.bgmSource.Mute);
        Assert.Equal(0, h.Store.GetInt("MusicOn", -1));
        Assert.Equal(1, h.Store.GetInt("SoundOn", -1));
        var played = Backend(h).Played.Count;
        audio.PlayAudio(AudioType.CoinCollect);
        Assert.Equal(played + 1, Backend(h).Played.Count);

        h.Click("MusicButton");
        h.Step();
        Assert.False(audio.bgmSource.Mute);
        Assert.Equal(1, h.Store.GetInt("MusicOn", -1));
    }

    /// <summary>
    /// Covers the stored setting being applied at start-up, without the switch being touched.
    /// </summary>
    [Fact]
    public void Music_stored_off_starts_muted()
    {
        using var h = GameHarness.Start("Game", seed: s =>
        {
            s.SetInt("Level", 22);
            s.SetInt("MusicOn", 0);
        });
        h.Step();
        Assert.True(Audio(h).bgmSource!.Mute);
    }

    private static object? ClipOf(AudioManager audio, AudioType type) => audio.audioItems.First(i => i.AudioType == type).AudioClip;

    /// <summary>
    /// The effect numbers do not follow the order of the intensities, so each kind is listed. The
    /// last two rows are values outside the enum and must fall back to 4, the low-intensity effect,
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(HapticFeedbackType.Low_Intensity, 4)]
    [InlineData(HapticFeedbackType.High_Intensity, 6)]
    [InlineData(HapticFeedbackType.Medium_Intensity, 5)]
    [InlineData(HapticFeedbackType.Selection, 0)]
    [InlineData(HapticFeedbackType.Success, 1)]
    [InlineData(HapticFeedbackType.Warning, 2)]
    [InlineData(HapticFeedbackType.Failure, 3)]
    [InlineData(HapticFeedbackType.Rigid, 7)]
    [InlineData(HapticFeedbackType.Soft, 8)]
    [InlineData((HapticFeedbackType)9, 4)]
    [InlineData((HapticFeedbackType)(-1), 4)]
    public void Each_haptic_kind_plays_its_effect_and_none_plays_with_vibration_off(HapticFeedbackType kind, int effect)
    {
        using var on = Open();
        var service = (RecordingHapticsService)on.Host.ProjectServices.GetRequiredService<IHapticsService>();
        // Drops any haptics recorded during start-up, so that the list holds this one call's
        // effect.
        service.Played.Clear();
        on.Host.ProjectServices.GetRequiredService<HapticsManager>().Haptic(kind);
        Assert.Equal([effect], service.Played);

        using var off = Open(hapticsOn: false);
        var silent = (RecordingHapticsService)off.Host.ProjectServices.GetRequiredService<IHapticsService>();
        silent.Played.Clear();
        off.Host.ProjectServices.GetRequiredService<HapticsManager>().Haptic(kind);
        Assert.Empty(silent.Played);
    }
}
