using BenchmarkDotNet.Attributes;
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.LevelForge.Solving;

namespace CurtainCall.Benchmarks;

/// <summary>
/// The solver on the hardest shipped levels (states generated per solve are printed at set-up, so
/// states per second = that count / the mean time) and one walk search on a crowded 8 x 8 board.
/// </summary>
[MemoryDiagnoser]
public class SolverBenchmarks
{
    private readonly Solver _solver = new();
    private readonly List<SearchEntry> _entries = new(64);
    private readonly GridPos[] _steps = new GridPos[64];
    private Puzzle _puzzle = null!;
    private GroupBound? _groups;
    private CrowdedBoard _board;

    [ParamsSource(nameof(HardestLevels))]
    public string Level { get; set; } = "";

    /// <summary>With the row-group tables on top of the plain bound, as verify and the challenge climb use it.</summary>
    [Params(false, true)]
    public bool Groups { get; set; }

    public static IEnumerable<string> HardestLevels() => ["Level20075.json", "Level20050.json", "Level10075.json", "Level551.json"];

    [GlobalSetup]
    public void Setup()
    {
        var text = File.ReadAllText(Path.Combine(FindLevelDir(), Level));
        if (!LevelParser.TryParse(text, out var level) || level is null)
        {
            throw new InvalidDataException(Level + " does not parse");
        }

        _puzzle = Puzzle.FromLevel(level);
        _groups = Groups ? new GroupBound(_puzzle.Board, _puzzle.Targets) : null;
        var r = _solver.Solve(_puzzle, 250, 50_000_000, _groups);
        Console.WriteLine($"// {Level}, groups {Groups}: optimum {r.Optimum}, {r.Expanded:N0} expanded, {r.Generated:N0} generated, {Solver.BytesPerState} bytes per stored state");

        // 8 x 8, 24 seats in three blocks of rows, 12 people scattered; the walk crosses the board.
        ulong seats = 0;
        foreach (var row in new[] { 1, 2, 4, 5 })
        {
            for (var c = 1; c < 7; c++)
            {
                seats |= 1UL << (row * 8 + c);
            }
        }

        ulong people = 0;
        foreach (var cell in new[] { 9, 11, 13, 18, 20, 22, 33, 35, 37, 42, 44, 46 })
        {
            people |= 1UL << cell;
        }

        _board = new CrowdedBoard(seats, people);
    }

    [Benchmark]
    public int Solve() => _solver.Solve(_puzzle, 250, 50_000_000, _groups).Optimum;

    [Benchmark]
    public int PathSearch8x8() => PathSearch.BuildWalk(in _board, new GridPos(7, 7), new GridPos(0, 0), _entries, _steps);

    private static string FindLevelDir()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "data", "Levels");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("data/Levels");
    }

    private readonly struct CrowdedBoard(ulong seats, ulong people) : IWalkBoard
    {
        public int RowCount => 8;

        public int ColumnCount => 8;

        public bool IsSeat(int row, int column) => (seats >> (row * 8 + column) & 1) != 0;

        public bool IsBlocked(int row, int column) => (people >> (row * 8 + column) & 1) != 0;
    }
}
