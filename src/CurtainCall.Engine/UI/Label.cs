using System.Text;

namespace CurtainCall.Engine.UI;

/// <summary>
/// Text in the shipped font. The UTF-8 bytes are kept with the text so the renderer can draw
/// without converting the string every frame.
/// </summary>
public sealed class Label : Graphic
{
    private string _text = "";

    public Label() => RaycastTarget = false;

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text)
                return;
            _text = value;
            Utf8 = Encoding.UTF8.GetBytes(value + "\0");
            Version++;
        }
    }

    /// <summary>Null-terminated UTF-8 bytes of <see cref="text"/>.</summary>
    public byte[] Utf8 { get; private set; } = [0];

    /// <summary>Increases on every change so renderers can cache wrapped lines.</summary>
    public int Version { get; private set; }

    public float FontSize { get; set; } = 60f;
    public TextAlign HorizontalAlign { get; set; } = TextAlign.Center;
    public TextAlign VerticalAlign { get; set; } = TextAlign.Center;
    public bool Wrap { get; set; }
    public Rendering.Color OutlineColor { get; set; } = Rendering.Color.Clear;
    public float OutlineWidth { get; set; }
}
