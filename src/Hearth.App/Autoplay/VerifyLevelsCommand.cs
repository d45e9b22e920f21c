/*
 * Builds the verify-levels command line and hands its parsed values to LevelVerifier.Run, whose
 * result becomes the exit code. The validators run during parsing, so a number outside its range
 * is reported as a parse error and the action never starts. Nothing is played or judged here, and
 * no state is kept between calls.
 */
using System.CommandLine;

namespace Hearth.App.Autoplay;

/// <summary><c>hearth verify-levels</c>: autoplays every level of the order and fails when any is not won.</summary>
public static class VerifyLevelsCommand
{
    public static Command Build()
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window, GPU or audio device." };
        var jobs = new Option<int>("--jobs") { Description = "Levels played at once, each in its own runtime (default 1; above 1 needs --headless).", DefaultValueFactory = _ => 1 };
        // Nullable, so that leaving the option out (null) stays distinct from position 0.
        var level = new Option<int?>("--level") { Description = "Play only this level (its position in the level order)." };
        var pace = AutoplayCommand.PaceOption();
        // Without a default factory this and --min-left fall back to 0, a demand that every won
        // level meets.
        var minStars = new Option<int>("--min-stars") { Description = "Also fail when a won level earns fewer stars than this (0 to 3)." };
        var minLeft = new Option<int>("--min-left") { Description = "Also fail when a won level ends with less than this percentage of its time left (0 to 100)." };
        minStars.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() is < 0 or > 3)
            {
                r.AddError("--min-stars must be from 0 to 3");
            }
        });
        minLeft.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() is < 0 or > 100)
            {
                r.AddError("--min-left must be from 0 to 100");
            }
        });
        jobs.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() is < 1 or > 64)
            {
                r.AddError("--jobs must be from 1 to 64");
            }
        });
        level.Validators.Add(OptionChecks.NotNegative);
        var command = new Command("verify-levels", "Autoplay every level of the level order: a table of results, exit 1 when any level is not won.")
        {
            headless, jobs, level, pace, minStars, minLeft,
        };
        // The time demand is typed as a percentage but passed as a fraction, so --min-left 25
        // arrives as 0.25. Output and error come from the invocation's configuration rather than
        // Console, so a caller can redirect them.
        command.SetAction(result => LevelVerifier.Run(
            result.GetValue(headless), result.GetValue(jobs), result.GetValue(level),
            result.InvocationConfiguration.Output, result.InvocationConfiguration.Error,
            pace: result.GetValue(pace), demands: new LevelVerifier.Demands(result.GetValue(minStars), result.GetValue(minLeft) / 100f)));
        return command;
    }
}
