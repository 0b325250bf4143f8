namespace CurtainCall.Engine.Rendering;

/// <summary>A rectangle of whole window pixels, right and bottom edges excluded.</summary>
public readonly record struct PixelRect(int X0, int Y0, int X1, int Y1)
{
    public static readonly PixelRect Empty = new(0, 0, 0, 0);

    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    public long Area => IsEmpty ? 0 : (long)(X1 - X0) * (Y1 - Y0);

    public int Width => X1 - X0;

    public int Height => Y1 - Y0;

    /// <summary>The pixels a rectangle in window coordinates touches, with a margin for edges that bleed.</summary>
    public static PixelRect Around(float x, float y, float width, float height, float margin = 1f) =>
        width <= 0 || height <= 0
            ? Empty
            : new((int)MathF.Floor(x - margin), (int)MathF.Floor(y - margin), (int)MathF.Ceiling(x + width + margin), (int)MathF.Ceiling(y + height + margin));

    public PixelRect Intersect(PixelRect o)
    {
        var r = new PixelRect(Math.Max(X0, o.X0), Math.Max(Y0, o.Y0), Math.Min(X1, o.X1), Math.Min(Y1, o.Y1));
        return r.IsEmpty ? Empty : r;
    }

    public PixelRect Union(PixelRect o) =>
        IsEmpty ? o : o.IsEmpty ? this : new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));

    public bool Overlaps(PixelRect o, int slack = 0) =>
        !IsEmpty && !o.IsEmpty && X0 - slack < o.X1 && o.X0 - slack < X1 && Y0 - slack < o.Y1 && o.Y0 - slack < Y1;
}

/// <summary>
/// What changed in the window since the last frame. Each drawn element notes a fingerprint of what
/// decides its pixels and the window rectangle it covers; one that changed, appeared or went away
/// damages its old and its new rectangle, and only the damaged parts are drawn again. The damage is
/// kept as a few rectangles, merged when they touch or when there would be too many.
/// </summary>
public sealed class DamageTracker
{
    /// <summary>More rectangles than this are merged: each is one more pass over the scene.</summary>
    public const int MaxRegions = 6;

    // Rectangles this close are drawn as one: two passes over nearly the same pixels cost more.
    private const int Slack = 24;

    // Damage covering more than this share of the window is drawn as the whole window.
    private const double WholeShare = 0.6;

    private sealed class Entry
    {
        public ulong Signature;
        public PixelRect Bounds;
        public int Seen;
    }

    private readonly Dictionary<object, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _gone = new();
    // Entries of elements that went away, handed to the next ones that appear: a screen whose
    // sparkles come and go allocates nothing for them.
    private readonly Stack<Entry> _free = new();
    private readonly List<PixelRect> _regions = new();
    private PixelRect _window;
    private int _frame;
    private bool _all;

    /// <summary>The damaged rectangles of this frame, inside the window; the whole window when everything is.</summary>
    public IReadOnlyList<PixelRect> Regions => _regions;

    /// <summary>True when this frame draws the whole window.</summary>
    public bool All => _all;

    /// <summary>Elements being followed (for tests and the figures).</summary>
    public int Tracked => _entries.Count;

    public void Begin(PixelRect window)
    {
        _frame++;
        _window = window;
        _regions.Clear();
        _all = false;
    }

    /// <summary>This frame draws everything (first frame, new window size, a picture that was not kept).</summary>
    public void DamageAll() => _all = true;

    /// <summary>Notes an element drawn this frame.</summary>
    public void Note(object key, ulong signature, PixelRect bounds)
    {
        if (!_entries.TryGetValue(key, out var e))
        {
            var fresh = _free.Count > 0 ? _free.Pop() : new Entry();
            fresh.Signature = signature;
            fresh.Bounds = bounds;
            fresh.Seen = _frame;
            _entries[key] = fresh;
            Damage(bounds);
            return;
        }
        if (e.Signature != signature || e.Bounds != bounds)
        {
            Damage(e.Bounds);
            Damage(bounds);
            e.Signature = signature;
            e.Bounds = bounds;
        }
        e.Seen = _frame;
    }

    /// <summary>Elements not noted this frame went away: their last rectangles are damaged.</summary>
    public void End()
    {
        foreach (var (key, e) in _entries)
        {
            if (e.Seen != _frame)
            {
                Damage(e.Bounds);
                _gone.Add(key);
            }
        }
        for (var i = 0; i < _gone.Count; i++)
        {
            if (_entries.Remove(_gone[i], out var e))
                _free.Push(e);
        }
        _gone.Clear();
        if (!_all)
        {
            long area = 0;
            for (var i = 0; i < _regions.Count; i++)
                area += _regions[i].Area;
            if (area > _window.Area * WholeShare)
                _all = true;
        }
        if (_all)
        {
            _regions.Clear();
            _regions.Add(_window);
        }
    }

    private void Damage(PixelRect r)
    {
        if (_all)
            return;
        r = r.Intersect(_window);
        if (r.IsEmpty)
            return;
        // Fold it into a region it touches, then fold that region into any other it now touches.
        for (var i = 0; i < _regions.Count; i++)
        {
            if (!_regions[i].Overlaps(r, Slack))
                continue;
            var merged = _regions[i].Union(r);
            _regions.RemoveAt(i);
            Damage(merged);
            return;
        }
        if (_regions.Count < MaxRegions)
        {
            _regions.Add(r);
            return;
        }
        // Too many: join the two that grow least by it.
        var best = 0;
        var bestGrowth = long.MaxValue;
        for (var i = 0; i < _regions.Count; i++)
        {
            var growth = _regions[i].Union(r).Area - _regions[i].Area;
            if (growth < bestGrowth)
            {
                bestGrowth = growth;
                best = i;
            }
        }
        var joined = _regions[best].Union(r);
        _regions.RemoveAt(best);
        Damage(joined);
    }
}
