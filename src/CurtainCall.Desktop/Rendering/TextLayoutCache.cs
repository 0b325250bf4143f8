using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using CurtainCall.Engine.UI;
using Raylib_cs;

namespace CurtainCall.Desktop.Rendering;

/// <summary>
/// Wraps label text into lines once per change of text, font size or line breaks, and keeps each
/// line's UTF-8 bytes, so drawing a label costs no string conversion. A width that animates (a
/// pulsing node, a button's press) lays nothing out again while every line still breaks where it did.
/// </summary>
internal sealed unsafe class TextLayoutCache(Font font)
{
    private readonly ConditionalWeakTable<Label, Entry> _labels = new();
    private readonly ConditionalWeakTable<byte[], StrongBox<Vector2>> _measures = new();

    /// <summary>How many times a label was laid out: once per real change, never per frame.</summary>
    public int LayoutCount { get; private set; }

    public sealed class Line(byte[] utf8, float width)
    {
        public byte[] Utf8 { get; } = utf8;
        public float Width { get; } = width;
    }

    public sealed class Entry
    {
        public int Version = -1;
        public float FontSize = -1;
        public bool Wrap;

        // The layout holds for any width in [FitsFrom, BreaksBelow): the widest line that was
        // kept whole fits from FitsFrom, and the narrowest line that was broken would fit at BreaksBelow.
        public float FitsFrom;
        public float BreaksBelow = float.PositiveInfinity;
        public List<Line> Lines { get; } = new();
    }

    public Vector2 Measure(byte[] utf8, float fontSize)
    {
        if (_measures.TryGetValue(utf8, out var box))
            return box.Value * (fontSize / 100f);
        Vector2 size;
        fixed (byte* p = utf8)
            size = Raylib.MeasureTextEx(font, (sbyte*)p, 100f, 0);
        _measures.Add(utf8, new StrongBox<Vector2>(size));
        return size * (fontSize / 100f);
    }

    public Entry Layout(Label label, float width)
    {
        var e = _labels.GetOrCreateValue(label);
        if (e.Version == label.Version && e.FontSize == label.ShownSize && e.Wrap == label.Wrap
            && (!label.Wrap || (width >= e.FitsFrom && width < e.BreaksBelow)))
            return e;
        LayoutCount++;
        e.Version = label.Version;
        e.FontSize = label.ShownSize;
        e.Wrap = label.Wrap;
        e.FitsFrom = 0;
        e.BreaksBelow = float.PositiveInfinity;
        e.Lines.Clear();
        foreach (var paragraph in label.text.Split('\n'))
        {
            if (!label.Wrap)
            {
                e.Lines.Add(MakeLine(paragraph, label.ShownSize));
                continue;
            }
            var words = paragraph.Split(' ');
            var current = new StringBuilder();
            foreach (var word in words)
            {
                if (current.Length == 0)
                {
                    current.Append(word);
                    continue;
                }
                var candidate = current + " " + word;
                var candidateWidth = MeasureString(candidate, label.ShownSize);
                if (candidateWidth > width)
                {
                    e.BreaksBelow = MathF.Min(e.BreaksBelow, candidateWidth);
                    e.Lines.Add(MakeLine(current.ToString(), label.ShownSize));
                    current.Clear().Append(word);
                }
                else
                {
                    e.FitsFrom = MathF.Max(e.FitsFrom, candidateWidth);
                    current.Clear().Append(candidate);
                }
            }
            e.Lines.Add(MakeLine(current.ToString(), label.ShownSize));
        }
        return e;
    }

    private Line MakeLine(string text, float fontSize) =>
        new(Encoding.UTF8.GetBytes(text + "\0"), MeasureString(text, fontSize));

    private float MeasureString(string text, float fontSize)
    {
        var bytes = Encoding.UTF8.GetBytes(text + "\0");
        fixed (byte* p = bytes)
            return Raylib.MeasureTextEx(font, (sbyte*)p, fontSize, 0).X;
    }
}
