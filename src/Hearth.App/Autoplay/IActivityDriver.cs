namespace Hearth.App.Autoplay;

/// <summary>The moves of one activity's own screen (a close view with its panel), which walking and aiming cannot do.</summary>
internal interface IActivityDriver
{
    /// <summary>
    /// The objects of the "GamePlay" scene this driver looks at or presses, by scene path; validate-content reports
    /// one that does not exist, so renaming an object in content cannot silently stall autoplay.
    /// </summary>
    IReadOnlyList<string> ScenePaths { get; }

    /// <summary>Whether the activity's screen is up and this driver should play this frame.</summary>
    bool Claims();

    /// <summary>Sets this frame's input.</summary>
    void Play(PlayerHands hands);
}
