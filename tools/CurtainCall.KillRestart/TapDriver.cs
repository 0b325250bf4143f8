/*
 * Plays by polling: PlayUntilStuck asks TryAct for one action, and runs a single frame whenever
 * there is none to take. TryAct presses a reachable button first and only then tries a move of the
 * level's stored solution. Both end in Tap, which also runs frames so that the game can react. The
 * current level, its moves and the index of the next one are kept between calls, so a move that
 * cannot be made yet is simply tried again later.
 */
using System.Numerics;
using System.Text;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Hosting;
using CurtainCall.Engine.Input;
using CurtainCall.Engine.Physics;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.UI;
using CurtainCall.Game.App;
using CurtainCall.Game.Puzzle;
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.Game.Puzzle.View;
using CurtainCall.Game.UI;

namespace CurtainCall.KillRestart;

/// <summary>
/// Plays the game as a player would, through taps on the headless host: the buttons of the screens
/// in between, and each level by its stored solution, each move a tap on the person and one on
/// the cell, projected through the real camera and picked by the game's own ray casts.
/// </summary>
internal sealed class TapDriver(HeadlessHost host, ScriptedInput input, LevelFiles levels)
{
    // Screens between levels, in the order they are answered when several are up.
    private static readonly string[] Buttons =
        ["AcceptButton", "CloseButton", "ClaimButton", "StartButton", "NoThanksButton", "FreePlayButton", "ContinueButton", "RetryButton", "PlayButton"];

    /// <summary>
    /// Local z values on the person, tried in this order until a ray through one hits that same
    /// person.
    /// </summary>
    private static readonly float[] BodyHeights = [1.0f, 0.75f, 1.3f, 0.4f];

    /// <summary>
    /// Shifts from the cell's board position, tried in order; several are needed because people
    /// standing nearby can cover part of the floor.
    /// </summary>
    private static readonly (float, float)[] FloorOffsets =
    [
        (0, 0.4f), (0, -0.1f), (0, 0.15f), (0, -0.4f), (0.35f, 0.4f), (-0.35f, 0.4f), (0.4f, 0), (-0.4f, 0), (0.4f, -0.4f), (-0.4f, -0.4f),
    ];

    /// <summary>
    /// The instance that _moves and _next belong to; both are meaningless for any other.
    /// </summary>
    private GameManager? _level;
    private (GridPos From, GridPos To)[] _moves = [];
    private int _next;

    /// <summary>Levels whose last move was played.</summary>
    public int LevelsPlayed { get; private set; }

    /// <summary>Plays until nothing has happened for <paramref name="maxIdleFrames"/> frames; answers what it was waiting for.</summary>
    public string PlayUntilStuck(int maxIdleFrames, int sleepEveryFrames)
    {
        var idle = 0;
        var frames = 0;
        while (idle < maxIdleFrames)
        {
            if (TryAct())
            {
                // Only an unbroken run of idle frames counts towards the limit, so any button
                // press or completed move starts it afresh.
                idle = 0;
                continue;
            }
            host.RunFrames(1);
            idle++;
            // With 4, the thread sleeps after waiting frames 4, 8, 12 and so on; frames run inside
            // an action are not counted.
            if (sleepEveryFrames > 0 && ++frames % sleepEveryFrames == 0)
                Thread.Sleep(1);
        }
        return Describe();
    }

    private bool TryAct()
    {
        foreach (var name in Buttons)
        {
            if (FindButton(name) is { } button)
            {
                Tap(button.GameObject.RequireComponent<RectTransform>().DrawRect.Center);
                host.RunFrames(5);
                return true;
            }
        }
        return host.Scenes.ActiveSceneName == GameScenes.Game && TryMove();
    }

