/*
 * Runs the content validator over the repository's own content folder and checks that the runtime
 * that was current before is still current afterwards. The folder is found by walking up from the
 * test binaries to the directory that holds Hearth.slnx.
 */
using Hearth.Engine.Content;
using Hearth.Engine.Core;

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

        _ = ContentValidator.ValidateAll(ContentRoot, [typeof(Runtime).Assembly]);

        Assert.Same(rt, Runtime.Current);
        // With a wrong or empty folder the check above would prove little, so the build list must
        // have entries.
        Assert.NotEmpty(new ContentScenes(ContentRoot, new TypeCatalog([]), new AssetRegistry()).BuildList);
    }
}
