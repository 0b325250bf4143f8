/*
 * Checks where RectTransform and VerticalLayout place elements, by comparing resolved rectangles
 * with values worked out by hand. Trees are built in the boot callback, and one frame must run
 * before Rect is read, because that is when the tests expect layout to be resolved. Transforms are
 * captured in outer variables so that they can be inspected after boot. Comparisons are exact,
 * with inputs chosen to give whole-number results.
 */
using System.Numerics;
using CurtainCall.Engine.UI;
using static CurtainCall.Tests.Engine.UiBuilder;

namespace CurtainCall.Tests.Engine;

public sealed class UILayoutTests
{
    /// <summary>Inside a parent at (100, 200) of 1000 × 800.</summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchored position, size → x, y, width, height
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 200, 550, 500, 100, 200)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10, 20, 100, 50, 110, 220, 100, 50)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10, -20, 100, 50, 990, 930, 100, 50)]
    [InlineData(0.5f, 0f, 0.5f, 0f, 0.5f, 0f, 0, 30, 200, 100, 500, 230, 200, 100)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, -40, -60, 120, 230, 960, 740)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0, 0, 0, 120, 100, 880, 1000, 120)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0.5f, 5, 0, 300, 0, 105, 200, 300, 800)]
    [InlineData(0.25f, 0.25f, 0.75f, 0.75f, 0f, 0f, 10, 10, 0, 0, 360, 410, 500, 400)]
    public void Anchors_pivot_and_size_place_the_rectangle(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float x, float y, float width, float height)
    {
        RectTransform? rt = null;
        using var host = EngineTestHost.Boot(h =>
        {
            var parent = Panel(h, Canvas(h, "Canvas"), "Parent", 100, 200, 1000, 800);
            var go = h.CreateObject("Child", parent.Transform);
            rt = go.AddComponent<RectTransform>();
            rt.AnchorMin = new Vector2(aMinX, aMinY);
            rt.AnchorMax = new Vector2(aMaxX, aMaxY);
            rt.Pivot = new Vector2(pivotX, pivotY);
            rt.AnchoredPosition = new Vector2(posX, posY);
            rt.SizeDelta = new Vector2(sizeX, sizeY);
        });
        host.RunFrames(1);
        // Size is the anchor span times the parent's size plus SizeDelta; the position takes the
        // point at the pivot's fraction between the anchors, adds AnchoredPosition and subtracts
        // pivot times size. In the fifth row the width is 1000 - 40 = 960 and x is 100 + 500 - 480
        // = 120. With both anchors at 1, as in the third row, x is 1100 - 10 - 100 = 990.
        Assert.Equal(new UIRect(x, y, width, height), rt!.Rect);
    }

    [Fact]
    public void Fill_insets_each_edge_of_the_parent()
    {
        RectTransform? rt = null;
        using var host = EngineTestHost.Boot(h =>
        {
            var parent = Panel(h, Canvas(h, "Canvas"), "Parent", 100, 200, 1000, 800);
            rt = h.CreateObject("Child", parent.Transform).AddComponent<RectTransform>();
            rt.Fill(left: 10, top: 20, right: 30, bottom: 40);
        });
        host.RunFrames(1);
        // Left and top move the origin to 100 + 10 and 200 + 20; opposite insets both reduce the
        // size, giving 1000 - 10 - 30 = 960 and 800 - 20 - 40 = 740.
        Assert.Equal(new UIRect(110, 220, 960, 740), rt!.Rect);
    }

    /// <summary>
    /// The pivots vary while the expected rectangles stay the same, so the layout has to compensate
    /// for each row's pivot.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 0.5f)]
    [InlineData(false, 0f, 0f)]
    [InlineData(false, 1f, 0.25f)]
    [InlineData(true, 0.5f, 0.5f)]
    [InlineData(true, 0f, 1f)]
    [InlineData(true, 1f, 0f)]
    public void A_vertical_layout_stacks_active_children_with_spacing_and_padding(bool stretch, float pivotX, float pivotY)
    {
        var rows = new List<RectTransform>();
        VerticalLayout? layout = null;
        RectTransform? list = null;
        using var host = EngineTestHost.Boot(h =>
        {
            var canvas = Canvas(h, "Canvas");
            // The height of 10 is only a starting value: the layout is expected to replace it with
            // its content height.
            var go = Panel(h, canvas, "List", 100, 200, 600, 10);
            list = go.GetComponent<RectTransform>();
            layout = go.AddComponent<VerticalLayout>();
            layout.PaddingTop = 10;
            layout.PaddingBottom = 30;
            layout.PaddingLeft = 40;
            layout.PaddingRight = 20;
            layout.Spacing = 15;
            layout.StretchWidth = stretch;
            foreach (var height in new[] { 100f, 50f, 70f, 80f })
            {
                var row = Panel(h, go, "Row" + height, 0, 0, 200, height).GetComponent<RectTransform>()!;
                row.Pivot = new Vector2(pivotX, pivotY);
                rows.Add(row);
            }
            // Row 70 is switched off before the first frame, so the first layout pass already has
            // to leave it out.
            rows[2].GameObject.SetActive(false);
        });
        host.RunFrames(1);

        // Top edges: 200 + 10, then + 100 + 15, then + 50 + 15 (the 70 row is inactive and skipped).
        Assert.Equal([210f, 325f, 390f], [rows[0].Rect.Y, rows[1].Rect.Y, rows[3].Rect.Y]);
        // Stretching affects width only; heights stay as given in both modes.
        Assert.Equal([100f, 50f, 80f], [rows[0].Rect.Height, rows[1].Rect.Height, rows[3].Rect.Height]);
        foreach (var row in new[] { rows[0], rows[1], rows[3] })
        {
            if (stretch)
            {
                // Stretched rows start after the left padding, 100 + 40, and fill 600 - 40 - 20 =
                // 540.
                Assert.Equal(140f, row.Rect.X);
                Assert.Equal(540f, row.Rect.Width);
            }
            else
            {
                // Centred in the padded width: 100 + 40 + (540 - 200) / 2.
                Assert.Equal(310f, row.Rect.X);
                Assert.Equal(200f, row.Rect.Width);
            }
        }
        // Three active rows need two gaps, so the sum is 300. An inactive row adds neither its
        // height nor a gap.
        Assert.Equal(10 + 100 + 15 + 50 + 15 + 80 + 30, layout!.ContentHeight);
        Assert.Equal(layout.ContentHeight, list!.Rect.Height);

        rows[2].GameObject.SetActive(true);
        host.RunFrames(1);
        // The reactivated row returns to its sibling place, third, at 390. It pushes the last row
        // down by 70 + 15 = 85, from 390 to 475, and the content grows by the same amount.
        Assert.Equal(390f, rows[2].Rect.Y);
        Assert.Equal(475f, rows[3].Rect.Y);
        Assert.Equal(300 + 85, layout.ContentHeight);
    }

    [Fact]
    public void A_reversed_layout_stacks_the_last_child_first()
    {
        var rows = new List<RectTransform>();
        using var host = EngineTestHost.Boot(h =>
        {
            var go = Panel(h, Canvas(h, "Canvas"), "List", 0, 0, 600, 10);
            var layout = go.AddComponent<VerticalLayout>();
            layout.ReverseOrder = true;
            for (var i = 0; i < 3; i++)
                rows.Add(Panel(h, go, "Row" + i, 0, 0, 200, 100 + i * 10).GetComponent<RectTransform>()!);
        });
        host.RunFrames(1);
        // Heights are 100, 110 and 120. The last row sits at 0, the middle one at 120 and the
        // first at 120 + 110 = 230; these values leave no room for default spacing or padding.
        Assert.Equal([230f, 120f, 0f], [rows[0].Rect.Y, rows[1].Rect.Y, rows[2].Rect.Y]);
    }
}
