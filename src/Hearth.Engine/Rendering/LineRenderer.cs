using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Rendering;

/// <summary>
/// A strip through its points that always faces the camera, its width and colour blended from start to end.
/// Points are in world space, or in the object's space when <see cref="useWorldSpace"/> is off. A material, when set,
/// tints the colours.
/// </summary>
public sealed class LineRenderer : Renderer
{
    public Vector3[] positions = [];

    public float startWidth = 0.1f;

    public float endWidth = 0.1f;

    public float widthMultiplier = 1f;

    public Color startColor = Color.white;

    public Color endColor = Color.white;

    public bool useWorldSpace = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool loop;

    public int positionCount
    {
        get => positions.Length;
        set
        {
            var count = Math.Max(0, value);
            if (count != positions.Length)
            {
                Array.Resize(ref positions, count);
            }
        }
    }

    public void SetPosition(int index, Vector3 position) => positions[index] = position;

    public Vector3 GetPosition(int index) => positions[index];

    public void SetPositions(Vector3[] points)
    {
        positionCount = points.Length;
        Array.Copy(points, positions, points.Length);
    }

    public int GetPositions(Vector3[] into)
    {
        var n = Math.Min(into.Length, positions.Length);
        Array.Copy(positions, into, n);
        return n;
    }

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 WorldPoint(int index, in Matrix4x4 localToWorld) =>
        useWorldSpace ? positions[index] : Vector3.Transform(positions[index], localToWorld);

    public float WidthAt(float t) => (startWidth + ((endWidth - startWidth) * t)) * widthMultiplier;

    public Color ColorAt(float t) => Color.Lerp(startColor, endColor, t);

    public override Bounds bounds
    {
        get
        {
            if (positions.Length == 0)
            {
                return new Bounds(transform.position, Vector3.Zero);
            }
            var m = transform.localToWorldMatrix;
            var box = new Bounds(WorldPoint(0, m), Vector3.Zero);
            for (var i = 1; i < positions.Length; i++)
            {
                box.Encapsulate(WorldPoint(i, m));
            }
            box.Expand(MathF.Max(startWidth, endWidth) * widthMultiplier);
            return box;
        }
    }
}
