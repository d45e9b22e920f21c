using Hearth.Game.Player.Extras;

namespace Hearth.App.Autoplay;

/// <summary>
/// The cutting board's close view: taps the scene's tap-tap button (Cut), one tap per chop of the knife, whenever it
/// is up, until the salad is done and the view closes.
/// </summary>
internal sealed class SaladDriver : IActivityDriver
{
    // A chop at speed 4 takes a quarter second; a cut a little slower than that lets each one be seen.
    private const float CutEvery = 0.4f;

    private float nextCut;

    private const string Panel = "Salad UI/Panel";

    public IReadOnlyList<string> ScenePaths => [Panel];

    public bool Claims() => Hud.Shown(Panel);

    public void Play(PlayerHands hands)
    {
        var now = Hearth.Engine.Time.Time.time;
        var button = TapTapActionController.Instance?.tapTapActionBtn;
        if (Hud.Pressable(button) && now >= nextCut)
        {
            hands.Click(Hud.CentreOf(button!));
            nextCut = now + CutEvery;
        }
    }
}
