/*
 * Compares the game's walk search on random boards with two other answers: a breadth-first search
 * written here and the bit-mask Reach of MaskBoard. MaskTestBoard keeps seats and people in two
 * 64-bit masks, where a cell is bit row * cols + column, and both walk searches read it. The
 * distances must be equal, Reach must agree on whether the goal can be reached, and the steps
 * returned are then checked one by one.
 */
using CsCheck;
using CurtainCall.Game.Puzzle.Board;

namespace CurtainCall.Tests.Levels;

/// <summary>
/// The drawn seats and people never overlap, since the people mask leaves out every bit of the
/// number the seats are cut from. Start and goal are folded onto the board by modulo, so they can
/// be the same cell.
/// </summary>
public sealed class PathSearchPropertyTests
{
    // Random boards up to 8 x 8: seats on about a third of the cells, people on about a quarter.
    private static readonly Gen<(int Rows, int Cols, ulong Seats, ulong People, int From, int To)> Boards =
        Gen.Select(Gen.Int[1, 8], Gen.Int[1, 8], Gen.ULong, Gen.ULong, Gen.ULong, Gen.ULong, Gen.Int[0, 63], Gen.Int[0, 63])
            .Select(t => (t.Item1, t.Item2, t.Item3 & (t.Item4 | t.Item5), t.Item4 & t.Item5 & ~t.Item3, t.Item7 % (t.Item1 * t.Item2), t.Item8 % (t.Item1 * t.Item2)));

    [Fact]
    public void Game_search_finds_a_walk_exactly_when_a_plain_search_does_and_the_walk_is_legal()
    {
        Boards.Sample(b =>
        {
            // Both ends are cleared of people, so that the walker does not block itself and the
            // goal can be entered.
            var board = new MaskTestBoard(b.Rows, b.Cols, b.Seats, b.People & ~(1UL << b.From) & ~(1UL << b.To));
            var from = new GridPos(b.From / b.Cols, b.From % b.Cols);
            var to = new GridPos(b.To / b.Cols, b.To % b.Cols);
            var entries = new List<SearchEntry>();
            // Enough for 8 x 8: a shortest walk enters no cell twice, so it has at most 63 steps.
            var steps = new GridPos[64];
            var length = PathSearch.BuildWalk(in board, from, to, entries, steps);
            var expected = ReferenceDistance(board, from, to);
            Assert.Equal(expected, length);

            var masks = new MaskBoard(b.Rows, b.Cols, b.Seats);
            var reach = masks.Reach(b.From, board.Occupied);
            Assert.Equal(expected >= 0, (reach & (1UL << b.To)) != 0);

            var current = from;
            for (var i = 0; i < length; i++)
            {
                var next = steps[i];
                Assert.True(BoardRules.AreNeighbours(current, next));
                Assert.True(BoardRules.IsStepAllowed(in board, current, next));
                Assert.False(board.IsBlocked(next.x, next.y));
                current = next;
            }

            // With length 0 current is still from, so this also demands that start and goal are
            // the same cell.
            Assert.True(length < 0 || current == to);
        }, iter: 3000);
    }

    // Written from the rule's words alone: a vertical step needs the front cell (lower row) not to be a seat.
    private static int ReferenceDistance(MaskTestBoard board, GridPos from, GridPos to)
    {
        // Also serves as the visited set. The queue hands out cells in order of distance, so the
        // first value stored for a cell is its shortest.
        var dist = new Dictionary<GridPos, int> { [from] = 0 };
        var queue = new Queue<GridPos>();
        queue.Enqueue(from);
        while (queue.Count > 0)
        {
            var c = queue.Dequeue();
            if (c == to)
            {
                return dist[c];
            }

            foreach (var n in new[] { new GridPos(c.x - 1, c.y), new GridPos(c.x + 1, c.y), new GridPos(c.x, c.y - 1), new GridPos(c.x, c.y + 1) })
            {
                if (n.x < 0 || n.y < 0 || n.x >= board.RowCount || n.y >= board.ColumnCount || board.IsBlocked(n.x, n.y) || dist.ContainsKey(n))
                {
                    continue;
                }

                // The front cell is the same in both directions: between rows 1 and 2 it is the
                // one in row 1. Sideways steps skip the seat test below, so a seat can be entered
                // from the side.
                var front = n.x < c.x ? n : c;
                if (n.x != c.x && board.IsSeat(front.x, front.y))
                {
                    continue;
                }

                dist[n] = dist[c] + 1;
                queue.Enqueue(n);
            }
        }

        return -1;
    }

    private readonly struct MaskTestBoard(int rows, int cols, ulong seats, ulong occupied) : IWalkBoard
    {
        public ulong Occupied => occupied & Mask;

        /// <summary>
        /// C# shifts a ulong by the count modulo 64, so 1UL &lt;&lt; 64 is 1 and the general
        /// formula would give an empty mask for 8 x 8.
        /// </summary>
        private ulong Mask => rows * cols == 64 ? ulong.MaxValue : (1UL << (rows * cols)) - 1;

        public int RowCount => rows;

        public int ColumnCount => cols;

        /// <summary>
        /// The cell must be on the board: a column past the end would read a bit of the next row.
        /// </summary>
        public bool IsSeat(int row, int column) => (seats >> (row * cols + column) & 1) != 0;

        public bool IsBlocked(int row, int column) => (occupied >> (row * cols + column) & 1) != 0;
    }
}
