/*
 * Tests EventList, which holds calls authored in content together with listeners added by code,
 * and runs them on Invoke. The first test writes the calls as YAML and loads them with a scene;
 * the other two create a runtime through NewRuntime and fill the list by hand, with Call building
 * the entries. Results are read mostly from ReceiverProbe.heard, which keeps the calls in the
 * order they arrived, and exceptions are read from the recording log.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Events;
using Hearth.Engine.Services;
using Hearth.Engine.Tests.Services;

namespace Hearth.Engine.Tests.Content;

public class EventListTests
{
    [Fact]
    public void Authored_calls_resolve_at_load_and_run_in_order_with_each_argument_kind()
    {
        // The parameter type decides how an argument is read. The number 2 becomes a float for
        // Scale, the quoted "42" stays text for Say, and the same {path: ...} form gives a
        // GameObject to Take but a component to Hold. The last two entries switch state: enabled
        // on the component, and SetActive on the GameObject itself.
        using var folder = new ContentFolder().Scene("S", """
            objects:
              - name: Button
                components:
                  - type: LinkProbe
                    onUse:
                      - {target: Box, type: ReceiverProbe, call: Ping}
                      - {target: Box, type: ReceiverProbe, call: Count, arg: 3}
                      - {target: Box, type: ReceiverProbe, call: Scale, arg: 2.5}
                      - {target: Box, type: ReceiverProbe, call: Scale, arg: 2}
                      - {target: Box, type: ReceiverProbe, call: Say, arg: hello}
                      - {target: Box, type: ReceiverProbe, call: Say, arg: "42"}
                      - {target: Box, type: ReceiverProbe, call: Toggle, arg: true}
                      - {target: Box, type: ReceiverProbe, call: Take, arg: {path: Button}}
                      - {target: Box, type: ReceiverProbe, call: Hold, arg: {path: Box}}
                      - {target: Box, type: ReceiverProbe, call: Take, arg: null}
                      - {target: Box, type: ReceiverProbe, call: Show, arg: {asset: Tile}}
                      - {target: Box, type: ReceiverProbe, call: enabled, arg: false}
                      - {target: Lid, type: GameObject, call: SetActive, arg: false}
              - name: Box
                components: [{type: ReceiverProbe}]
              - name: Lid
            """);
        // The key given to Register is what {asset: Tile} looks up, while the asset's own name is
        // what Show writes down, so both have to be set for "Show Tile" to appear.
        var (rt, log) = folder.Start(assets => assets.Register("Tile", new ProbeTexture { name = "Tile" }));
        using var _ = rt;
        ContentFolder.LoadScene(rt, log, "S");
        var onUse = GameObject.Find("Button")!.GetComponent<LinkProbe>()!.onUse;
        var box = GameObject.Find("Box")!.GetComponent<ReceiverProbe>()!;
        var lid = GameObject.Find("Lid")!;

        // Entries keep their authored positions, 0 to 12. Entry 12 is authored with type
        // GameObject, so its target is the Lid object and not a component on it.
        Assert.Equal(13, onUse.GetPersistentEventCount());
        Assert.Same(box, onUse.GetPersistentTarget(0));
        Assert.Same(lid, onUse.GetPersistentTarget(12));
        Assert.Equal("SetActive", onUse.GetPersistentMethodName(12));
        Assert.Empty(box.heard); // nothing runs at load

        onUse.Invoke();

        // Thirteen calls leave eleven strings, because enabled and SetActive write nothing to
        // heard. "Take " ends in a space because its null argument has no name to print.
        Assert.Equal(
            ["Ping", "Count 3", "Scale 2.5", "Scale 2", "Say hello", "Say 42", "Toggle True", "Take Button", "Hold Box", "Take ", "Show Tile"],
            box.heard);
        Assert.False(box.enabled);
        Assert.False(lid.activeSelf);
        // Invoke logs what a call throws instead of passing it on, so a failure inside a call has
        // to be looked for in the log.
        Assert.Empty(log.Of(LogType.Exception));
    }

    [Fact]
    public void A_destroyed_target_is_skipped_and_a_throwing_call_is_logged_while_the_rest_run()
    {
        var (log, rt) = NewRuntime();
        using var _ = rt;
        var first = new GameObject("First").AddComponent<ReceiverProbe>();
        var doomed = new GameObject("Doomed").AddComponent<ReceiverProbe>();
        var events = new EventList();
        // The failing call comes first and the destroyed target second, so the last Ping is heard
        // only if the list carries on past both.
        events.calls.Add(Call(first, nameof(ReceiverProbe.Fail)));
        events.calls.Add(Call(doomed, nameof(ReceiverProbe.Ping)));
        events.calls.Add(Call(first, nameof(ReceiverProbe.Ping)));
        var heard = new List<string>();
        // The throwing listener is added before the recording one for the same reason: "listener"
        // shows up only if the failure does not end the loop.
        events.AddListener(() => throw new InvalidOperationException("listener broke"));
        events.AddListener(() => heard.Add("listener"));

        // A frame is stepped between Destroy and Invoke, so the list meets a target whose
        // destruction has had a frame to take effect.
        EngineObject.Destroy(doomed.gameObject);
        rt.Step(0.02);
        events.Invoke();

        Assert.Empty(doomed.heard);
        Assert.Equal(["Ping"], first.heard);
        Assert.Equal(["listener"], heard);
        var exceptions = log.Of(LogType.Exception).ToList();
        // One exception comes from Fail and one from the listener, in that order, as authored
        // calls run before listeners. The skipped target adds none.
        Assert.Equal(2, exceptions.Count);
        Assert.Contains("boom", exceptions[0]);
        Assert.Contains("listener broke", exceptions[1]);
    }

    [Fact]
    public void Run_time_listeners_come_and_go_without_touching_authored_calls_and_are_not_copied()
    {
        var (_, rt) = NewRuntime();
        using var __ = rt;
        var button = new GameObject("Button");
        var link = button.AddComponent<LinkProbe>();
        var target = new GameObject("Target");
        // The receiver sits below the button so that instantiating the button copies it too, and
        // the copied call has a counterpart to point at.
        target.transform.SetParent(button.transform);
        var receiver = target.AddComponent<ReceiverProbe>();
        link.onUse.calls.Add(Call(receiver, nameof(ReceiverProbe.Ping)));
        // Adding the same listener twice makes it run twice, and RemoveListener takes away one
        // entry. The three invokes add 2, then 1, then 0, which gives 3, while the authored Ping
        // runs all three times.
        var count = 0;
        void Listener() => count++;

        link.onUse.AddListener(Listener);
        link.onUse.AddListener(Listener);
        link.onUse.Invoke();
        link.onUse.RemoveListener(Listener);
        link.onUse.Invoke();
        link.onUse.RemoveAllListeners();
        link.onUse.Invoke();

        Assert.Equal(3, count);
        Assert.Equal(["Ping", "Ping", "Ping"], receiver.heard);
        Assert.Equal(1, link.onUse.GetPersistentEventCount());

        // The listener is put back before copying. Had the copy taken it along, invoking the copy
        // would raise count to 4.
        link.onUse.AddListener(Listener);
        var copy = EngineObject.Instantiate(link);
        var copiedReceiver = copy.transform.GetChild(0).GetComponent<ReceiverProbe>()!;
        copy.onUse.Invoke();
        Assert.Equal(3, count);
        Assert.Equal(["Ping", "Ping", "Ping", "Ping"], copiedReceiver.heard); // copied field, then one more call
        // The copied call targets the copy's own child, not the receiver under the first button.
        Assert.Same(copiedReceiver, copy.onUse.GetPersistentTarget(0));
    }

    /// <summary>
    /// Sets no argument, so it fits methods without parameters, such as Ping and Fail.
    /// </summary>
    private static EventCall Call(Component target, string method) => new() { target = target, methodName = method };

    /// <summary>
    /// The first item is the sink that assertions read; the logger that feeds it goes into the
    /// runtime's options. The caller owns the runtime and disposes it.
    /// </summary>
    private static (RecordingSink Log, Runtime Runtime) NewRuntime()
    {
        var (log, capture) = RecordingSink.NewLogger();
        return (capture, new Runtime(new RuntimeOptions { Log = log }));
    }
}
