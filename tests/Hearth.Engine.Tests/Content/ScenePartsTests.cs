/*
 * Tests scenes that are split into numbered part files. The scene's parts: block names a folder
 * and a record list on one of its components; part files add objects to the scene and records to
 * that list. The first test loads a whole scene and follows links in both directions, and the
 * others collect errors through SceneErrors and compare their full text, including file and line.
 */
using Hearth.Engine.Core;

namespace Hearth.Engine.Tests.Content;

public class ScenePartsTests
{
    /// <summary>
    /// Menu points at Soup Course/Bowl, which no object here provides. The scene therefore resolves
    /// only together with a part that adds it.
    /// </summary>
    private const string Scene = """
        parts:
          folder: courses
          records: Menu/KindsProbe.recipes
        objects:
          - name: Menu
            components:
              - type: KindsProbe
              - {type: LinkProbe, target: Soup Course/Bowl}
          - name: Table
            children: [{name: Cloth}]
        """;

    [Fact]
    public void Parts_add_their_objects_and_records_in_number_order_and_link_both_ways_with_the_scene()
    {
        // The soup's dish lies in its own part, while the bread's dish is the scene's Table. Spoon
        // names a parent from the scene, so it goes below Cloth instead of becoming a root.
        using var folder = new ContentFolder()
            .Scene("Dinner", Scene)
            // Written out of order: the number, not the file system, decides.
            .With("courses/01-Soup.yaml", """
                recipes:
                  title: Soup
                  dish: Soup Course/Bowl
                objects:
                  - name: Soup Course
                    children: [{name: Bowl}]
                  - name: Spoon
                    parent: Table/Cloth
                    components: [{type: LinkProbe, target: Menu}]
                """)
            .With("courses/00-Bread.yaml", """
                recipes: {title: Bread, dish: Table}
                objects: [{name: Bread Course}]
                """);
        var (rt, log) = folder.Start();
        using var _ = rt;
        ContentFolder.LoadScene(rt, log, "Dinner");

        var roots = rt.Scenes.active.GetRootGameObjects().Select(g => g.name);
        // The scene's own roots come first, then those of part 0 and part 1. Spoon is missing
        // because it hangs under Table/Cloth.
        Assert.Equal(["Menu", "Table", "Bread Course", "Soup Course"], roots);
        var recipes = GameObject.Find("Menu")!.GetComponent<KindsProbe>()!.recipes;
        Assert.Equal(["Bread", "Soup"], recipes.Select(r => r.title));
        Assert.Equal("Soup Course/Bowl", recipes[1].dish!.transform.GetPath());
        // A link from the scene into a part; the spoon's link to Menu below goes the other way.
        Assert.Equal("Soup Course/Bowl", GameObject.Find("Menu")!.GetComponent<LinkProbe>()!.target!.transform.GetPath());
        var spoon = GameObject.Find("Table/Cloth/Spoon")!;
        Assert.Equal("Menu", spoon.GetComponent<LinkProbe>()!.target!.name);
    }

    /// <summary>
    /// Each case gives a file name without its extension, the file's text and the whole error.
    /// 00-Bread is present in all of them, so 02-Soup leaves a gap at 1 and 00-Cake takes a number
    /// already in use.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { "02-Soup", "recipes: {title: Soup}\n", "courses/02-Soup.yaml:1: no file numbered 1 in courses/ (the files are numbered 0, 1, 2 … without gaps)" },
        { "Soup", "recipes: {title: Soup}\n", "courses/Soup.yaml:1: the file's name starts with its number and a dash, as in courses/03-Soup.yaml" },
        { "00-Cake", "recipes: {title: Cake}\n", "courses/00-Cake.yaml:1: number 0 is taken by courses/00-Bread.yaml" },
        { "01-Soup", "objects: []\n", "courses/01-Soup.yaml:1: the file has no recipes:" },
        { "01-Soup", "recipes: {title: Soup}\nsteps: []\n", "courses/01-Soup.yaml:2: unknown key 'steps' (a file in courses/ holds objects: and recipes:)" },
        { "01-Soup", "recipes: {title: Soup}\nobjects:\n  - {name: Spoon, parent: Table/Plate}\n", "courses/01-Soup.yaml:3: parent: no object at path 'Table/Plate' in the scene" },
        { "01-Soup", "recipes: {title: Soup, dish: Nowhere}\n", "courses/01-Soup.yaml:1: recipes.dish: no object at path 'Nowhere' in the scene" },
        { "01-Soup", "recipes: {title: Soup}\nobjects:\n  - name: Pot\n    components: [{type: KindsProbe, count: x}]\n", "courses/01-Soup.yaml:4: Pot: KindsProbe.count: 'x' is not an int" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_part_is_reported_in_its_own_file(string name, string text, string expected)
    {
        // Menu's target is changed to Table because most broken parts do not add Soup Course.
        // Otherwise a second error, about the scene's own link, would join the one under test.
        using var folder = new ContentFolder()
            .Scene("Dinner", Scene.Replace("target: Soup Course/Bowl", "target: Table"))
            .With("courses/00-Bread.yaml", "recipes: {title: Bread}\nobjects: [{name: Bread Course}]\n")
            .With($"courses/{name}.yaml", text);

        var errors = folder.SceneErrors("Dinner").Select(e => e.ToString());

        // Comparing with a one-item list also checks that a single mistake sets off no further
        // errors.
        Assert.Equal([expected], errors);
    }

    [Fact]
    public void A_scene_that_authors_the_record_list_itself_is_told_to_leave_it_to_the_parts()
    {
        using var folder = new ContentFolder()
            .Scene("Dinner", "parts: {folder: courses, records: Menu/KindsProbe.recipes}\nobjects:\n  - name: Menu\n    components: [{type: KindsProbe, recipes: [{title: Old}]}]\n")
            .With("courses/00-Bread.yaml", "recipes: {title: Bread}\n");

        var error = Assert.Single(folder.SceneErrors("Dinner"));

        Assert.Equal("scenes/Dinner.yaml:1: Menu: parts.records: KindsProbe.recipes is filled from courses/; leave it out of the scene", error.ToString());
    }
}
