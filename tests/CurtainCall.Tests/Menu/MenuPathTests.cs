/*
 * Checks how the menu lays out its path of level nodes: a main stretch around the current level, a
 * lower ring below it and an upper ring above it. Each test opens the menu on a chosen level and
 * reads the nodes, their looks or their rectangles on screen. Screen Y grows downwards, so higher
 * levels have smaller Y values. FindTrack serves the tests that need one particular node.
 */
using System.Numerics;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Menu;
using CurtainCall.Tests.App;

namespace CurtainCall.Tests.Menu;

public sealed class MenuPathTests
{
    /// <summary>
    /// The main stretch runs from level − 5, but not below 1, to level + 50, and each ring holds up
    /// to ten levels. Level 40 gives 35 to 90, with 25 to 34 below and 91 to 100 above. Level 8
    /// gives 3 to 58, which leaves just 1 and 2 for the lower ring. A first and last lower level of
    /// 0 mean an empty ring.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 51, 0, 0)]
    [InlineData(6, 1, 56, 0, 0)]
    [InlineData(7, 2, 57, 1, 1)]
    [InlineData(8, 3, 58, 1, 2)]
    [InlineData(40, 35, 90, 25, 34)]
    public void The_path_holds_five_levels_below_and_fifty_above_with_rings_beyond(int level, int firstMain, int lastMain, int firstLower, int lastLower)
    {
        using var m = MenuHarness.Open(level);
        var menu = m.Menu;
        Assert.Equal(Enumerable.Range(firstMain, lastMain - firstMain + 1), StartUpTests.Levels(menu._trackRoot));
        Assert.Equal(firstLower == 0 ? [] : Enumerable.Range(firstLower, lastLower - firstLower + 1), StartUpTests.Levels(menu._lowerTrackRoot));
        Assert.Equal(Enumerable.Range(level + 51, 10), StartUpTests.Levels(menu._upperTrackRoot));
        Assert.Equal(level, menu.activeLevelTrack!.LevelId);
        Assert.Equal(level == 1 ? null : level - 1, menu.previousTrack?.LevelId);
        var padding = menu._trackRoot.GameObject.RequireComponent<VerticalLayout>().PaddingBottom;
        // Up to level 6 the main stretch begins at level 1 with nothing under it, and padding
        // fills the space. From 7 on the lower ring sits there, so a gap would split the path.
        Assert.Equal(level <= 6 ? 250f : 0f, padding);
    }

    [Fact]
    public void Boss_levels_carry_their_mark_and_colour_on_the_path_and_in_both_rings()
    {
        using var m = MenuHarness.Open(20);
        var seen = new List<int>();
        foreach (var track in m.Menu.Tracks)
        {
            // Gives 11, 17, 23 and so on. The lower bound matters: level 5 is in the lower ring
            // here, and (5 − 11) % 6 is also 0.
            var boss = track.LevelId > 10 && (track.LevelId - 11) % 6 == 0;
            Assert.Equal(boss, track.bossIndicator.ActiveSelf);
            Assert.Equal(boss, track.isBossLevel);
            if (boss)
            {
                seen.Add(track.LevelId);
                // A boss level already won turns blue like any other.
                Assert.Equal(track.LevelId < 20 ? Track.WonColor : Track.BossColor, track.statusImage.color);
            }
        }
        // 11 is in the lower ring (20 − 9), 77 in the upper one (20 + 57).
        Assert.Contains(11, seen);
        // These lookups keep the loop honest: without them it would also pass if the path held no
        // boss level.
        Assert.Contains(17, seen);
        Assert.Contains(23, seen);
        Assert.Contains(77, seen);
        Assert.DoesNotContain(12, seen);
    }

