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
    private float _textScale = 1f;
    private bool _measuring;
    private Shader _lit;
    private bool _hasShader;
    private bool _litTried;
    private int _lightDirLoc;
    private readonly List<ModelRenderer> _models = new();
    private readonly List<WorldLabel> _labels = new();
    private readonly List<PixelRect> _modelBounds = new();
    private readonly List<PixelRect> _labelBounds = new();
    private readonly Stack<Rectangle> _scissors = new();
    private readonly DamageTracker _damage = new();
    private readonly KeptPicture _kept = new(Environment.GetEnvironmentVariable("CURTAINCALL_FULL_REDRAW") == "1");
    private readonly bool _checkDamage = Environment.GetEnvironmentVariable("CURTAINCALL_DAMAGE_CHECK") == "1";
    private readonly bool _logDamage = Environment.GetEnvironmentVariable("CURTAINCALL_DAMAGE_LOG") == "1";
    private readonly List<Item> _items = new();
    private readonly object _worldKey = new();
    private readonly object _overlayKey = new();
    private int _order;
    private int _firstShown;
    private bool _worldShown;
    private bool _drawing;
    private PixelRect _region;
    private object? _previous;
    private (int W, int H, float Scale) _layout;
    private bool _everything = true;
    private int _stillFrames;
    private bool _warmed;

    // One drawn element of this frame, in drawing order: its key, fingerprint and window rectangle.
    private struct Item
    {
        public object Key;
        public ulong Signature;
        public PixelRect Bounds;
        public bool Covers;
    }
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
        _everything = true;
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
        // Gives 95 + 96 + 12 = 203 codepoints; 127 to 159 are control codes and left out. A
        // character not listed here gets no glyph of its own in the atlas, so new texts may need
        // additions.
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

    /// <summary>
    /// Whole window units from the top left to the picture; recomputed at the start of each Render.
    /// </summary>
    public Vector2 Offset { get; private set; }

    /// <summary>
    /// Path to export to. The next Render writes the image and sets this back to null, so one
    /// assignment gives one picture.
    /// </summary>
    public string? PendingScreenshot { get; set; }

    /// <summary>Whether the last picture asked for was written.</summary>
    public bool ScreenshotSaved { get; private set; }

    /// <summary>When set, its live figures are drawn in the window's top-left corner (F3).</summary>
    public FrameStats? StatsOverlay { get; set; }

    /// <summary>When the last frame's drawing started and when it was handed to the window (timestamps).</summary>
    public long DrawStart { get; private set; }

    /// <summary>
    /// Taken just before EndDrawing, so the span from DrawStart leaves out the final batch flush,
    /// the buffer swap and any frame-rate wait.
    /// </summary>
    public long PresentStart { get; private set; }

    /// <summary>Frames that drew only what changed, and how many rectangles the last one drew.</summary>
    public int LastRegionCount { get; private set; }

    /// <summary>Share of the window the last frame drew again (1 for a frame drawn in full).</summary>
    public float LastDrawnShare { get; private set; }

    public void Render(EngineHost host)
    {
        DrawStart = Stopwatch.GetTimestamp();
        _textScale = host.UI.TextScale;
        if (!_measuring)
        {
            // Labels fit their enlarged text with the font that draws it.
            host.UI.MeasureText = (utf8, _, size) => _text.Measure(utf8, size).X;
            _measuring = true;
        }
        var winW = Raylib.GetScreenWidth();
        var winH = Raylib.GetScreenHeight();
        Scale = MathF.Min(winW / CanvasSpace.Width, winH / CanvasSpace.Height);
        var w = Math.Max(1, (int)MathF.Round(CanvasSpace.Width * Scale));
        var h = Math.Max(1, (int)MathF.Round(CanvasSpace.Height * Scale));
        // Whole pixels, so the picture is never resampled half a pixel off.
        Offset = new Vector2((winW - w) / 2, (winH - h) / 2);
        var picture = new Rectangle(Offset.X, Offset.Y, w, h);
        var window = new PixelRect(0, 0, winW, winH);

        // The last frame is still in the window's buffer (software GL keeps it), so only what changed
        // since is drawn again: a still screen costs a pass over its elements and nothing more.
        var kept = _kept.StillThere();
        var camera = EngineCamera.FindMain(host);
        _outlined.BeginFrame();
        _damage.Begin(window);
        if (!kept || _everything || _layout != (winW, winH, Scale))
            _damage.DamageAll();
        _layout = (winW, winH, Scale);
        _everything = false;
        Collect(host, camera, picture);
        _damage.End();

        // The first level's shaders and shapes are made on a quiet frame of the screen before it.
        _stillFrames = !_damage.All && LastDrawnShare < 0.1f ? _stillFrames + 1 : 0;
        if (_stillFrames == 30 && !_warmed)
        {
            _warmed = true;
            EnsureLit();
            Meshes.Warm();
        }

        Raylib.BeginDrawing();
        var regions = _damage.Regions;
        LastRegionCount = regions.Count;
        long drawn = 0;
        for (var i = 0; i < regions.Count; i++)
        {
            DrawRegion(host, camera, picture, regions[i]);
            drawn += regions[i].Area;
        }
        LastDrawnShare = (float)(drawn / (double)Math.Max(1, window.Area));
        if (_logDamage && host.Time.frameCount % 30 == 0)
            LogDamage(host, regions);
        if (_checkDamage && !_damage.All)
            CheckDamage(host, camera, picture, window);
        if (StatsOverlay != null)
            DrawStatsOverlay(StatsOverlay.OverlayUtf8);
        NoBlend();
        _kept.Mark();
        Blend();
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

    // Every element's fingerprint and rectangle, in drawing order, without drawing anything. An opaque
    // layer over the whole picture hides all drawn before it: those are neither drawn nor followed.
    private void Collect(EngineHost host, EngineCamera? camera, Rectangle picture)
    {
        _items.Clear();
        _drawing = false;
        _order = 0;
        _previous = null;
        _scissors.Clear();
        _scissors.Push(picture);
        CollectWorld(host, camera);
        for (var i = 0; i < host.UI.Canvases.Count; i++)
            Walk(host.UI.Canvases[i].Transform, 1f);
        _scissors.Clear();
        _firstShown = 0;
        _worldShown = true;
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            if (_items[i].Covers)
            {
                _firstShown = i;
                _worldShown = false;
                break;
            }
        }
        if (_worldShown)
            NoteWorld(camera, picture);
        for (var i = _firstShown; i < _items.Count; i++)
        {
            var item = _items[i];
            if (!item.Bounds.IsEmpty)
                _damage.Note(item.Key, item.Signature, item.Bounds);
        }
        if (StatsOverlay != null && StatsOverlay.OverlayUtf8[0] != 0)
        {
            var sig = Signature.Start();
            foreach (var b in StatsOverlay.OverlayUtf8)
            {
                if (b == 0)
                    break;
                sig.Add(b);
            }
            _damage.Note(_overlayKey, sig.Value, Around(OverlayBox(StatsOverlay.OverlayUtf8), 1));
        }
    }

    // Draws one damaged rectangle of the window from nothing: the letterbox, the picture's background,
    // the world and every element that reaches into it, clipped to it.
    private void DrawRegion(EngineHost host, EngineCamera? camera, Rectangle picture, PixelRect region)
    {
        _drawing = true;
        _region = region;
        _order = 0;
        _previous = null;
        var regionRect = new Rectangle(region.X0, region.Y0, region.Width, region.Height);
        Raylib.BeginScissorMode(region.X0, region.Y0, region.Width, region.Height);
        Raylib.ClearBackground(Letterbox);
        _scissors.Clear();
        _scissors.Push(Intersect(picture, regionRect));
        var inside = _scissors.Peek();
        if (inside.Width > 0 && inside.Height > 0)
        {
            Raylib.BeginScissorMode((int)inside.X, (int)inside.Y, (int)inside.Width, (int)inside.Height);
            Raylib.ClearBackground(camera?.Background.ToRay() ?? Letterbox);
            if (camera != null && _worldShown)
                DrawWorld(camera, picture);
            Rlgl.PushMatrix();
            Rlgl.Translatef(Offset.X, Offset.Y, 0f);
            Rlgl.Scalef(Scale, Scale, 1f);
            if (camera != null && _worldShown)
                DrawWorldLabels(camera);
            for (var i = 0; i < host.UI.Canvases.Count; i++)
                Walk(host.UI.Canvases[i].Transform, 1f);
            Blend();
            Textured();
            Rlgl.PopMatrix();
        }
        Raylib.EndScissorMode();
        _scissors.Clear();
        _drawing = false;
    }

    /// <summary>Frames whose partial drawing differed from a full one (CURTAINCALL_DAMAGE_CHECK=1), and their pixels.</summary>
    public int StaleFrames { get; private set; }

    public long StalePixels { get; private set; }

    // The damage check: the frame as drawn from its damage, against the same frame drawn in full. Any
    // pixel apart is something that changed without being noticed; each such frame is reported.
    private void CheckDamage(EngineHost host, EngineCamera? camera, Rectangle picture, PixelRect window)
    {
        Rlgl.DrawRenderBatchActive();
        var partial = Raylib.LoadImageFromScreen();
        DrawRegion(host, camera, picture, window);
        Rlgl.DrawRenderBatchActive();
        var full = Raylib.LoadImageFromScreen();
        var a = (byte*)partial.Data;
        var b = (byte*)full.Data;
        long differing = 0;
        var box = PixelRect.Empty;
        for (var y = 0; y < full.Height; y++)
        {
            for (var x = 0; x < full.Width; x++)
            {
                var i = (y * full.Width + x) * 4;
                if (Math.Abs(a[i] - b[i]) > 2 || Math.Abs(a[i + 1] - b[i + 1]) > 2 || Math.Abs(a[i + 2] - b[i + 2]) > 2)
                {
                    differing++;
                    box = box.Union(new PixelRect(x, y, x + 1, y + 1));
                }
            }
        }
        Raylib.UnloadImage(partial);
        Raylib.UnloadImage(full);
        if (differing == 0)
            return;
        StaleFrames++;
        StalePixels += differing;
        Console.Error.WriteLine(FormattableString.Invariant(
            $"curtain-call: damage check: {differing} stale pixels in ({box.X0},{box.Y0})-({box.X1},{box.Y1}) on {host.Scenes.ActiveSceneName}, frame {host.Time.frameCount}"));
        // What was there and what was drawn again, to find the element whose change went unseen.
        var near = new PixelRect(box.X0 - 3, box.Y0 - 3, box.X1 + 3, box.Y1 + 3);
        var named = 0;
        for (var i = _firstShown; i < _items.Count && named < 12; i++)
        {
            var it = _items[i];
            if (!it.Bounds.Overlaps(near))
                continue;
            named++;
            var name = (it.Key as Component)?.GameObject.Name ?? "";
            Console.Error.WriteLine(FormattableString.Invariant(
                $"  under it: {name} ({it.Key.GetType().Name}) {it.Bounds.Width}x{it.Bounds.Height}+{it.Bounds.X0}+{it.Bounds.Y0}"));
        }
        for (var i = 0; i < _damage.Regions.Count; i++)
        {
            var r = _damage.Regions[i];
            Console.Error.WriteLine(FormattableString.Invariant($"  drawn again: {r.Width}x{r.Height}+{r.X0}+{r.Y0}"));
        }
    }

    // What a frame drew again, twice a second: where a still screen keeps redrawing, and why.
    private void LogDamage(EngineHost host, IReadOnlyList<PixelRect> regions)
    {
        var line = new System.Text.StringBuilder(FormattableString.Invariant($"curtain-call: damage: {host.Scenes.ActiveSceneName} frame {host.Time.frameCount}, {LastDrawnShare:P0} of the window in {regions.Count}:"));
        for (var i = 0; i < regions.Count; i++)
            line.Append(FormattableString.Invariant($" {regions[i].Width}x{regions[i].Height}+{regions[i].X0}+{regions[i].Y0}"));
        Console.Error.WriteLine(line.ToString());
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        var right = MathF.Min(a.X + a.Width, b.X + b.Width);
        var bottom = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x, y, MathF.Max(0, right - x), MathF.Max(0, bottom - y));
    }

    private static Rectangle OverlayBox(byte[] utf8) => new(4, 4, OverlayWidth(utf8) + 12, OverlayHeight(utf8) + 8);

    private const float OverlayTextSize = 16f;

    // Measured by the fixed advance of the overlay's digits, so the box is known before the font is asked.
    private static float OverlayWidth(byte[] utf8)
    {
        int longest = 0, current = 0;
        foreach (var b in utf8)
        {
            if (b == 0)
                break;
            current = b == (byte)'\n' ? 0 : current + 1;
            longest = Math.Max(longest, current);
        }
        return longest * OverlayTextSize * 0.62f;
    }

    private static float OverlayHeight(byte[] utf8)
    {
        var lines = 1;
        foreach (var b in utf8)
        {
            if (b == 0)
                break;
            if (b == (byte)'\n')
                lines++;
        }
        return lines * OverlayTextSize * 1.25f;
    }

    // Drawn in window pixels, outside the letterboxed picture's scale, so it stays readable in a small window.
    private void DrawStatsOverlay(byte[] utf8)
    {
        if (utf8[0] == 0)
            return;
        var box = OverlayBox(utf8);
        for (var i = 0; i < _damage.Regions.Count; i++)
        {
            var r = _damage.Regions[i];
            if (!r.Overlaps(Around(box, 1)))
                continue;
            Raylib.BeginScissorMode(r.X0, r.Y0, r.Width, r.Height);
            Flat();
            Blend();
            Raylib.DrawRectangleRec(box, new RColor((byte)0, (byte)0, (byte)0, (byte)170));
            Textured();
            fixed (byte* p = utf8)
                Raylib.DrawTextEx(_font, (sbyte*)p, new Vector2(10, 8), OverlayTextSize, 0, RColor.White);
            Raylib.EndScissorMode();
        }
    }

    // The world's models and labels, found once a frame; the world is followed as one element covering
    // the picture, its fingerprint made of everything the painters read.
    private void CollectWorld(EngineHost host, EngineCamera? camera)
    {
        _models.Clear();
        _labels.Clear();
        _modelBounds.Clear();
        _labelBounds.Clear();
        if (camera == null)
            return;
        var drawn = host.Objects.WorldDrawn;
        for (var i = 0; i < drawn.Count; i++)
        {
            var c = drawn[i];
            if (c.IsDestroyed || !c.Enabled || !c.GameObject.ActiveInHierarchy)
                continue;
            if (c is ModelRenderer m)
                _models.Add(m);
            else if (c is WorldLabel l)
                _labels.Add(l);
        }
    }

    // The world is followed model by model and label by label, each over the window rectangle its
    // painter's local box projects to, so a person walking damages the cells they cross and no more.
    // The camera and the picture are one more element over the whole picture: moving either redraws it.
    private void NoteWorld(EngineCamera? camera, Rectangle picture)
    {
        var sig = Signature.Start();
        sig.Add(picture);
        var whole = Around(picture, 0);
        if (camera == null)
        {
            _damage.Note(_worldKey, sig.Value, whole);
            return;
        }
        sig.Add(camera.Transform.Position);
        sig.Add(camera.Forward);
        sig.Add(camera.Up);
        sig.Add(camera.orthographicSize);
        sig.Add(camera.Background);
        _damage.Note(_worldKey, sig.Value, whole);

        var projection = new WorldProjection(camera, Offset, Scale);
        for (var i = 0; i < _models.Count; i++)
        {
            var m = _models[i];
            var painter = Painters.Find(m.Model);
            if (painter == null || m.Alpha <= 0.001f)
            {
                _modelBounds.Add(PixelRect.Empty);
                continue;
            }
            var matrix = m.Transform.WorldMatrix;
            var bounds = painter.Bounds(m) is { } box ? projection.Around(box.Min, box.Max, matrix).Intersect(whole) : whole;
            _modelBounds.Add(bounds);
            var ms = Signature.Start();
            ms.AddIdentity(m.Model);
            ms.Add(matrix.M11); ms.Add(matrix.M12); ms.Add(matrix.M13); ms.Add(matrix.M14);
            ms.Add(matrix.M21); ms.Add(matrix.M22); ms.Add(matrix.M23); ms.Add(matrix.M24);
            ms.Add(matrix.M31); ms.Add(matrix.M32); ms.Add(matrix.M33); ms.Add(matrix.M34);
            ms.Add(matrix.M41); ms.Add(matrix.M42); ms.Add(matrix.M43); ms.Add(matrix.M44);
            foreach (var c in m.Materials)
                ms.Add(c);
            ms.Add(m.OutlineColor);
            ms.Add(m.Alpha);
            ms.Add(m.Variant);
            foreach (var p in m.Pose)
                ms.Add(p);
            ms.Add(sig.Value);
            if (!bounds.IsEmpty)
                _damage.Note(m, ms.Value, bounds);
        }

        // Back to front by order, so bubbles over heads overlap plates on the floor; a stable sort, so
        // labels of one order keep their places and a still board stays still.
        for (var i = 1; i < _labels.Count; i++)
        {
            var l = _labels[i];
            var j = i - 1;
            while (j >= 0 && _labels[j].Order > l.Order)
            {
                _labels[j + 1] = _labels[j];
                j--;
            }
            _labels[j + 1] = l;
        }
        object? previous = null;
        for (var i = 0; i < _labels.Count; i++)
        {
            var l = _labels[i];
            if (l.Alpha <= 0.001f || l.Text.Length == 0)
            {
                _labelBounds.Add(PixelRect.Empty);
                continue;
            }
            var centre = l.CanvasCentre(camera);
            var box = LabelBox(l, centre, _text.Measure(l.Utf8, (l.FontSize * _textScale)));
            var bounds = Around(new Rectangle(Offset.X + box.X * Scale, Offset.Y + box.Y * Scale, box.Width * Scale, box.Height * Scale), 2).Intersect(whole);
            _labelBounds.Add(bounds);
            var ls = Signature.Start();
            ls.AddIdentity(l.Utf8);
            ls.Add(centre);
            ls.Add((l.FontSize * _textScale));
            ls.Add(l.TextColor);
            ls.Add(l.Bubble);
            ls.Add(l.BubbleBorder);
            ls.Add(l.BubbleHeight);
            ls.Add(l.BubblePadding);
            ls.Add(_textScale);
            ls.Add(l.Alpha);
            // Labels overlap one another: one drawn in a new place in the order looks different.
            ls.AddIdentity(previous);
            ls.Add(sig.Value);
            previous = l;
            if (!bounds.IsEmpty)
                _damage.Note(l, ls.Value, bounds);
        }
    }

    // A label's bubble with its shadow, or its text alone, in canvas units.
    private Rectangle LabelBox(WorldLabel l, Vector2 p, Vector2 size)
    {
        // The border's stroke and the glyphs' overhang reach a little past the box.
        var bleed = (l.FontSize * _textScale) * 0.1f;
        if (l.Bubble.a <= 0)
            return new Rectangle(p.X - size.X / 2 - bleed, p.Y - size.Y / 2 - bleed, size.X + 2 * bleed, size.Y + 2 * bleed);
        var pad = l.BubblePadding > 0 ? l.BubblePadding * _textScale : (l.FontSize * _textScale) * 0.32f;
        var height = l.BubbleHeight > 0 ? l.BubbleHeight * _textScale : size.Y + (l.FontSize * _textScale) * 0.32f * 1.1f;
        var width = size.X + pad * 2 + 2 * bleed;
        var top = MathF.Min(p.Y - height / 2, p.Y - size.Y / 2) - bleed;
        var bottom = MathF.Max(p.Y + height / 2 + (l.FontSize * _textScale) * 0.08f, p.Y + size.Y / 2) + bleed;
        return new Rectangle(p.X - width / 2, top, width, bottom - top);
    }

    /// <summary>World points to window pixels through the main camera's orthographic view.</summary>
    private readonly struct WorldProjection
    {
        private readonly Vector3 _eye;
        private readonly Vector3 _right;
        private readonly Vector3 _up;
        private readonly float _halfWidth;
        private readonly float _halfHeight;
        private readonly Vector2 _offset;
        private readonly float _scale;

        public WorldProjection(EngineCamera camera, Vector2 offset, float scale)
        {
            _eye = camera.Transform.Position;
            _right = camera.Right;
            _up = camera.Up;
            _halfHeight = camera.orthographicSize;
            _halfWidth = camera.orthographicSize * EngineCamera.Aspect;
            _offset = offset;
            _scale = scale;
        }

        /// <summary>The window rectangle a local box covers under a model's matrix, with a margin for edges and outlines.</summary>
        public PixelRect Around(Vector3 min, Vector3 max, in Matrix4x4 world)
        {
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
                var d = Vector3.Transform(local, world) - _eye;
                var x = (Vector3.Dot(d, _right) / _halfWidth + 1f) * 0.5f * CanvasSpace.Width;
                var y = (1f - Vector3.Dot(d, _up) / _halfHeight) * 0.5f * CanvasSpace.Height;
                x0 = MathF.Min(x0, x);
                y0 = MathF.Min(y0, y);
                x1 = MathF.Max(x1, x);
                y1 = MathF.Max(y1, y);
            }
            return PixelRect.Around(_offset.X + x0 * _scale, _offset.Y + y0 * _scale, (x1 - x0) * _scale, (y1 - y0) * _scale, 3f);
        }
    }

    private void DrawWorld(EngineCamera camera, Rectangle picture)
    {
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
            if (painter == null || model.Alpha <= 0.001f || !_modelBounds[i].Overlaps(_region))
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
        // Batched vertices are drawn with the viewport and projection in force at flush time, so
        // anything pending goes out before these change.
        Rlgl.DrawRenderBatchActive();
        // Render pixels per window unit, for example 2 on a high-DPI display; GL viewports are
        // given in render pixels.
        var renderScale = Raylib.GetRenderHeight() / (float)Math.Max(1, Raylib.GetScreenHeight());
        // GL measures the viewport from the bottom, the picture from the top. With a window 901
        // high and a picture of 800 at Y 50, bottom is 901 - 850 = 51.
        var bottom = Raylib.GetScreenHeight() - (picture.Y + picture.Height);
        Rlgl.Viewport((int)(picture.X * renderScale), (int)(bottom * renderScale), (int)(picture.Width * renderScale), (int)(picture.Height * renderScale));
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // Width follows the picture's aspect so that world units stay square: half height 5 in a
        // 1600 by 900 picture gives about 8.89.
        var right = halfHeight * picture.Width / picture.Height;
        Rlgl.Ortho(-right, right, -halfHeight, halfHeight, Rlgl.GetCullDistanceNear(), Rlgl.GetCullDistanceFar());
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        // Raymath's matrix lies in memory as the transpose of what MultMatrixf reads, so it is
        // turned here; the models' WorldMatrix needs no such step.
        var view = Matrix4x4.Transpose(Raymath.MatrixLookAt(position, target, up));
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.EnableDepthTest();
    }

    private void DrawWorldLabels(EngineCamera camera)
    {
        // Sorted back to front when they were noted.
        for (var i = 0; i < _labels.Count; i++)
        {
            var l = _labels[i];
            if (l.Alpha <= 0.001f || l.Text.Length == 0 || !_labelBounds[i].Overlaps(_region))
                continue;
            var p = l.CanvasCentre(camera);
            var size = _text.Measure(l.Utf8, (l.FontSize * _textScale));
            NoteText((l.FontSize * _textScale));
            if (l.Bubble.a > 0)
            {
                var pad = l.BubblePadding > 0 ? l.BubblePadding * _textScale : (l.FontSize * _textScale) * 0.32f;
                var height = l.BubbleHeight > 0 ? l.BubbleHeight * _textScale : size.Y + (l.FontSize * _textScale) * 0.32f * 1.1f;
                var rect = new Rectangle(p.X - size.X / 2 - pad, p.Y - height / 2, size.X + pad * 2, height);
                var shadow = rect with { Y = rect.Y + (l.FontSize * _textScale) * 0.08f };
                Flat();
                Raylib.DrawRectangleRounded(shadow, 0.6f, 10, new RColor((byte)0, (byte)0, (byte)0, (byte)(70 * l.Alpha)));
                Raylib.DrawRectangleRounded(rect, 0.6f, 10, l.Bubble.ToRay(l.Alpha));
                if (l.BubbleBorder.a > 0)
                    Raylib.DrawRectangleRoundedLinesEx(rect, 0.6f, 10, (l.FontSize * _textScale) * 0.06f, l.BubbleBorder.ToRay(l.Alpha));
            }
            Textured();
            fixed (byte* text = l.Utf8)
                Raylib.DrawTextEx(_font, (sbyte*)text, new Vector2(p.X - size.X / 2, p.Y - size.Y / 2), (l.FontSize * _textScale), 0, l.TextColor.ToRay(l.Alpha));
        }
    }

    // One walk serves both passes, so what is followed is exactly what is drawn: collecting notes each
    // element's fingerprint and rectangle; drawing draws the elements that reach into the region.
    private void Walk(Transform t, float parentAlpha)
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
                {
                    if (_drawing)
                    {
                        if (Shown())
                            DrawImage(image, r, alpha);
                    }
                    else
                    {
                        Add(image, ImageSignature(image, r, alpha), ImageBounds(image, r), Covers(image, r, alpha));
                    }
                }
                else if (components[i] is Label label && label.Enabled)
                {
                    if (_drawing)
                    {
                        if (Shown())
                            DrawLabel(label, r, alpha);
                    }
                    else
                    {
                        NoteText(label.ShownSize);
                        Add(label, LabelSignature(label, r, alpha), LabelBounds(label, r), false);
                    }
                }
            }
        }
        var clip = rt != null && rt.ClipChildren;
        if (clip)
            PushScissor(rt!.DrawRect);
        for (var i = 0; i < t.ChildCount; i++)
            Walk(t.Children[i], alpha);
        if (clip)
            PopScissor();
    }

    // In the drawing pass: whether the next element is in view and reaches into the region.
    private bool Shown()
    {
        var order = _order++;
        return order >= _firstShown && order < _items.Count && _items[order].Bounds.Overlaps(_region);
    }

    private void Add(object key, Signature sig, Rectangle canvasBounds, bool covers)
    {
        // What was drawn just before is part of the fingerprint: a change of order changes the picture.
        sig.AddIdentity(_previous);
        _previous = key;
        var clip = _scissors.Peek();
        sig.Add(clip);
        var window = new Rectangle(Offset.X + canvasBounds.X * Scale, Offset.Y + canvasBounds.Y * Scale, canvasBounds.Width * Scale, canvasBounds.Height * Scale);
        var bounds = Around(window, 2).Intersect(Around(clip, 0));
        _items.Add(new Item { Key = key, Signature = sig.Value, Bounds = bounds, Covers = covers && bounds == Around(clip, 0) });
        _order++;
    }

    private static Signature ImageSignature(EngineImage image, UIRect r, float alpha)
    {
        var sig = Signature.Start();
        sig.Add(r.X);
        sig.Add(r.Y);
        sig.Add(r.Width);
        sig.Add(r.Height);
        sig.Add(alpha);
        sig.Add(image.color);
        sig.Add(image.FillAmount);
        sig.Add(image.CornerRadius);
        sig.Add(image.Shadow);
        sig.AddIdentity(image.Icon);
        sig.Add(image.Rotation);
        sig.Add(image.GradientBottom.HasValue);
        if (image.GradientBottom is { } g)
            sig.Add(g);
        sig.Add(image.BorderWidth);
        sig.Add(image.BorderColor);
        sig.Add(image.GameObject.GetComponent<Button>() != null);
        return sig;
    }

    // What an image can touch, in canvas units: its shadow and its lip below it, its border around
    // it, and for icons a quarter more all round (strokes and turns leave the rectangle a little).
    private static Rectangle ImageBounds(EngineImage image, UIRect r)
    {
        var width = image.FillAmount < 1f ? r.Width * Math.Clamp(image.FillAmount, 0, 1) : r.Width;
        float left = r.X, top = r.Y, right = r.X + width, bottom = r.Y + r.Height;
        if (image.Icon != null)
        {
            var pad = MathF.Max(r.Width, r.Height) * 0.25f;
            left -= pad;
            top -= pad;
            right += pad;
            bottom += pad;
        }
        bottom += MathF.Max(0, image.Shadow) + MathF.Max(4f, r.Height * 0.07f);
        if (image.BorderWidth > 0)
        {
            left -= image.BorderWidth;
            top -= image.BorderWidth;
            right += image.BorderWidth;
            bottom += image.BorderWidth;
        }
        return new Rectangle(left, top, right - left, bottom - top);
    }

    // An opaque plain image over the whole picture hides everything drawn before it.
    private static bool Covers(EngineImage image, UIRect r, float alpha) =>
        image.Icon == null && image.CornerRadius <= 0 && alpha * image.color.a >= 0.999f && image.FillAmount >= 1f
        && (image.GradientBottom is not { } g || g.a >= 0.999f)
        && r.X <= 0 && r.Y <= 0 && r.X + r.Width >= CanvasSpace.Width && r.Y + r.Height >= CanvasSpace.Height;

    private static Signature LabelSignature(Label label, UIRect r, float alpha)
    {
        var sig = Signature.Start();
        sig.Add(r.X);
        sig.Add(r.Y);
        sig.Add(r.Width);
        sig.Add(r.Height);
        sig.Add(alpha);
        sig.Add(label.color);
        sig.AddIdentity(label.Utf8);
        sig.Add(label.Version);
        sig.Add(label.ShownSize);
        sig.Add((int)label.HorizontalAlign);
        sig.Add((int)label.VerticalAlign);
        sig.Add(label.Wrap);
        sig.Add(label.OutlineColor);
        sig.Add(label.OutlineWidth);
        return sig;
    }

    // The text's own extent, which can pass its rectangle (a long word, a tall font), with its outline.
    private Rectangle LabelBounds(Label label, UIRect r)
    {
        if (label.text.Length == 0)
            return new Rectangle(r.X, r.Y, 0, 0);
        var layout = _text.Layout(label, r.Width);
        var lineHeight = label.ShownSize * 1.08f;
        var total = layout.Lines.Count * lineHeight;
        var y = label.VerticalAlign switch
        {
            TextAlign.Start => r.Y,
            TextAlign.End => r.Bottom - total,
            _ => r.Y + (r.Height - total) / 2,
        };
        float left = r.X, right = r.Right;
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var width = layout.Lines[i].Width;
            var x = label.HorizontalAlign switch
            {
                TextAlign.Start => r.X,
                TextAlign.End => r.Right - width,
                _ => r.X + (r.Width - width) / 2,
            };
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + width);
        }
        var top = MathF.Min(r.Y, y);
        var bottom = MathF.Max(r.Bottom, y + total);
        var pad = label.OutlineWidth + label.ShownSize * 0.1f;
        return new Rectangle(left - pad, top - pad, right - left + pad * 2, bottom - top + pad * 2);
    }

    private static float ButtonScale(GameObject go)
    {
        var b = go.GetComponent<Button>();
        return b == null || !b.Enabled ? 1f : b.CurrentScaleForDrawing;
    }

    private void DrawImage(EngineImage image, UIRect r, float alpha)
    {
        var a = alpha * image.color.a;
        var border = image.BorderWidth > 0 && image.BorderColor.a * alpha > 0.002f;
        if ((a <= 0.002f && !border) || r.Width <= 0 || r.Height <= 0)
            return;
        Flat();
        var rect = r.ToRay();
        if (image.FillAmount < 1f)
            rect.Width *= Math.Clamp(image.FillAmount, 0, 1);
        var roundness = image.CornerRadius <= 0 ? 0 : Math.Min(1f, image.CornerRadius * 2 / MathF.Max(1, MathF.Min(rect.Width, rect.Height)));
        if (a > 0.002f && DrawImageFace(image, r, rect, roundness, alpha, a))
            return;
        if (image.BorderWidth > 0 && image.BorderColor.a > 0)
        {
            var c = image.BorderColor.ToRay(alpha);
            BlendFor(c.A);
            Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 12, image.BorderWidth, c);
        }
    }

    // The image's face: its shadow, fill or gradient, lip and shine; true when it was an icon (which has no border).
    private bool DrawImageFace(EngineImage image, UIRect r, Rectangle rect, float roundness, float alpha, float a)
    {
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
            return true;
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
        return false;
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

    /// <summary>
    /// Expects the byte actually drawn: an opacity of 0.999 truncates to 254 and therefore still
    /// blends.
    /// </summary>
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
        NoteText(label.ShownSize);
        var lineHeight = label.ShownSize * 1.08f;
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
                Raylib.DrawTextEx(_font, (sbyte*)p, new Vector2(x, y), label.ShownSize, 0, color);
            y += lineHeight;
        }
    }

    private void PushScissor(UIRect r)
    {
        var exact = new Rectangle(Offset.X + r.X * Scale, Offset.Y + r.Y * Scale, r.Width * Scale, r.Height * Scale);
        // Whole pixels taken from the clip alone, before it meets the rectangle being drawn again: cut
        // by a damaged region's edge first, its truncated height lost the region's last row.
        var rect = new Rectangle((int)exact.X, (int)exact.Y, (int)exact.Width, (int)exact.Height);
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
        if (_drawing)
            Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height);
    }

    private void PopScissor()
    {
        _scissors.Pop();
        if (_drawing && _scissors.Count > 0)
        {
            var r = _scissors.Peek();
            Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
        }
    }

    /// <summary>
    /// Call while the window is still open, since releasing textures and shaders needs its GL
    /// context.
    /// </summary>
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

    private static PixelRect Around(Rectangle r, float margin) => PixelRect.Around(r.X, r.Y, r.Width, r.Height, margin);
}
