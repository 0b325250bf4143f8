using Xunit.Abstractions;

namespace CurtainCall.Tests.Soak;

/// <summary>
/// The soak bot on a slice: the first 50 main levels, then 5 hard and 5 super hard challenges.
/// CURTAINCALL_SOAK=all plays every shipped level (551 main, 75 + 75 challenges) instead.
/// </summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    [Fact]
    public void Levels_in_a_row_through_the_real_interface_leave_no_errors_and_nothing_alive_behind()
    {
        var all = Environment.GetEnvironmentVariable("CURTAINCALL_SOAK") == "all";
        var report = new SoakBot(output.WriteLine).Run(all ? 551 : 50, all ? 75 : 5);
        output.WriteLine(report.ToString());
        Assert.True(report.Clean, report.ToString());
        Assert.Equal(all ? 701 : 60, report.Played);
    }
}
