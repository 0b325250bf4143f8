using System.Diagnostics;
using System.Text;
using System.Text.Unicode;

namespace CurtainCall.Desktop.Diagnostics;

/// <summary>
/// Frame times, the split between logic, drawing and presenting, and managed allocation, per scene.
/// Printed at exit with <c>--frame-stats</c> and shown live with F3, so a slow machine can be
/// reported with numbers. Recording a frame allocates nothing: times go into fixed histograms.
/// </summary>
internal sealed class FrameStats
{
    private const int RecentFrames = 120;
    private const int OverlayRefreshFrames = 15;

    private readonly Dictionary<string, SceneBucket> _scenes = new(StringComparer.Ordinal);
    private readonly List<SceneBucket> _order = new();
    private readonly List<SceneEntry> _entries = new();
    private readonly float[] _recentFrame = new float[RecentFrames];
    private readonly float[] _recentWork = new float[RecentFrames];
    private readonly long[] _recentBytes = new long[RecentFrames];
    private readonly float[] _sortBuffer = new float[RecentFrames];
    private readonly byte[] _overlay = new byte[512];
    private readonly int[] _gcAtStart = new int[3];
    private readonly List<(string Step, double Ms)> _startUp = new();
    private double _lastMark;
    private long _lastFrameStart;
    private int _recentCount;
    private int _recentNext;
    private int _sinceOverlay = OverlayRefreshFrames;

    public FrameStats()
    {
        for (var g = 0; g < 3; g++)
            _gcAtStart[g] = GC.CollectionCount(g);
        _overlay[0] = 0;
    }

    /// <summary>Milliseconds from the process's start to the end of its first presented frame.</summary>
    public double FirstFrameMs { get; private set; } = -1;

    /// <summary>The worker compiling the game's code ahead, if one was started; its result is its duration in ms.</summary>
    public Task<double>? WarmUp { get; set; }

    /// <summary>The overlay's text as zero-terminated UTF-8, refreshed a few times a second.</summary>
    public byte[] OverlayUtf8 => _overlay;

    /// <summary>Notes that a start-up step ended now; the report gives each step's share of the wait for the first frame.</summary>
    public void MarkStartUp(string step)
    {
        var now = ProcessAgeMs();
        _startUp.Add((step, now - _lastMark));
        _lastMark = now;
    }

    /// <summary>A frame left out of the figures (before --frame-stats-from): the next one's interval starts here.</summary>
    public void Skip(long frameStart) => _lastFrameStart = frameStart;

    /// <summary>Records one frame. The times are <see cref="Stopwatch"/> timestamps.</summary>
    public void Record(string scene, bool sceneEntered, long frameStart, long drawStart, long presentStart, long frameEnd, long allocatedBytes)
    {
        if (FirstFrameMs < 0)
        {
            FirstFrameMs = ProcessAgeMs();
            _startUp.Add(("first frame", FirstFrameMs - _lastMark));
        }
        var interval = _lastFrameStart == 0 ? Ms(frameStart, frameEnd) : Ms(_lastFrameStart, frameStart);
        _lastFrameStart = frameStart;
        var logic = Ms(frameStart, drawStart);
        var draw = Ms(drawStart, presentStart);
        var present = Ms(presentStart, frameEnd);

        if (!_scenes.TryGetValue(scene, out var bucket))
        {
            bucket = new SceneBucket(scene);
            _scenes.Add(scene, bucket);
            _order.Add(bucket);
        }
        if (sceneEntered)
        {
            // The frame that built the scene is reported on its own, not mixed into the steady state.
            if (_entries.Count < 256)
                _entries.Add(new SceneEntry(scene, logic, draw, allocatedBytes));
        }
        else
        {
            bucket.Add(interval, logic, draw, present, allocatedBytes);
        }

        _recentFrame[_recentNext] = interval;
        _recentWork[_recentNext] = logic + draw;
        _recentBytes[_recentNext] = allocatedBytes;
        _recentNext = (_recentNext + 1) % RecentFrames;
        if (_recentCount < RecentFrames)
            _recentCount++;
    }

