using CurtainCall.Engine.Hosting;
using CurtainCall.Engine.Randomness;
using CurtainCall.Engine.Resources;
using CurtainCall.Engine.Storage;
using CurtainCall.Engine.Time;
using CurtainCall.Game.App;
using CurtainCall.Game.Puzzle;
using CurtainCall.Game.UI;
using Microsoft.Extensions.Logging.Abstractions;

namespace CurtainCall.Benchmarks;

/// <summary>
/// Boots the real game headless on one level, the way a test does: an in-memory store, a set clock
/// and seed, no log output (a console logger would be most of what gets measured).
/// </summary>
public static class BenchGame
{
    public static GameRun Start(int level) => GameRun.Start(new GameRunOptions
    {
        DataRoot = ResourceStore.FindDataRoot(),
        Preferences = new MemoryPreferenceStore(),
        Clock = new ManualClock(new DateTime(2026, 12, 21, 9, 0, 0, DateTimeKind.Utc)),
        Random = new SeededRandom(1234),
        LoggerFactory = NullLoggerFactory.Instance,
        FirstScene = GameScenes.Game,
        Headless = true,
        StartLevel = level,
    });

    /// <summary>The level controller once the level is built (its Start runs in the first frame).</summary>
    public static GameManager LevelController(HeadlessHost host)
    {
        host.RunUntil(() => host.Objects.FindFirst<GameManager>() is { IsLoaded: true }, 10, "the level is built");
        return host.Objects.FindFirst<GameManager>()!;
    }
}
