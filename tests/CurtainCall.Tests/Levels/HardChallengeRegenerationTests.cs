namespace CurtainCall.Tests.Levels;

// A challenge level searches about 10^8 states, so only one of each tab, each in a class of its own:
// xUnit runs every class as its own collection, so the long searches run beside the rest of the
// suite instead of after it. "Slow" lets a quick local run leave them out (--filter Category!=Slow).
[Trait("Category", "Slow")]
public sealed class HardChallengeRegenerationTests
{
    [Fact]
    public void Seed_and_config_make_the_shipped_hard_challenge_1() => RegenerationTests.AssertRegenerates(10001);
}
