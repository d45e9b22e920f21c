/*
 * Blends an animator's clips into one pose and writes it to the bone transforms. The constructor
 * resolves each curve and avatar path to a bone index once, and the per-bone arrays all share that
 * index. A frame then runs Begin, Layer for each layer from the lowest up, and Write. Layer works
 * in scratch arrays and merges them into the running pose only at its end, so each layer blends
 * against the finished result of those below. Transforms change only in Write, and IK can then
 * bend the bones that Humanoid returns.
 */
using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Animation;

/// <summary>
/// The bones an animator drives and their poses. Every frame each driven bone starts from the pose it had when bound,
/// each layer lays its clips over that by its weight, and the result is written to the transforms. Bones no clip
/// animates are left alone, except the IK limbs, which also start from their bound pose so IK never builds on itself.
/// </summary>
internal sealed class PoseBinding
{
    private readonly Dictionary<string, int> indexOfPath = new(StringComparer.Ordinal);
    private readonly List<Transform?> bones = new();
    private readonly List<bool> ownsRotation = new();
    private readonly List<bool> ownsPosition = new();
    /// <summary>
    /// For each clip, entry i is the bone index of the clip's curve i. Only the controller's clips
    /// are entered, and Layer throws for a clip that is not here.
    /// </summary>
    private readonly Dictionary<AnimationClip, int[]> curveBones = new();
    private readonly Transform?[] humanoid = new Transform?[Enum.GetValues<HumanoidBone>().Length];
    private readonly List<int> touched = new();
    private Quaternion[] bindRotation = [];
    private Vector3[] bindPosition = [];
    private Quaternion[] rotation = [];
    private Vector3[] position = [];
    private Quaternion[] layerRotation = [];
    private Vector3[] layerPosition = [];
    /// <summary>
    /// A bone is touched in the current layer when its entry equals stamp. Entries start at 0 and
    /// stamp is raised before its first use, so no bone looks touched at the start.
    /// </summary>
    private int[] seen = [];
    private int[] byNext = [];
    private int stamp;

    public PoseBinding(Transform root, AnimatorController controller, AvatarDefinition? avatar, Action<string> warn)
    {
        foreach (var clip in controller.Clips)
        {
            var map = new int[clip.Curves.Count];
            for (var i = 0; i < map.Length; i++)
            {
                var curve = clip.Curves[i];
                map[i] = Add(root, curve.path, warn);
                // Clips that share a path share a bone index, so a channel is owned as soon as one
                // of their curves has it.
                ownsRotation[map[i]] |= curve.HasRotation;
                ownsPosition[map[i]] |= curve.HasPosition;
            }
            curveBones[clip] = map;
        }
        if (avatar is not null)
        {
            foreach (var bone in Enum.GetValues<HumanoidBone>())
            {
                var path = avatar.PathOf(bone);
                if (path.Length == 0)
                {
                    continue;
                }
                var index = Add(root, path, warn);
                humanoid[(int)bone] = bones[index];
                // Owned even when no clip turns the bone: Write then puts the bound rotation back
                // each frame, which removes the turn IK gave it in the last one.
                ownsRotation[index] = true;
            }
        }
        var count = bones.Count;
        bindRotation = new Quaternion[count];
        bindPosition = new Vector3[count];
        rotation = new Quaternion[count];
        position = new Vector3[count];
        layerRotation = new Quaternion[count];
        layerPosition = new Vector3[count];
        seen = new int[count];
        byNext = new int[count];
        for (var i = 0; i < count; i++)
        {
            // Read at construction, so the transforms must hold the intended rest pose by then. A
            // bone that was not found gets a filler value that Write never uses.
            bindRotation[i] = bones[i]?.localRotation ?? Quaternion.Identity;
            bindPosition[i] = bones[i]?.localPosition ?? Vector3.Zero;
        }
    }

    public int BoneCount => bones.Count;

    public Transform? Humanoid(HumanoidBone bone) => humanoid[(int)bone];

    /// <summary>
    /// Returns the index for a path, adding it on first sight; an empty path means the root. A
    /// missing bone still takes a slot, which keeps the lists aligned and limits the warning to one
    /// per path.
    /// </summary>
    private int Add(Transform root, string path, Action<string> warn)
    {
        path = AnimationClip.Normalize(path);
        if (indexOfPath.TryGetValue(path, out var index))
        {
            return index;
        }
        var bone = path.Length == 0 ? root : root.Find(path);
        if (bone is null)
        {
            warn($"no bone at path '{path}'");
        }
        index = bones.Count;
        indexOfPath[path] = index;
        bones.Add(bone);
        ownsRotation.Add(false);
        ownsPosition.Add(false);
        return index;
    }

