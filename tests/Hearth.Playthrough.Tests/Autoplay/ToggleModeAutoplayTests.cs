using System.CommandLine;
using Hearth.App;
using Hearth.App.Autoplay;
using Hearth.Engine.Services;

namespace Hearth.Playthrough.Tests.Autoplay;

/// <summary>
/// The hold-the-button levels played with the player's choice switched to "toggle": autoplay taps the button once
/// and lets go, so a level is won only if the tap latched and the bar filled without a finger on it.
/// </summary>
public sealed class ToggleModeAutoplayTests
{
    [Theory]
    [InlineData("Treadmill", "Treadmill")]
    [InlineData("Dance", "Dance")]
    [InlineData("Guitar", "Guitar")]
    public void A_hold_level_is_won_with_its_button_in_toggle_mode(string file, string action)
    {
        var level = Campaign.Arg(file);
        var folder = Directory.CreateTempSubdirectory("hearth-toggle-").FullName;
        try
        {
            new PlayerSettingsStore(Path.Combine(folder, PlayerSettingsStore.FileName), new Logger())
                .Change(s => s.SetHoldMode(action, HoldMode.Toggle));

            var output = new StringWriter();
            var code = Program.BuildCommand()
                .Parse(["autoplay", "--level", $"{level}", "--headless", "--fixed-dt", "0.0166666667", "--data-dir", folder])
                .Invoke(new InvocationConfiguration { Output = output, Error = new StringWriter() });

            var line = output.ToString().Trim();
            Assert.True(code == AutoplayRunner.WonExitCode, line);
            Assert.StartsWith($"won level {level} in ", line);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
