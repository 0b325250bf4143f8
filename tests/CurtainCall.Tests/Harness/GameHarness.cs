using System.Numerics;
using CurtainCall.Engine;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Hosting;
using CurtainCall.Engine.Input;
using CurtainCall.Engine.Logging;
using CurtainCall.Engine.Randomness;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.Resources;
using CurtainCall.Engine.Storage;
using CurtainCall.Engine.Time;
using CurtainCall.Engine.UI;
using CurtainCall.Game.App;
using CurtainCall.Game.Core;
using CurtainCall.Platform.Links;
using CurtainCall.Platform.Network;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Tests.Harness;

/// <summary>
/// Boots the real game on the headless host: an in-memory store, a set clock, scripted input and the
/// shipped data (or a fixture folder). Tests click and tap through the real interface and board.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public static readonly DateTime DefaultStart = new(2026, 12, 21, 9, 0, 0, DateTimeKind.Utc);

    private GameHarness(GameRun run, ScriptedInput input, ManualClock clock, MemoryLoggerProvider logs, IPreferenceStore store)
    {
        Run = run;
        Input = input;
        Clock = clock;
        Logs = logs;
        Store = store;
    }

    public GameRun Run { get; }
    public HeadlessHost Host => Run.Headless;
    public GameContext Context => Run.Context;
    public ScriptedInput Input { get; }
    public ManualClock Clock { get; }
    public MemoryLoggerProvider Logs { get; }
    public IPreferenceStore Store { get; }

    /// <summary>The run's reachability: set <c>IsReachable</c> false to take the network away.</summary>
    public FixedNetworkReachability Network { get; private init; } = null!;

    /// <summary>Every address the game asked the system to open.</summary>
    public RecordingUrlOpener UrlOpener { get; private init; } = null!;

    public string SceneName => Host.Scenes.ActiveSceneName;

    public static GameHarness Start(string firstScene, Action<IPreferenceStore>? seed = null, string? dataRoot = null,
        IPreferenceStore? store = null, DateTime? now = null, int seedRandom = 1234, string? playerFolder = null,
        FixedNetworkReachability? network = null)
    {
        network ??= new FixedNetworkReachability();
        var opener = new RecordingUrlOpener();
        store ??= new MemoryPreferenceStore();
        seed?.Invoke(store);
        var input = new ScriptedInput();
        var clock = new ManualClock(now ?? DefaultStart);
        var logs = new MemoryLoggerProvider();
        var factory = LoggerFactory.Create(b =>
        {
            b.SetMinimumLevel(LogLevel.Trace);
            b.AddProvider(logs);
        });
        var run = GameRun.Start(new GameRunOptions
        {
            DataRoot = dataRoot ?? ResourceStore.FindDataRoot(),
            PlayerDataFolder = playerFolder,
            Preferences = store,
            Clock = clock,
            Random = new SeededRandom(seedRandom),
            Input = input,
            LoggerFactory = factory,
            FirstScene = firstScene,
            Headless = true,
            Reachability = network,
            UrlOpener = opener,
        });
        return new GameHarness(run, input, clock, logs, store) { Network = network, UrlOpener = opener };
    }

    public void Step(int frames = 1) => Host.RunFrames(frames);

    public void Advance(float seconds) => Host.RunSeconds(seconds);

    public void RunUntil(Func<bool> condition, int maxFrames = 6000, string? what = null) => Host.RunUntil(condition, maxFrames, what);

    public T Find<T>() where T : class =>
        Host.Objects.FindFirst<T>(includeInactive: true) ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");

    public T? TryFind<T>() where T : class => Host.Objects.FindFirst<T>(includeInactive: true);

    /// <summary>Taps a canvas point: press this frame, release the next (two frames run).</summary>
    public void TapCanvas(Vector2 point)
    {
        Input.Tap(point);
        Step(2);
    }

    /// <summary>Taps a cell of the board by projecting its board point through the real camera.</summary>
    public void TapCell(int row, int col)
    {
        var gm = Find<Game.Puzzle.GameManager>();
        var camera = Camera.FindMain(Host) ?? throw new InvalidOperationException("No camera");
        var p = Game.Puzzle.Helpers.CalculateBoardPosFromGridPos(new Game.Puzzle.GridPos(row, col), gm.RowMax, gm.ColMax);
        // Aim at the front half of the cell's floor so a person standing there is hit too.
        var world = gm.trBoard.TransformPoint(new Vector3(p.X, p.Y - 0.1f, 0.05f));
        TapCanvas(camera.WorldToCanvasPoint(world));
    }

    /// <summary>Clicks an interface element by its object name (or a "parent/child" path), through the pointer.</summary>
    public void Click(string nameOrPath)
    {
        var go = FindObject(nameOrPath) ?? throw new InvalidOperationException($"No object named {nameOrPath}");
        var rt = go.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{nameOrPath} is not an interface element");
        Step(1); // make sure the layout is current
        TapCanvas(rt.DrawRect.Center);
    }

    public GameObject? FindObject(string nameOrPath)
    {
        if (!nameOrPath.Contains('/'))
        {
            foreach (var go in Host.Objects.All)
            {
                if (!go.IsDestroyed && go.Name == nameOrPath && go.ActiveInHierarchy)
                    return go;
            }
            return null;
        }
        var parts = nameOrPath.Split('/', 2);
        foreach (var go in Host.Objects.All)
        {
            if (!go.IsDestroyed && go.Name == parts[0])
            {
                var found = go.Find(parts[1]);
                if (found != null && found.ActiveInHierarchy)
                    return found;
            }
        }
        return null;
    }

    public bool LogContains(string fragment) => Logs.Contains(fragment);

    public void Dispose() => Run.Dispose();
}
