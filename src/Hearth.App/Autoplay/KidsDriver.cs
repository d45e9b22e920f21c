using Hearth.Game.Activities.Kids;

namespace Hearth.App.Autoplay;

/// <summary>
/// The baby's dresser and the newborn's name screen: chooses the star suit and the clean diaper and takes them;
/// then a boy's name, next, a girl's name and done, each once the game offers it.
/// </summary>
internal sealed class KidsDriver : IActivityDriver
{
    private const string Dresser = "Kids UI/Dresser";
    private const string Stars = Dresser + "/Stars";
    private const string CleanDiaper = Dresser + "/Clean Diaper";
    private const string Take = Dresser + "/Take";
    private const string Names = "Names UI/Panel";
    private const string BoyName = Names + "/Boys/Toggles/Noah";
    private const string GirlName = Names + "/Girls/Toggles/Mia";
    private const string Next = Names + "/Next";
    private const string Done = Names + "/Done";

    private const int StarSuit = 2;
    private const int Clean = 1;

    public IReadOnlyList<string> ScenePaths => [Dresser, Stars, CleanDiaper, Take, Names, BoyName, GirlName, Next, Done];

    public bool Claims() => Hud.Shown(Dresser) || Hud.Shown(Names);

    public void Play(PlayerHands hands)
    {
        if (hands.Busy)
        {
            return;
        }
        if (Choose() is { } element)
        {
            hands.Click(Hud.CentreOf(element));
            return;
        }
        // The name lists come up a few seconds after their screen.
        hands.LetGo();
    }

    private static string? Choose()
    {
        if (Hud.Shown(Dresser))
        {
            var kids = KidsHandler.Instance;
            if (kids?.getSelectedIndex(Texture_Type.Suit) != StarSuit)
            {
                return Stars;
            }
            return kids.getSelectedIndex(Texture_Type.Diaper) != Clean ? CleanDiaper : Take;
        }
        if (Hud.Pressable(Done))
        {
            return Done;
        }
        if (Hud.Shown(GirlName))
        {
            return GirlName;
        }
        if (Hud.Pressable(Next))
        {
            return Next;
        }
        return Hud.Shown(BoyName) ? BoyName : null;
    }
}
