using CurtainCall.Game.Puzzle.Board;

namespace CurtainCall.Game.Puzzle.View;

/// <summary>
/// What stands on the board on screen: the tiles, the seats and the people, by cell. The people's cells are
/// the rules' (<see cref="BoardState"/>); after every change there they are read again here.
/// </summary>
public sealed class BoardView
{
    private readonly List<Person> _people = new();

    public Tile?[,]? TileGrid { get; private set; }
    public Seat?[,]? SeatGrid { get; private set; }

    /// <summary>Who stands on each cell on screen; follows the board after <see cref="Sync"/>.</summary>
    public Person?[,]? PersonGrid { get; private set; }

    /// <summary>The people in level file order: a person's place here is its state's id.</summary>
    public IReadOnlyList<Person> People => _people;

    public void Reset(int rows, int columns)
    {
        TileGrid = new Tile?[rows, columns];
        SeatGrid = new Seat?[rows, columns];
        PersonGrid = new Person?[rows, columns];
        _people.Clear();
    }

    public void PlaceTile(GridPos pos, Tile tile) => TileGrid![pos.x, pos.y] = tile;

    public void PlaceSeat(GridPos pos, Seat seat) => SeatGrid![pos.x, pos.y] = seat;

    public void AddPerson(Person person)
    {
        ArgumentNullException.ThrowIfNull(person);
        _people.Add(person);
        PersonGrid![person.PersonData.pos.x, person.PersonData.pos.y] = person;
    }

    /// <summary>The figure of a person of the board.</summary>
    public Person Of(PersonState state) => _people[state.Id];

    public bool Contains(GridPos pos) => PersonGrid != null && pos.x >= 0 && pos.y >= 0 && pos.x < PersonGrid.GetLength(0) && pos.y < PersonGrid.GetLength(1);

    public Person? PersonAt(GridPos pos) => Contains(pos) ? PersonGrid![pos.x, pos.y] : null;

    public Seat? SeatAt(GridPos pos) => Contains(pos) ? SeatGrid![pos.x, pos.y] : null;

    /// <summary>Puts every figure in the grid on the cell the board gives it.</summary>
    public void Sync(BoardState board)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (PersonGrid == null)
            return;
        Array.Clear(PersonGrid);
        for (var i = 0; i < _people.Count && i < board.People.Count; i++)
        {
            var cell = board.People[i].Cell;
            PersonGrid[cell.x, cell.y] = _people[i];
        }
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