    /// <summary>
    /// Resets the running pose, not the transforms. Without it the layers would blend over the last
    /// frame's result.
    /// </summary>
    public void Begin()
    {
        Array.Copy(bindRotation, rotation, rotation.Length);
        Array.Copy(bindPosition, position, position.Length);
    }

    /// <summary>Lays one layer over the pose so far: its current state, faded towards the next by <paramref name="fade"/>.</summary>
    public void Layer(StatePlayback current, StatePlayback? next, float fade, float weight)
    {
        if (weight <= 0f)
        {
            return;
        }
        // A new stamp outdates all marks in seen and byNext at once, without clearing the arrays.
        stamp++;
        touched.Clear();
        var a = current.State.clip;
        if (a is not null)
        {
            var map = curveBones[a];
            var t = a.WrapTime(current.ClipTime);
            for (var i = 0; i < map.Length; i++)
            {
                // Touch fills both channels from the pose below, so a curve with only rotation
                // leaves the position as the lower layers set it.
                var b = Touch(map[i]);
                var curve = a.Curves[i];
                if (curve.HasRotation)
                {
                    layerRotation[b] = curve.SampleRotation(t, a.smooth);
                }
                if (curve.HasPosition)
                {
                    layerPosition[b] = curve.SamplePosition(t, a.smooth);
                }
            }
        }
        if (next is not null)
        {
            // Bones only one side animates fade between that side and the pose below the layer.
            var c = next.State.clip;
            if (c is not null)
            {
                var map = curveBones[c];
                var t = c.WrapTime(next.ClipTime);
                for (var i = 0; i < map.Length; i++)
                {
                    var b = Touch(map[i]);
                    byNext[b] = stamp;
                    var curve = c.Curves[i];
                    if (curve.HasRotation)
                    {
                        // The left side is the current clip's sample, or the pose below if that
                        // clip does not turn this bone. At fade 0.25 the result is a quarter of
                        // the way to the next clip.
                        layerRotation[b] = Quaternion.Slerp(layerRotation[b], curve.SampleRotation(t, c.smooth), fade);
                    }
                    if (curve.HasPosition)
                    {
                        layerPosition[b] = Vector3.Lerp(layerPosition[b], curve.SamplePosition(t, c.smooth), fade);
                    }
                }
            }
            foreach (var b in touched)
            {
                if (byNext[b] != stamp)
                {
                    // This bone is animated only by the current state, so it fades out to the pose
                    // below, which rotation still holds because the merge comes later.
                    layerRotation[b] = Quaternion.Slerp(layerRotation[b], rotation[b], fade);
                    layerPosition[b] = Vector3.Lerp(layerPosition[b], position[b], fade);
                }
            }
        }
        foreach (var b in touched)
        {
            if (weight >= 1f)
            {
                rotation[b] = layerRotation[b];
                position[b] = layerPosition[b];
            }
            else
            {
                // Weight blends from the lower pose to the layer's: at 0.5, a bone at 0 degrees
                // below and 90 in the layer ends at 45.
                rotation[b] = Quaternion.Slerp(rotation[b], layerRotation[b], weight);
                position[b] = Vector3.Lerp(position[b], layerPosition[b], weight);
            }
        }
    }

    // First touch of a bone in this layer: it starts from the pose below.
    private int Touch(int b)
    {
        // Copies only once per layer, as a second copy would wipe out what the current state has
        // already sampled when the next state touches the same bone.
        if (seen[b] != stamp)
        {
            seen[b] = stamp;
            touched.Add(b);
            layerRotation[b] = rotation[b];
            layerPosition[b] = position[b];
        }
        return b;
    }

    /// <summary>
    /// Writes only owned channels, so a bone whose curves hold just rotation keeps whatever local
    /// position other code gives it. Bones destroyed since binding are skipped.
    /// </summary>
    public void Write()
    {
        for (var i = 0; i < bones.Count; i++)
        {
            var bone = bones[i];
            if (bone is null || bone.IsDestroyed)
            {
                continue;
            }
            if (ownsRotation[i])
            {
                bone.localRotation = rotation[i];
            }
            if (ownsPosition[i])
            {
                bone.localPosition = position[i];
            }
        }
    }
}
