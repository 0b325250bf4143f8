using CurtainCall.Engine.Core;
using CurtainCall.Engine.Storage;

namespace CurtainCall.Tests.Engine;

/// <summary>A component that takes a scene service and a project service in its constructor.</summary>
public sealed class SceneServiceProbe(SceneCounter counter, IPreferenceStore preferences) : Component
{
    public SceneCounter Counter => counter;
    public IPreferenceStore Preferences => preferences;
}
