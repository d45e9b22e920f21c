/*
 * Builds floors, boxes and balls for the physics tests, steps the simulation at a fixed rate and
 * compares results within a tolerance. The builders take no runtime, so a test creates its Runtime
 * first. Run and RunUntil then advance it frame by frame, and failed comparisons throw xUnit
 * exceptions.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;

namespace Hearth.Engine.Tests.Physics;

/// <summary>Builders for the few objects a physics test needs.</summary>
internal static class Bodies
{
    /// <summary>
    /// Seconds per step, so 60 frames make one simulated second.
    /// </summary>
    public const double Frame = 1 / 60.0;

    /// <summary>
    /// Has a collider but no Rigidbody, so it stays where it is put. The position is the box's
    /// centre.
    /// </summary>
    public static BoxCollider StaticBox(string name, Vector3 position, Vector3 size, Vector3 euler = default)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.eulerAngles = euler;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    /// <summary>A floor whose top face is at height 0.</summary>
    public static BoxCollider Floor() => StaticBox("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));

    public static Rigidbody Box(string name, Vector3 position, Vector3 size, Vector3 euler = default)
    {
        var c = StaticBox(name, position, size, euler);
        return c.gameObject.AddComponent<Rigidbody>();
    }

    public static Rigidbody Ball(string name, Vector3 position, float radius)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<SphereCollider>().radius = radius;
        return go.AddComponent<Rigidbody>();
    }

    /// <summary>
    /// The callback runs before each step, so whatever it moves is seen by that same step.
    /// </summary>
    public static void Run(Runtime rt, int frames, Action? eachFrame = null)
    {
        for (var i = 0; i < frames; i++)
        {
            eachFrame?.Invoke();
            rt.Step(Frame);
        }
    }

    /// <summary>Runs until <paramref name="done"/> holds, at most <paramref name="limit"/> frames; the number of frames run.</summary>
    public static int RunUntil(Runtime rt, Func<bool> done, int limit = 600)
    {
        // Tested before stepping, so a condition that already holds returns 0 and runs nothing.
        for (var i = 0; i < limit; i++)
        {
            if (done())
            {
                return i;
            }
            rt.Step(Frame);
        }
        // A timeout fails the test instead of returning a count that a caller could overlook.
        throw new Xunit.Sdk.XunitException($"condition not met within {limit} frames");
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
        {
            throw new Xunit.Sdk.XunitException($"expected {expected} ± {tolerance}, got {actual}");
        }
    }

    public static void Near(float expected, float actual, float tolerance, string what = "")
    {
        if (MathF.Abs(expected - actual) > tolerance)
        {
            throw new Xunit.Sdk.XunitException($"{what} expected {expected} ± {tolerance}, got {actual}");
        }
    }
}
