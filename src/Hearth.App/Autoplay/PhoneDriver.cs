using Hearth.Engine.Core;
using Hearth.Game.Shell.Effects;

namespace Hearth.App.Autoplay;

/// <summary>
/// The call's speech boxes: lets each line type until it is half out, so the typing shows, then presses Skip to
/// complete it; between lines it waits for the next one.
/// </summary>
internal sealed class PhoneDriver : IActivityDriver
{
    private const string Skip = "Phone UI/Skip";
    private const string CallerLine = "Phone UI/Caller Box/Text";
    private const string MotherLine = "Phone UI/Mother Box/Text";

    public IReadOnlyList<string> ScenePaths => [Skip, CallerLine, MotherLine];

    public bool Claims() => Hud.Shown(Skip);

    public void Play(PlayerHands hands)
    {
        if (!hands.Busy && (HalfTyped(CallerLine) || HalfTyped(MotherLine)))
        {
            hands.Click(Hud.CentreOf(Skip));
            return;
        }
        hands.LetGo();
    }

    // A line still typing and at least half shown.
    private static bool HalfTyped(string path)
    {
        if (GameObject.Find(path) is not { activeInHierarchy: true } line || line.GetComponent<Typer>() is not { } typer)
        {
            return false;
        }
        var shown = Hud.TextOf(path).Length;
        return typer.words.Length > 0 && shown < typer.words.Length && shown * 2 >= typer.words.Length;
    }
}
