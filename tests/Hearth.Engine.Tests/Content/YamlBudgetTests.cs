/*
 * Feeds scene files that are too deep, too large, too full of aliases or not regular files to the
 * content loader, and expects an error at a known line instead of a crash or a hang. Hostile text
 * is generated by Repeat, AliasBomb and DeepBlock, whose layout fixes the line each case expects.
 * A last group of inputs must still load, so that the budgets don't refuse ordinary sharing.
 */
using System.Text;
using Hearth.Engine.Tests.Services;

namespace Hearth.Engine.Tests.Content;

public class YamlBudgetTests
{
    /// <summary>
    /// Insert with a count writes all the copies in one call, into a builder already sized for the
    /// result.
    /// </summary>
    private static string Repeat(string text, int count) => new StringBuilder(text.Length * count).Insert(0, text, count).ToString();

    // Alias levels: each list repeats the one before ten times, so level 6 stands for a million scalars.
    private static string AliasBomb(int levels)
    {
        var text = new StringBuilder("objects: []\nl0: &l0 [x, x, x, x, x, x, x, x, x, x]\n");
        for (var i = 1; i <= levels; i++)
        {
            text.Append($"l{i}: &l{i} [{string.Join(", ", Enumerable.Repeat($"*l{i - 1}", 10))}]\n");
        }
        return text.ToString();
    }

    private static string DeepBlock(int depth)
    {
        var text = new StringBuilder("objects: []\nnest:\n");
        for (var i = 1; i <= depth; i++)
        {
            text.Append(' ', i * 2).Append("k:\n");
        }
        return text.Append(' ', depth * 2 + 2).Append("v\n").ToString();
    }

    // A hostile file, the line of the error it must give and a piece of its message.
    public static TheoryData<string, string, int, string> Cases => new()
    {
        { "20,000 nested flow mappings", "objects: []\nx: " + Repeat("{a: ", 20_000) + Repeat("}", 20_000), 2, "nesting deeper than 100 levels" },
        { "100,000 brackets", Repeat("[", 100_000), 1, "nesting deeper than 100 levels" },
        { "deep block mappings", DeepBlock(150), 102, "nesting deeper than 100 levels" },
        { "eight levels of aliases", AliasBomb(8), 7, "more than 250000 nodes" },
        { "too many aliases", "objects: []\nx: &x 1\nlist:\n" + Repeat("  - *x\n", 1_001), 1_004, "more than 1000 aliases" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_file_past_a_budget_is_one_content_error_at_its_line(string name, string yaml, int line, string message)
    {
        using var folder = new ContentFolder().Scene("Hostile", yaml);

        var error = Assert.Single(folder.SceneErrors("Hostile"));

        Assert.Equal(("scenes/Hostile.yaml", line), (error.File, error.Line));
        Assert.Contains(message, error.Message);
        // The name only labels the case in the test output; this line gives the parameter a use in
        // the body.
        Assert.False(string.IsNullOrEmpty(name));
    }

    // Found by fuzzing: the parser reads these, the tree builder refuses them with an ArgumentException.
    [Theory]
    [InlineData("!!!!!!!3!!+!\0\0\0d!!!!!", 1)]
    [InlineData("objects:\n  - name: Trim\n    components:\n      - type: MeshFilter\n      - : MeshRenderer\n", 5)]
    public void Input_the_tree_builder_refuses_is_malformed_yaml_at_its_line(string yaml, int line)
    {
        using var folder = new ContentFolder().Scene("Odd", yaml);

        var errors = folder.SceneErrors("Odd");

        Assert.Contains(errors, e => e.Line == line && e.Message.StartsWith("malformed YAML", StringComparison.Ordinal));
    }

    [Fact]
    public void Aliases_within_the_budgets_still_load()
    {
        // The anchored object and its two aliases give three separate roots, each with its own
        // child B, so an alias acts as a repeated definition.
        using var folder = new ContentFolder().Scene("Shared", "objects: [&o {name: A, children: [{name: B}]}, *o, *o]\n");

        var (runtime, log) = folder.Start();
        using (runtime)
        {
            ContentFolder.LoadScene(runtime, log, "Shared");
            Assert.Equal(3, runtime.Scenes.active.GetRootGameObjects().Length);
        }
    }

    [LinuxFact]
    public void A_fifo_a_device_or_an_oversized_file_is_refused_without_blocking()
    {
        // The 12 characters before the padding push the file just over 2097152 bytes. The padding
        // is one YAML comment, so size is the only reason to refuse it.
        using var folder = new ContentFolder().Scene("Huge", "objects: []\n" + new string('#', 2 * 1024 * 1024));
        // Opening a FIFO for reading normally blocks until someone opens it for writing, which
        // nobody does here; /dev/zero below never reaches an end.
        System.Diagnostics.Process.Start("mkfifo", Path.Combine(folder.Root, "scenes", "Fifo.yaml")).WaitForExit();
        File.CreateSymbolicLink(Path.Combine(folder.Root, "scenes", "Zero.yaml"), "/dev/zero");

        foreach (var (scene, message) in new[] { ("Fifo", "a FIFO, not a regular file"), ("Zero", "a character device"), ("Huge", "larger than 2097152 bytes") })
        {
            // The read runs on another thread with a time limit, so a blocking read fails the test
            // instead of hanging the whole run.
            var read = Task.Run(() => folder.SceneErrors(scene));
            Assert.True(read.Wait(TimeSpan.FromSeconds(10)), $"{scene}: reading blocked");
            var error = Assert.Single(read.Result);
            Assert.Contains(message, error.Message);
            Assert.Equal(1, error.Line);
        }
    }
}
