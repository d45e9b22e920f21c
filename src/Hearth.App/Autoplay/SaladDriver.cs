namespace Hearth.App.Autoplay;

/// <summary>
/// The cutting board's close view: clicks Cut, one cut per chop of the knife, until the salad is done and the view
/// closes.
/// </summary>
internal sealed class SaladDriver : IActivityDriver
{
    // A chop at speed 4 takes a quarter second; a cut a little slower than that lets each one be seen.
    private const float CutEvery = 0.4f;

    private float nextCut;

    private const string Panel = "Salad UI/Panel";
    private const string Cut = "Salad UI/Panel/Cut";

    public IReadOnlyList<string> ScenePaths => [Panel, Cut];

    public bool Claims() => Hud.Shown(Panel);

    public void Play(PlayerHands hands)
    {
        var now = Hearth.Engine.Time.Time.time;
        if (Hud.Pressable(Cut) && now >= nextCut)
        {
            hands.Click(Hud.CentreOf(Cut));
            nextCut = now + CutEvery;
        }
    }
}
