/*
 * Times two sides of the app analytics queue: sending 10,000 events to a new platform, and saving
 * a platform that was sent as many beforehand. Setup boots a headless host over a temporary folder
 * and fills the platform that the save benchmark uses. The platforms all come from NewPlatform, so
 * they share that folder and the one AnalyticsHost component.
 */
using BenchmarkDotNet.Attributes;
using CurtainCall.Engine.Hosting;
using CurtainCall.Engine.Resources;
using CurtainCall.Engine.Storage;
using CurtainCall.Game.Core;
using CurtainCall.Game.Telemetry;
using CurtainCall.Platform.Analytics;
using Microsoft.Extensions.Logging.Abstractions;

namespace CurtainCall.Benchmarks;

/// <summary>The app analytics queue: taking events in, and writing a long queue to its file.</summary>
[MemoryDiagnoser]
public class AnalyticsBenchmarks
{
    private const int EventCount = 10_000;

    /// <summary>
    /// The numbers are boxed once, when the dictionary is built, so the measured loops don't pay
    /// for boxing them on each event.
    /// </summary>
    private readonly Dictionary<string, object> _parameters = new()
    {
        ["level_index"] = 37,
        ["inventory_counts"] = "120,3,2,1,0",
        ["gain_amount"] = "25,0,0,0,0",
        ["source"] = "level",
        ["custom"] = 37,
        ["user_id"] = "2b1f0c8e-4a57-4c1d-9d0e-6f3a2b7c9e11",
        ["appsflyer_id"] = "9a7e5c3b-1d2f-4e6a-8b0c-2d4f6a8c0e13",
        ["duration"] = 41.5,
        ["session_ms"] = 123_456_789L,
    };

    private string _folder = "";
    private HeadlessHost _host = null!;
    private AnalyticsHost _owner = null!;
    private AppAnalyticsPlatform _full = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The process id keeps benchmark processes that run side by side out of each other's
        // folder.
        _folder = Path.Combine(Path.GetTempPath(), "curtaincall-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(_folder);
        _host = new HeadlessHost(new HostOptions
        {
            DataRoot = ResourceStore.FindDataRoot(),
            Preferences = new MemoryPreferenceStore(),
            PlayerDataFolder = _folder,
        });
        var context = new GameContext(_host.Preferences, _host.Clock, _host.Random, _host.Resources, NullLoggerFactory.Instance);
        _host.AddAmbient(context);
        _owner = _host.CreateObject("OrvelAnalytics").AddComponent<AnalyticsHost>();
        _full = NewPlatform();
        for (var i = 0; i < EventCount; i++)
            _full.SendCustomEvent("inventory_gain", _parameters);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The host was given this folder for its player data, so it is disposed before the folder
        // goes.
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Description = "Enqueue 10,000 events (9 parameters each)")]
    public int Enqueue10000()
    {
        // A new platform per call keeps events from piling up on one instance across invocations;
        // its construction is part of the measured time.
        var platform = NewPlatform();
        for (var i = 0; i < EventCount; i++)
            platform.SendCustomEvent("inventory_gain", _parameters);
        return platform.QueuedCount;
    }

    [Benchmark(Description = "Save a queue of 10,000 events to the file")]
    public void Save10000() => _full.Save();

    private AppAnalyticsPlatform NewPlatform() =>
        new(new RecordingAppAnalyticsService(), _owner, _folder, NullLogger.Instance);
}
