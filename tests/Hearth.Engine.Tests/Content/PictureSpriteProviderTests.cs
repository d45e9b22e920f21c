/*
 * Tests PictureSpriteProvider, which makes sprites from picture files below a root folder. xUnit
 * creates the class anew for each test case, so the constructor gives every case its own scratch
 * folder and Dispose deletes it. One test asks through an AssetRegistry, the other calls Provide
 * directly.
 */
using Hearth.Engine.Content;
using Hearth.Engine.Rendering;
using Hearth.Engine.Services;
using Hearth.Engine.Tests.Services;

namespace Hearth.Engine.Tests.Content;

public sealed class PictureSpriteProviderTests : IDisposable
{
    // A 1×1 RGBA PNG.
    private static readonly byte[] OnePixel = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==");

    private readonly string scratch = Directory.CreateTempSubdirectory("hearth-pictures-").FullName;

    public PictureSpriteProviderTests()
    {
        Directory.CreateDirectory(Path.Combine(scratch, "content", "pics"));
        File.WriteAllBytes(Path.Combine(scratch, "content", "pics", "dot.png"), OnePixel);
        File.WriteAllText(Path.Combine(scratch, "content", "pics", "fake.png"), "not a picture");
        // This picture is valid and lies beside the root, so getting no sprite for it shows that
        // the place was refused, not the data.
        File.WriteAllBytes(Path.Combine(scratch, "outside.png"), OnePixel);
    }

    public void Dispose() => Directory.Delete(scratch, true);

    private string Root => Path.Combine(scratch, "content");

    [Fact]
    public void A_picture_in_the_content_folder_becomes_a_sprite_of_its_size_made_once()
    {
        var registry = new AssetRegistry();
        registry.AddProvider(new PictureSpriteProvider(Root));

        var sprite = registry.Find<Sprite>("pics/dot.png");

        Assert.NotNull(sprite);
        Assert.Equal((1, 1), (sprite!.texture.width, sprite.texture.height));
        Assert.Same(sprite, registry.Find<Sprite>("pics/dot.png"));
    }

    /// <summary>
    /// The flag says whether a warning naming the picture is expected. Only the file that exists
    /// inside the root but cannot be decoded gives one.
    /// </summary>
    [Theory]
    [InlineData("../outside.png", false)]
    [InlineData("pics/../../outside.png", false)]
    [InlineData("missing.png", false)]
    [InlineData("pics/fake.png", true)]
    public void Names_outside_the_folder_missing_or_undecodable_give_no_sprite(string name, bool warned)
    {
        var (log, capture) = RecordingSink.NewLogger();
        var provider = new PictureSpriteProvider(Root, log);

        Assert.Null(provider.Provide(name, typeof(Sprite)));
        // An absolute path needs its own check, since Path.Combine drops the root when the second
        // part is rooted.
        Assert.Null(provider.Provide(Path.Combine(scratch, "outside.png"), typeof(Sprite)));
        Assert.Equal(warned, capture.Of(LogType.Warning).Any(m => m.Contains(name)));
    }
}
