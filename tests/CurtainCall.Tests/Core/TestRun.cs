/*
 * Builds the GameContext that the static helpers work against and makes it current until Dispose.
 * The constructor creates the logs, clock and store first, since the context takes them all, and
 * calls Context.Use last. Tests then act through the static helpers and look at the results
 * through the properties here.
 */
using CurtainCall.Engine.Logging;
using CurtainCall.Engine.Randomness;
using CurtainCall.Engine.Resources;
using CurtainCall.Engine.Storage;
using CurtainCall.Engine.Time;
using CurtainCall.Game.Core;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Tests.Core;

/// <summary>A game context made current on the test's thread: a store, a set clock, a seeded random source, captured logs.</summary>
internal sealed class TestRun : IDisposable
{
    private readonly IDisposable _scope;
    private readonly ILoggerFactory _loggerFactory;

    public TestRun(DateTime? utcNow = null, TimeSpan? localOffset = null, IPreferenceStore? store = null, int seed = 1, string? dataRoot = null)
    {
        Logs = new MemoryLoggerProvider();
        // The minimum level is Trace so that tests can assert on a message of any level.
        _loggerFactory = LoggerFactory.Create(b => b.AddProvider(Logs).SetMinimumLevel(LogLevel.Trace));
        Clock = new ManualClock(utcNow ?? new DateTime(2024, 3, 6, 12, 0, 0, DateTimeKind.Utc), localOffset);
        Store = store ?? new MemoryPreferenceStore();
        Context = new GameContext(Store, Clock, new SeededRandom(seed), new ResourceStore(dataRoot ?? Path.GetTempPath()), _loggerFactory);
        _scope = Context.Use();
    }

    public MemoryLoggerProvider Logs { get; }
    public ManualClock Clock { get; }
    public IPreferenceStore Store { get; }
    public GameContext Context { get; }

    public void Dispose()
    {
        // The scope ends first, so the context is no longer current when its logger factory is
        // disposed.
        _scope.Dispose();
        _loggerFactory.Dispose();
    }
}
