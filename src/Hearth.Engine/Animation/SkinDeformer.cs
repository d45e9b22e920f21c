using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;

namespace Hearth.Engine.Animation;

/// <summary>
/// Bends a mesh with its bones: every frame each vertex of the bind mesh is moved by the blend of its two bones'
/// motion since the bind pose, into this object's own copy of the mesh (its <see cref="MeshFilter"/>), so joints
/// bend as one surface instead of opening between rigid pieces. Positions and normals are rewritten in place: no
/// allocation per frame.
/// </summary>
public sealed class SkinDeformer : Behaviour
{
    /// <summary>The mesh in the bind pose, in this object's space; shared, never written.</summary>
    public Mesh? bindMesh;

    public SkinWeights? weights;

    public Transform[] bones = [];

    /// <summary>Per bone: from this object's space at bind time into the bone's space.</summary>
    public Matrix4x4[] inverseBind = [];

    [NonCopied]
    private Matrix4x4[] skinning = [];

    [NonCopied]
    private Mesh? output;

    [NonCopied]
    private bool refused;

    /// <summary>Takes the bones' present pose as the bind pose of <paramref name="mesh"/>.</summary>
    public void Bind(Mesh mesh, SkinWeights skin, Transform[] boneList)
    {
        bindMesh = mesh;
        weights = skin;
        bones = boneList;
        var toRoot = transform.localToWorldMatrix;
        inverseBind = new Matrix4x4[boneList.Length];
        for (var i = 0; i < boneList.Length; i++)
        {
            inverseBind[i] = Matrix4x4.Invert(boneList[i].localToWorldMatrix, out var inv) ? toRoot * inv : Matrix4x4.Identity;
        }
        output = null;
        refused = false;
    }

    protected override void OnEnable() => SkinningSystem.Of(Runtime.Current).Add(this);

    protected override void OnDisable() => SkinningSystem.Of(Runtime.Current).Remove(this);

    internal void Deform()
    {
        if (refused || bindMesh is null || weights is null)
        {
            return;
        }
        if (output is null && !Prepare())
        {
            return;
        }
        var rootInv = transform.worldToLocalMatrix;
        for (var i = 0; i < bones.Length; i++)
        {
            skinning[i] = bones[i] ? inverseBind[i] * bones[i].localToWorldMatrix * rootInv : Matrix4x4.Identity;
        }
        var src = bindMesh.vertices;
        var srcNormals = bindMesh.normals;
        var dst = output!.vertices;
        var dstNormals = output.normals;
        var first = weights.first;
        var second = weights.second;
        var share = weights.firstWeight;
        for (var v = 0; v < src.Length; v++)
        {
            var w = share[v];
            var m = w >= 1f ? skinning[first[v]] : (skinning[first[v]] * w) + (skinning[second[v]] * (1f - w));
            dst[v] = Vector3.Transform(src[v], m);
            var n = Vector3.TransformNormal(srcNormals[v], m);
            var length = n.Length();
            dstNormals[v] = length > 1e-12f ? n / length : srcNormals[v];
        }
        output.MarkDeformed();
    }

    // Checks the data once and takes this object's own copy of the mesh to write into.
    private bool Prepare()
    {
        var count = bindMesh!.vertexCount;
        var problem =
            weights!.Count != count ? $"{weights.Count} skin weights for {count} vertices"
            : bindMesh.normals.Length != count ? "the bind mesh has no normals"
            : inverseBind.Length != bones.Length ? "bones and bind matrices differ in number"
            : Array.Exists(weights.first, b => (uint)b >= (uint)bones.Length) || Array.Exists(weights.second, b => (uint)b >= (uint)bones.Length)
                ? "a vertex names a bone it does not have"
            : null;
        if (problem is not null)
        {
            Debug.LogWarning($"{name}: cannot skin: {problem}; it keeps its bind pose");
            refused = true;
            return false;
        }
        var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        output = bindMesh.Copy(bindMesh.name + " (Skinned)");
        filter.sharedMesh = output;
        skinning = new Matrix4x4[bones.Length];
        return true;
    }
}
