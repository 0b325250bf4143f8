using System.Numerics;
using BenchmarkDotNet.Attributes;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Hosting;
using CurtainCall.Engine.Physics;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.Resources;
using CurtainCall.Engine.Storage;
using CurtainCall.Engine.Time;
using CurtainCall.Engine.Tweening;

namespace CurtainCall.Benchmarks;

/// <summary>
/// One headless frame of the bare engine: an empty scene, and a busy one (200 objects with a model
/// and an updating component each, 50 endless tweens). In steady state a frame must not allocate.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    public const int ObjectCount = 200;
    public const int TweenCount = 50;

    private HeadlessHost _empty = null!;
    private HeadlessHost _busy = null!;

    [GlobalSetup]
    public void Setup()
    {
        _empty = NewHost();
        _empty.Scenes.Register(EmptyScene.SceneName, () => new EmptyScene());
        _empty.Boot(EmptyScene.SceneName);

        _busy = NewHost();
        _busy.Scenes.Register(BusyScene.SceneName, () => new BusyScene());
        _busy.Boot(BusyScene.SceneName);

        // Past the first frames: starts have run and every tween has joined the running list.
        _empty.RunFrames(120);
        _busy.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _empty.Dispose();
        _busy.Dispose();
    }

    [Benchmark(Baseline = true, Description = "Frame, empty scene")]
    public void FrameEmptyScene() => _empty.RunFrame(_empty.Step);

    [Benchmark(Description = "Frame, 200 objects + 50 looping tweens")]
    public void FrameBusyScene() => _busy.RunFrame(_busy.Step);

    /// <summary>The busy host, for probes that count its tweens and components.</summary>
    public HeadlessHost BusyHost => _busy;

    private static HeadlessHost NewHost() => new(new HostOptions
    {
        DataRoot = ResourceStore.FindDataRoot(),
        Preferences = new MemoryPreferenceStore(),
        Clock = new ManualClock(new DateTime(2026, 12, 21, 9, 0, 0, DateTimeKind.Utc)),
    });

    private sealed class EmptyScene : IScene
    {
        public const string SceneName = "BenchEmpty";

        public string Name => SceneName;

        public void Build(Engine.EngineHost host) { }
    }

    private sealed class BusyScene : IScene
    {
        public const string SceneName = "BenchBusy";

        public string Name => SceneName;

        public void Build(Engine.EngineHost host)
        {
            var root = host.CreateObject("Root");
            for (var i = 0; i < ObjectCount; i++)
            {
                var go = host.CreateObject("Object" + i, root.Transform);
                go.Transform.LocalPosition = new Vector3(i % 20, i / 20, 0);
                var model = go.AddComponent<ModelRenderer>();
                model.Model = "person";
                model.Materials = [Color.White, Color.Black];
                go.AddComponent<Spinner>();
                go.AddComponent<BoxCollider>();
                if (i < TweenCount)
                {
                    go.Transform.LocalMoveTo(go.Transform.LocalPosition + new Vector3(0, 1, 0), 0.75f + i * 0.01f)
                        .SetLoops(-1, LoopType.Yoyo);
                }
            }
        }
    }
}
