using System.Text.Json.Nodes;
using CurtainCall.Game.Puzzle;
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.Tests.Harness;

namespace CurtainCall.Tests.Puzzle;

/// <summary>
/// The level's verdict on a board as the game builds it: a 2 × 3 theatre whose row 1 is three seats,
/// two guests whose own seats are A1 and B1, started where each case puts them.
/// </summary>
public sealed class VerdictTests
{
    private const int LevelIndex = 40;

    public static TheoryData<string, int[], int[], bool, bool> Cases => new()
    {
        // case, first guest's cell (row, column), second guest's cell, first guest's label hides its row, won
        { "both in their own seats", [0, 0], [0, 1], false, true },
        { "the two swapped", [0, 1], [0, 0], false, false },
        { "one in a wrong seat", [0, 2], [0, 1], false, false },
        { "one standing", [0, 0], [1, 1], false, false },
        { "a hidden row, in the seat it stands for", [0, 0], [0, 1], true, true },
        { "a hidden row, its guest standing in the row it hides", [1, 0], [0, 1], true, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_everyone_in_their_own_seat_wins(string name, int[] first, int[] second, bool hideRow, bool won)
    {
        var root = Root(first, second, hideRow);
        try
        {
            using var h = GameHarness.Start("Game", s =>
            {
                s.SetInt("Level", LevelIndex);
                s.SetInt("LastStartedBossLevel", LevelIndex);
            }, dataRoot: root);
            h.RunUntil(() => h.TryFind<GameManager>() is { IsLoaded: true }, 120, "the level");
            var gm = h.Controller;
            LevelEnd? verdict = null;
            h.Within(() => verdict = LevelJudge.Judge(gm.Board, gm.moveCount, 0, hasMoveBudget: false));
            Assert.True(won == (verdict == LevelEnd.Success), $"{name}: the verdict was {verdict?.ToString() ?? "play on"}");
            Assert.Equal(hideRow ? "A?" : "A1", gm.People[0].TargetPosText.Text);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    private static string Root(int[] first, int[] second, bool hideRow)
    {
        var root = Directory.CreateTempSubdirectory("verdict-").FullName;
        Fixtures.CopySettingsTo(root);
        JsonObject Guest(int[] at, int targetColumn, bool hide) => new()
        {
            ["initialPos"] = new JsonObject { ["x"] = at[0], ["y"] = at[1] },
            ["targetPos"] = new JsonObject { ["x"] = 0, ["y"] = targetColumn },
            ["type"] = 1,
            ["hideRow"] = hide,
            ["hideCol"] = false,
        };
        var level = new JsonObject
        {
            ["levelName"] = "Verdict",
            ["levelType"] = 0,
            ["gridNumRows"] = 2,
            ["gridNumColumns"] = 3,
            // Column-major: A1, A2, B1, B2, C1, C2; row 1 holds the seats.
            ["grid"] = new JsonArray(1, 0, 1, 0, 1, 0),
            ["rowNames"] = new JsonArray("1", "2"),
            ["colNames"] = new JsonArray("A", "B", "C"),
            ["rewardCoins"] = 10,
            ["skipDuration"] = -1,
            ["people"] = new JsonArray(Guest(first, 0, hideRow), Guest(second, 1, false)),
        };
        File.WriteAllText(Path.Combine(root, "Levels", "Level" + LevelIndex + ".json"), level.ToJsonString());
        return root;
    }
}
