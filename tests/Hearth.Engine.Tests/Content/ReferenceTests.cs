/*
 * Tests how paths written in scenes and prefabs become references to live objects. The tests write
 * YAML into a ContentFolder, start a runtime, load the scene and compare the fields of LinkProbe
 * with objects found by path. Scene paths start at the scene's roots, while paths inside a prefab
 * start at the prefab's own root. PrefabLibrary keeps one dormant template per prefab name, and
 * instances must not share objects with it or with one another.
 */
using System.Numerics;
using Hearth.Engine.Content;
using Hearth.Engine.Core;

namespace Hearth.Engine.Tests.Content;

public class ReferenceTests
{
    [Fact]
    public void References_resolve_into_the_built_scene_whatever_the_order()
    {
        // Linker stands before House, so its paths name objects that come later in the file; they
        // can resolve only once those objects exist. A bare path is enough where the field's type
        // settles what is wanted, but the Component field also needs a type.
        using var folder = new ContentFolder().Scene("S", """
            objects:
              - name: Linker
                components:
                  - type: LinkProbe
                    target: House/Kitchen/Blender
                    point: House/Kitchen
                    kinds: House/Kitchen/Blender
                    anything: {path: House, type: LinkProbe}
                    many: [House, House/Kitchen, House]
                    links: [House, Linker]
                    recipe: {title: Shake, dish: House/Kitchen/Blender}
              - name: House
                components:
                  - type: LinkProbe
                    target: null
                children:
                  - name: Kitchen
                    children:
                      - name: Blender
                        components: [{type: KindsProbe}]
            """);
        var (rt, log) = folder.Start();
        using var _ = rt;
        ContentFolder.LoadScene(rt, log, "S");

        var house = GameObject.Find("House")!;
        var kitchen = GameObject.Find("House/Kitchen")!;
        var blender = GameObject.Find("House/Kitchen/Blender")!;
        var link = GameObject.Find("Linker")!.GetComponent<LinkProbe>()!;
        Assert.Same(blender, link.target);
        Assert.Same(kitchen.transform, link.point);
        // The same path gave the GameObject for target; here the field's type selects the
        // component on it.
        Assert.Same(blender.GetComponent<KindsProbe>(), link.kinds);
        Assert.Same(house.GetComponent<LinkProbe>(), link.anything);
        // The list keeps its order and its duplicate, so House appears twice.
        Assert.Equal([house, kitchen, house], link.many);
        // A component may refer to itself: the second entry is the Linker's own probe.
        Assert.Equal([house.GetComponent<LinkProbe>()!, link], link.links);
        Assert.Same(blender, link.recipe!.dish);
        Assert.Null(house.GetComponent<LinkProbe>()!.target);
    }

