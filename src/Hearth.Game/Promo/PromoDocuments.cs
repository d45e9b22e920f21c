/*
 * Turns JSON text into promotion objects, both parsers sharing one set of strict serializer
 * options. Malformed JSON and the literal null give a null result with the reason in the out
 * parameter. The catalogue parser also filters entries one by one, and it can return a usable list
 * together with a reason, so a caller must test the result, not the reason, to detect failure.
 */
using System.Text.Json;

namespace Hearth.Game.Promo;

/// <summary>
/// Reads the remote documents defensively: bounded nesting, exact keys and types, null and nameless entries
/// dropped, at most <see cref="MaxEntries"/> entries. Anything malformed is "no document" (null) with a reason.
/// </summary>
public static class PromoDocuments
{
    public const int MaxEntries = 64;
    public const int MaxTextLength = 2048;

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        MaxDepth = 8,
        AllowTrailingCommas = false,
        ReadCommentHandling = JsonCommentHandling.Disallow,
    };

    public static List<CrossPromoUnit>? ParseCatalogue(string text, out string? problem)
    {
        problem = null;
        CrossPromoData? data;
        try
        {
            data = JsonSerializer.Deserialize<CrossPromoData>(text, Options);
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return null;
        }
        if (data is null)
        {
            problem = "the document is null";
            return null;
        }
        var units = new List<CrossPromoUnit>();
        // A catalogue whose list is missing or null gives an empty list, not a failure.
        foreach (var unit in data.CrossPromoUnits ?? [])
        {
            if (unit is null || string.IsNullOrWhiteSpace(unit.GameName) || TooLong(unit))
            {
                continue;
            }
            // Tested after the filter, so dropped entries use up no room. Exactly 64 usable
            // entries give no problem; a 65th sets it and ends the loop, and the first 64 are
            // still returned.
            if (units.Count == MaxEntries)
            {
                problem = $"only the first {MaxEntries} entries are kept";
                break;
            }
            units.Add(unit);
        }
        return units;
    }

    public static CPDataDetails? ParseDetails(string text, out string? problem)
    {
        problem = null;
        try
        {
            var details = JsonSerializer.Deserialize<CPDataDetails>(text, Options);
            if (details is null)
            {
                problem = "the document is null";
            }
            return details;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>
    /// A null text counts as length zero, so an absent address does not drop the entry. A text of
    /// exactly 2048 characters passes.
    /// </summary>
    private static bool TooLong(CrossPromoUnit u) =>
        (u.GameName?.Length ?? 0) > MaxTextLength || (u.GameUrl?.Length ?? 0) > MaxTextLength || (u.IconUrl?.Length ?? 0) > MaxTextLength
        || (u.PrimaryStyleIconUrl?.Length ?? 0) > MaxTextLength || (u.VideoUrl?.Length ?? 0) > MaxTextLength || (u.PackageName?.Length ?? 0) > MaxTextLength;
}
