/*
 * Tests loading scenes by name, by build index and in the background. The build file lists scene
 * names, and a scene's place in that list is its index. Loads are requested through SceneManager
 * and carried out as the runtime steps, so the tests step before they look at the active scene.
 * The last test reads the build list from ContentScenes alone, without a runtime.
 */
using System.Text;
using Hearth.Engine.Content;
using Hearth.Engine.Core;
using Hearth.Engine.Scenes;
using Hearth.Engine.Services;

namespace Hearth.Engine.Tests.Content;

public class SceneLoadingTests
{
    [Fact]
    public void A_background_load_builds_dormant_in_chunks_then_wakes_everything_at_the_switch()
    {
        // Sixty boxes with a lid each make 120 objects, meant to be more than one frame's chunk
        // can hold.
        var yaml = new StringBuilder("objects:\n");
        for (var i = 0; i < 60; i++)
        {
            yaml.Append($"  - name: Box {i}\n    components: [{{type: KindsProbe}}]\n    children: [{{name: Lid}}]\n");
        }
        using var folder = new ContentFolder()
            .Scene("Big", yaml.ToString())
            .Scene("Small", "objects: [{name: Start}]")
            .Scene("build", "scenes: [Small, Big]");
        var (rt, log) = folder.Start();
        using var _ = rt;

        Assert.Equal(["Small", "Big"], rt.Scenes.BuildList);
        SceneManager.LoadScene(0);
        rt.Step(0.02);
        Assert.Equal(("Small", 0), (SceneManager.GetActiveScene().name, SceneManager.GetActiveScene().buildIndex));

        var op = SceneManager.LoadSceneAsync(1)!;
        var progress = new List<float>();
        // The limit of ten frames turns a load that never finishes into a failed assertion instead
        // of an endless loop.
        for (var frame = 0; frame < 10 && !op.isDone; frame++)
        {
            rt.Step(0.02);
            progress.Add(op.progress);
            // On the frame that finishes the load the switch has already happened, so the old
            // scene is checked only before that.
            if (!op.isDone)
            {
                Assert.Equal("Small", SceneManager.GetActiveScene().name);
                Assert.Empty(EngineObject.FindObjectsOfType<KindsProbe>()); // still under construction
            }
        }

        Assert.True(op.isDone, string.Join(Environment.NewLine, log.Messages));
        Assert.True(progress.Count >= 3, $"120 objects in chunks of {ContentScenes.ChunkSize} took {progress.Count} frames");
        // Equal to its own sorted order means that progress never falls, though it may stay level.
        Assert.Equal(progress.Order(), progress);
        // After one frame the load must have begun but not be close to its end.
        Assert.InRange(progress[0], 0.01f, 0.89f);
        var probes = EngineObject.FindObjectsOfType<KindsProbe>();
        Assert.Equal(60, probes.Length);
        // A count of 1 rules out both probes that never woke and probes woken once while building
        // and again at the switch.
        Assert.All(probes, p => Assert.Equal(1, p.awakeCount));
        Assert.Equal("Box 59/Lid", probes[^1].transform.GetChild(0).GetPath());
    }

    [Fact]
    public void A_scene_that_fails_to_load_leaves_the_current_one_and_logs_every_error()
    {
        using var folder = new ContentFolder()
            .Scene("Good", "objects: [{name: Keep}]")
            .Scene("Bad", "objects:\n  - name: A\n    components: [{type: Oven}]\n  - name: B\n    layer: 40\n");
        var (rt, log) = folder.Start();
        using var _ = rt;
        ContentFolder.LoadScene(rt, log, "Good");

        SceneManager.LoadScene("Bad");
        rt.Step(0.02);

        Assert.Equal("Good", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("Keep"));
        var logged = string.Join("\n", log.Of(LogType.Error));
        Assert.Contains("scenes/Bad.yaml:3: A: unknown component type 'Oven'", logged);
        Assert.Contains("scenes/Bad.yaml:5: B: layer: layers are 0..31", logged);
    }

    [Fact]
    public void A_broken_build_list_names_its_lines()
    {
        using var folder = new ContentFolder()
            .Scene("A", "objects: []")
            .Scene("build", "scenes:\n  - A\n  - Missing\n  - A\n");
        // The constructor stands outside the assertion, so the errors have to come from reading
        // BuildList.
        var scenes = new ContentScenes(folder.Root, ContentFolder.Types, new AssetRegistry());

        var errors = Assert.Throws<ContentException>(() => scenes.BuildList).Errors;

        Assert.Equal(
            [(3, "no scene file scenes/Missing.yaml"), (4, "scene 'A' is listed twice")],
            errors.Select(e => (e.Line, e.Message)));
    }
}
