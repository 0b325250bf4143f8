using System.Text.Json;
using CurtainCall.Game.Puzzle.Board;

namespace CurtainCall.LevelForge.Checking;

/// <summary>The keys a level file carries for checking that the game itself ignores.</summary>
public sealed record StoredExtras(int? OptimalMoves, IReadOnlyList<(GridPos From, GridPos To)>? Solution)
{
    /// <summary>Reads the extras; a missing or malformed part comes back as null, never as an exception.</summary>
    public static StoredExtras Read(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            int? optimum = root.TryGetProperty("optimalMoves", out var o) && o.ValueKind == JsonValueKind.Number ? o.GetInt32() : null;
            List<(GridPos, GridPos)>? solution = null;
            if (root.TryGetProperty("solution", out var s) && s.ValueKind == JsonValueKind.Array)
            {
                solution = [];
                foreach (var move in s.EnumerateArray())
                {
                    solution.Add((ReadPos(move.GetProperty("from")), ReadPos(move.GetProperty("to"))));
                }
            }

            return new StoredExtras(optimum, solution);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            return new StoredExtras(null, null);
        }
    }

    private static GridPos ReadPos(JsonElement e) => new(e.GetProperty("x").GetInt32(), e.GetProperty("y").GetInt32());
}
