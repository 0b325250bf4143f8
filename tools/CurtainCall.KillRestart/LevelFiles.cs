using System.Globalization;
using System.Text.Json;
using CurtainCall.Game.Puzzle;
using CurtainCall.Game.Puzzle.Board;

namespace CurtainCall.KillRestart;

/// <summary>What the shipped level files say about a main level: its coin reward and its stored solution.</summary>
internal sealed class LevelFiles(string dataRoot)
{
    private readonly Dictionary<int, (int Reward, (GridPos From, GridPos To)[] Solution)> _cache = new();

    public int Reward(int index) => Load(index).Reward;

    public (GridPos From, GridPos To)[] Solution(int index) => Load(index).Solution;

    /// <summary>Coins that winning every main level from <paramref name="first"/> up to, not including, <paramref name="next"/> pays.</summary>
    public long Pay(int first, int next)
    {
        long sum = 0;
        for (var level = first; level < next; level++)
            sum += Reward(level);
        return sum;
    }

    // The same file the game opens for a main level: its own, or the one the level wraps onto.
    private (int Reward, (GridPos From, GridPos To)[] Solution) Load(int index)
    {
        if (_cache.TryGetValue(index, out var known))
            return known;
        var path = FileOf(index);
        if (!File.Exists(path))
            path = FileOf(GameManager.WrapLevelIndex(index));
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var root = doc.RootElement;
        var moves = new List<(GridPos, GridPos)>();
        foreach (var m in root.GetProperty("solution").EnumerateArray())
            moves.Add((Pos(m.GetProperty("from")), Pos(m.GetProperty("to"))));
        var entry = (root.GetProperty("rewardCoins").GetInt32(), moves.ToArray());
        _cache[index] = entry;
        return entry;
    }

    private string FileOf(int index) => Path.Combine(dataRoot, "Levels", "Level" + index.ToString(CultureInfo.InvariantCulture) + ".json");

    private static GridPos Pos(JsonElement e) => new(e.GetProperty("x").GetInt32(), e.GetProperty("y").GetInt32());
}
