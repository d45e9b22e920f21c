namespace Hearth.Engine.Content;

/// <summary>
/// One scene part as its file states it: the number and name of "NN-Name.yaml" and the plain (scalar) values at the
/// top of its record, as authored text.
/// </summary>
public sealed record ScenePartOutline(int Number, string Name, IReadOnlyDictionary<string, string> Values);
