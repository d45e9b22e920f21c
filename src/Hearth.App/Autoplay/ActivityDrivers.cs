namespace Hearth.App.Autoplay;

/// <summary>Every activity screen autoplay knows how to play; a new activity adds its driver here.</summary>
internal static class ActivityDrivers
{
    public static IReadOnlyList<IActivityDriver> All() => [new BlenderDriver(), new PuzzleDriver()];
}
