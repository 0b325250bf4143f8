using CurtainCall.Engine.Storage;
using CurtainCall.Game.Core;
using CurtainCall.Game.Menu;
using CurtainCall.Game.UI;
using CurtainCall.Tests.Harness;
using Microsoft.Extensions.DependencyInjection;

namespace CurtainCall.Tests.Menu;

/// <summary>Opens the menu directly on a given level and counts the flow's events from its first frame.</summary>
internal sealed class MenuHarness : IDisposable
{
    private MenuHarness(GameHarness h) => H = h;

    public GameHarness H { get; }
    public int FlowStarted { get; private set; }
    public int FlowInputEnable { get; private set; }
    public int FlowIndexAtInputEnable { get; private set; } = -1;
    public MenuManager Menu => H.Find<MenuManager>();
    public MenuFlowManager Flow => H.Find<MenuFlowManager>();
    public EventManager Bus => H.Host.ProjectServices.GetRequiredService<EventManager>();

    public static MenuHarness Open(int level, bool afterWin = false, Action<IPreferenceStore>? seed = null, bool online = true)
    {
        var h = GameHarness.Start(GameScenes.Menu, s =>
        {
            s.SetInt("Level", level);
            // Today's daily reward is taken, so the flow runs through without waiting for it.
            s.SetInt("DailyRewardLastClaimDate", (int)(GameHarness.DefaultStart - DateTime.UnixEpoch).TotalDays);
            League.LeagueData.SeedOutsideLeague(s);
            seed?.Invoke(s);
        }, network: new Platform.Network.FixedNetworkReachability(online));
        var m = new MenuHarness(h);
        m.Listen();
        if (afterWin)
            Game.Puzzle.GameStartParameters.shouldProgressConsumable = true;
        h.Step();
        return m;
    }

    /// <summary>Starts counting; call right after the menu is built, before its first frame.</summary>
    public void Listen()
    {
        Bus.AddListener(EventName.FlowStarted, () => FlowStarted++);
        Bus.AddListener(EventName.FlowInputEnable, () =>
        {
            FlowInputEnable++;
            FlowIndexAtInputEnable = H.Find<MenuFlowManager>().flowIndex;
        });
    }

    public void Dispose() => H.Dispose();
}
