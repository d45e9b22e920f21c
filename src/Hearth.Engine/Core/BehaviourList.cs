namespace Hearth.Engine.Core;

/// <summary>
/// The running behaviours in the order they were enabled. Removal leaves a hole that is compacted after the
/// frame, so a pass can iterate by index while behaviours are enabled and disabled under it.
/// </summary>
internal sealed class BehaviourList
{
    private Behaviour?[] items = new Behaviour?[64];
    private int holes;

    public int Count { get; private set; }

    public Behaviour? this[int index] => items[index];

    public void Add(Behaviour b)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }
        b.updateSlot = Count;
        items[Count++] = b;
    }

    public void Remove(Behaviour b)
    {
        var slot = b.updateSlot;
        if (slot >= 0 && slot < Count && items[slot] == b)
        {
            items[slot] = null;
            holes++;
        }
        b.updateSlot = -1;
    }

    public void Compact()
    {
        if (holes == 0)
        {
            return;
        }
        var write = 0;
        for (var read = 0; read < Count; read++)
        {
            var b = items[read];
            if (b is null)
            {
                continue;
            }
            b.updateSlot = write;
            items[write++] = b;
        }
        Array.Clear(items, write, Count - write);
        Count = write;
        holes = 0;
    }
}
