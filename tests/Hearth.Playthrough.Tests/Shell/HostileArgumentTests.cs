/*
 * Feeds the command line values that are out of range, malformed or point to unusable places, and
 * checks that each is refused with exit code 2 and one line on the error output. Cases lists the
 * arguments with the text that line must contain, and Program.Run executes them in this process
 * with its output captured. The last test covers a level number that is well formed but does not
 * exist, which counts as a lost game and not as a bad argument.
 */
using Hearth.App;

namespace Hearth.Playthrough.Tests.Shell;

public sealed class HostileArgumentTests
{
    /// <summary>
    /// Static fields are set in the order they are written, so the folder must stay above the path
    /// built from it.
    /// </summary>
    private static readonly string Scratch = Directory.CreateTempSubdirectory("hearth-args-").FullName;
    private static readonly string AFile = Path.Combine(Scratch, "a-file");

    // Arguments, the exit code and a piece of the one line the error output must hold.
    public static TheoryData<string[], int, string> Cases()
    {
        // The file has to exist before the cases are used, because one of them passes it where a
        // folder is expected.
        File.WriteAllText(AFile, "x");
        // Numbers are tried at and beyond their limits, and also as NaN and infinity, which parse
        // as numbers but are no usable frame time. The message for 1e-300 shows the parsed value,
        // hence 1E-300. The cases with paths under /proc and /etc expect a Linux file system. The
        // solve case passes a single argument of 10,485,760 characters, which must be answered by
        // its length and not printed back.
        return new()
        {
            { ["--frames", "-1"], 2, "--frames" },
            { ["bench", "startup", "--runs", "0"], 2, "--runs" },
            { ["--frames", "0"], 2, "--frames must be a whole number of at least 1, got 0" },
            { ["--frames", "many"], 2, "many" },
            { ["--fixed-dt", "0"], 2, "--fixed-dt must be a number of seconds from 0.0001 to 1" },
            { ["--fixed-dt", "-0.5"], 2, "--fixed-dt" },
            { ["--fixed-dt", "NaN"], 2, "got NaN" },
            { ["--fixed-dt", "Infinity"], 2, "got Infinity" },
            { ["--fixed-dt", "-Infinity"], 2, "--fixed-dt" },
            { ["--fixed-dt", "1e-300"], 2, "got 1E-300" },
            { ["--width", "0"], 2, "--width must be from 64 to 8192 pixels, got 0" },
            { ["--width", "100000"], 2, "got 100000" },
            { ["--height", "-5"], 2, "--height" },
            { ["--data-dir", ""], 2, "a folder name is needed" },
            { ["--data-dir", "/"], 2, "the root of the file system is not a data folder" },
            { ["--data-dir", AFile], 2, "it is a file, not a folder" },
            { ["--data-dir", "/proc/hearth-data"], 2, "it cannot be written" },
            { ["--scene", "../../etc/passwd"], 2, "--scene takes a scene name" },
            { ["--scene", "Menus/MainMenu"], 2, "--scene takes a scene name" },
            { ["--scene", ""], 2, "--scene takes a scene name" },
            { ["--screenshot", ""], 2, "a file name is needed" },
            { ["--screenshot", Scratch], 2, "it is a folder" },
            { ["--set", "TotalCoins=99999999999"], 2, "does not fit in a 32-bit whole number" },
            { ["--set", "TotalCoins=1.5"], 2, "reads it as a whole number" },
            { ["--set", "TotalCoins=abc"], 2, "reads it as a whole number" },
            { ["--set", "=5"], 2, "KEY=VALUE" },
            { ["--consent", "maybe"], 2, "--consent" },
            { ["--content", "/nonexistent-hearth"], 2, "no such content folder" },
            { ["--no-such-option"], 2, "--no-such-option" },
            { ["validate-content", "--content", "/etc"], 2, "not a content folder" },
            { ["bench", "frame", "--frames", "0"], 2, "--frames" },
            { ["bench", "frame", "--frames", "-1"], 2, "--frames" },
            { ["bench", "frame", "--scene", "GamePlay", "--without", "view,shade"], 2, "'shade' is not one of them" },
            { ["autoplay", "--level", "-1"], 2, "--level must not be negative" },
            { ["autoplay", "--level", "0", "--shots", "/proc/x"], 2, "--shots '/proc/x': it cannot be written" },
            { ["autoplay", "--level", "0", "--shot-every", "0"], 2, "--shot-every" },
            { ["autoplay", "--level", "0", "--fixed-dt", "0"], 2, "--fixed-dt" },
            { ["trial", "kill", "--trials", "0"], 2, "--trials" },
            { ["solve", new string('H', 10 * 1024 * 1024)], 2, "characters long" },
        };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hostile_value_is_refused_with_one_line_and_its_exit_code(string[] args, int exitCode, string line)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        var code = Program.Run(args, output, error);

        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Counting the lines keeps out usage text and stack traces that would bury the message.
        Assert.True(lines.Length == 1, $"expected one line, got:\n{error}");
        Assert.Contains(line, lines[0]);
        // Looks for the form of a stack frame, such as "at Some.Method(", in case an exception's
        // trace ends up within the one line.
        Assert.DoesNotMatch(@"\bat [\w.`\[\]]+\(", lines[0]);
        Assert.Equal(exitCode, code);
        // A refused command must leave standard output empty, so that a script reading it does not
        // take an error for a result.
        Assert.Empty(output.ToString());
    }

    /// <summary>
    /// Here the arguments themselves are valid, so the answer comes from the autoplay run: exit
    /// code 1 and a "lost" line on standard output that gives the reason.
    /// </summary>
    [Fact]
    public void Autoplay_of_a_level_the_game_does_not_have_is_lost_not_won()
    {
        var output = new StringWriter();

        var code = Program.Run(["autoplay", "--level", "999", "--headless"], output, new StringWriter());

        Assert.Equal(1, code);
        Assert.StartsWith("lost level 999: there is no level 999", output.ToString());
    }
}
