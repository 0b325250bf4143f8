/*
 * Exercises pointer hits on the interface: which element takes a tap, when a press counts as a
 * click, and what counts as being over the UI. Each test boots its own headless host, builds
 * canvases, panels and buttons through UiBuilder inside the boot callback, and runs one frame
 * before sending any input. Scripted input is then played over further frames, and the result is
 * read from a dictionary of click counts or from IsPointerOverUI. Coordinates are canvas units
 * with y pointing down.
 */
using System.Numerics;
using CurtainCall.Engine.Hosting;
using CurtainCall.Engine.UI;
using static CurtainCall.Tests.Engine.UiBuilder;

namespace CurtainCall.Tests.Engine;

public sealed class UIHitTests
{
    /// <summary>
    /// Runs the frames that deliver the tap as well as scripting it, so callers can check click
    /// counts straight afterwards.
    /// </summary>
    private static void Tap(HeadlessHost host, float x, float y)
    {
        host.ScriptedInput!.Tap(new Vector2(x, y));
        host.RunFrames(2);
    }

    /// <summary>
    /// The button spans 100 to 500 on both axes, so 101 and 499 lie one unit inside, while x = 99
    /// and y = 501 lie one unit outside. The exact edges are left untested.
    /// </summary>
    [Theory]
    [InlineData(300, 300, 1)]
    [InlineData(101, 101, 1)]
    [InlineData(499, 499, 1)]
    [InlineData(99, 300, 0)]
    [InlineData(300, 501, 0)]
    [InlineData(900, 2000, 0)]
    public void A_tap_inside_a_button_clicks_it_once_and_a_tap_outside_does_not(float x, float y, int expected)
    {
        var clicks = new Dictionary<string, int>();
        // Button seeds clicks["Play"] with 0, so the count can be read below even when no click
        // arrives.
        using var host = EngineTestHost.Boot(h => Button(h, Canvas(h, "Canvas"), "Play", 100, 100, 400, 400, clicks));
        host.RunFrames(1);
        Tap(host, x, y);
        // These extra frames give a late or repeated click time to show up in the count.
        host.RunFrames(5);
        Assert.Equal(expected, clicks["Play"]);
    }

    [Fact]
    public void A_press_that_leaves_the_button_before_release_does_not_click()
    {
        var clicks = new Dictionary<string, int>();
        using var host = EngineTestHost.Boot(h => Button(h, Canvas(h, "Canvas"), "Play", 100, 100, 400, 400, clicks));
        host.RunFrames(1);
        host.ScriptedInput!.Press(new Vector2(300, 300));
        // x = 800 is past the right edge at 500, so the release lands outside. No frame runs
        // between press, move and release; the four frames below follow the whole gesture.
        host.ScriptedInput.MoveTo(new Vector2(800, 300));
        host.ScriptedInput.Release();
        host.RunFrames(4);
        Assert.Equal(0, clicks["Play"]);
    }

    /// <summary>A back button under an overlay that holds its own button, both covering the tap point.</summary>
    [Theory]
    [InlineData("plain overlay", 0, 1, true)]
    [InlineData("group not blocking", 1, 0, true)]
    [InlineData("group not interactable", 0, 0, true)]
    [InlineData("group disabled", 0, 1, true)]
    [InlineData("overlay inactive", 1, 0, true)]
    [InlineData("back button not interactable, overlay gone", 0, 0, true)]
    public void Groups_decide_whether_the_overlay_takes_the_tap(string setup, int backClicks, int frontClicks, bool overUI)
    {
        var clicks = new Dictionary<string, int>();
        using var host = EngineTestHost.Boot(h =>
        {
            var canvas = Canvas(h, "Canvas");
            // Back covers 100 to 700 and Front 200 to 500. The overlay starts at (0, 0), so
            // Front's local position is also its canvas position, and (300, 300) falls on all
            // three.
            var back = Button(h, canvas, "Back", 100, 100, 600, 600, clicks);
            var overlay = Panel(h, canvas, "Overlay", 0, 0, 1242, 1000);
            Button(h, overlay, "Front", 200, 200, 300, 300, clicks);
            var group = overlay.AddComponent<CanvasGroup>();
            // "plain overlay" matches no case and keeps the group's defaults: Front gets the click
            // and Back is shielded.
            switch (setup)
            {
                case "group not blocking": group.blocksRaycasts = false; break;
                // A group that is not interactable still takes the hit, so neither button clicks;
                // one that does not block lets the tap through to Back.
                case "group not interactable": group.interactable = false; break;
                case "group disabled":
                    group.blocksRaycasts = false;
                    group.interactable = false;
                    // With both flags off but the group disabled, the expected result equals the
                    // plain overlay's, which shows that a disabled group's flags are ignored.
                    group.Enabled = false;
                    break;
                case "overlay inactive": overlay.SetActive(false); break;
                case "back button not interactable, overlay gone":
                    overlay.SetActive(false);
                    // Back stays a pointer target when it is not interactable: zero clicks, yet
                    // the point still counts as over the UI.
                    back.interactable = false;
                    break;
            }
        });
        host.RunFrames(1);
        Tap(host, 300, 300);
        Assert.Equal(backClicks, clicks["Back"]);
        Assert.Equal(frontClicks, clicks["Front"]);
        Assert.Equal(overUI, host.UI.IsPointerOverUI(new Vector2(300, 300)));
    }

