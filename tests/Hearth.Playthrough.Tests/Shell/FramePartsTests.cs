/*
 * Checks that FrameParts reads a comma-separated list of part names into flags and writes the
 * flags back as text.
 */
using Hearth.App.Commands;
using Hearth.Engine.Rendering;

namespace Hearth.Playthrough.Tests.Shell;

public sealed class FramePartsTests
{
    /// <summary>
    /// Spaces, empty entries and repeats are dropped, and the description has an order of its own:
    /// "sky,,interface,sky" comes back as "interface,sky".
    /// </summary>
    public static TheoryData<string, RenderParts, string> Lists() => new()
    {
        { "", RenderParts.None, "none" },
        { "view", RenderParts.View, "view" },
        { " Lamps , textures ", RenderParts.Lamps | RenderParts.Textures, "lamps,textures" },
        { "sky,,interface,sky", RenderParts.Interface | RenderParts.Sky, "interface,sky" },
        { "shadows,contact,smoothing", RenderParts.SunShadows | RenderParts.ContactShade | RenderParts.Smoothing, "smoothing,contact,shadows" },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void A_list_of_part_names_reads_as_its_parts_and_is_described_back(string list, RenderParts parts, string described)
    {
        Assert.True(FrameParts.TryParse(list, out var read, out _));
        Assert.Equal(parts, read);
        Assert.Equal(described, FrameParts.Describe(read));
    }

    /// <summary>
    /// Names must match in full: "shadow" is refused although "shadows" exists, and the valid
    /// "view" before it does not save the list.
    /// </summary>
    [Fact]
    public void An_unknown_name_is_named_back()
    {
        Assert.False(FrameParts.TryParse("view,shadow", out _, out var unknown));
        Assert.Equal("shadow", unknown);
    }
}
