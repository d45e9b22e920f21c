namespace Hearth.App.Autoplay;

/// <summary>
/// The blender panel: holds the drop button while it is offered, then the blend button until the progress bar is
/// full, then lets go and waits for the pour to finish.
/// </summary>
internal sealed class BlenderDriver : IActivityDriver
{
    private const string Panel = "Blender UI/Panel";
    private const string Drop = "Blender UI/Panel/Drop Fruit";
    private const string Blend = "Blender UI/Panel/Blend";
    private const string Progress = "Blender UI/Panel/Progress";

    public IReadOnlyList<string> ScenePaths => [Panel, Drop, Blend, Progress];

    public bool Claims() => Hud.Shown(Panel);

    public void Play(PlayerHands hands)
    {
        if (Hud.Pressable(Drop))
        {
            hands.Hold(Drop);
        }
        else if (Hud.Pressable(Blend) && Hud.SliderValue(Progress) < 1f)
        {
            hands.Hold(Blend);
        }
        else
        {
            hands.LetGo();
        }
    }
}
