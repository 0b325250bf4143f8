using CurtainCall.Game.Puzzle.View;

namespace CurtainCall.Game.Puzzle.Board;

/// <summary>
/// The board of the running level: its grids, people and seats and the record of the moves made. Walks
/// and boosters change it through its methods, so the grids and the counts never disagree.
/// </summary>
public sealed class BoardState
{
    /// <summary>Moves past this many are counted but not recorded (the reports carry fifty).</summary>
    public const int RecordedMoveLimit = 50;

    private readonly List<Person> _people = new();
    private readonly List<MoveEntry> _moveSequence = new();

    public Level? Level { get; private set; }
    public int RowMax { get; private set; }
    public int ColMax { get; private set; }
    public Tile?[,]? TileGrid { get; private set; }
    public Seat?[,]? SeatGrid { get; private set; }
    public Person?[,]? PersonGrid { get; private set; }
    public int SeatCount { get; private set; }
    public int MovesUsed { get; private set; }
    public List<MoveEntry> MoveSequence => _moveSequence;
    public IReadOnlyList<Person> People => _people;

    /// <summary>Empties the board for <paramref name="level"/>: new grids, no people, no moves.</summary>
    public void Reset(Level level)
    {
        Level = level;
        RowMax = level.gridNumRows;
        ColMax = level.gridNumColumns;
        TileGrid = new Tile?[RowMax, ColMax];
        SeatGrid = new Seat?[RowMax, ColMax];
        PersonGrid = new Person?[RowMax, ColMax];
        SeatCount = 0;
        MovesUsed = 0;
        _moveSequence.Clear();
        _people.Clear();
    }

    public void PlaceTile(GridPos pos, Tile tile) => TileGrid![pos.x, pos.y] = tile;

    public void PlaceSeat(GridPos pos, Seat seat)
    {
        SeatGrid![pos.x, pos.y] = seat;
        SeatCount++;
    }

    public void PlacePerson(Person person, GridPos pos)
    {
        PersonGrid![pos.x, pos.y] = person;
        _people.Add(person);
    }

    /// <summary>Lets taps reach only the tiles in <paramref name="only"/>, or every tile when it is null.</summary>
    public void SetTilesTouchable(GridPos[]? only)
    {
        if (TileGrid == null)
            return;
        foreach (var tile in TileGrid)
        {
            if (tile != null)
                tile.SetTouchEnabled(only == null || Array.IndexOf(only, tile.gridPos) >= 0);
        }
    }

    public bool Contains(GridPos pos) => PersonGrid != null && pos.x >= 0 && pos.y >= 0 && pos.x < RowMax && pos.y < ColMax;

    public Person? PersonAt(GridPos pos) => Contains(pos) ? PersonGrid![pos.x, pos.y] : null;

    public Seat? SeatAt(GridPos pos) => Contains(pos) ? SeatGrid![pos.x, pos.y] : null;

    /// <summary>Moves <paramref name="person"/> to the free cell <paramref name="to"/> (a walk's or a teleport's end).</summary>
    public void MovePerson(Person person, GridPos to)
    {
        var from = person.PersonData.pos;
        if (PersonGrid![from.x, from.y] == person)
            PersonGrid[from.x, from.y] = null;
        PersonGrid[to.x, to.y] = person;
        person.PersonData.pos = to;
    }

    /// <summary>Exchanges the cells of two people (the swap booster).</summary>
    public void SwapPeople(Person a, Person b)
    {
        var pa = a.PersonData.pos;
        var pb = b.PersonData.pos;
        PersonGrid![pa.x, pa.y] = b;
        PersonGrid[pb.x, pb.y] = a;
        a.PersonData.pos = pb;
        b.PersonData.pos = pa;
    }

    /// <summary>Counts a move and records the first fifty as "from row, from column, to row, to column".</summary>
    public void RecordMove(GridPos from, GridPos to, MoveType moveType)
    {
        MovesUsed++;
        if (MovesUsed > RecordedMoveLimit)
            return;
        var movement = string.Concat(from.x.ToString(), from.y.ToString(), to.x.ToString(), to.y.ToString());
        _moveSequence.Add(new MoveEntry(movement, moveType));
    }

    public int CountMoves(MoveType moveType)
    {
        var n = 0;
        foreach (var entry in _moveSequence)
        {
            if (entry.moveType == moveType)
                n++;
        }
        return n;
    }

    public int CorrectSeatCount()
    {
        var n = 0;
        foreach (var p in _people)
        {
            if (p.seatState == SeatState.CorrectSeat)
                n++;
        }
        return n;
    }

    public bool AnyoneWalking()
    {
        foreach (var p in _people)
        {
            if (p.IsMoving)
                return true;
        }
        return false;
    }
}
