/*
 * Sets up everything a blender test needs and offers helpers that press its buttons and step time.
 * The constructor fills the handler's fields while its object is inactive, activates it last and
 * steps one frame, so a test starts with a handler that is already running. Time moves only
 * through Runtime.Step, which Frames, Seconds, FillRecipe and HoldStartUntilDone call in fixed
 * steps. FillRecipe must come before HoldStartUntilDone, because the start button does nothing
 * until the recipe's counts are met. Dispose ends the runtime, so each bench belongs in a using.
 */
using System.Numerics;
using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Hearth.Engine.Physics;
using Hearth.Engine.Rendering;
using Hearth.Engine.Services;
using Hearth.Engine.UI;
using Hearth.Game.Activities.Blender;
using Hearth.Game.Common;
using Hearth.Game.Level;
using Hearth.Game.Player.Interaction;

namespace Hearth.Game.Tests.Blender;

/// <summary>
/// A blender built in code in a fresh runtime: a catalogue of fruit with stage templates, a recipe, the panel's
/// texts, icons, buttons and slider, and the models of the blending and pouring views.
/// </summary>
internal sealed class BlenderBench : IDisposable
{
    public const double Frame = 1 / 60.0;

    public BlenderBench(int stages = 3, params (IngredientName Name, int Count)[] recipe)
    {
        Log = new Logger();
        // Subscribed before the runtime exists, so that messages from its start-up and the
        // handler's are caught too.
        Log.MessageReceived += (message, _, type) => Lines.Add(message);
        // The fixed seed keeps random choices the same from run to run.
        Runtime = new Runtime(new RuntimeOptions { Log = Log, Seed = 5 });

        View = new GameObject("Blender View");
        var host = new GameObject("Blender");
        // Kept inactive until all fields are filled; otherwise the handler could start with an
        // empty catalogue and missing UI.
        host.SetActive(false);
        Handler = host.AddComponent<BlenderHandler>();
        host.AddComponent<AudioSource>().playOnAwake = false;

        foreach (var name in new[] { IngredientName.Banana, IngredientName.Apple, IngredientName.Peach })
        {
            var ingredient = new Ingredient { ingredientName = name, ingredientSprite = Sprite.Whole(new Texture2D(2, 2), name + " icon") };
            // The position in fruitParts is the blending stage, and the name carries both: "Banana
            // 1" is the banana at stage 1. Tests recognise a piece's model by that prefix.
            for (var s = 0; s < stages; s++)
            {
                var part = new GameObject($"{name} {s}");
                part.transform.SetParent(View.transform);
                part.AddComponent<SphereCollider>().radius = 0.02f;
                // Without gravity a dropped piece stays at rest, so any movement comes from the
                // blender unless a test turns gravity on.
                part.AddComponent<Rigidbody>().useGravity = false;
                ingredient.fruitParts.Add(part);
            }
            Handler.ingredients.Add(ingredient);
        }
        var shake = new Shake { shakeName = "Test shake" };
        foreach (var (name, count) in recipe)
        {
            shake.requiredIngredients.Add(new ShakeIngredient { ingredientName = name, quantityRequired = count });
        }
        Handler.shakesArray.Add(shake);

        var box = new GameObject("Drop Box");
        // With a height of 0.1 the box spans Y 4.95 to 5.05, which leaves room below for a test's
        // floor.
        box.transform.position = new Vector3(0, 5, 0);
        var drop = box.AddComponent<BoxCollider>();
        drop.isTrigger = true;
        drop.size = new Vector3(0.2f, 0.1f, 0.2f);
        Handler.fruitGenerationCollider = drop;

        // Seconds of blending between splits; with three stages the handler's maximum becomes 0.6.
        Handler.blendingItemSwitchTime = 0.2f;
        Handler.blenderAudioClip = AudioClip.Silent("motor", 5f, 22050);
        Handler.stopBlenderAudioClip = AudioClip.Silent("stop", 0.5f, 22050);
        Handler.quantityText1 = Ui<Text>("Row 1");
        Handler.quantityText2 = Ui<Text>("Row 2");
        Handler.ingredientImage1 = Ui<Image>("Icon 1");
        Handler.ingredientImage2 = Ui<Image>("Icon 2");
        Handler.quantityParent = new GameObject("Quantities");
        Handler.generateFruitBtn = Ui<Button>("Drop");
        Handler.startBlendingBtn = Ui<Button>("Start");
        // Set by hand because the handler shows its on and off sprites through the button's image.
        Handler.startBlendingBtn.image = Handler.startBlendingBtn.gameObject.AddComponent<Image>();
        Handler.blenderSlider = Ui<Slider>("Progress");
        Handler.blendingOnSprite = Sprite.Whole(new Texture2D(2, 2), "on");
        Handler.blendingOffSprite = Sprite.Whole(new Texture2D(2, 2), "off");
        Handler.blendingCompleteUI = new GameObject("Blender Panel");
        Handler.blenderTopCollider = Inactive("Lid Collider");
        Handler.blenderMainObj = View;
        Handler.oldBlender = Child("Old Blender", true);
        Handler.newBlender = Child("New Blender", false);
        Handler.newJug = Child("Jug", false);
        Handler.glassObject = Child("Glass", false);
        Handler.pouringLiquidParticles = Child("Stream", false);
        Handler.liquidVolumeAnimator = Mesh("Jar Liquid");
        Handler.glassLiquid = Mesh("Glass Liquid");
        var camera = Child("Blender Camera", true);
        Handler.blenderCamera = camera.AddComponent<Camera>();
        var pourAt = new GameObject("Pour Camera Place");
        pourAt.transform.position = new Vector3(1, 2, 3);
        Handler.juicePouringCameraTransform = pourAt.transform;

        // Not parented to the view, so it can still be seen when the view is switched off after
        // the pour.
        Glass = Inactive("Moveable Glass");
        Glass.AddComponent<BoxCollider>();
        Glass.AddComponent<PickableObject>().object_Type = Object_Type._17_Juice_Glass;
        Handler.moveableGlass = Glass;
        new GameObject("Picking").AddComponent<PickedObjectsHandler>();
        Dialogue = new GameObject("Help").AddComponent<DialogeHandler>();

        // Activation comes after the last field, and the single frame lets start-up finish before
        // the test's first press.
        host.SetActive(true);
        Frames(1);
    }

