namespace Hearth.Engine.Core;

/// <summary>The values a runtime holds for the <see cref="RuntimeSlot{T}"/>s, by the index each slot was given.</summary>
internal sealed class RuntimeSlots
{
    private static int count;

    private object?[] values = new object?[Math.Max(16, Volatile.Read(ref count))];

    /// <summary>How many slots hold a value.</summary>
    public int Filled => values.Count(v => v is not null);

    public static int NewIndex() => Interlocked.Increment(ref count) - 1;

    public object? Get(int index) => index < values.Length ? values[index] : null;

    public void Set(int index, object? value)
    {
        if (index >= values.Length)
        {
            if (value is null)
            {
                return;
            }
            Array.Resize(ref values, Math.Max(index + 1, values.Length * 2));
        }
        values[index] = value;
    }

    public void Clear() => Array.Clear(values);
}
