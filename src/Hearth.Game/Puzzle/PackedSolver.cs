using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hearth.Game.Puzzle;

/// <summary>
/// Breadth-first search over packed positions. A position is one ulong holding each block's
/// sliding coordinate in three bits; every queued node also carries its 36-cell occupancy, row
/// by row and column by column, so a block's free run each way is a bit scan of six bits. Moves
/// come out in the order of <see cref="Board.GetLegalMoves"/>, so the first shortest solution
/// found is the same one.
/// </summary>
internal static class PackedSolver
{
    [ThreadStatic]
    private static Workspace? t_workspace;

    /// <summary>
    /// Solves <paramref name="initial"/>, or returns false when the board does not fit the packed
    /// form (overlapping blocks, blocks off the grid, a vertical target, more than 21 blocks).
    /// </summary>
    public static bool TrySolve(Board initial, out BoardSolution? solution)
    {
        var workspace = t_workspace ??= new Workspace();
        return workspace.TrySolve(initial, out solution);
    }

    /// <summary>Search buffers kept per thread, so repeated solves allocate only their result.</summary>
    private sealed class Workspace
    {
        private const int Bits = 3;
        private const int MaxBlocks = 64 / Bits;
        private const int SlotsPerBlock = 1 << Bits;
        private const int Size = 6;
        private const int LineMask = (1 << Size) - 1;
        private const int InitialNodeCapacity = 4096;
        // 16K slots hold every catalogue search without a rebuild and clear in a few microseconds.
        private const int InitialTableBits = 14;
        private const ulong HashMultiplier = 0x9E3779B97F4A7C15UL;

        // Cells of block i at sliding coordinate p, at [i * SlotsPerBlock + p], in two layouts:
        // row-major (bit row * 6 + col) and column-major (bit col * 6 + row), so that the line a
        // block slides along is always six adjacent bits of one of them.
        private readonly ulong[] _rowMasks = new ulong[MaxBlocks * SlotsPerBlock];
        private readonly ulong[] _columnMasks = new ulong[MaxBlocks * SlotsPerBlock];
        private readonly BlockInfo[] _blocks = new BlockInfo[MaxBlocks];
        private int _blockCount;

        // Nodes double as the FIFO queue: node k was enqueued k-th.
        private ulong[] _states = new ulong[InitialNodeCapacity];
        private ulong[] _rowOccupancy = new ulong[InitialNodeCapacity];
        private ulong[] _columnOccupancy = new ulong[InitialNodeCapacity];
        private int[] _parents = new int[InitialNodeCapacity];
        private int _nodeCount;

        // Open addressing with linear probing; a slot holds state + 1 so that 0 means empty. Only
        // the first _tableSize slots are in use, which keeps clearing proportional to the search.
        private ulong[] _table = new ulong[1 << InitialTableBits];
        private int _tableSize;
        private int _tableShift;

        private struct BlockInfo
        {
            public bool Horizontal;
            public int Length;
            public int MaxPosition;

            // Offset of the block's line in the row-major (horizontal) or column-major (vertical) mask.
            public int LineShift;
        }

        public bool TrySolve(Board initial, out BoardSolution? solution)
        {
            solution = null;
            var blocks = initial.Blocks;
            if (!Load(blocks, out var start, out var startRows, out var startColumns))
            {
                return false;
            }

            var goal = Search(start, startRows, startColumns);
            if (goal >= 0)
            {
                solution = BuildSolution(initial, goal);
            }

            return true;
        }

        private bool Load(Block[] blocks, out ulong state, out ulong rows, out ulong columns)
        {
            state = 0;
            rows = 0;
            columns = 0;
            if (blocks.Length is 0 or > MaxBlocks || !blocks[0].IsHorizontal)
            {
                return false;
            }

            _blockCount = blocks.Length;
            for (var i = 0; i < blocks.Length; i++)
            {
                var block = blocks[i];
                var length = block.Length;
                var horizontal = block.IsHorizontal;
                var fixedAxis = horizontal ? block.Row : block.Column;
                var position = horizontal ? block.Column : block.Row;
                // Only the target may stand one cell past the right edge.
                var maxPosition = (i == 0 ? Size + 1 : Size) - length;
                if (length is < 1 or > Size || fixedAxis is < 0 or >= Size || position < 0 || position > maxPosition)
                {
                    return false;
                }

                for (var p = 0; p <= maxPosition; p++)
                {
                    _rowMasks[(i * SlotsPerBlock) + p] = CellMask(horizontal, fixedAxis, p, length, rowMajor: true);
                    _columnMasks[(i * SlotsPerBlock) + p] = CellMask(horizontal, fixedAxis, p, length, rowMajor: false);
                }

                var mask = _rowMasks[(i * SlotsPerBlock) + position];
                if ((rows & mask) != 0)
                {
                    return false;
                }

                rows |= mask;
                columns |= _columnMasks[(i * SlotsPerBlock) + position];
                state |= (ulong)position << (Bits * i);
                _blocks[i] = new BlockInfo
                {
                    Horizontal = horizontal,
                    Length = length,
                    MaxPosition = maxPosition,
                    LineShift = fixedAxis * Size,
                };
            }

            return true;
        }

        private static ulong CellMask(bool horizontal, int fixedAxis, int position, int length, bool rowMajor)
        {
            var mask = 0UL;
            for (var k = position; k < position + length && k < Size; k++)
            {
                var (row, col) = horizontal ? (fixedAxis, k) : (k, fixedAxis);
                mask |= 1UL << (rowMajor ? (row * Size) + col : (col * Size) + row);
            }

            return mask;
        }

