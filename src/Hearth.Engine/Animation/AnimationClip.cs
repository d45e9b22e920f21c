using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Mathematics;

namespace Hearth.Engine.Animation;

/// <summary>
/// Keyframed local rotations (and optionally positions) of bones, addressed by their path below the animated object.
/// Rotations are interpolated by slerp, positions linearly; <see cref="smooth"/> eases in and out between keys.
/// A looping clip wraps its time, so its last key should repeat its first for a seamless cycle.
/// </summary>
public sealed class AnimationClip : Asset
{
    private readonly Dictionary<string, BoneCurve> curves = new(StringComparer.Ordinal);
    private readonly List<BoneCurve> ordered = new();
    private float explicitLength = -1f;

    public bool isLooping;

    /// <summary>Ease in and out between keys instead of moving at a constant rate.</summary>
    public bool smooth;

    public AnimationClip()
    {
    }

    public AnimationClip(string name, float length = -1f, bool loop = false)
    {
        this.name = name;
        explicitLength = length;
        isLooping = loop;
    }

    /// <summary>Seconds; the last key's time unless set.</summary>
    public float length
    {
        get
        {
            if (explicitLength >= 0f)
            {
                return explicitLength;
            }
            var last = 0f;
            foreach (var curve in ordered)
            {
                last = MathF.Max(last, curve.LastKeyTime);
            }
            return last;
        }
        set => explicitLength = value;
    }

    public IReadOnlyList<BoneCurve> Curves => ordered;

    public BoneCurve? FindCurve(string path) => curves.GetValueOrDefault(Normalize(path));

    /// <summary>The curve of a bone, made when missing.</summary>
    public BoneCurve Curve(string path)
    {
        path = Normalize(path);
        if (!curves.TryGetValue(path, out var curve))
        {
            curve = new BoneCurve(path);
            curves[path] = curve;
            ordered.Add(curve);
        }
        return curve;
    }

    public AnimationClip SetRotation(string path, float time, Quaternion rotation)
    {
        Curve(path).SetRotation(time, rotation);
        return this;
    }

    /// <summary>A rotation key given as Euler angles in degrees.</summary>
    public AnimationClip SetRotation(string path, float time, Vector3 eulerDegrees) => SetRotation(path, time, Rotation.Euler(eulerDegrees));

    public AnimationClip SetPosition(string path, float time, Vector3 position)
    {
        Curve(path).SetPosition(time, position);
        return this;
    }

    /// <summary>The clip-local time for a playing time: wrapped when looping, held at the ends otherwise.</summary>
    public float WrapTime(float time)
    {
        var len = length;
        if (len <= 0f)
        {
            return 0f;
        }
        return isLooping ? Mathf.Repeat(time, len) : Mathf.Clamp(time, 0f, len);
    }

    public bool TrySampleRotation(string path, float time, out Quaternion rotation)
    {
        if (FindCurve(path) is { HasRotation: true } curve)
        {
            rotation = curve.SampleRotation(WrapTime(time), smooth);
            return true;
        }
        rotation = Quaternion.Identity;
        return false;
    }

    public bool TrySamplePosition(string path, float time, out Vector3 position)
    {
        if (FindCurve(path) is { HasPosition: true } curve)
        {
            position = curve.SamplePosition(WrapTime(time), smooth);
            return true;
        }
        position = Vector3.Zero;
        return false;
    }

    internal static string Normalize(string path) => path is "." or "/" ? "" : path.Trim('/');
}
