namespace Hearth.Game.Player.Interaction;

/// <summary>What the baby-name toggles ask of the name-selection handler.</summary>
public interface IBabyNameSelection
{
    void selectBabyBoyName(int index);

    void selectBabyGirlName(int index);
}
