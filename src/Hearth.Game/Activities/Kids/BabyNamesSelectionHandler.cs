using System.Collections;
using Hearth.Engine.Core;
using Hearth.Engine.Coroutines;
using Hearth.Engine.UI;
using Hearth.Game.Player.Interaction;
using Hearth.Game.Shell;

namespace Hearth.Game.Activities.Kids;

/// <summary>
/// The newborn's name screen: a list of boys' names, then one of girls' names, each chosen with toggles; the box
/// above each list shows the name chosen, and next and done open once a name is.
/// </summary>
public sealed class BabyNamesSelectionHandler : Behaviour, IBabyNameSelection
{
    /// <summary>The level's help text shown with the boys' names.</summary>
    public const int BoyNamesHelp = 1;

    /// <summary>The level's help text shown with the girls' names.</summary>
    public const int GirlNamesHelp = 2;

    public const float ListDelay = 3f;

    private static readonly RuntimeSlot<BabyNamesSelectionHandler?> InstanceSlot = new();

    public static BabyNamesSelectionHandler? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public GameObject? parent;
    public GameObject? babyBoyNames;
    public GameObject? babyGirlnames;
    public GameObject? selectedBabyBoyBox;
    public GameObject? selectedBabyGirlBox;

    /// <summary>Shown while the screen waits for its list, so the panel never stands empty.</summary>
    public GameObject? waitingNote;
    public Button? nextBtn;
    public Button? backBtn;
    public Button? doneBtn;
    public Text? selectedBoyText;
    public Text? selectedGirlText;
    public ToggleGroup? boyToggleGroup;
    public ToggleGroup? girlToggleGroup;
    public List<Toggle> boysNames = new();
    public List<Toggle> girlNames = new();

    protected override void Awake()
    {
        Instance = this;
        InteractionHooks.BabyNames = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
        if (ReferenceEquals(InteractionHooks.BabyNames, this))
        {
            InteractionHooks.BabyNames = null;
        }
    }

    protected override void Start()
    {
        selectedBoyText = selectedBabyBoyBox?.GetComponentInChildren<Text>(true) ?? selectedBoyText;
        selectedGirlText = selectedBabyGirlBox?.GetComponentInChildren<Text>(true) ?? selectedGirlText;
        // Both lists start hidden, so both groups are looked for among inactive objects too.
        boyToggleGroup = babyBoyNames?.GetComponentInChildren<ToggleGroup>(true) ?? boyToggleGroup;
        girlToggleGroup = babyGirlnames?.GetComponentInChildren<ToggleGroup>(true) ?? girlToggleGroup;
        boysNames = Register(boyToggleGroup, boy: true);
        girlNames = Register(girlToggleGroup, boy: false);
    }

    private static List<Toggle> Register(ToggleGroup? group, bool boy)
    {
        var toggles = new List<Toggle>();
        if (group is null || !group)
        {
            Debug.LogWarning($"The {(boy ? "boys'" : "girls'")} names have no toggle group");
            return toggles;
        }
        foreach (var child in HelperFunctions.GetAllChildObjects(group.gameObject, false))
        {
            if (child?.GetComponent<Toggle>() is not { } toggle)
            {
                continue;
            }
            var definer = child.GetComponent<IndexDefiner>() ?? child.AddComponent<IndexDefiner>();
            definer.index = toggles.Count;
            if (boy)
            {
                definer.registerBoy();
            }
            else
            {
                definer.registerGirl();
            }
            toggles.Add(toggle);
        }
        return toggles;
    }

    /// <summary>Shows the screen, and 3 s later the boys' list (0) or the girls' list (1).</summary>
    public void showNamesUI(int index) => StartCoroutine(ShowNames(index));

    private IEnumerator ShowNames(int index)
    {
        parent?.SetActive(true);
        waitingNote?.SetActive(true);
        yield return new WaitForSeconds(ListDelay);
        waitingNote?.SetActive(false);
        switch (index)
        {
            case 0:
                babyBoyNames?.SetActive(true);
                nextBtn?.gameObject.SetActive(true);
                ActivityBridge.ShowHelp(BoyNamesHelp);
                break;
            case 1:
                babyGirlnames?.SetActive(true);
                doneBtn?.gameObject.SetActive(true);
                ActivityBridge.ShowHelp(GirlNamesHelp);
                break;
        }
    }

    public void selectBabyBoyName(int index) => Select(boysNames, boyToggleGroup, index, nextBtn, selectedBabyBoyBox, selectedBoyText);

    public void selectBabyGirlName(int index) => Select(girlNames, girlToggleGroup, index, doneBtn, selectedBabyGirlBox, selectedGirlText);

    /// <summary>The boys' name is confirmed: the girls' list follows.</summary>
    public void nextBtnClicked()
    {
        nextBtn?.gameObject.SetActive(false);
        babyBoyNames?.SetActive(false);
        showNamesUI(1);
    }

    private static void Select(List<Toggle> names, ToggleGroup? group, int index, Button? confirm, GameObject? box, Text? shown)
    {
        if (index < 0 || index >= (names?.Count ?? 0) || names![index] is not { } toggle)
        {
            Debug.LogWarning($"No name toggle {index} of {names?.Count ?? 0}");
            return;
        }
        // A toggle switched off by its neighbour's press also reports; only the one turned on names the child.
        if (!toggle.isOn)
        {
            return;
        }
        if (group)
        {
            group!.allowSwitchOff = false;
        }
        if (confirm)
        {
            confirm!.interactable = true;
        }
        if (box && !box!.activeSelf)
        {
            box.SetActive(true);
        }
        if (shown)
        {
            shown!.text = toggle.GetComponentInChildren<Text>(true)?.text ?? "";
        }
    }
}
