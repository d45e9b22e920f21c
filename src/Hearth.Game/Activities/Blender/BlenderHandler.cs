using System.Collections;
using System.Numerics;
using Hearth.Engine.Animation;
using Hearth.Engine.Audio;
using Hearth.Engine.Core;
using Hearth.Engine.Coroutines;
using Hearth.Engine.Mathematics;
using Hearth.Engine.Physics;
using Hearth.Engine.Rendering;
using Hearth.Engine.Rendering.Particles;
using Hearth.Engine.UI;
using Hearth.Game.Common;
using Hearth.Game.Shell.Effects;
using Random = Hearth.Engine.Core.Random;

namespace Hearth.Game.Activities.Blender;

/// <summary>
/// The blender activity: fruit is dropped into the jar while the drop button is held until the recipe of shake 0 is
/// met, the blender runs while the start button is held (pieces thrown about and split stage by stage, the liquid
/// rising), then the juice is poured into a glass and the player returns to first person with the glass to pick.
/// </summary>
public sealed class BlenderHandler : Behaviour
{
    public const string AllQuantityLog = "All quantity is reached ";
    public const string GlassAnimationLog = "Blender Glass Animation";
    public const string CloseTrigger = "Close";
    public const string PouringBool = "Pouring";
    public const float DropInterval = 0.7f;
    public const float GlassFillStep = 0.005f;

    /// <summary>The glass fills in 3⅓ s of game time at any frame rate, in step with the jug's tilt.</summary>
    public const float GlassFillPerSecond = 0.3f;
    private const float StageSlack = 1e-4f;

    /// <summary>The level's help text shown once the glass is offered ("Glass offered").</summary>
    public const int GlassOfferedHelp = 4;

    /// <summary>The level's help text shown while the shake pours ("Pouring").</summary>
    public const int PouringHelp = 6;

    private static readonly RuntimeSlot<BlenderHandler?> InstanceSlot = new();


    public static BlenderHandler? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public List<Ingredient> ingredients = new();
    public List<Shake> shakesArray = new();
    public Collider? fruitGenerationCollider;
    public GameObject? blenderTopCollider;

    /// <summary>Blending time per split stage.</summary>
    public float blendingItemSwitchTime = 1f;

    /// <summary>Blending time added per frame.</summary>
    public float blendingSpeed = 0.02f;

    /// <summary>Last stage index that keeps blending.</summary>
    public int totalBlendingItems = 5;

    /// <summary>Upper bound (exclusive) of the impulse strength.</summary>
    public int blendingMovingMaxForce = 5;

    public int blendingMovingMinForce = 3;
    public AudioClip? blenderAudioClip;
    public AudioClip? stopBlenderAudioClip;
    public Text? quantityText1;
    public Text? quantityText2;
    public Image? ingredientImage1;
    public Image? ingredientImage2;
    public GameObject? quantityParent;
    public Button? startBlendingBtn;
    public Button? generateFruitBtn;
    public Slider? blenderSlider;
    public GameObject? blendingCompleteUI;
    public Sprite? blendingOnSprite;
    public Sprite? blendingOffSprite;
    public Transform? juicePouringCameraTransform;
    public Camera? blenderCamera;
    public GameObject? newBlender;
    public GameObject? newJug;
    public GameObject? oldBlender;
    public GameObject? glassObject;
    public GameObject? pouringLiquidParticles;
    public GameObject? blenderCap;
    public GameObject? moveableGlass;
    public GameObject? blenderMainObj;
    public GameObject? liquidVolumeAnimator;
    public GameObject? glassLiquid;

    /// <summary>Name given to every dropped fruit piece.</summary>
    public IngredientName selectedBlenderItemName;

    public int currentBlendedItemIndex;
    public bool isBlendingStarted;
    public bool isBlendingNow;
    public AudioSource? blenderAudioSource;
    public AudioSource? stopBlendingAudioSource;
    public float currentBlendingValue;
    public float maximumBlendingValue;
    public bool isGeneratingFruits;
    public float currentBlendingTime;
    public int currentFruitIndex;
    public GameObject? selectedFruit;
    public List<Ingredient> selectedShakeIngredients = new();
    public int selectedShakeIndex;
    public List<IngredientTypeHandler> fruitList = new();
    public bool isIngredientTargetAchieved;

