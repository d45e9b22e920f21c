namespace Hearth.Engine.Services;

/// <summary>
/// Several stored-key changes gathered to be made together by <see cref="PrefsStore.Apply"/>: one durable write, so
/// a crash leaves either all of them or none (a later change of a key replaces an earlier one).
/// </summary>
public sealed class PrefsChanges
{
    internal List<(string Key, PrefsValue? Value)> Items { get; } = new();

    public bool IsEmpty => Items.Count == 0;

    public PrefsChanges SetInt(string key, int value) => Add(key, PrefsValue.Of(value));

    public PrefsChanges SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return Add(key, PrefsValue.Of(value));
    }

    public PrefsChanges DeleteKey(string key) => Add(key, null);

    private PrefsChanges Add(string key, PrefsValue? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Items.Add((key, value));
        return this;
    }
}
