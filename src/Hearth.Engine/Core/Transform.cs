/*
 * Stores an object's pose relative to its parent and computes the world pose on each read by
 * walking up the parent chain, so nothing cached can go stale when a field or an ancestor changes.
 * World setters convert the given value into the parent's space and store the result in the local
 * fields. A transform without a parent is kept in its scene's root list, otherwise in its parent's
 * child list. SetParent alone changes the parent link and keeps those lists, the scene and the
 * active state in step with it.
 */
using System.Numerics;
using Hearth.Engine.Mathematics;

namespace Hearth.Engine.Core;

/// <summary>Position, rotation and scale of an object, relative to its parent, with an ordered list of children.</summary>
public sealed class Transform : Component
{
    /// <summary>
    /// List order is sibling order, which SetSiblingIndex changes and Find follows when two
    /// children share a name.
    /// </summary>
    private readonly List<Transform> children = new();
    private Transform? parentTransform;

    public Vector3 localPosition = Vector3.Zero;
    public Quaternion localRotation = Quaternion.Identity;
    public Vector3 localScale = Vector3.One;

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            // A transform without a parent is its own root.
            var t = this;
            while (t.parentTransform is not null)
            {
                t = t.parentTransform;
            }
            return t;
        }
    }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// This is the live list, not a copy: re-parenting a child while enumerating it makes the
    /// enumeration throw.
    /// </summary>
    public IReadOnlyList<Transform> Children => children;

    public int GetSiblingIndex() => parentTransform is null ? gameObject.scene.RootIndexOf(gameObject) : parentTransform.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parentTransform is null)
        {
            gameObject.scene.MoveRoot(gameObject, index);
            return;
        }
        var list = parentTransform.children;
        list.Remove(this);
        // The upper bound is read after the removal, so it means the end. With three children,
        // int.MaxValue clamps to 2, the last place.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            // System.Numerics multiplies row vectors from the left, so the leftmost matrix acts
            // first: scale, then rotation, then translation, then the parent's matrix.
            var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
            return parentTransform is null ? local : local * parentTransform.localToWorldMatrix;
        }
    }

    /// <summary>
    /// A zero scale on any axis leaves no inverse. Identity is returned then, so
    /// InverseTransformPoint gives back the world point unchanged.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 position
    {
        get => parentTransform is null ? localPosition : parentTransform.TransformPoint(localPosition);
        set => localPosition = parentTransform is null ? value : parentTransform.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get => parentTransform is null ? localRotation : parentTransform.rotation * localRotation;
        // The parent's inverse goes on the left because the getter puts the parent's rotation
        // there and the two must cancel. Normalizing keeps rounding errors from building up over
        // repeated writes.
        set => localRotation = parentTransform is null ? value : Quaternion.Normalize(Quaternion.Inverse(parentTransform.rotation) * value);
    }

    /// <summary>Approximate world scale: exact when no parent is rotated against a non-uniform scale.</summary>
    public Vector3 lossyScale => parentTransform is null ? localScale : parentTransform.lossyScale * localScale;

    public Vector3 eulerAngles
    {
        get => Rotation.ToEuler(rotation);
        set => rotation = Rotation.Euler(value);
    }

    public Vector3 localEulerAngles
    {
        get => Rotation.ToEuler(localRotation);
        set => localRotation = Rotation.Euler(value);
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Rotation.Forward, rotation);
        set => rotation = Rotation.LookRotation(value);
    }

    public Vector3 up => Vector3.Transform(Rotation.Up, rotation);

    public Vector3 right => Vector3.Transform(Rotation.Right, rotation);

    /// <summary>
    /// Points take scale, rotation and translation; TransformDirection applies rotation only, so a
    /// direction keeps its length under a scaled parent.
    /// </summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        position = worldPosition;
        rotation = worldRotation;
    }

    /// <summary>
    /// By default delta is read along the object's own axes. It is rotated but not scaled, so a
    /// delta of length 2 moves it 2 world units.
    /// </summary>
    public void Translate(Vector3 delta, bool inWorldSpace = false) =>
        position += inWorldSpace ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulerDegrees, bool inWorldSpace = false)
    {
        var q = Rotation.Euler(eulerDegrees);
        if (inWorldSpace)
        {
            // The right-hand factor acts first, so q on the left turns the already rotated object
            // about the world axes; the other branch puts q on the right to turn about its own
            // axes.
            rotation = Quaternion.Normalize(q * rotation);
        }
        else
        {
            localRotation = Quaternion.Normalize(localRotation * q);
        }
    }

    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Rotation.AngleAxis(degrees, axis);
        // Turns the offset from the point, not the position itself. With the point at (2,0,0), the
        // object at (3,0,0) and 180 degrees about Y, the offset (1,0,0) becomes (-1,0,0) and the
        // object lands at (1,0,0).
        position = point + Vector3.Transform(position - point, q);
        rotation = Quaternion.Normalize(q * rotation);
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Rotation.Up);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var direction = worldPosition - position;
        // A target within about a millionth of a unit gives no usable direction, so the rotation
        // stays as it was.
        if (direction.LengthSquared() > 1e-12f)
        {
            rotation = Rotation.LookRotation(direction, worldUp);
        }
    }

    public void LookAt(Transform target) => LookAt(target.position);

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local one.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        // Naming the present parent again does nothing, so the sibling place is kept too.
        if (newParent == parentTransform)
        {
            return;
        }
        // The walk starts at the new parent itself, so parenting to oneself is refused as well. A
        // cycle would make root, the world getters and this loop run forever.
        for (var t = newParent; t is not null; t = t.parentTransform)
        {
            if (t == this)
            {
                throw new InvalidOperationException($"{name} cannot become a child of its own descendant");
            }
        }
        // World values depend on the parent chain, so they and the active state must be read
        // before the link changes.
        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        var go = gameObject;
        var wasActive = go.activeInHierarchy;

        // The old list is left before the new one is joined, so the object is never in two.
        // RemoveRoot must also run while go still belongs to its old scene.
        if (parentTransform is null)
        {
            go.scene.RemoveRoot(go);
        }
        else
        {
            parentTransform.children.Remove(this);
        }
        parentTransform = newParent;
        if (newParent is null)
        {
            go.scene.AddRoot(go);
        }
        else
        {
            newParent.children.Add(this);
            // A child has to live in its parent's scene. Unparenting, by contrast, leaves the
            // object as a root of the scene it is in.
            if (newParent.gameObject.scene != go.scene)
            {
                go.MoveToScene(newParent.gameObject.scene);
            }
        }

        if (worldPositionStays)
        {
            // These setters now convert through the new parent, which turns the saved world pose
            // into new local values.
            position = worldPos;
            rotation = worldRot;
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            // A world scale of 2 under a parent scale of 4 gives a local scale of 0.5. Like
            // lossyScale, this is approximate when rotation meets non-uniform scale.
            localScale = new Vector3(Divide(worldScale.X, parentScale.X), Divide(worldScale.Y, parentScale.Y), Divide(worldScale.Z, parentScale.Z));
        }

        var nowActive = go.activeInHierarchy;
        // Behaviours are told only if the move changed whether the object is active, and last,
        // when links and pose are final.
        if (wasActive != nowActive && go.scene.IsActivated)
        {
            Runtime.Current.Lifecycle.HierarchyActiveChanged(go, nowActive);
        }
    }

    public void DetachChildren()
    {
        while (children.Count > 0)
        {
            // SetParent takes the child out of this list, which is what ends the loop. Going from
            // the end avoids shifting the rest, and A, B, C are detached as C, B, A.
            children[^1].SetParent(null, true);
        }
    }

    /// <summary>Finds a descendant by a path of child names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        // Empty parts are dropped, so "a//b" equals "a/b" and an empty path returns this
        // transform.
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (child.name == part)
                {
                    // The first match is final: if two children are named "Arm" and only the
                    // second has a "Hand", "Arm/Hand" gives null.
                    next = child;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself; StopAllBelow relies on that
        // to include the root's own coroutines.
        for (var t = this; t is not null; t = t.parentTransform)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The path of names from the root, as content refers to objects.</summary>
    public string GetPath() => parentTransform is null ? name : parentTransform.GetPath() + "/" + name;

    /// <summary>
    /// Under a parent scale of almost zero no local scale can restore the world one, so the value
    /// is kept instead of becoming infinite.
    /// </summary>
    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
