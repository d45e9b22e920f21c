/*
 * Bit flags for frame methods, combinable so one value describes a type.
 */
namespace Hearth.Engine.Core;

[Flags]
internal enum FrameCalls
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    AnimatorIK = 8,
}