    [NonCopied]
    private Coroutine? blendingSequence;

    [NonCopied]
    private Coroutine? dropSequence;

    [NonCopied]
    private bool isBlendingCompleted;

    [NonCopied]
    private bool isPouringStarted;

    /// <summary>The recipe in use, or an empty one when none is authored.</summary>
    public List<ShakeIngredient> Recipe =>
        selectedShakeIndex >= 0 && selectedShakeIndex < shakesArray.Count && shakesArray[selectedShakeIndex] is { } shake
            ? shake.requiredIngredients
            : [];

    /// <summary>Blending ran to its end; the pour follows.</summary>
    public bool isBlendingComplete => isBlendingCompleted;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Start()
    {
        foreach (var ingredient in ingredients)
        {
            foreach (var part in ingredient?.fruitParts ?? [])
            {
                part?.SetActive(false);
            }
        }
        selectedShakeIndex = 0;
        getSelectedShakeIngredients();
        for (var i = Recipe.Count - 1; i >= 0; i--)
        {
            currentFruitIndex = i;
            setQuantityUI();
        }
        currentFruitIndex = 0;
        SetStartButton(false);
        fruitList = new List<IngredientTypeHandler>();
        var stages = selectedShakeIngredients.Count > 0 ? selectedShakeIngredients[0].fruitParts.Count : 0;
        maximumBlendingValue = blendingItemSwitchTime * stages;
        ShowMeshes(liquidVolumeAnimator, false);
        ShowMeshes(glassLiquid, false);

        blenderAudioSource = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
        if (blenderAudioClip)
        {
            blenderAudioSource.clip = blenderAudioClip;
        }
        stopBlendingAudioSource = gameObject.AddComponent<AudioSource>();
        stopBlendingAudioSource.playOnAwake = false;
        stopBlendingAudioSource.loop = false;
        stopBlendingAudioSource.clip = stopBlenderAudioClip;
    }

    /// <summary>Opens the close view of the blender with its panel, hiding the walking body and the gameplay buttons.</summary>
    public void showBlenderObject()
    {
        blenderMainObj?.SetActive(true);
        ActivityBridge.Begin();
        blendingCompleteUI?.SetActive(true);
    }

    /// <summary>Walks the catalogue in its own order and keeps each fruit the recipe of the current shake names.</summary>
    public void getSelectedShakeIngredients()
    {
        selectedShakeIngredients = new List<Ingredient>();
        var recipe = Recipe;
        foreach (var ingredient in ingredients)
        {
            if (ingredient is not null && recipe.Exists(e => e is not null && e.ingredientName == ingredient.ingredientName))
            {
                selectedShakeIngredients.Add(ingredient);
            }
        }
    }

    /// <summary>Refreshes the count of recipe entry <see cref="currentFruitIndex"/> and the two buttons.</summary>
    public void setQuantityUI()
    {
        var recipe = Recipe;
        if (currentFruitIndex >= 0 && currentFruitIndex < recipe.Count && recipe[currentFruitIndex] is { } entry)
        {
            var text = entry.quantityOfIngredientAdded + " / " + entry.quantityRequired;
            // Rows follow the recipe, icons the catalogue order of the selected fruit; the panel has two rows.
            if (currentFruitIndex == 0)
            {
                SetRow(quantityText1, ingredientImage1, text, 0);
            }
            else if (currentFruitIndex == 1)
            {
                SetRow(quantityText2, ingredientImage2, text, 1);
            }
        }

        isIngredientTargetAchieved = recipe.TrueForAll(e => e is null || e.quantityOfIngredientAdded >= e.quantityRequired);
        Debug.Log(AllQuantityLog + (isIngredientTargetAchieved ? "True" : "False"));
        SetStartButton(isIngredientTargetAchieved);

        if (isIngredientTargetAchieved)
        {
            Pulse(generateFruitBtn, false);
            generateFruitBtn?.gameObject.SetActive(false);
        }
        else
        {
            Pulse(generateFruitBtn, true);
        }
        if (isIngredientTargetAchieved && !isBlendingStarted)
        {
            Pulse(startBlendingBtn, true);
            isGeneratingFruits = false;
        }
    }

