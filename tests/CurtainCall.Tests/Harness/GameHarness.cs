using System.Numerics;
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
using CurtainCall.Game.UI;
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
        FixedNetworkReachability? network = null, bool debugPanel = false,
        CurtainCall.Platform.Notifications.INotificationService? notifications = null, CurtainCall.Platform.Review.IReviewService? review = null)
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
            DebugPanel = debugPanel,
            Notifications = notifications,
            ReviewService = review,
        });
        var harness = new GameHarness(run, input, clock, logs, store) { Network = network, UrlOpener = opener };
        // Scenes' first frames have not run yet, so the recorder sees the level start too.
        run.Context.State<Game.Telemetry.AnalyticsState>().platforms.Add(harness.Telemetry);
        if (!run.Host.Scenes.IsRegistered(GameScenes.Menu))
            run.Host.Scenes.Register(GameScenes.Menu, () => new MenuStubScene());
        return harness;
    }

    /// <summary>Every analytics event the game sends, with its parameters.</summary>
    public TelemetryRecorder Telemetry { get; } = new();

    public CurtainCall.Game.Puzzle.GameManager Controller => Find<CurtainCall.Game.Puzzle.GameManager>();

    /// <summary>Taps the person on one cell, then the destination: a whole move order through the board.</summary>
    public void Order(int fromRow, int fromCol, int toRow, int toCol)
    {
        TapCell(fromRow, fromCol);
        TapCell(toRow, toCol);
    }

    /// <summary>Runs frames until no walk is under way.</summary>
    public void WaitForWalks(int maxFrames = 600)
    {
        var gm = Controller;
        RunUntil(() =>
        {
            foreach (var p in gm.People)
            {
                if (p.IsMoving)
                    return false;
            }
            return true;
        }, maxFrames, "every walk to end");
    }

    /// <summary>A move order followed by its walk to the end.</summary>
    public void Play(int fromRow, int fromCol, int toRow, int toCol)
    {
        Order(fromRow, fromCol, toRow, toCol);
        WaitForWalks();
    }

    /// <summary>Runs code against the run's context outside a frame (e.g. to write the level-start record).</summary>
    public void Within(Action action)
    {
        Host.Enter();
        action();
    }

    /// <summary>True when the named object exists and is active in the hierarchy.</summary>
    public bool IsShown(string nameOrPath) => FindObject(nameOrPath) != null;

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

    /// <summary>Taps a cell of the board by projecting a point of it through the real camera.</summary>
    public void TapCell(int row, int col) => TapCanvas(CellCanvasPoint(row, col));

    /// <summary>
    /// Where a finger would touch a cell: the head (else the body) of a person standing still there, else a point of the floor
    /// tile that no one's body covers (people in the rows in front and behind overlap parts of it on screen).
    /// Each candidate is checked with the game's own ray casts, so the tap lands where it is meant to.
    /// </summary>
    public Vector2 CellCanvasPoint(int row, int col)
    {
        var gm = Find<Game.Puzzle.GameManager>();
        var camera = Camera.FindMain(Host) ?? throw new InvalidOperationException("No camera");
        var personMask = CurtainCall.Engine.Physics.LayerMask.GetMask("Person");
        var tileMask = CurtainCall.Engine.Physics.LayerMask.GetMask("Tile");
        var person = gm.personGrid?[row, col];
        if (person != null && !person.IsMoving)
        {
            var pose = person.Model.Pose;
            var head = Game.Puzzle.View.BoardShape.HeadCentre(Math.Clamp(pose[Game.Puzzle.View.PersonPose.Sit], 0f, 1f), pose[Game.Puzzle.View.PersonPose.Hop]);
            // The head first, where a player aims, then down the body.
            for (var k = 0; k < BodyHeights.Length + 1; k++)
            {
                var aim = k == 0 ? head : new Vector3(0, Game.Puzzle.View.BoardShape.FigureY, BodyHeights[k - 1]);
                var point = camera.WorldToCanvasPoint(person.Transform.TransformPoint(aim));
                if (Host.Physics.Raycast(camera.CanvasPointToRay(point), 100f, personMask, out var hit)
                    && hit.Collider.GameObject.GetComponentInParent<Game.Puzzle.View.Person>() == person)
                    return point;
            }
            throw new InvalidOperationException($"The person on [{row},{col}] cannot be tapped.");
        }
        var p = Game.Puzzle.View.Helpers.CalculateBoardPosFromGridPos(new Game.Puzzle.Board.GridPos(row, col), gm.RowMax, gm.ColMax);
        foreach (var (dx, dy) in FloorOffsets)
        {
            var point = camera.WorldToCanvasPoint(gm.trBoard.TransformPoint(new Vector3(p.X + dx, p.Y + dy, 0.05f)));
            var ray = camera.CanvasPointToRay(point);
            if (Host.Physics.Raycast(ray, 100f, personMask, out _))
                continue;
            if (Host.Physics.Raycast(ray, 100f, tileMask, out var hit)
                && hit.Collider.GameObject.GetComponentInParent<Game.Puzzle.View.Tile>() is { } tile
                && tile.gridPos == new Game.Puzzle.Board.GridPos(row, col))
                return point;
        }
        throw new InvalidOperationException($"No free point of the tile [{row},{col}] can be tapped.");
    }

    private static readonly float[] BodyHeights = [0.4f, 0.25f, 0.55f];

    private static readonly (float, float)[] FloorOffsets =
    [
        (0, 0.4f), (0, -0.1f), (0, 0.15f), (0, -0.4f), (0.35f, 0.4f), (-0.35f, 0.4f), (0.4f, 0), (-0.4f, 0), (0.4f, -0.4f), (-0.4f, -0.4f),
    ];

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
