/*
 * Draws the settings screen through the real Raylib backend in a hidden window and checks colours
 * at chosen places of a screenshot. Shoot builds a whole game for one window size, opens the
 * screen and returns the loaded picture; the test does this for two sizes and applies the same
 * checks to both. The sample points are fractions of the picture, so 0.31 and 0.18 mean about
 * pixel 397, 130 at 1280×720.
 */
using Hearth.App;
using Hearth.Engine.Core;
using Hearth.Engine.Raylib;
using Hearth.Engine.Services;
using Hearth.Game.Settings;
using Hearth.Playthrough.Tests.Window;

namespace Hearth.Playthrough.Tests.Settings;

[Collection(WindowCollection.Name)]
public sealed class SettingsScreenWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hearth-settings-shot-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// The limit on red keeps the cream card out, since its red is above 240.
    /// </summary>
    private static bool Teal(Raylib_cs.Color c) => c.G > 110 && c.B > 100 && c.R < 90;

    [WindowFact]
    public void The_settings_screen_fits_its_card_at_both_window_sizes()
    {
        foreach (var (width, height) in new[] { (1280, 720), (1920, 1080) })
        {
            var shot = Shoot(width, height);
            Assert.Equal((width, height), (shot.Width, shot.Height));
            // The cream card fills the middle; the value buttons of both columns are on it, none cut off at the edges.
            var card = shot.AtFraction(0.5f, 0.08f);
            Assert.True(card.R > 240 && card.G > 230 && card.B > 210, $"at {width}×{height} the card's top is {card}");
            var left = shot.Where(c => Teal(c));
            // At least one pixel in a hundred must be button coloured: more than 9216 at 1280×720
            // and more than 20736 at 1920×1080.
            Assert.True(left.Count > width * height / 100, $"at {width}×{height} only {left.Count} value-button pixels");
            Assert.InRange(left.X, 0.4f, 0.7f);
            Assert.InRange(left.Y, 0.3f, 0.7f);
            Assert.True(Teal(shot.AtFraction(0.31f, 0.18f)), "the first row's value is not where the left column starts");
            Assert.True(Teal(shot.AtFraction(0.79f, 0.18f)), "the first row's value is not where the right column starts");
        }
    }

    private Shot Shoot(int width, int height)
    {
        using var rt = new Runtime(new RuntimeOptions { ContentRoot = ContentLocator.Find(null), Seed = 1 });
        // The settings are kept in memory, so the picture shows the defaults and not what a player
        // has saved on this machine.
        PlayerSettingsApplier.Install(rt, PlayerSettingsStore.InMemory(rt.Log));
        using var backend = RaylibBackend.Install(rt, new RaylibHostOptions { Width = width, Height = height, Hidden = true, VSync = false, TargetFps = 0, Resizable = false }, rt.ContentRoot!);
        GameBootstrap.Install(rt, testBuild: null);
        Assert.True(rt.Scenes.LoadSceneNow("MainMenu"));
        rt.Step(1 / 60.0);
        rt.Step(1 / 60.0);
        EngineObject.FindObjectOfType<SettingsScreen>()!.Open();
        // A few frames pass between opening the screen and asking for the picture.
        for (var i = 0; i < 4; i++)
        {
            rt.Step(1 / 60.0);
        }
        var path = backend.Host.RequestScreenshot(Path.Combine(folder, $"settings-{width}x{height}.png"), 1, overwrite: true);
        Assert.NotNull(path);
        // The request only names the file; one more frame has to run before the picture can be
        // loaded.
        rt.Step(1 / 60.0);
        return Shot.Load(path);
    }
}
