using System.Numerics;
using Hearth.Engine.Input;

namespace Hearth.App.Replay;

/// <summary>One frame of a recorded run: how long it lasted and what the input device reported when it was sampled.</summary>
public sealed record ReplayFrame(
    double Seconds,
    KeyCode[] Keys,
    Vector2 Pointer,
    Vector2 Scroll,
    string Text,
    bool Focus,
    GamepadButton[] Pad,
    Vector2 LeftStick,
    Vector2 RightStick);
