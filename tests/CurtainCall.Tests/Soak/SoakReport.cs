/*
 * Collects what the soak bot finds while it plays and turns it into a verdict, Clean, and a text
 * for the test output.
 */
using System.Globalization;
using System.Text;

namespace CurtainCall.Tests.Soak;

/// <summary>What a soak run saw: levels played, exceptions, error lines and every count that left the baseline.</summary>
public sealed class SoakReport
{
    public int Played { get; set; }
    /// <summary>
    /// Names the level being played, so an exception can be put down to it; "start-up" stands until
    /// the first level begins.
    /// </summary>
    public string Current { get; set; } = "start-up";
    /// <summary>
    /// Null until the first return to the menu, whose counts become the measure for later returns.
    /// </summary>
    public SoakCounts? Baseline { get; set; }
    public List<string> Exceptions { get; } = new();
    public List<string> ErrorLines { get; } = new();
    public List<string> Drifts { get; } = new();
    public TimeSpan Elapsed { get; set; }
    public double SimulatedSeconds { get; set; }

    public bool Clean => Exceptions.Count == 0 && ErrorLines.Count == 0 && Drifts.Count == 0;

    public override string ToString()
    {
        var b = new StringBuilder();
        b.Append(CultureInfo.InvariantCulture, $"{Played} levels played in {Elapsed.TotalSeconds:0.0} s ({SimulatedSeconds / 60:0.0} min of play); ");
        b.Append(CultureInfo.InvariantCulture, $"{Exceptions.Count} exceptions, {ErrorLines.Count} error lines, {Drifts.Count} returns to the menu off the baseline {Baseline}");
        foreach (var list in new[] { Exceptions, ErrorLines, Drifts })
        {
            // Prints at most 20 entries of each list; the totals above still count them all.
            for (var i = 0; i < Math.Min(list.Count, 20); i++)
                b.Append('\n').Append(list[i]);
        }
        return b.ToString();
    }
}
