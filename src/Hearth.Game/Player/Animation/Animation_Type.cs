namespace Hearth.Game.Player.Animation;

/// <summary>
/// The action animation a character plays: the value written to the animator's "AnimInt". The numbers are stored in
/// authored records and select animator states, so they never change.
/// </summary>
public enum Animation_Type
{
    None = 0,
    TalkingOnPhone = 1,
    Sit_Drinking = 2,
    ReceiveCall = 3,
    Sit_Idle = 4,
    Hand_Shake = 5,
    Play_Guitar = 6,
    _7_Sit_Eating = 7,
    Angry_Gesture = 8,
    Arm_Gesture = 9,
    Drunk_Variation = 10,
    Formal_Bow = 11,
    _12_Walking = 12,
    _13_Dance = 13,
    _14_Sitting_Pose = 14,
    _15_waving = 15,
    _16_TurnAround = 16,
}
