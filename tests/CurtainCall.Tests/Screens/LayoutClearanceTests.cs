/*
 * Measures the drawn rectangles of menu elements after layout and checks that neighbours do not
 * cover each other. Each test brings a menu to rest, opens a screen where needed and lets its
 * animation finish, because rectangles read earlier could be those of a moving or unfinished
 * layout.
 */
using CurtainCall.Engine.UI;
using CurtainCall.Game.Daily;
using CurtainCall.Game.League;
using CurtainCall.Tests.Daily;
using CurtainCall.Tests.Harness;
using static CurtainCall.Tests.League.LeagueData;

namespace CurtainCall.Tests.Screens;

/// <summary>Texts and controls that must keep clear of their neighbours, measured on the laid-out canvas.</summary>
public sealed class LayoutClearanceTests
{
    private static UIRect RectOf(GameHarness h, string path) => h.FindObject(path)!.RequireComponent<RectTransform>().DrawRect;

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap: one
    /// ending at 100 and another starting at 100 are clear.
    /// </summary>
    private static bool Overlap(UIRect a, UIRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    [Fact]
    public void Quest_lines_keep_clear_of_their_star_badge_and_claim_pill_and_a_count_of_one_reads_as_one()
    {
        using var h = DailyHarness.Menu(14);
        DailyHarness.SettleMenu(h);
        h.Click("DailyQuestButton");
        h.Advance(0.6f);
        var screen = h.Find<DailyQuestScreen>();
        // Inactive rows are skipped, as they are not on screen.
        foreach (var row in screen.items.Where(i => i.GameObject.ActiveSelf))
        {
            var line = row.descriptionText.Rect.DrawRect;
            Assert.True(row.descriptionText.Wrap);
            Assert.False(Overlap(line, row.starImage.DrawRect), row.descriptionText.text + " runs under its star badge");
            Assert.False(Overlap(line, row.claimButtonDisabled.RequireComponent<RectTransform>().DrawRect), row.descriptionText.text + " runs under its claim pill");
            Assert.False(Overlap(row.progressBar.Rect.DrawRect, row.starImage.DrawRect), "the bar runs under the star badge");
        }
        // The wording follows the count: 1 gives "level", 2 gives "boosters".
        Assert.Equal("Complete 1 level in Challenge Mode", DailyQuestItem.Describe(DailyQuestId.ChallengeModeLevelWin, 1));
        Assert.Equal("Use 2 Swap boosters", DailyQuestItem.Describe(DailyQuestId.SwapBoosterUse, 2));
    }

    [Fact]
    public void A_league_rows_prize_stays_inside_its_row_and_the_players_row_puts_its_icons_on_cream()
    {
        using var h = GameHarness.Start("Menu", s =>
        {
            s.SetInt("Level", 20);
            Group(s, 1);
            SeedRecord(s, Running(GameHarness.DefaultStart.Date));
        }, dataRoot: FixtureLevelsWithLeague);
        // The menu's opening flow has to end first, so that it does not get in the way of the
        // click on the league button.
        h.RunUntil(() => !h.Find<Game.Menu.MenuFlowManager>().flowInProgress, 600, "the flow to finish");
        h.Advance(1.1f);
        h.Click("LeagueButton");
        h.RunUntil(() => h.TryFind<LeagueLeaderboradScreen>() is { IsOpen: true, IsClosing: false }, 600, "the table");
        h.Advance(1.2f);
        var table = h.Find<LeagueLeaderboradScreen>().table;
        // 1 is the top of the list. The steps after it let the rows take their places before the
        // first one is measured.
        table.scroll.verticalNormalizedPosition = 1f;
        h.Step(2);
        var first = table.items[0];
        Assert.True(first.boosterText.GameObject.ActiveSelf);
        var area = first.itemAreaRect.DrawRect;
        // The right edge of the prize must stay at least 10 units inside the row.
        Assert.InRange(first.boosterText.Rect.DrawRect.Right, area.X, area.Right - 10);
        Assert.True(first.boosterText.FontSize >= 46, "the prize count reads at 360 × 780");

        // Single also fails if there is no player's row or more than one.
        var you = table.items.Single(i => i.IsUserRow);
        Assert.All(you.iconBacks.Take(2), b => Assert.True(b.GameObject.ActiveSelf));
        Assert.All(table.items.Where(i => !i.IsUserRow), i => Assert.All(i.iconBacks, b => Assert.False(b.GameObject.ActiveSelf)));
    }

    [Fact]
    public void The_remove_ads_pill_keeps_clear_of_the_play_button()
    {
        using var h = DailyHarness.Menu(5);
        DailyHarness.SettleMenu(h);
        // Checked first, because a hidden pill would make the overlap check meaningless.
        Assert.True(h.IsShown("NoAdBannerButton"));
        Assert.False(Overlap(RectOf(h, "NoAdBannerButton"), RectOf(h, "PlayButton")));
    }
}
