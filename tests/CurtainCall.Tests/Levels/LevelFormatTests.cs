/*
 * Pins down how the JSON text of a level becomes a Level and which texts are turned away, at two
 * gates: LevelParser judges whether the text has the shape of a level, LevelValidator whether its
 * values make a board. Most tests start from one good text and swap or insert a fragment by exact
 * string match. Changing the spacing or values of that text therefore means changing the cases
 * too.
 */
using CurtainCall.Game.Core;
using CurtainCall.Game.Puzzle.Board;

namespace CurtainCall.Tests.Levels;

public sealed class LevelFormatTests
{
    /// <summary>
    /// In a position x is the row and y the column, so this person starts in the second row, first
    /// column. The three positions all differ, so a parser that mixed them up would be caught.
    /// </summary>
    private const string Good = """
        {"gridNumRows": 2, "gridNumColumns": 3, "grid": [0, 0, 1, 0, 0, 2], "rowNames": ["1", "2"], "colNames": ["A", "B", "C"],
         "moveCount": 4, "levelType": 1, "levelTime": 60, "rewardCoins": 15, "skipAttemptCount": 3,
         "people": [{"initialPos": {"x": 1, "y": 0}, "pos": {"x": 1, "y": 2}, "targetPos": {"x": 0, "y": 1}, "moveLimit": 2, "type": 3,
                     "hideRow": true, "hideCol": false, "timeLimit": 12.5}],
         "optimalMoves": 1, "solution": [{"from": {"x": 1, "y": 0}, "to": {"x": 0, "y": 1}}]}
        """;

    [Fact]
    public void Parser_reads_every_key_and_skips_unknown_ones()
    {
        Assert.True(LevelParser.TryParse(Good, out var level));
        Assert.NotNull(level);
        Assert.Equal((2, 3, 4, LevelType.Boss, 60, 15, 3), (level.gridNumRows, level.gridNumColumns, level.moveCount, level.levelType, level.levelTime, level.rewardCoins, level.skipAttemptCount));
        // The text has no skipDuration, so this is the value that a missing key leaves.
        Assert.Equal(-1, level.skipDuration);
        // The grid is stored column by column: index = row + column * rows. With 2 rows, [0,1] is
        // index 2 and holds 1, and [1,2] is index 5 and holds 2.
        Assert.Equal(1, level.SeatAt(0, 1));
        Assert.Equal(2, level.SeatAt(1, 2));
        var p = Assert.Single(level.people!);
        Assert.Equal((new GridPos(1, 0), new GridPos(1, 2), new GridPos(0, 1)), (p.initialPos, p.pos, p.targetPos));
        // 12.5 has an exact float form, so plain equality works.
        Assert.Equal((2, 3, true, false, 12.5f), (p.moveLimit, p.type, p.hideRow, p.hideCol, p.timeLimit));
        Assert.Empty(LevelValidator.ValidatePlayable(level));
    }

    /// <summary>
    /// The cases cover no text, broken JSON, a root that is not an object, a value of the wrong
    /// type and a file cut short. The last one, null, is valid JSON that yields no object, and must
    /// be refused as well.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"gridNumRows\": \"two\"}")]
    [InlineData("{\"grid\": [1, 2")]
    [InlineData("null")]
    public void Parser_refuses_what_is_not_a_level_without_throwing(string? text)
    {
        Assert.False(LevelParser.TryParse(text, out var level));
        Assert.Null(level);
    }

    /// <summary>
    /// One swap can break more than one rule: 3 rows need 9 grid values and also 3 row names. So
    /// the test looks for the named reason among all those returned instead of comparing the whole
    /// list.
    /// </summary>
    [Theory]
    [InlineData("\"gridNumRows\": 2", "\"gridNumRows\": 3", "grid holds 6 values")]
    [InlineData("\"grid\": [0, 0, 1, 0, 0, 2]", "\"grid\": [0, 0, 1, 0, 0, 4]", "grid value 4 at [1,2]")]
    [InlineData("\"grid\": [0, 0, 1, 0, 0, 2]", "\"grid\": [0, -1, 1, 0, 0, 2]", "grid value -1 at [1,0]")]
    [InlineData("\"levelType\": 1", "\"levelType\": 2", "levelType is 2")]
    [InlineData("\"rowNames\": [\"1\", \"2\"]", "\"rowNames\": [\"1\"]", "rowNames has 1 names")]
    [InlineData("\"colNames\": [\"A\", \"B\", \"C\"]", "\"colNames\": [\"A\"]", "colNames has 1 names")]
    [InlineData("\"targetPos\": {\"x\": 0, \"y\": 1}", "\"targetPos\": {\"x\": 0, \"y\": 3}", "targetPos [0,3] outside")]
    [InlineData("\"initialPos\": {\"x\": 1, \"y\": 0}", "\"initialPos\": {\"x\": 2, \"y\": 0}", "initialPos [2,0] outside")]
    [InlineData("\"type\": 3", "\"type\": 7", "type 7")]
    public void Validator_names_the_broken_rule(string find, string replace, string reason)
    {
        var text = Good.Replace(find, replace, StringComparison.Ordinal);
        // Replace returns the text unchanged when nothing matches, so a misspelt fragment would
        // otherwise go on to test the good file.
        Assert.NotEqual(Good, text);
        Assert.True(LevelParser.TryParse(text, out var level));
        var reasons = LevelValidator.Validate(level);
        Assert.Contains(reasons, r => r.Contains(reason, StringComparison.Ordinal));
    }

    /// <summary>
    /// The person already in the text stands on [1,0] and is bound for [0,1]. The added one takes
    /// that start, aims at a cell whose grid value is 0, or takes that target.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 2, "starts on [1,0], where another person already stands")]
    [InlineData(1, 1, 0, 0, "targetPos [0,0], which is not a seat")]
    [InlineData(1, 1, 0, 1, "shares targetPos [0,1] with another person")]
    public void Validator_refuses_people_that_cannot_all_be_seated(int x, int y, int tx, int ty, string reason)
    {
        // The trailing comma joins the new person to the one already in the list. If the marker
        // were not found, no reason would come back and the last assert would fail.
        var second = $"{{\"initialPos\": {{\"x\": {x}, \"y\": {y}}}, \"targetPos\": {{\"x\": {tx}, \"y\": {ty}}}, \"type\": 1}},";
        var text = Good.Replace("\"people\": [", "\"people\": [" + second, StringComparison.Ordinal);
        Assert.True(LevelParser.TryParse(text, out var level));
        var reasons = LevelValidator.ValidatePlayable(level);
        Assert.Contains(reasons, r => r.Contains(reason, StringComparison.Ordinal));
    }

    /// <summary>
    /// Type 7 is refused above while 0, -2 and a missing type pass here, so only too high a type is
    /// an error. The cases that drop a key take its comma along to keep the JSON valid.
    /// </summary>
    [Theory]
    [InlineData("\"type\": 3,", "")]
    [InlineData("\"type\": 3", "\"type\": 0")]
    [InlineData("\"type\": 3", "\"type\": -2")]
    [InlineData("\"pos\": {\"x\": 1, \"y\": 2}", "\"pos\": {\"x\": 9, \"y\": -4}")]
    [InlineData("\"pos\": {\"x\": 1, \"y\": 2},", "")]
    public void Validator_accepts_a_missing_or_low_type_and_any_pos(string find, string replace)
    {
        var text = Good.Replace(find, replace, StringComparison.Ordinal);
        Assert.NotEqual(Good, text);
        Assert.True(LevelParser.TryParse(text, out var level));
        Assert.Empty(LevelValidator.ValidatePlayable(level));
    }
}
