namespace Hearth.App.Autoplay;

/// <summary>The moves of one activity's own screen (a close view with its panel), which walking and aiming cannot do.</summary>
internal interface IActivityDriver
{
    /// <summary>Whether the activity's screen is up and this driver should play this frame.</summary>
    bool Claims();

    /// <summary>Sets this frame's input.</summary>
    void Play(PlayerHands hands);
}