    /// <summary>true: start dropping fruit, one piece every 0.7 s; false: stop after the current wait.</summary>
    public void generateFruit(bool status)
    {
        // Once the counts are met (or blending began) more fruit would overfill the recipe.
        if (status && (isIngredientTargetAchieved || isBlendingStarted))
        {
            return;
        }
        isGeneratingFruits = status;
        if (!status)
        {
            return;
        }
        selectedFruit = StageTemplate(currentFruitIndex, 0);
        // A press during the wait of a running sequence carries it on; a second sequence would drop twice as fast.
        // One that ended without reaching its end (stopped with the blender's object) is replaced.
        if (dropSequence is not { IsDone: false })
        {
            dropSequence = StartCoroutine(DropFruit());
        }
    }

    /// <summary>true: start or resume blending; false: pause it. Only once every count is met.</summary>
    public void manageBlending(bool status)
    {
        if (!startBlendingBtn || !startBlendingBtn!.enabled || !isIngredientTargetAchieved || isBlendingCompleted)
        {
            return;
        }
        isBlendingNow = status;
        if (!status)
        {
            blenderAudioSource?.Stop();
            stopBlendingAudioSource?.Play();
            StopBlendingSequence();
            return;
        }
        if (!isBlendingStarted)
        {
            currentBlendedItemIndex = 0;
            currentBlendingTime = 0f;
            SetVerticalScale(liquidVolumeAnimator, 0f);
            ShowMeshes(liquidVolumeAnimator, true);
            generateFruitBtn?.gameObject.SetActive(false);
            isBlendingStarted = true;
            AnimatorOf(blenderCap)?.SetTrigger(CloseTrigger);
            quantityParent?.SetActive(false);
            Pulse(startBlendingBtn, false);
        }
        blenderTopCollider?.SetActive(true);
        blenderAudioSource?.Play();
        stopBlendingAudioSource?.Stop();
        // Pressing twice without a release must not blend at double speed.
        StopBlendingSequence();
        blendingSequence = StartCoroutine(Blend());
    }

    /// <summary>The pouring view: the jug over the glass, the stream running and the glass filling.</summary>
    public void pourJuiceIntoGlass()
    {
        if (isPouringStarted)
        {
            return;
        }
        isPouringStarted = true;
        if (blenderCamera && juicePouringCameraTransform)
        {
            blenderCamera!.transform.position = juicePouringCameraTransform!.position;
            blenderCamera.transform.rotation = juicePouringCameraTransform.rotation;
        }
        newBlender?.SetActive(true);
        newJug?.SetActive(true);
        glassObject?.SetActive(true);
        oldBlender?.SetActive(false);
        // The full bar and the drop-and-blend hint would stand over the glass and say what is already done.
        blendingCompleteUI?.SetActive(false);
        ActivityBridge.ShowHelp(PouringHelp);
        StartCoroutine(FillGlass());
        Debug.Log(GlassAnimationLog);
        pouringLiquidParticles?.SetActive(true);
    }

    /// <summary>Ends the pour; the player is back in first person a second later.</summary>
    public void stopPouring()
    {
        if (newJug && newJug!.transform.parent is { } jugParent)
        {
            AnimatorOf(jugParent.gameObject)?.SetBool(PouringBool, false);
        }
        // The stream stops as the jug lifts; drops already falling finish.
        pouringLiquidParticles?.GetComponent<ParticleSystem>()?.Stop();
        Invoke(nameof(readyToServeShake), 1f);
    }

