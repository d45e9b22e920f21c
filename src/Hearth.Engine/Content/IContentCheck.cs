namespace Hearth.Engine.Content;

/// <summary>
/// A rule the validator applies to each scene once it is built (dormant), for what the loader alone cannot see, such
/// as numbers that must index an authored list.
/// </summary>
public interface IContentCheck
{
    IEnumerable<ContentError> Check(BuiltScene scene);
}
