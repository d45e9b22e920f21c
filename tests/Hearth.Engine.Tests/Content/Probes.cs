/*
 * Supplies the components, assets and plain records that the content tests name in their YAML by
 * short type name. The components mostly hold public fields for the loader to fill, while
 * ReceiverProbe writes down the calls it gets so that tests can compare them.
 */
using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Events;
using Hearth.Engine.Physics;

namespace Hearth.Engine.Tests.Content;

// Components and records the content tests author; names are distinctive so short type names stay unambiguous.

public enum ProbeMood
{
    Calm,
    Cheerful,
    /// <summary>
    /// The gap makes value and position differ: Grumpy is third in the list but has the value 7, so
    /// a mix-up of the two would show.
    /// </summary>
    Grumpy = 7,
}

public sealed class ProbeTexture : Asset
{
}

public sealed class ProbeSound : Asset
{
}

public sealed class ProbeStep
{
    public string text = "";
    public float minutes;
}

/// <summary>
/// A plain record, not a component, that still holds a reference to a scene object in dish.
/// </summary>
public sealed class ProbeRecipe
{
    public string title = "";
    public List<ProbeStep> steps = new();
    public GameObject? dish;
}

public sealed class KindsProbe : Behaviour
{
    public int count;
    public float speed;
    public double precise;
    public bool flag;
    /// <summary>
    /// Starts as non-null, so an authored null can be told from a field that was left out; maybe
    /// does the same with 1.
    /// </summary>
    public string? label = "unset";
    public ProbeMood mood;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Quaternion turn;
    public Color tint;
    public LayerMask mask;
    public long big;
    public byte small;
    public int? maybe = 1;
    public List<int> numbers = new();
    public string[] words = [];
    public List<Vector3> points = new();
    public ProbeRecipe? recipe = new();
    public ProbeRecipe[] recipes = [];
    public ProbeTexture? texture;
    public List<ProbeTexture> textures = new();
    public readonly int fixedValue = 3;
    public int awakeCount;

    /// <summary>
    /// Private but marked for serialization, unlike hidden below. The two getters let tests read
    /// both.
    /// </summary>
    [SerializeField]
    private int secret = -1;

    private int hidden = 4;

    public int Secret => secret;

    public int Hidden => hidden;

    /// <summary>
    /// Tells a dormant object, at 0, from one that woke exactly once, at 1.
    /// </summary>
    protected override void Awake() => awakeCount++;
}

public sealed class LinkProbe : Behaviour
{
    public GameObject? target;
    public Transform? point;
    public KindsProbe? kinds;
    /// <summary>
    /// The declared type does not say which component is meant, so the YAML gives a type along with
    /// the path.
    /// </summary>
    public Component? anything;
    public List<GameObject> many = new();
    public LinkProbe[] links = [];
    public ProbeRecipe? recipe;
    public EventList onUse = new();
}

public sealed class ReceiverProbe : Behaviour
{
    /// <summary>
    /// A public field, so Instantiate copies what was heard so far into the clone.
    /// </summary>
    public List<string> heard = new();

    public void Ping() => heard.Add("Ping");

    public void Count(int n) => heard.Add($"Count {n}");

    public void Scale(float f) => heard.Add($"Scale {f}");

    public void Say(string? s) => heard.Add($"Say {s}");

    public void Toggle(bool b) => heard.Add($"Toggle {b}");

    public void Take(GameObject? go) => heard.Add($"Take {go?.name}");

    public void Hold(ReceiverProbe? other) => heard.Add($"Hold {other?.name}");

    public void Show(ProbeTexture? texture) => heard.Add($"Show {texture?.name}");

    public void Fail() => throw new InvalidOperationException("boom");

    /// <summary>
    /// Unlike the other methods here, it takes two parameters and returns a value.
    /// </summary>
    public int Add(int a, int b) => a + b;
}

public sealed class PlainProbe : Component
{
    public int value;
}

public sealed class ProbeSettings
{
    public float volume = 1f;
    public string title = "";
    public ProbeMood mood;
    /// <summary>
    /// Shares its name with the key that picks the record's class, so a file sets it under fields:
    /// instead.
    /// </summary>
    public string type = "";
    public List<ProbeStep> steps = new();
    public ProbeTexture? icon;
}

public sealed class OtherProbeSettings
{
    public int value;
}
