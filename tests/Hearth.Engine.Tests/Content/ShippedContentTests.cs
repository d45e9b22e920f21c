using Hearth.Engine.Content;
using Hearth.Engine.Content.Demo;
using Hearth.Engine.Core;
using Hearth.Engine.Scenes;
using Hearth.Engine.Services;
using Hearth.Engine.Tests.Services;

namespace Hearth.Engine.Tests.Content;

public class ShippedContentTests
{
    private static string ContentRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Hearth.slnx")))
                {
                    return Path.Combine(dir.FullName, "content");
                }
            }
            throw new DirectoryNotFoundException("no Hearth.slnx above the test binaries");
        }
    }

    // Validating all shipped content needs the game's components and assets: the playthrough tests do that.
    [Fact]
    public void Validation_leaves_the_current_runtime_in_place()
    {
        using var rt = new Runtime();

        _ = ContentValidator.ValidateAll(ContentRoot, [typeof(Spinner).Assembly]);

        Assert.Same(rt, Runtime.Current);
        Assert.NotEmpty(new ContentScenes(ContentRoot, new TypeCatalog([]), new AssetRegistry()).BuildList);
    }

    [Fact]
    public void The_first_scene_runs_its_spinners_and_pulses()
    {
        var (log, capture) = RecordingSink.NewLogger();
        using var rt = new Runtime(new RuntimeOptions { ContentRoot = ContentRoot, Log = log });
        ContentScenes.Install(rt, [typeof(Spinner).Assembly]);

        SceneManager.LoadScene("Demo");
        rt.Step(0.02);
        Assert.True(SceneManager.GetActiveScene().name == "Demo", string.Join(Environment.NewLine, capture.Messages));
        var spinners = EngineObject.FindObjectsOfType<Spinner>();
        Assert.NotEmpty(spinners);
        var before = spinners.Select(s => s.transform.localRotation).ToArray();
        var speeds = spinners.Select(s => s.degreesPerSecond).ToArray();

        for (var i = 0; i < 400; i++)
        {
            rt.Step(0.02);
        }

        Assert.All(spinners.Zip(before), p => Assert.NotEqual(p.Second, p.First.transform.localRotation));
        Assert.NotEqual(speeds, spinners.Select(s => s.degreesPerSecond)); // pulses changed some of them
        Assert.True(EngineObject.FindObjectsOfType<Pulse>().All(p => p.pulses > 0));
        Assert.Empty(capture.Of(LogType.Exception));
    }
}
