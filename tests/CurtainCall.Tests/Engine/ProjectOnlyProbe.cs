using CurtainCall.Engine.Core;
using CurtainCall.Engine.Storage;

namespace CurtainCall.Tests.Engine;

/// <summary>A component that needs only project services.</summary>
public sealed class ProjectOnlyProbe(IPreferenceStore preferences, EventLog log) : Component
{
    public IPreferenceStore Preferences => preferences;
    public EventLog Log => log;
}
