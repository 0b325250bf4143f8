/*
 * Ties a transform to a list of components and drives their enable and disable hooks as activity
 * changes along the parent chain. ObjectRegistry.Create makes and registers the object, and Attach
 * then binds, records, wakes and possibly enables each component; Start and the updates come later
 * from the registry's frame passes. Activity in the hierarchy is computed on demand, so SetActive
 * compares it before and after the change and propagates only a real difference. Destroy marks and
 * disables the whole subtree at once, while OnDestroy and unregistering wait for the registry's
 * flush.
 */
using System.Diagnostics.CodeAnalysis;
namespace CurtainCall.Engine.Core;

/// <summary>
/// A named object of the world: a transform plus components. Objects belong to the scene
/// that was active when they were created unless marked to survive scene loads.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    internal GameObject(EngineHost host, string name)
    {
        Host = host;
        Name = name;
        Transform = new Transform(this);
        // LoadNow sets the active name before it calls Build, so objects made there carry the new
        // scene's name. ObjectRegistry.Create overwrites it when the parent is persistent.
        SceneName = host.Scenes.ActiveSceneName;
    }

    public EngineHost Host { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>Named layer used by picking ("Person", "Tile", …).</summary>
    public string Layer { get; set; } = "Default";

    public Transform Transform { get; }

    /// <summary>Name of the scene the object belongs to; persistent objects keep the one they were made in.</summary>
    public string SceneName { get; internal set; }

    public bool IsPersistent { get; private set; }
    /// <summary>
    /// Becomes true as soon as destruction is queued, for the object and its descendants, while the
    /// components' own flags change only at the flush.
    /// </summary>
    public bool IsDestroyed { get; private set; }
    /// <summary>
    /// True from ObjectRegistry.Create until teardown. If a child and then its parent are queued,
    /// the parent's teardown also takes the child, and the child's own queue entry is skipped
    /// because this is already false.
    /// </summary>
    internal bool IsRegistered { get; set; }

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                if (!t.GameObject._activeSelf || t.GameObject.IsDestroyed)
                    return false;
            }
            return true;
        }
    }

    /// <summary>Creates a component through the current dependency scope so it receives its services.</summary>
    public T AddComponent<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicConstructors)] T>() where T : Component =>
        (T)AddComponent(typeof(T));

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicConstructors)] Type type)
    {
        // The constructor runs before Bind, so it can take services but must not touch GameObject,
        // Transform or Host, which throw until the component is attached.
        var component = Host.CreateComponentInstance(type);
        return Attach(component);
    }

    /// <summary>Attaches an already constructed component (used when a caller supplies arguments).</summary>
    public T Attach<T>(T component) where T : Component
    {
        // Must come before Awake, which may use GameObject and Host.
        component.Bind(this);
        _components.Add(component);
        Host.Objects.OnComponentAdded(component);
        // Awake runs even on an inactive object; only OnEnable depends on activity.
        component.RunAwake();
        // Checked after Awake, so a component that disables itself or its object there gets no
        // OnEnable from here.
        if (ActiveInHierarchy && component.Enabled)
            component.RunEnable();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed)
                return t;
        }
        return null;
    }

    public T RequireComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"{Name} has no {typeof(T).Name}");

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null)
                return c;
        }
        return null;
    }

    public T? GetComponentInParentExcludingSelf<T>() where T : class
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null)
                return c;
        }
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Tested again at each level of the recursion, so inactive branches are skipped. A
        // component's own Enabled flag is not considered.
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own != null)
            return own;
        foreach (var child in Transform.Children)
        {
            var c = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (c != null)
                return c;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        for (var i = 0; i < _components.Count; i++)
        {
            // Matches are appended without clearing the list, an object's own components before
            // those of its children.
            if (_components[i] is T t && !_components[i].IsDestroyed)
                results.Add(t);
        }
        foreach (var child in Transform.Children)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Finds a descendant by name (depth first), or by a "a/b/c" path of names.</summary>
    public GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var current = this;
            foreach (var part in nameOrPath.Split('/'))
            {
                GameObject? next = null;
                foreach (var child in current.Transform.Children)
                {
                    // The first child with the name is taken and there is no backtracking: for
                    // "a/b" with two children named "a", only the first is searched for "b".
                    if (child.GameObject.Name == part)
                    {
                        next = child.GameObject;
                        break;
                    }
                }
                if (next == null)
                    return null;
                current = next;
            }
            return current;
        }
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.Name == nameOrPath)
                return child.GameObject;
            // A whole branch is searched before the next sibling, so a deep match under the first
            // child wins over a second child that has the name itself.
            var deep = child.GameObject.Find(nameOrPath);
            if (deep != null)
                return deep;
        }
        return null;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
            return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        var isActive = ActiveInHierarchy;
        // Under an inactive parent both values are false, so no hook runs; the stored flag takes
        // effect when the parent is activated.
        if (wasActive != isActive)
            PropagateActivation(isActive);
    }

    internal void PropagateActivation(bool active)
    {
        // Children first on disable and parent first on enable, as a scene editor's runtime does.
        if (active)
        {
            for (var i = 0; i < _components.Count; i++)
            {
                if (_components[i].Enabled)
                    _components[i].RunEnable();
            }
        }
        foreach (var child in Transform.Children)
        {
            // A child switched off itself was already inactive, so its branch sees no change.
            if (child.GameObject._activeSelf)
                child.GameObject.PropagateActivation(active);
        }
        if (!active)
        {
            // Enabled needs no check, since RunDisable returns at once for a component that is not
            // running.
            for (var i = 0; i < _components.Count; i++)
                _components[i].RunDisable();
        }
    }

    /// <summary>Keeps the object (and its children) alive across scene loads.</summary>
    public void DontDestroyOnLoad()
    {
        // A scene unload queues only root objects that are not persistent, and their children go
        // with them. Left under a scene root, this object would be destroyed despite its flag. Its
        // own children survive through it, without being marked.
        if (Transform.Parent != null)
            Transform.SetParent(null, true);
        IsPersistent = true;
    }

    /// <summary>Queues the object for destruction at the end of the frame.</summary>
    public void Destroy() => Host.Objects.QueueDestroy(this);

    internal void MarkDestroyed() => IsDestroyed = true;

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public override string ToString() => Name;
}
