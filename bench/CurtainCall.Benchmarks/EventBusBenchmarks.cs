/*
 * Measures what one trigger costs with zero, one and two arguments, after Setup has registered the
 * listeners in three rounds. The listeners only touch a counter, so the figures are mostly the
 * bus's own work.
 */
using BenchmarkDotNet.Attributes;
using CurtainCall.Game.Core;

namespace CurtainCall.Benchmarks;

/// <summary>A trigger runs every frame on some paths: it must not allocate.</summary>
[MemoryDiagnoser]
public class EventBusBenchmarks
{
    private readonly EventManager _bus = new();
    /// <summary>
    /// Boxed once here: passing a plain int as an object would allocate on every trigger and hide
    /// what the bus itself allocates.
    /// </summary>
    private readonly object _boxedMoves = 12;
    private int _sink;

    [GlobalSetup]
    public void Setup()
    {
        for (var i = 0; i < 3; i++)
        {
            _bus.AddListener(EventName.TimeUpdated, OnTime);
            _bus.AddListener(EventName.MovesUpdated, OnMoves);
            _bus.AddListener(EventName.ShowScreenRequested, OnScreen);
        }
    }

    [Benchmark(Baseline = true)]
    public void Trigger0With3Listeners() => _bus.TriggerEvent(EventName.TimeUpdated);

    [Benchmark]
    public void Trigger1With3Listeners() => _bus.TriggerEvent(EventName.MovesUpdated, _boxedMoves);

    [Benchmark]
    public void Trigger2With3Listeners() => _bus.TriggerEvent(EventName.ShowScreenRequested, _boxedMoves, null);

    private void OnTime() => _sink++;

    private void OnMoves(object? moves) => _sink += (int)moves!;

    private void OnScreen(object? type, object? parameter) => _sink++;
}