    /// <summary>Rebuilds the overlay text now and then; between refreshes it costs nothing.</summary>
    public void RefreshOverlay()
    {
        if (++_sinceOverlay < OverlayRefreshFrames || _recentCount == 0)
            return;
        _sinceOverlay = 0;
        Array.Copy(_recentFrame, _sortBuffer, _recentCount);
        var span = _sortBuffer.AsSpan(0, _recentCount);
        span.Sort();
        float sumFrame = 0, sumWork = 0;
        long bytes = 0;
        for (var i = 0; i < _recentCount; i++)
        {
            sumFrame += _recentFrame[i];
            sumWork += _recentWork[i];
            bytes += _recentBytes[i];
        }
        var fps = sumFrame > 0 ? 1000f * _recentCount / sumFrame : 0;
        var p50 = span[_recentCount / 2];
        var p95 = span[Math.Min(_recentCount - 1, (int)(_recentCount * 0.95f))];
        var max = span[_recentCount - 1];
        Utf8.TryWrite(_overlay.AsSpan(0, _overlay.Length - 1),
            $"{fps:F0} fps  p50 {p50:F1}  p95 {p95:F1}  max {max:F1} ms\nwork {sumWork / _recentCount:F2} ms  alloc {bytes / _recentCount} B/frame\ngc {GC.CollectionCount(0) - _gcAtStart[0]}/{GC.CollectionCount(1) - _gcAtStart[1]}/{GC.CollectionCount(2) - _gcAtStart[2]}",
            out var written);
        _overlay[written] = 0;
    }

    /// <summary>The report printed at exit.</summary>
    public string Report()
    {
        var sb = new StringBuilder();
        sb.Append("frame stats\n");
        sb.Append(FormattableString.Invariant($"first frame presented {FirstFrameMs:F0} ms after process start\n"));
        sb.Append("start-up:");
        foreach (var (step, ms) in _startUp)
            sb.Append(FormattableString.Invariant($" {step} {ms:F0} ms,"));
        sb.Length--;
        sb.Append('\n');
        if (WarmUp is { IsCompletedSuccessfully: true } warm)
            sb.Append(FormattableString.Invariant($"code compiled ahead on a worker in {warm.Result:F0} ms\n"));
        sb.Append(FormattableString.Invariant($"gc collections gen0/gen1/gen2: {GC.CollectionCount(0) - _gcAtStart[0]}/{GC.CollectionCount(1) - _gcAtStart[1]}/{GC.CollectionCount(2) - _gcAtStart[2]}\n"));
        sb.Append(FormattableString.Invariant($"peak working set {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):F0} MiB\n"));
        sb.Append("scene       frames    fps  p50 ms  p95 ms  max ms  logic ms  draw ms  present ms  bytes/frame  max bytes  frames allocating\n");
        foreach (var b in _order)
        {
            if (b.Frames == 0)
                continue;
            sb.Append(FormattableString.Invariant(
                $"{b.Name,-10} {b.Frames,7} {b.Fps,6:F1} {b.Percentile(0.5f),7:F1} {b.Percentile(0.95f),7:F1} {b.Max,7:F1} {b.Logic / b.Frames,9:F2} {b.Draw / b.Frames,8:F2} {b.Present / b.Frames,11:F2} {(double)b.Bytes / b.Frames,12:F1} {b.MaxBytes,10} {b.AllocatingFrames,18}\n"));
        }
        foreach (var e in _entries)
            sb.Append(FormattableString.Invariant($"entered {e.Scene}: first frame {e.LogicMs + e.DrawMs:F1} ms ({e.LogicMs:F1} logic, {e.DrawMs:F1} drawing), {e.Bytes / 1024.0:F1} KB allocated\n"));
        return sb.ToString();
    }

    private static double ProcessAgeMs()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    private static float Ms(long from, long to) => (float)((to - from) * 1000.0 / Stopwatch.Frequency);

    private readonly record struct SceneEntry(string Scene, float LogicMs, float DrawMs, long Bytes);

    private sealed class SceneBucket(string name)
    {
        // Tenths of a millisecond up to half a second; slower frames land in the last bin.
        private readonly int[] _histogram = new int[5000];

        public string Name { get; } = name;
        public int Frames { get; private set; }
        public double TotalMs { get; private set; }
        public float Max { get; private set; }
        public double Logic { get; private set; }
        public double Draw { get; private set; }
        public double Present { get; private set; }
        public long Bytes { get; private set; }
        public long MaxBytes { get; private set; }
        public int AllocatingFrames { get; private set; }
        public double Fps => TotalMs > 0 ? 1000.0 * Frames / TotalMs : 0;

        public void Add(float interval, float logic, float draw, float present, long bytes)
        {
            Frames++;
            TotalMs += interval;
            Max = MathF.Max(Max, interval);
            Logic += logic;
            Draw += draw;
            Present += present;
            Bytes += bytes;
            MaxBytes = Math.Max(MaxBytes, bytes);
            if (bytes > 0)
                AllocatingFrames++;
            _histogram[Math.Clamp((int)(interval * 10), 0, _histogram.Length - 1)]++;
        }

        public float Percentile(float p)
        {
            var rank = (int)MathF.Ceiling(Frames * p);
            var seen = 0;
            for (var i = 0; i < _histogram.Length; i++)
            {
                seen += _histogram[i];
                if (seen >= rank)
                    return (i + 0.5f) / 10f;
            }
            return Max;
        }
    }
}
