using CurtainCall.Engine.Hosting;
using CurtainCall.Engine.Randomness;
using CurtainCall.Engine.Resources;
using CurtainCall.Engine.Storage;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Core;

/// <summary>
/// Everything the game's static rule classes hold, for one run. The host makes the run's context
/// current on its thread, so static entry points such as <c>PersistenceManager.GetLevel()</c> keep
/// their simple form while two runs in one process share nothing.
/// </summary>
public sealed class GameContext : IAmbientContext
{
    [ThreadStatic]
    private static GameContext? _current;

    private readonly Dictionary<Type, object> _state = new();

    public GameContext(IPreferenceStore preferences, TimeProvider clock, IRandomSource random, ResourceStore resources, ILoggerFactory loggerFactory)
    {
        Preferences = preferences;
        Clock = clock;
        Random = random;
        Resources = resources;
        LoggerFactory = loggerFactory;
        Log = loggerFactory.CreateLogger("Game");
    }

    public static GameContext Current => _current ?? throw new InvalidOperationException("No game context is current on this thread.");

    public static GameContext? CurrentOrNull => _current;

    public IPreferenceStore Preferences { get; }
    public TimeProvider Clock { get; }
    public IRandomSource Random { get; }
    public ResourceStore Resources { get; }
    public ILoggerFactory LoggerFactory { get; }
    public ILogger Log { get; }

    /// <summary>The run-wide state object of a static rule class, created on first use.</summary>
    public T State<T>() where T : class, new()
    {
        if (!_state.TryGetValue(typeof(T), out var value))
        {
            value = new T();
            _state[typeof(T)] = value;
        }
        return (T)value;
    }

    public void MakeCurrent() => _current = this;

    /// <summary>Makes this context current until the returned scope is disposed (for code outside a host).</summary>
    public IDisposable Use()
    {
        var previous = _current;
        _current = this;
        return new Restore(previous);
    }

    private sealed class Restore(GameContext? previous) : IDisposable
    {
        public void Dispose() => _current = previous;
    }
}
