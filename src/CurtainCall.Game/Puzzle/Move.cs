using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Physics;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.Tweening;
using CurtainCall.Game.Core;
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.Game.Puzzle.View;
using CurtainCall.Game.UI;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Puzzle;

/// <summary>
/// Turns a tap on the board into a move: a tap on a person selects it, a tap on a free cell sends
/// the selected person there along the shortest permitted walk, animated cell by cell.
/// </summary>
public sealed class Move(AudioManager audioManager, EventManager eventManager) : Component
{
    public const float StandUpDelay = 0.4f;
    public const float StepDuration = 0.2f;
    public const float TurnDuration = 0.1f;

    private readonly List<SearchEntry> _search = new();

    public Person? selectedPerson;
    public LayerMask tileLayerMask = LayerMask.GetMask("Tile");
    public LayerMask seatLayerMask = LayerMask.GetMask("Seat");
    public LayerMask personLayerMask = LayerMask.GetMask("Person");
    public GameManager gameManager = null!;
    public readonly AudioManager audioManager = audioManager;
    public bool inputEnabled = true;

    private static ILogger Log => GameContext.Current.Log;

    // A debug line's values are boxed into an array even when nobody reads it: every walk paid for that.
    private static bool Debugging => Log.IsEnabled(LogLevel.Debug);

    /// <summary>Handles one tap at the pointer.</summary>
    public void OnClick()
    {
        if (!inputEnabled)
            return;
        if (CellAt(Host.Input.PointerPosition) is not { } cell)
            return;

        eventManager.TriggerEvent(EventName.GameplayClick);
        var person = gameManager.View.PersonAt(cell);
        var seat = gameManager.View.SeatAt(cell);
        if (person != null)
        {
            // A guided step names the guest to pick; the others stay put.
            if (gameManager.FocusPerson is { } focus && focus != cell)
                return;
            selectedPerson?.DeselectPerson();
            selectedPerson = person;
            if (Debugging)
                Log.LogDebug("Select person at clicked pos!: {Cell}", cell);
            person.Select();
            return;
        }
        if (seat != null)
        {
            if (Debugging)
                Log.LogDebug("There is a seat at clicked pos!: {Cell}", cell);
            cell = seat.gridPos;
        }
        else
        {
            if (Debugging)
                Log.LogDebug("There is an empty tile at clicked pos!: {Cell}", cell);
        }
        if (selectedPerson != null)
            MovePerson(selectedPerson, cell);
    }

    private static readonly (float X, float Y)[] CellProbes =
    [
        (0, 0), (0, 0.3f), (0, -0.15f), (0.3f, 0.3f), (-0.3f, 0.3f), (0.3f, 0), (-0.3f, 0), (0, -0.35f), (0.3f, -0.35f), (-0.3f, -0.35f),
    ];

    /// <summary>
    /// A point the board's own picking gives to the cell: a guest's head (else body), or a point of the
    /// cell's floor or cushion that no body covers. While the cell takes no taps (a step that only shows
    /// it) the tutorial's glove rests on the guest's head or the cell's middle; a key press taps the same point.
    /// </summary>
    public Vector2 TouchPoint(Camera camera, GridPos cell)
    {
        var gm = gameManager;
        var person = gm.View.PersonAt(cell);
        Vector2 first = default;
        if (person != null)
        {
            var pose = person.Model.Pose;
            var head = BoardShape.HeadCentre(pose[PersonPose.Sit], pose[PersonPose.Hop]);
            for (var k = 0; k < 3; k++)
            {
                var aim = k == 0 ? head : new Vector3(0, BoardShape.FigureY, k == 1 ? 0.55f : 0.4f);
                var point = camera.WorldToCanvasPoint(person.Transform.TransformPoint(aim));
                if (k == 0)
                    first = point;
                if (CellAt(point) == cell)
                    return point;
            }
            return first;
        }
        var p = Helpers.CalculateBoardPosFromGridPos(cell, gm.RowMax, gm.ColMax);
        var z = gm.Board.IsSeat(cell) ? BoardShape.SeatCushionTop : 0.05f;
        for (var i = 0; i < CellProbes.Length; i++)
        {
            var point = camera.WorldToCanvasPoint(gm.trBoard.TransformPoint(new Vector3(p.X + CellProbes[i].X, p.Y + CellProbes[i].Y, z)));
            if (i == 0)
                first = point;
            if (CellAt(point) == cell)
                return point;
        }
        return first;
    }

    /// <summary>
    /// The cell a tap at <paramref name="canvasPoint"/> means: the person whose touch target the ray from the
    /// main camera meets first, else the floor or chair back it meets; none off the board.
    /// </summary>
    public GridPos? CellAt(Vector2 canvasPoint)
    {
        var camera = Camera.FindMain(Host);
        if (camera == null)
            return null;
        var ray = camera.CanvasPointToRay(canvasPoint);
        if (Host.Physics.Raycast(ray, 100f, personLayerMask, out var personHit) && personHit.Collider.GameObject.GetComponentInParent<Person>() is { } hitPerson)
            return hitPerson.PersonData.pos;
        if (Host.Physics.Raycast(ray, 100f, tileLayerMask, out var tileHit))
            return FloorCellOf(tileHit.Collider.GameObject);
        return null;
    }

