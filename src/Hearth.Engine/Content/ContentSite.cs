namespace Hearth.Engine.Content;

/// <summary>A place in authored content: file, line and column, the object's path and the member chain.</summary>
public sealed record ContentSite(string File, int Line, int Column, string ObjectPath, string Member)
{
    /// <summary>A problem found at this place, reported as "file:line: path: member: message".</summary>
    public ContentError Error(string message) =>
        new(File, Line, Column, ObjectPath, Member.Length == 0 ? message : $"{Member}: {message}");
}
