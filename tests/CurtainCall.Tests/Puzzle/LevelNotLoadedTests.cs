using CurtainCall.Game.Core;
using CurtainCall.Game.Puzzle;
using CurtainCall.Game.Puzzle.Results;
using CurtainCall.Game.UI;
using CurtainCall.Tests.Harness;
using CurtainCall.Tests.Storage;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Tests.Puzzle;

/// <summary>A level that cannot be played shows a card that leads home, never an empty stage with a clock.</summary>
public sealed class LevelNotLoadedTests
{
    // Two people, two seats of their own, a level timer and a move budget: everything the HUD shows.
    private const string Playable = """
        {"gridNumRows": 2, "gridNumColumns": 3, "grid": [0, 0, 1, 0, 0, 2], "rowNames": ["1", "2"], "colNames": ["A", "B", "C"],
         "moveCount": 6, "levelTime": 90, "skipDuration": 1,
         "people": [{"initialPos": {"x": 1, "y": 0}, "targetPos": {"x": 0, "y": 1}, "type": 1},
                    {"initialPos": {"x": 0, "y": 0}, "targetPos": {"x": 1, "y": 2}, "type": 2}]}
        """;

    [Theory]
    [InlineData("", "", null)]
    [InlineData("\"targetPos\": {\"x\": 1, \"y\": 2}", "\"targetPos\": {\"x\": 0, \"y\": 1}", "person 1 shares targetPos [0,1] with another person")]
    [InlineData("\"targetPos\": {\"x\": 1, \"y\": 2}", "\"targetPos\": {\"x\": 1, \"y\": 1}", "person 1 has targetPos [1,1], which is not a seat")]
    [InlineData("\"rowNames\": [\"1\", \"2\"]", "\"rowNames\": [\"1\", null]", "rowNames[1] is null")]
    [InlineData("\"gridNumRows\": 2, \"gridNumColumns\": 3", "\"gridNumRows\": 65536, \"gridNumColumns\": 65537", "board size 65536 x 65537 is outside")]
    [InlineData("\"moveCount\": 6", "\"moveCount\": 6,,", LevelBuilder.NotALevel)]
    public void A_refused_file_shows_the_card_with_its_reason_logged_and_a_playable_one_does_not(string find, string replace, string? reason)
    {
        using var root = new TempFolder();
        Fixtures.CopySettingsTo(root.Path);
        File.WriteAllText(Path.Combine(root.Path, "Levels", "Level7.json"), find.Length == 0 ? Playable : Playable.Replace(find, replace, StringComparison.Ordinal));
        using var h = GameHarness.Start(GameScenes.Game, s => s.SetInt("Level", 7), dataRoot: root.Path);
        h.Advance(1.5f);

        var gm = h.Controller;
        Assert.Equal(reason == null, gm.IsLoaded);
        Assert.Equal(reason != null, h.IsShown("LevelNotLoadedScreen"));
        // The clock, the moves and the skip control belong to a board; with none they are not shown.
        Assert.Equal(reason == null, h.IsShown("TimeText") && h.IsShown("BgMoves") && h.IsShown("SideSkipButton"));
        if (reason == null)
        {
            Assert.DoesNotContain(h.Logs.Lines, l => l.Level >= LogLevel.Error || l.Message.Contains("refused", StringComparison.Ordinal));
            return;
        }
        Assert.Contains(h.Logs.Lines, l => l.Level == LogLevel.Error && l.Message == GameManager.LevelLoadError);
        Assert.Contains(h.Logs.Lines, l => l.Message.Contains("Levels/Level7 refused: ", StringComparison.Ordinal) && l.Message.Contains(reason, StringComparison.Ordinal));
        Assert.Empty(h.Telemetry.Named("LevelStarted"));
    }

    [Fact]
    public void The_card_says_so_and_its_home_button_leads_to_the_menu_without_a_level_result()
    {
        // Fixture folder: no file 5, and 5 is below the repeating range, so nothing stands in for it.
        using var h = GameHarness.Start(GameScenes.Game, s => s.SetInt("Level", 5), dataRoot: Fixtures.DataRoot);
        h.Advance(1f);
        var card = h.Find<LevelNotLoadedScreen>();
        Assert.True(card.IsOpen);
        Assert.Equal(LevelNotLoadedScreen.Message, h.FindObject("LevelNotLoadedScreen/Card/Message")!.GetComponent<CurtainCall.Engine.UI.Label>()!.text);
        Assert.Contains(h.Logs.Lines, l => l.Message == "Levels/Level5 refused: no such file");
        // Long past the skip control's time: with no level nothing brings the HUD back.
        h.Advance(60f);
        Assert.True(card.IsOpen);
        Assert.False(h.IsShown("GameHudTop") || h.IsShown("SideSkipButton") || h.IsShown("TimeText"));
        Assert.All(h.Host.Objects.All.Where(go => go.Name == "HomeButton" && !go.IsDestroyed && go.ActiveInHierarchy),
            go => Assert.NotNull(go.GetComponentInParent<LevelNotLoadedScreen>()));

        h.Click("LevelNotLoadedScreen/Card/HomeButton");
        h.Step(2);
        Assert.Equal(GameScenes.Menu, h.SceneName);
        Assert.Empty(h.Telemetry.Named("LevelFailed"));
        Assert.Equal(5, PersistenceManager.GetLevel());
    }
}
