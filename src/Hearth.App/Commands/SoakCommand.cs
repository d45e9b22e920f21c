/*
 * Defines the soak command and its promo subcommand, which pass their checked options to
 * SoakRunner and PromoSoakRunner. Build makes the parent and attaches what PromoSoak returns. Bad
 * values are caught by validators while the command line is parsed, so neither runner starts with
 * them; the exit code is whatever the runner returns.
 */
using System.CommandLine;
using Hearth.App.Soak;

namespace Hearth.App.Commands;

/// <summary>`hearth soak`: the whole game under random input for a while.</summary>
public static class SoakCommand
{
    public static Command Build()
    {
        var minutes = new Option<double>("--minutes") { Description = "Real minutes to play.", DefaultValueFactory = _ => 1.0 };
        var seed = new Option<int>("--seed") { Description = "Seed of the random input.", DefaultValueFactory = _ => 1 };
        var headless = new Option<bool>("--headless") { Description = "Run without a window, GPU or audio device." };
        var frames = new Option<long?>("--frames") { Description = "Stop after this many frames even before the time is up." };
        minutes.Validators.Add(r =>
        {
            // The range is tested for being met and then negated, so NaN, which fails both
            // comparisons, is refused as well. 1440 minutes, a full day, is still accepted, and 0
            // is not. A null value adds no error here.
            if (OptionChecks.Value<double?>(r) is double m && !(m > 0 && m <= 24 * 60))
            {
                r.AddError($"--minutes must be more than 0 and at most {24 * 60}, got {m}");
            }
        });
        frames.Validators.Add(r =>
        {
            // Leaving the option out gives null, which passes and reaches the runner as no frame
            // count.
            if (OptionChecks.Value<long?>(r) is long n && n < 1)
            {
                r.AddError($"--frames must be a whole number of at least 1, got {n}");
            }
        });
        var command = new Command("soak", "Play every scene with random input; exit 1 on any exception or crash file.") { minutes, seed, headless, frames };
        command.Subcommands.Add(PromoSoak());
        command.SetAction(result => SoakRunner.Run(result.GetValue(minutes), result.GetValue(seed), result.GetValue(headless), result.GetValue(frames), result.InvocationConfiguration.Output));
        return command;
    }

    /// <summary>`hearth soak promo --minutes N [--hostile] [--seed S]`: the promotion client against its host.</summary>
    private static Command PromoSoak()
    {
        var minutes = new Option<double>("--minutes") { Description = "Real minutes to run.", DefaultValueFactory = _ => 1.0 };
        var hostile = new Option<bool>("--hostile") { Description = "The host answers half the requests with a fault (errors, stalls, slow drips, huge or garbled bodies, hostile names, dropped connections)." };
        var seed = new Option<int>("--seed") { Description = "Seed of the faults and the presenters' pokes.", DefaultValueFactory = _ => 1 };
        // A validator belongs to one option object, so this separate --minutes needs the check
        // again; the parent's does not cover it.
        minutes.Validators.Add(r =>
        {
            if (OptionChecks.Value<double?>(r) is double m && !(m > 0 && m <= 24 * 60))
            {
                r.AddError($"--minutes must be more than 0 and at most {24 * 60}, got {m}");
            }
        });
        var command = new Command("promo", "Run the game headless against its promotion host; exit 1 on an exception, a file outside the cache, a partial file or too much memory growth.") { minutes, hostile, seed };
        command.SetAction(result => PromoSoakRunner.Run(result.GetValue(minutes), result.GetValue(hostile), result.GetValue(seed), result.InvocationConfiguration.Output));
        return command;
    }
}
