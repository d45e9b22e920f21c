namespace Hearth.App.Autoplay;

/// <summary>
/// A hold-the-button activity (treadmill, dance, guitar): once its button is up, holds it until the bar is full and
/// the button goes.
/// </summary>
internal sealed class HoldButtonDriver(string panel) : IActivityDriver
{
    private string Button => panel + "/Hold";

    public IReadOnlyList<string> ScenePaths => [Button];

    public bool Claims() => Hud.Shown(Button);

    public void Play(PlayerHands hands)
    {
        if (Hud.Pressable(Button))
        {
            hands.Hold(Button);
        }
        else
        {
            hands.LetGo();
        }
    }
}
