using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;

namespace Hearth.Game.Activities.Blender;

/// <summary>
/// The stream of a pour: a thin cylinder (the unit primitive, 2 long) from the jar's lip down to the surface of
/// what it fills, kept there each frame as the jar tips.
/// </summary>
public sealed class PourStream : Behaviour
{
    public JarLiquid? jar;

    /// <summary>Where the stream lands: the glass's liquid pivot, whose height scale is its fill.</summary>
    public Transform? target;

    /// <summary>The filled glass's liquid height at a full scale, in metres above the pivot.</summary>
    public float targetHeight = 0.1f;

    public float thickness = 0.012f;

    // Hidden until the first placement decides: the jug may still be lifting.
    protected override void OnEnable()
    {
        if (GetComponent<Renderer>() is { } drawn)
        {
            drawn.enabled = false;
        }
    }

    protected override void LateUpdate()
    {
        if (!jar || !target)
        {
            return;
        }
        if (GetComponent<Renderer>() is { } drawn)
        {
            // Only while the jar runs over its lip: not while it lifts, nor once it is empty or upright again.
            drawn.enabled = jar!.IsPouring;
        }
        var from = jar!.LipPosition;
        var to = target!.position + new Vector3(0f, target.lossyScale.Y * targetHeight, 0f);
        var along = from - to;
        var length = along.Length();
        if (length < 1e-4f)
        {
            return;
        }
        transform.position = (from + to) * 0.5f;
        transform.rotation = FromUp(along / length);
        transform.localScale = new Vector3(thickness, length * 0.5f, thickness);
    }

    // The turn that takes the cylinder's axis (up) onto the direction.
    private static Quaternion FromUp(Vector3 direction)
    {
        var dot = Vector3.Dot(Vector3.UnitY, direction);
        if (dot > 0.99999f)
        {
            return Quaternion.Identity;
        }
        if (dot < -0.99999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, direction));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
