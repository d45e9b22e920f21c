using System.Globalization;

namespace Hearth.Engine.Services;

/// <summary>
/// Stress loop for the kill-mid-write test: saves as fast as it can, forever, in rounds n = 1, 2, 3 …
/// Each round writes, in this order, "counter" = n, "text" = "value-n", "half" = n / 2f,
/// "negative" = -n, then sets "toggle" = 1 on even rounds and deletes it on odd ones. A constant
/// "blob" makes every save large enough for a kill to land inside one. "ready" is printed on
/// standard output once the first round is saved; logs go to standard error.
/// </summary>
public static class PrefsHammer
{
    public const string FileName = "prefs.json";
    public const string ReadyLine = "ready";

    internal const int StepsPerRound = 5;
    private static readonly string Blob = new('#', 16 * 1024);

    public static int Run(string dataDir)
    {
        if (string.IsNullOrWhiteSpace(dataDir))
        {
            Console.Error.WriteLine("prefs-hammer: a data folder is required.");
            return 2;
        }

        var log = new Logger();
        log.AddSink(new ConsoleLogSink(Console.Error, Console.Error));
        var store = new PrefsStore(Path.Combine(dataDir, FileName), log);
        store.SetString("blob", Blob);
        for (var n = 1; n < int.MaxValue; n++)
        {
            WriteRound(store, n);
            if (n == 1)
            {
                if (store.LastWriteFailed)
                {
                    Console.Error.WriteLine("prefs-hammer: the first save failed; see the log above.");
                    return 1;
                }
                Console.Out.WriteLine(ReadyLine);
                Console.Out.Flush();
            }
        }
        return 0;
    }

    /// <summary>
    /// Checks the file a killed hammer left behind: it must load without any warning and hold a
    /// state the hammer passed through after "ready" — round n complete, or round n + 1 cut short
    /// after some of its steps. Returns null when it does, else what is wrong.
    /// </summary>
    public static string? Verify(string dataDir)
    {
        var log = new Logger();
        var complaints = new List<string>();
        log.MessageReceived += (message, _, type) =>
        {
            if (type != LogType.Log)
            {
                lock (complaints)
                {
                    complaints.Add($"{type}: {message}");
                }
            }
        };
        var store = new PrefsStore(Path.Combine(dataDir, FileName), log);
        if (complaints.Count > 0)
        {
            return "loading logged " + string.Join(" | ", complaints);
        }
        if (store.GetString("blob", "(missing)") != Blob)
        {
            return "\"blob\" is not intact";
        }

        var counter = store.GetInt("counter", -1);
        if (counter < 1)
        {
            return $"\"counter\" is {counter}, expected at least 1";
        }

        // "counter" is the first step of round `counter`; every later step shows that round or,
        // when the kill came first, the round before — and once one step lags, all later ones do.
        var lagging = false;
        for (var step = 1; step < StepsPerRound; step++)
        {
            var current = StepHolds(store, step, counter);
            var before = counter > 1 && StepHolds(store, step, counter - 1);
            if (current && !lagging)
            {
                continue;
            }
            if (before && (lagging || !current))
            {
                lagging = true;
                continue;
            }
            return $"after \"counter\" = {counter}, step {step} of the round holds neither round {counter} nor {counter - 1} in order"
                + $" (text \"{store.GetString("text")}\", half {store.GetFloat("half", float.NaN)}, negative {store.GetInt("negative")}, toggle {(store.HasKey("toggle") ? store.GetInt("toggle") : "absent")})";
        }
        return null;
    }

    internal static void WriteRound(PrefsStore store, int n, int steps = StepsPerRound)
    {
        for (var step = 0; step < steps; step++)
        {
            WriteStep(store, step, n);
        }
    }

    private static void WriteStep(PrefsStore store, int step, int n)
    {
        switch (step)
        {
            case 0: store.SetInt("counter", n); break;
            case 1: store.SetString("text", Text(n)); break;
            case 2: store.SetFloat("half", n / 2f); break;
            case 3: store.SetInt("negative", -n); break;
            case 4 when n % 2 == 0: store.SetInt("toggle", 1); break;
            case 4: store.DeleteKey("toggle"); break;
        }
    }

    private static bool StepHolds(PrefsStore store, int step, int n) => step switch
    {
        1 => store.GetString("text", "(missing)") == Text(n),
        2 => BitConverter.SingleToInt32Bits(store.GetFloat("half", float.NaN)) == BitConverter.SingleToInt32Bits(n / 2f),
        3 => store.HasKey("negative") && store.GetInt("negative") == -n,
        4 => n % 2 == 0 ? store.HasKey("toggle") && store.GetInt("toggle") == 1 : !store.HasKey("toggle"),
        _ => false,
    };

    private static string Text(int n) => "value-" + n.ToString(CultureInfo.InvariantCulture);
}
