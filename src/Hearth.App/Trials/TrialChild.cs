using System.Globalization;

namespace Hearth.App.Trials;

/// <summary>
/// The process the kill trials kill: opens every trial store, prints "ready", then makes writes 1, 2, 3 … (from a
/// given start) to each store in turn for ever, printing "ack NAME N" on standard output once write N to store NAME
/// has returned. Logs go to standard error.
/// </summary>
public static class TrialChild
{
    public const string ReadyLine = "ready";

    public static int Run(string dataDir, long start, TextWriter output)
    {
        if (string.IsNullOrWhiteSpace(dataDir))
        {
            Console.Error.WriteLine("prefs-hammer: a data folder is required.");
            return 2;
        }
        var stores = TrialStores.All();
        foreach (var store in stores)
        {
            store.Open(dataDir);
        }
        output.WriteLine(ReadyLine);
        output.Flush();
        for (var n = Math.Max(1, start); n < long.MaxValue; n++)
        {
            foreach (var store in stores)
            {
                if (store.Write(n))
                {
                    output.WriteLine($"ack {store.Name} {n.ToString(CultureInfo.InvariantCulture)}");
                    output.Flush();
                }
            }
        }
        return 0;
    }
}