    /// <summary>
    /// A higher sort order wins whatever the creation order; on a tie, the canvas created later is
    /// on top.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Second")]
    [InlineData(5, 0, "First")]
    [InlineData(0, 5, "Second")]
    [InlineData(-1, 0, "Second")]
    public void The_topmost_element_takes_the_tap(int firstSort, int secondSort, string winner)
    {
        var clicks = new Dictionary<string, int>();
        using var host = EngineTestHost.Boot(h =>
        {
            Button(h, Canvas(h, "Canvas A", firstSort), "First", 100, 100, 400, 400, clicks);
            Button(h, Canvas(h, "Canvas B", secondSort), "Second", 100, 100, 400, 400, clicks);
        });
        host.RunFrames(1);
        Tap(host, 300, 300);
        Assert.Equal(1, clicks[winner]);
        // A total of 1 proves that the covered button received nothing.
        Assert.Equal(1, clicks["First"] + clicks["Second"]);
    }

    [Fact]
    public void Within_a_canvas_the_later_sibling_is_on_top_and_reordering_changes_that()
    {
        var clicks = new Dictionary<string, int>();
        Button? under = null;
        using var host = EngineTestHost.Boot(h =>
        {
            var canvas = Canvas(h, "Canvas");
            under = Button(h, canvas, "Under", 100, 100, 400, 400, clicks);
            Button(h, canvas, "Over", 200, 200, 400, 400, clicks);
        });
        host.RunFrames(1);
        // (300, 300) lies in both buttons and goes to Over; (150, 150) lies only in Under, since
        // Over starts at 200.
        Tap(host, 300, 300);
        Tap(host, 150, 150);
        Assert.Equal(1, clicks["Over"]);
        Assert.Equal(1, clicks["Under"]);

        under!.Transform.SetAsLastSibling();
        host.RunFrames(1);
        Tap(host, 300, 300);
        Assert.Equal(2, clicks["Under"]);
        Assert.Equal(1, clicks["Over"]);
    }

    [Fact]
    public void A_click_listener_may_destroy_its_own_button()
    {
        var clicks = new Dictionary<string, int>();
        using var host = EngineTestHost.Boot(h =>
        {
            var b = Button(h, Canvas(h, "Canvas"), "Close", 100, 100, 400, 400, clicks);
            // Runs beside the counting listener that Button already added. The first tap must
            // still be counted, and the second must find nothing left to click.
            b.AddListener(b.DestroySelf);
        });
        host.RunFrames(1);
        Tap(host, 300, 300);
        Tap(host, 300, 300);
        Assert.Equal(1, clicks["Close"]);
        Assert.Null(host.Objects.FindByName("Close"));
    }

    /// <summary>
    /// The points fall, in order, on the image panel, the label, the panel in a non-blocking group,
    /// and empty canvas.
    /// </summary>
    [Theory]
    [InlineData(300, 300, true)]
    [InlineData(300, 650, false)]
    [InlineData(300, 850, false)]
    [InlineData(1000, 2000, false)]
    public void IsPointerOverUI_answers_for_hittable_elements_only(float x, float y, bool expected)
    {
        using var host = EngineTestHost.Boot(h =>
        {
            var canvas = Canvas(h, "Canvas");
            Panel(h, canvas, "Panel", 100, 100, 400, 400);
            // A label is not a pointer target by default.
            var label = Panel(h, canvas, "Caption", 100, 600, 400, 100, image: false);
            label.AddComponent<Label>().text = "Curtain Call";
            var faded = Panel(h, canvas, "Faded", 100, 800, 400, 100);
            faded.AddComponent<CanvasGroup>().blocksRaycasts = false;
        });
        host.RunFrames(1);
        Assert.Equal(expected, host.UI.IsPointerOverUI(new Vector2(x, y)));
    }
}
