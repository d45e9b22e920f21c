using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Input;

namespace Hearth.Engine.Facilities.Gestures;

/// <summary>
/// Recognises one-finger swipes from the primary touch (the left mouse button on desktop) and raises swipe start,
/// swipe (each frame the finger moves) and swipe end. A touch becomes a swipe once it has moved
/// <see cref="startThreshold"/> pixels; a tap that never moves that far raises nothing.
/// </summary>
public sealed class SwipeGestures : IFrameSystem
{
    // A swipe is left/right or up/down when its dominant axis is this many times the other; else "other".
    private const float AxisDominance = 1.5f;

    private readonly Runtime runtime;
    private readonly Gesture gesture = new();
    private bool tracking;
    private bool swiping;
    private double downAt;

    private SwipeGestures(Runtime runtime) => this.runtime = runtime;

    public float startThreshold = 8f;

    public event Action<Gesture>? On_SwipeStart;

    public event Action<Gesture>? On_Swipe;

    public event Action<Gesture>? On_SwipeEnd;

    /// <summary>The runtime's recogniser, installed on first use; it runs after the input device is read.</summary>
    public static SwipeGestures For(Runtime runtime)
    {
        if (runtime.GetService<SwipeGestures>() is { } existing)
        {
            return existing;
        }
        var created = new SwipeGestures(runtime);
        runtime.SetService(created);
        runtime.AddSystem(SystemOrder.Gestures, created);
        return created;
    }

    public static SwipeDirection Classify(Vector2 vector)
    {
        var ax = MathF.Abs(vector.X);
        var ay = MathF.Abs(vector.Y);
        if (ax < 1e-3f && ay < 1e-3f)
        {
            return SwipeDirection.None;
        }
        if (ax >= ay * AxisDominance)
        {
            return vector.X < 0 ? SwipeDirection.Left : SwipeDirection.Right;
        }
        if (ay >= ax * AxisDominance)
        {
            return vector.Y < 0 ? SwipeDirection.Down : SwipeDirection.Up;
        }
        return SwipeDirection.Other;
    }

    public void Run(Runtime rt, FramePhase phase)
    {
        var input = runtime.GetService<InputSystem>();
        if (input is null || input.touchCount == 0)
        {
            if (tracking)
            {
                Finish();
            }
            return;
        }
        var touch = input.GetTouch(0);
        switch (touch.phase)
        {
            case TouchPhase.Began:
                tracking = true;
                swiping = false;
                downAt = runtime.Clock.realtimeSinceStartup;
                gesture.fingerIndex = touch.fingerId;
                gesture.startPosition = touch.position;
                gesture.position = touch.position;
                gesture.deltaPosition = Vector2.Zero;
                gesture.swipe = SwipeDirection.None;
                break;
            case TouchPhase.Moved or TouchPhase.Stationary when tracking:
                Track(touch);
                break;
            case TouchPhase.Ended or TouchPhase.Canceled when tracking:
                Track(touch);
                Finish();
                break;
        }
    }

    private void Track(Touch touch)
    {
        gesture.deltaPosition = touch.position - gesture.position;
        gesture.position = touch.position;
        gesture.actionTime = (float)(runtime.Clock.realtimeSinceStartup - downAt);
        gesture.swipe = Classify(gesture.swipeVector);
        if (!swiping)
        {
            if (gesture.swipeVector.Length() < startThreshold)
            {
                return;
            }
            swiping = true;
            Raise(On_SwipeStart);
        }
        if (gesture.deltaPosition != Vector2.Zero)
        {
            Raise(On_Swipe);
        }
    }

    private void Finish()
    {
        if (swiping)
        {
            Raise(On_SwipeEnd);
        }
        tracking = false;
        swiping = false;
    }

    private void Raise(Action<Gesture>? handlers)
    {
        if (handlers is null)
        {
            return;
        }
        foreach (var handler in handlers.GetInvocationList().Cast<Action<Gesture>>())
        {
            try
            {
                handler(gesture);
            }
            catch (Exception e)
            {
                runtime.ReportException(e, null);
            }
        }
    }
}
