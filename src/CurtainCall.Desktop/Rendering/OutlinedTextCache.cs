using System.Numerics;
using CurtainCall.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CurtainCall.Desktop.Rendering;

/// <summary>
/// Each outlined label's text, drawn once (eight outline offsets and the fill) into a texture of its
/// own and then copied to the window as one quad until its lines, size, colours, outline or place
/// within a pixel change. On software GL the nine passes over every glyph were paid pixel by pixel
/// every frame.
/// </summary>
/// <remarks>
/// The texture holds the text premultiplied by its alpha and is copied 1:1 onto whole window pixels,
/// so the result is the nine passes' own, to a rounding of the eight-bit target.
/// </remarks>
internal sealed unsafe class OutlinedTextCache : IDisposable
{
    // GL's blend factors, for the premultiplied target.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;
    private const int ForgetAfterFrames = 120;

    private sealed class Entry
    {
        public RenderTexture2D Target;
        public bool HasTarget;
        public readonly List<byte[]> Lines = new();
        public float FontSize;
        public float OutlineWidth;
        public RColor Fill;
        public RColor Outline;
        public TextAlign Align;
        public float Scale;
        public Vector2 Fraction;
        public int X;
        public int Y;
        public int Width;
        public int Height;
        public long LastFrame;
    }

    private readonly Dictionary<Label, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Label> _stale = new(256);
    private long _frame;

    /// <summary>Textures drawn since the start (a change of text, colour or sub-pixel place draws again).</summary>
    public int RedrawCount { get; private set; }

