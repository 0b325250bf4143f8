/*
 * Feeds DamageTracker hand-made frames and checks which pixel rectangles it asks to have redrawn.
 * A frame is Begin with the window, one Note per visible element (key, signature, bounds), then
 * End, after which Regions, All and Tracked are read. The tracker compares a frame with the one
 * before it, so most tests first call Settled to give it a past, then play one more frame that
 * differs in a single respect. Keys are plain objects, so an element is recognised by passing the
 * same instance again.
 */
using CurtainCall.Engine.Rendering;

namespace CurtainCall.Tests.Engine;

/// <summary>
/// The window is drawn again only where something changed: an element that changed, appeared or went
/// away damages its old and new rectangles; the damage stays a few rectangles and turns into the
/// whole window when it covers most of it.
/// </summary>
public sealed class DamageTrackerTests
{
    private static readonly PixelRect Window = new(0, 0, 540, 1170);

    /// <summary>
    /// Plays the same elements for two frames. In the first they are all new and damage their
    /// bounds; the second repeats key, signature and bounds, so it damages nothing. The caller's
    /// next frame then shows just the damage it causes itself.
    /// </summary>
    private static DamageTracker Settled(params (object Key, ulong Sig, PixelRect Bounds)[] elements)
    {
        var t = new DamageTracker();
        for (var frame = 0; frame < 2; frame++)
        {
            t.Begin(Window);
            foreach (var (key, sig, bounds) in elements)
                t.Note(key, sig, bounds);
            t.End();
        }
        return t;
    }

    [Fact]
    public void An_unchanged_frame_draws_nothing_and_the_first_frame_draws_what_it_has()
    {
        var a = new object();
        var t = new DamageTracker();
        t.Begin(Window);
        t.Note(a, 1, new PixelRect(10, 10, 50, 50));
        t.End();
        Assert.Equal([new PixelRect(10, 10, 50, 50)], t.Regions);

        // Same key, signature and bounds as the frame before, so the comparison finds no
        // difference. A tracker that carried the first frame's regions over would fail here.
        t.Begin(Window);
        t.Note(a, 1, new PixelRect(10, 10, 50, 50));
        t.End();
        Assert.Empty(t.Regions);
        Assert.False(t.All);
    }

    [Fact]
    public void A_moved_element_damages_where_it_was_and_where_it_is()
    {
        var a = new object();
        var t = Settled((a, 1, new PixelRect(10, 10, 50, 50)));
        t.Begin(Window);
        // The signature stays 1, so the move alone has to be noticed through the bounds.
        t.Note(a, 1, new PixelRect(300, 600, 340, 640));
        t.End();
        // The count of 2 rules out one merged box, which would span (10, 10) to (340, 640) and
        // redraw mostly untouched pixels. The two lookups leave the order of the regions open.
        Assert.Equal(2, t.Regions.Count);
        Assert.Contains(new PixelRect(10, 10, 50, 50), t.Regions);
        Assert.Contains(new PixelRect(300, 600, 340, 640), t.Regions);
    }

    [Fact]
    public void A_changed_look_in_place_damages_its_rectangle_once()
    {
        var a = new object();
        var b = new object();
        var t = Settled((a, 1, new PixelRect(10, 10, 50, 50)), (b, 7, new PixelRect(200, 200, 260, 260)));
        t.Begin(Window);
        t.Note(a, 2, new PixelRect(10, 10, 50, 50));
        // The unchanged element has to be noted again: leaving it out would count as its going
        // away and damage its rectangle too.
        t.Note(b, 7, new PixelRect(200, 200, 260, 260));
        t.End();
        // Old and new bounds are equal here, so the two damaged rectangles must collapse into one
        // entry.
        Assert.Equal([new PixelRect(10, 10, 50, 50)], t.Regions);
    }

