using Hearth.Engine.Content;

namespace Hearth.App.Autoplay;

/// <summary>Every activity screen autoplay knows how to play; a new activity adds its driver here.</summary>
internal static class ActivityDrivers
{
    /// <summary>The scene whose levels the drivers play, and where their <see cref="IActivityDriver.ScenePaths"/> are.</summary>
    public const string Scene = "GamePlay";

    public static IReadOnlyList<IActivityDriver> All() =>
    [
        new BlenderDriver(),
        new PuzzleDriver(),
        new HoldButtonDriver("Treadmill UI/Panel", "Treadmill"),
        new HoldButtonDriver("Dance UI/Panel", "Dance"),
        new HoldButtonDriver("Guitar UI/Panel", "Guitar"),
        new IroningDriver(),
        new PhoneDriver(),
        new BreakfastDriver(),
        new KidsDriver(),
        new DishDriver(),
        new ShopDriver(),
        new SaladDriver(),
        new FruitEatingDriver(),
        new PopcornDriver(),
        new PatrolDriver(),
        new VacuumDriver(),
    ];

    /// <summary>One line per declared scene path that names no object: "autoplay DRIVER: scenes/GamePlay.yaml: PATH: …".</summary>
    public static IReadOnlyList<string> MissingPaths(string contentRoot, AssetRegistry assets)
    {
        var drivers = All();
        var missing = ScenePathCheck.Missing(contentRoot, GameBootstrap.ComponentAssemblies, assets, Scene, drivers.SelectMany(d => d.ScenePaths).Distinct()).ToHashSet();
        return drivers
            .SelectMany(d => d.ScenePaths.Where(missing.Contains).Select(p =>
                $"autoplay {d.GetType().Name}: scenes/{Scene}.yaml: {p}: no such object, the driver cannot play its activity"))
            .ToList();
    }
}