    // The floor's touch targets are the tiles and the chair backs standing on them (the back of a chair rises
    // over the row behind on screen); a chair back counts only while its cell's tile takes touches.
    private GridPos? FloorCellOf(GameObject hit)
    {
        if (hit.GetComponentInParent<Tile>() is { } tile)
            return tile.gridPos;
        if (hit.GetComponentInParent<Seat>() is { } seat && gameManager.View.TileGrid?[seat.gridPos.x, seat.gridPos.y]?.TouchTarget is { Enabled: true })
            return seat.gridPos;
        return null;
    }

    public void MovePerson(Person person, GridPos to)
    {
        if (person.IsMoving)
            return;
        DeselectPerson(person);
        var from = person.PersonData.pos;
        if (person.HasMoveLimit && person.MoveLeft <= 0)
            return;

        var board = gameManager.Board.ForWalker(person.State);
        var distance = PathSearch.Search(in board, from, to, _search);
        if (distance < 0)
        {
            audioManager.PlayAudio(AudioType.NoSolution);
            person.AnimNoSolution();
            gameManager.View.TileGrid?[to.x, to.y]?.FlashRefused();
            Log.LogInformation("solution not found!");
            AddToMoveSequence(from, to, MoveType.Infeasible_Move);
            return;
        }

        person.IsMoving = true;
        gameManager.WalkStarted();
        if (to == person.PersonData.targetPos)
            person.StopTimer(true);

        // The body may still be turning back from its last seat check; the walk's own turns take over.
        Host.Tweens.KillTarget(person.Transform);
        var sequence = Tweens.Sequence().SetTarget(person.Transform);
        var current = from;
        var facing = person.Transform.LocalEulerAngles.Z;
        for (var d = distance - 1; d >= 0; d--)
        {
            var (next, angle) = FindNextMovePoint(in board, current, d);
            if (next != current)
            {
                if (AngleGap(angle, facing) > 45f)
                    sequence.Append(person.Transform.LocalRotateTo(new Vector3(0, 0, angle), TurnDuration));
                var p = Helpers.CalculateBoardPosFromGridPos(next, gameManager.RowMax, gameManager.ColMax);
                sequence.Append(person.Transform.LocalMoveTo(new Vector3(p.X, p.Y - 0.25f, 0), StepDuration).SetEase(Ease.Linear));
                current = next;
                facing = angle;
            }
            if (next == to)
                break;
        }
        var fromSeat = gameManager.Board.IsSeat(from);
        sequence.OnComplete(() => OnWalkComplete(person, from, to));
        if (fromSeat)
        {
            person.AnimStandUp();
            sequence.SetDelay(StandUpDelay);
            Tweens.DelayedCall(StandUpDelay, person.AnimWalk, unscaled: true).SetTarget(person.Transform);
        }
        else
        {
            person.AnimWalk();
        }
        audioManager.PlayAudio(AudioType.Walking);

        gameManager.Board.BeginWalk(person.State, to);
        gameManager.View.Sync(gameManager.Board);
    }

    private void OnWalkComplete(Person person, GridPos from, GridPos to)
    {
        person.IsMoving = false;
        var everyone = GameManager.MoveAffectAllLimited;
        var seat = gameManager.Board.CompleteMove(person.State.Id, to, everyone);
        if (everyone)
        {
            foreach (var p in gameManager.People)
                p.ShowMovesLeft();
        }
        else
        {
            person.ShowMovesLeft();
        }
        person.CheckSeat(false);
        var type = seat switch
        {
            SeatState.CorrectSeat => MoveType.Correct_Seat,
            SeatState.WrongSeat => MoveType.Wrong_Seat,
            _ => MoveType.Empty_Move,
        };
        AddToMoveSequence(from, to, type);
        gameManager.MoveFinished();
    }

    /// <summary>The next cell of the walk from the search list (see <see cref="PathSearch.FindNextMovePoint"/>).</summary>
    public (GridPos Cell, int Angle) FindNextMovePoint(in BoardState.WalkView board, GridPos currentPos, int index)
    {
        var result = PathSearch.FindNextMovePoint(in board, _search, currentPos, index);
        if (!Debugging)
            return result;
        if (result.Cell != currentPos)
        {
            var dir = result.Angle switch
            {
                PathSearch.AngleLeft => "left found",
                PathSearch.AngleRight => "right found",
                PathSearch.AngleBack => "up found",
                _ => "down found",
            };
            Log.LogDebug("{Dir}", dir);
        }
        Log.LogDebug("curFoundPos: {Cell}index: {Index}", result.Cell, index);
        return result;
    }

    /// <summary>Counts a move and records the first fifty.</summary>
    public void AddToMoveSequence(GridPos fromGridPos, GridPos toGridPos, MoveType moveType) =>
        gameManager.Board.RecordMove(fromGridPos, toGridPos, moveType);

    public void DeselectPerson(Person person)
    {
        person.DeselectPerson();
        selectedPerson = null;
        EnableInput();
    }

    public void DeselectSelectedPerson()
    {
        if (selectedPerson != null)
            DeselectPerson(selectedPerson);
    }

    public void EnableInput()
    {
        inputEnabled = true;
        if (Debugging)
            Log.LogDebug("[Input] EnableInput: {Frame}", Host.Time.frameCount);
    }

    public void DisableInput()
    {
        inputEnabled = false;
        if (Debugging)
            Log.LogDebug("[Input] DisableInput: {Frame}", Host.Time.frameCount);
    }

    private static float AngleGap(float a, float b)
    {
        var d = MathF.Abs(((a - b) % 360f + 540f) % 360f - 180f);
        return d;
    }
}
