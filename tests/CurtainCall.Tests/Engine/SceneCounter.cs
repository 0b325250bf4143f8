using CurtainCall.Engine.Storage;

namespace CurtainCall.Tests.Engine;

/// <summary>A scene-scoped service that itself depends on a project service, as a scene's manager does.</summary>
public sealed class SceneCounter(IPreferenceStore preferences, EventLog log) : IDisposable
{
    public IPreferenceStore Preferences => preferences;
    public bool IsDisposed { get; private set; }

    public void Dispose()
    {
        IsDisposed = true;
        log.Add("SceneCounter.Dispose");
    }
}
