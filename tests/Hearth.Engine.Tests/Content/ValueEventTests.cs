/*
 * Covers events that pass a value to handlers wired up in scene YAML. ValueSourceProbe holds the
 * events and ValueSinkProbe records what reaches it. One test loads a scene and invokes the
 * events, the other expects a load error when handler and event types differ.
 */
using Hearth.Engine.Core;
using Hearth.Engine.UI;

namespace Hearth.Engine.Tests.Content;

public sealed class ValueSourceProbe : Behaviour
{
    public UiEvent<float> onNumber = new();
    public UiEvent<bool> onFlag = new();
}

public sealed class ValueSinkProbe : Behaviour
{
    public readonly List<string> heard = new();

    public void Level(float value) => heard.Add($"level {value}");

    public void Flag(bool value) => heard.Add($"flag {value}");

    public void Ping() => heard.Add("ping");
}

public class ValueEventTests
{
    [Fact]
    public void A_call_without_argument_in_a_value_event_receives_the_value()
    {
        using var folder = new ContentFolder().Scene("S", """
            objects:
              - name: Slider
                components:
                  - type: ValueSourceProbe
                    onNumber:
                      calls:
                        - {target: Sink, type: ValueSinkProbe, call: Level}
                        - {target: Sink, type: ValueSinkProbe, call: Level, arg: 0.5}
                        - {target: Sink, type: ValueSinkProbe, call: Ping}
                    onFlag:
                      calls:
                        - {target: Sink, type: ValueSinkProbe, call: Flag}
              - name: Sink
                components: [{type: ValueSinkProbe}]
            """);
        var (rt, log) = folder.Start();
        // The deconstruction above can't be a using declaration, so this second variable is what
        // disposes the runtime at the end of the test.
        using var _ = rt;
        ContentFolder.LoadScene(rt, log, "S");
        var source = GameObject.Find("Slider")!.GetComponent<ValueSourceProbe>()!;
        var sink = GameObject.Find("Sink")!.GetComponent<ValueSinkProbe>()!;

        // One Invoke runs the three calls in written order: the first Level has no arg and gets
        // 0.75, the second keeps its authored 0.5, and Ping takes no parameter, so the value is
        // dropped.
        source.onNumber.Invoke(0.75f);
        source.onFlag.Invoke(true);

        Assert.Equal(["level 0.75", "level 0.5", "ping", "flag True"], sink.heard);
    }

    [Fact]
    public void A_value_of_the_wrong_type_still_fails_the_load()
    {
        using var folder = new ContentFolder().Scene("S", """
            objects:
              - name: Slider
                components:
                  - type: ValueSourceProbe
                    onFlag:
                      calls:
                        - {target: Sink, type: ValueSinkProbe, call: Level}
              - name: Sink
                components: [{type: ValueSinkProbe}]
            """);
        var error = Assert.Single(folder.SceneErrors("S"));
        Assert.Equal(7, error.Line);
        Assert.Contains("Level", error.Message);
    }
}
