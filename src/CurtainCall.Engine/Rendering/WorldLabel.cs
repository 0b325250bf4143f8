using System.Numerics;
using System.Text;
using CurtainCall.Engine.Core;

namespace CurtainCall.Engine.Rendering;

/// <summary>
/// Text anchored to a point of the 3D world (a name plate, a seat label over a head), drawn over the
/// world in canvas units so it stays crisp and readable at any camera angle.
/// </summary>
public sealed class WorldLabel : Component
{
    private string _text = "";

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text)
                return;
            _text = value;
            Utf8 = Encoding.UTF8.GetBytes(value + "\0");
        }
    }

    public byte[] Utf8 { get; private set; } = [0];

    /// <summary>Offset from the object's origin, in its local space.</summary>
    public Vector3 LocalOffset { get; set; }

    /// <summary>Shift in interface units after projection, so a label can sit beside or on top of its anchor at any zoom.</summary>
    public Vector2 CanvasOffset { get; set; }

    public float FontSize { get; set; } = 56f;
    public Color TextColor { get; set; } = Color.White;

    /// <summary>Background bubble colour; clear for plain text.</summary>
    public Color Bubble { get; set; } = Color.Clear;

    public Color BubbleBorder { get; set; } = Color.Clear;

    /// <summary>The bubble's height in interface units, centred on the anchor; 0 sizes it to the font's line.</summary>
    public float BubbleHeight { get; set; }

    /// <summary>Room left and right of the text in interface units; 0 for the default (a third of the font size).</summary>
    public float BubblePadding { get; set; }

    /// <summary>Draw order among labels: higher on top.</summary>
    public int Order { get; set; }

    public float Alpha { get; set; } = 1f;

    /// <summary>Where the label's centre is drawn on the canvas under <paramref name="camera"/>.</summary>
    public Vector2 CanvasCentre(Camera camera) => camera.WorldToCanvasPoint(Transform.TransformPoint(LocalOffset)) + CanvasOffset;
}
