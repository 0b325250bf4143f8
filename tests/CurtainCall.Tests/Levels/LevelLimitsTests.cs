/*
 * Holds the validator to the limits a board must keep: 1 to 8 rows, 1 to 6 columns, at most 48
 * people and no null names. Damaged texts come from swapping one fragment of a small good level,
 * while full boards come from Board, which the file fuzz test also uses for its largest seed. The
 * last test sends a null name through LevelCheck on a real file, so the tool has to refuse it too.
 */
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.LevelForge.Checking;
using CurtainCall.LevelForge.Solving;
using CurtainCall.Tests.Storage;

namespace CurtainCall.Tests.Levels;

/// <summary>Files whose sizes or names would break the board build must be refused by the validator itself.</summary>
public sealed class LevelLimitsTests
{
    /// <summary>
    /// This text must stay free of problems, since the last test expects none from LevelCheck. Its
    /// single move goes from [1,0] through [0,0] and then sideways onto the seat [0,1]. The way
    /// through [1,1] is closed, because it would enter the seat by a vertical step.
    /// </summary>
    private const string Good = """
        {"gridNumRows": 2, "gridNumColumns": 3, "grid": [0, 0, 1, 0, 0, 2], "rowNames": ["1", "2"], "colNames": ["A", "B", "C"],
         "moveCount": 4, "people": [{"initialPos": {"x": 1, "y": 0}, "targetPos": {"x": 0, "y": 1}, "type": 3}],
         "optimalMoves": 1, "solution": [{"from": {"x": 1, "y": 0}, "to": {"x": 0, "y": 1}}]}
        """;

    /// <summary>
    /// All these texts still parse, a null name and a size of -2147483648 included, so the
    /// validator is what has to stop them. Rows and columns are each tried one past their top, at 9
    /// and 7.
    /// </summary>
    [Theory]
    [InlineData("\"rowNames\": [\"1\", \"2\"]", "\"rowNames\": [\"1\", null]", "rowNames[1] is null")]
    [InlineData("\"colNames\": [\"A\", \"B\", \"C\"]", "\"colNames\": [null, \"B\", \"C\"]", "colNames[0] is null")]
    // 65536 x 65537 wraps to 65536 in 32 bits: the product must never be trusted.
    [InlineData("\"gridNumRows\": 2, \"gridNumColumns\": 3", "\"gridNumRows\": 65536, \"gridNumColumns\": 65537", "board size 65536 x 65537 is outside")]
    [InlineData("\"gridNumRows\": 2, \"gridNumColumns\": 3", "\"gridNumRows\": 1000, \"gridNumColumns\": 1000", "board size 1000 x 1000 is outside")]
    [InlineData("\"gridNumRows\": 2", "\"gridNumRows\": 9", "board size 9 x 3 is outside 1..8 rows and 1..6 columns")]
    [InlineData("\"gridNumColumns\": 3", "\"gridNumColumns\": 7", "board size 2 x 7 is outside")]
    [InlineData("\"gridNumColumns\": 3", "\"gridNumColumns\": 0", "board size 2 x 0 is outside")]
    [InlineData("\"gridNumRows\": 2", "\"gridNumRows\": -2147483648", "board size -2147483648 x 3 is outside")]
    public void Sizes_and_names_the_board_cannot_be_built_from_are_refused(string find, string replace, string reason)
    {
        var text = Good.Replace(find, replace, StringComparison.Ordinal);
        Assert.NotEqual(Good, text);
        Assert.True(LevelParser.TryParse(text, out var level));
        Assert.Contains(LevelValidator.Validate(level), r => r.Contains(reason, StringComparison.Ordinal));
        // Checked through both methods, so a caller that uses only one of them still gets the
        // reason.
        Assert.Contains(LevelValidator.ValidatePlayable(level), r => r.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_seat_map_gives_one_reason_and_a_count_not_one_line_per_cell()
    {
        var text = Good.Replace("[0, 0, 1, 0, 0, 2]", "[9, 9, 9, 9, 9, 9]", StringComparison.Ordinal);
        Assert.True(LevelParser.TryParse(text, out var level));
        var reasons = LevelValidator.Validate(level);
        // All six cells hold 9: the first is named and the other five are counted. Comparing the
        // whole list also shows that no further reason follows from the same damage.
        Assert.Equal(["grid value 9 at [0,0] is outside 0..3", "5 more grid values are outside 0..3"], reasons);
    }

    /// <summary>
    /// 48 people fill every cell of an 8 x 6 board. The 49th lands on [0,0], already taken, yet the
    /// crowd limit must be the only reason given, with nothing about a shared start or target.
    /// </summary>
    [Theory]
    [InlineData(8, 6, 48, true)]
    [InlineData(8, 6, 49, false)]
    [InlineData(1, 1, 1, true)]
    public void The_largest_allowed_board_and_crowd_pass_and_one_more_person_does_not(int rows, int cols, int people, bool passes)
    {
        var level = Board(rows, cols, people);
        var reasons = LevelValidator.ValidatePlayable(level);
        if (passes)
            Assert.Empty(reasons);
        else
            Assert.Equal([$"the level has {people} people, at most {LevelValidator.MaxPeople} are allowed"], reasons);
    }

    [Fact]
    public void Verify_in_LevelForge_fails_a_file_with_a_null_name()
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, "Level1.json");
        File.WriteAllText(path, Good.Replace("\"rowNames\": [\"1\", \"2\"]", "\"rowNames\": [null, \"2\"]", StringComparison.Ordinal));
        var report = LevelCheck.Run(path, new Solver());
        Assert.Contains(report.Problems, p => p.Contains("rowNames[0] is null", StringComparison.Ordinal));

        // The good text under the same path must pass, which ties the failure above to the null
        // name alone.
        File.WriteAllText(path, Good);
        Assert.Empty(LevelCheck.Run(path, new Solver()).Problems);
    }

    /// <summary>A full board: every cell a seat, the first <paramref name="people"/> cells each hold a person in its own seat.</summary>
    internal static Level Board(int rows, int cols, int people)
    {
        // With people to place, rows and cols must be at least 1, because each cell is found by
        // dividing by them.
        var level = new Level
        {
            gridNumRows = rows,
            gridNumColumns = cols,
            grid = Enumerable.Repeat(1, rows * cols).ToArray(),
            rowNames = Enumerable.Range(1, rows).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray(),
            colNames = Enumerable.Range(0, cols).Select(i => ((char)('A' + i)).ToString()).ToArray(),
            people = [],
        };
        for (var i = 0; i < people; i++)
        {
            // Fills column by column: with 8 rows, i = 8 gives [0,1]. The last % cols brings i =
            // 48 on an 8 x 6 board back to [0,0], so too large a crowd shares cells instead of
            // leaving the board.
            var cell = new GridPos(i % rows, i / rows % cols);
            // Start and target are the same cell, and the types run from 1 to PersonTypeCount and
            // then begin again.
            level.people.Add(new PersonData { initialPos = cell, targetPos = cell, type = 1 + i % BoardRules.PersonTypeCount });
        }
        return level;
    }
}
