namespace Hearth.Engine.Services;

internal enum PrefsKind
{
    Int,
    String,
    Float,
}

/// <summary>One stored value; a key holds exactly one kind at a time.</summary>
internal readonly record struct PrefsValue(PrefsKind Kind, int Int, float Float, string? String)
{
    public static PrefsValue Of(int value) => new(PrefsKind.Int, value, 0f, null);

    public static PrefsValue Of(float value) => new(PrefsKind.Float, 0, value, null);

    public static PrefsValue Of(string value) => new(PrefsKind.String, 0, 0f, value);

    // Bitwise for floats, so storing NaN again or flipping 0 to -0 is judged correctly.
    public bool SameAs(PrefsValue other) =>
        Kind == other.Kind
        && Int == other.Int
        && BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float)
        && string.Equals(String, other.String, StringComparison.Ordinal);
}
