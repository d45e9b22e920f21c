namespace Hearth.Engine.Content;

/// <summary>Authored content failed to load; carries every problem found in the file.</summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<ContentError> errors)
        : base(string.Join(Environment.NewLine, errors))
    {
        Errors = errors;
    }

    public ContentException(ContentError error)
        : this([error])
    {
    }

    public IReadOnlyList<ContentError> Errors { get; }
}
