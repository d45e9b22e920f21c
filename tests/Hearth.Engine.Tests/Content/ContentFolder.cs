using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Scenes;
using Hearth.Engine.Services;
using Hearth.Engine.Tests.Services;

namespace Hearth.Engine.Tests.Content;

/// <summary>A content root in a fresh temp folder, with a runtime that loads from it.</summary>
internal sealed class ContentFolder : IDisposable
{
    public ContentFolder() => Root = Directory.CreateTempSubdirectory("hearth-content-").FullName;

    public string Root { get; }

    public static TypeCatalog Types { get; } = new([typeof(ContentFolder).Assembly]);

    /// <summary>Writes a file under the root, e.g. ("scenes/A.yaml", text).</summary>
    public ContentFolder With(string relativePath, string text)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    public ContentFolder Scene(string name, string text) => With($"scenes/{name}.yaml", text);

    public ContentFolder Prefab(string name, string text) => With($"prefabs/{name}.yaml", text);

    /// <summary>A runtime reading this folder, its log captured, with the content installed.</summary>
    public (Runtime Runtime, RecordingSink Log) Start(Action<AssetRegistry>? assets = null)
    {
        var (log, capture) = RecordingSink.NewLogger();
        var runtime = new Runtime(new RuntimeOptions { ContentRoot = Root, Log = log });
        assets?.Invoke(AssetRegistry.For(runtime));
        ContentScenes.Install(runtime, [typeof(ContentFolder).Assembly]);
        return (runtime, capture);
    }

    /// <summary>Loads a scene through the scene system; fails the test with the logged errors when it did not load.</summary>
    public static void LoadScene(Runtime runtime, RecordingSink log, string name)
    {
        runtime.Scenes.LoadSceneNow(name);
        Assert.True(runtime.Scenes.active.name == name, string.Join(Environment.NewLine, log.Messages));
    }

    /// <summary>The errors of building a scene that must fail, built dormant so nothing wakes.</summary>
    public IReadOnlyList<ContentError> SceneErrors(string name, AssetRegistry? assets = null)
    {
        using var runtime = new Runtime(new RuntimeOptions { ContentRoot = Root, Log = new Logger() });
        var scenes = new ContentScenes(Root, Types, assets ?? new AssetRegistry());
        return Assert.Throws<ContentException>(() => scenes.BuildNow(name, new Scene("test", -1))).Errors;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder must not fail the test that made it.
        }
    }
}
