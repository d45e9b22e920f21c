/*
 * Checks that a static RuntimeSlot holds a separate value for each Runtime: whichever runtime is
 * current decides which value the slot reads and writes, and a new runtime becomes current as it
 * is created.
 */
using Hearth.Engine.Core;

namespace Hearth.Engine.Tests.Core;

public class RuntimeSlotTests
{
    private static readonly RuntimeSlot<string?> Name = new();
    private static readonly RuntimeSlot<int> Count = new(7);
    /// <summary>
    /// Takes a factory, so that each runtime builds a list of its own instead of sharing one
    /// instance.
    /// </summary>
    private static readonly RuntimeSlot<List<int>> Items = new(() => new List<int>());

    [Fact]
    public void Each_runtime_holds_its_own_values_from_the_initial_ones_and_lets_go_of_them_when_disposed()
    {
        var first = new Runtime();
        Name.Value = "first";
        Count.Value++;
        Items.Value.Add(1);
        Assert.Equal(3, first.HeldSlotCount);

        using (var second = new Runtime())
        {
            Assert.Null(Name.Value);
            Assert.Equal(7, Count.Value);
            Assert.Empty(Items.Value);
            Items.Value.Add(2);

            first.MakeCurrent();
            Assert.Equal(("first", 8), (Name.Value, Count.Value));
            Assert.Equal([1], Items.Value);
            // Reset discards the stored 8. The read that follows gives the initial 7 again without
            // marking the slot as set.
            Count.Reset();
            Assert.Equal(7, Count.Value);
            Assert.False(Count.IsSet);

            second.MakeCurrent();
            Assert.Equal([2], Items.Value);
        }

        first.MakeCurrent();
        first.Dispose();
        Assert.Equal(0, first.HeldSlotCount);
    }
}