    /// <summary>Marks a new frame; labels not drawn for a while give their textures back.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % ForgetAfterFrames != 0)
            return;
        foreach (var pair in _entries)
        {
            if (_frame - pair.Value.LastFrame > ForgetAfterFrames)
                _stale.Add(pair.Key);
        }
        for (var i = 0; i < _stale.Count; i++)
        {
            var e = _entries[_stale[i]];
            if (e.HasTarget)
                Raylib.UnloadRenderTexture(e.Target);
            _entries.Remove(_stale[i]);
        }
        _stale.Clear();
    }

    /// <summary>
    /// Draws the label's lines with their outline, laid out in <paramref name="r"/>; <paramref name="y"/> is the
    /// first line's top in canvas units.
    /// The canvas-to-window transform (<paramref name="scale"/>, <paramref name="offset"/>) must be the current one.
    /// </summary>
    public void Draw(Font font, Label label, TextLayoutCache.Entry layout, UIRect r, float y, float lineHeight,
        RColor fill, RColor outline, float scale, Vector2 offset, Rectangle scissor)
    {
        var lines = layout.Lines;
        var o = label.OutlineWidth;
        // The text's box in canvas units, with room for the outline and the glyphs' overhang.
        float minX = float.MaxValue, maxX = float.MinValue;
        for (var i = 0; i < lines.Count; i++)
        {
            var lx = LineX(label, r, lines[i].Width);
            minX = MathF.Min(minX, lx);
            maxX = MathF.Max(maxX, lx + lines[i].Width);
        }
        var pad = o + label.ShownSize * 0.25f;
        var left = (minX - pad) * scale + offset.X;
        var top = (y - pad) * scale + offset.Y;
        var ix = (int)MathF.Floor(left);
        var iy = (int)MathF.Floor(top);
        var fraction = new Vector2(minX * scale + offset.X - ix, y * scale + offset.Y - iy);
        var w = (int)MathF.Ceiling((maxX - minX + pad * 2) * scale) + 2;
        var h = (int)MathF.Ceiling((lines.Count * lineHeight + pad * 2) * scale) + 2;

        if (!_entries.TryGetValue(label, out var e))
        {
            e = new Entry();
            _entries.Add(label, e);
        }
        e.LastFrame = _frame;
        if (!e.HasTarget || e.Width < w || e.Height < h || !Matches(e, label, lines, fill, outline, scale, fraction))
        {
            if (!e.HasTarget || e.Width < w || e.Height < h)
            {
                if (e.HasTarget)
                    Raylib.UnloadRenderTexture(e.Target);
                e.Width = Math.Max(w, e.HasTarget ? e.Width : 0);
                e.Height = Math.Max(h, e.HasTarget ? e.Height : 0);
                e.Target = Raylib.LoadRenderTexture(e.Width, e.Height);
                Raylib.SetTextureFilter(e.Target.Texture, TextureFilter.Point);
                e.HasTarget = true;
            }
            e.Lines.Clear();
            for (var i = 0; i < lines.Count; i++)
                e.Lines.Add(lines[i].Utf8);
            e.FontSize = label.ShownSize;
            e.OutlineWidth = o;
            e.Fill = fill;
            e.Outline = outline;
            e.Align = label.HorizontalAlign;
            e.Scale = scale;
            e.Fraction = fraction;
            e.X = ix;
            e.Y = iy;
            Redraw(font, label, e, layout, r, y, lineHeight, scissor);
        }
        // The text sits at the same place within its pixel as when drawn, so the copy lands on whole
        // pixels that far from where the texture was drawn.
        var dx = (int)MathF.Round(minX * scale + offset.X - e.Fraction.X) - e.X;
        var dy = (int)MathF.Round(y * scale + offset.Y - e.Fraction.Y) - e.Y;
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(e.Target.Texture, new Rectangle(0, 0, e.Width, -e.Height),
            new Rectangle(e.X + dx, e.Y + dy, e.Width, e.Height), Vector2.Zero, 0, RColor.White);
        Raylib.EndBlendMode();
        Rlgl.PopMatrix();
    }

    private static float LineX(Label label, UIRect r, float width) => label.HorizontalAlign switch
    {
        TextAlign.Start => r.X,
        TextAlign.End => r.Right - width,
        _ => r.X + (r.Width - width) / 2,
    };

    private static bool Matches(Entry e, Label label, List<TextLayoutCache.Line> lines, RColor fill, RColor outline, float scale, Vector2 fraction)
    {
        if (e.FontSize != label.ShownSize || e.OutlineWidth != label.OutlineWidth || e.Align != label.HorizontalAlign
            || e.Scale != scale || e.Fraction != fraction || !Same(e.Fill, fill) || !Same(e.Outline, outline)
            || e.Lines.Count != lines.Count)
            return false;
        for (var i = 0; i < lines.Count; i++)
        {
            if (!ReferenceEquals(e.Lines[i], lines[i].Utf8))
                return false;
        }
        return true;
    }

    private static bool Same(RColor a, RColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    // Draws in the window's own coordinates (the canvas transform stays as it is); only the projection
    // is moved so that the texture covers the window's pixels from (X, Y).
    private void Redraw(Font font, Label label, Entry e, TextLayoutCache.Entry layout, UIRect r, float y, float lineHeight, Rectangle scissor)
    {
        RedrawCount++;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.EnableFramebuffer(e.Target.Id);
        Rlgl.Viewport(0, 0, e.Width, e.Height);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(e.X, e.X + e.Width, e.Y + e.Height, e.Y, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        // Colour blended as on the window, alpha accumulated as coverage: the target ends up premultiplied.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        var o = label.OutlineWidth;
        var lines = layout.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var x = LineX(label, r, line.Width);
            fixed (byte* p = line.Utf8)
            {
                for (var k = 0; k < 8; k++)
                {
                    var ang = k * MathF.PI / 4;
                    Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(x + MathF.Cos(ang) * o, y + MathF.Sin(ang) * o), label.ShownSize, 0, e.Outline);
                }
                Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(x, y), label.ShownSize, 0, e.Fill);
            }
            y += lineHeight;
        }
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        // Back to the modelview stack with the canvas transform current, as the caller left it.
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.PopMatrix();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Raylib.BeginScissorMode((int)scissor.X, (int)scissor.Y, (int)scissor.Width, (int)scissor.Height);
    }

    /// <summary>Drops every texture (the font changed: each is drawn again when next needed).</summary>
    public void Forget() => Dispose();

    public void Dispose()
    {
        foreach (var e in _entries.Values)
        {
            if (e.HasTarget)
                Raylib.UnloadRenderTexture(e.Target);
        }
        _entries.Clear();
    }
}
