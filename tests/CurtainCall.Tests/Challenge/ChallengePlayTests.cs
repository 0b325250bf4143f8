/*
 * Takes challenge levels through the real scenes and checks what is stored, paid and reported
 * afterwards. Won runs use two helpers in order: WinFromThePanel needs an open challenge panel and
 * stops on the success screen, and BackToTheMenu leaves that screen again. Lost runs call
 * LevelFailed on the controller instead. Progress is stored as one number per challenge; in these
 * tests 2 is a failed one and 3 a completed one.
 */
using System.Text.Json;
using CurtainCall.Engine.Resources;
using CurtainCall.Game.Challenge;
using CurtainCall.Game.Core;
using CurtainCall.Game.Puzzle;
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.Game.Puzzle.Results;
using CurtainCall.Game.UI;
using CurtainCall.Tests.Harness;
using CurtainCall.Tests.Menu;
using static CurtainCall.Tests.Challenge.ChallengePanelTests;

namespace CurtainCall.Tests.Challenge;

public sealed class ChallengePlayTests
{
    /// <summary>
    /// Replays the "solution" array of the level's own JSON file through the harness, in file
    /// order, because each move relies on the board left by the one before. A missing file or
    /// property throws here, before any wait for the success screen can time out.
    /// </summary>
    private static void PlayStoredSolution(GameHarness h, int levelIndex)
    {
        var text = File.ReadAllText(Path.Combine(ResourceStore.FindDataRoot(), "Levels", $"Level{levelIndex}.json"));
        using var doc = JsonDocument.Parse(text);
        foreach (var move in doc.RootElement.GetProperty("solution").EnumerateArray())
        {
            var from = move.GetProperty("from");
            var to = move.GetProperty("to");
            h.Play(from.GetProperty("x").GetInt32(), from.GetProperty("y").GetInt32(), to.GetProperty("x").GetInt32(), to.GetProperty("y").GetInt32());
        }
    }

    /// <summary>From the open panel: click the item, play the level by its solution, claim, and come back to the menu.</summary>
    private static ChallengeLevelSuccessScreen WinFromThePanel(MenuHarness m, string item, int levelIndex)
    {
        ClickItem(m, item);
        m.H.RunUntil(() => m.H.SceneName == GameScenes.Game, 10, "the challenge level");
        m.H.Step();
        Assert.Equal(levelIndex, m.H.Controller.GetLevelIndex());
        PlayStoredSolution(m.H, levelIndex);
        // Fetched before the wait because the wait polls this same object until it becomes active.
        var screen = m.H.Find<ChallengeLevelSuccessScreen>();
        m.H.RunUntil(() => screen.GameObject.ActiveSelf, 300, "the success screen");
        m.H.Advance(2.2f);
        return screen;
    }

    /// <summary>
    /// Leaves through the button that reads CLAIM on a paid win and CONTINUE on a replay, so both
    /// cases share this path. The success screen must already be showing.
    /// </summary>
    private static void BackToTheMenu(MenuHarness m)
    {
        m.H.Click("ContinueButton");
        m.H.RunUntil(() => m.H.SceneName == GameScenes.Menu, 900, "the menu");
        m.H.Step();
        m.H.Advance(0.5f);
    }