        /// <summary>Index of the goal node, or -1 when the queue runs dry.</summary>
        private int Search(ulong start, ulong startRows, ulong startColumns)
        {
            ResetTable(InitialTableBits);
            _nodeCount = 0;
            Insert(start);
            AddNode(start, startRows, startColumns, -1);
            if (IsTargetOut(start))
            {
                return 0;
            }

            // A goal found on generation is the first goal that would be dequeued.
            for (var node = 0; node < _nodeCount; node++)
            {
                var goal = Expand(node);
                if (goal >= 0)
                {
                    return goal;
                }
            }

            return -1;
        }

        private int Expand(int node)
        {
            var state = _states[node];
            var rows = _rowOccupancy[node];
            var columns = _columnOccupancy[node];
            for (var i = 0; i < _blockCount; i++)
            {
                var block = _blocks[i];
                var position = (int)(state >> (Bits * i)) & (SlotsPerBlock - 1);
                var own = ((1 << block.Length) - 1) << position;
                var line = (int)((block.Horizontal ? rows : columns) >> block.LineShift) & LineMask & ~own;

                // Free run on each side: up to the nearest other block's cell, or the limit.
                var before = line & ((1 << position) - 1);
                var lowest = before == 0 ? 0 : BitOperations.Log2((uint)before) + 1;
                var highest = Math.Min(
                    block.MaxPosition,
                    position + BitOperations.TrailingZeroCount((uint)line >> (position + block.Length)));

                int goal;
                if (block.Horizontal)
                {
                    // A block flush with the right edge gets no rightward slide, the target included.
                    if (position + block.Length != Size
                        && (goal = Slide(node, state, rows, columns, i, position, highest, -1)) >= 0)
                    {
                        return goal;
                    }

                    if ((goal = Slide(node, state, rows, columns, i, position, lowest, 1)) >= 0)
                    {
                        return goal;
                    }
                }
                else if ((goal = Slide(node, state, rows, columns, i, position, lowest, 1)) >= 0
                    || (goal = Slide(node, state, rows, columns, i, position, highest, -1)) >= 0)
                {
                    return goal;
                }
            }

            return -1;
        }

        /// <summary>Queues the unseen slides of block i from <paramref name="farthest"/> back towards its position.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private int Slide(int node, ulong state, ulong rows, ulong columns, int i, int position, int farthest, int step)
        {
            var shift = Bits * i;
            var from = (i * SlotsPerBlock) + position;
            for (var t = farthest; t != position; t += step)
            {
                var child = state ^ ((ulong)(position ^ t) << shift);
                if (!Insert(child))
                {
                    continue;
                }

                var to = (i * SlotsPerBlock) + t;
                var index = AddNode(
                    child,
                    rows ^ _rowMasks[from] ^ _rowMasks[to],
                    columns ^ _columnMasks[from] ^ _columnMasks[to],
                    node);
                if (i == 0 && t > Board.Width - 2)
                {
                    return index;
                }
            }

            return -1;
        }

        private static bool IsTargetOut(ulong state) => (int)(state & (SlotsPerBlock - 1)) > Board.Width - 2;

        private int AddNode(ulong state, ulong rows, ulong columns, int parent)
        {
            if (_nodeCount == _states.Length)
            {
                var capacity = _states.Length * 2;
                Array.Resize(ref _states, capacity);
                Array.Resize(ref _rowOccupancy, capacity);
                Array.Resize(ref _columnOccupancy, capacity);
                Array.Resize(ref _parents, capacity);
            }

            var index = _nodeCount++;
            _states[index] = state;
            _rowOccupancy[index] = rows;
            _columnOccupancy[index] = columns;
            _parents[index] = parent;

            // Every inserted state is a node, so the table can be rebuilt from the node list.
            if (_nodeCount * 2 > _tableSize)
            {
                ResetTable(BitOperations.Log2((uint)_tableSize) + 1);
                for (var k = 0; k < _nodeCount; k++)
                {
                    Insert(_states[k]);
                }
            }

            return index;
        }

        private void ResetTable(int bits)
        {
            _tableSize = 1 << bits;
            _tableShift = 64 - bits;
            if (_table.Length < _tableSize)
            {
                _table = new ulong[_tableSize];
            }
            else
            {
                Array.Clear(_table, 0, _tableSize);
            }
        }

        /// <summary>Adds a state to the visited set; false when it was already there.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private bool Insert(ulong state)
        {
            var key = state + 1;
            var mask = _tableSize - 1;
            var slot = (int)((state * HashMultiplier) >> _tableShift);
            while (true)
            {
                var held = _table[slot];
                if (held == key)
                {
                    return false;
                }

                if (held == 0)
                {
                    _table[slot] = key;
                    return true;
                }

                slot = (slot + 1) & mask;
            }
        }

        private BoardSolution BuildSolution(Board initial, int goal)
        {
            var moveCount = 0;
            for (var node = goal; node > 0; node = _parents[node])
            {
                moveCount++;
            }

            var moves = new Stack<Board>(moveCount + 1);
            for (var node = goal; node > 0; node = _parents[node])
            {
                moves.Push(ToBoard(initial.Blocks, node));
            }

            moves.Push(initial);
            return new BoardSolution(moveCount, moves);
        }

        private Board ToBoard(Block[] template, int node)
        {
            var state = _states[node];
            var moved = BitOperations.TrailingZeroCount(state ^ _states[_parents[node]]) / Bits;
            var blocks = new Block[_blockCount];
            for (var i = 0; i < blocks.Length; i++)
            {
                var block = template[i];
                var position = (int)(state >> (Bits * i)) & (SlotsPerBlock - 1);
                blocks[i] = block.IsHorizontal
                    ? new Block(block.Orientation, block.Row, position, block.Length)
                    : new Block(block.Orientation, position, block.Column, block.Length);
            }

            return new Board(moved, blocks);
        }
    }
}
