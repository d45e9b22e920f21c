/*
 * Covers copying of object trees with Instantiate and the searches that find objects by tag, type
 * or name. Holder has one field for each kind of reference the copy test checks, and counts its
 * own Awake calls. The copy test fills those fields on a template and compares the copy with it;
 * the other tests turn on what inactive objects do.
 */
using System.Numerics;
using Hearth.Engine.Core;

namespace Hearth.Engine.Tests.Core;

public class InstantiateTests
{
    /// <summary>
    /// A plain class and not a component, so it shows that records nested in a list are copied and
    /// that the references inside them are redirected too.
    /// </summary>
    public sealed class Step
    {
        public string label = "";
        public GameObject? target;
    }

    public sealed class Holder : Behaviour
    {
        public GameObject? inside;
        public Holder? sibling;
        public GameObject? outside;
        public List<Step> steps = new();
        public Transform[] points = Array.Empty<Transform>();
        /// <summary>
        /// A public field, so a copy starts from the template's count and not from zero.
        /// </summary>
        public int awakeCount;

        protected override void Awake() => awakeCount++;
    }

    [Fact]
    public void Copy_remaps_references_inside_the_tree_and_keeps_outside_ones()
    {
        using var rt = new Runtime();
        var outside = new GameObject("outside");
        var template = new GameObject("T");
        var child = new GameObject("child");
        child.transform.SetParent(template.transform);
        child.transform.localPosition = new Vector3(1, 2, 3);
        var h = template.AddComponent<Holder>();
        var h2 = child.AddComponent<Holder>();
        h.inside = child;
        h.sibling = h2;
        h.outside = outside;
        h.steps.Add(new Step { label = "first", target = child });
        h.points = new[] { child.transform };

        // Passing a component copies its whole object tree and returns the matching component on
        // the copy, not the GameObject.
        var copy = EngineObject.Instantiate(h, new Vector3(5, 0, 0), Quaternion.Identity);
        var copiedChild = copy.transform.GetChild(0).gameObject;

        Assert.NotSame(h, copy);
        Assert.Equal("T(Clone)", copy.gameObject.name);
        Assert.Same(copiedChild, copy.inside);
        Assert.Same(copiedChild.GetComponent<Holder>(), copy.sibling);
        Assert.Same(outside, copy.outside);
        Assert.NotSame(h.steps, copy.steps);
        Assert.Same(copiedChild, copy.steps[0].target);
        Assert.Equal("first", copy.steps[0].label);
        Assert.Same(copiedChild.transform, copy.points[0]);
        // The child keeps its local (1, 2, 3) under a root placed at (5, 0, 0), which gives (6, 2,
        // 3) in world space.
        Assert.Equal(new Vector3(6, 2, 3), copiedChild.transform.position);
        // The template woke once when Holder was added, so the copy begins at 1 and its own wake
        // makes it 2.
        Assert.Equal(h.awakeCount + 1, copy.awakeCount); // copied field, then its own Awake

        // Writing to the copy proves that the Step records themselves are separate, not just the
        // lists holding them.
        copy.steps[0].label = "changed";
        Assert.Equal("first", h.steps[0].label);
    }

    [Fact]
    public void Copy_of_an_inactive_template_stays_asleep_until_activated()
    {
        using var rt = new Runtime();
        var template = new GameObject("T");
        // Must come before AddComponent: on an active object the Holder would wake at once and the
        // copy would inherit a count of 1. This way the 1 at the end is the copy's own wake.
        template.SetActive(false);
        template.AddComponent<Holder>();
        var copy = EngineObject.Instantiate(template);
        Assert.False(copy.activeSelf);
        Assert.Equal(0, copy.GetComponent<Holder>()!.awakeCount);
        copy.SetActive(true);
        Assert.Equal(1, copy.GetComponent<Holder>()!.awakeCount);
    }

    [Fact]
    public void Find_by_tag_type_and_children_honours_inactive_objects()
    {
        using var rt = new Runtime();
        var root = new GameObject("root");
        var a = new GameObject("a") { tag = "Player" };
        var b = new GameObject("b");
        a.transform.SetParent(root.transform);
        b.transform.SetParent(root.transform);
        var ha = a.AddComponent<Holder>();
        var hb = b.AddComponent<Holder>();
        // From here the plain searches must skip b, and only those passed true may return hb. The
        // order in the arrays is checked as well.
        b.SetActive(false);

        Assert.Same(a, GameObject.FindWithTag("Player"));
        Assert.Equal(new[] { ha }, EngineObject.FindObjectsOfType<Holder>());
        Assert.Equal(new[] { ha, hb }, EngineObject.FindObjectsOfType<Holder>(true));
        Assert.Equal(new[] { ha }, root.GetComponentsInChildren<Holder>());
        Assert.Equal(new[] { ha, hb }, root.GetComponentsInChildren<Holder>(true));
        Assert.Null(GameObject.Find("b"));
        // With its only tagged object off, the tag search has to return null and not the inactive
        // match.
        a.SetActive(false);
        Assert.Null(GameObject.FindWithTag("Player"));
    }
}
