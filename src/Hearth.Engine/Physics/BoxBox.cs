using System.Numerics;

namespace Hearth.Engine.Physics;

/// <summary>
/// Box against box by separating axes: the axis of least overlap (or largest gap) decides. On a face axis the
/// other box's most opposed face is clipped to the reference face, giving up to eight points; on an edge axis the
/// two nearest edges give one.
/// </summary>
internal static class BoxBox
{
    // A face axis is kept unless another is clearly better, so resting boxes keep the same reference face.
    private const float FaceTolerance = 1e-3f;
    private const float EdgeTolerance = 5e-3f;

    // A quad clipped by four half-planes has at most eight corners.
    private const int MaxCorners = 12;

    private readonly struct Frame
    {
        public readonly Vector3 C;
        public readonly Vector3 X;
        public readonly Vector3 Y;
        public readonly Vector3 Z;
        public readonly Vector3 H;

        public Frame(in PhysicsShape box)
        {
            C = box.Centre;
            X = Vector3.Transform(Vector3.UnitX, box.Rotation);
            Y = Vector3.Transform(Vector3.UnitY, box.Rotation);
            Z = Vector3.Transform(Vector3.UnitZ, box.Rotation);
            H = box.Half;
        }

        public Vector3 Axis(int i) => i == 0 ? X : i == 1 ? Y : Z;

        public float Radius(Vector3 l) => (H.X * MathF.Abs(Vector3.Dot(X, l))) + (H.Y * MathF.Abs(Vector3.Dot(Y, l))) + (H.Z * MathF.Abs(Vector3.Dot(Z, l)));
    }

    /// <summary>The largest gap along any separating axis: positive when apart, negative when overlapping.</summary>
    public static float Separation(in PhysicsShape a, in PhysicsShape b)
    {
        Search(new Frame(a), new Frame(b), out var face, out _, out var edge, out _, out _);
        return MathF.Max(face, edge);
    }

    public static void Collide(in PhysicsShape sa, in PhysicsShape sb, float margin, List<ContactGeometry> results)
    {
        var a = new Frame(sa);
        var b = new Frame(sb);
        Search(a, b, out var faceSep, out var faceAxis, out var edgeSep, out var edgeI, out var edgeJ);
        if (MathF.Max(faceSep, edgeSep) > margin)
        {
            return;
        }
        if (edgeI >= 0 && edgeSep > faceSep + EdgeTolerance)
        {
            EdgeContact(a, b, edgeI, edgeJ, edgeSep, results);
        }
        else if (faceAxis < 3)
        {
            // A's face is the reference; the normal that moves A away from B is the reverse of it.
            FaceContact(a, b, faceAxis, margin, -1f, results);
        }
        else
        {
            FaceContact(b, a, faceAxis - 3, margin, 1f, results);
        }
    }

