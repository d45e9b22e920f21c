/*
 * Checks how the current child is chosen and how selected textures reach its materials. Build sets
 * up a newborn and a junior with small catalogues of named pictures, and one frame runs the
 * handler's start, which reads the stored child and applies the first face. The tests then select
 * an index, apply it with the matching set call, and compare texture names, worn marks and logged
 * warnings. A stored child has to be written before that first frame to have any effect.
 */
using Hearth.Engine.Core;
using Hearth.Engine.Rendering;
using Hearth.Engine.Services;
using Hearth.Game.Activities.Kids;
using Hearth.Game.Shell;
using Hearth.Game.Tests.Effects;

namespace Hearth.Game.Tests.Kids;

public sealed class KidsHandlerTests
{
    /// <summary>
    /// The picture's content does not matter: tests tell textures apart by name.
    /// </summary>
    private static Texture2D Picture(string name) => new(2, 2) { name = name };

    // Two children: a newborn with face, suit and diaper parts, and a junior with a face only.
    private static KidsHandler Build(out Material face, out Material suit, out Material diaper, bool start = true)
    {
        // The materials are handed out to the caller and begin without a texture, so a texture
        // found on one later was put there by the handler.
        face = new Material("Face") { mainTexture = null };
        suit = new Material("Suit");
        diaper = new Material("Diaper");
        var handler = new GameObject("Kids").AddComponent<KidsHandler>();
        // The position in this list is the index used for the stored and the current child: 0 is
        // the newborn and 1 the junior. The suit is the second material entry and the only one
        // with an object to carry.
        handler.kids.Add(new Hearth.Game.Activities.Kids.Kids
        {
            kid_Type = Kid_Type.New_Born_Baby,
            kid = new GameObject("Baby"),
            materialsHandlers =
            [
                new MaterialsHandler { material_Type = Texture_Type.Face, mainMat = face },
                new MaterialsHandler { material_Type = Texture_Type.Suit, mainMat = suit, pickUpObject = new GameObject("Carried") },
                new MaterialsHandler { material_Type = Texture_Type.Diaper, mainMat = diaper },
            ],
        });
        handler.kids.Add(new Hearth.Game.Activities.Kids.Kids
        {
            kid_Type = Kid_Type.Junior_Baby,
            kid = new GameObject("Junior"),
            materialsHandlers = [new MaterialsHandler { material_Type = Texture_Type.Face, mainMat = new Material("Junior Face") }],
        });
        // A texture index counts along these names, so face 2 is Smiling. Blanket has a catalogue
        // but no material above, which gives the case of a part that cannot be applied.
        handler.texturesHandler.Add(new TexturesHandler
        {
            kid_Type = Kid_Type.New_Born_Baby,
            texturesWithType =
            [
                Catalogue(Texture_Type.Face, "Calm", "Crying", "Smiling"),
                Catalogue(Texture_Type.Suit, "Stripes", "Dots"),
                Catalogue(Texture_Type.Diaper, "Used", "Clean"),
                Catalogue(Texture_Type.Blanket, "Wool"),
            ],
        });
        // A single face, named unlike the newborn's, shows which child is current just by the
        // texture applied.
        handler.texturesHandler.Add(new TexturesHandler { kid_Type = Kid_Type.Junior_Baby, texturesWithType = [Catalogue(Texture_Type.Face, "Grin")] });
        return handler;
    }

    /// <summary>
    /// The list is built at once, so the entries stay the same objects and a worn mark set on one
    /// can be read back later.
    /// </summary>
    private static TexturesWithType Catalogue(Texture_Type type, params string[] names) => new()
    {
        texture_Type = type,
        texturesDetails = names.Select(n => new TexturesDetails { normalTexture = Picture(n) }).ToList(),
    };

    [Fact]
    public void Without_a_stored_child_the_first_is_current_and_its_start_applies_face_zero()
    {
        using var rig = new EffectsRig();
        var handler = Build(out var face, out _, out _);
        rig.Frames(1);

        Assert.Equal("Baby", handler.getCurrentKid()!.name);
        Assert.Equal("Calm", face.mainTexture!.name);
        // The same texture object must serve as main and emission map, not merely one with an
        // equal name.
        Assert.Same(face.mainTexture, face.emissionMap);
        Assert.Equal([true, false, false], handler.getCurrentKidTexturesDetails(Texture_Type.Face)!.Select(c => c.isWearing));
    }

