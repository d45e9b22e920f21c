/*
 * Checks how the pick-up handler highlights an object and removes the highlight again. An object
 * with glow overlays below it has them shown or hidden; one without overlays has the colours of
 * its own material copies changed and later restored. The tests call setShader directly on objects
 * built in code and read the result at once, without stepping the runtime. A separate switch on
 * the handler can suspend highlighting.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;
using Hearth.Game.Common;
using Hearth.Game.Player.Interaction;

namespace Hearth.Game.Tests.Interaction;

public class HighlightTests
{
    [Fact]
    public void Glow_shows_every_overlay_below_the_object_and_simple_hides_them()
    {
        using var rig = new GameplayRig();
        var bowl = new GameObject("Bowl");
        var first = GameplayRig.Overlay(bowl);
        // Nested inside the first overlay to show that the search goes deeper than direct
        // children. The checks read activeSelf, so this one must be switched itself and not merely
        // be hidden by its parent.
        var deep = GameplayRig.Overlay(first);
        var part = new GameObject("Handle");
        part.transform.SetParent(bowl.transform, false);
        part.AddComponent<ObjectDefiner>().object_Type = Object_Type.Knife;

        rig.Handler.setShader(Shader_Type.Glow, bowl);
        Assert.True(first.activeSelf && deep.activeSelf);
        Assert.True(part.activeSelf, "definers of other kinds are not overlays");

        rig.Handler.setShader(Shader_Type.Simple, bowl);
        Assert.False(first.activeSelf || deep.activeSelf);
        Assert.True(part.activeSelf);

        // A null object must be accepted; the test fails here if the call throws.
        rig.Handler.setShader(Shader_Type.Glow, null);
    }

    [Fact]
    public void While_shaders_may_not_change_every_request_hides_the_overlays()
    {
        using var rig = new GameplayRig();
        var bowl = new GameObject("Bowl");
        var glow = GameplayRig.Overlay(bowl);
        // The overlay is switched on first, so the check after the lock proves that a refused Glow
        // request hides it rather than leaving it as it was.
        rig.Handler.setShader(Shader_Type.Glow, bowl);

        rig.Handler.cannnotChangeShadersNow();
        rig.Handler.setShader(Shader_Type.Glow, bowl);
        Assert.False(glow.activeSelf);

        rig.Handler.canChangeShadersNow();
        rig.Handler.setShader(Shader_Type.Glow, bowl);
        Assert.True(glow.activeSelf);
    }

    [Fact]
    public void An_overlay_definer_on_the_object_itself_does_not_hide_the_object()
    {
        using var rig = new GameplayRig();
        var bowl = new GameObject("Bowl");
        // The object carries the overlay kind itself. If the search included its root, Simple
        // would switch off the whole object.
        bowl.AddComponent<ObjectDefiner>().object_Type = Object_Type.GlowingObject;
        rig.Handler.setShader(Shader_Type.Simple, bowl);
        Assert.True(bowl.activeSelf);
    }

    [Fact]
    public void Without_overlays_the_own_material_copies_glow_and_get_back_exactly_what_they_had()
    {
        using var rig = new GameplayRig();
        // Emission and rim are not black, so a handler that reset them to black instead of the
        // saved colours would fail.
        var shared = new Material("Ceramic") { color = new Color(0.8f, 0.7f, 0.6f), emissionColor = new Color(0.1f, 0f, 0f), rimColor = new Color(0f, 0f, 0.2f) };
        var cup = new GameObject("Cup");
        var body = cup.AddComponent<MeshRenderer>();
        body.sharedMaterial = shared;
        var handle = new GameObject("Handle");
        handle.transform.SetParent(cup.transform, false);
        var handleRenderer = handle.AddComponent<MeshRenderer>();
        handleRenderer.sharedMaterial = shared;
        var neighbour = new GameObject("Saucer").AddComponent<MeshRenderer>();
        neighbour.sharedMaterial = shared;

        rig.Handler.setShader(Shader_Type.Glow, cup);
        // Repeated on purpose. If the second call saved the colours again, it would save the
        // glowing ones, and Simple would then restore the glow.
        rig.Handler.setShader(Shader_Type.Glow, cup);
        Assert.NotEqual(shared.emissionColor, body.material.emissionColor);
        Assert.NotEqual(shared.rimColor, body.material.rimColor);
        Assert.Equal(body.material.emissionColor, handleRenderer.material.emissionColor);
        // The shared material and the saucer that uses it must keep their colours, which holds
        // only if the glow is written to each renderer's own copy.
        Assert.Equal(new Color(0.1f, 0f, 0f), shared.emissionColor);
        Assert.Equal(new Color(0.1f, 0f, 0f), neighbour.material.emissionColor);

        // One Simple undoes both Glow calls, so requests are not counted, and it reaches the child
        // renderer as well.
        rig.Handler.setShader(Shader_Type.Simple, cup);
        Assert.Equal(new Color(0.1f, 0f, 0f), body.material.emissionColor);
        Assert.Equal(new Color(0.1f, 0f, 0f), handleRenderer.material.emissionColor);
        Assert.Equal(new Color(0f, 0f, 0.2f), body.material.rimColor);
        Assert.Equal(shared.color, body.material.color);
    }
}
