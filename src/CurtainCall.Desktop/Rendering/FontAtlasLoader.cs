using Raylib_cs;

namespace CurtainCall.Desktop.Rendering;

/// <summary>
/// Rasterises the font's glyphs, packs them and builds the atlas's mipmaps on a worker thread while
/// the window opens and the game starts; only the upload to the GPU waits for the window.
/// </summary>
internal sealed unsafe class FontAtlasLoader
{
    // Raylib's own padding for fonts loaded from TTF, so glyph edges never bleed into each other.
    private const int Padding = 4;

    private readonly Task<Glyphs> _work;
    private readonly int _size;

    public FontAtlasLoader(string fontPath, int size, int[] codepoints)
    {
        _size = size;
        _work = Task.Run(() => Rasterise(fontPath, size, codepoints));
    }

    /// <summary>The glyphs' height in the atlas, in pixels.</summary>
    public int Size => _size;

    /// <summary>Whether <see cref="Upload"/> would not wait.</summary>
    public bool IsReady => _work.IsCompleted;

    private readonly record struct Glyphs(nint Infos, nint Recs, Image Atlas, int Count);

    private static Glyphs Rasterise(string path, int size, int[] codepoints)
    {
        var data = File.ReadAllBytes(path);
        fixed (byte* bytes = data)
        fixed (int* cps = codepoints)
        {
            var infos = Raylib.LoadFontData(bytes, data.Length, size, cps, codepoints.Length, FontType.Default);
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(infos, &recs, codepoints.Length, size, Padding, 0);
            // Each glyph's own picture is only for drawing text into images, which the game never
            // does; the atlas has them all.
            for (var i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(infos[i].Image);
                infos[i].Image = default;
            }
            Raylib.ImageMipmaps(&atlas);
            return new Glyphs((nint)infos, (nint)recs, atlas, codepoints.Length);
        }
    }

    /// <summary>Waits for the worker and uploads the atlas with its mipmaps. Call on the window's thread.</summary>
    public Font Upload()
    {
        var g = _work.GetAwaiter().GetResult();
        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = g.Count,
            GlyphPadding = Padding,
            Glyphs = (GlyphInfo*)g.Infos,
            Recs = (Rectangle*)g.Recs,
            Texture = Raylib.LoadTextureFromImage(g.Atlas),
        };
        Raylib.UnloadImage(g.Atlas);
        return font;
    }
}
