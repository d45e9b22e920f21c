/*
 * Replays a recording through an AutoplaySession and compares the result with the one stored in
 * its header. Run goes from cheap checks to costly ones: the file, version and ads profile are
 * judged before a session exists, the content only once the session knows its content root. It
 * then swaps in the recorded input, loads the recorded scene and steps through the frames. That
 * order matters, since the input device must be in place before the first step.
 */
using System.CommandLine;
using Hearth.App.Autoplay;
using Hearth.Engine.Input;

namespace Hearth.App.Replay;

/// <summary>
/// <c>hearth replay FILE [--headless]</c>: plays a recorded run back frame for frame, each frame as long as it was,
/// and prints its outcome lines and stored keys; exit 0 when they are the recording's. A recording made by another
/// version or on other content is refused before anything runs, since it would drift from the recorded run.
/// </summary>
public static class ReplayCommand
{
    public static Command Build()
    {
        var file = new Argument<string>("FILE") { Description = "A recording made with autoplay --record." };
        var headless = new Option<bool>("--headless") { Description = "Run without a window, GPU or audio device." };
        var verbose = Program.VerboseOption();
        var command = new Command("replay", "Play a recorded run back and check it comes to the same outcome and stored keys.")
        {
            file, headless, verbose,
        };
        // FILE is a required argument, so a command line without it fails at parsing and null does
        // not reach Run.
        command.SetAction(result => Run(result.GetValue(file)!, result.GetValue(headless), result.GetValue(verbose), result.InvocationConfiguration.Output));
        return command;
    }

    /// <summary>
    /// Returns 0 only when the outcome matches; a refusal, a failed start and a mismatch all return
    /// 1, told apart by the line written to output.
    /// </summary>
    public static int Run(string path, bool headless, bool verbose, TextWriter output)
    {
        if (ReplayFile.Read(path, out var problem) is not { } recording)
        {
            output.WriteLine($"replay {path}: cannot be replayed: {problem}");
            return 1;
        }
        var (header, frames) = recording;
        if (header.version != GameHost.Version)
        {
            output.WriteLine($"replay {path}: recorded by version {header.version}, this is version {GameHost.Version}; not replayed");
            return 1;
        }
        if (AdsOption.Parse(header.ads, out var adsError) is not { } profile)
        {
            output.WriteLine($"replay {path}: cannot be replayed: {adsError}");
            return 1;
        }
        // Declared outside the try so that the catch covers only the opening, while the using
        // block below disposes the session on every later return.
        AutoplaySession session;
        try
        {
            // Ads, consent, promotions and seed come from the header, not from this command line,
            // because a different value could send the run another way.
            session = AutoplaySession.Open(headless, dataDir: null, verbose: verbose, ads: new AdsChoice(profile, header.offline, AdsOption.ParseConsent(header.consent)), promotions: header.promotions, seed: header.seed);
        }
        catch (WindowUnavailableException e)
        {
            output.WriteLine($"replay {path}: no window ({e.Message}); try --headless");
            return 1;
        }
        using (session)
        {
            // The hash covers relative file names and bytes, so renaming a file is enough to
            // refuse the recording.
            var content = ContentHash.Of(session.Runtime.ContentRoot!);
            if (content != header.content)
            {
                output.WriteLine($"replay {path}: recorded on other content ({header.content}, this is {content}); not replayed");
                return 1;
            }
            InputSystem.Install(session.Runtime, new ReplayInputDevice(frames));
            if (!session.Runtime.Scenes.LoadSceneNow(header.scene))
            {
                output.WriteLine($"replay {path}: the scene '{header.scene}' did not load");
                return 1;
            }
            // Time comes from the recording, not the clock: a frame stored as 0.02 seconds steps
            // 0.02 however long it takes here. The outcome is updated after each step, so it sees
            // the stored keys as that frame left them.
            foreach (var frame in frames)
            {
                session.Runtime.Step(frame.Seconds);
                session.Outcome.AfterFrame(session.Runtime.Prefs);
            }
            var lines = session.Outcome.Finish(session.Runtime.Prefs);
            foreach (var line in lines)
            {
                output.WriteLine(line);
            }
            // Compares text and order, so the same lines in another order count as a mismatch.
            if (lines.SequenceEqual(header.outcome))
            {
                output.WriteLine($"replayed {frames.Count} frames: the outcome and stored keys are the recording's");
                return 0;
            }
            output.WriteLine($"replayed {frames.Count} frames: the recording had {string.Join("; ", header.outcome)}");
            return 1;
        }
    }
}
