namespace Hearth.App.Autoplay;

/// <summary>The popcorn pot: while it cooks (its progress is up) the hands stay off everything.</summary>
internal sealed class PopcornDriver : IActivityDriver
{
    private const string Progress = "Popcorn UI/Progress";

    public IReadOnlyList<string> ScenePaths => [Progress];

    public bool Claims() => Hud.Shown(Progress);

    public void Play(PlayerHands hands) => hands.LetGo();
}
