using System.Numerics;
using Hearth.Engine.Animation;
using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;
using Hearth.Engine.Rendering;
using Hearth.Engine.UI;

namespace Hearth.Game.Level;

/// <summary>
/// The objects of some stations as they stood at one moment, put back after each use so the stations can be used
/// again: each object's parent, pose, layer and whether it is on; which components are on; texts, pictures and bars;
/// the fields of the game's own components (counters, flags, markers, offers). Materials are left alone: paint layers
/// and highlights hold their own copies. What was made below the
/// stations since is removed; bodies come to rest, sounds stop and animators start over.
/// </summary>
public sealed class StationSnapshot
{
    private readonly List<ObjectState> objects = new();
    private readonly List<ComponentState> fields = new();
    private readonly List<(Behaviour Behaviour, bool Enabled)> switches = new();
    private readonly List<(Text Text, string Value)> texts = new();
    private readonly List<(Image Image, Sprite? Sprite, Color Color, float Fill)> images = new();
    private readonly List<(Slider Slider, float Value)> sliders = new();
    private readonly List<(Rigidbody Body, bool Kinematic)> bodies = new();
    private readonly HashSet<GameObject> known = new();
    private readonly GameObject[] roots;

    private StationSnapshot(GameObject[] roots)
    {
        this.roots = roots;
        foreach (var root in roots)
        {
            Record(root.transform);
        }
    }

    /// <summary>The objects below <paramref name="roots"/> (inactive ones too) as they stand now.</summary>
    public static StationSnapshot Capture(IEnumerable<GameObject?> roots) =>
        new(roots.Where(r => r is not null && r).Select(r => r!).Distinct().ToArray());

    /// <summary>How many objects the snapshot holds.</summary>
    public int ObjectCount => objects.Count;

    private void Record(Transform t)
    {
        var go = t.gameObject;
        if (!known.Add(go))
        {
            return;
        }
        objects.Add(new ObjectState(go, go.activeSelf, t.parent, t.localPosition, t.localRotation, t.localScale, go.layer));
        foreach (var component in go.GetComponents<Component>())
        {
            RecordComponent(component);
        }
        for (var i = 0; i < t.childCount; i++)
        {
            Record(t.GetChild(i));
        }
    }

    private void RecordComponent(Component component)
    {
        if (component is Transform)
        {
            return;
        }
        // The game's own components come back field by field; the engine's by what stations change of them.
        if (component.GetType().Assembly == typeof(StationSnapshot).Assembly)
        {
            fields.Add(ComponentState.Capture(component));
        }
        if (component is Behaviour behaviour)
        {
            switches.Add((behaviour, behaviour.enabled));
        }
        switch (component)
        {
            case Text text:
                texts.Add((text, text.text));
                break;
            case Image image:
                images.Add((image, image.sprite, image.color, image.fillAmount));
                break;
            case Slider slider:
                sliders.Add((slider, slider.value));
                break;
            case Rigidbody body:
                bodies.Add((body, body.isKinematic));
                break;
        }
    }

    /// <summary>Puts everything back as it was captured.</summary>
    public void Restore()
    {
        // Off first, so nothing wakes with the state it is leaving; on last, once everything is back.
        foreach (var o in objects.Where(o => o.Alive && !o.Active))
        {
            o.Object.SetActive(false);
        }
        foreach (var state in fields)
        {
            state.Restore();
        }
        foreach (var (behaviour, enabled) in switches.Where(s => s.Behaviour))
        {
            behaviour.enabled = enabled;
        }
        foreach (var (text, value) in texts.Where(t => t.Text))
        {
            text.text = value;
        }
        foreach (var (image, sprite, color, fill) in images.Where(i => i.Image))
        {
            image.sprite = sprite;
            image.color = color;
            image.fillAmount = fill;
        }
        foreach (var (slider, value) in sliders.Where(s => s.Slider))
        {
            slider.value = value;
        }
        foreach (var o in objects.Where(o => o.Alive))
        {
            var t = o.Object.transform;
            if (t.parent != o.Parent)
            {
                t.SetParent(o.Parent, false);
            }
            t.localPosition = o.Position;
            t.localRotation = o.Rotation;
            t.localScale = o.Scale;
            o.Object.layer = o.Layer;
        }
        foreach (var (body, kinematic) in bodies.Where(b => b.Body))
        {
            body.isKinematic = kinematic;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
        RemoveNewcomers();
        foreach (var o in objects.Where(o => o.Alive && o.Active))
        {
            o.Object.SetActive(true);
        }
        foreach (var root in roots.Where(r => r))
        {
            foreach (var source in root.GetComponentsInChildren<AudioSource>(true))
            {
                source.Stop();
            }
            foreach (var animator in root.GetComponentsInChildren<Animator>(true))
            {
                animator.Rebind();
            }
        }
    }

    // Pieces made during a use (a blender's chopped fruit) would pile up use after use.
    private void RemoveNewcomers()
    {
        foreach (var root in roots.Where(r => r))
        {
            foreach (var t in root.GetComponentsInChildren<Transform>(true))
            {
                if (!known.Contains(t.gameObject))
                {
                    EngineObject.Destroy(t.gameObject);
                }
            }
        }
    }

    private sealed record ObjectState(GameObject Object, bool Active, Transform? Parent, Vector3 Position, Quaternion Rotation, Vector3 Scale, int Layer)
    {
        public bool Alive => Object && !Object.IsDestroyed;
    }
}
