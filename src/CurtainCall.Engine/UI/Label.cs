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

    /// <summary>The size the label was made for, at a text size of 100 %.</summary>
    public float FontSize { get; set; } = 60f;

    private int _fitVersion = -1;
    private float _fitFont, _fitScale, _fitWidth, _fitHeight, _fitted;
    private bool _fitWrap;

    /// <summary>
    /// The size the text is drawn at: <see cref="FontSize"/> enlarged by the player's text size
    /// (<see cref="UISystem.TextScale"/>) as far as the label's rectangle holds it, never below
    /// <see cref="FontSize"/>. Worked out again only when the text, the size or the rectangle changes.
    /// </summary>
    public float ShownSize
    {
        get
        {
            var ui = GameObject.Host.UI;
            var scale = ui.TextScale;
            if (scale <= 1f || _text.Length == 0)
                return FontSize;
            var r = GameObject.GetComponent<RectTransform>()?.Rect ?? default;
            if (_fitVersion == Version && _fitFont == FontSize && _fitScale == scale && _fitWidth == r.Width && _fitHeight == r.Height && _fitWrap == Wrap)
                return _fitted;
            _fitVersion = Version;
            _fitFont = FontSize;
            _fitScale = scale;
            _fitWidth = r.Width;
            _fitHeight = r.Height;
            _fitWrap = Wrap;
            _fitted = Fit(ui, FontSize * scale, r);
            return _fitted;
        }
    }

    private float Fit(UISystem ui, float size, UIRect r)
    {
        if (r.Width <= 0)
            return FontSize;
        var width = ui.MeasureText(Utf8, _text, size);
        if (!Wrap)
            return width <= r.Width ? size : MathF.Max(FontSize, size * r.Width / width);
        // Wrapped text: lines at this size (a tenth lost to breaks), stepped down until they fit the height.
        for (var i = 0; i < 12 && size > FontSize; i++)
        {
            var lines = MathF.Ceiling(width * 1.1f / r.Width);
            if (lines * size * 1.08f <= r.Height || r.Height <= 0)
                return size;
            size = MathF.Max(FontSize, size * 0.94f);
            width = ui.MeasureText(Utf8, _text, size);
        }
        return size;
    }
    public TextAlign HorizontalAlign { get; set; } = TextAlign.Center;
    public TextAlign VerticalAlign { get; set; } = TextAlign.Center;
    public bool Wrap { get; set; }
    public Rendering.Color OutlineColor { get; set; } = Rendering.Color.Clear;
    public float OutlineWidth { get; set; }
}