    [Fact]
    public void A_failed_hard_one_won_from_the_menu_pays_once_completes_and_comes_back_to_its_tab_and_a_replay_pays_nothing()
    {
        using var m = OpenMenu(21, 0, hard: States(2));
        m.H.Click("ChallengeModeButton");
        Assert.True(Item(m, false, 1).states[3].ActiveSelf); // RETRY
        // Drops events from opening the menu, so the Assert.Single below counts only what this win
        // reports.
        m.H.Telemetry.Clear();

        var screen = WinFromThePanel(m, "Hard1", 10001);
        Assert.Equal("CLAIM", screen.continueButtonText.text);
        // The completed state is already stored here, before the reward is claimed with the
        // button.
        Assert.Equal(States(3), m.H.Store.GetString("HardChallengeState", ""));
        BackToTheMenu(m);

        Assert.Equal(150, InventoryHelper.GetInventoryItem(InventoryItemType.Coins));
        var gain = Assert.Single(m.H.Telemetry.Named("inventory_gain"));
        // The amounts are one comma-separated text; the 150 coins fill its first place and the
        // other four stay zero.
        Assert.Equal(("150,0,0,0,0", "challenge_hard"), (gain["gain_amount"], gain["source"]));
        var panel = Panel(m);
        Assert.True(panel.IsOpen);
        Assert.False(panel.IsSuperHardShowing);
        Assert.Equal("150", panel.CoinText.text);
        var item = Item(m, false, 1);
        Assert.Equal(ChallengeModeItemState.Completed, item.currentState);
        Assert.True(item.states[4].ActiveSelf); // REPLAY
        Assert.Equal(ChallengeModeItem.BlueBGColor, item.Background.color);

        // Without this second clear the first win's gain event would still be there and
        // Assert.Single would fail.
        m.H.Telemetry.Clear();
        screen = WinFromThePanel(m, "Hard1", 10001);
        Assert.Equal("CONTINUE", screen.continueButtonText.text);
        BackToTheMenu(m);
        Assert.Equal(150, InventoryHelper.GetInventoryItem(InventoryItemType.Coins));
        // A replay still reports one gain event, but with all amounts zero, and the balance stays
        // at 150.
        Assert.Equal("0,0,0,0,0", Assert.Single(m.H.Telemetry.Named("inventory_gain"))["gain_amount"]);
        Assert.Equal(States(3), m.H.Store.GetString("HardChallengeState", ""));
        Assert.True(Panel(m).IsOpen);
    }

    /// <summary>
    /// Starts with all ten hard challenges and the first super hard one completed, then quits that
    /// one. Quitting must not turn its stored 3 into a 2, and the menu must reopen on the super
    /// hard tab rather than the hard one.
    /// </summary>
    [Fact]
    public void A_super_hard_challenge_brings_the_player_back_to_the_super_hard_tab_and_a_completed_one_lost_stays_completed()
    {
        using var m = OpenMenu(60, 0, hard: States(Enumerable.Repeat(3, 10).ToArray()), superHard: States(3));
        m.H.Click("ChallengeModeButton");
        m.H.Click("SuperHardButton");
        ClickItem(m, "SuperHard1");
        m.H.RunUntil(() => m.H.SceneName == GameScenes.Game, 10, "the challenge level");
        m.H.Step();
        Assert.Equal(20001, m.H.Controller.GetLevelIndex());
        // The reward is already zero when a completed challenge starts, so a replay has nothing to
        // pay.
        Assert.Equal(0, GameStartParameters.levelSuccessReward!.amount);
        m.H.Controller.LevelFailed(LevelEnd.Quit);
        m.H.RunUntil(() => m.H.SceneName == GameScenes.Menu, 10, "the menu");
        m.H.Step();
        m.H.Advance(0.5f);

        Assert.Equal(States(3), m.H.Store.GetString("SuperHardChallengeState", ""));
        Assert.True(Panel(m).IsOpen);
        Assert.True(Panel(m).IsSuperHardShowing);
        Assert.Equal(ChallengeModeItemState.Completed, Item(m, true, 1).currentState);
    }

    /// <summary>
    /// Runs without the menu, so the test sets the start parameters itself. Each way of ending
    /// without a win must store the failure and leave the coins at zero.
    /// </summary>
    [Theory]
    [InlineData(LevelEnd.Quit)]
    [InlineData(LevelEnd.Restart)]
    [InlineData(LevelEnd.OutOfMoves)]
    public void A_challenge_left_or_lost_is_failed_without_the_menu(LevelEnd how)
    {
        using var h = GameHarness.Start(GameScenes.Game, s =>
        {
            s.SetInt("Level", 40);
            s.SetString("HardChallengeState", States(1, 1, 1));
        });
        // Set before the first step, so the level starts as hard challenge 3, which the controller
        // reports as level 10003.
        h.Within(() =>
        {
            GameStartParameters.levelStartType = LevelStartType.Hard;
            GameStartParameters.challengeIndex = 3;
            GameStartParameters.levelSuccessReward = new RewardData(InventoryItemType.Coins, 180);
        });
        h.Step();
        Assert.Equal(10003, h.Controller.GetLevelIndex());
        h.Controller.LevelFailed(how);
        h.Step(2);
        // Only the third number moves, from 1 to 2; challenges one and two keep their state.
        Assert.Equal(States(1, 1, 2), h.Store.GetString("HardChallengeState", ""));
        Assert.Equal(0, InventoryHelper.GetInventoryItem(InventoryItemType.Coins));
    }
}
