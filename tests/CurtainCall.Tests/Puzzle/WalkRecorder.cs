using CurtainCall.Game.Puzzle;
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.Game.Puzzle.View;
using CurtainCall.Tests.Harness;

namespace CurtainCall.Tests.Puzzle;

/// <summary>Follows one person frame by frame and lists the cells its body actually passes through.</summary>
public static class WalkRecorder
{
    /// <summary>Cell whose centre the person stands on, or null while it is between two cells.</summary>
    public static GridPos? CellUnder(GameManager gm, Person person)
    {
        var p = person.Transform.LocalPosition;
        var col = p.X + (gm.ColMax - 1) / 2f;
        var row = p.Y + 0.25f + (gm.RowMax - 1) / 2f;
        var c = MathF.Round(col);
        var r = MathF.Round(row);
        if (MathF.Abs(col - c) > 0.05f || MathF.Abs(row - r) > 0.05f)
            return null;
        return new GridPos((int)r, (int)c);
    }

    /// <summary>Taps the person and the destination, then records the cells of the walk, start included.</summary>
    public static List<GridPos> Walk(GameHarness h, GridPos from, GridPos to)
    {
        var gm = h.Controller;
        var person = gm.personGrid![from.x, from.y] ?? throw new InvalidOperationException("nobody on " + from);
        var cells = new List<GridPos> { from };
        h.Order(from.x, from.y, to.x, to.y);
        for (var frame = 0; frame < 600; frame++)
        {
            var cell = CellUnder(gm, person);
            if (cell is { } c && c != cells[^1])
                cells.Add(c);
            if (!person.IsMoving && frame > 0)
                break;
            h.Step();
        }
        var last = CellUnder(gm, person);
        if (last is { } l && l != cells[^1])
            cells.Add(l);
        return cells;
    }

    public static GridPos[] Cells(params (int X, int Y)[] cells)
    {
        var result = new GridPos[cells.Length];
        for (var i = 0; i < cells.Length; i++)
            result[i] = new GridPos(cells[i].X, cells[i].Y);
        return result;
    }
}
