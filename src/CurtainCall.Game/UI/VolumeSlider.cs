/*
 * Shows a volume as a fill, a knob and a text, and changes it by pointer or keyboard. Build makes
 * the parts and connects the caller's accessors. Update turns a drag into a value and Adjust does
 * the same for a key step; both go through Set, which writes the value out and then calls Show to
 * redraw. OnEnable only reads and redraws, so reopening the slider never writes.
 */
using System.Globalization;
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;

namespace CurtainCall.Game.UI;

/// <summary>
/// A volume from 0 to 100 %: a track with its fill and a knob, set by clicking or dragging along it, or with
/// Left and Right in tenths while it has the keyboard focus. Reads and writes through the given accessors,
/// so the sound follows as the knob moves.
/// </summary>
public sealed class VolumeSlider(AudioManager audioManager) : Component, IKeyboardAdjustable
{
    /// <summary>
    /// The distance the knob's centre travels; the strip that takes the pointer is one knob wider.
    /// </summary>
    public const float TrackWidth = 640f;
    public const float TrackHeight = 44f;
    public const float KnobSize = 84f;

    /// <summary>
    /// Stand in until Build supplies the caller's accessors.
    /// </summary>
    private Func<float> _read = () => 1f;
    private Action<float> _write = _ => { };
    private Button _track = null!;
    private Image _fill = null!;
    private RectTransform _knob = null!;
    private Label _value = null!;
    /// <summary>
    /// Kept apart from the button's pressed state so that a drag goes on when the pointer leaves
    /// the track.
    /// </summary>
    private bool _dragging;

    /// <summary>The value shown, 0 to 1.</summary>
    public float Value { get; private set; }

    /// <summary>Builds a captioned slider in <paramref name="slot"/> (about 760 × 200 units).</summary>
    public static VolumeSlider Build(GameObject slot, string caption, Func<float> read, Action<float> write)
    {
        var label = UIFactory.Label(slot, "Caption", caption, new Vector2(0, 0.5f), new Vector2(0, -70), new Vector2(420, 64), 50, Palette.Ink);
        // Rect pivots on the centre, which at this anchor would leave half the caption outside the
        // slot; the pivot moves its left edge there instead.
        label.GameObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
        label.HorizontalAlign = TextAlign.Start;
        var value = UIFactory.Label(slot, "Value", "", new Vector2(1, 0.5f), new Vector2(0, -70), new Vector2(200, 64), 50, Palette.InkSoft);
        value.GameObject.GetComponent<RectTransform>()!.Pivot = new Vector2(1, 0.5f);
        value.HorizontalAlign = TextAlign.End;
        // Invisible, but it takes the pointer for the whole slider, as the parts drawn on it let
        // the pointer through. At 724 units it reaches under the knob at both ends.
        var track = UIFactory.Image(slot, "Track", UIFactory.Center, new Vector2(0, 44), new Vector2(TrackWidth + KnobSize, KnobSize), Engine.Rendering.Color.Clear, 0);
        var button = track.GameObject.AddComponent<Button>();
        button.PressScale = 1f;
        button.HoverScale = 1f;
        var groove = UIFactory.Image(track.GameObject, "Groove", UIFactory.Center, Vector2.Zero, new Vector2(TrackWidth, TrackHeight), Palette.GreyLight, TrackHeight / 2);
        groove.RaycastTarget = false;
        var fill = UIFactory.Image(groove.GameObject, "Fill", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(TrackWidth, TrackHeight), Palette.Sky, TrackHeight / 2);
        fill.GameObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
        fill.RaycastTarget = false;
        var knob = UIFactory.Image(track.GameObject, "Knob", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(KnobSize, KnobSize), Palette.SkyDark, KnobSize / 2);
        knob.BorderColor = Palette.Cream;
        knob.BorderWidth = 8;
        knob.Shadow = 6;
        knob.RaycastTarget = false;
        var s = track.GameObject.AddComponent<VolumeSlider>();
        s._read = read;
        s._write = write;
        s._track = button;
        s._fill = fill;
        s._knob = knob.Rect;
        s._value = value;
        s.Show(read());
        return s;
    }

    /// <summary>
    /// The volume may have changed while the slider was disabled, so it is read afresh.
    /// </summary>
    protected override void OnEnable() => Show(_read());

    /// <summary>
    /// From 0.43, a step of 1 rounds 5.3 to 5 and gives 0.5. At either end a step outwards changes
    /// nothing, so it returns false without a write or a sound.
    /// </summary>
    public bool Adjust(int step)
    {
        // Tenths, so the keys always land on round values.
        var next = Math.Clamp(MathF.Round(Value * 10 + step) / 10f, 0f, 1f);
        if (next == Value)
            return false;
        // Written before the sound is played, so the click is requested with the new volume
        // already set.
        Set(next);
        audioManager.PlayAudio(AudioType.Button);
        return true;
    }

    protected override void Update()
    {
        var input = Host.Input;
        if (_track.IsPressed && input.PointerPressed)
            _dragging = true;
        if (!_dragging)
            return;
        var r = _track.GameObject.GetComponent<RectTransform>()!.DrawRect;
        // Screen size of one layout unit. With the strip drawn from 100 and 362 wide, this is 0.5;
        // travel then starts at 121 and spans 320, so a pointer at 281 gives 0.5.
        var scale = r.Width / (TrackWidth + KnobSize);
        var x = (input.PointerPosition.X - (r.X + KnobSize / 2 * scale)) / (TrackWidth * scale);
        var v = Math.Clamp(x, 0f, 1f);
        // A pointer held still causes no repeated writes.
        if (MathF.Abs(v - Value) > 0.001f)
            Set(v);
        // Checked after the value is updated, so the position at release still counts; the sound
        // comes once per drag.
        if (!input.PointerHeld)
        {
            _dragging = false;
            audioManager.PlayAudio(AudioType.Button);
        }
    }

    /// <summary>
    /// Passes the value on unclamped, so callers must keep it within 0 to 1, as both do.
    /// </summary>
    private void Set(float v)
    {
        _write(v);
        Show(v);
    }

    /// <summary>
    /// Clamps because the value may come straight from the caller's accessor.
    /// </summary>
    private void Show(float v)
    {
        Value = Math.Clamp(v, 0f, 1f);
        _fill.FillAmount = Value;
        // The knob is placed from the track's middle: 0 gives -320, 0.25 gives -160 and 1 gives
        // 320.
        _knob.AnchoredPosition = new Vector2((Value - 0.5f) * TrackWidth, 0);
        _value.text = Value <= 0 ? "Off" : MathF.Round(Value * 100).ToString(CultureInfo.InvariantCulture) + " %";
    }
}
