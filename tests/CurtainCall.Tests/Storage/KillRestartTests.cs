using CurtainCall.KillRestart;

namespace CurtainCall.Tests.Storage;

/// <summary>
/// A short round of the kill-and-restart harness: the real game in a child process on a real data
/// folder, killed with SIGKILL at seeded moments. The long rounds run from the command line (README).
/// </summary>
public sealed class KillRestartTests
{
    [Fact]
    public void Progress_survives_kills_at_random_moments_whole()
    {
        // Lives long enough that a busy machine running the rest of the suite still sees wins kept.
        var report = KillRound.Run(new KillRoundOptions { Kills = 8, Seed = 7, MinLifeMs = 300, MaxLifeMs = 2500 });
        Assert.True(report.Ok, report.ToString());
        Assert.Equal(8, report.StoreOpened);
        Assert.True(report.WinsKept > 0, "no win was ever kept: " + report);
    }
}
