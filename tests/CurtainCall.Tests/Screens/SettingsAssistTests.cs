/*
 * Drives the settings screen by mouse and keyboard and checks that each choice takes effect at
 * once and, for volumes and text size, is still there in a later run. Open starts the Game scene
 * on level 22 with optional seeds or a given store, and OpenSettings brings up the screen.
 * Persistence is tested by disposing of one harness and starting another on the same store object,
 * so nothing but the stored values links the two runs. Reduced motion is seeded before the start,
 * because it is judged from the first frames on.
 */
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Input;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.Storage;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Puzzle.View;
using CurtainCall.Game.UI;
using CurtainCall.Tests.Harness;
using Microsoft.Extensions.DependencyInjection;

namespace CurtainCall.Tests.Screens;

/// <summary>The settings a desktop player reaches for: the two volumes, less motion and the list of keys.</summary>
public sealed class SettingsAssistTests
{
    /// <summary>
    /// The level is written first and the caller's seed runs after it, so a test can override the
    /// level. Passing a store lets two runs share saved values.
    /// </summary>
    private static GameHarness Open(Action<IPreferenceStore>? seed = null, IPreferenceStore? store = null) =>
        GameHarness.Start("Game", store: store, seed: s =>
        {
            s.SetInt("Level", 22);
            seed?.Invoke(s);
        });

    private static AudioManager Audio(GameHarness h) => h.Host.ProjectServices.GetRequiredService<AudioManager>();

    /// <summary>
    /// The forty frames let the opening fade finish, so that later taps meet a settled screen.
    /// </summary>
    private static void OpenSettings(GameHarness h)
    {
        h.Click("SettingsButton");
        h.Step(40);
    }

