/*
 * Defines the autoplay command line and hands each valid request to one of three runners. Build
 * declares the options, attaches the checks that concern a single value, and sets an action that
 * checks combinations of options before anything starts. The action then picks FreeModeRunner for
 * free mode, FromStartRunner for a run through the menus, or AutoplayRunner for a single level,
 * and the runner's return value becomes the exit code. Bad combinations print one line on the
 * error output and return a usage code instead.
 */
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
        // Nullable, so that a missing level can be told from level 0, which is a valid choice. It
        // is not marked as required because free mode runs without one.
        var level = new Option<int?>("--level") { Description = "The level to play (or --free-mode)." };
        var freeMode = new Option<bool>("--free-mode")
        {
            Description = "Open free mode instead of a level and use every station to its finish, one after another.",
        };
        var rounds = new Option<int>("--rounds") { Description = "With --free-mode: how many times each station is used (default 2).", DefaultValueFactory = _ => 2 };
        var fromStart = new Option<bool>("--from-start")
        {
            Description = "Start at the start-up scene, click through the menus (winning the levels before a locked one) and check the stored progress at the end.",
        };
        var headless = new Option<bool>("--headless") { Description = "Run without a window, GPU or audio device." };
        var fixedDt = new Option<double?>("--fixed-dt") { Description = "Advance real time by exactly S seconds a frame (headless runs default to 1/60)." };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for stored keys and logs (default: a scratch folder removed after)." };
        var trace = new Option<bool>("--trace") { Description = "Print each decision with the game time on the error output." };
        var shots = new Option<string?>("--shots") { Description = "With a window: write numbered screenshots of the run into this folder." };
        var shotEvery = new Option<double>("--shot-every") { Description = "Real seconds between screenshots (default 1).", DefaultValueFactory = _ => 1.0 };
        var width = new Option<int>("--width") { Description = "Window width (default 1280).", DefaultValueFactory = _ => 1280 };
        var height = new Option<int>("--height") { Description = "Window height (default 720).", DefaultValueFactory = _ => 720 };
        var verbose = Program.VerboseOption();
        var record = new Option<string?>("--record") { Description = "With --from-start: write the run's input, frame by frame, to FILE for `hearth replay`." };
        // Validators run while the command line is parsed, so a value they reject is reported and
        // the action below never starts.
        record.Validators.Add(OptionChecks.WritableFile);
        level.Validators.Add(OptionChecks.NotNegative);
        fixedDt.Validators.Add(OptionChecks.FrameSeconds);
        dataDir.Validators.Add(OptionChecks.WritableFolder);
        shots.Validators.Add(OptionChecks.WritableFolder);
        shotEvery.Validators.Add(OptionChecks.PositiveSeconds);
        var ads = AdsOption.Profile();
        var offline = AdsOption.Offline();
        var pace = PaceOption();
        // An option is recognised only if it is in this list, so a new one has to be declared,
        // added here and read in the action.
        var command = new Command("autoplay", "Play a level through input alone: prints whether it was won and how fast.")
        {
            level, freeMode, rounds, fromStart, headless, fixedDt, dataDir, trace, shots, shotEvery, width, height, verbose, ads, offline, record, pace,
        };
        command.SetAction(result =>
        {
            var output = result.InvocationConfiguration.Output;
            // Null turns tracing off. Going to the error output keeps the decisions apart from the
            // result line on the standard output.
            var traceTo = result.GetValue(trace) ? result.InvocationConfiguration.Error : null;
            if (AdsOption.Parse(result.GetValue(ads), out var adsError) is not { } profile)
            {
                result.InvocationConfiguration.Error.WriteLine(adsError);
                return 2;
            }
            // Consent stays null because this command has no option for it, so AdsOption.Install
            // passes no fixed consent answer on.
            var choice = new AdsChoice(profile, result.GetValue(offline));
            // Stays null without --shots, and the runners then take no screenshots. With a plan,
            // AutoplayRunner also stays on the result card for about three seconds after a win or
            // loss.
            ShotPlan? plan = null;
            if (result.GetValue(shots) is { } folder)
            {
                var every = result.GetValue(shotEvery);
                if (result.GetValue(headless))
                {
                    result.InvocationConfiguration.Error.WriteLine("--shots needs a window: leave out --headless");
                    return Program.UsageExitCode;
                }
                plan = new ShotPlan(folder, every);
            }
            var loud = result.GetValue(verbose);
            // Only FromStartRunner is given the record path, so without this check the option
            // would be dropped silently in the other modes.
            if (result.GetValue(record) is not null && !result.GetValue(fromStart))
            {
                result.InvocationConfiguration.Error.WriteLine("--record needs --from-start");
                return Program.UsageExitCode;
            }
            // An exact comparison works because the default is the literal 1, which floats hold
            // exactly. FromStartRunner takes no pace, so any other value is refused rather than
            // ignored.
            if (result.GetValue(pace) != 1f && result.GetValue(fromStart))
            {
                result.InvocationConfiguration.Error.WriteLine("--pace plays one level: leave out --from-start");
                return Program.UsageExitCode;
            }
            // Sizes out of range are pulled to the nearest limit instead of being refused: a width
            // of 100 becomes 320 and a height of 9000 becomes 4320.
            var window = (Math.Clamp(result.GetValue(width), 320, 7680), Math.Clamp(result.GetValue(height), 240, 4320));
            // Comes before the check for a level, since free mode must work without one. From here
            // the branch always returns.
            if (result.GetValue(freeMode))
            {
                if (result.GetValue(level) is not null || result.GetValue(fromStart))
                {
                    result.InvocationConfiguration.Error.WriteLine("--free-mode plays no level: leave out --level and --from-start");
                    return Program.UsageExitCode;
                }
                // Checked here rather than by a validator, so a value such as 0 is refused only
                // when free mode is going to use it.
                if (result.GetValue(rounds) < 1)
                {
                    result.InvocationConfiguration.Error.WriteLine($"--rounds must be at least 1, got {result.GetValue(rounds)}");
                    return Program.UsageExitCode;
                }
                if (result.GetValue(pace) != 1f)
                {
                    result.InvocationConfiguration.Error.WriteLine("--pace plays one level: leave out --free-mode");
                    return Program.UsageExitCode;
                }
                return FreeModeRunner.Run(result.GetValue(rounds), result.GetValue(headless), result.GetValue(fixedDt), result.GetValue(dataDir), output, traceTo, plan, loud, choice, window);
            }
            // Passes for 0 too, as only a missing value fails the pattern. No upper limit is
            // checked: AutoplayRunner compares the level with the game's level order once the
            // scene is loaded, and reports one beyond it as lost with exit code 1.
            if (result.GetValue(level) is not int chosen)
            {
                result.InvocationConfiguration.Error.WriteLine("Option '--level' is required (or --free-mode).");
                return Program.UsageExitCode;
            }
            return result.GetValue(fromStart)
                ? FromStartRunner.Run(chosen, result.GetValue(headless), result.GetValue(fixedDt), result.GetValue(dataDir), output, traceTo, plan, verbose: loud, ads: choice, record: result.GetValue(record))
                : AutoplayRunner.Run(chosen, result.GetValue(headless), result.GetValue(fixedDt), result.GetValue(dataDir), output, traceTo, plan, verbose: loud, ads: choice, window: window, pace: result.GetValue(pace));
        });
        return command;
    }

    /// <summary><c>--pace P</c>: autoplay's hands P times slower (1 its own pace, 2.5 a first-time player's).</summary>
    public static Option<float> PaceOption()
    {
        // The factor ends up in AutoplayPace. At 2.5 the hands act on frames 1, 4 and 6, push the
        // stick 0.4 as far and wait 0.75 s before each press.
        var pace = new Option<float>("--pace")
        {
            Description = $"Slow autoplay's hands by this factor, 1 to {AutoplayPace.Max:0} (default 1; {AutoplayPace.FirstTimer} stands for a first-time player): one move a frame in P, the stick pushed 1/P as far, (P - 1) x {AutoplayPace.ReactionPerFactor} s before each press.",
            DefaultValueFactory = _ => 1f,
        };
        pace.Validators.Add(r =>
        {
            // Written as a negated range so that NaN, which fails both comparisons, is rejected as
            // well. AutoplayPace throws for the same values, so checking here turns an exception
            // into a usage message.
            if (r.GetValueOrDefault<float>() is var p && !(p >= 1f && p <= AutoplayPace.Max))
            {
                r.AddError($"--pace must be from 1 to {AutoplayPace.Max:0}");
            }
        });
        return pace;
    }
}
