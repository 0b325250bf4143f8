using System.Diagnostics;
using System.Numerics;
using CurtainCall.Desktop.Diagnostics;
using CurtainCall.Engine;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.UI;
using Raylib_cs;
using EngineCamera = CurtainCall.Engine.Rendering.Camera;
using EngineImage = CurtainCall.Engine.UI.Image;
using RColor = Raylib_cs.Color;
using Transform = CurtainCall.Engine.Core.Transform;

namespace CurtainCall.Desktop.Rendering;

/// <summary>
/// Draws the world under the main camera and then every canvas, into an off-screen target of the
/// canvas's aspect that is letterboxed into the window.
/// </summary>
internal sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    // The heights the font is rasterised at. The smallest that covers the largest text on screen is
    // used: a 128 px atlas, for a window of the default size, held four times the pixels (and the
    // memory) of the 64 px one and drew nothing sharper.
    private static readonly int[] AtlasSizes = [48, 64, 96, 128, 192];

    /// <summary>The largest text the game draws, in canvas units (the menu's level numbers).</summary>
    public const float LargestText = 150f;

    // Glyphs enlarged by up to a tenth look the same; beyond that they soften.
    private const float Enlargement = 1.1f;
    private static readonly RColor Letterbox = new(14, 9, 24, 255);

    private readonly string _fontPath;
    private FontAtlasLoader? _fontLoader;
    private Font _font;
    private float _largestText;
    private Shader _lit;
    private bool _hasShader;
    private bool _litTried;
    private int _lightDirLoc;
    private readonly List<ModelRenderer> _models = new();
    private readonly List<WorldLabel> _labels = new();
    private readonly Stack<Rectangle> _scissors = new();
    private TextLayoutCache _text = null!;
    private readonly OutlinedTextCache _outlined = new();
    private bool _blendOff;
    private Shader _flat;
    private bool _hasFlat;
    private bool _flatOn;

    /// <summary>The models this renderer can draw, by name.</summary>
    public ModelPainters Painters { get; } = new();

    /// <summary>The board's uploaded geometry, made as its templates are first drawn.</summary>
    public BoardMeshes Meshes { get; } = new();

    /// <summary>The atlas height for text drawn up to <paramref name="pixels"/> tall.</summary>
    public static int AtlasSizeFor(float pixels)
    {
        foreach (var size in AtlasSizes)
        {
            if (size * Enlargement >= pixels)
                return size;
        }
        return AtlasSizes[^1];
    }

    /// <summary>
    /// Starts rasterising the font at once, before the window exists, at the size the window will
    /// show; the renderer waits for it, and draws it again larger if the window grows.
    /// </summary>
    public static FontAtlasLoader LoadFont(string fontPath, int windowWidth, int windowHeight) =>
        new(fontPath, AtlasSizeFor(LargestText * MathF.Min(windowWidth / CanvasSpace.Width, windowHeight / CanvasSpace.Height)), FontCodepoints());

    /// <summary>Makes a renderer that needs no window yet; <see cref="OpenGraphics"/> loads what drawing needs.</summary>
    public RaylibRenderer(string fontPath, FontAtlasLoader font)
    {
        _fontPath = fontPath;
        _fontLoader = font;
    }

    /// <summary>The height of the glyphs in the font's atlas, in pixels.</summary>
    public int FontAtlasSize => _font.BaseSize;

    /// <summary>The tallest text drawn so far, in window pixels.</summary>
    public float LargestTextDrawn => _largestText;

    /// <summary>Uploads the font and compiles the shader. Call once on the window's thread after it opened, before the first frame.</summary>
    public void OpenGraphics()
    {
        UseFont(_fontLoader!.Upload());
        _fontLoader = null;
        _flat = Raylib.LoadShaderFromMemory(FlatShader.Vertex, FlatShader.Fragment);
        _hasFlat = Raylib.IsShaderValid(_flat);
    }

    private void UseFont(Font font)
    {
        if (_font.Texture.Id != 0)
            Raylib.UnloadFont(_font);
        _font = font;
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
        _text = new TextLayoutCache(_font);
        _outlined.Forget();
    }

    // Text that outgrew the atlas (a larger or full-screen window) is drawn from a bigger one, made on
    // a worker while the smaller one stays in use.
    private void FollowTextSize()
    {
        if (_fontLoader != null)
        {
            if (_fontLoader.IsReady)
            {
                UseFont(_fontLoader.Upload());
                _fontLoader = null;
            }
            return;
        }
        if (_largestText > _font.BaseSize * Enlargement && _font.BaseSize < AtlasSizes[^1])
            _fontLoader = new FontAtlasLoader(_fontPath, AtlasSizeFor(_largestText), FontCodepoints());
    }

    private void NoteText(float canvasSize)
    {
        var pixels = canvasSize * Scale;
        if (pixels > _largestText)
            _largestText = pixels;
    }

    // Only the board is lit. Compiling its shader when a board is first drawn keeps the compile, and
    // the software rasteriser's memory for it, off the way to the first screens.
    private void EnsureLit()
    {
        if (_litTried)
            return;
        _litTried = true;
        _lit = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        _hasShader = Raylib.IsShaderValid(_lit);
        if (_hasShader)
            _lightDirLoc = Raylib.GetShaderLocation(_lit, "lightDir");
    }

    // ASCII, Latin-1 and the punctuation the game's texts use (dashes, quotes, ellipsis, arrows).
    private static int[] FontCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
            list.Add(c);
        for (var c = 160; c <= 255; c++)
            list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2192, 0x2605, 0x2713]);
        return list.ToArray();
    }

    /// <summary>The canvas-to-pixel scale and the letterbox offset in the window.</summary>
    public float Scale { get; private set; } = 1f;

    public Vector2 Offset { get; private set; }

    public string? PendingScreenshot { get; set; }

    /// <summary>Whether the last picture asked for was written.</summary>
    public bool ScreenshotSaved { get; private set; }

    /// <summary>When set, its live figures are drawn in the window's top-left corner (F3).</summary>
    public FrameStats? StatsOverlay { get; set; }

    /// <summary>When the last frame's drawing started and when it was handed to the window (timestamps).</summary>
    public long DrawStart { get; private set; }

    public long PresentStart { get; private set; }

    public void Render(EngineHost host)
    {
        DrawStart = Stopwatch.GetTimestamp();
        var winW = Raylib.GetScreenWidth();
        var winH = Raylib.GetScreenHeight();
        Scale = MathF.Min(winW / CanvasSpace.Width, winH / CanvasSpace.Height);
        var w = Math.Max(1, (int)MathF.Round(CanvasSpace.Width * Scale));
        var h = Math.Max(1, (int)MathF.Round(CanvasSpace.Height * Scale));
        // Whole pixels, so the picture is never resampled half a pixel off.
        Offset = new Vector2((winW - w) / 2, (winH - h) / 2);
        var picture = new Rectangle(Offset.X, Offset.Y, w, h);

        // Straight into the window: an off-screen target and its copy cost a quarter of the frame's
        // work on software GL. The scissor keeps the letterbox bars clear of the picture.
        var camera = EngineCamera.FindMain(host);
        _outlined.BeginFrame();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Letterbox);
        _scissors.Clear();
        _scissors.Push(picture);
        Raylib.BeginScissorMode((int)picture.X, (int)picture.Y, w, h);
        Raylib.ClearBackground(camera?.Background.ToRay() ?? Letterbox);
        if (camera != null)
            DrawWorld(host, camera, picture);
        Rlgl.PushMatrix();
        Rlgl.Translatef(Offset.X, Offset.Y, 0f);
        Rlgl.Scalef(Scale, Scale, 1f);
        if (camera != null)
            DrawWorldLabels(camera);
        for (var i = 0; i < host.UI.Canvases.Count; i++)
            DrawTree(host.UI.Canvases[i].Transform, 1f);
        Blend();
        Textured();
        Rlgl.PopMatrix();
        Raylib.EndScissorMode();
        _scissors.Clear();
        if (StatsOverlay != null)
            DrawStatsOverlay(StatsOverlay.OverlayUtf8);
        PresentStart = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        FollowTextSize();

        if (PendingScreenshot != null)
        {
            var image = Raylib.LoadImageFromScreen();
            ScreenshotSaved = Raylib.ExportImage(image, PendingScreenshot);
            Raylib.UnloadImage(image);
            PendingScreenshot = null;
        }
    }

    // Drawn in window pixels, outside the letterboxed picture's scale, so it stays readable in a small window.
    private void DrawStatsOverlay(byte[] utf8)
    {
        if (utf8[0] == 0)
            return;
        const float size = 16f;
        Vector2 measured;
        fixed (byte* p = utf8)
            measured = Raylib.MeasureTextEx(_font, (sbyte*)p, size, 0);
        Raylib.DrawRectangleRec(new Rectangle(4, 4, measured.X + 12, measured.Y + 8), new RColor((byte)0, (byte)0, (byte)0, (byte)170));
        fixed (byte* p = utf8)
            Raylib.DrawTextEx(_font, (sbyte*)p, new Vector2(10, 8), size, 0, RColor.White);
    }

    private void DrawWorld(EngineHost host, EngineCamera camera, Rectangle picture)
    {
        _models.Clear();
        _labels.Clear();
        var objects = host.Objects.All;
        for (var i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed || !go.ActiveInHierarchy)
                continue;
            var components = go.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is ModelRenderer m && m.Enabled)
                    _models.Add(m);
                else if (components[c] is WorldLabel l && l.Enabled)
                    _labels.Add(l);
            }
        }
        var pos = camera.Transform.Position;
        if (_models.Count > 0)
            EnsureLit();
        BeginWorld(pos, pos + camera.Forward, camera.Up, camera.orthographicSize, picture);
        if (_hasShader)
        {
            var light = LitShader.LightDirection;
            Raylib.SetShaderValue(_lit, _lightDirLoc, light, ShaderUniformDataType.Vec3);
            Raylib.BeginShaderMode(_lit);
        }
        // Shapes still drawn immediately take the normal the cubes used to leave behind, as before
        // the board's cubes became meshes.
        var normal = Meshes.FixedNormal;
        Rlgl.Normal3f(normal.X, normal.Y, normal.Z);
        for (var i = 0; i < _models.Count; i++)
        {
            var model = _models[i];
            var painter = Painters.Find(model.Model);
            if (painter == null || model.Alpha <= 0.001f)
                continue;
            var m = model.Transform.WorldMatrix;
            Rlgl.PushMatrix();
            // System.Numerics' row-vector layout is exactly OpenGL's column-major memory layout.
            Rlgl.MultMatrixf((float*)&m);
            painter.Paint(model, model.Alpha);
            Rlgl.PopMatrix();
        }
        if (_hasShader)
            Raylib.EndShaderMode();
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    // Raylib's own 3D mode takes the aspect of the whole window; the board belongs to the letterboxed
    // picture, so the projection and the viewport are set for that rectangle instead.
    private static void BeginWorld(Vector3 position, Vector3 target, Vector3 up, float halfHeight, Rectangle picture)
    {
        Rlgl.DrawRenderBatchActive();
        var renderScale = Raylib.GetRenderHeight() / (float)Math.Max(1, Raylib.GetScreenHeight());
        var bottom = Raylib.GetScreenHeight() - (picture.Y + picture.Height);
        Rlgl.Viewport((int)(picture.X * renderScale), (int)(bottom * renderScale), (int)(picture.Width * renderScale), (int)(picture.Height * renderScale));
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        var right = halfHeight * picture.Width / picture.Height;
        Rlgl.Ortho(-right, right, -halfHeight, halfHeight, Rlgl.GetCullDistanceNear(), Rlgl.GetCullDistanceFar());
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var view = Matrix4x4.Transpose(Raymath.MatrixLookAt(position, target, up));
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.EnableDepthTest();
    }

    private void DrawWorldLabels(EngineCamera camera)
    {
        // Back to front by order, so bubbles over heads overlap plates on the floor.
        _labels.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        for (var i = 0; i < _labels.Count; i++)
        {
            var l = _labels[i];
            if (l.Alpha <= 0.001f || l.Text.Length == 0)
                continue;
            var p = l.CanvasCentre(camera);
            var size = _text.Measure(l.Utf8, l.FontSize);
            NoteText(l.FontSize);
            if (l.Bubble.a > 0)
            {
                var pad = l.BubblePadding > 0 ? l.BubblePadding : l.FontSize * 0.32f;
                var height = l.BubbleHeight > 0 ? l.BubbleHeight : size.Y + l.FontSize * 0.32f * 1.1f;
                var rect = new Rectangle(p.X - size.X / 2 - pad, p.Y - height / 2, size.X + pad * 2, height);
                var shadow = rect with { Y = rect.Y + l.FontSize * 0.08f };
                Flat();
                Raylib.DrawRectangleRounded(shadow, 0.6f, 10, new RColor((byte)0, (byte)0, (byte)0, (byte)(70 * l.Alpha)));
                Raylib.DrawRectangleRounded(rect, 0.6f, 10, l.Bubble.ToRay(l.Alpha));
                if (l.BubbleBorder.a > 0)
                    Raylib.DrawRectangleRoundedLinesEx(rect, 0.6f, 10, l.FontSize * 0.06f, l.BubbleBorder.ToRay(l.Alpha));
            }
            Textured();
            fixed (byte* text = l.Utf8)
                Raylib.DrawTextEx(_font, (sbyte*)text, new Vector2(p.X - size.X / 2, p.Y - size.Y / 2), l.FontSize, 0, l.TextColor.ToRay(l.Alpha));
        }
    }

    private void DrawTree(Transform t, float parentAlpha)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed)
            return;
        var alpha = parentAlpha;
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled)
            alpha *= group.alpha;
        if (alpha <= 0.002f)
            return;
        var rt = go.GetComponent<RectTransform>();
        if (rt != null)
        {
            var scale = ButtonScale(go);
            var r = rt.DrawRect;
            if (scale != 1f)
            {
                var c = r.Center;
                r = new UIRect(c.X - r.Width * scale / 2, c.Y - r.Height * scale / 2, r.Width * scale, r.Height * scale);
            }
            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is EngineImage image && image.Enabled)
                    DrawImage(image, r, alpha);
                else if (components[i] is Label label && label.Enabled)
                    DrawLabel(label, r, alpha);
            }
        }
        var clip = rt != null && rt.ClipChildren;
        if (clip)
            PushScissor(rt!.DrawRect);
        for (var i = 0; i < t.ChildCount; i++)
            DrawTree(t.Children[i], alpha);
        if (clip)
            PopScissor();
    }

    private static float ButtonScale(GameObject go)
    {
        var b = go.GetComponent<Button>();
        return b == null || !b.Enabled ? 1f : b.CurrentScaleForDrawing;
    }

    private void DrawImage(EngineImage image, UIRect r, float alpha)
    {
        var a = alpha * image.color.a;
        if (a <= 0.002f || r.Width <= 0 || r.Height <= 0)
            return;
        Flat();
        var rect = r.ToRay();
        if (image.FillAmount < 1f)
            rect.Width *= Math.Clamp(image.FillAmount, 0, 1);
        var roundness = image.CornerRadius <= 0 ? 0 : Math.Min(1f, image.CornerRadius * 2 / MathF.Max(1, MathF.Min(rect.Width, rect.Height)));
        if (image.Shadow > 0)
        {
            var shadow = new Rectangle(rect.X, rect.Y + image.Shadow, rect.Width, rect.Height);
            Blend();
            Raylib.DrawRectangleRounded(shadow, roundness, 12, new RColor((byte)0, (byte)0, (byte)0, (byte)(90 * a)));
        }
        if (image.Icon != null)
        {
            Blend();
            IconPainter.Draw(image.Icon, r, image.color.ToRay(), alpha * image.color.a, image.Rotation);
            return;
        }
        if (image.GradientBottom is { } bottom && roundness == 0)
        {
            var top = image.color.ToRay(alpha);
            var low = bottom.ToRay(alpha);
            BlendFor(Math.Min(top.A, low.A));
            Raylib.DrawRectangleGradientV((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height), top, low);
        }
        else if (roundness > 0)
        {
            if (image.GradientBottom is { } lip)
            {
                // A darker lip under the face gives rounded buttons their pressable, raised look.
                var depth = MathF.Max(4f, rect.Height * 0.07f);
                var lipColor = lip.ToRay(alpha);
                BlendFor(lipColor.A);
                Raylib.DrawRectangleRounded(rect with { Y = rect.Y + depth }, roundness, 12, lipColor);
                var face = rect with { Height = rect.Height - depth * 0.35f };
                var faceColor = image.color.ToRay(alpha);
                BlendFor(faceColor.A);
                Raylib.DrawRectangleRounded(face, roundness, 12, faceColor);
                if (image.GameObject.GetComponent<Button>() != null)
                {
                    var shine = new Rectangle(face.X + face.Width * 0.12f, face.Y + face.Height * 0.12f, face.Width * 0.76f, face.Height * 0.22f);
                    Blend();
                    Raylib.DrawRectangleRounded(shine, 1f, 12, new RColor((byte)255, (byte)255, (byte)255, (byte)(26 * alpha)));
                }
            }
            else
            {
                var c = image.color.ToRay(alpha);
                BlendFor(c.A);
                Raylib.DrawRectangleRounded(rect, roundness, 12, c);
            }
        }
        else
        {
            var c = image.color.ToRay(alpha);
            BlendFor(c.A);
            Raylib.DrawRectangleRec(rect, c);
        }
        if (image.BorderWidth > 0 && image.BorderColor.a > 0)
        {
            var c = image.BorderColor.ToRay(alpha);
            BlendFor(c.A);
            Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 12, image.BorderWidth, c);
        }
    }

    // Opaque shapes are drawn without blending: the picture is the same, and software GL then skips
    // reading back every pixel underneath (and can drop what a full-screen opaque layer hides).
    // Raylib does not flush its batch when blending changes, so the switch flushes first.
    // Raylib flushes its batch itself when the shader changes.
    private void Flat()
    {
        if (_flatOn || !_hasFlat)
            return;
        Raylib.BeginShaderMode(_flat);
        _flatOn = true;
    }

    private void Textured()
    {
        if (!_flatOn)
            return;
        Raylib.EndShaderMode();
        _flatOn = false;
    }

    private void BlendFor(byte alpha)
    {
        if (alpha == 255)
            NoBlend();
        else
            Blend();
    }

    private void Blend()
    {
        if (!_blendOff)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        _blendOff = false;
    }

    private void NoBlend()
    {
        if (_blendOff)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        _blendOff = true;
    }

    private void DrawLabel(Label label, UIRect r, float alpha)
    {
        Blend();
        Textured();
        var a = alpha * label.color.a;
        if (a <= 0.002f || label.text.Length == 0)
            return;
        var layout = _text.Layout(label, r.Width);
        NoteText(label.FontSize);
        var lineHeight = label.FontSize * 1.08f;
        var total = layout.Lines.Count * lineHeight;
        var y = label.VerticalAlign switch
        {
            TextAlign.Start => r.Y,
            TextAlign.End => r.Bottom - total,
            _ => r.Y + (r.Height - total) / 2,
        };
        var color = label.color.ToRay(alpha);
        if (label.OutlineWidth > 0 && label.OutlineColor.a > 0)
        {
            _outlined.Draw(_font, label, layout, r, y, lineHeight, color, label.OutlineColor.ToRay(alpha), Scale, Offset, _scissors.Peek());
            return;
        }
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            var x = label.HorizontalAlign switch
            {
                TextAlign.Start => r.X,
                TextAlign.End => r.Right - line.Width,
                _ => r.X + (r.Width - line.Width) / 2,
            };
            fixed (byte* p = line.Utf8)
                Raylib.DrawTextEx(_font, (sbyte*)p, new Vector2(x, y), label.FontSize, 0, color);
            y += lineHeight;
        }
    }

    private void PushScissor(UIRect r)
    {
        var rect = new Rectangle(Offset.X + r.X * Scale, Offset.Y + r.Y * Scale, r.Width * Scale, r.Height * Scale);
        if (_scissors.Count > 0)
        {
            var top = _scissors.Peek();
            var x = MathF.Max(rect.X, top.X);
            var y = MathF.Max(rect.Y, top.Y);
            var right = MathF.Min(rect.X + rect.Width, top.X + top.Width);
            var bottom = MathF.Min(rect.Y + rect.Height, top.Y + top.Height);
            rect = new Rectangle(x, y, MathF.Max(0, right - x), MathF.Max(0, bottom - y));
        }
        _scissors.Push(rect);
        Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height);
    }

    private void PopScissor()
    {
        _scissors.Pop();
        if (_scissors.Count > 0)
        {
            var r = _scissors.Peek();
            Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
        }
    }

    public void Dispose()
    {
        Meshes.Dispose();
        _outlined.Dispose();
        if (_hasShader)
            Raylib.UnloadShader(_lit);
        if (_hasFlat)
            Raylib.UnloadShader(_flat);
        Raylib.UnloadFont(_font);
    }
}