    [Theory]
    [InlineData(-3, false, 0.9f)]
    [InlineData(0, false, 1.2f)]
    [InlineData(0, true, 1.2f)]
    [InlineData(4, false, 0.9f)]
    [InlineData(4, true, 0.9f)]
    public void Nodes_take_the_colour_and_size_of_their_state(int diff, bool boss, float scale)
    {
        using var m = MenuHarness.Open(30);
        var track = FindTrack(m.Menu, 30 + diff);
        // Prepares the node again with the row's own difference and boss mark, so its look follows
        // from these and not from where the menu placed it.
        track.Prepare(track.LevelId, diff, boss);
        var expected = diff < 0 ? Track.WonColor : boss ? Track.BossColor : diff == 0 ? Track.CurrentColor : Track.AheadColor;
        Assert.Equal(expected, track.statusImage.color);
        // Alpha is set to 1 on the copy because only the light's colour is compared, not how
        // strongly it shows.
        var light = track.sideLight.color with { a = 1f };
        Assert.Equal(diff == 0 ? expected : CurtainCall.Engine.Rendering.Color.White, light);
        Assert.Equal(new Vector2(scale), track.levelRoot.Scale);
        Assert.Equal(diff == 0, track.playButton.interactable);
        Assert.Equal(diff == 0, track.IsPulsing);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(9)]
    public void The_current_node_comes_to_rest_whole_in_the_upper_half_of_the_view_with_the_next_levels_above(int level)
    {
        using var m = MenuHarness.Open(level);
        m.H.Step();
        var view = m.Menu._scrollRect.GameObject.RequireComponent<RectTransform>().Rect;
        var node = m.Menu.activeLevelTrack!.GameObject.RequireComponent<RectTransform>().Rect;
        // Whole, clear of the view's edge, and high enough that the levels it leads to are the ones in sight.
        Assert.InRange(node.Y, view.Y + 1, view.Bottom - node.Height);
        // The node's centre must lie between 10% and 50% of the view's height, measured from the
        // top.
        Assert.InRange(node.Center.Y, view.Y + view.Height * 0.1f, view.Y + view.Height * 0.5f);
        var next = FindTrack(m.Menu, level + 1).GameObject.RequireComponent<RectTransform>().Rect;
        Assert.True(next.Center.Y < node.Center.Y, "the next level stands above the current one");
        // The lower ring hangs directly under the path, the upper one directly over it.
        var path = m.Menu._trackRoot.Rect;
        Assert.Equal(path.Bottom, m.Menu._lowerTrackRoot.Rect.Y, 1);
        Assert.Equal(path.Y, m.Menu._upperTrackRoot.Rect.Bottom, 1);
    }

    [Fact]
    public void On_level_one_the_path_rests_on_its_end_above_the_padding()
    {
        using var m = MenuHarness.Open(1);
        m.H.Step();
        var view = m.Menu._scrollRect.GameObject.RequireComponent<RectTransform>().Rect;
        var path = m.Menu._trackRoot.Rect;
        Assert.Equal(view.Bottom, path.Bottom, 1);
        var node = m.Menu.activeLevelTrack!.GameObject.RequireComponent<RectTransform>().Rect;
        // The 250 units are the bottom padding used for low levels: the path's end touches the
        // view's bottom edge and the node stands above the padding.
        Assert.Equal(250f, view.Bottom - node.Bottom, 1);
    }

    [Fact]
    public void The_wheel_scrolls_the_path_and_the_rings_follow()
    {
        using var m = MenuHarness.Open(30);
        m.H.Step();
        var before = m.Menu._trackRoot.AnchoredPosition.Y;
        var view = m.Menu._scrollRect.GameObject.RequireComponent<RectTransform>().Rect;
        m.H.Input.MoveTo(view.Center);
        m.H.Input.Wheel(3f);
        m.H.Step(2);
        Assert.True(m.Menu._trackRoot.AnchoredPosition.Y > before);
        // The upper ring must still touch the path after scrolling, which shows that it moved by
        // the same amount.
        Assert.Equal(m.Menu._trackRoot.Rect.Y, m.Menu._upperTrackRoot.Rect.Bottom, 1);
    }

    /// <summary>
    /// Searches the main path and both rings, and throws if the level has no node, so a test stops
    /// with the level's number and not on a null.
    /// </summary>
    internal static Track FindTrack(MenuManager menu, int level)
    {
        foreach (var t in menu.Tracks)
        {
            if (t.LevelId == level)
                return t;
        }
        throw new InvalidOperationException("No node for level " + level);
    }
}
