/*
 * Holds a node's components, tag, layer and active flag, and answers component queries over the
 * node, its descendants or its ancestors. The constructor attaches the transform and registers the
 * node as a root of its scene; parenting then happens through the transform. Adding a component or
 * flipping the active state calls into the runtime's Lifecycle, but only once the scene is
 * activated. Queries skip components marked destroyed, since these can still be in the list. The
 * static Find methods pass the search to the runtime's scenes.
 */
using Hearth.Engine.Scenes;

namespace Hearth.Engine.Core;

/// <summary>
/// A named node of a scene. It always has a <see cref="Transform"/> (its first component) and belongs to one scene.
/// Objects made while a scene is being built stay dormant (no Awake) until that scene is activated.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new(4);
    private string objectTag = Untagged;
    private int objectLayer;

    public GameObject()
        : this("GameObject")
    {
    }

    public GameObject(string name)
        : this(name, Runtime.Current.Scenes.SceneForNewObjects)
    {
    }

    /// <summary>
    /// The transform goes straight into the list instead of through AddExisting, so it is first
    /// there and no lifecycle call is made for it.
    /// </summary>
    internal GameObject(string name, Scene scene)
    {
        this.name = name;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        this.scene = scene;
        scene.AddRoot(this);
    }

    public Transform transform { get; }

    public Scene scene { get; internal set; }

    public bool activeSelf { get; private set; } = true;

    public bool activeInHierarchy
    {
        get
        {
            // Walks from this object up to its root, so one inactive ancestor is enough to give
            // false. The result is computed on each read and costs one step per level.
            for (var t = transform; t is not null; t = t.parent)
            {
                if (!t.gameObject.activeSelf)
                {
                    return false;
                }
            }
            return true;
        }
    }

    public string tag
    {
        get => objectTag;
        // Null and the empty string both become Untagged, so the stored tag is never empty.
        set => objectTag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    /// <summary>Layer 0..31; layer 2 ignores rays and layer 10 holds what the player carries.</summary>
    public int layer
    {
        get => objectLayer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0..31");
            }
            objectLayer = value;
        }
    }

    internal IReadOnlyList<Component> Components => components;

    public bool CompareTag(string value) => objectTag == value;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }
        // The hierarchy state is read before and after the flag changes, because only a real flip
        // may trigger callbacks. Under an inactive parent, switching activeSelf from false to true
        // reads false both times, so nothing is called.
        var wasActive = activeInHierarchy;
        activeSelf = value;
        var nowActive = activeInHierarchy;
        // In a scene not yet activated only the flag is stored; ActivateTree reads it later.
        if (wasActive != nowActive && scene.IsActivated)
        {
            Runtime.Current.Lifecycle.HierarchyActiveChanged(this, nowActive);
        }
    }

    /// <summary>Sets the flag without callbacks; for building dormant copies.</summary>
    internal void SetActiveSilently(bool value) => activeSelf = value;

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddExisting(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        // Transform is refused because the constructor has already given the object its own.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.Name} cannot be added as a component", nameof(type));
        }
        var component = (Component)Activator.CreateInstance(type)!;
        AddExisting(component);
        return component;
    }

    /// <summary>
    /// Attaching comes first, so the component knows its object before any callback. In an
    /// activated scene with the object active in the hierarchy, Awake and OnEnable run inside this
    /// call, before AddComponent returns to its caller.
    /// </summary>
    internal void AddExisting(Component component)
    {
        component.Attach(this);
        components.Add(component);
        if (scene.IsActivated && component is Behaviour behaviour)
        {
            Runtime.Current.Lifecycle.ComponentAdded(behaviour);
        }
    }

    /// <summary>
    /// Only takes the component off the list; it runs no OnDisable or OnDestroy.
    /// </summary>
    internal void RemoveComponentNow(Component component) => components.Remove(component);

    /// <summary>Moves this object and its descendants to another scene (re-parenting across scenes).</summary>
    internal void MoveToScene(Scene target)
    {
        // Only a parentless object is moved between the root lists. For a child, just the scene
        // reference changes, here and in its descendants.
        if (transform.parent is null)
        {
            scene.RemoveRoot(this);
            target.AddRoot(this);
        }
        SetSceneRecursive(target);
    }

    private void SetSceneRecursive(Scene target)
    {
        scene = target;
        foreach (var child in transform.Children)
        {
            child.gameObject.SetSceneRecursive(target);
        }
    }

    public T? GetComponent<T>() where T : class
    {
        // The first match in the order of adding wins. T may be an interface, as the constraint
        // only asks for a reference type.
        foreach (var c in components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The out value is null when the method returns false, despite its non-nullable type.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        CollectOwn(list);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // The enumeration is lazy, so the walk stops at the first match.
        foreach (var found in EnumerateInChildren<T>(includeInactive))
        {
            return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        EnumerateInChildren<T>(includeInactive).ToArray();

    public T? GetComponentInParent<T>() where T : class
    {
        // The search begins with this object itself and does not look at active flags, so
        // components on inactive ancestors are found too.
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Components of this object and its descendants, depth first in child order.</summary>
    internal IEnumerable<T> EnumerateInChildren<T>(bool includeInactive) where T : class
    {
        // This check covers the ancestors once. Below it, activeSelf is enough, because a child is
        // only pushed after its parent has passed.
        if (!includeInactive && !activeInHierarchy)
        {
            yield break;
        }
        var stack = new Stack<Transform>();
        stack.Push(transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            var go = t.gameObject;
            if (!includeInactive && !go.activeSelf)
            {
                continue;
            }
            // Results are yielded while the list is being walked, so adding or removing components
            // on this object between steps makes the enumerator throw. Callers that run callbacks
            // take a snapshot first, as Lifecycle does.
            foreach (var c in go.components)
            {
                if (c is T match && !c.IsDestroyed)
                {
                    yield return match;
                }
            }
            // Children are pushed last to first so that the first is popped first. With children A
            // and B, B is pushed, then A; A is popped and its own children land above B, so A's
            // subtree is finished before B.
            for (var i = t.childCount - 1; i >= 0; i--)
            {
                stack.Push(t.GetChild(i));
            }
        }
    }

    private void CollectOwn<T>(List<T> into) where T : class
    {
        foreach (var c in components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                into.Add(match);
            }
        }
    }

    /// <summary>Finds an active object by name, or by a path of names separated by '/' starting at a root.</summary>
    public static GameObject? Find(string nameOrPath) => Runtime.Current.Scenes.FindObject(nameOrPath);

    /// <summary>
    /// Gives null when no object has the tag.
    /// </summary>
    public static GameObject? FindWithTag(string tag) => Runtime.Current.Scenes.FindWithTag(tag).FirstOrDefault();

    public static GameObject? FindGameObjectWithTag(string tag) => FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => Runtime.Current.Scenes.FindWithTag(tag).ToArray();
}