    public Runtime Runtime { get; }

    public Logger Log { get; }

    public List<string> Lines { get; } = new();

    public BlenderHandler Handler { get; }

    public GameObject View { get; }

    public GameObject Glass { get; }

    public DialogeHandler Dialogue { get; }

    /// <summary>
    /// The handler's own list, not a copy, so the counts of added pieces can be read here as they
    /// grow.
    /// </summary>
    public List<ShakeIngredient> Recipe => Handler.shakesArray[0].requiredIngredients;

    public int Count(string line) => Lines.Count(l => l == line);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Step(Frame);
        }
    }

    /// <summary>
    /// Rounds to whole frames: 0.65 s is 39 steps and 0.75 s is 45.
    /// </summary>
    public void Seconds(double seconds) => Frames((int)Math.Round(seconds / Frame));

    /// <summary>Holds the drop button until every count is met.</summary>
    public void FillRecipe()
    {
        Handler.generateFruit(true);
        // The limit of 600 frames is ten seconds; a recipe that is not met by then fails the
        // assertion below instead of hanging.
        for (var i = 0; i < 600 && !Handler.isIngredientTargetAchieved; i++)
        {
            Frames(1);
        }
        Handler.generateFruit(false);
        Assert.True(Handler.isIngredientTargetAchieved);
    }

    /// <summary>Holds the start button until blending completes; the frames it took.</summary>
    public int HoldStartUntilDone(int limit = 2000)
    {
        Handler.manageBlending(true);
        // Starts at 1 because the press itself runs one blending step before any frame. The button
        // is left held on return, and reaching the limit returns it without failing, so callers
        // must check the result or the handler's state.
        var frames = 1;
        while (!Handler.isBlendingComplete && frames < limit)
        {
            Frames(1);
            frames++;
        }
        return frames;
    }

    private static T Ui<T>(string name) where T : Component, new()
    {
        var go = new GameObject(name);
        // Added first so that the UI component finds its rectangle when it is attached.
        go.AddComponent<RectTransform>();
        return go.AddComponent<T>();
    }

    private static GameObject Inactive(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    private GameObject Child(string name, bool active)
    {
        var go = new GameObject(name);
        go.transform.SetParent(View.transform);
        go.SetActive(active);
        return go;
    }

    private GameObject Mesh(string name)
    {
        var go = Child(name, true);
        // Tests follow the liquids through this renderer's enabled flag and the object's Y scale.
        go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Box();
        go.AddComponent<MeshRenderer>();
        return go;
    }

    public void Dispose()
    {
        Runtime.Dispose();
    }
}
