namespace Hearth.Engine.Content;

/// <summary>
/// One problem in authored content. <see cref="File"/> is relative to the content root ("scenes/Demo.yaml");
/// <see cref="ObjectPath"/> is the object's path in its scene or prefab, empty for file-level problems.
/// </summary>
public sealed record ContentError(string File, int Line, int Column, string ObjectPath, string Message)
{
    /// <summary>"file:line: path: message", the form the validator prints.</summary>
    public override string ToString() =>
        ObjectPath.Length == 0 ? $"{File}:{Line}: {Message}" : $"{File}:{Line}: {ObjectPath}: {Message}";
}
