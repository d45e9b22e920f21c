using System.ComponentModel;
using System.Diagnostics;
using System.Text;
using Hearth.Engine.Core;
using Debug = Hearth.Engine.Core.Debug;

namespace Hearth.Game.Shell.Flow;

/// <summary>
/// The one gate through which the game opens an address with the system handler (store pages, the privacy page,
/// promoted games, house ads). Only an absolute https address (http for loopback), or the store form
/// "market://details?id=" + an escaped identifier mapped to the desktop store page, without control characters or
/// spaces, without user information, at most 2,048 characters and with its host in ASCII (punycode), is handed to the opener program as one argument; never through a shell,
/// never waited for.
/// </summary>
public static class SystemOpener
{
    public const int MaxLength = 2048;
    public const string StoreForm = "market://details?id=";

    private static readonly RuntimeSlot<Func<ProcessStartInfo, bool>?> launcher = new();

    /// <summary>Starts the opener; tests replace it. Returns whether a process was started.</summary>
    public static Func<ProcessStartInfo, bool>? Launcher { get => launcher.Value; set => launcher.Value = value; }

    /// <summary>The program that hands an address to the desktop's handler.</summary>
    public static string OpenerProgram =>
        OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";

    /// <summary>The store form for an application identifier, escaped.</summary>
    public static string StoreLink(string identifier) => StoreForm + Uri.EscapeDataString(identifier ?? "");

    /// <summary>Opens <paramref name="address"/> when the gate lets it through; refusals and a missing opener are logged.</summary>
    public static bool OpenURL(string? address)
    {
        var refusal = Check(address, StoreLinks.StorePage, out var launchable);
        if (refusal is not null)
        {
            Debug.LogWarning($"Address not opened: {refusal}");
            return false;
        }
        var start = new ProcessStartInfo(OpenerProgram) { UseShellExecute = false };
        start.ArgumentList.Add(launchable!);
        try
        {
            return (Launcher ?? StartProcess)(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Debug.LogWarning($"No system opener could open the address ('{start.FileName}' did not start: {e.Message})");
            return false;
        }
    }

    /// <summary>
    /// Null when <paramref name="address"/> may be opened, with the exact text to hand to the opener; otherwise the
    /// reason it is refused. The store form is mapped to <paramref name="storePage"/> followed by the identifier.
    /// </summary>
    public static string? Check(string? address, string storePage, out string? launchable)
    {
        launchable = null;
        if (string.IsNullOrEmpty(address))
        {
            return "empty address";
        }
        if (address.Length > MaxLength)
        {
            return $"longer than {MaxLength} characters";
        }
        foreach (var c in address)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c))
            {
                return "control characters or spaces in the address";
            }
        }
        if (address.StartsWith(StoreForm, StringComparison.OrdinalIgnoreCase))
        {
            var id = address[StoreForm.Length..];
            if (!IsEscapedIdentifier(id))
            {
                return "the store form needs an escaped identifier";
            }
            if (string.IsNullOrEmpty(storePage) || storePage.StartsWith(StoreForm, StringComparison.OrdinalIgnoreCase))
            {
                return "no desktop store page is set";
            }
            return Check(storePage + id, "", out launchable);
        }
        var https = address.StartsWith("https://", StringComparison.OrdinalIgnoreCase);
        var http = address.StartsWith("http://", StringComparison.OrdinalIgnoreCase);
        if ((!https && !http) || !Uri.TryCreate(address, UriKind.Absolute, out var uri) || string.IsNullOrEmpty(uri.Host))
        {
            return "only absolute https addresses are opened";
        }
        if (http && !uri.IsLoopback)
        {
            return "http is opened only for this machine";
        }
        // "https://trusted.example@evil.example/" goes to evil.example; no address the game opens needs a user.
        if (uri.UserInfo.Length > 0 || Authority(address).Contains('@'))
        {
            return "addresses with user information are not opened";
        }
        // Hosts go out in their ASCII form, so a look-alike of another host shows as the punycode it is.
        string host;
        try
        {
            host = uri.HostNameType == UriHostNameType.IPv6 ? uri.Host : uri.IdnHost;
        }
        catch (UriFormatException)
        {
            host = "";
        }
        if (host.Length == 0 || !Ascii.IsValid(host))
        {
            return "the host has no ASCII form";
        }
        var port = uri.IsDefaultPort ? "" : ":" + uri.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        launchable = $"{uri.Scheme}://{host}{port}{uri.PathAndQuery}{uri.Fragment}";
        return launchable.Length > MaxLength ? $"longer than {MaxLength} characters" : null;
    }

    // The text between "//" and the first '/', '?' or '#', as written.
    private static string Authority(string address)
    {
        var start = address.IndexOf("//", StringComparison.Ordinal) + 2;
        var end = address.IndexOfAny(['/', '?', '#'], start);
        return end < 0 ? address[start..] : address[start..end];
    }

    // Unreserved characters and complete %XX escapes only, so nothing in it can end the query or start another part.
    private static bool IsEscapedIdentifier(string id)
    {
        if (id.Length == 0)
        {
            return false;
        }
        for (var i = 0; i < id.Length; i++)
        {
            var c = id[i];
            if (char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-' or '~')
            {
                continue;
            }
            if (c == '%' && i + 2 < id.Length && char.IsAsciiHexDigit(id[i + 1]) && char.IsAsciiHexDigit(id[i + 2]))
            {
                i += 2;
                continue;
            }
            return false;
        }
        return true;
    }

    private static bool StartProcess(ProcessStartInfo start)
    {
        using var process = Process.Start(start);
        return process is not null;
    }
}
