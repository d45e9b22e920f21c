using Hearth.Engine.Core;
using Hearth.Engine.Services;
using Hearth.Engine.UI;

namespace Hearth.Game.Utilities;

/// <summary>
/// An on-screen mirror of the log for developers: errors in red, plain messages as they are, warnings left out,
/// stack traces on request, the newest 8,000 characters kept once the text passes 10,000. Messages may be logged
/// on any thread, so each one is handed to the main thread and written to the panel there.
/// </summary>
public sealed class ConsoleLogHandler : Behaviour
{
    public const int MaxLength = 10_000;
    public const int KeptLength = 8_000;

    public Text? textBox;
    public bool printStackTrace;
    public bool printLog = true;

    private MainThreadDispatcher? mainThread;
    private Logger? log;
    private string text = "";

    /// <summary>The panel's text, also when there is no text element to show it.</summary>
    public string Contents => text;

    protected override void OnEnable()
    {
        mainThread = Runtime.Current.MainThread;
        log = Runtime.Current.Log;
        log.MessageReceived += HandleLog;
    }

    protected override void OnDisable()
    {
        if (log is not null)
        {
            log.MessageReceived -= HandleLog;
            log = null;
        }
    }

    public void clearTextArea() => SetText("");

    public void toggleLogStatus(bool flag) => printLog = flag;

    public void toggleStackTrace(bool flag) => printStackTrace = flag;

    /// <summary>Any thread: the message waits for the main thread's next drain.</summary>
    private void HandleLog(string message, string stackTrace, LogType type)
    {
        var dispatcher = mainThread;
        dispatcher?.Post(() =>
        {
            if (this && isActiveAndEnabled)
            {
                Append(message, stackTrace, type);
            }
        });
    }

    private void Append(string message, string stackTrace, LogType type)
    {
        if (type == LogType.Warning || !printLog)
        {
            return;
        }
        var next = text;
        if (type == LogType.Error)
        {
            next += "<color=red>" + message + "</color>\n";
        }
        else if (type == LogType.Log)
        {
            next += message + "\n";
        }
        if (printStackTrace)
        {
            next += stackTrace + "\n";
        }
        if (next.Length > MaxLength)
        {
            next = next[^KeptLength..];
        }
        SetText(next);
    }

    private void SetText(string value)
    {
        text = value;
        if (textBox)
        {
            textBox!.text = value;
        }
    }
}
