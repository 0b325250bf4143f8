/*
 * Drives the window focus by calling FocusHelper.OnApplicationFocus directly and checks what
 * FocusPause, the level's timers and the audio do in response. Each test opens a scene through
 * Open, which also creates the two focus components that are later reached through their static
 * Instance. The tests then follow one path: note a value, leave the window, let time or a sound
 * request go by, compare, come back and compare again.
 */
using CurtainCall.Engine.Audio;
using CurtainCall.Game.App;
using CurtainCall.Game.UI;
using CurtainCall.Tests.Harness;
using Microsoft.Extensions.DependencyInjection;

namespace CurtainCall.Tests.App;

/// <summary>
/// Leaving the window pauses a level: its countdown and the personal timers stand still, sound stops
/// and the "Paused" veil covers the board; coming back resumes them where they were.
/// </summary>
public sealed class FocusPauseTests
{
    // The start-up scene makes these for a run; a harness that opens a level directly makes them here.
    private static GameHarness Open(string scene, int level)
    {
        // The level number is put into the settings by the seed callback handed to Start, and the
        // closing Step runs a frame with both components present before a test uses them.
        var h = GameHarness.Start(scene, seed: s => s.SetInt("Level", level));
        h.Host.CreateObject("FocusHelper").AddComponent<FocusHelper>();
        h.Host.CreateObject("FocusPause").AddComponent<FocusPause>();
        h.Step();
        return h;
    }

    [Fact]
    public void Leaving_the_window_stops_every_clock_of_a_timed_level_and_coming_back_resumes_them()
    {
        // Level 55 has a 60 s countdown, started by the first walk.
        using var h = Open("Game", 55);
        var gm = h.Controller;
        h.Play(2, 3, 1, 5);
        h.Advance(2f);
        // The range shows the countdown is already running before focus is lost; otherwise the
        // later check that it stands still would prove nothing.
        var left = gm.LevelRemainingTime;
        Assert.InRange(left, 50f, 59f);

        var focus = FocusHelper.Instance!;
        var pause = FocusPause.Instance!;
        focus.OnApplicationFocus(false);
        h.Step();
        Assert.True(pause.Holding);
        Assert.True(pause.Veil.ActiveSelf);
        Assert.True(gm.timeStopped);
        // 70 s is longer than the whole 60 s countdown, so a clock that kept running would have
        // reached zero.
        h.Advance(70f);
        Assert.False(gm.LevelEnded);
        Assert.Equal(left, gm.LevelRemainingTime);

        focus.OnApplicationFocus(true);
        h.Step();
        Assert.False(pause.Veil.ActiveSelf);
        Assert.False(gm.timeStopped);
        h.Advance(3f);
        // After 3 s the time must have dropped by 3 s give or take 0.2: from 57, anything between
        // 53.8 and 54.2 passes. Time lost while away would fall outside.
        Assert.InRange(gm.LevelRemainingTime, left - 3.2f, left - 2.8f);
    }

    [Fact]
    public void Leaving_the_window_stops_a_personal_timer_too()
    {
        // Shipped level 40: the person on [0,3] has 60 s of their own, counted from the first walk.
        using var h = Open("Game", 40);
        var gm = h.Controller;
        h.Play(0, 1, 2, 1);
        var timed = gm.personGrid![0, 3]!;
        Assert.True(timed.TimerRunning);
        var left = timed.TimeLimitLeft;

        FocusHelper.Instance!.OnApplicationFocus(false);
        // 65 s exceeds the person's own 60 s limit, and the exact comparison below allows no drift
        // at all.
        h.Advance(65f);
        Assert.False(gm.LevelEnded);
        Assert.Equal(left, timed.TimeLimitLeft);

        FocusHelper.Instance.OnApplicationFocus(true);
        h.Advance(2f);
        Assert.InRange(timed.TimeLimitLeft, left - 2.1f, left - 1.9f);
    }

    [Fact]
    public void Sound_falls_silent_while_the_window_is_left_and_comes_back_as_the_settings_have_it()
    {
        using var h = Open("Game", 40);
        var audio = h.Host.ProjectServices.GetRequiredService<AudioManager>();
        var backend = (RecordingAudioBackend)h.Host.Audio;
        audio.PlayAudio(AudioType.Button);
        // The count is taken after one audible sound, as a baseline: a request while muted must
        // leave it unchanged, and the first one after returning must raise it by one.
        var played = backend.Played.Count;

        FocusHelper.Instance!.OnApplicationFocus(false);
        h.Step();
        Assert.True(audio.FocusMuted);
        Assert.All(audio.audioSources, s => Assert.True(s.Mute));
        if (audio.bgmSource != null)
            Assert.True(audio.bgmSource.Mute);
        audio.PlayAudio(AudioType.Button);
        Assert.Equal(played, backend.Played.Count);

        FocusHelper.Instance.OnApplicationFocus(true);
        h.Step();
        Assert.False(audio.FocusMuted);
        Assert.All(audio.audioSources, s => Assert.False(s.Mute));
        if (audio.bgmSource != null)
            Assert.False(audio.bgmSource.Mute);
        audio.PlayAudio(AudioType.Button);
        Assert.Equal(played + 1, backend.Played.Count);
    }

    [Fact]
    public void Leaving_the_menu_mutes_without_a_veil()
    {
        using var h = Open("Menu", 20);
        h.Step(3);
        FocusHelper.Instance!.OnApplicationFocus(false);
        h.Step();
        // Holding is true even though the veil stays hidden, so the two must not be treated as one
        // state. After focus returns it is read without a Step, so it has to clear within the call
        // itself.
        Assert.True(FocusPause.Instance!.Holding);
        Assert.False(FocusPause.Instance.Veil.ActiveSelf);
        FocusHelper.Instance.OnApplicationFocus(true);
        Assert.False(FocusPause.Instance.Holding);
    }
}
