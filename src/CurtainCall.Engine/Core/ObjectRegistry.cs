using System.Collections.Concurrent;

namespace CurtainCall.Engine.Core;

/// <summary>
/// All live objects and components of a run. New components join the update list and destroyed
/// objects leave it at one point of the frame, so listeners can create or destroy objects safely.
/// </summary>
public sealed class ObjectRegistry
{
    private readonly EngineHost _host;
    private readonly List<GameObject> _objects = new();
    private readonly List<Component> _components = new();
    private readonly List<Component> _pendingComponents = new();
    private readonly List<GameObject> _pendingDestroy = new();
    private readonly List<Component> _startBuffer = new();
    private readonly List<Component> _unstarted = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _worldDrawn = new();
    // Kinds of component whose per-frame hook turned out to be the empty base one. A kind is learnt
    // from its first instance's first frame (the base hook says so when it runs), so no reflection
    // is needed and ahead-of-time builds keep nothing extra.
    private static readonly ConcurrentDictionary<Type, byte> NoUpdate = new();
    private static readonly ConcurrentDictionary<Type, byte> NoLateUpdate = new();
    private bool _updatersLearnt;
    private bool _lateUpdatersLearnt;
    private bool _destroyedSinceCompact;
    // Set when a component that has not started is enabled: only then can the unstarted ones (most of
    // them waiting under closed pop-ups) have become ready, so only then are they looked through.
    private bool _startsDue;

    internal ObjectRegistry(EngineHost host) => _host = host;

    public IReadOnlyList<GameObject> All => _objects;
    public int LiveObjectCount => _objects.Count;
    public int ComponentCount => _components.Count + _pendingComponents.Count;

    /// <summary>Components visited by the update and late-update passes of the next frame.</summary>
    internal (int Update, int Late) Visited => (_updaters.Count, _lateUpdaters.Count);

    public GameObject Create(string name, Transform? parent = null)
    {
        var go = new GameObject(_host, name);
        if (parent != null)
        {
            go.Transform.SetParent(parent);
            if (parent.GameObject.IsPersistent)
                go.SceneName = parent.GameObject.SceneName;
        }
        _objects.Add(go);
        go.IsRegistered = true;
        return go;
    }

    internal void OnComponentAdded(Component c)
    {
        _pendingComponents.Add(c);
        if (c is Rendering.ModelRenderer or Rendering.WorldLabel)
            _worldDrawn.Add(c);
    }

    /// <summary>
    /// Every model and world label, in the order they were added, shown or not: the renderer looks
    /// through these instead of every object of the scene, most of which belong to the interface.
    /// </summary>
    public IReadOnlyList<Component> WorldDrawn => _worldDrawn;

    internal void QueueDestroy(GameObject go)
    {
        if (go.IsDestroyed)
            return;
        // Disabling first stops routines and makes the object invisible to this frame's later work.
        var wasActive = go.ActiveInHierarchy;
        MarkTree(go);
        if (wasActive)
            DisableTree(go);
        _pendingDestroy.Add(go);
    }

    private static void MarkTree(GameObject go)
    {
        go.MarkDestroyed();
        foreach (var child in go.Transform.Children)
            MarkTree(child.GameObject);
    }

    private static void DisableTree(GameObject go)
    {
        foreach (var child in go.Transform.Children)
            DisableTree(child.GameObject);
        foreach (var c in go.Components)
            c.RunDisable();
    }

