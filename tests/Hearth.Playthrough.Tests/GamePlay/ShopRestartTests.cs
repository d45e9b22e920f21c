using System.Diagnostics;
using Hearth.Engine.Services;
using Hearth.Game.Activities.Wardrobe;

namespace Hearth.Playthrough.Tests.GamePlay;

/// <summary>Two runs of the program, one after the other, with nothing shared but the data folder.</summary>
public sealed class ShopRestartTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("hearth-shop-restart-").FullName;

    public void Dispose() => Directory.Delete(dataDir, true);

    [Fact]
    public async Task A_suit_bought_in_one_run_is_found_bought_by_the_shop_of_the_next()
    {
        // The first run buys the cheapest suit the budget covers (the first offer) and takes the delivery.
        var shop = Campaign.Arg("OnlineShopping");
        var (code, output, errors) = await Run("autoplay", "--level", shop, "--headless", "--fixed-dt", "0.0166666667", "--data-dir", dataDir);
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.StartsWith($"won level {shop} in ", output.Trim());

        // The second opens the shop's level and reads the purchase back from the stored keys.
        (code, output, errors) = await Run("--headless", "--frames", "30", "--fixed-dt", "0.016", "--data-dir", dataDir,
            "--scene", "GamePlay", "--set", $"SelectedLevel={shop}", "--verbose");
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.Contains("Offer 0 (Sunny) is already bought", output);
        Assert.DoesNotContain("Offer 1 (", output);
        Assert.DoesNotContain("Offer 2 (", output);

        var prefs = new PrefsStore(Path.Combine(dataDir, PrefsStore.FileName), new Logger());
        Assert.Equal("0", prefs.GetString(WardrobeHandler.OwnedSuitsKey));
    }

    private static async Task<(int Code, string Output, string Errors)> Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "hearth.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var child = Process.Start(start)!;
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        await child.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(3));
        return (child.ExitCode, await output, await errors);
    }
}
