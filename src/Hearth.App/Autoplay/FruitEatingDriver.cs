namespace Hearth.App.Autoplay;

/// <summary>
/// Seated at the table: waits while a fruit is eaten, and presses the action button the game leaves up for the next
/// one (the walker is hidden, so the level driver would only wait).
/// </summary>
internal sealed class FruitEatingDriver : IActivityDriver
{
    private const string Panel = "Eating UI/Panel";
    private const string Action = "HUD/Action";

    public IReadOnlyList<string> ScenePaths => [Panel, Action];

    public bool Claims() => Hud.Shown(Panel);

    public void Play(PlayerHands hands)
    {
        if (Hud.Pressable(Action))
        {
            hands.Click(Hud.CentreOf(Action));
        }
        else
        {
            hands.LetGo();
        }
    }
}