    private bool TryMove()
    {
        var gm = host.Objects.FindFirst<GameManager>();
        if (gm == null || !gm.IsLoaded || gm.LevelEnded || gm.personGrid == null || LoadingScreenController.Instance is { GameObject.ActiveSelf: true })
            return false;
        // Waits until everybody stands still, since a tap point is computed from where a person is
        // now.
        foreach (var p in gm.People)
        {
            if (p.IsMoving)
                return false;
        }
        // Compared by instance, not level number, so a retry of the same level under a new
        // GameManager starts its solution again from move 0.
        if (!ReferenceEquals(gm, _level))
        {
            _level = gm;
            _moves = levels.Solution(gm.GetLevelIndex());
            _next = 0;
        }
        // The solution is played out; idle until a button appears or another GameManager takes
        // over.
        if (_next >= _moves.Length)
            return false;
        var (from, to) = _moves[_next];
        if (CellPoint(gm, from.x, from.y) is not { } a || host.UI.IsPointerOverUI(a))
            return false;
        Tap(a);
        // Looked up only now, because the first tap has run frames. If no point is found, _next
        // stays put and the next attempt repeats the move from its first tap.
        if (CellPoint(gm, to.x, to.y) is not { } b)
            return false;
        Tap(b);
        _next++;
        if (_next == _moves.Length)
            LevelsPlayed++;
        return true;
    }

    private Button? FindButton(string name)
    {
        var all = host.Objects.All;
        for (var i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (go.IsDestroyed || go.Name != name || !go.ActiveInHierarchy)
                continue;
            if (go.GetComponent<Button>() is { interactable: true } button && IsReachable(go))
                return button;
        }
        return null;
    }

    // A button under a faded or locked group cannot be pressed yet.
    private static bool IsReachable(GameObject go)
    {
        // Starts at the button itself and climbs to the root, as a group on any ancestor can block
        // it; an alpha of exactly 0.5 still passes.
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { } g && (!g.interactable || g.alpha < 0.5f))
                return false;
        }
        return true;
    }

    private void Tap(Vector2 point)
    {
        input.Tap(point);
        host.RunFrames(2);
    }

    // A person's body when someone stands on the cell, else a point of its floor no one covers.
    private Vector2? CellPoint(GameManager gm, int row, int col)
    {
        var camera = Camera.FindMain(host);
        if (camera == null)
            return null;
        var personMask = LayerMask.GetMask("Person");
        var tileMask = LayerMask.GetMask("Tile");
        var person = gm.personGrid![row, col];
        if (person != null)
        {
            foreach (var z in BodyHeights)
            {
                var point = camera.WorldToCanvasPoint(person.Transform.TransformPoint(new Vector3(0, 0.1f, z)));
                // The nearest person hit must be this one; otherwise somebody in front would
                // receive the tap.
                if (host.Physics.Raycast(camera.CanvasPointToRay(point), 100f, personMask, out var hit)
                    && hit.Collider.GameObject.GetComponentInParent<Person>() == person)
                    return point;
            }
            return null;
        }
        var p = Helpers.CalculateBoardPosFromGridPos(new GridPos(row, col), gm.RowMax, gm.ColMax);
        foreach (var (dx, dy) in FloorOffsets)
        {
            var point = camera.WorldToCanvasPoint(gm.trBoard.TransformPoint(new Vector3(p.X + dx, p.Y + dy, 0.05f)));
            var ray = camera.CanvasPointToRay(point);
            // A person in the way would take the tap instead of the floor, so try the next offset.
            if (host.Physics.Raycast(ray, 100f, personMask, out _))
                continue;
            // The tile hit must carry the wanted grid position, as perspective can put a
            // neighbouring tile under the point.
            if (host.Physics.Raycast(ray, 100f, tileMask, out var hit)
                && hit.Collider.GameObject.GetComponentInParent<Tile>() is { } tile
                && tile.gridPos == new GridPos(row, col))
                return point;
        }
        return null;
    }

    /// <summary>
    /// Lists active buttons even if they are not interactable or sit under a faded group, which
    /// FindButton would pass over, so a blocked screen still shows up in the message.
    /// </summary>
    private string Describe()
    {
        var sb = new StringBuilder();
        sb.Append("scene ").Append(host.Scenes.ActiveSceneName);
        if (_level != null)
            sb.Append(", level ").Append(_level.GetLevelIndex()).Append(", move ").Append(_next).Append('/').Append(_moves.Length).Append(", ended ").Append(_level.LevelEnded);
        sb.Append(", buttons up:");
        foreach (var go in host.Objects.All)
        {
            if (!go.IsDestroyed && go.ActiveInHierarchy && go.GetComponent<Button>() != null)
                sb.Append(' ').Append(go.Name);
        }
        return sb.ToString();
    }
}
