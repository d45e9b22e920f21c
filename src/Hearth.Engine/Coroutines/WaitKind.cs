/*
 * Tells apart waits on a frame, clock, condition or coroutine.
 */
namespace Hearth.Engine.Coroutines;

internal enum WaitKind
{
    NextFrame,
    GameTime,
    RealTime,
    Custom,
    Coroutine,
}
