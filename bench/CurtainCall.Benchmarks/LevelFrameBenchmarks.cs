using BenchmarkDotNet.Attributes;
using CurtainCall.Engine.Hosting;
using CurtainCall.Game.App;
using CurtainCall.Game.Puzzle;
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.Game.Puzzle.View;

namespace CurtainCall.Benchmarks;

/// <summary>
/// Headless frames of a real level: at rest, and with three people walking. Level 494 (8 x 6,
/// 9 people) has no move or time limit, so walks never end the level; level 30 runs out of moves
/// after eight. Each measured iteration is <see cref="FramesPerIteration"/> frames, and the walks are
/// (re)started before it, outside the measurement: a walk is long enough that all three people
/// are walking in every measured frame, so the figure is the cost of a walking frame alone.
/// </summary>
[MemoryDiagnoser]
public class LevelFrameBenchmarks
{
    public const int Level = 494;
    public const int Walkers = 3;
    public const int FramesPerIteration = 90;

    // A step takes Move.StepDuration (0.2 s, 12 frames), so eight cells last at least 96 frames.
    public const int MinWalkCells = 8;

    private readonly List<SearchEntry> _search = new();
    private readonly Person?[] _walkers = new Person?[Walkers];
    private GameRun _run = null!;
    private HeadlessHost _host = null!;
    private GameManager _gameManager = null!;

    /// <summary>Walk lengths (cells) of the last start, for the set-up check and for probes.</summary>
    public int[] LastWalkLengths { get; } = new int[Walkers];

    public HeadlessHost Host => _host;

    [GlobalSetup]
    public void Setup()
    {
        _run = BenchGame.Start(Level);
        _host = _run.Headless;
        _gameManager = BenchGame.LevelController(_host);
        _host.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();

    // Before each measured iteration (unmeasured): let the last walks end, then send the three people
    // with the longest free walks on them. A walk of MinWalkCells outlasts an iteration.
    [IterationSetup(Target = nameof(FrameThreeWalking))]
    public void StartWalks()
    {
        _host.RunUntil(AllStill, 2000, "the walks end");
        Array.Clear(_walkers);
        for (var i = 0; i < Walkers; i++)
        {
            Person? walker = null;
            var to = default(GridPos);
            var length = -1;
            foreach (var person in _gameManager.People)
            {
                if (person.IsMoving)
                    continue;
                var cell = FarthestFreeCell(person, out var d);
                if (d > length)
                {
                    walker = person;
                    to = cell;
                    length = d;
                }
            }
            if (walker == null || length < MinWalkCells)
                throw new InvalidOperationException($"Level {Level} has no free walk of {MinWalkCells} cells left (longest {length}).");
            _gameManager.MoveHandler.MovePerson(walker, to);
            if (!walker.IsMoving)
                throw new InvalidOperationException($"Person at {walker.PersonData.pos} did not start walking.");
            _walkers[i] = walker;
            LastWalkLengths[i] = length;
        }
        if (_gameManager.LevelEnded)
            throw new InvalidOperationException("The level has ended.");
    }

    [Benchmark(Description = "Frame, level 494 at rest")]
    public void FrameAtRest() => _host.RunFrame(_host.Step);

    [Benchmark(Description = "Frame, level 494 with three people walking", OperationsPerInvoke = 1)]
    [InvocationCount(FramesPerIteration, 1)]
    public void FrameThreeWalking() => _host.RunFrame(_host.Step);

    private bool AllStill()
    {
        for (var i = 0; i < Walkers; i++)
        {
            if (_walkers[i] is { IsMoving: true })
                return false;
        }
        return true;
    }

    // The free floor cell (no seat, nobody standing or heading there, not the person's own seat, so
    // the level is never won) with the longest walk.
    private GridPos FarthestFreeCell(Person person, out int length)
    {
        var board = _gameManager.Board.ForWalker(person.State);
        var from = person.PersonData.pos;
        var best = from;
        length = -1;
        for (var r = 0; r < _gameManager.RowMax; r++)
        {
            for (var c = 0; c < _gameManager.ColMax; c++)
            {
                var to = new GridPos(r, c);
                if (_gameManager.seatGrid![r, c] != null || _gameManager.personGrid![r, c] != null || to == person.PersonData.targetPos)
                    continue;
                var d = PathSearch.Search(in board, from, to, _search);
                if (d > length)
                {
                    length = d;
                    best = to;
                }
            }
        }
        return best;
    }
}
