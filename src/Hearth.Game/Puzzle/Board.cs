namespace Hearth.Game.Puzzle;

/// <summary>
/// A position of the sliding-block puzzle. Element 0 is the target block, which leaves through
/// the opening at the right end of <see cref="HoleRow"/>. Copies of a board share its block
/// array; only <see cref="AddNewValue"/> writes into it.
/// </summary>
public readonly struct Board : IEquatable<Board>
{
    public const int Width = 6;
    public const int Height = 6;
    public const int HoleRow = 2;

    // Only the target may run one cell past the right edge: that is its exit position.
    private const int TargetRightLimit = 7;
    private const int RightLimit = 6;
    private const int BottomLimit = 6;

    private readonly Block[] _blocks;
    private readonly int _highlightIndex;

    public Board(int highlightIndex, Block[] blocks)
    {
        ArgumentNullException.ThrowIfNull(blocks);
        _highlightIndex = highlightIndex;
        _blocks = blocks;
    }

    public Board(Block[] blocks)
        : this(-1, blocks)
    {
    }

    public Block[] Blocks => _blocks ?? [];

    /// <summary>Index of the block whose slide produced this board, or -1.</summary>
    public int HighlightIndex => _blocks is null ? -1 : _highlightIndex;

    /// <summary>Free travel of one block on each side, in cells.</summary>
    public readonly record struct Movement
    {
        public readonly int Left;
        public readonly int Right;
        public readonly int Up;
        public readonly int Down;

        public Movement(int left, int right, int up, int down)
        {
            Left = left;
            Right = right;
            Up = up;
            Down = down;
        }
    }

    /// <summary>
    /// Every board one slide away. Blocks go in array order; a horizontal block offers its
    /// rightward slides before its leftward ones, a vertical block up before down, and each
    /// direction lists the farthest slide first. Hints rely on this order.
    /// </summary>
    public IReadOnlyList<Board> GetLegalMoves()
    {
        var blocks = Blocks;
        var moves = new List<Board>();
        var kept = new List<Block>();

        for (var i = 0; i < blocks.Length; i++)
        {
            var block = blocks[i];
            var others = blocks.ExceptElement(i);

            if (block.IsHorizontal)
            {
                var end = block.Column + block.Length;
                // A target flush with the right edge gets no slide here; its exit comes from further left.
                var rightCount = end == RightLimit ? 0 : RightLimitFor(i) - end;
                AddFarthestFirst(moves, kept, blocks, i, others, Forward(block.Column + 1, rightCount));
                AddFarthestFirst(moves, kept, blocks, i, others, Extensions.ReverseRange(block.Column - 1, block.Column));
            }
            else
            {
                var downCount = BottomLimit - (block.Row + block.Length);
                AddFarthestFirst(moves, kept, blocks, i, others, Extensions.ReverseRange(block.Row - 1, block.Row));
                AddFarthestFirst(moves, kept, blocks, i, others, Forward(block.Row + 1, downCount));
            }
        }

        return moves;
    }

    public Movement CalculateMovement(int index)
    {
        var blocks = Blocks;
        var block = blocks[index];
        var others = blocks.ExceptElement(index);

        if (block.IsHorizontal)
        {
            var end = block.Column + block.Length;
            var left = CountFree(block, others, Extensions.ReverseRange(block.Column - 1, block.Column));
            var right = CountFree(block, others, Forward(block.Column + 1, RightLimitFor(index) - end));
            return new Movement(left, right, 0, 0);
        }

        var up = CountFree(block, others, Extensions.ReverseRange(block.Row - 1, block.Row));
        var down = CountFree(block, others, Forward(block.Row + 1, BottomLimit - (block.Row + block.Length)));
        return new Movement(0, 0, up, down);
    }

    /// <summary>
    /// Moves block <paramref name="index"/> to <paramref name="val"/> along its axis, in the shared
    /// array and without a legality check; the caller keeps within <see cref="CalculateMovement"/>.
    /// </summary>
    public Block AddNewValue(int index, int val)
    {
        var blocks = Blocks;
        var updated = MovedTo(blocks[index], val);
        blocks[index] = updated;
        return updated;
    }

    public bool Equals(Board other)
    {
        var blocks = Blocks;
        var otherBlocks = other.Blocks;
        if (blocks.Length != otherBlocks.Length)
        {
            return false;
        }

        for (var i = 0; i < blocks.Length; i++)
        {
            if (!blocks[i].Equals(otherBlocks[i]))
            {
                return false;
            }
        }

        return true;
    }

    public override bool Equals(object? obj) => obj is Board other && Equals(other);

    // Highlight index stays out so the same position reached by different slides is one state.
    public override int GetHashCode()
    {
        var hash = 0;
        foreach (var block in Blocks)
        {
            hash ^= block.GetHashCode();
        }

        return hash;
    }

    public static bool operator ==(Board left, Board right) => left.Equals(right);

    public static bool operator !=(Board left, Board right) => !left.Equals(right);

    public override string ToString() => string.Join(' ', Blocks);

    private static int RightLimitFor(int index) => index == 0 ? TargetRightLimit : RightLimit;

    private static Block MovedTo(Block block, int val) =>
        block.IsHorizontal
            ? new Block(block.Orientation, block.Row, val, block.Length)
            : new Block(block.Orientation, val, block.Column, block.Length);

    private static IEnumerable<int> Forward(int start, int count)
    {
        for (var i = 0; i < count; i++)
        {
            yield return start + i;
        }
    }

    private static bool IsFree(Block candidate, Block[] others)
    {
        foreach (var other in others)
        {
            if (candidate.Intersects(other))
            {
                return false;
            }
        }

        return true;
    }

    private static int CountFree(Block block, Block[] others, IEnumerable<int> positions)
    {
        var count = 0;
        foreach (var t in positions)
        {
            if (!IsFree(MovedTo(block, t), others))
            {
                break;
            }

            count++;
        }

        return count;
    }

    private static void AddFarthestFirst(
        List<Board> moves, List<Block> kept, Block[] blocks, int index, Block[] others, IEnumerable<int> positions)
    {
        var block = blocks[index];
        kept.Clear();
        foreach (var t in positions)
        {
            var candidate = MovedTo(block, t);
            if (!IsFree(candidate, others))
            {
                break;
            }

            kept.Add(candidate);
        }

        for (var k = kept.Count - 1; k >= 0; k--)
        {
            moves.Add(new Board(index, blocks.ReplaceElement(index, kept[k])));
        }
    }
}
