using Hearth.Engine.Core;
using Hearth.Engine.Rendering;
using Hearth.Game.Level;
using Hearth.Game.Player.Interaction;
using Hearth.Game.Shell;

namespace Hearth.Game.Activities.Kids;

/// <summary>
/// The looks of the child being cared for: which child is current (the stored "SelectedKid"), the selected face,
/// suit and diaper applied to the child's materials, which catalogue entry each part is wearing, and the garment
/// shown while it is carried.
/// </summary>
public sealed class KidsHandler : Behaviour, IResettableActivity
{
    // How the engine names a renderer's own copy of a shared material.
    private const string InstanceSuffix = " (Instance)";

    private static readonly RuntimeSlot<KidsHandler?> InstanceSlot = new();

    public static KidsHandler? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public List<Kids> kids = new();
    public List<TexturesHandler> texturesHandler = new();
    public GameObject? lastPickedUpObject;

    // What each child's materials showed before anything was changed, for free mode's next use.
    [NonCopied]
    private readonly List<(Material Material, Texture2D? Main, Texture2D? Emission)> undressed = new();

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
        foreach (var entry in getCurrentKidTextures()?.texturesWithType ?? [])
        {
            if (entry is not null)
            {
                setIsWearing(entry.texture_Type);
            }
        }
        setFaceTexture();
        foreach (var material in (kids ?? []).SelectMany(k => k?.materialsHandlers ?? []).Select(m => m?.mainMat).Distinct())
        {
            if (material is not null)
            {
                undressed.Add((material, material.GetTexture(Material.MainTexProperty), material.GetTexture(Material.EmissionMapProperty)));
            }
        }
    }

    public void setCurrentKid(int index) => PlayerPrefs.SetInt(PrefsConstants.SELECTED_KID, index);

    /// <summary>The current child's record; a stored choice out of range falls back to the nearest child, with a warning.</summary>
    public Kids? getCurrentKidsMenu()
    {
        var count = kids?.Count ?? 0;
        if (count == 0)
        {
            return null;
        }
        var stored = PlayerPrefs.GetInt(PrefsConstants.SELECTED_KID, 0);
        var index = Math.Clamp(stored, 0, count - 1);
        if (index != stored)
        {
            Debug.LogWarning($"\"SelectedKid\" is {stored}, but there are {count} children: child {index} is used");
        }
        return kids![index];
    }

    public GameObject? getCurrentKid() => getCurrentKidsMenu()?.kid;

    /// <summary>The first catalogue of the current child's kind, or none.</summary>
    public TexturesHandler? getCurrentKidTextures()
    {
        if (getCurrentKidsMenu() is not { } kid)
        {
            return null;
        }
        return texturesHandler?.FirstOrDefault(t => t is not null && t.kid_Type == kid.kid_Type);
    }

    public List<TexturesDetails>? getCurrentKidTexturesDetails(Texture_Type texture_Type) => Entry(texture_Type)?.texturesDetails;

    public MaterialsHandler? getMaterialOfType(Texture_Type mat_Type) =>
        getCurrentKidsMenu()?.materialsHandlers?.FirstOrDefault(m => m is not null && m.material_Type == mat_Type);

    public int getSelectedIndex(Texture_Type texture_Type) => Entry(texture_Type)?.selectedTextureIndex ?? 0;

    /// <summary>Selects choice <paramref name="index"/> of a part in every catalogue of the current child's kind.</summary>
    public void setSelectedTexture(Texture_Type texture_Type, int index)
    {
        if (getCurrentKidsMenu() is not { } kid)
        {
            return;
        }
        foreach (var catalogue in texturesHandler ?? [])
        {
            if (catalogue is null || catalogue.kid_Type != kid.kid_Type)
            {
                continue;
            }
            foreach (var entry in catalogue.texturesWithType ?? [])
            {
                if (entry is not null && entry.texture_Type == texture_Type)
                {
                    entry.selectedTextureIndex = index;
                }
            }
        }
    }

    /// <summary>For buttons, which pass one number: selects face choice <paramref name="index"/>.</summary>
    public void selectFace(int index) => setSelectedTexture(Texture_Type.Face, index);

    /// <summary>For buttons: selects suit choice <paramref name="index"/>.</summary>
    public void selectSuit(int index) => setSelectedTexture(Texture_Type.Suit, index);

    /// <summary>For buttons: selects diaper choice <paramref name="index"/>.</summary>
    public void selectDiaper(int index) => setSelectedTexture(Texture_Type.Diaper, index);

    /// <summary>The texture of choice <paramref name="index"/> of a part; an index out of range takes the nearest choice, with a warning.</summary>
    public Texture2D? getTextureOfType(Texture_Type texture_Type, int index)
    {
        if (getCurrentKidTexturesDetails(texture_Type) is not { Count: > 0 } choices)
        {
            return null;
        }
        var at = Math.Clamp(index, 0, choices.Count - 1);
        if (at != index)
        {
            Debug.LogWarning($"No {texture_Type} texture {index} of {choices.Count}: choice {at} is used");
        }
        return choices[at]?.normalTexture;
    }

    public void setFaceTexture() => Apply(Texture_Type.Face);

    public void setSuitTexture() => Apply(Texture_Type.Suit);

    /// <summary>Applies the selected diaper; a child without a diaper part is left as it is.</summary>
    public void setDiaperTexture()
    {
        if (getMaterialOfType(Texture_Type.Diaper)?.mainMat is null)
        {
            return;
        }
        Apply(Texture_Type.Diaper);
    }

    /// <summary>Free mode's next use finds the children as they were: their clothes and face back as at the start.</summary>
    public void ResetForFreeMode()
    {
        foreach (var (material, main, emission) in undressed)
        {
            material.SetTexture(Material.MainTexProperty, main);
            material.SetTexture(Material.EmissionMapProperty, emission);
        }
    }

    /// <summary>Marks as worn exactly the choices of a part whose texture its material shows now.</summary>
    public void setIsWearing(Texture_Type texture_Type)
    {
        if (texture_Type is not (Texture_Type.Face or Texture_Type.Suit or Texture_Type.Pent or Texture_Type.Diaper))
        {
            return;
        }
        var worn = getMaterialOfType(texture_Type)?.mainMat?.GetTexture(Material.MainTexProperty);
        if (worn is null || getCurrentKidTexturesDetails(texture_Type) is not { Count: > 0 } choices)
        {
            return;
        }
        foreach (var choice in choices)
        {
            if (choice is not null)
            {
                choice.isWearing = ReferenceEquals(choice.normalTexture, worn);
            }
        }
    }

    /// <summary>Shows the garment carried for a part and stops object picking while it is carried.</summary>
    public void pickedSuit(Texture_Type mat_Type)
    {
        lastPickedUpObject = getMaterialOfType(mat_Type)?.pickUpObject;
        lastPickedUpObject?.SetActive(true);
        PickedObjectsHandler.Instance?.cannotPickObjects();
    }

    public void pickedSuit(int mat_Type) => pickedSuit((Texture_Type)mat_Type);

    /// <summary>Hides the carried garment and allows picking again.</summary>
    public void turnOffPickedSuit()
    {
        if (lastPickedUpObject)
        {
            lastPickedUpObject!.SetActive(false);
        }
        PickedObjectsHandler.Instance?.canPickObjects();
    }

    private TexturesWithType? Entry(Texture_Type texture_Type) =>
        getCurrentKidTextures()?.texturesWithType?.FirstOrDefault(e => e is not null && e.texture_Type == texture_Type);

    private void Apply(Texture_Type type)
    {
        var texture = getTextureOfType(type, getSelectedIndex(type));
        if (getMaterialOfType(type)?.mainMat is not { } material)
        {
            Debug.LogWarning($"The current child has no {type} material: its texture is not applied");
            return;
        }
        Show(material, texture);
        // A part that glowed as a marker draws with its own copy of the material; it must change too.
        foreach (var renderer in getCurrentKid()?.GetComponentsInChildren<Renderer>(true) ?? [])
        {
            foreach (var drawn in renderer.sharedMaterials)
            {
                if (drawn is not null && !ReferenceEquals(drawn, material) && drawn.name == material.name + InstanceSuffix)
                {
                    Show(drawn, texture);
                }
            }
        }
        setIsWearing(type);
    }

    private static void Show(Material material, Texture2D? texture)
    {
        material.SetTexture(Material.MainTexProperty, texture);
        material.SetTexture(Material.EmissionMapProperty, texture);
    }
}
