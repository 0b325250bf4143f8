using System.Collections;
using CurtainCall.Engine.Routines;

namespace CurtainCall.Engine.Core;

/// <summary>
/// Base of all behaviour. Lifecycle: constructed (services injected) → <see cref="Awake"/> when attached →
/// <see cref="OnEnable"/> when active → <see cref="Start"/> once before its first update →
/// <see cref="Update"/> every frame → <see cref="OnDisable"/> → <see cref="OnDestroy"/> at the end of the frame it was destroyed in.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private GameObject? _gameObject;
    private bool _baseHookRan;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => GameObject.Transform;
    public EngineHost Host => GameObject.Host;

    internal bool IsAwake { get; private set; }
    internal bool IsStarted { get; set; }
    internal bool IsEnabledRunning { get; private set; }
    public bool IsDestroyed { get; private set; }

    /// <summary>True while the component receives updates: enabled, its object active, not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (!GameObject.ActiveInHierarchy)
                return;
            if (value)
                RunEnable();
            else
                RunDisable();
        }
    }

    internal void Bind(GameObject go) => _gameObject = go;

    /// <summary>Runs once, when the component is attached to its object.</summary>
    protected virtual void Awake() { }

    /// <summary>Runs each time the component becomes active and enabled.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Runs once, at the start of the first frame in which the component is active.</summary>
    protected virtual void Start() { }

    /// <summary>Runs every frame while active and enabled. Overrides do not call the base: the base
    /// body tells the frame loop that this kind of component has no update and need not be visited.</summary>
    protected virtual void Update() => _baseHookRan = true;

    /// <summary>Runs every frame after all updates, routines and tweens. Overrides do not call the base
    /// (see <see cref="Update"/>).</summary>
    protected virtual void LateUpdate() => _baseHookRan = true;

    /// <summary>Runs each time the component stops being active and enabled; its routines stop.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Runs once when the component's destruction is applied at the end of the frame.</summary>
    protected virtual void OnDestroy() { }

    internal void RunStart() => Start();

    /// <summary>Runs the update; false when it was the empty base one.</summary>
    internal bool RunUpdate()
    {
        _baseHookRan = false;
        Update();
        return !_baseHookRan;
    }

    /// <summary>Runs the late update; false when it was the empty base one.</summary>
    internal bool RunLateUpdate()
    {
        _baseHookRan = false;
        LateUpdate();
        return !_baseHookRan;
    }

    internal void RunAwake()
    {
        if (IsAwake)
            return;
        IsAwake = true;
        Awake();
    }

    internal void RunEnable()
    {
        if (IsEnabledRunning || IsDestroyed)
            return;
        IsEnabledRunning = true;
        if (!IsStarted)
            Host.Objects.NoteEnabledUnstarted();
        OnEnable();
    }

    internal void RunDisable()
    {
        if (!IsEnabledRunning)
            return;
        IsEnabledRunning = false;
        Host.Routines.StopAll(this);
        OnDisable();
    }

    internal void RunDestroy()
    {
        if (IsDestroyed)
            return;
        RunDisable();
        IsDestroyed = true;
        Host.Routines.StopAll(this);
        OnDestroy();
    }

    /// <summary>Starts a routine owned by this component; it stops when the component is disabled or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine) => Host.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null)
            Host.Routines.Stop(routine);
    }

    public void StopAllRoutines() => Host.Routines.StopAll(this);

    /// <summary>Queues this component's object for destruction.</summary>
    public void DestroySelf() => GameObject.Destroy();
}
