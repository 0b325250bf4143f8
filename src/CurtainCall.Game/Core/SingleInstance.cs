using CurtainCall.Engine.Core;

namespace CurtainCall.Game.Core;

/// <summary>
/// The run-wide single instance of a persistent component kind, kept in the run's
/// <see cref="GameContext"/> rather than a static field, so two runs in one process never share it.
/// </summary>
public static class SingleInstance<T> where T : Component
{
    /// <summary>The live instance of this run, or null before one has claimed the place.</summary>
    public static T? Current => GameContext.Current.State<Holder>().Instance;

    /// <summary>
    /// Called from <c>Awake</c>. When another live instance holds the place, destroys
    /// <paramref name="component"/>'s object at once (so nothing of the copy ever runs) and returns
    /// false; otherwise makes it the instance, keeps its object across scene loads and returns true.
    /// </summary>
    public static bool Claim(T component)
    {
        var holder = GameContext.Current.State<Holder>();
        var existing = holder.Instance;
        if (existing != null && existing != component && !existing.IsDestroyed)
        {
            component.GameObject.Destroy();
            return false;
        }
        holder.Instance = component;
        component.GameObject.DontDestroyOnLoad();
        return true;
    }

    /// <summary>Called from <c>OnDestroy</c>: frees the place if <paramref name="component"/> holds it.</summary>
    public static void Release(T component)
    {
        var holder = GameContext.Current.State<Holder>();
        if (holder.Instance == component)
            holder.Instance = null;
    }

    private sealed class Holder
    {
        public T? Instance;
    }
}
