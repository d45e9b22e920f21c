/*
 * Pins two small contracts: the exact text of the indexed preference keys, and the shape of the
 * array that GetAllChildObjects returns when inactive children are left out. The first needs no
 * runtime, while the second builds a parent with four children inside one.
 */
using Hearth.Engine.Core;
using Hearth.Game.Shell;

namespace Hearth.Game.Tests.Shell;

public class StoredKeyTests
{
    [Theory]
    [InlineData(0, "UnlockedLevelIndex0", "UnlockedVehicle0")]
    [InlineData(3, "UnlockedLevelIndex3", "UnlockedVehicle3")]
    [InlineData(10, "UnlockedLevelIndex10", "UnlockedVehicle10")]
    public void Indexed_keys_use_plain_decimal(int index, string level, string vehicle)
    {
        // Stored values are looked up by this exact text, so a padded or differently formatted
        // index would miss what was saved earlier.
        Assert.Equal(level, PrefsConstants.UnlockedLevelIndexKey(index));
        Assert.Equal(vehicle, PrefsConstants.UnlockedVehicleKey(index));
    }

    [Fact]
    public void Child_listing_leaves_skipped_slots_empty_at_the_end()
    {
        using var rt = new Runtime();
        var parent = new GameObject("parent");
        var names = new[] { "a", "b", "c", "d" };
        foreach (var n in names)
        {
            new GameObject(n).transform.SetParent(parent.transform);
        }
        parent.transform.GetChild(0).gameObject.SetActive(false);
        parent.transform.GetChild(2).gameObject.SetActive(false);

        // The array keeps one slot per child. With "a" and "c" inactive, "b" and "d" move to the
        // front and two nulls remain, so callers must expect null entries.
        var active = HelperFunctions.GetAllChildObjects(parent, false);
        Assert.Equal(new[] { "b", "d", null, null }, active.Select(g => g?.name));
        var all = HelperFunctions.GetAllChildObjects(parent, true);
        Assert.Equal(names, all.Select(g => g!.name));
    }
}
