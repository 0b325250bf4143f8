using CurtainCall.Game.Challenge;
using CurtainCall.Game.Core;
using CurtainCall.Game.Menu;
using CurtainCall.Tests.Menu;

namespace CurtainCall.Tests.Challenge;

public sealed class ChallengePanelTests
{
    [Fact]
    public void Opening_the_panel()
    {
        using var m = MenuHarness.Open(30);
        m.H.Advance(0.5f);
        Assert.False(m.Flow.flowInProgress);
        m.H.Click("ChallengeModeButton");
        Assert.True(m.Menu.challengeModePanel!.IsOpen);
    }
}
