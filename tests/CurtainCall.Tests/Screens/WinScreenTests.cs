/*
 * Plays shipped levels to a win and checks the success screen that appears, the reward and the way
 * back to the menu. PlaySolution feeds the moves stored in the level's JSON file to the harness,
 * and UntilMenu then gets past any advertisement. Rewards are checked once at the win and again at
 * the menu, so a payment repeated by the continue button would show up.
 */
using System.Text.Json;
using CurtainCall.Engine.Resources;
using CurtainCall.Game.Core;
using CurtainCall.Game.Menu;
using CurtainCall.Game.Puzzle;
using CurtainCall.Game.Puzzle.Results;
using CurtainCall.Game.UI;
using CurtainCall.Tests.Harness;

namespace CurtainCall.Tests.Screens;

/// <summary>The boss and challenge success screens, reached by playing shipped levels through their stored solutions.</summary>
public sealed class WinScreenTests
{
    private static void PlaySolution(GameHarness h, int levelIndex)
    {
        // Reads from the shipped data root rather than the fixtures, so the file must be the level
        // the harness is running. The moves are played in stored order, as each starts from the
        // board the previous one left.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ResourceStore.FindDataRoot(), "Levels", $"Level{levelIndex}.json")));
        foreach (var step in doc.RootElement.GetProperty("solution").EnumerateArray())
        {
            var from = step.GetProperty("from");
            var to = step.GetProperty("to");
            h.Play(from.GetProperty("x").GetInt32(), from.GetProperty("y").GetInt32(), to.GetProperty("x").GetInt32(), to.GetProperty("y").GetInt32());
        }
    }

    // Back at the menu, an interstitial in front of it watched to its end.
    private static void UntilMenu(GameHarness h)
    {
        // The limit of 2000 rounds stops the loop if the menu never comes; the assertion after it
        // then reports the scene that was reached.
        for (var i = 0; i < 2000 && h.SceneName != GameScenes.Menu; i++)
        {
            if (h.IsShown("Advertisement/CloseButton"))
                h.Click("Advertisement/CloseButton");
            else
                h.Step();
        }
        Assert.Equal(GameScenes.Menu, h.SceneName);
    }

    [Fact]
    public void A_won_boss_level_pays_its_coins_once_however_often_claim_is_clicked_then_goes_to_the_menu()
    {
        // Shipped level 11 is a boss level paying 38 coins; its intro was seen.
        using var h = GameHarness.Start(GameScenes.Game, seed: s =>
        {
            s.SetInt("Level", 11);
            s.SetInt("LastStartedBossLevel", 11);
            s.SetInt("CoinAmount", 100);
        });
        h.Step();
        PlaySolution(h, 11);
        var screen = h.Find<BossLevelSuccessScreen>();
        Assert.True(screen.IsOpen);
        Assert.False(h.Find<LevelSuccessScreenNoMultiplier>().IsOpen);
        // 100 coins plus 38 are stored as soon as the level is won, before any click. The same 138
        // is expected at the menu after two clicks.
        Assert.Equal(138, h.Store.GetInt("CoinAmount"));
        Assert.Equal(12, h.Store.GetInt("Level"));

        h.Advance(2.1f);
        h.Click("ContinueButton");
        h.Click("ContinueButton");
        Assert.Equal("38", screen._addedCoinText.text);
        UntilMenu(h);

        Assert.Equal(138, h.Store.GetInt("CoinAmount"));
        // Assert.Single requires exactly one match, so a second click that left the level twice
        // would fail here.
        Assert.Single(h.Telemetry.Named("screen"), p => (string)p["from_id"] == "level_gameplay" && (string)p["to_id"] == "main");
        Assert.Equal("success", h.Telemetry.Single("LevelSucceeded")["success_type"]);
    }

    /// <summary>
    /// Coins are shown as a plain number and boosters with an x in front, so the two cases cover
    /// both kinds of reward text.
    /// </summary>
    [Theory]
    [InlineData(LevelStartType.Hard, 1, InventoryItemType.Coins, 50, "50", "challenge_hard_tab")]
    [InlineData(LevelStartType.SuperHard, 1, InventoryItemType.SwapBooster, 2, "x2", "challenge_super_hard_tab")]
    public void A_challenge_started_from_the_menu_pays_its_own_reward_and_returns_to_its_tab(
        LevelStartType start, int challenge, InventoryItemType kind, int amount, string shown, string tab)
    {
        using var h = GameHarness.Start(GameScenes.Menu, seed: s =>
        {
            s.SetInt("Level", 30);
            s.SetInt("CoinAmount", 100);
        });
        h.Advance(3f);
        var before = 0;
        h.Within(() =>
        {
            // The seed sets coins but no boosters, so the amount is read first and the reward
            // checked as a difference from it.
            before = InventoryHelper.GetInventoryItem(kind);
            h.Find<MenuManager>().PlayChallengeLevel(start, challenge, new RewardData(kind, amount));
        });
        // The scene name alone is not enough: the moves can be played only when the manager
        // reports its level loaded.
        h.RunUntil(() => h.SceneName == GameScenes.Game && h.TryFind<GameManager>() is { IsLoaded: true }, 10, "the challenge level");
        var gm = h.Controller;
        // Challenge 1 becomes index 10001 for hard and 20001 for super hard. The same number picks
        // the level file whose solution is played.
        var index = (start == LevelStartType.Hard ? 10000 : 20000) + challenge;
        Assert.Equal(index, gm.CurLevelIndex);
        Assert.Equal((start == LevelStartType.Hard ? "Hard Level " : "Super Hard Level ") + challenge, h.Store.GetString("LevelName", ""));

        PlaySolution(h, index);
        var screen = h.Find<ChallengeLevelSuccessScreen>();
        Assert.True(screen.IsOpen);
        Assert.Equal(shown, screen._addedCoinText.text);
        h.Within(() => Assert.Equal(before + amount, InventoryHelper.GetInventoryItem(kind)));
        Assert.Equal(30, h.Store.GetInt("Level")); // a challenge never moves the main path
        Assert.Equal(0, h.Store.GetInt("CurrentAttemptCount"));

        h.Advance(2.1f);
        h.Click("ContinueButton");
        UntilMenu(h);
        Assert.Contains(h.Telemetry.Named("screen"), p => (string)p["from_id"] == "challenge_gameplay" && (string)p["to_id"] == tab);
        // Read again at the menu, to show that the continue button added nothing to the reward
        // paid at the win.
        h.Within(() => Assert.Equal(before + amount, InventoryHelper.GetInventoryItem(kind)));
    }
}
