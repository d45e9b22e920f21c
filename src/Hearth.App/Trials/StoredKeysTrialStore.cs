using System.Globalization;
using Hearth.Engine.Services;

namespace Hearth.App.Trials;

/// <summary>
/// The stored keys under trial. Write n sets one of <see cref="Slots"/> keys, "k{n mod Slots}", to a value of n
/// whose kind (whole number, text, fraction) turns with n; a constant "blob" makes every save large enough for a
/// kill to land inside one. After a kill each slot must hold its last acknowledged value — or the next write to
/// it, when that was the one in flight.
/// </summary>
public sealed class StoredKeysTrialStore : ITrialStore
{
    public const int Slots = 8;
    private static readonly string Blob = new('#', 16 * 1024);

    private PrefsStore? store;

    public string Name => "prefs";

    public void Open(string dataDir)
    {
        var log = new Logger();
        log.AddSink(new ConsoleLogSink(Console.Error, Console.Error));
        store = new PrefsStore(Path.Combine(dataDir, PrefsStore.FileName), log);
        store.SetString("blob", Blob);
    }

    public bool Write(long n)
    {
        var s = store ?? throw new InvalidOperationException("the store is not open");
        var key = Key(n);
        switch (Kind(n))
        {
            case 0: s.SetInt(key, (int)n); break;
            case 1: s.SetString(key, Text(n)); break;
            default: s.SetFloat(key, n / 2f); break;
        }
        return !s.LastWriteFailed;
    }

    public TrialVerdict Verify(string dataDir, IReadOnlyCollection<long> acknowledged)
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
        var reopened = new PrefsStore(Path.Combine(dataDir, PrefsStore.FileName), log);
        if (complaints.Count > 0)
        {
            return new(true, 0, "loading logged " + string.Join(" | ", complaints));
        }
        if (reopened.GetString("blob", "(missing)") != Blob)
        {
            return new(true, 0, "\"blob\" is not intact");
        }

        var last = new Dictionary<string, long>();
        var newest = 0L;
        foreach (var n in acknowledged)
        {
            var key = Key(n);
            if (!last.TryGetValue(key, out var seen) || n > seen)
            {
                last[key] = n;
            }
            newest = Math.Max(newest, n);
        }

        var lost = 0;
        string? detail = null;
        var inFlight = newest + 1;
        foreach (var (key, n) in last)
        {
            if (Holds(reopened, n) || (Key(inFlight) == key && Holds(reopened, inFlight)))
            {
                continue;
            }
            lost++;
            detail ??= $"\"{key}\" lost acknowledged write {n.ToString(CultureInfo.InvariantCulture)}";
        }
        return lost == 0 ? TrialVerdict.Sound : new(false, lost, detail);
    }

    private static string Key(long n) => "k" + (n % Slots).ToString(CultureInfo.InvariantCulture);

    private static long Kind(long n) => n / Slots % 3;

    private static string Text(long n) => "value-" + n.ToString(CultureInfo.InvariantCulture);

    private static bool Holds(PrefsStore s, long n) => Kind(n) switch
    {
        0 => s.GetInt(Key(n), -1) == (int)n,
        1 => s.GetString(Key(n), "(missing)") == Text(n),
        _ => BitConverter.SingleToInt32Bits(s.GetFloat(Key(n), float.NaN)) == BitConverter.SingleToInt32Bits(n / 2f),
    };
}
