/*
 * Builds changed copies of arrays, leaving the caller's array untouched, and counts downwards
 * lazily.
 */
namespace Hearth.Game.Puzzle;

public static class Extensions
{
    public static T[] ExceptElement<T>(this T[] arr, int idx)
    {
        ArgumentNullException.ThrowIfNull(arr);
        ArgumentOutOfRangeException.ThrowIfNegative(idx);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(idx, arr.Length);

        var result = new T[arr.Length - 1];
        Array.Copy(arr, 0, result, 0, idx);
        // Closes the gap: with length 5 and idx 1, three elements move from 2 to 1; at the last
        // idx the count is zero.
        Array.Copy(arr, idx + 1, result, idx, arr.Length - idx - 1);
        return result;
    }

    public static T[] ReplaceElement<T>(this T[] arr, int idx, T elem)
    {
        ArgumentNullException.ThrowIfNull(arr);
        ArgumentOutOfRangeException.ThrowIfNegative(idx);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(idx, arr.Length);

        // The clone is shallow, so elements of a reference type stay shared with arr.
        var result = (T[])arr.Clone();
        result[idx] = elem;
        return result;
    }

    /// <summary>start, start - 1, ..., start - count + 1; nothing when count is not positive.</summary>
    public static IEnumerable<int> ReverseRange(int start, int count)
    {
        // As an iterator, this runs only when enumerated.
        for (var i = 0; i < count; i++)
        {
            yield return start - i;
        }
    }
}
