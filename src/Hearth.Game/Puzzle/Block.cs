/*
 * Describes one block of the sliding puzzle as an immutable value and decides whether two blocks
 * share a cell. Board moves a block by building a new one and tests it with Intersects against the
 * others, while its own equality and hash build on those defined here.
 */
namespace Hearth.Game.Puzzle;

/// <summary>A straight block anchored at its top-left cell; it slides only along its own axis.</summary>
public readonly struct Block : IEquatable<Block>
{
    private readonly int _row;
    private readonly int _col;
    private readonly int _length;
    private readonly BlockOrientation.Orientation _orientation;

    /// <summary>
    /// Stores the values unchecked; the grid's limits are applied by Board when it works out
    /// slides.
    /// </summary>
    public Block(BlockOrientation.Orientation orientation, int row, int col, int length)
    {
        _orientation = orientation;
        _row = row;
        _col = col;
        _length = length;
    }

    public int Row => _row;

    public int Column => _col;

    public int Length => _length;

    public BlockOrientation.Orientation Orientation => _orientation;

    public bool IsHorizontal => _orientation == BlockOrientation.Orientation.Horizontal;

    public static bool IsInRange(int x, int start, int end) => start <= x && x <= end;

    public bool Intersects(Block other)
    {
        if (IsHorizontal && other.IsHorizontal)
        {
            // Parallel blocks meet only on the same line. In one row, columns 0 to 1 and 2 to 4
            // touch but do not overlap.
            return _row == other._row && SpansOverlap(_col, _length, other._col, other._length);
        }

        if (!IsHorizontal && !other.IsHorizontal)
        {
            return _col == other._col && SpansOverlap(_row, _length, other._row, other._length);
        }

        // Perpendicular blocks can share only the cell at the horizontal one's row and the
        // vertical one's column, so both spans must contain it. H202 and V013 meet at row 2,
        // column 1; V012 ends at row 1 and misses.
        var (h, v) = IsHorizontal ? (this, other) : (other, this);
        return IsInRange(h._row, v._row, v._row + v._length - 1)
            && IsInRange(v._col, h._col, h._col + h._length - 1);
    }

    // Inclusive spans, so blocks that only touch end to end do not overlap.
    private static bool SpansOverlap(int start, int length, int otherStart, int otherLength) =>
        IsInRange(start, otherStart, otherStart + otherLength - 1)
        || IsInRange(otherStart, start, start + length - 1);

    public bool Equals(Block other) =>
        _row == other._row && _col == other._col && _length == other._length && _orientation == other._orientation;

    public override bool Equals(object? obj) => obj is Block other && Equals(other);

    /// <summary>
    /// Must combine the same fields as Equals, since Board's hash is built from it.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(_row, _col, _length, _orientation);

    public static bool operator ==(Block left, Block right) => left.Equals(right);

    public static bool operator !=(Block left, Block right) => !left.Equals(right);

    /// <summary>Compact form used in puzzle tables: orientation letter, row, column, length (H202).</summary>
    public override string ToString() => $"{(IsHorizontal ? 'H' : 'V')}{_row}{_col}{_length}";
}
