using System.CommandLine;

namespace Hearth.App.Autoplay;

/// <summary>
/// <c>hearth autoplay --level N</c>: plays a level through input alone and reports whether it was won; with
/// <c>--from-start</c> the run begins at the start-up scene and goes through the menus to the level.
/// </summary>
public static class AutoplayCommand
{
    public static Command Build()
    {
        var level = new Option<int>("--level") { Description = "The level to play.", Required = true };
        var fromStart = new Option<bool>("--from-start")
        {
            Description = "Start at the start-up scene, click through the menus (winning the levels before a locked one) and check the stored progress at the end.",
        };
        var headless = new Option<bool>("--headless") { Description = "Run without a window, GPU or audio device." };
        var fixedDt = new Option<double?>("--fixed-dt") { Description = "Advance real time by exactly S seconds a frame." };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for stored keys and logs (default: a scratch folder removed after)." };
        var trace = new Option<bool>("--trace") { Description = "Print each decision with the game time on the error output." };
        var command = new Command("autoplay", "Play a level through input alone: prints whether it was won and how fast.")
        {
            level, fromStart, headless, fixedDt, dataDir, trace,
        };
        command.SetAction(result =>
        {
            var output = result.InvocationConfiguration.Output;
            var traceTo = result.GetValue(trace) ? result.InvocationConfiguration.Error : null;
            return result.GetValue(fromStart)
                ? FromStartRunner.Run(result.GetValue(level), result.GetValue(headless), result.GetValue(fixedDt), result.GetValue(dataDir), output, traceTo)
                : AutoplayRunner.Run(result.GetValue(level), result.GetValue(headless), result.GetValue(fixedDt), result.GetValue(dataDir), output, traceTo);
        });
        return command;
    }
}