    [Fact]
    public void The_effects_slider_follows_a_click_and_the_music_slider_the_arrow_keys_both_heard_at_once_and_kept()
    {
        var store = new MemoryPreferenceStore();
        using (var h = Open(store: store))
        {
            var audio = Audio(h);
            var music = audio.bgmSource!;
            var full = music.Volume;
            OpenSettings(h);

            // A quarter of the way along the effects track.
            var track = h.FindObject("EffectsVolume/Track")!.GetComponent<RectTransform>()!.DrawRect;
            // The track object is as wide as the track plus one knob, so half a knob sticks out at
            // either end. Dividing the drawn width by that design width gives the canvas scale.
            // Value 0 then lies half a knob in from the left edge, and 0.25 lies a quarter of
            // TrackWidth beyond that point.
            var scale = track.Width / (VolumeSlider.TrackWidth + VolumeSlider.KnobSize);
            h.TapCanvas(new Vector2(track.X + (VolumeSlider.KnobSize / 2 + VolumeSlider.TrackWidth * 0.25f) * scale, track.Center.Y));
            Assert.InRange(audio.EffectsVolume, 0.24f, 0.26f);
            audio.PlayAudio(AudioType.CoinCollect);
            var item = audio.audioItems.First(i => i.AudioType == AudioType.CoinCollect);
            // Several sources may be playing, so the right one is found by its clip. Its volume
            // must be the sound's own volume multiplied by the effects setting, not the setting
            // alone.
            var player = audio.audioSources.First(p => p.IsPlaying && p.Clip == item.AudioClip);
            Assert.Equal(item.Volume * audio.EffectsVolume, player.Volume, 3);

            // The keyboard: focus the music slider, three steps down.
            var slider = h.FindObject("MusicVolume/Track")!.GetComponent<Button>()!;
            h.Host.UI.Keyboard.Focus(slider);
            for (var i = 0; i < 3; i++)
            {
                // Each press lowers the volume by 0.1, so three of them go from 1 to 0.7. The
                // frames in between let one press be handled before the next arrives.
                h.Input.Key(Key.Left);
                h.Step(2);
            }
            Assert.Equal(0.7f, audio.MusicVolume, 3);
            Assert.Equal(full * 0.7f, music.Volume, 3);
            // The left arrow changed the value and did not move the focus on to another control.
            Assert.Same(slider, h.Host.UI.Keyboard.Focused);
        }

        using var again = Open(store: store);
        Assert.Equal(0.7f, Audio(again).MusicVolume, 3);
        Assert.InRange(Audio(again).EffectsVolume, 0.24f, 0.26f);
        // The expected volume is worked out from the music item, since the source in this run has
        // had the saved 0.7 applied from the start.
        Assert.Equal(Audio(again).MusicItem!.Volume * 0.7f, Audio(again).bgmSource!.Volume, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduce_motion_stills_idle_guests_confetti_and_the_camera_and_nothing_else(bool reduced)
    {
        using var h = Open(s => s.SetInt("ReduceMotion", reduced ? 1 : 0));
        h.Step(2);
        var camera = Camera.FindMain(h.Host)!;
        // SizeFor gives the size at which the camera comes to rest. With reduced motion it must be
        // there already after these few frames; otherwise it must still be on its way.
        var settled = CameraController.SizeFor(h.Controller.ColMax, false);
        // With motion the board eases in from a wider frame.
        Assert.Equal(reduced, MathF.Abs(camera.orthographicSize - settled) < 0.001f);

        var person = h.Controller.People.First(p => p.animator.State.StartsWith("StandIdle", StringComparison.Ordinal));
        var hops = new List<float>();
        // Forty samples taken three frames apart cover 120 frames, long enough for an idle guest
        // to hop at least once. With reduced motion each sample must be exactly 0.
        for (var i = 0; i < 40; i++)
        {
            h.Step(3);
            hops.Add(person.Model.Pose[PersonPose.Hop]);
        }
        Assert.Equal(reduced, hops.All(v => v == 0f));

        GameObject? burst = null;
        h.Within(() => burst = Confetti.Burst(h.FindObject("HudCanvas")!, Vector2.Zero));
        // The burst object is created in both cases and can be used by the caller, but with
        // reduced motion it has no pieces instead of 60.
        Assert.Equal(reduced ? 0 : 60, burst!.Transform.ChildCount);
        // The level itself plays the same.
        Assert.False(h.Controller.LevelEnded);
    }

    [Fact]
    public void Controls_opens_over_the_settings_and_Esc_backs_out_one_card_at_a_time()
    {
        using var h = Open();
        OpenSettings(h);
        h.Click("ControlsButton");
        h.Step(40);
        var controls = h.Find<ControlsScreen>();
        var settings = h.Find<SettingsScreen>();
        Assert.True(controls.IsOpen);
        for (var i = 0; i < ControlsScreen.Lines.Length; i++)
            Assert.Equal(ControlsScreen.Lines[i].Keys, h.FindObject($"ControlsScreen/Card/Line{i}/Keys")!.GetComponent<Label>()!.text);
        // The loop above would pass on an empty table, so this makes sure that the list has
        // entries and names the key used next.
        Assert.Contains(ControlsScreen.Lines, l => l.Keys == "Esc");

        h.Input.Key(Key.Escape);
        h.Step(40);
        Assert.False(controls.IsOpen);
        Assert.True(settings.IsOpen);
        // Closing the upper card must not restart the game clock, because the settings beneath it
        // still hold the pause. It runs again only after the second Esc.
        Assert.True(h.Controller.timeStopped);

        h.Input.Key(Key.Escape);
        h.Step(40);
        Assert.False(settings.IsOpen);
        Assert.False(h.Controller.timeStopped);
    }

    [Fact]
    public void Text_size_steps_through_its_three_sizes_is_kept_and_grows_labels_only_as_far_as_their_boxes_hold()
    {
        var store = new MemoryPreferenceStore();
        using (var h = Open(store: store))
        {
            OpenSettings(h);
            Assert.Equal(1f, h.Host.UI.TextScale);
            var caption = h.FindObject("TextSizeButton/Caption")!.GetComponent<Label>()!;
            Assert.Equal("Text 100 %", caption.text);
            h.Click("TextSizeButton");
            Assert.Equal("Text 125 %", caption.text);
            h.Click("TextSizeButton");
            Assert.Equal(1.5f, h.Host.UI.TextScale);
            // The store keeps the size as a whole percentage, 150, while the UI works with the
            // factor 1.5.
            Assert.Equal(150, store.GetInt("TextSize", 0));

            // A short word in a wide box takes the whole step; a long line in a tight box grows only to its edge.
            var roomy = h.FindObject("SettingsScreen/Card/Header/Title")!.GetComponent<Label>()!;
            Assert.Equal(roomy.FontSize * 1.5f, roomy.ShownSize, 1);
            GameObject? tight = null;
            // The box is 400 by 80 with a font size of 40. The long line has no room to grow and
            // stays at 40, while the word Wide put in later has room for the full step, 40 × 1.5 =
            // 60.
            h.Within(() => tight = UIFactory.Label(h.FindObject("HudCanvas")!, "Tight", "A line far too long for its box", UIFactory.Center, Vector2.Zero, new Vector2(400, 80), 40, Palette.Ink).GameObject);
            h.Step();
            var label = tight!.GetComponent<Label>()!;
            Assert.Equal(label.FontSize, label.ShownSize);
            // The shown size follows the new text at once, without a frame in between.
            label.text = "Wide";
            Assert.Equal(60f, label.ShownSize, 1);
            // The third click wraps round from 150 to 100 per cent, and the label falls back to
            // its base size.
            h.Click("TextSizeButton");
            Assert.Equal("Text 100 %", caption.text);
            Assert.Equal(label.FontSize, label.ShownSize);
            // Two more clicks bring the size to 150 per cent again, so the next run has a value to
            // restore that differs from the default.
            h.Click("TextSizeButton");
            h.Click("TextSizeButton");
        }

        using var again = Open(store: store);
        Assert.Equal(1.5f, again.Host.UI.TextScale);
    }
}
