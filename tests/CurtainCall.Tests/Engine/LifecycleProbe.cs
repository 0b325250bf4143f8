using CurtainCall.Engine.Core;

namespace CurtainCall.Tests.Engine;

/// <summary>Writes "Name.Hook" for every lifecycle hook; optional actions run inside Update.</summary>
public sealed class LifecycleProbe(EventLog log) : Component
{
    /// <summary>Log updates too (off for tests that only care about enable/disable edges).</summary>
    public bool LogUpdates { get; set; } = true;

    public Action<LifecycleProbe>? OnUpdate { get; set; }

    private void Write(string hook) => log.Add($"{GameObject.Name}.{hook}");

    protected override void Awake() => Write("Awake");

    protected override void OnEnable() => Write("OnEnable");

    protected override void Start() => Write("Start");

    protected override void Update()
    {
        if (LogUpdates)
            Write("Update");
        OnUpdate?.Invoke(this);
    }

    protected override void LateUpdate()
    {
        if (LogUpdates)
            Write("LateUpdate");
    }

    protected override void OnDisable() => Write("OnDisable");

    protected override void OnDestroy() => Write("OnDestroy");
}
