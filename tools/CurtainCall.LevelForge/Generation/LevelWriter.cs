/*
 * Builds the JSON text of one level by hand in a single StringBuilder, so the order of the appends
 * is the order of the keys in the output. Write runs top to bottom: level fields, people,
 * solution, then the optional forge block. Key opens each top-level property, while Pos and Str
 * return complete JSON values to append after it. Commas are placed by hand, so a new property
 * must bring its own separator.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using CurtainCall.Game.Puzzle.Board;

namespace CurtainCall.LevelForge.Generation;

/// <summary>
/// Writes level files with one fixed layout (key order, indentation, "\n" line ends, invariant numbers),
/// so the same level always gives the same bytes and diffs stay readable.
/// </summary>
public static class LevelWriter
{
    /// <summary>
    /// The optimum and the solution are written as given, without comparing them. Null names and
    /// lists on the level become empty strings and arrays, and a null forge leaves its key out.
    /// </summary>
    public static string Write(Level level, int optimalMoves, IReadOnlyList<(GridPos From, GridPos To)> solution, ForgeInfo? forge)
    {
        var sb = new StringBuilder(4096);
        sb.Append("{\n");
        Key(sb, "levelName").Append(Str(level.levelName ?? "")).Append(",\n");
        // The cast writes the enum's number; without it the name would be appended unquoted, which
        // is not valid JSON.
        Key(sb, "levelType").Append((int)level.levelType).Append(",\n");
        Key(sb, "gridNumRows").Append(level.gridNumRows).Append(",\n");
        Key(sb, "gridNumColumns").Append(level.gridNumColumns).Append(",\n");
        // Cells run column by column, as LevelGenerator fills them: with 3 rows, column 1, row 2
        // is at 1 * 3 + 2 = 5.
        Key(sb, "grid").Append('[').AppendJoin(", ", level.grid ?? []).Append("],\n");
        Key(sb, "rowNames").Append('[').AppendJoin(", ", (level.rowNames ?? []).Select(Str)).Append("],\n");
        Key(sb, "colNames").Append('[').AppendJoin(", ", (level.colNames ?? []).Select(Str)).Append("],\n");
        Key(sb, "moveCount").Append(level.moveCount).Append(",\n");
        Key(sb, "levelTime").Append(level.levelTime).Append(",\n");
        Key(sb, "skipDuration").Append(level.skipDuration).Append(",\n");
        Key(sb, "rewardCoins").Append(level.rewardCoins).Append(",\n");
        Key(sb, "skipAttemptCount").Append(level.skipAttemptCount).Append(",\n");
        Key(sb, "people").Append("[\n");
        var people = level.people ?? [];
        for (var i = 0; i < people.Count; i++)
        {
            var p = people[i];
            // JSON allows no comma after the last element, so with two people only the first line
            // ends in one.
            sb.Append("    {")
                .Append("\"initialPos\": ").Append(Pos(p.initialPos))
                .Append(", \"pos\": ").Append(Pos(p.pos))
                .Append(", \"targetPos\": ").Append(Pos(p.targetPos))
                .Append(", \"moveLimit\": ").Append(p.moveLimit)
                .Append(", \"type\": ").Append(p.type)
                .Append(", \"hideRow\": ").Append(p.hideRow ? "true" : "false")
                .Append(", \"hideCol\": ").Append(p.hideCol ? "true" : "false")
                .Append(", \"timeLimit\": ").Append(p.timeLimit.ToString("0.0", CultureInfo.InvariantCulture))
                .Append('}').Append(i + 1 < people.Count ? ",\n" : "\n");
        }

        sb.Append("  ],\n");
        Key(sb, "optimalMoves").Append(optimalMoves).Append(",\n");
        Key(sb, "solution").Append("[\n");
        for (var i = 0; i < solution.Count; i++)
        {
            sb.Append("    {\"from\": ").Append(Pos(solution[i].From)).Append(", \"to\": ").Append(Pos(solution[i].To)).Append('}')
                .Append(i + 1 < solution.Count ? ",\n" : "\n");
        }

        // No comma or line break follows here, because solution is the last property when forge is
        // null.
        sb.Append("  ]");
        if (forge is not null)
        {
            sb.Append(",\n");
            Key(sb, "forge").Append('{')
                .Append("\"seed\": ").Append(Str(forge.Seed))
                .Append(", \"version\": ").Append(forge.Version)
                .Append(", \"lowerBound\": ").Append(forge.LowerBound)
                .Append(", \"slack\": ").Append(forge.Slack)
                .Append(", \"blocked\": ").Append(forge.Blocked)
                .Append(", \"deduction\": ").Append(forge.Deduction)
                .Append(", \"difficulty\": ").Append(forge.Difficulty.ToString("0.00", CultureInfo.InvariantCulture))
                .Append(", \"features\": ").Append(Str(forge.Features))
                .Append('}');
        }

        sb.Append("\n}\n");
        return sb.ToString();
    }

    /// <summary>
    /// Returns the same builder so the value can be chained on. The name is not escaped, so pass
    /// only plain literals.
    /// </summary>
    private static StringBuilder Key(StringBuilder sb, string name) => sb.Append("  \"").Append(name).Append("\": ");

    private static string Pos(GridPos p) => "{\"x\": " + p.x.ToString(CultureInfo.InvariantCulture) + ", \"y\": " + p.y.ToString(CultureInfo.InvariantCulture) + "}";

    /// <summary>
    /// The result already includes its surrounding quotes and escapes.
    /// </summary>
    private static string Str(string s) => JsonSerializer.Serialize(s, ForgeJsonContext.Default.String);
}
