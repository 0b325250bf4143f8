namespace CurtainCall.Game.Puzzle.Board;

/// <summary>
/// The board of the running level as the rules see it: the seat map, who stands where, each person's state,
/// and the record of the moves made. Walks, flights and budgets change it only through its operations, and it
/// decides how each person sits after each of them; nothing here knows how any of it is drawn.
/// </summary>
public sealed class BoardState
{
    /// <summary>Moves past this many are counted but not recorded (the reports carry fifty).</summary>
    public const int RecordedMoveLimit = 50;

    private readonly List<PersonState> _people = new();
    private readonly List<MoveEntry> _moveSequence = new();
    private bool[,] _seats = new bool[0, 0];
    private PersonState?[,] _grid = new PersonState?[0, 0];

    public Level? Level { get; private set; }
    public int RowMax { get; private set; }
    public int ColMax { get; private set; }
    public int SeatCount { get; private set; }
    public int MovesUsed { get; private set; }
    public List<MoveEntry> MoveSequence => _moveSequence;

    /// <summary>Everyone on the board, in level file order (a person's <see cref="PersonState.Id"/> is its place here).</summary>
    public IReadOnlyList<PersonState> People => _people;

    /// <summary>Empties the board for <paramref name="level"/>: its size, no seats, no people, no moves.</summary>
    public void Reset(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        Level = level;
        RowMax = level.gridNumRows;
        ColMax = level.gridNumColumns;
        _seats = new bool[RowMax, ColMax];
        _grid = new PersonState?[RowMax, ColMax];
        SeatCount = 0;
        MovesUsed = 0;
        _moveSequence.Clear();
        _people.Clear();
    }

    public void AddSeat(GridPos pos)
    {
        if (_seats[pos.x, pos.y])
            return;
        _seats[pos.x, pos.y] = true;
        SeatCount++;
    }

    /// <summary>Puts a person on its cell (<c>data.pos</c>), judged as it starts, and answers its state.</summary>
    public PersonState AddPerson(PersonData data, string label)
    {
        ArgumentNullException.ThrowIfNull(data);
        var person = new PersonState(_people.Count, data, label);
        _people.Add(person);
        _grid[data.pos.x, data.pos.y] = person;
        person.Seat = SeatFor(person, data.pos);
        return person;
    }

    public bool Contains(GridPos pos) => pos.x >= 0 && pos.y >= 0 && pos.x < RowMax && pos.y < ColMax;

    public bool IsSeat(GridPos pos) => Contains(pos) && _seats[pos.x, pos.y];

    public PersonState? PersonAt(GridPos pos) => Contains(pos) ? _grid[pos.x, pos.y] : null;

    /// <summary>How a person on <paramref name="pos"/> would sit: in its own seat, in another's, or standing.</summary>
    public SeatState SeatFor(PersonState person, GridPos pos)
    {
        ArgumentNullException.ThrowIfNull(person);
        if (pos == person.OwnSeat)
            return SeatState.CorrectSeat;
        return IsSeat(pos) ? SeatState.WrongSeat : SeatState.Standing;
    }

    /// <summary>The walking rule's view of this board for one walker (everyone else blocks).</summary>
    public WalkView ForWalker(PersonState? walker) => new(this, walker);

    /// <summary>A walk to the free cell <paramref name="to"/> begins: the walker holds its destination from now on.</summary>
    public void BeginWalk(PersonState person, GridPos to) => Place(person, to);

    /// <summary>
    /// A walk has ended on the person's cell: a personal move is spent (everyone's, when
    /// <paramref name="everyoneSpends"/>), and how the person now sits is judged and answered.
    /// </summary>
    public SeatState CompleteMove(int id, GridPos to, bool everyoneSpends = false)
    {
        var person = _people[id];
        if (person.Cell != to)
            Place(person, to);
        if (everyoneSpends)
        {
            foreach (var p in _people)
                Spend(p);
        }
        else
        {
            Spend(person);
        }
        person.Seat = SeatFor(person, to);
        return person.Seat;
    }

    /// <summary>Exchanges the cells of two people (the swap booster); each is judged when its flight lands.</summary>
    public void Swap(PersonState a, PersonState b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var pa = a.Cell;
        var pb = b.Cell;
        _grid[pa.x, pa.y] = b;
        _grid[pb.x, pb.y] = a;
        a.Data.pos = pb;
        b.Data.pos = pa;
    }

    /// <summary>Moves a person to the free cell <paramref name="to"/> at once (the teleport); judged when it lands.</summary>
    public void Teleport(PersonState person, GridPos to) => Place(person, to);

    /// <summary>Judges how a person sits where it is now (a flight's landing, a resumed level).</summary>
    public SeatState JudgeSeat(PersonState person)
    {
        ArgumentNullException.ThrowIfNull(person);
        person.Seat = SeatFor(person, person.Cell);
        return person.Seat;
    }

    /// <summary>Begins a person's countdown, once per level; false when it has none or it began already.</summary>
    public bool StartTimer(PersonState person)
    {
        Own(person);
        if (person.TimerStarted || !person.HasTimer)
            return false;
        person.TimerStarted = true;
        return true;
    }

    /// <summary>Runs a person's countdown on by <paramref name="seconds"/>; true when it is over (at 0 or below).</summary>
    public bool TickTimer(PersonState person, float seconds)
    {
        Own(person);
        person.TimeLeft -= seconds;
        return person.TimeLeft <= 0;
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
            if (p.Seat == SeatState.CorrectSeat)
                n++;
        }
        return n;
    }

    // Only this board's people are changed by this board.
    private void Own(PersonState person)
    {
        ArgumentNullException.ThrowIfNull(person);
        if (person.Id >= _people.Count || _people[person.Id] != person)
            throw new ArgumentException("Not a person of this board", nameof(person));
    }

    private void Place(PersonState person, GridPos to)
    {
        Own(person);
        var from = person.Cell;
        if (_grid[from.x, from.y] == person)
            _grid[from.x, from.y] = null;
        _grid[to.x, to.y] = person;
        person.Data.pos = to;
    }

    private static void Spend(PersonState person)
    {
        if (person.HasMoveLimit)
            person.MovesLeft -= 1;
    }

    /// <summary>The board as the walking rule sees it for one walker.</summary>
    public readonly struct WalkView(BoardState board, PersonState? walker) : IWalkBoard
    {
        public int RowCount => board.RowMax;

        public int ColumnCount => board.ColMax;

        public bool IsSeat(int row, int column) => board._seats[row, column];

        public bool IsBlocked(int row, int column)
        {
            var p = board._grid[row, column];
            return p != null && p != walker;
        }
    }
}