    [Fact]
    public void Applying_a_selected_face_sets_both_textures_and_marks_only_that_choice_worn()
    {
        using var rig = new EffectsRig();
        var handler = Build(out var face, out var suit, out var diaper);
        rig.Frames(1);

        // Choosing and applying are separate steps: the selection comes first, and the set call
        // then puts it on the material and updates the marks.
        handler.setSelectedTexture(Texture_Type.Face, 2);
        handler.setFaceTexture();
        handler.selectSuit(1);
        handler.setSuitTexture();
        handler.selectDiaper(1);
        handler.setDiaperTexture();

        Assert.Equal(("Smiling", "Smiling"), (face.mainTexture!.name, face.emissionMap!.name));
        Assert.Equal([false, false, true], handler.getCurrentKidTexturesDetails(Texture_Type.Face)!.Select(c => c.isWearing));
        Assert.Equal("Dots", suit.mainTexture!.name);
        Assert.Equal("Clean", diaper.mainTexture!.name);
        Assert.Equal([false, true], handler.getCurrentKidTexturesDetails(Texture_Type.Diaper)!.Select(c => c.isWearing));

        // A blanket has no material to compare with: its marks stay as they were.
        var blanket = handler.getCurrentKidTexturesDetails(Texture_Type.Blanket)!;
        // The mark is set by hand so that a pass which cleared marks for want of a material would
        // be noticed.
        blanket[0].isWearing = true;
        handler.setIsWearing(Texture_Type.Blanket);
        Assert.True(blanket[0].isWearing);
    }

    /// <summary>
    /// There are two children, so the valid indices are 0 and 1: 7 is brought down to the junior
    /// with Grin, and -3 up to the newborn with Calm.
    /// </summary>
    [Theory]
    [InlineData(7, "Grin")]
    [InlineData(-3, "Calm")]
    public void A_stored_child_out_of_range_takes_the_nearest_child_with_a_warning(int stored, string face)
    {
        using var rig = new EffectsRig();
        PlayerPrefs.SetInt(PrefsConstants.SELECTED_KID, stored);
        var handler = Build(out _, out _, out _);
        rig.Frames(1);

        // The junior's material is not handed out by Build, so the face is read through whichever
        // child is current.
        Assert.Equal(face, handler.getCurrentKidsMenu()!.materialsHandlers[0].mainMat!.mainTexture!.name);
        Assert.Contains(rig.Lines, l => l.Type == LogType.Warning && l.Message.StartsWith($"\"SelectedKid\" is {stored}", StringComparison.Ordinal));
    }

    [Fact]
    public void A_texture_index_out_of_range_or_a_missing_material_neither_crashes_nor_changes_another_part()
    {
        using var rig = new EffectsRig();
        var handler = Build(out _, out var suit, out var diaper);
        rig.Frames(1);

        // The suit catalogue has two entries, so index 9 falls back to the last, index 1, which is
        // Dots. The warning names both the index asked for and the one used.
        handler.selectSuit(9);
        handler.setSuitTexture();
        Assert.Equal("Dots", suit.mainTexture!.name);
        Assert.Contains(rig.Lines, l => l.Type == LogType.Warning && l.Message == "No Suit texture 9 of 2: choice 1 is used");

        // The junior has no suit and no diaper: the diaper is left alone, the suit is reported.
        handler.setCurrentKid(1);
        // Both calls act on the junior now. The newborn's diaper material must still have no
        // texture, which shows that nothing was applied to the child that is no longer current.
        handler.setDiaperTexture();
        handler.setSuitTexture();
        Assert.Null(diaper.mainTexture);
        Assert.Contains(rig.Lines, l => l.Type == LogType.Warning && l.Message == "The current child has no Suit material: its texture is not applied");
    }

    [Fact]
    public void A_carried_garment_shows_until_it_is_turned_off()
    {
        using var rig = new EffectsRig();
        var handler = Build(out _, out _, out _);
        var carried = handler.kids[0].materialsHandlers[1].pickUpObject!;
        // Hidden beforehand, so that only pickedSuit can be what makes it active.
        carried.SetActive(false);
        rig.Frames(1);

        handler.pickedSuit((int)Texture_Type.Suit);
        Assert.True(carried.activeSelf);
        // The handler has to remember what it showed, since turnOffPickedSuit takes no argument.
        Assert.Same(carried, handler.lastPickedUpObject);
        handler.turnOffPickedSuit();
        Assert.False(carried.activeSelf);
    }
}
