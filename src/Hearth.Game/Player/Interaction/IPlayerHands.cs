using Hearth.Game.Common;

namespace Hearth.Game.Player.Interaction;

/// <summary>What pick-up asks of the player animation handler: the first-person hand models.</summary>
public interface IPlayerHands
{
    /// <summary>Show the first hand model that lists <paramref name="object_Type"/>, and no other.</summary>
    void enableHands(Object_Type object_Type);

    /// <summary>Hide every hand model.</summary>
    void disableHands();
}
