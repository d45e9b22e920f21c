/*
 * Builds two commands around the kill trials. Build makes the visible `trial kill`, whose action
 * settles on a folder, hands the options to KillTrials, prints one summary line and turns the
 * figures into an exit code. BuildChild makes the hidden `prefs-hammer`, whose action passes its
 * folder and start number to TrialChild. The two builders share no state.
 */
using System.CommandLine;
using Hearth.App.Trials;

namespace Hearth.App.Commands;

/// <summary>`hearth trial kill`, and the hidden child it kills.</summary>
public static class TrialCommand
{
    public static Command Build()
    {
        var trials = new Option<int>("--trials") { Description = "How many children to kill.", DefaultValueFactory = _ => 200 };
        var seed = new Option<int>("--seed") { Description = "Seed of the kill moments.", DefaultValueFactory = _ => 1 };
        var maxDelay = new Option<int>("--max-delay-ms") { Description = "Longest wait after the child is ready before the kill.", DefaultValueFactory = _ => 400 };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder the children write to (default: a scratch folder, removed afterwards)." };
        trials.Validators.Add(OptionChecks.Positive);
        maxDelay.Validators.Add(OptionChecks.NotNegative);
        dataDir.Validators.Add(OptionChecks.WritableFolder);

        var kill = new Command("kill", "Kill a child that writes the stores at random moments; check nothing acknowledged is lost.")
        {
            trials, seed, maxDelay, dataDir,
        };
        kill.SetAction(result =>
        {
            var output = result.InvocationConfiguration.Output;
            var given = result.GetValue(dataDir);
            // Without the option a fresh scratch folder is made; `given` keeps the raw option
            // value so the cleanup can tell the two cases apart.
            var folder = given ?? Directory.CreateTempSubdirectory("hearth-trial-").FullName;
            try
            {
                var figures = KillTrials.ForThisProgram().Run(result.GetValue(trials), result.GetValue(seed), result.GetValue(maxDelay), folder, output);
                output.WriteLine($"kill trials: {figures.Trials}, unreadable stores: {figures.UnreadableStores}, lost acknowledged writes: {figures.LostWrites}, acknowledged writes: {figures.AcknowledgedWrites} ({string.Join(", ", figures.AcknowledgedByStore.Select(kv => $"{kv.Key} {kv.Value}"))})");
                // Both counts must be zero for exit code 0: 200 trials with a single lost write
                // return 1.
                return figures.UnreadableStores == 0 && figures.LostWrites == 0 ? 0 : 1;
            }
            finally
            {
                // Reached even when the trials throw. A folder named by the caller keeps its
                // stores; only the scratch folder is deleted.
                if (given is null)
                {
                    Directory.Delete(folder, recursive: true);
                }
            }
        });
        return new Command("trial", "Reliability trials.") { kill };
    }

    /// <summary>Hidden: the child of the kill trials.</summary>
    public static Command BuildChild()
    {
        // The parser rejects a call without this option before the action runs, so the action can
        // take the value as non-null.
        var dataDir = new Option<string>("--data-dir") { Required = true };
        var start = new Option<long>("--start") { DefaultValueFactory = _ => 1 };
        var command = new Command("prefs-hammer", "Write the stores for ever (the kill trials' child).") { dataDir, start };
        command.Hidden = true;
        command.SetAction(result => TrialChild.Run(result.GetValue(dataDir)!, result.GetValue(start), Console.Out));
        return command;
    }
}
