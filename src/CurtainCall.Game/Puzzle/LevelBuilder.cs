using System.Globalization;
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Resources;
using CurtainCall.Game.Core;
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.Game.Puzzle.View;

namespace CurtainCall.Game.Puzzle;

/// <summary>Reads a level file and builds its board: tiles, seats, border pieces and people under the board's root.</summary>
public sealed class LevelBuilder
{
    private readonly List<GameObject> _movedRails = new();

    public string[] tilePrefabs = ["Tile0", "Tile1"];
    public string[] seatPrefabs = ["Seat1", "Seat2", "Seat3"];
    public string[] personPrefabs = ["Person1", "Person2", "Person3", "Person4", "Person5", "Person6"];

    /// <summary>The file index a level index reads: itself, or its place in the repeating range 120…551.</summary>
    public static int WrapLevelIndex(int index) => ((index - 120) % 432) + 120;

    /// <summary>Why a file is refused when its text is not a level at all.</summary>
    public const string NotALevel = "the text does not parse into a level";

    /// <summary>
    /// The level of <paramref name="index"/>, or null when its file is missing, is not a level or could not be
    /// won; <paramref name="refusal"/> then names the file and every reason ("Levels/Level5 refused: …").
    /// </summary>
    public static Level? Load(ResourceStore resources, int index, out string refusal)
    {
        var name = "Levels/Level" + index.ToString(CultureInfo.InvariantCulture);
        var text = resources.LoadText(name);
        if (text == null)
        {
            name = "Levels/Level" + WrapLevelIndex(index).ToString(CultureInfo.InvariantCulture);
            text = resources.LoadText(name);
        }
        // Files are answered, not trusted: only a level that can be won is built.
        Level? level = null;
        var why = text == null ? "no such file"
            : !LevelParser.TryParse(text, out level) || level == null ? NotALevel
            : string.Join("; ", LevelValidator.ValidatePlayable(level));
        refusal = why.Length == 0 ? "" : name + " refused: " + why;
        return why.Length == 0 ? level : null;
    }

    /// <summary>
    /// Replaces whatever stands under <paramref name="boardRoot"/> with <paramref name="level"/>'s board and fills
    /// <paramref name="board"/>. Rails are moved to <paramref name="railParent"/>, so they stay when the board slides away.
    /// </summary>
    public void Build(TemplateRegistry templates, Level level, BoardState board, BoardView view, Transform boardRoot, Transform railParent)
    {
        for (var i = boardRoot.ChildCount - 1; i >= 0; i--)
            boardRoot.Children[i].GameObject.Destroy();
        // Rails of an earlier build were moved off the board; they go with it.
        foreach (var rail in _movedRails)
            rail.Destroy();
        _movedRails.Clear();
        board.Reset(level);
        view.Reset(level.gridNumRows, level.gridNumColumns);

        var rows = board.RowMax;
        var cols = board.ColMax;
        var isBoss = level.levelType == LevelType.Boss;
        for (var i = 0; i < rows; i++)
        {
            for (var j = 0; j < cols; j++)
            {
                var kind = (i * cols + j + (i % 2)) % 2;
                var tileObject = templates.Instantiate(tilePrefabs[kind], boardRoot)!;
                var tile = tileObject.RequireComponent<Tile>();
                var pos = new GridPos(i, j);
                tile.Init(level.rowNames![i], level.colNames![j], pos, cols, isBoss);
                var p = Helpers.CalculateBoardPosFromGridPos(pos, rows, cols);
                tileObject.Transform.LocalPosition = new Vector3(p.X, p.Y, 0);
                view.PlaceTile(pos, tile);
                var v = level.SeatAt(i, j);
                if (v != 0)
                {
                    var seatObject = templates.Instantiate(seatPrefabs[v - 1], boardRoot)!;
                    var seat = seatObject.RequireComponent<Seat>();
                    seat.gridPos = pos;
                    board.AddSeat(pos);
                    view.PlaceSeat(pos, seat);
                    seatObject.Transform.LocalPosition = new Vector3(p.X, p.Y, 0);
                }
            }
        }

        InstantiateBg(templates, "Left", rows, level.levelType, rows, cols, boardRoot, railParent);
        InstantiateBg(templates, "Right", rows, level.levelType, rows, cols, boardRoot, railParent);
        InstantiateBg(templates, "Front", cols, level.levelType, rows, cols, boardRoot, railParent);
        InstantiateBg(templates, "Back", cols, level.levelType, rows, cols, boardRoot, railParent);
        var letterFirst = PersistenceManager.GetLetterFirst();

        var placed = 0;
        foreach (var data in level.people!)
        {
            var t = data.type;
            var prefab = personPrefabs[t >= 1 && t <= personPrefabs.Length ? t - 1 : 0];
            var personObject = templates.Instantiate(prefab, boardRoot)!;
            var person = personObject.RequireComponent<Person>();
            var copy = new PersonData
            {
                initialPos = data.initialPos,
                targetPos = data.targetPos,
                moveLimit = data.moveLimit,
                hideRow = data.hideRow,
                hideCol = data.hideCol,
                timeLimit = data.timeLimit,
                type = data.type,
                pos = data.initialPos,
            };
            var state = board.AddPerson(copy, level.LabelFor(copy.targetPos, copy.hideRow, copy.hideCol, letterFirst));
            person.Init(state, Helpers.CalculateBoardPosFromGridPos(data.initialPos, rows, cols));
            view.AddPerson(person);
            PersonLook.Apply(person.Model, data.type, PersonLook.TraitFor(level.people, placed++));
        }
    }

    /// <summary>Places one border piece ("Left", "Right", "Front" or "Back") of the given length.</summary>
    public void InstantiateBg(TemplateRegistry templates, string dir, int length, LevelType levelType, int rows, int cols, Transform boardRoot, Transform railParent)
    {
        var name = (levelType == LevelType.Boss ? "BgBoss" : "Bg") + "/" + dir + "_" + length.ToString(CultureInfo.InvariantCulture);
        var piece = templates.Instantiate(name, boardRoot);
        if (piece == null)
            return;
        var (row, col, rail) = dir switch
        {
            "Left" => (rows * 0.5f - 0.5f, -0.5f, "rail"),
            "Right" => (rows * 0.5f - 0.5f, cols - 0.5f, "rail"),
            "Front" => (-0.5f, cols * 0.5f - 0.5f, "Rails"),
            _ => (rows - 0.5f, cols * 0.5f - 0.5f, (string?)null),
        };
        var p = Helpers.CalculateBoardPosFromVector2(new Vector2(row, col), rows, cols);
        piece.Transform.LocalPosition = new Vector3(p.X, p.Y, 0);
        if (rail == null)
            return;
        var railObject = piece.Find(rail);
        if (railObject == null)
            return;
        railObject.Transform.SetParent(railParent, true);
        _movedRails.Add(railObject);
    }
}
