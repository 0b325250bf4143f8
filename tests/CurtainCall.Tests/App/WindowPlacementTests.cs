using CurtainCall.Platform.Display;

namespace CurtainCall.Tests.App;

/// <summary>The window's place and size come back at the next start, on a screen that is there.</summary>
public sealed class WindowPlacementTests
{
    [Fact]
    public void A_placement_reads_back_what_was_written()
    {
        var p = new WindowPlacement(120, 40, 600, 1300, true);
        Assert.Equal(p, WindowPlacement.Parse(p.Serialize()));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("x 1\ny 2\nwidth 600")] // no height
    [InlineData("x 1\ny 2\nwidth ten\nheight 900")]
    [InlineData("x 1\ny 2\nwidth 100\nheight 900")] // below the least window
    [InlineData("x 1\ny 2\nwidth 600\nheight 99999999")]
    public void A_damaged_file_is_ignored(string? text) => Assert.Null(WindowPlacement.Parse(text));

    [Theory]
    // Kept on a 1920 x 1080 screen, now on 1366 x 768: shorter, by the desktop's panels, and on screen.
    [InlineData(1500, 200, 540, 1170, 0, 0, 1366, 768, 826, 0, 540, 672)]
    // Left on a second monitor to the right that is gone; its bottom kept above a panel's room.
    [InlineData(2500, 100, 540, 900, 0, 0, 1920, 1080, 1380, 84, 540, 900)]
    // Fits as it is: unchanged.
    [InlineData(100, 50, 540, 900, 0, 0, 1920, 1080, 100, 50, 540, 900)]
    // Above and left of a screen that starts at 1920, 0.
    [InlineData(-50, -20, 540, 900, 1920, 0, 1920, 1080, 1920, 0, 540, 900)]
    public void A_placement_is_clamped_to_the_screen_present(int x, int y, int w, int h, int sx, int sy, int sw, int sh, int ex, int ey, int ew, int eh)
    {
        var clamped = new WindowPlacement(x, y, w, h, false).ClampTo(sx, sy, sw, sh);
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh, false), clamped);
    }
}
