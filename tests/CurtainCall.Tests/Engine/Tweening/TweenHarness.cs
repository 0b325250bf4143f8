/*
 * Gives tween tests a host that is already booted and advances only when told to. The constructor
 * registers the empty scene and boots it; tests then create objects and step by a number of frames
 * or to an absolute one.
 */
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Hosting;
using CurtainCall.Engine.Resources;
using CurtainCall.Engine.Storage;

namespace CurtainCall.Tests.Engine.Tweening;

/// <summary>A booted headless run on an empty scene, stepping at a fixed rate.</summary>
public sealed class TweenHarness : IDisposable
{
    public TweenHarness(int framesPerSecond = 60)
    {
        // The rate becomes seconds per frame, so 60 gives about 0.0167; it must be positive.
        Host = new HeadlessHost(
            new HostOptions { DataRoot = ResourceStore.FindDataRoot(), Preferences = new MemoryPreferenceStore() },
            1f / framesPerSecond);
        Host.Scenes.Register(EmptyScene.SceneName, () => new EmptyScene());
        Host.Boot(EmptyScene.SceneName);
    }

    public HeadlessHost Host { get; }

    public int Frame => Host.Time.frameCount;

    public GameObject Create(string name = "x", Transform? parent = null) => Host.CreateObject(name, parent);

    public void Run(int frames) => Host.RunFrames(frames);

    /// <summary>Runs up to an absolute frame number.</summary>
    public void RunTo(int frame)
    {
        // Frames cannot be taken back, so a target in the past fails here. RunTo(10) at frame 4
        // runs six frames; the current frame runs none.
        Assert.True(frame >= Frame, $"frame {frame} is already past (now {Frame})");
        Host.RunFrames(frame - Frame);
    }

    public void Dispose() => Host.Dispose();
}