    /// <summary>Back to first person with the filled glass offered for picking.</summary>
    public void readyToServeShake()
    {
        blenderMainObj?.SetActive(false);
        moveableGlass?.SetActive(true);
        ActivityBridge.End();
        // The panel's drop and start buttons must not stay over the first-person view.
        blendingCompleteUI?.SetActive(false);
        ActivityBridge.Offer(Object_Type._17_Juice_Glass);
        ActivityBridge.ShowHelp(GlassOfferedHelp);
    }

    /// <summary>A uniform random point in the bounds of <see cref="fruitGenerationCollider"/>.</summary>
    public Vector3 RandomPointInBox()
    {
        if (!fruitGenerationCollider)
        {
            return transform.position;
        }
        var box = fruitGenerationCollider!.bounds;
        var size = box.size;
        return box.center + new Vector3((Random.value - 0.5f) * size.X, (Random.value - 0.5f) * size.Y, (Random.value - 0.5f) * size.Z);
    }

    private IEnumerator DropFruit()
    {
        while (isGeneratingFruits)
        {
            var recipe = Recipe;
            if (selectedFruit && currentFruitIndex >= 0 && currentFruitIndex < recipe.Count && recipe[currentFruitIndex] is { } entry)
            {
                var turn = Rotation.Euler(Random.Range(0, 180), Random.Range(0, 180), Random.Range(0, 180));
                var piece = Instantiate(selectedFruit!, RandomPointInBox(), turn, selectedFruit!.transform.parent);
                piece.SetActive(true);
                var handler = HandlerOf(piece);
                handler.ingredientName = selectedBlenderItemName;
                handler.currentItemIndex = 0;
                fruitList.Add(handler);

                entry.quantityOfIngredientAdded++;
                setQuantityUI();
                if (entry.quantityOfIngredientAdded >= entry.quantityRequired)
                {
                    currentFruitIndex = (currentFruitIndex + 1) % recipe.Count;
                }
            }
            else
            {
                Debug.LogWarning($"{name}: recipe entry {currentFruitIndex} has no fruit model to drop");
                isGeneratingFruits = false;
                break;
            }
            yield return new WaitForSeconds(DropInterval);
        }
        dropSequence = null;
    }

    private IEnumerator Blend()
    {
        while (true)
        {
            if (!isBlendingNow)
            {
                // Paused: the stage and time reached are kept for the next press.
                yield break;
            }
            if (currentBlendedItemIndex > totalBlendingItems)
            {
                break;
            }
            currentBlendingTime += blendingSpeed;
            currentBlendingValue = maximumBlendingValue > 0f
                ? MathF.Min((currentBlendingTime + (blendingItemSwitchTime * currentBlendedItemIndex)) / maximumBlendingValue, 1f)
                : 1f;
            SetVerticalScale(liquidVolumeAnimator, currentBlendingValue);
            if (blenderSlider)
            {
                blenderSlider!.value = currentBlendingValue;
            }
            // Sums of 0.02 fall just short of a round switch time; without slack every stage took a frame more.
            if (currentBlendingTime >= blendingItemSwitchTime - StageSlack)
            {
                currentBlendedItemIndex++;
                SplitPieces();
                currentBlendingTime = 0f;
            }
            yield return null;
        }

        foreach (var piece in fruitList)
        {
            if (piece)
            {
                Destroy(piece.gameObject);
            }
        }
        fruitList.Clear();
        blenderAudioSource?.Stop();
        startBlendingBtn?.gameObject.SetActive(false);
        isBlendingNow = false;
        isBlendingCompleted = true;
        blendingSequence = null;
        Invoke(nameof(pourJuiceIntoGlass), 1f);
    }

