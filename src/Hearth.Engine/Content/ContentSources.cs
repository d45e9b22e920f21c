using System.Runtime.CompilerServices;
using Hearth.Engine.Core;
using Hearth.Engine.Events;

namespace Hearth.Engine.Content;

/// <summary>
/// Where the values of a built scene were authored: each bound field, list item, record and event call, and the file
/// each object came from. Filled only when asked for (validation), so checks that run on the built objects can
/// report a problem at its line.
/// </summary>
public sealed class ContentSources
{
    private readonly Dictionary<(object Owner, string Member), ContentSite> members = new(new OwnerComparer());
    private readonly Dictionary<object, ContentSite> values = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GameObject, string> files = new(ReferenceEqualityComparer.Instance);
    private readonly List<EventCall> calls = new();

    /// <summary>Every event call bound from the scene's files, in the order they were read.</summary>
    public IReadOnlyList<EventCall> Calls => calls;

    /// <summary>Where field <paramref name="field"/> of a component or record was set, if it was.</summary>
    public ContentSite? Of(object owner, string field) => members.GetValueOrDefault((owner, field));

    /// <summary>Where item <paramref name="index"/> of an authored list or array was written.</summary>
    public ContentSite? Of(object list, int index) => members.GetValueOrDefault((list, $"[{index}]"));

    /// <summary>Where a record or an event call was written (for a call with an argument, the argument).</summary>
    public ContentSite? Of(object value) => values.GetValueOrDefault(value);

    /// <summary>The file (relative to the content root) that made the object; a prefab's objects count as its instance's.</summary>
    public string? FileOf(GameObject go) => files.GetValueOrDefault(go);

    internal void Member(object owner, string member, ContentSite site) => members[(owner, member)] = site;

    internal void Value(object value, ContentSite site) => values[value] = site;

    internal void Call(EventCall call, ContentSite site)
    {
        values[call] = site;
        calls.Add(call);
    }

    internal void Object(GameObject go, string file) => files[go] = file;

    private sealed class OwnerComparer : IEqualityComparer<(object Owner, string Member)>
    {
        public bool Equals((object Owner, string Member) a, (object Owner, string Member) b) =>
            ReferenceEquals(a.Owner, b.Owner) && a.Member == b.Member;

        public int GetHashCode((object Owner, string Member) key) =>
            HashCode.Combine(RuntimeHelpers.GetHashCode(key.Owner), key.Member);
    }
}
