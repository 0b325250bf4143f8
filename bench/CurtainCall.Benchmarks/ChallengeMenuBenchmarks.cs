using BenchmarkDotNet.Attributes;
using CurtainCall.Engine.Hosting;
using CurtainCall.Engine.Randomness;
using CurtainCall.Engine.Resources;
using CurtainCall.Engine.Storage;
using CurtainCall.Engine.Time;
using CurtainCall.Game.App;
using CurtainCall.Game.Challenge;
using CurtainCall.Game.Menu;
using CurtainCall.Game.UI;
using Microsoft.Extensions.Logging.Abstractions;

namespace CurtainCall.Benchmarks;

/// <summary>
/// The menu with challenge mode: a player at level 100 with ten hard challenges completed, so both tabs
/// build their 75 items. Measured: reloading the menu scene up to its first frame (path, HUD and the
/// panel's 150 items), one badge refresh (both tables parsed, both state lists read), and a frame of the
/// menu with the panel open once its pop-up queue has ended.
/// </summary>
[MemoryDiagnoser]
public class ChallengeMenuBenchmarks
{
    public const int Level = 100;

    private GameRun _run = null!;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("Level", Level);
        store.SetInt("CoinAmount", 5000);
        store.SetString("HardChallengeState", "3,3,3,3,3,3,3,3,3,3" + string.Concat(Enumerable.Repeat(",0", 65)));
        _run = GameRun.Start(new GameRunOptions
        {
            DataRoot = ResourceStore.FindDataRoot(),
            Preferences = store,
            Clock = new ManualClock(new DateTime(2026, 12, 21, 9, 0, 0, DateTimeKind.Utc)),
            Random = new SeededRandom(1234),
            LoggerFactory = NullLoggerFactory.Instance,
            FirstScene = GameScenes.Menu,
            Headless = true,
        });
        _host = _run.Headless;
        OpenPanel();
    }

    private void OpenPanel()
    {
        _host.RunFrames(120);
        var panel = _host.Objects.FindFirst<MenuManager>()!.challengeModePanel!;
        if (panel.hardTab.items.Count != ChallengeModeHelper.ITEM_COUNT || panel.superHardTab.items.Count != ChallengeModeHelper.ITEM_COUNT)
            throw new InvalidOperationException("both tabs should hold 75 items");
        _host.Enter();
        panel.OpenTabOnStart(false);
        _host.RunFrames(60);
    }

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();

    [Benchmark(Description = "Reload of the Menu scene with both challenge tabs built (150 items, 1 frame)")]
    public int ReloadMenuScene()
    {
        _host.Scenes.LoadScene(GameScenes.Menu);
        _host.RunFrame(_host.Step); // unloads the old scene, builds the new one and starts it
        return _host.Objects.FindFirst<MenuManager>()!.challengeModePanel!.superHardTab.items.Count;
    }

    [IterationSetup(Target = nameof(MenuFrameWithPanelOpen))]
    public void ReopenAfterReloads()
    {
        if (_host.Objects.FindFirst<MenuManager>()?.challengeModePanel is not { IsOpen: true })
            OpenPanel();
    }

    [Benchmark(Description = "Badge refresh: IsNotificationAvailable (both tables parsed)")]
    public bool BadgeRefresh()
    {
        _host.Enter();
        return ChallengeModeHelper.IsNotificationAvailable();
    }

    [Benchmark(Description = "Menu frame with the challenge panel open")]
    public void MenuFrameWithPanelOpen() => _host.RunFrame(_host.Step);

    [IterationSetup(Target = nameof(MenuFrameWithPanelClosed))]
    public void ClosePanel()
    {
        var panel = _host.Objects.FindFirst<MenuManager>()!.challengeModePanel!;
        if (panel.IsOpen)
            panel.container.SetActive(false);
    }

    [Benchmark(Description = "Menu frame with the challenge panel closed")]
    public void MenuFrameWithPanelClosed() => _host.RunFrame(_host.Step);
}