    private void SplitPieces()
    {
        var next = new List<IngredientTypeHandler>();
        foreach (var piece in fruitList)
        {
            // A piece that left the jar (touched a "Block") is removed here, not brought back as halves.
            if (!piece || !piece.isActive)
            {
                continue;
            }
            var ingredient = selectedShakeIngredients.Find(i => i.ingredientName == piece.ingredientName);
            if (ingredient is null)
            {
                // A piece of no selected fruit has no stages: it stays whole in the jar until blending completes.
                next.Add(piece);
                continue;
            }
            var stage = piece.currentItemIndex + 1;
            if (stage >= ingredient.fruitParts.Count || !ingredient.fruitParts[stage])
            {
                continue;
            }
            var at = piece.transform;
            var first = Instantiate(ingredient.fruitParts[stage]!, at.position, at.rotation, at.parent);
            var second = Instantiate(first, at.position, at.rotation, at.parent);
            foreach (var copy in new[] { first, second })
            {
                var handler = HandlerOf(copy);
                handler.ingredientName = piece.ingredientName;
                handler.currentItemIndex = stage;
                next.Add(handler);
            }
        }
        foreach (var piece in fruitList)
        {
            if (piece && !next.Contains(piece))
            {
                Destroy(piece.gameObject);
            }
        }
        fruitList = next;
        foreach (var piece in fruitList)
        {
            piece.gameObject.SetActive(true);
        }
    }

    private IEnumerator FillGlass()
    {
        yield return new WaitForSeconds(1.5f);
        ShowMeshes(glassLiquid, true);
        var level = GlassFillStep;
        SetVerticalScale(glassLiquid, level);
        while (true)
        {
            if (level <= 1f)
            {
                level += GlassFillPerSecond * Hearth.Engine.Time.Time.deltaTime;
                SetVerticalScale(glassLiquid, level);
            }
            else
            {
                SetVerticalScale(glassLiquid, 1f);
                Invoke(nameof(stopPouring), 0.2f);
                yield break;
            }
            yield return null;
        }
    }

    private void StopBlendingSequence()
    {
        if (blendingSequence is not null)
        {
            StopCoroutine(blendingSequence);
            blendingSequence = null;
        }
    }

    // The model dropped for a recipe row is the selected fruit at the same position in catalogue order.
    private GameObject? StageTemplate(int index, int stage)
    {
        var ingredient = index >= 0 && index < selectedShakeIngredients.Count ? selectedShakeIngredients[index] : null;
        return ingredient is not null && stage < ingredient.fruitParts.Count ? ingredient.fruitParts[stage] : null;
    }

    private void SetRow(Text? label, Image? icon, string text, int selectedIndex)
    {
        if (label)
        {
            label!.text = text;
        }
        if (icon && selectedIndex < selectedShakeIngredients.Count)
        {
            icon!.sprite = selectedShakeIngredients[selectedIndex].ingredientSprite;
        }
    }

    private void SetStartButton(bool ready)
    {
        if (!startBlendingBtn)
        {
            return;
        }
        startBlendingBtn!.interactable = ready;
        if ((startBlendingBtn.image ?? startBlendingBtn.GetComponent<Image>()) is { } image)
        {
            image.sprite = ready ? blendingOnSprite : blendingOffSprite;
        }
    }

    private static void Pulse(Button? button, bool on)
    {
        if (!button || button!.GetComponent<UIPopUpAnimationHandler>() is not { } pulse)
        {
            return;
        }
        if (on)
        {
            pulse.startMoving();
        }
        else
        {
            pulse.stopMoving();
        }
    }

    private static IngredientTypeHandler HandlerOf(GameObject piece) =>
        piece.GetComponent<IngredientTypeHandler>() ?? piece.AddComponent<IngredientTypeHandler>();

    private static Animator? AnimatorOf(GameObject? target) => target ? target!.GetComponent<Animator>() : null;

    private static void ShowMeshes(GameObject? target, bool show)
    {
        if (!target)
        {
            return;
        }
        foreach (var renderer in target!.GetComponentsInChildren<MeshRenderer>(true))
        {
            renderer.enabled = show;
        }
    }

    private static void SetVerticalScale(GameObject? target, float y)
    {
        if (!target)
        {
            return;
        }
        var s = target!.transform.localScale;
        target.transform.localScale = new Vector3(s.X, y, s.Z);
    }
}
