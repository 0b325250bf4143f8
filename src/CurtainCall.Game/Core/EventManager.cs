using System.Buffers;
using CurtainCall.Engine;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Core;

/// <summary>
/// The run's one publish/subscribe hub. Listeners run synchronously, in registration order, on
/// the main thread. Every scene unload drops all registrations (see <see cref="AttachTo"/>).
/// A registration is identified by its delegate (target object plus method), so the same
/// handler added twice runs twice and one removal leaves one.
/// </summary>
public sealed class EventManager
{
    public const string NoListenersWarning = "[EventManager] TriggerEvent:: Event couldn't be triggered because there are no listeners";

    private static readonly Action<ILogger, Exception?> LogNoListeners =
        LoggerMessage.Define(LogLevel.Warning, new EventId(1, "NoListeners"), NoListenersWarning);

    private readonly ILoggerFactory? _loggerFactory;
    private ILogger? _logger;

    // Absent until the first AddListener of that arity; the warning of TriggerEvent depends on it.
    private Dictionary<string, List<Action>>? eventDictionary0;
    private Dictionary<string, List<Action<object?>>>? eventDictionary1;
    private Dictionary<string, List<Action<object?, object?>>>? eventDictionary2;
    private Dictionary<string, List<Action<object?, object?, object?>>>? eventDictionary3;

    /// <param name="loggerFactory">Where the bus logs; the current run's factory when null.</param>
    public EventManager(ILoggerFactory? loggerFactory = null) => _loggerFactory = loggerFactory;

    /// <summary>Registered listeners of every arity, for leak checks.</summary>
    public int ListenerCount => Count(eventDictionary0) + Count(eventDictionary1) + Count(eventDictionary2) + Count(eventDictionary3);

    /// <summary>
    /// Subscribes <see cref="ClearListeners"/> and then <see cref="ClearAllTween"/> to the host's
    /// scene-unloaded notification, and reports the listener count to the engine's diagnostics.
    /// </summary>
    public void AttachTo(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.SceneUnloaded += ClearListeners;
        host.Scenes.SceneUnloaded += ClearAllTween;
        host.Diagnostics.ListenerCounter = () => ListenerCount;
    }

    /// <summary>Removes what <see cref="AttachTo"/> subscribed.</summary>
    public void DetachFrom(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.SceneUnloaded -= ClearListeners;
        host.Scenes.SceneUnloaded -= ClearAllTween;
        host.Diagnostics.ListenerCounter = null;
    }

    public void AddListener(string eventName, Action listener) => Add(ref eventDictionary0, eventName, listener);

    public void AddListener(string eventName, Action<object?> listener) => Add(ref eventDictionary1, eventName, listener);

    public void AddListener(string eventName, Action<object?, object?> listener) => Add(ref eventDictionary2, eventName, listener);

    public void AddListener(string eventName, Action<object?, object?, object?> listener) => Add(ref eventDictionary3, eventName, listener);

    /// <summary>Removes the most recent registration equal to <paramref name="listener"/>; unknown listeners are ignored.</summary>
    public void RemoveListener(string eventName, Action listener) => Remove(eventDictionary0, eventName, listener);

    /// <summary>Removes the most recent registration equal to <paramref name="listener"/>; unknown listeners are ignored.</summary>
    public void RemoveListener(string eventName, Action<object?> listener) => Remove(eventDictionary1, eventName, listener);

    public void TriggerEvent(string eventName)
    {
        if (!Snapshot(eventDictionary0, eventName, out var listeners, out var count))
            return;
        try
        {
            for (var i = 0; i < count; i++)
                listeners[i]();
        }
        finally
        {
            Release(listeners, count);
        }
    }

    public void TriggerEvent(string eventName, object? arg1)
    {
        if (!Snapshot(eventDictionary1, eventName, out var listeners, out var count))
            return;
        try
        {
            for (var i = 0; i < count; i++)
                listeners[i](arg1);
        }
        finally
        {
            Release(listeners, count);
        }
    }

    public void TriggerEvent(string eventName, object? arg1, object? arg2)
    {
        if (!Snapshot(eventDictionary2, eventName, out var listeners, out var count))
            return;
        try
        {
            for (var i = 0; i < count; i++)
                listeners[i](arg1, arg2);
        }
        finally
        {
            Release(listeners, count);
        }
    }

    public void TriggerEvent(string eventName, object? arg1, object? arg2, object? arg3)
    {
        if (!Snapshot(eventDictionary3, eventName, out var listeners, out var count))
            return;
        try
        {
            for (var i = 0; i < count; i++)
                listeners[i](arg1, arg2, arg3);
        }
        finally
        {
            Release(listeners, count);
        }
    }

    /// <summary>Empties every registry that exists; the registries themselves stay.</summary>
    public void ClearListeners(string scene)
    {
        eventDictionary0?.Clear();
        eventDictionary1?.Clear();
        eventDictionary2?.Clear();
        eventDictionary3?.Clear();
    }

    /// <summary>Kills every running tween, unless the unloaded scene is the start-up scene.</summary>
    public void ClearAllTween(string scene)
    {
        if (scene == "Initial")
            return;
        EngineHost.CurrentOrNull?.Tweens.KillAll();
    }

    private static void Add<T>(ref Dictionary<string, List<T>>? registry, string eventName, T listener) where T : Delegate
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(listener);
        registry ??= new Dictionary<string, List<T>>(StringComparer.Ordinal);
        if (!registry.TryGetValue(eventName, out var chain))
        {
            chain = new List<T>(4);
            registry.Add(eventName, chain);
        }
        chain.Add(listener);
    }

    private static void Remove<T>(Dictionary<string, List<T>>? registry, string eventName, T listener) where T : Delegate
    {
        if (registry == null || listener == null || !registry.TryGetValue(eventName, out var chain))
            return;
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            if (chain[i].Equals(listener))
            {
                chain.RemoveAt(i);
                break;
            }
        }
        if (chain.Count == 0)
            registry.Remove(eventName);
    }

    // Listeners may add or remove registrations while the chain runs; they see a copy taken here,
    // in an array borrowed from the pool so a trigger allocates nothing.
    private bool Snapshot<T>(Dictionary<string, List<T>>? registry, string eventName, out T[] listeners, out int count) where T : Delegate
    {
        if (registry == null)
        {
            LogNoListeners(Logger, null);
            listeners = [];
            count = 0;
            return false;
        }
        if (!registry.TryGetValue(eventName, out var chain) || chain.Count == 0)
        {
            listeners = [];
            count = 0;
            return false;
        }
        count = chain.Count;
        listeners = ArrayPool<T>.Shared.Rent(count);
        chain.CopyTo(listeners);
        return true;
    }

    private static void Release<T>(T[] listeners, int count) where T : Delegate
    {
        Array.Clear(listeners, 0, count);
        ArrayPool<T>.Shared.Return(listeners);
    }

    private ILogger Logger
    {
        get
        {
            if (_logger != null)
                return _logger;
            var factory = _loggerFactory ?? GameContext.CurrentOrNull?.LoggerFactory;
            if (factory == null)
                return Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
            return _logger = factory.CreateLogger("EventManager");
        }
    }

    private static int Count<T>(Dictionary<string, List<T>>? registry)
    {
        if (registry == null)
            return 0;
        var n = 0;
        foreach (var chain in registry.Values)
            n += chain.Count;
        return n;
    }
}