    [Fact]
    public void An_element_that_went_away_damages_its_last_rectangle_and_is_forgotten()
    {
        var a = new object();
        var b = new object();
        var t = Settled((a, 1, new PixelRect(10, 10, 50, 50)), (b, 1, new PixelRect(400, 900, 420, 920)));
        t.Begin(Window);
        t.Note(a, 1, new PixelRect(10, 10, 50, 50));
        // The second element was not noted since Begin, and it is End that has to turn this
        // absence into damage at its last known bounds.
        t.End();
        Assert.Equal([new PixelRect(400, 900, 420, 920)], t.Regions);
        // Only the element noted in this frame is still held. If the missing key stayed, its
        // rectangle could be damaged again in later frames.
        Assert.Equal(1, t.Tracked);
    }

    [Fact]
    public void Neighbouring_damage_merges_and_many_scattered_rectangles_stay_few_but_cover_all()
    {
        // Twenty keys fill the grid row by row. Index 19, for example, is column 3, row 4, and its
        // square runs from (410, 940) to (430, 960). Neighbours are 110 pixels apart across and
        // 210 down, far more than the 10 pixel gap of the merging case below.
        var keys = Enumerable.Range(0, 20).Select(_ => new object()).ToArray();
        // A 4 x 5 grid of small squares far apart, then all of them change.
        var rects = keys.Select((_, i) => new PixelRect(20 + i % 4 * 130, 20 + i / 4 * 230, 40 + i % 4 * 130, 40 + i / 4 * 230)).ToArray();
        var t = Settled(keys.Select((k, i) => (k, 1UL, rects[i])).ToArray());
        t.Begin(Window);
        for (var i = 0; i < keys.Length; i++)
            t.Note(keys[i], 2, rects[i]);
        t.End();
        // Twenty separate changes must be folded into at most MaxRegions rectangles. The loop
        // below then checks that nothing was lost: a square intersected with a region gives the
        // square back only if that one region contains it completely.
        Assert.InRange(t.Regions.Count, 1, DamageTracker.MaxRegions);
        foreach (var r in rects)
            Assert.Contains(t.Regions, g => g.Intersect(r) == r);

        // Two rectangles a few pixels apart are drawn as one.
        var near = Settled((keys[0], 1, new PixelRect(100, 100, 150, 150)), (keys[1], 1, new PixelRect(160, 100, 210, 150)));
        near.Begin(Window);
        near.Note(keys[0], 2, new PixelRect(100, 100, 150, 150));
        near.Note(keys[1], 2, new PixelRect(160, 100, 210, 150));
        near.End();
        // The gap from x = 150 to x = 160 is swallowed, so the result is the bounding box of both
        // rectangles.
        Assert.Equal([new PixelRect(100, 100, 210, 150)], near.Regions);
    }

    [Theory]
    [InlineData(0, 0, 540, 800, true)] // 68 % of the window
    [InlineData(0, 0, 540, 500, false)] // 43 %
    [InlineData(-100, -100, 2000, 3000, true)] // clipped to the window, all of it
    public void Damage_over_most_of_the_window_draws_the_whole_window(int x0, int y0, int x1, int y1, bool whole)
    {
        // The element is new in the tracker's first frame, so its bounds are the whole damage. The
        // cases place the switch to a full redraw somewhere between 43 % and 68 % of the window's
        // area without fixing the exact limit.
        var a = new object();
        var t = new DamageTracker();
        t.Begin(Window);
        t.Note(a, 1, new PixelRect(x0, y0, x1, y1));
        t.End();
        Assert.Equal(whole, t.All);
        // A full redraw is still reported through Regions, as the window itself, so code that
        // draws region by region needs no special case for All.
        if (whole)
            Assert.Equal([Window], t.Regions);
        else
            Assert.Equal([new PixelRect(x0, y0, x1, y1).Intersect(Window)], t.Regions);
    }

    [Fact]
    public void Damage_all_draws_the_window_even_when_nothing_changed()
    {
        var a = new object();
        var t = Settled((a, 1, new PixelRect(10, 10, 50, 50)));
        t.Begin(Window);
        // Requested after Begin and before End. The element noted next is identical to its last
        // frame and would give no damage by itself, so the full window can come only from this
        // call.
        t.DamageAll();
        t.Note(a, 1, new PixelRect(10, 10, 50, 50));
        t.End();
        Assert.True(t.All);
        Assert.Equal([Window], t.Regions);
    }
}
