namespace CurtainCall.Engine.Diagnostics;

/// <summary>Live counts a test reads to prove that unloading a scene leaks nothing.</summary>
public sealed class EngineDiagnostics(EngineHost host)
{
    public int LiveObjects => host.Objects.LiveObjectCount;
    public int Components => host.Objects.ComponentCount;
    public int RunningTweens => host.Tweens.ActiveCount;
    public int RunningRoutines => host.Routines.Count;

    /// <summary>Set by the game to count the listeners registered on its event bus.</summary>
    public Func<int>? ListenerCounter { get; set; }

    public int Listeners => ListenerCounter?.Invoke() ?? 0;
}
