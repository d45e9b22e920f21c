using System.CommandLine;
using Hearth.Engine.Services;

namespace Hearth.App.Commands;

/// <summary>Hidden: writes stored keys in a loop until killed, for the crash-safety test.</summary>
public static class PrefsHammerCommand
{
    public static Command Build()
    {
        var dataDir = new Option<string>("--data-dir") { Required = true };
        var command = new Command("prefs-hammer", "Write stored keys forever (crash-safety test).") { dataDir };
        command.Hidden = true;
        command.SetAction(result => PrefsHammer.Run(result.GetValue(dataDir)!));
        return command;
    }
}