    private static void Search(in Frame a, in Frame b, out float faceSep, out int faceAxis, out float edgeSep, out int edgeI, out int edgeJ)
    {
        var t = b.C - a.C;
        faceSep = float.NegativeInfinity;
        faceAxis = 0;
        for (var i = 0; i < 6; i++)
        {
            var l = i < 3 ? a.Axis(i) : b.Axis(i - 3);
            var s = MathF.Abs(Vector3.Dot(t, l)) - a.Radius(l) - b.Radius(l);
            // B's faces must beat A's clearly; ties keep the earlier axis.
            var tolerance = i >= 3 && faceAxis < 3 ? FaceTolerance : 0f;
            if (s > faceSep + tolerance)
            {
                faceSep = s;
                faceAxis = i;
            }
        }
        edgeSep = float.NegativeInfinity;
        edgeI = -1;
        edgeJ = -1;
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var l = Vector3.Cross(a.Axis(i), b.Axis(j));
                var len = l.Length();
                if (len < 1e-3f)
                {
                    continue;
                }
                l /= len;
                var s = MathF.Abs(Vector3.Dot(t, l)) - a.Radius(l) - b.Radius(l);
                if (s > edgeSep)
                {
                    edgeSep = s;
                    edgeI = i;
                    edgeJ = j;
                }
            }
        }
    }

    private static void FaceContact(in Frame reference, in Frame incident, int axis, float margin, float sign, List<ContactGeometry> results)
    {
        var n = reference.Axis(axis);
        if (Vector3.Dot(incident.C - reference.C, n) < 0f)
        {
            n = -n;
        }
        var refCentre = reference.C + (n * reference.H[axis]);

        // The incident face is the one whose normal is most opposed to n.
        var best = 0;
        var bestDot = 0f;
        for (var i = 0; i < 3; i++)
        {
            var d = Vector3.Dot(incident.Axis(i), n);
            if (MathF.Abs(d) > MathF.Abs(bestDot))
            {
                bestDot = d;
                best = i;
            }
        }
        var incNormal = incident.Axis(best) * (bestDot > 0f ? -1f : 1f);
        var incCentre = incident.C + (incNormal * incident.H[best]);
        var u = incident.Axis((best + 1) % 3) * incident.H[(best + 1) % 3];
        var v = incident.Axis((best + 2) % 3) * incident.H[(best + 2) % 3];
        Span<Vector3> polygon = stackalloc Vector3[MaxCorners];
        Span<Vector3> clipped = stackalloc Vector3[MaxCorners];
        polygon[0] = incCentre + u + v;
        polygon[1] = incCentre - u + v;
        polygon[2] = incCentre - u - v;
        polygon[3] = incCentre + u - v;
        var count = 4;

        for (var k = 1; k <= 2; k++)
        {
            var side = (axis + k) % 3;
            var sideAxis = reference.Axis(side);
            var limit = reference.H[side];
            var offset = Vector3.Dot(reference.C, sideAxis);
            count = Clip(polygon[..count], clipped, sideAxis, offset + limit);
            count = Clip(clipped[..count], polygon, -sideAxis, -offset + limit);
            if (count == 0)
            {
                return;
            }
        }

        var start = results.Count;
        foreach (var p in polygon[..count])
        {
            var s = Vector3.Dot(p - refCentre, n);
            if (s <= margin)
            {
                Narrowphase.AddDistinct(new ContactGeometry(p - (n * (s * 0.5f)), n * sign, s), 1e-4f, start, results);
            }
        }
    }

    /// <summary>
    /// Writes into <paramref name="output"/> the part of a convex polygon where dot(p, normal) ≤ limit (one
    /// Sutherland–Hodgman pass) and returns its corner count.
    /// </summary>
    private static int Clip(ReadOnlySpan<Vector3> polygon, Span<Vector3> output, Vector3 normal, float limit)
    {
        var count = 0;
        for (var i = 0; i < polygon.Length; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Length];
            var dp = Vector3.Dot(p, normal) - limit;
            var dq = Vector3.Dot(q, normal) - limit;
            if (dp <= 0f && count < output.Length)
            {
                output[count++] = p;
            }
            if (((dp < 0f && dq > 0f) || (dp > 0f && dq < 0f)) && count < output.Length)
            {
                output[count++] = p + ((q - p) * (dp / (dp - dq)));
            }
        }
        return count;
    }

    private static void EdgeContact(in Frame a, in Frame b, int i, int j, float separation, List<ContactGeometry> results)
    {
        var l = Vector3.Normalize(Vector3.Cross(a.Axis(i), b.Axis(j)));
        if (Vector3.Dot(b.C - a.C, l) < 0f)
        {
            l = -l;
        }
        var pa = SupportEdgeCentre(a, i, l);
        var pb = SupportEdgeCentre(b, j, -l);
        var ea = a.Axis(i) * a.H[i];
        var eb = b.Axis(j) * b.H[j];
        ShapeMath.ClosestSegmentSegment(pa - ea, pa + ea, pb - eb, pb + eb, out var ca, out var cb);
        results.Add(new ContactGeometry((ca + cb) * 0.5f, -l, separation));
    }

    /// <summary>Centre of the edge along axis <paramref name="along"/> that lies farthest in direction <paramref name="l"/>.</summary>
    private static Vector3 SupportEdgeCentre(in Frame f, int along, Vector3 l)
    {
        var p = f.C;
        for (var k = 0; k < 3; k++)
        {
            if (k != along)
            {
                var axis = f.Axis(k);
                p += axis * (f.H[k] * (Vector3.Dot(axis, l) >= 0f ? 1f : -1f));
            }
        }
        return p;
    }
}
