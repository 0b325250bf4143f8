using CurtainCall.Engine.Core;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.UI;
using CurtainCall.Tests.Harness;

namespace CurtainCall.Tests.Screens;

/// <summary>
/// Every text drawn on a plain panel, button or bubble, in the menu and a level with all their cards (shown
/// or not), meets WCAG contrast against it: 4.5:1, or 3:1 for large text (43 canvas units and up in this
/// bold font, 18.7 px at 540 × 1170). Text with a dark edge of its own, or over a see-through layer, is
/// judged by its edge and is left out.
/// </summary>
public sealed class ContrastTests
{
    private static double Luminance(Color c)
    {
        static double Channel(double v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return (0.2126 * Channel(c.r)) + (0.7152 * Channel(c.g)) + (0.0722 * Channel(c.b));
    }

    private static double Contrast(Color a, Color b)
    {
        var (x, y) = (Luminance(a), Luminance(b));
        return (Math.Max(x, y) + 0.05) / (Math.Min(x, y) + 0.05);
    }

    private static string PathOf(GameObject g)
    {
        var s = g.Name;
        for (var t = g.Transform.Parent; t != null; t = t.Parent)
            s = t.GameObject.Name + "/" + s;
        return s;
    }

    [Theory]
    [InlineData("Menu")]
    [InlineData("Game")]
    public void Every_text_on_a_plain_background_reads_against_it(string scene)
    {
        // Level 40: a level with personal timers, so their badges are on the board too.
        using var h = GameHarness.Start(scene, seed: s => s.SetInt("Level", 40));
        h.Advance(2f);
        var failures = new List<string>();
        var checkedCount = 0;
        var labels = new List<Label>();
        h.Host.Objects.FindAll(labels, includeInactive: true);
        foreach (var l in labels)
        {
            if (l.text.Length == 0 || (l.OutlineWidth > 0 && l.OutlineColor.a > 0.5f))
                continue;
            // The nearest drawn panel under the text; a see-through one leaves the backdrop unknown.
            Image? under = null;
            for (var t = l.Transform; t != null && under == null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Image>() is { Icon: null } img && img.color.a > 0.3f)
                    under = img;
            }
            if (under == null || under.color.a < 0.9f)
                continue;
            checkedCount++;
            var need = l.FontSize >= 43 ? 3.0 : 4.5;
            var ratio = Contrast(l.color, under.color);
            if (ratio < need)
                failures.Add($"{ratio:0.00}:1 (needs {need}) '{l.text}' at {PathOf(l.GameObject)}");
        }
        var worldLabels = new List<WorldLabel>();
        h.Host.Objects.FindAll(worldLabels, includeInactive: true);
        foreach (var w in worldLabels)
        {
            if (w.Bubble.a < 0.9f)
                continue;
            checkedCount++;
            var need = w.FontSize >= 43 ? 3.0 : 4.5;
            var ratio = Contrast(w.TextColor, w.Bubble);
            if (ratio < need)
                failures.Add($"{ratio:0.00}:1 (needs {need}) badge '{w.Text}' at {PathOf(w.GameObject)}");
        }
        Assert.True(checkedCount > 40, $"only {checkedCount} texts were checked");
        Assert.Empty(failures);
    }
}
