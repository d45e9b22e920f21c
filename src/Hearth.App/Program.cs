/*
 * Builds the command line, parses it and starts either the game or a subcommand. Main passes the
 * process's arguments and console writers to Run, which parses them against the tree made by
 * BuildCommand. Option validators run during that parse, so a refused value ends the run before
 * any action starts. With no subcommand named, the root action turns the parsed values into a
 * GameOptions and hands it to GameHost.Run, whose result becomes the exit code. A named subcommand
 * runs its own action instead.
 */
using System.CommandLine;
using Hearth.App.Commands;

namespace Hearth.App;

public static class Program
{
    /// <summary>Exit code of a command line that names an unknown option or gives a value out of range.</summary>
    public const int UsageExitCode = 2;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Parses and runs; a bad command line prints one line on the error output and returns <see cref="UsageExitCode"/>.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        // The tree is built afresh for each call, so repeated calls in one process share no option
        // or parse state.
        var parsed = BuildCommand().Parse(args);
        if (parsed.Errors.Count > 0)
        {
            error.WriteLine($"hearth: {parsed.Errors[0].Message} (see hearth --help)");
            return UsageExitCode;
        }
        // The writers travel in the configuration, where an action reaches them through its
        // result's InvocationConfiguration; an action that writes to Console directly bypasses a
        // caller's own writers.
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    public static RootCommand BuildCommand()
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window, GPU or audio device." };
        // Nullable so that "not given" stays distinct from a number: null passes the validator and
        // reaches GameOptions as null, while 0 is refused.
        var frames = new Option<int?>("--frames") { Description = "Quit after N frames." };
        var scene = new Option<string?>("--scene") { Description = "Start in this scene instead of \"StartupLoading\"." };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for stored keys, caches and logs (default: the XDG folders)." };
        var fixedDt = new Option<double?>("--fixed-dt") { Description = "Advance real time by exactly S seconds a frame (game time by S x time scale)." };
        var seed = new Option<int?>("--seed") { Description = "Seed for the game's random numbers." };
        // One value per --set: "--set A=1 --set B=2" gives two presets, but in "--set A=1 B=2" the
        // second pair belongs to no option and is a parse error.
        var set = new Option<string[]>("--set") { Description = "Preset a stored key before the first scene: KEY=VALUE (repeatable).", AllowMultipleArgumentsPerToken = false };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame before quitting." };
        var width = new Option<int>("--width") { Description = "Window width in pixels.", DefaultValueFactory = _ => 1280 };
        var height = new Option<int>("--height") { Description = "Window height in pixels.", DefaultValueFactory = _ => 720 };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Open fullscreen (F11 toggles)." };
        var noMsaa = new Option<bool>("--no-msaa") { Description = "Draw without multisampled (smoothed) edges: faster on software OpenGL." };
        // Three states: left out it is null and the settings record decides, "--test-build" alone
        // is true, and "--test-build false" turns the tools off whatever the record says.
        var testBuild = new Option<bool?>("--test-build") { Description = "Show the developer tools (overrides the settings record)." };
        var ads = AdsOption.Profile();
        var offline = AdsOption.Offline();
        var consent = AdsOption.Consent();
        var content = new Option<string?>("--content") { Description = "Folder of authored content (default: the copy next to the program)." };
        var verbose = VerboseOption();
        var record = new Option<string?>("--record") { Description = "Write the run's input, frame by frame, to FILE for `hearth replay` (seed 1 unless --seed)." };
        // Checked at parse time, so a path that is a folder, or lies in a missing folder, is
        // refused before the run instead of after it has been played.
        record.Validators.Add(OptionChecks.WritableFile);
        var promoHost = new Option<string?>("--promo-host") { Description = "Root address of a promotion host to use instead of the embedded one (https, or http on this machine)." };
        frames.Validators.Add(OptionChecks.PositiveIfGiven);
        scene.Validators.Add(OptionChecks.SceneName);
        // This check touches the disk: it writes and deletes a probe file in the folder, or in the
        // nearest existing folder above it. Parsing alone therefore does so, even if the game
        // never starts.
        dataDir.Validators.Add(OptionChecks.WritableFolder);
        fixedDt.Validators.Add(OptionChecks.FrameSeconds);
        screenshot.Validators.Add(OptionChecks.WritableFile);
        width.Validators.Add(OptionChecks.WindowSide);
        height.Validators.Add(OptionChecks.WindowSide);
        content.Validators.Add(OptionChecks.ContentFolder);
        // Works on the raw tokens and stops at the first bad one, so one --set mistake gives one
        // error. "TotalCoins=abc" is refused here because that key must hold a whole number, and
        // "=5" because its key is empty.
        set.Validators.Add(r =>
        {
            foreach (var text in r.Tokens.Select(t => t.Value))
            {
                if (!PresetParser.TryParse(text, out _, out var problem))
                {
                    r.AddError(problem);
                    return;
                }
            }
        });
        var promoPreview = new Option<string?>("--promo-preview") { Description = "Show a promotion presenter once its media are in: box, inters, custom or smart." };
        promoPreview.AcceptOnlyFromAmong([.. Hearth.Game.Promo.Presenters.PromoPreview.Kinds]);
        // Root returns null when it refuses the address, with the reason in its out value. An
        // option that was not given reads as null and skips the check.
        promoHost.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } text && Hearth.Game.Promo.PromoAddresses.Root(text, out var refusal) is null)
            {
                r.AddError($"--promo-host: {refusal}");
            }
        });

        // An option is recognised only once it is listed here; one that is merely created and
        // given validators above would still be reported as unknown when typed.
        var root = new RootCommand("Hearth: a household in first person.")
        {
            headless, frames, scene, dataDir, fixedDt, seed, set, screenshot, width, height, fullscreen, noMsaa, testBuild, content, verbose, promoHost, promoPreview, ads, offline, consent, record,
        };
        root.SetAction(result =>
        {
            var presets = new List<KeyValuePair<string, string>>();
            // The validator kept only errors, so the texts are parsed again to get the pairs. They
            // stay in command-line order, which matters when a key is given twice.
            foreach (var text in result.GetValue(set) ?? Array.Empty<string>())
            {
                if (!PresetParser.TryParse(text, out var preset, out var error))
                {
                    result.InvocationConfiguration.Error.WriteLine(error);
                    return UsageExitCode;
                }
                presets.Add(preset);
            }
            // A null profile means the text was refused, and the run ends with the same code as
            // other usage errors.
            if (AdsOption.Parse(result.GetValue(ads), out var adsError) is not { } profile)
            {
                Console.Error.WriteLine(adsError);
                return 2;
            }
            // SizeGiven looks at whether a size was typed, not at its value: "--width 1280" sets
            // it although 1280 is the default, because only a filled-in default is marked
            // Implicit. For Seed, "--seed 7 --record FILE" keeps 7, --record alone takes the
            // session's seed, and neither leaves null.
            var options = new GameOptions
            {
                Ads = profile,
                Offline = result.GetValue(offline),
                Consent = AdsOption.ParseConsent(result.GetValue(consent)),
                Headless = result.GetValue(headless),
                Frames = result.GetValue(frames),
                Scene = result.GetValue(scene),
                DataDir = result.GetValue(dataDir),
                FixedDt = result.GetValue(fixedDt),
                // A recorded run is seeded, so its replay draws the same random numbers.
                Seed = result.GetValue(seed) ?? (result.GetValue(record) is null ? null : Hearth.App.Autoplay.AutoplaySession.Seed),
                Record = result.GetValue(record),
                Presets = presets,
                Screenshot = result.GetValue(screenshot),
                Width = result.GetValue(width),
                Height = result.GetValue(height),
                SizeGiven = result.GetResult(width) is { Implicit: false } || result.GetResult(height) is { Implicit: false },
                Fullscreen = result.GetValue(fullscreen),
                Msaa = !result.GetValue(noMsaa),
                TestBuild = result.GetValue(testBuild),
                ContentRoot = result.GetValue(content),
                Verbose = result.GetValue(verbose),
                PromoHost = result.GetValue(promoHost),
                PromoPreview = result.GetValue(promoPreview),
            };
            return GameHost.Run(options);
        });

        // Root options are not inherited by subcommands, so each must declare what it accepts:
        // "hearth replay FILE --width 800" is a parse error. A new subcommand becomes reachable
        // only by being added here.
        root.Subcommands.Add(ValidateContentCommand.Build());
        root.Subcommands.Add(Replay.ReplayCommand.Build());
        root.Subcommands.Add(BenchCommand.Build());
        root.Subcommands.Add(TrialCommand.Build());
        root.Subcommands.Add(SoakCommand.Build());
        root.Subcommands.Add(TrialCommand.BuildChild());
        root.Subcommands.Add(SolveCommand.Build());
        root.Subcommands.Add(MakeVideoCommand.Build());
        root.Subcommands.Add(MakeThumbnailsCommand.Build());
        root.Subcommands.Add(Autoplay.AutoplayCommand.Build());
        root.Subcommands.Add(Autoplay.VerifyLevelsCommand.Build());
        root.Subcommands.Add(EventsCommand.Build());
        root.Subcommands.Add(PromoHostCommand.Build());
        return root;
    }

    /// <summary>The console shows warnings and errors unless this is given; the session log file keeps everything.</summary>
    internal static Option<bool> VerboseOption() =>
        new("--verbose") { Description = "Show every log message on the console, not only warnings and errors." };
}
