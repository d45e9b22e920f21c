namespace Hearth.Engine.Scenes;

/// <summary>Something that can build scenes by name: the content loader, or code in tests.</summary>
public interface ISceneSource
{
    bool Contains(string sceneName);

    /// <summary>
    /// Builds the scene's objects. Every object made while the routine runs lands in the scene under construction
    /// and stays dormant. The routine yields its progress (0..1) between pieces of work so a background load can spread it over frames.
    /// </summary>
    IEnumerable<float> Build(string sceneName);
}
