namespace Hearth.Engine.Scenes;

/// <summary>Scenes built by code: used by tests and by the built-in fallback scenes.</summary>
public sealed class CodeSceneSource : ISceneSource
{
    private readonly Dictionary<string, Action> builders = new(StringComparer.Ordinal);

    public CodeSceneSource Add(string sceneName, Action build)
    {
        builders[sceneName] = build;
        return this;
    }

    public bool Contains(string sceneName) => builders.ContainsKey(sceneName);

    public IEnumerable<float> Build(string sceneName)
    {
        builders[sceneName]();
        yield return 1f;
    }
}
