using System.Diagnostics;
using System.Globalization;

namespace Hearth.App.Trials;

/// <summary>
/// Starts the trial child again and again, kills it with SIGKILL at a random moment after it is ready, and checks
/// that every store opens cleanly with every acknowledged write present. The data folder is kept from one trial to
/// the next, so each child also starts from what the last kill left.
/// </summary>
public sealed class KillTrials
{
    private readonly string program;
    private readonly IReadOnlyList<string> programArguments;

    /// <param name="program">What starts the hearth program ("dotnet" or the program itself).</param>
    /// <param name="programArguments">Arguments before the command (the program's dll when started through dotnet).</param>
    public KillTrials(string program, IReadOnlyList<string> programArguments)
    {
        this.program = program;
        this.programArguments = programArguments;
    }

    /// <summary>How this very program is started again.</summary>
    public static KillTrials ForThisProgram()
    {
        var process = Environment.ProcessPath ?? "dotnet";
        return Path.GetFileNameWithoutExtension(process) == "dotnet"
            ? new KillTrials(process, [typeof(KillTrials).Assembly.Location])
            : new KillTrials(process, []);
    }

    public sealed record Figures(int Trials, int UnreadableStores, int LostWrites, long AcknowledgedWrites, IReadOnlyList<string> Failures,
        IReadOnlyDictionary<string, long> AcknowledgedByStore);

    public Figures Run(int trials, int seed, int maxKillDelayMs, string dataDir, TextWriter output)
    {
        var random = new Random(seed);
        var unreadable = 0;
        var lost = 0;
        var acknowledged = 0L;
        var failures = new List<string>();
        var byStore = new SortedDictionary<string, long>(StringComparer.Ordinal);
        var next = 1L;
        for (var trial = 1; trial <= trials; trial++)
        {
            var acks = RunChild(dataDir, next, random.Next(0, maxKillDelayMs + 1));
            foreach (var store in TrialStores.All())
            {
                var written = acks.TryGetValue(store.Name, out var set) ? set : [];
                acknowledged += written.Count;
                byStore[store.Name] = byStore.GetValueOrDefault(store.Name) + written.Count;
                if (written.Count > 0)
                {
                    next = Math.Max(next, written.Max() + 2);
                }
                var verdict = store.Verify(dataDir, written);
                if (!verdict.IsSound)
                {
                    unreadable += verdict.Unreadable ? 1 : 0;
                    lost += verdict.LostWrites;
                    failures.Add($"trial {trial}, {store.Name}: {verdict.Detail}");
                    output.WriteLine($"trial {trial}: {store.Name}: {verdict.Detail}");
                }
            }
            if (trial % 10 == 0 || trial == trials)
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"trial {trial}/{trials}: {unreadable} unreadable, {lost} lost, {acknowledged} acknowledged writes"));
            }
        }
        return new Figures(trials, unreadable, lost, acknowledged, failures, byStore);
    }

    private Dictionary<string, HashSet<long>> RunChild(string dataDir, long start, int killDelayMs)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in programArguments)
        {
            info.ArgumentList.Add(arg);
        }
        foreach (var arg in new[] { "prefs-hammer", "--data-dir", dataDir, "--start", start.ToString(CultureInfo.InvariantCulture) })
        {
            info.ArgumentList.Add(arg);
        }

        var acks = new Dictionary<string, HashSet<long>>();
        using var ready = new ManualResetEventSlim();
        using var child = Process.Start(info) ?? throw new InvalidOperationException($"could not start {program}");
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        var reader = new Thread(() =>
        {
            while (child.StandardOutput.ReadLine() is { } line)
            {
                if (line == TrialChild.ReadyLine)
                {
                    ready.Set();
                    continue;
                }
                var parts = line.Split(' ');
                if (parts is ["ack", var name, var number] && long.TryParse(number, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                {
                    if (!acks.TryGetValue(name, out var set))
                    {
                        acks[name] = set = [];
                    }
                    set.Add(n);
                }
            }
            ready.Set();
        })
        { IsBackground = true };
        reader.Start();

        if (!ready.Wait(TimeSpan.FromSeconds(60)))
        {
            child.Kill();
            throw new TimeoutException("the trial child never became ready");
        }
        if (child.HasExited)
        {
            reader.Join();
            throw new InvalidOperationException($"the trial child stopped by itself with code {child.ExitCode}");
        }
        Thread.Sleep(killDelayMs);
        // Process.Kill is SIGKILL on Unix: no handler, no flush, no finally block runs in the child.
        child.Kill();
        child.WaitForExit();
        // Every line the child wrote before it died is an acknowledgement, read or not yet.
        reader.Join();
        return acks;
    }
}
