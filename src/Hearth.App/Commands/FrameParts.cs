using Hearth.Engine.Rendering;

namespace Hearth.App.Commands;

/// <summary>The names `bench frame --without` takes for the parts of a frame, in the order a breakdown measures them.</summary>
public static class FrameParts
{
    public static IReadOnlyList<(string Name, RenderParts Part)> All { get; } =
    [
        ("view", RenderParts.View),
        ("smoothing", RenderParts.Smoothing),
        ("interface", RenderParts.Interface),
        ("lamps", RenderParts.Lamps),
        ("textures", RenderParts.Textures),
        ("contact", RenderParts.ContactShade),
        ("sky", RenderParts.Sky),
        ("shadows", RenderParts.SunShadows),
    ];

    /// <summary>Names as a comma-separated list, for messages.</summary>
    public static string Names => string.Join(", ", All.Select(p => p.Name));

    /// <summary>The parts named in a comma-separated list; false with the first unknown name.</summary>
    public static bool TryParse(string? list, out RenderParts parts, out string unknown)
    {
        parts = RenderParts.None;
        unknown = "";
        foreach (var raw in (list ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var found = All.FirstOrDefault(p => string.Equals(p.Name, raw, StringComparison.OrdinalIgnoreCase));
            if (found.Name is null)
            {
                unknown = raw;
                return false;
            }
            parts |= found.Part;
        }
        return true;
    }

    /// <summary>The names of the parts set in <paramref name="parts"/>, comma-separated; "none" for none.</summary>
    public static string Describe(RenderParts parts)
    {
        var names = All.Where(p => (parts & p.Part) != 0).Select(p => p.Name).ToArray();
        return names.Length == 0 ? "none" : string.Join(",", names);
    }
}
