namespace Hearth.Engine.Coroutines;

/// <summary>Waits the given seconds of game time (scaled: paused play at 0.01 waits 100 times longer).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}
