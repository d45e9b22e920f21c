namespace Hearth.Ads.Sandbox.Display;

/// <summary>The consent form on the screen; the player answers it once.</summary>
public sealed class ConsentForm
{
    private Action<bool>? onAnswer;

    internal ConsentForm(Action<bool> onAnswer) => this.onAnswer = onAnswer;

    public string Title => "Test consent form";

    public string Message =>
        "This sandbox network asks whether it may use your data to show personalised ads. No data leaves this machine.";

    public bool Answered => onAnswer is null;

    /// <summary>The player's choice: true to consent, false to refuse.</summary>
    public void Answer(bool consent) => Interlocked.Exchange(ref onAnswer, null)?.Invoke(consent);
}
