using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.Game.Puzzle.View;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Puzzle;

/// <summary>
/// The board for the keyboard: a cursor over its cells that the arrow keys move on screen, and Enter or
/// Space to tap the cell under it, through the same picking a click takes, so selecting, walking, a refused
/// walk's flash, the boosters and the guided steps all answer a key as they answer the mouse.
/// Esc with no pop-up open lets go of the selected guest, or else opens the settings (which pause).
/// </summary>
public sealed class BoardKeys : Component, IKeyboardField
{
    /// <summary>The cursor's colour: light and cool, apart from the yellow of a selected guest and the red of a refusal.</summary>
    public static readonly Color CursorColor = Color.FromHex("#7FE7FF");

    public GameManager gameManager = null!;

    private GameObject? _cursor;
    private Tile?[,]? _grid;
    private GridPos _cell;
    private bool _cursorShown;

    /// <summary>The cell under the cursor.</summary>
    public GridPos Cell => _cell;

    protected override void OnEnable() => Host.UI.Keyboard.AddField(this);

    protected override void OnDisable() => Host.UI.Keyboard.RemoveField(this);

    protected override void Start()
    {
        if (Host.Objects.FindFirst<ScreenManager>() is { } screens)
            screens.EscapeWithNothingOpen = OnEscape;
    }

    public bool IsReachable
    {
        get
        {
            var gm = gameManager;
            if (!gm.IsLoaded || gm.LevelEnded || gm.tileGrid == null || !gm.MoveHandler.inputEnabled || Camera.FindMain(Host) is not { } camera)
                return false;
            SyncGrid();
            // A pop-up over the board hides it from the keyboard as it does from the mouse.
            return !gm.IsUIObjectAt(CellPoint(camera, _cell));
        }
    }

    public UIRect Bounds
    {
        get
        {
            var camera = Camera.FindMain(Host);
            var grid = gameManager.tileGrid;
            if (camera == null || grid == null)
                return default;
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            for (var r = 0; r < grid.GetLength(0); r++)
            {
                for (var c = 0; c < grid.GetLength(1); c++)
                {
                    if (grid[r, c] == null)
                        continue;
                    var p = CellPoint(camera, new GridPos(r, c));
                    minX = MathF.Min(minX, p.X);
                    minY = MathF.Min(minY, p.Y);
                    maxX = MathF.Max(maxX, p.X);
                    maxY = MathF.Max(maxY, p.Y);
                }
            }
            return minX > maxX ? default : new UIRect(minX, minY, maxX - minX, maxY - minY);
        }
    }

    public Vector2 CursorPoint => Camera.FindMain(Host) is { } camera ? CellPoint(camera, _cell) : Vector2.Zero;

    public bool Move(int dx, int dy)
    {
        var grid = gameManager.tileGrid;
        if (grid == null || Camera.FindMain(Host) is not { } camera)
            return false;
        // On screen, not by index: the board may be turned or mirrored, and gaps are stepped over.
        var from = CellPoint(camera, _cell);
        var dir = new Vector2(dx, dy);
        GridPos? best = null;
        var bestScore = float.MaxValue;
        for (var r = 0; r < grid.GetLength(0); r++)
        {
            for (var c = 0; c < grid.GetLength(1); c++)
            {
                if (grid[r, c] == null || (r == _cell.x && c == _cell.y))
                    continue;
                var v = CellPoint(camera, new GridPos(r, c)) - from;
                var along = Vector2.Dot(v, dir);
                var across = MathF.Abs(v.X * dir.Y - v.Y * dir.X);
                if (along <= 1f || across > along)
                    continue;
                var score = along + across * 3f;
                if (score < bestScore)
                {
                    bestScore = score;
                    best = new GridPos(r, c);
                }
            }
        }
        if (best is not { } next)
            return false;
        _cell = next;
        PlaceCursor();
        return true;
    }

    public void Activate()
    {
        if (Camera.FindMain(Host) is not { } camera)
            return;
        Host.Input.QueueTap(gameManager.MoveHandler.TouchPoint(camera, _cell));
    }

    public void ShowCursor(bool shown)
    {
        _cursorShown = shown;
        PlaceCursor();
    }

    /// <summary>Esc on the board: lets go of the selected guest, else opens the settings. False when neither applies.</summary>
    public bool OnEscape()
    {
        // Something over the board (an advertisement, a booster's flight) keeps the key from reaching it.
        if (!gameManager.IsLoaded || gameManager.LevelEnded || Camera.FindMain(Host) is not { } camera || gameManager.IsUIObjectAt(CellPoint(camera, _cell)))
            return false;
        var move = gameManager.MoveHandler;
        if (move.selectedPerson != null)
        {
            move.DeselectSelectedPerson();
            return true;
        }
        if (Host.Objects.FindFirst<SettingsButton>() is { IsActiveAndEnabled: true } settings)
        {
            settings.OnClick();
            return true;
        }
        return false;
    }

    // A new board puts the cursor on the guest the guide points at, else the first guest, else the middle.
    private void SyncGrid()
    {
        var grid = gameManager.tileGrid;
        if (ReferenceEquals(grid, _grid))
            return;
        _grid = grid;
        if (grid == null)
            return;
        var people = gameManager.View.People;
        if (gameManager.FocusPerson is { } focus)
            _cell = focus;
        else if (people.Count > 0)
            _cell = people[0].PersonData.pos;
        else
            _cell = new GridPos(grid.GetLength(0) / 2, grid.GetLength(1) / 2);
        if (_cell.x < 0 || _cell.y < 0 || _cell.x >= grid.GetLength(0) || _cell.y >= grid.GetLength(1) || grid[_cell.x, _cell.y] == null)
            _cell = FirstTile(grid);
        PlaceCursor();
    }

    private static GridPos FirstTile(Tile?[,] grid)
    {
        for (var r = 0; r < grid.GetLength(0); r++)
        {
            for (var c = 0; c < grid.GetLength(1); c++)
            {
                if (grid[r, c] != null)
                    return new GridPos(r, c);
            }
        }
        return default;
    }

    private Vector2 CellPoint(Camera camera, GridPos cell)
    {
        var p = Helpers.CalculateBoardPosFromGridPos(cell, gameManager.RowMax, gameManager.ColMax);
        return camera.WorldToCanvasPoint(gameManager.trBoard.TransformPoint(new Vector3(p.X, p.Y, 0)));
    }

    private void PlaceCursor()
    {
        var show = _cursorShown && gameManager.tileGrid != null;
        if (!show)
        {
            if (_cursor != null && !_cursor.IsDestroyed && _cursor.ActiveSelf)
                _cursor.SetActive(false);
            return;
        }
        if (_cursor == null || _cursor.IsDestroyed)
        {
            _cursor = Host.CreateObject("KeyboardCursor", gameManager.trBoard);
            var model = _cursor.AddComponent<ModelRenderer>();
            model.Model = "cursor";
            model.Materials = [CursorColor];
        }
        var p = Helpers.CalculateBoardPosFromGridPos(_cell, gameManager.RowMax, gameManager.ColMax);
        _cursor.Transform.LocalPosition = new Vector3(p.X, p.Y, 0);
        if (!_cursor.ActiveSelf)
            _cursor.SetActive(true);
    }
}
