/*
 * Gathers the problems of one file so that loading can carry on past the first, then hands them
 * over through Items or throws them together through ThrowIfAny.
 */
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Hearth.Engine.Content;

/// <summary>The problems found in one file, collected so a load reports them all at once.</summary>
internal sealed class ErrorList(string file)
{
    private readonly List<ContentError> errors = new();

    public string File { get; } = file;

    public int Count => errors.Count;

    public IReadOnlyList<ContentError> Items => errors;

    public void Add(YamlNode? node, string objectPath, string message) =>
        Add(node?.Start ?? Mark.Empty, objectPath, message);

    /// <summary>
    /// Positions are raised to at least 1, so an error without a node still names a usable line.
    /// </summary>
    public void Add(Mark at, string objectPath, string message) =>
        errors.Add(new ContentError(File, (int)Math.Max(at.Line, 1), (int)Math.Max(at.Column, 1), objectPath, message));

    public void AddRange(IEnumerable<ContentError> more) => errors.AddRange(more);

    public void ThrowIfAny()
    {
        if (errors.Count > 0)
        {
            // Copied, so that later additions do not change the exception; Items, in contrast, is
            // the live list.
            throw new ContentException(errors.ToArray());
        }
    }
}