    /// <summary>Finds the first live component of a type among all objects, active or not.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        for (var i = 0; i < _objects.Count; i++)
        {
            var go = _objects[i];
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy))
                continue;
            var c = go.GetComponent<T>();
            if (c != null)
                return c;
        }
        return null;
    }

    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (var i = 0; i < _objects.Count; i++)
        {
            var go = _objects[i];
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy))
                continue;
            foreach (var c in go.Components)
            {
                if (c is T t && !c.IsDestroyed)
                    results.Add(t);
            }
        }
    }

    public GameObject? FindByName(string name)
    {
        for (var i = 0; i < _objects.Count; i++)
        {
            if (!_objects[i].IsDestroyed && _objects[i].Name == name)
                return _objects[i];
        }
        return null;
    }

    internal void NoteEnabledUnstarted() => _startsDue = true;

    internal void RunStarts()
    {
        // Components attached during the previous frame join the update list here.
        if (_pendingComponents.Count > 0)
        {
            for (var i = 0; i < _pendingComponents.Count; i++)
            {
                var c = _pendingComponents[i];
                _components.Add(c);
                _unstarted.Add(c);
                // Only components that have a per-frame hook are visited every frame.
                var type = c.GetType();
                if (!NoUpdate.ContainsKey(type))
                    _updaters.Add(c);
                if (!NoLateUpdate.ContainsKey(type))
                    _lateUpdaters.Add(c);
            }
            _pendingComponents.Clear();
        }
        if (_unstarted.Count == 0 || !_startsDue)
            return;
        _startsDue = false;
        _startBuffer.Clear();
        for (var i = 0; i < _unstarted.Count; i++)
        {
            var c = _unstarted[i];
            if (!c.IsStarted && c.IsActiveAndEnabled)
                _startBuffer.Add(c);
        }
        for (var i = 0; i < _startBuffer.Count; i++)
        {
            var c = _startBuffer[i];
            if (c.IsStarted || !c.IsActiveAndEnabled)
                continue;
            c.IsStarted = true;
            c.RunStart();
        }
        if (_startBuffer.Count > 0)
            _unstarted.RemoveAll(static c => c.IsStarted || c.IsDestroyed);
        _startBuffer.Clear();
    }

    internal void RunUpdates()
    {
        var count = _updaters.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _updaters[i];
            if (c.IsStarted && c.IsActiveAndEnabled && !c.RunUpdate())
            {
                NoUpdate.TryAdd(c.GetType(), 0);
                _updatersLearnt = true;
            }
        }
        if (_updatersLearnt)
        {
            _updatersLearnt = false;
            _updaters.RemoveAll(static c => NoUpdate.ContainsKey(c.GetType()));
        }
    }

    internal void RunLateUpdates()
    {
        var count = _lateUpdaters.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _lateUpdaters[i];
            if (c.IsStarted && c.IsActiveAndEnabled && !c.RunLateUpdate())
            {
                NoLateUpdate.TryAdd(c.GetType(), 0);
                _lateUpdatersLearnt = true;
            }
        }
        if (_lateUpdatersLearnt)
        {
            _lateUpdatersLearnt = false;
            _lateUpdaters.RemoveAll(static c => NoLateUpdate.ContainsKey(c.GetType()));
        }
    }

    /// <summary>Applies the destructions queued during the frame (children before parents).</summary>
    internal void FlushDestroyed()
    {
        while (_pendingDestroy.Count > 0)
        {
            var go = _pendingDestroy[^1];
            _pendingDestroy.RemoveAt(_pendingDestroy.Count - 1);
            DestroyNow(go);
        }
        if (_destroyedSinceCompact)
            Compact();
    }

    private void DestroyNow(GameObject go)
    {
        if (!go.IsRegistered)
            return;
        for (var i = go.Transform.ChildCount - 1; i >= 0; i--)
            DestroyNow(go.Transform.Children[i].GameObject);
        for (var i = go.Components.Count - 1; i >= 0; i--)
        {
            var c = go.Components[i];
            c.RunDestroy();
        }
        _host.Tweens.KillTarget(go);
        _host.Tweens.KillTarget(go.Transform);
        go.Transform.SetParent(null);
        go.IsRegistered = false;
        _destroyedSinceCompact = true;
    }

    // The destroyed leave the lists in one pass each at the end of the flush. Removing them one at a
    // time made unloading a scene quadratic: about a quarter of a second of the frame that leaves
    // the menu, spent comparing components. RemoveAll keeps the order of what stays.
    private void Compact()
    {
        _destroyedSinceCompact = false;
        _components.RemoveAll(static c => c.IsDestroyed);
        _pendingComponents.RemoveAll(static c => c.IsDestroyed);
        _unstarted.RemoveAll(static c => c.IsDestroyed);
        _updaters.RemoveAll(static c => c.IsDestroyed);
        _lateUpdaters.RemoveAll(static c => c.IsDestroyed);
        _worldDrawn.RemoveAll(static c => c.IsDestroyed);
        _objects.RemoveAll(static go => !go.IsRegistered);
    }

    /// <summary>Queues every object of the given scene (not persistent ones) for destruction.</summary>
    internal void DestroyScene()
    {
        for (var i = _objects.Count - 1; i >= 0; i--)
        {
            var go = _objects[i];
            if (go.Transform.Parent == null && !go.IsPersistent)
                QueueDestroy(go);
        }
        FlushDestroyed();
    }
}