    [Fact]
    public void Prefab_instances_are_deep_copies_whose_internal_references_point_into_each_copy()
    {
        // Lamp holds an instance of Bulb, so the copying has to work through nested prefabs. In
        // Lamp's paths "." stands for its root. The keys under set: name an optional path, a
        // component and a field, and their values resolve in the scene: LinkProbe.target becomes
        // Desk, which no lamp contains.
        using var folder = new ContentFolder()
            .Prefab("Bulb", """
                root:
                  name: Bulb
                  components:
                    - {type: KindsProbe, count: 1}
                """)
            .Prefab("Lamp", """
                root:
                  name: Lamp
                  position: [0, 1, 0]
                  components:
                    - type: LinkProbe
                      target: Shade/Bulb
                      point: .
                      kinds: Shade/Bulb
                      onUse:
                        - {target: Shade/Bulb, type: GameObject, call: SetActive, arg: false}
                  children:
                    - name: Shade
                      children:
                        - prefab: Bulb
                """)
            .Scene("S", """
                objects:
                  - name: Desk
                  - prefab: Lamp
                    name: Left Lamp
                    position: [-1, 0, 0]
                  - prefab: Lamp
                    active: true
                    set:
                      Shade/Bulb/KindsProbe.count: 9
                      LinkProbe.target: Desk
                      LinkProbe.enabled: false
                """);
        var (rt, log) = folder.Start();
        using var _ = rt;
        ContentFolder.LoadScene(rt, log, "S");

        var left = GameObject.Find("Left Lamp")!;
        // The second instance gives no name, so it keeps the prefab's. The first is called "Left
        // Lamp", so this lookup cannot find it by mistake.
        var right = GameObject.Find("Lamp")!;
        var leftBulb = left.transform.Find("Shade/Bulb")!.gameObject;
        var rightBulb = right.transform.Find("Shade/Bulb")!.gameObject;
        var leftLink = left.GetComponent<LinkProbe>()!;
        var rightLink = right.GetComponent<LinkProbe>()!;

        // Roots keep their authored order, and the templates are not among them.
        Assert.Equal(["Desk", "Left Lamp", "Lamp"], rt.Scenes.active.GetRootGameObjects().Select(g => g.name));
        Assert.Equal(new Vector3(-1, 0, 0), left.transform.localPosition);
        Assert.Equal(new Vector3(0, 1, 0), right.transform.localPosition); // the prefab's own pose when not overridden
        Assert.Same(leftBulb, leftLink.target);
        Assert.Same(left.transform, leftLink.point);
        Assert.Same(leftBulb.GetComponent<KindsProbe>(), leftLink.kinds);
        Assert.Same(rightBulb.GetComponent<KindsProbe>(), rightLink.kinds);
        // The override replaces just this field; kinds on the same component still points at the
        // right lamp's own bulb.
        Assert.Same(GameObject.Find("Desk"), rightLink.target);
        Assert.False(rightLink.enabled);
        // The count of 9 was set on one instance, so the other still has the prefab's 1.
        Assert.Equal(1, leftBulb.GetComponent<KindsProbe>()!.count);
        Assert.Equal(9, rightBulb.GetComponent<KindsProbe>()!.count);
        Assert.Equal(1, leftBulb.GetComponent<KindsProbe>()!.awakeCount);

        // Only the right bulb goes dark, which shows that the target inside the authored call was
        // also moved to the copy. The call runs although the override disabled the component that
        // holds the list.
        rightLink.onUse.Invoke();
        Assert.False(rightBulb.activeSelf);
        Assert.True(leftBulb.activeSelf);

        // The template is read after the instances were overridden and invoked, so any object
        // shared with them would show here as a changed count or an inactive bulb.
        var template = rt.GetService<PrefabLibrary>()!.GetTemplate("Lamp");
        var templateBulb = template.transform.Find("Shade/Bulb")!.gameObject;
        Assert.True(templateBulb.activeSelf);
        Assert.Equal(1, templateBulb.GetComponent<KindsProbe>()!.count);
        Assert.Equal(0, templateBulb.GetComponent<KindsProbe>()!.awakeCount); // templates never wake
        Assert.DoesNotContain(template, rt.Scenes.active.GetRootGameObjects());
    }

    [Fact]
    public void A_prefab_instantiated_at_run_time_lands_awake_in_the_active_scene()
    {
        // Handle is written relative to the cup's root. The scene has no such object at its top
        // level, so the path must resolve within the prefab.
        using var folder = new ContentFolder()
            .Prefab("Cup", """
                root:
                  name: Cup
                  components: [{type: LinkProbe, target: Handle}]
                  children: [{name: Handle}]
                """)
            .Scene("S", "objects: [{name: Table}]");
        var (rt, log) = folder.Start();
        using var _ = rt;
        ContentFolder.LoadScene(rt, log, "S");

        var table = GameObject.Find("Table")!;
        var cup = rt.GetService<PrefabLibrary>()!.Instantiate("Cup", table.transform);

        // An instance made by code gets the "(Clone)" suffix, unlike instances authored in a
        // scene, which keep the plain prefab name.
        Assert.Equal("Cup(Clone)", cup.name);
        Assert.Same(table.transform, cup.transform.parent);
        Assert.Same(cup.transform.Find("Handle")!.gameObject, cup.GetComponent<LinkProbe>()!.target);
        // No frame is stepped after Instantiate, so the cup has to be awake as soon as the call
        // returns.
        Assert.True(cup.GetComponent<LinkProbe>()!.isActiveAndEnabled);
    }
}
