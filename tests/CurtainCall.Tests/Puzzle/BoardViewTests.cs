/*
 * Plays every shipped level along its stored solution and checks the picture the player would see
 * at each stop. CheckLevel opens a game, then calls CheckState at load and after each walk.
 * CheckState has Look project heads, bodies, chair backs and labels into a View in canvas units,
 * and CheckPicking and CheckHeads judge that snapshot. Checks return null when all is well and
 * otherwise a text describing the first miss, which stops that level. Levels run in parallel, each
 * with its own harness, and share only the bag of misses.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Text.Json;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.Puzzle;
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.Game.Puzzle.View;
using CurtainCall.Tests.Harness;

namespace CurtainCall.Tests.Puzzle;

/// <summary>
/// Every shipped level, at load and after each walk of its stored solution, seen through the real camera:
/// a click on what the eye sees lands on it, nothing hides a head, no label covers another head, and no
/// two people look alike.
/// The shapes come from <see cref="BoardShape"/>, the same numbers the drawers and touch targets use.
/// </summary>
public sealed class BoardViewTests
{
    private static readonly string LevelDir = Path.Combine(CurtainCall.Engine.Resources.ResourceStore.FindDataRoot(), "Levels");

    [Fact]
    public void On_every_shipped_level_clicks_land_where_the_eye_sees_and_every_head_and_label_stays_clear()
    {
        // The exact count guards against a wrong or half-filled data folder, where a loop over few
        // or no files would pass without testing much. Adding or removing a level file means
        // changing it.
        var files = Directory.GetFiles(LevelDir, "Level*.json");
        Assert.Equal(701, files.Length);
        // Several workers add misses at once, hence the concurrent collection. They arrive in no
        // fixed order, so they are sorted below to make the reported level the lowest failing one.
        var misses = new ConcurrentBag<(int Level, string Miss)>();
        Parallel.ForEach(files, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount) }, file =>
        {
            var index = int.Parse(Path.GetFileNameWithoutExtension(file)["Level".Length..], System.Globalization.CultureInfo.InvariantCulture);
            var miss = CheckLevel(index, file);
            if (miss != null)
                misses.Add((index, miss));
        });
        var first = misses.OrderBy(m => m.Level).FirstOrDefault();
        Assert.True(misses.IsEmpty, $"{misses.Count} levels fail; first: level {first.Level}: {first.Miss}");
    }

    /// <summary>
    /// Returns null if the level passes, else the first failure. The solution is read from the file
    /// and not from the loaded game, and each walk starts from the board the previous one left, so
    /// the moves must be played in order.
    /// </summary>
    private static string? CheckLevel(int index, string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        var solution = doc.RootElement.GetProperty("solution").EnumerateArray()
            .Select(m => (Pos(m.GetProperty("from")), Pos(m.GetProperty("to")))).ToList();
        using var h = Open(index);
        var gm = h.Controller;
        if (!gm.IsLoaded)
            return "did not load";
        // Outfit, hair and accessory together make a look; two people may share any two of these
        // as long as the third differs.
        var looks = gm.People.Select(p => (p.Model.Materials[0], p.Model.Materials[2], PersonLook.AccessoryOf(p.Model.Variant))).ToList();
        if (looks.Distinct().Count() != looks.Count)
            return "two people look the same";
        var move = h.Find<Move>();
        var miss = CheckState(h, gm, move, "at load");
        for (var i = 0; i < solution.Count && miss == null; i++)
        {
            var (from, to) = solution[i];
            // The grid is read afresh for each walk, because earlier walks may have moved someone
            // onto this cell or away from it.
            var person = gm.personGrid![from.x, from.y];
            if (person == null)
                return $"nobody on {from} for walk {i + 1}";
            h.Within(() => move.MovePerson(person, to));
            h.WaitForWalks(2400);
            // Settle: the turn back to face the front takes 0.2 s, the little cheer of a right seat 0.9 s.
            h.Step(60);
            miss = CheckState(h, gm, move, $"after walk {i + 1} ({from}->{to})");
        }
        // Checked only once every walk has been played and passed, as people may rightly be in
        // wrong seats along the way.
        if (miss == null && gm.People.Any(p => p.seatState != SeatState.CorrectSeat))
            return "the stored solution did not seat everyone";
        return miss;
    }

    /// <summary>
    /// The file number selects both difficulty and challenge: 10005 opens as Hard with challenge 5,
    /// 20003 as SuperHard with challenge 3, both with the player's level at 30. A number below
    /// 10000 is itself the player's level, with challenge 0. The start parameters are set before
    /// the 40 steps run.
    /// </summary>
    private static GameHarness Open(int index)
    {
        var start = index >= 20000 ? LevelStartType.SuperHard : index >= 10000 ? LevelStartType.Hard : LevelStartType.Normal;
        var h = GameHarness.Start("Game", seed: s =>
        {
            s.SetInt("Level", start == LevelStartType.Normal ? index : 30);
            s.SetInt("LastStartedBossLevel", 100000);
            // The guided levels' lessons shut tiles while they run; the board is checked as seen later.
            s.SetInt("TutorialShown", 1);
        });
        h.Within(() =>
        {
            GameStartParameters.levelStartType = start;
            GameStartParameters.challengeIndex = start == LevelStartType.Normal ? 0 : index % 10000;
        });
        h.Step(40); // the camera's opening zoom settles
        return h;
    }

    /// <summary>
    /// In these positions x is the row and y the column, matching the [x, y] indexing of the grids.
    /// </summary>
    private static GridPos Pos(JsonElement e) => new(e.GetProperty("x").GetInt32(), e.GetProperty("y").GetInt32());

    /// <summary>What the board shows, in canvas units: heads, bodies, chair backs and labels.</summary>
    private sealed class View
    {
        /// <summary>
        /// Each shape keeps its person or cell, so that the checks can leave out a person's own
        /// label and a cell's own occupants.
        /// </summary>
        public readonly List<(Person Person, Vector2 Centre, float Radius)> Heads = new();
        public readonly List<(GridPos Cell, Rect Bounds)> Occluders = new(); // bodies and chair backs, with their cell
        public readonly List<(Person Person, Rect Bounds)> Labels = new();
    }

    /// <summary>
    /// An upright rectangle in canvas units. X0 must not exceed X1, nor Y0 exceed Y1, since
    /// Math.Clamp throws on reversed bounds; Project orders them itself.
    /// </summary>
    private readonly record struct Rect(float X0, float Y0, float X1, float Y1)
    {
        public bool Contains(Vector2 p) => p.X >= X0 && p.X <= X1 && p.Y >= Y0 && p.Y <= Y1;

        /// <summary>
        /// Clamping the centre to the rectangle gives its nearest point, and the circle overlaps if
        /// that point is closer than the radius. Mere touching does not count: for X from 0 to 10,
        /// a circle of radius 3 centred level with it at X = 13 gives 9 &lt; 9, which is false.
        /// </summary>
        public bool Overlaps(Vector2 c, float r)
        {
            var nx = Math.Clamp(c.X, X0, X1);
            var ny = Math.Clamp(c.Y, Y0, Y1);
            return (c.X - nx) * (c.X - nx) + (c.Y - ny) * (c.Y - ny) < r * r;
        }
    }

    /// <summary>
    /// Gives the upright canvas rectangle around a box defined in the space of the given transform.
    /// It can be larger than the box's true outline, so cover is overestimated rather than missed.
    /// </summary>
    private static Rect Project(Camera camera, Transform space, Vector3 min, Vector3 max)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var i = 0; i < 8; i++)
        {
            // The three bits of i choose min or max for X, Y and Z, so 0 to 7 visits each corner
            // once; i = 5 takes max X, min Y and max Z.
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var p = camera.WorldToCanvasPoint(space.TransformPoint(corner));
            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X);
            y1 = MathF.Max(y1, p.Y);
        }
        return new Rect(x0, y0, x1, y1);
    }

    private static View Look(Camera camera, GameManager gm)
    {
        var view = new View();
        // Canvas units per world unit: the orthographic size is half the visible height, so a size
        // of 6 spreads 12 world units over the canvas height.
        var unit = CanvasSpace.Height / (2f * camera.orthographicSize);
        foreach (var person in gm.People)
        {
            // The pose the figure is drawn in: how far it sits, and its hop or lift.
            var sit = Math.Clamp(person.Model.Pose[PersonPose.Sit], 0f, 1f);
            var head = person.Transform.TransformPoint(BoardShape.HeadCentre(sit, person.Model.Pose[PersonPose.Hop]));
            view.Heads.Add((person, camera.WorldToCanvasPoint(head), BoardShape.HeadRadius * unit));
            var lean = BoardShape.SeatedLean * sit;
            // Slides from standing shoulder height at sit 0 to 0.52 at sit 1, so a half-seated
            // figure gets the midpoint. The body's box follows the pose being drawn rather than
            // assuming one of the two extremes.
            var shoulder = BoardShape.ShoulderHeight + (0.52f - BoardShape.ShoulderHeight) * sit;
            view.Occluders.Add((person.PersonData.pos, Project(camera, person.Transform,
                new Vector3(-BoardShape.BodyHalfWidth, BoardShape.FigureY - 0.2f, 0),
                new Vector3(BoardShape.BodyHalfWidth, BoardShape.FigureY + lean + 0.2f, shoulder + 0.05f))));
            var label = person.TargetPosText;
            var centre = label.CanvasCentre(camera);
            var w = BoardShape.LabelBubbleWidth(label.Text.Length) / 2;
            var hh = BoardShape.LabelBubbleHeight / 2;
            view.Labels.Add((person, new Rect(centre.X - w, centre.Y - hh, centre.X + w, centre.Y + hh)));
        }
        for (var r = 0; r < gm.RowMax; r++)
        {
            for (var c = 0; c < gm.ColMax; c++)
            {
                // Cells without a seat add no occluder.
                if (gm.seatGrid![r, c] is not { } seat)
                    continue;
                view.Occluders.Add((new GridPos(r, c), Project(camera, seat.Transform,
                    new Vector3(-BoardShape.SeatHalfWidth, BoardShape.SeatBackFront, 0),
                    new Vector3(BoardShape.SeatHalfWidth, BoardShape.SeatBackFront + BoardShape.SeatBackDepth, BoardShape.SeatBackTop))));
            }
        }
        return view;
    }

    private static string? CheckState(GameHarness h, GameManager gm, Move move, string when)
    {
        var camera = Camera.FindMain(h.Host)!;
        var view = Look(camera, gm);
        string? miss = null;
        // Heads are checked only if picking found no miss, so one text comes back per state. Both
        // use the view captured just above, with no frame run in between.
        h.Within(() => miss = CheckPicking(camera, gm, move, view) ?? CheckHeads(camera, gm, view));
        return miss == null ? null : $"{when}: {miss}";
    }

    /// <summary>
    /// Two things must hold: the visible floor of each cell picks that cell, and the centre of each
    /// head picks the cell its person is on, even where the head is drawn over another cell.
    /// </summary>
    private static string? CheckPicking(Camera camera, GameManager gm, Move move, View view)
    {
        for (var r = 0; r < gm.RowMax; r++)
        {
            for (var c = 0; c < gm.ColMax; c++)
            {
                var cell = new GridPos(r, c);
                // A fixed point such as the cell's middle may lie behind a person or chair in
                // another cell, so the click goes to a point that can be seen.
                if (VisibleFloorCentre(camera, gm, view, cell) is not { } point)
                    return $"cell {cell} shows no floor at all";
                if (move.CellAt(point) is not { } picked || picked != cell)
                    return $"the floor of cell {cell} at ({point.X:F0},{point.Y:F0}) picks {(move.CellAt(point)?.ToString() ?? "nothing")}";
            }
        }
        foreach (var (person, centre, _) in view.Heads)
        {
            if (move.CellAt(centre) is not { } picked || picked != person.PersonData.pos)
                return $"the head of the person on {person.PersonData.pos} at ({centre.X:F0},{centre.Y:F0}) picks {(move.CellAt(centre)?.ToString() ?? "nothing")}";
        }
        return null;
    }

    /// <summary>The centre of what is seen of a cell's floor: its square on screen less what other cells' people and chairs cover.</summary>
    private static Vector2? VisibleFloorCentre(Camera camera, GameManager gm, View view, GridPos cell)
    {
        var p = Helpers.CalculateBoardPosFromGridPos(cell, gm.RowMax, gm.ColMax);
        // The square reaches 0.46 from the centre rather than the full 0.5, which keeps the
        // samples off the border shared with the neighbouring cell.
        var a = camera.WorldToCanvasPoint(gm.trBoard.TransformPoint(new Vector3(p.X - 0.46f, p.Y - 0.46f, 0)));
        var b = camera.WorldToCanvasPoint(gm.trBoard.TransformPoint(new Vector3(p.X + 0.46f, p.Y + 0.46f, 0)));
        const int n = 12;
        var seen = new List<Vector2>();
        // Samples 13 x 13 points, both edges included. If the half nearer a is covered along Y, j
        // = 7 to 12 may remain, and the mean moves to j = 9.5 instead of staying on the hidden
        // boundary.
        for (var i = 0; i <= n; i++)
        {
            for (var j = 0; j <= n; j++)
            {
                var q = new Vector2(a.X + (b.X - a.X) * i / n, a.Y + (b.Y - a.Y) * j / n);
                if (!Covered(view, cell, q))
                    seen.Add(q);
            }
        }
        if (seen.Count == 0)
            return null;
        var mean = new Vector2(seen.Average(q => q.X), seen.Average(q => q.Y));
        // When the visible part is bent or split, its mean can fall on something covered; the
        // visible sample nearest to it is used then, so the result is a point that is really seen.
        return Covered(view, cell, mean) ? seen.MinBy(q => Vector2.DistanceSquared(q, mean)) : mean;
    }

    /// <summary>
    /// The cell's own person and chair do not count as cover, because a click on them should pick
    /// that same cell anyway.
    /// </summary>
    private static bool Covered(View view, GridPos cell, Vector2 q)
    {
        foreach (var (person, centre, radius) in view.Heads)
        {
            if (person.PersonData.pos != cell && Vector2.DistanceSquared(q, centre) <= radius * radius)
                return true;
        }
        foreach (var (owner, bounds) in view.Occluders)
        {
            if (owner != cell && bounds.Contains(q))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Counts only shapes from rows with a smaller x. The person's own body and chair and anything
    /// in the same row are therefore left out.
    /// </summary>
    private static bool HiddenFromFront(View view, GridPos pos, Vector2 q)
    {
        foreach (var (owner, bounds) in view.Occluders)
        {
            if (owner.x < pos.x && bounds.Contains(q))
                return true;
        }
        foreach (var (other, centre, radius) in view.Heads)
        {
            if (other.PersonData.pos.x < pos.x && Vector2.DistanceSquared(q, centre) <= radius * radius)
                return true;
        }
        return false;
    }

    private static string? CheckHeads(Camera camera, GameManager gm, View view)
    {
        // One world unit in canvas units, which is the width of one board column.
        var columnWidth = CanvasSpace.Height / (2f * camera.orthographicSize);
        foreach (var (person, centre, radius) in view.Heads)
        {
            var pos = person.PersonData.pos;
            // Only what stands in front (a lower row) can hide a head; the board's depth order does the rest.
            int total = 0, hidden = 0;
            const int n = 14;
            // Lays a 29 x 29 grid over the head and drops the points outside the circle. The
            // centre point is always kept, so total cannot be zero in the division below.
            for (var i = -n; i <= n; i++)
            {
                for (var j = -n; j <= n; j++)
                {
                    var q = centre + new Vector2(i, j) * (radius / n);
                    if (Vector2.DistanceSquared(q, centre) > radius * radius)
                        continue;
                    total++;
                    if (HiddenFromFront(view, pos, q))
                        hidden++;
                }
            }
            var shown = 1f - hidden / (float)total;
            // Up to a quarter of a head may be hidden: 150 of 600 points gives exactly 0.75 and
            // passes, one more fails.
            if (shown < 0.75f)
                return $"the head of the person on {pos} is only {shown:P0} in view";
            foreach (var (other, bounds) in view.Labels)
            {
                // A person's label may cover their own head, but touching into anyone else's is a
                // miss.
                if (other != person && bounds.Overlaps(centre, radius))
                    return $"the label of the person on {other.PersonData.pos} covers the head of the person on {pos}";
            }
        }
        foreach (var (person, bounds) in view.Labels)
        {
            // The column is centred on the person's own position, so a label that is too wide or
            // shifted too far sideways fails even when nobody stands next to them.
            var x = camera.WorldToCanvasPoint(person.Transform.Position).X;
            if (bounds.X0 < x - columnWidth / 2 || bounds.X1 > x + columnWidth / 2)
                return $"the label of the person on {person.PersonData.pos} leaves its column";
        }
        return null;
    }
}
