namespace Hearth.App.Autoplay;

/// <summary>
/// The toaster and the pan: while one of them works (its progress bar is up) the hands stay off everything, so no
/// press lands on the first-person view coming back under them; picking and using go through the level driver.
/// </summary>
internal sealed class BreakfastDriver : IActivityDriver
{
    private const string ToastProgress = "Breakfast UI/Toast Progress";
    private const string FryProgress = "Breakfast UI/Fry Progress";

    public IReadOnlyList<string> ScenePaths => [ToastProgress, FryProgress];

    public bool Claims() => Hud.Shown(ToastProgress) || Hud.Shown(FryProgress);

    public void Play(PlayerHands hands) => hands.LetGo();
}
