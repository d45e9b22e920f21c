/*
 * Turns collision and trigger callbacks into short text entries that tests can compare. The
 * callbacks pass through Describe, which names the other side, and then Add, which stores the
 * entry and raises onEvent; collision callbacks go through Heard, which also keeps the Collision
 * itself. Entries stay in arrival order, which Summary relies on to shorten repeats.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Physics;

namespace Hearth.Engine.Tests.Physics;

/// <summary>Writes every contact callback it hears into a log, naming the other side and its tag.</summary>
public sealed class ContactLog : Behaviour
{
    public List<string> log = new();
    public List<Collision> collisions = new();
    public string label = "";
    public Action<ContactLog, string>? onEvent;

    private void Add(string kind, string other)
    {
        var entry = label.Length > 0 ? $"{label}.{kind} {other}" : $"{kind} {other}";
        log.Add(entry);
        // Runs after the entry is stored, so a handler already finds it in log; it gets the bare
        // kind, without label or name.
        onEvent?.Invoke(this, kind);
    }

    private static string Describe(GameObject go, Component hit)
    {
        var text = go.name;
        // A collider on another object than go is added in brackets. Trigger callbacks pass the
        // collider's own object, so they add none.
        if (hit.gameObject != go)
        {
            text += $"({hit.name})";
        }
        return go.tag == GameObject.Untagged ? text : $"{text}#{go.tag}";
    }

    private void Heard(string kind, Collision c)
    {
        collisions.Add(c);
        Add(kind, Describe(c.gameObject, c.collider));
    }

    protected override void OnCollisionEnter(Collision collision) => Heard("CollisionEnter", collision);

    protected override void OnCollisionStay(Collision collision) => Heard("CollisionStay", collision);

    protected override void OnCollisionExit(Collision collision) => Heard("CollisionExit", collision);

    protected override void OnTriggerEnter(Collider other) => Add("TriggerEnter", Describe(other.gameObject, other));

    protected override void OnTriggerStay(Collider other) => Add("TriggerStay", Describe(other.gameObject, other));

    protected override void OnTriggerExit(Collider other) => Add("TriggerExit", Describe(other.gameObject, other));

    /// <summary>The log with each run of equal entries written once, a run longer than one marked with "…".</summary>
    public string Summary()
    {
        var parts = new List<string>();
        for (var i = 0; i < log.Count;)
        {
            var j = i;
            // Stops at the first different entry, so only neighbours merge: A, A, B, A gives "A …,
            // B, A".
            while (j < log.Count && log[j] == log[i])
            {
                j++;
            }
            parts.Add(j - i > 1 ? log[i] + " …" : log[i]);
            i = j;
        }
        return string.Join(", ", parts);
    }
}
