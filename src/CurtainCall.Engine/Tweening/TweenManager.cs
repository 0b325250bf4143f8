namespace CurtainCall.Engine.Tweening;

/// <summary>Runs every tween of a run; advanced once per frame after the routines.</summary>
public sealed class TweenManager
{
    private readonly EngineHost _host;

    internal TweenManager(EngineHost host) => _host = host;

    public int ActiveCount => 0;

    internal void Update() => _ = _host;

    public void KillAll() { }

    public int KillTarget(object target) => target == null ? 0 : 0;
}
