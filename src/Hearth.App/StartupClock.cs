using System.Diagnostics;

namespace Hearth.App;

/// <summary>How long ago the operating system started this process, for the start-up figure in the log.</summary>
internal static class StartupClock
{
    public static TimeSpan SinceProcessStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return DateTime.Now - self.StartTime;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return TimeSpan.Zero;
        }
    }
}
