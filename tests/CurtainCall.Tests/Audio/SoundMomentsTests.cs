using CurtainCall.Engine.Audio;
using CurtainCall.Game.App;
using CurtainCall.Game.Puzzle;
using CurtainCall.Game.UI;
using CurtainCall.Tests.Harness;
using CurtainCall.Tests.Monetization;
using Microsoft.Extensions.DependencyInjection;

namespace CurtainCall.Tests.Audio;

/// <summary>
/// What is heard when, through the real level and screens: an answer for every seat, the last seat's chime
/// before the win's fanfare, a tick for each coin counted, the levels' own loop, and the music giving way
/// to an advertisement.
/// </summary>
public sealed class SoundMomentsTests
{
    private static RecordingAudioBackend Backend(GameHarness h) => (RecordingAudioBackend)h.Host.Audio;

    private static AudioManager Audio(GameHarness h) => h.Host.ProjectServices.GetRequiredService<AudioManager>();

    private static int Count(GameHarness h, string clip) => Backend(h).Played.Count(p => p == clip + ".wav");

    [Fact]
    public void A_wrong_seat_is_answered_and_the_last_seat_chimes_before_the_fanfare()
    {
        // Level 2's solution, its first walk sent to the other guest's seat first: a wrong seat.
        using var h = GameHarness.Start("Game", seed: s => s.SetInt("Level", 2));
        h.Step();
        h.Play(2, 0, 1, 1);
        Assert.Equal(1, Count(h, "SitWrong"));
        Assert.Equal(0, Count(h, "SitRight"));
        h.Play(1, 1, 1, 2);
        h.Play(1, 0, 1, 1);
        var gm = h.Controller;
        Assert.True(gm.LevelEnded);
        Assert.Equal(2, Count(h, "SitRight"));
        // The fanfare waits for the chime.
        Assert.Equal(0, Count(h, "LevelSuccess"));
        h.Advance(GameManager.LevelSuccessSoundDelay + 0.05f);
        Assert.Equal(1, Count(h, "LevelSuccess"));
    }

    [Fact]
    public void The_win_cards_count_up_ticks_once_for_every_coin_that_lands()
    {
        using var h = GameHarness.Start("Game", seed: s => s.SetInt("Level", 2));
        h.Step();
        h.Play(2, 0, 1, 2);
        h.Play(1, 0, 1, 1);
        h.RunUntil(() => h.IsShown("ClaimButton"), 900, "the win card");
        h.Advance(2.5f);
        h.Click("ClaimButton");
        h.Advance(4f);
        Assert.True(Count(h, "CoinTick") >= 5, $"{Count(h, "CoinTick")} ticks");
    }

    [Fact]
    public void A_level_plays_its_own_loop_after_a_fade_and_the_menu_its_own()
    {
        using var h = GameHarness.Start("Game", seed: s => s.SetInt("Level", 22));
        h.Host.CreateObject("MusicMixer").AddComponent<MusicMixer>();
        var audio = Audio(h);
        Assert.Equal("Music", audio.MusicPlaying);
        h.Step(2);
        // Fading out the menu's loop first, never to silence.
        Assert.Equal("Music", audio.MusicPlaying);
        Assert.True(audio.MusicGain < 1f);
        var lowest = 1f;
        for (var i = 0; i < 40; i++)
        {
            h.Step();
            lowest = MathF.Min(lowest, audio.MusicGain);
        }
        Assert.InRange(lowest, AudioManager.SwitchGain * 0.5f, AudioManager.SwitchGain * 1.01f);
        Assert.Equal("LevelMusic", audio.MusicPlaying);
        h.Advance(AudioManager.FadeInSeconds + 0.1f);
        Assert.Equal(1f, audio.MusicGain);
        Assert.Equal(audio.bgmSource!.Volume, 0.278f * audio.MusicVolume, 2);

        h.Click("HomeButton");
        h.RunUntil(() => h.SceneName == GameScenes.Menu, 600, "the menu");
        h.Advance(AudioManager.FadeOutSeconds + AudioManager.FadeInSeconds + 0.3f);
        Assert.Equal("Music", audio.MusicPlaying);
    }

    [Fact]
    public void The_music_falls_under_an_advertisement_and_swells_back_after_it()
    {
        // Frames of 1/30 s, so the fades are seen as a player hears them.
        using var run = new AdTestRun(level: 10, step: 1f / 30);
        run.Host.CreateObject("MusicMixer").AddComponent<MusicMixer>();
        var audio = run.Host.ProjectServices.GetRequiredService<AudioManager>();
        audio.StartMusic();
        run.RunUntilInterval(100);
        run.Host.RunSeconds(1f);
        Assert.Equal(1f, audio.MusicGain);
        run.Manager.ShowInterstitial(AdTestRun.Caller, _ => { });
        run.Host.RunSeconds(AudioManager.FadeOutSeconds + 0.1f);
        Assert.True(run.Overlay.IsShowing);
        Assert.Equal(AudioManager.DuckGain, audio.MusicGain, 3);
        run.Host.RunSeconds(2.8f);
        Assert.True(run.Overlay.IsShowing);
        Assert.Equal(AudioManager.DuckGain, audio.MusicGain, 3);
        run.Tap(run.Overlay.CloseButton);
        run.Host.RunSeconds(0.3f);
        // Coming back, not jumping back.
        Assert.InRange(audio.MusicGain, AudioManager.DuckGain + 0.05f, 0.95f);
        run.Host.RunSeconds(AudioManager.FadeInSeconds);
        Assert.Equal(1f, audio.MusicGain);
    }
}
