/*
 * Drives a ScrollView with scripted wheel, drag and tap input and checks where its content ends
 * up. Build makes a clipped viewport over ten clickable rows and runs one frame, so that the
 * layout is in place before a test measures or points at anything. Y grows downwards, and the
 * content's anchored Y runs from 0 at the top to -1000 at the bottom, matching a normalized
 * position from 1 to 0.
 */
using System.Numerics;
using CurtainCall.Engine.Hosting;
using CurtainCall.Engine.UI;
using static CurtainCall.Tests.Engine.UiBuilder;

namespace CurtainCall.Tests.Engine;

public sealed class ScrollViewTests
{
    // A 600 × 1000 viewport at (100, 400) over ten 200-high rows: the content can move 1000 units.
    private const float ViewportTop = 400;
    private const float Range = 1000;

    /// <summary>
    /// Carries the built parts to a test. It isn't disposable, so the test disposes Host itself.
    /// </summary>
    private sealed class Scene
    {
        public required HeadlessHost Host { get; init; }
        public required ScrollView View { get; init; }
        public required RectTransform Content { get; init; }
        public required List<Button> Rows { get; init; }
        public required Dictionary<string, int> Clicks { get; init; }
    }

    private static Scene Build()
    {
        ScrollView? view = null;
        RectTransform? content = null;
        var rows = new List<Button>();
        var clicks = new Dictionary<string, int>();
        var host = EngineTestHost.Boot(h =>
        {
            var viewport = Panel(h, Canvas(h, "Canvas"), "Viewport", 100, ViewportTop, 600, 1000);
            viewport.GetComponent<RectTransform>()!.ClipChildren = true;
            view = viewport.AddComponent<ScrollView>();
            var contentGo = h.CreateObject("Content", viewport.Transform);
            content = contentGo.AddComponent<RectTransform>();
            // Anchor and pivot both sit on the top edge, so an anchored Y of 0 lines the content's
            // top up with the viewport's.
            content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 0);
            content.Pivot = new Vector2(0.5f, 0);
            // The height of 10 doesn't last: the layout has to grow it to 2000 for the range to
            // come out as 1000.
            content.SizeDelta = new Vector2(600, 10);
            contentGo.AddComponent<VerticalLayout>();
            view.Content = content;
            for (var i = 0; i < 10; i++)
                rows.Add(Button(h, contentGo, "Row" + i, 0, 0, 600, 200, clicks));
        });
        host.RunFrames(1);
        return new Scene { Host = host, View = view!, Content = content!, Rows = rows, Clicks = clicks };
    }

    [Fact]
    public void The_view_starts_at_the_top_of_its_content()
    {
        var s = Build();
        using var _ = s.Host;
        Assert.Equal(Range, s.View.ScrollRange);
        Assert.Equal(1f, s.View.verticalNormalizedPosition);
        Assert.Equal(ViewportTop, s.Content.Rect.Y);
    }

    [Theory]
    [InlineData(400, 900, new[] { -1f }, -160)]
    [InlineData(400, 900, new[] { -1f, -1f }, -320)]
    [InlineData(400, 900, new[] { 1f }, 0)]
    [InlineData(400, 900, new[] { -10f }, -1000)]
    [InlineData(400, 900, new[] { -10f, 2f }, -680)]
    [InlineData(900, 900, new[] { -1f }, 0)]
    [InlineData(400, 300, new[] { -1f }, 0)]
    public void The_wheel_moves_the_content_within_its_range_when_over_the_view(float x, float y, float[] wheel, float expectedY)
    {
        // One notch is worth 160 units. Ten notches down would be -1600 but stop at -1000, and two
        // back up then give -680, so the overshoot isn't remembered. The points (900, 900) and
        // (400, 300) miss the viewport, which spans x 100 to 700 and y 400 to 1400.
        var s = Build();
        using var _ = s.Host;
        s.Host.ScriptedInput!.MoveTo(new Vector2(x, y));
        foreach (var w in wheel)
            s.Host.ScriptedInput.Wheel(w);
        s.Host.RunFrames(wheel.Length + 2);
        Assert.Equal(expectedY, s.Content.AnchoredPosition.Y, 3);
        Assert.Equal(1f + expectedY / Range, s.View.verticalNormalizedPosition, 4);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, -1000f)]
    [InlineData(0.25f, -750f)]
    [InlineData(2f, 0f)]
    [InlineData(-1f, -1000f)]
    public void The_normalized_position_is_one_at_the_top_and_zero_at_the_bottom(float position, float expectedY)
    {
        var s = Build();
        using var _ = s.Host;
        // Values outside 0 to 1 are clamped; inside, the offset is (position - 1) × 1000, so 0.25
        // gives -750.
        s.View.verticalNormalizedPosition = position;
        s.Host.RunFrames(1);
        Assert.Equal(expectedY, s.Content.AnchoredPosition.Y, 3);
        Assert.Equal(ViewportTop + expectedY, s.Content.Rect.Y, 3);
        // At the bottom the content starts at 400 - 1000 = -600, so its last row ends at -600 +
        // 2000 = 1400, the viewport's lower edge.
        if (position <= 0)
            Assert.Equal(ViewportTop + 1000, s.Rows[9].GameObject.GetComponent<RectTransform>()!.Rect.Bottom, 3);
    }

    [Fact]
    public void A_drag_moves_the_content_and_never_clicks_the_row_it_started_on()
    {
        var s = Build();
        using var _ = s.Host;
        var input = s.Host.ScriptedInput!;
        // (1200 - 400) / 200 = 4, so the press lands on Row4; the 300 units of travel up become an
        // offset of -300.
        input.Press(new Vector2(400, 1200));
        input.MoveTo(new Vector2(400, 1100));
        input.MoveTo(new Vector2(400, 900));
        s.Host.RunFrames(3);
        Assert.True(s.View.IsDragging);
        Assert.Equal(-300f, s.Content.AnchoredPosition.Y, 3);

        input.Release();
        s.Host.RunFrames(120);
        Assert.False(s.View.IsDragging);
        Assert.Equal(0, s.Clicks["Row4"]);
        foreach (var count in s.Clicks.Values)
            Assert.Equal(0, count);
        // It coasts on after the release but never past the bottom.
        Assert.InRange(s.Content.AnchoredPosition.Y, -Range, -300.001f);

        // Dragging far down stops at the top.
        input.Press(new Vector2(400, 500));
        // The pointer travels 2000 down, more than the content can follow, and ends below the
        // viewport's lower edge at 1400.
        input.MoveTo(new Vector2(400, 1000));
        input.MoveTo(new Vector2(400, 2500));
        input.Release();
        s.Host.RunFrames(60);
        Assert.Equal(0f, s.Content.AnchoredPosition.Y, 3);
        Assert.Equal(1f, s.View.verticalNormalizedPosition);
    }

    [Fact]
    public void A_small_wobble_is_still_a_tap_on_the_row()
    {
        var s = Build();
        using var _ = s.Host;
        var input = s.Host.ScriptedInput!;
        // A 10-unit move is too short to become a drag, so the release counts as a click and the
        // content stays put.
        input.Press(new Vector2(400, 1250));
        input.MoveTo(new Vector2(400, 1240));
        input.Release();
        s.Host.RunFrames(5);
        Assert.Equal(1, s.Clicks["Row4"]);
        Assert.Equal(0f, s.Content.AnchoredPosition.Y, 3);
    }

    [Theory]
    [InlineData(1f, 1300, "Row4")]
    [InlineData(1f, 1500, null)]
    [InlineData(0f, 1300, "Row9")]
    [InlineData(0f, 300, null)]
    public void Rows_scrolled_out_of_the_viewport_cannot_be_tapped(float position, float y, string? clicked)
    {
        // Rows do lie under both missed points: y 1500 falls in Row5 at the top position, and y
        // 300 in Row4 at the bottom one. Both are outside the viewport's 400 to 1400, so clipping
        // must keep the tap from them.
        var s = Build();
        using var _ = s.Host;
        s.View.verticalNormalizedPosition = position;
        s.Host.RunFrames(1);
        s.Host.ScriptedInput!.Tap(new Vector2(400, y));
        s.Host.RunFrames(3);
        // A null clicked matches no name, so all counts must then be 0.
        foreach (var (name, count) in s.Clicks)
            Assert.Equal(name == clicked ? 1 : 0, count);
    }
}
