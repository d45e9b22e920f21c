using System.Numerics;
using Hearth.Engine.Core;
using Hearth.Engine.Input;
using Hearth.Engine.Services;
using Hearth.Engine.Time;
using Hearth.Engine.UI;
using Hearth.Game.Level.InLevel;
using Hearth.Game.Shell.Flow;
using Hearth.Game.Shell.Menus;

namespace Hearth.Game.Settings;

/// <summary>
/// The settings screen over the main menu or the pause screen: a line per setting, each value a button that steps
/// it when chosen (the left and right keys step down and up), key rows that wait for the next key pressed (Escape
/// keeps the old one), clashing keys marked and named, a reset of the keys and a back button. Every change is applied
/// and saved at once. The rows are made from <see cref="rowTemplate"/> and <see cref="headingTemplate"/>, so they
/// look as the content draws them.
/// </summary>
public sealed class SettingsScreen : Behaviour
{
    public const string WaitingText = "Press a key…";
    public const string ConflictPrefix = "Same key: ";

    /// <summary>Shown and hidden by <see cref="Open"/> and <see cref="Close"/>; this component stays on its parent.</summary>
    public GameObject? screen;
    public GameObject? rowTemplate;
    public GameObject? headingTemplate;
    public RectTransform? leftColumn;
    public RectTransform? rightColumn;
    public Text? conflictText;
    public KeyboardFocus? focus;
    public float rowHeight = 33f;
    public Color valueColor = new(1f, 1f, 1f);
    public Color conflictColor = new(1f, 0.86f, 0.3f);

    private readonly List<(SettingRow Row, Button Button, Text Value)> lines = new();
    private BindableAction? waitingFor;
    private int waitStartFrame;
    private bool restoreNavigation;
    private Behaviour? pausedBackHandler;
    private bool backHandlerPending;

    public bool IsOpen => screen && screen!.activeSelf;

    /// <summary>The value buttons, in the screen's order (tests and the keyboard reach them through it).</summary>
    public IReadOnlyList<(SettingRow Row, Button Button, Text Value)> Lines => lines;

    protected override void Awake()
    {
        Build(leftColumn, SettingRows.Left);
        Build(rightColumn, SettingRows.Right);
        if (focus is not null && lines.Count > 0)
        {
            focus.firstSelected = lines[0].Button;
        }
    }

    public void Open()
    {
        if (!screen)
        {
            Debug.LogError($"{name}: the settings screen has no screen object");
            return;
        }
        ShellSounds.Click();
        // The back key closes this screen, not the scene's exit dialog under it.
        if (GameBackHandler.Instance is { enabled: true } back)
        {
            back.enabled = false;
            pausedBackHandler = back;
        }
        screen!.SetActive(true);
        Refresh();
    }

    public void Close()
    {
        StopWaiting();
        screen?.SetActive(false);
        // Given back next frame, so the Escape that closed this does not also open the exit dialog.
        backHandlerPending = pausedBackHandler is not null;
    }

    public void ResetKeys()
    {
        StopWaiting();
        Store?.Change(s => s.bindings.ResetToDefaults());
        Refresh();
    }

    protected override void Update()
    {
        if (backHandlerPending)
        {
            backHandlerPending = false;
            if (pausedBackHandler)
            {
                pausedBackHandler!.enabled = true;
            }
            pausedBackHandler = null;
        }
        if (restoreNavigation && waitingFor is null)
        {
            restoreNavigation = false;
            if (EventSystem.current is { } events)
            {
                events.sendNavigationEvents = true;
            }
        }
        if (!IsOpen)
        {
            return;
        }
        if (waitingFor is { } action)
        {
            if (Time.frameCount > waitStartFrame)
            {
                CaptureKey(action);
            }
            return;
        }
        if (Input.backKeyDown)
        {
            Close();
        }
    }

    protected override void OnDisable() => StopWaiting();

    private PlayerSettingsStore? Store => Runtime.Current.GetService<PlayerSettingsStore>();

    private void CaptureKey(BindableAction action)
    {
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            StopWaiting();
            Refresh();
            return;
        }
        foreach (var key in Enum.GetValues<KeyCode>())
        {
            if (key is KeyCode.None or >= KeyCode.Mouse0 || !Input.GetKeyDown(key))
            {
                continue;
            }
            StopWaiting();
            Store?.Change(s => s.bindings[action] = key);
            Refresh();
            return;
        }
    }

    private void Choose(SettingRow row, int direction)
    {
        if (row.Binding is { } action)
        {
            if (direction == 0)
            {
                StartWaiting(action);
            }
            return;
        }
        Store?.Change(s => row.Step(s, direction == 0 ? 1 : direction));
        Refresh();
    }

    private void StartWaiting(BindableAction action)
    {
        waitingFor = action;
        waitStartFrame = Time.frameCount;
        // The menu keys are for binding now: Enter, Space or an arrow may be the key wanted.
        if (EventSystem.current is { } events)
        {
            events.sendNavigationEvents = false;
        }
        restoreNavigation = true;
        Refresh();
    }

    private void StopWaiting() => waitingFor = null;

    /// <summary>Shows every value as the settings now hold it, and the keys that clash.</summary>
    public void Refresh()
    {
        var settings = Store?.Current ?? new PlayerSettings();
        var clashing = settings.bindings.Conflicts();
        foreach (var (row, _, value) in lines)
        {
            var waiting = row.Binding is { } b && waitingFor == b;
            var clash = row.Binding is { } c && clashing.Contains(c);
            value.text = waiting ? WaitingText : clash ? "! " + row.Show(settings) : row.Show(settings);
            value.color = clash && !waiting ? conflictColor : valueColor;
        }
        if (conflictText is not null)
        {
            conflictText.text = clashing.Count == 0
                ? ""
                : ConflictPrefix + string.Join(", ", clashing.Order().Select(SettingRows.ActionLabel));
        }
    }

    private void Build(RectTransform? column, IReadOnlyList<(string Heading, IReadOnlyList<SettingRow> Rows)> groups)
    {
        if (column is null || rowTemplate is null || headingTemplate is null)
        {
            return;
        }
        var y = 0f;
        foreach (var (heading, rows) in groups)
        {
            var head = Instantiate(headingTemplate, column.transform);
            head.name = heading;
            head.SetActive(true);
            Place(head, y);
            if (head.GetComponentInChildren<Text>(includeInactive: true) is { } headText)
            {
                headText.text = heading;
            }
            y += rowHeight;
            foreach (var row in rows)
            {
                var line = Instantiate(rowTemplate, column.transform);
                line.name = row.Label;
                line.SetActive(true);
                Place(line, y);
                y += rowHeight;
                var label = line.transform.Find("Label")?.GetComponent<Text>();
                if (label is not null)
                {
                    label.text = row.Label;
                }
                // The screen is hidden while it is built: its lines are not active in the hierarchy yet.
                var button = line.GetComponentInChildren<Button>(includeInactive: true);
                var value = button?.GetComponentsInChildren<Text>(includeInactive: true).FirstOrDefault();
                if (button is null || value is null)
                {
                    Debug.LogError($"{name}: the row template needs a button with a text");
                    return;
                }
                button.navigation = new KeyNavigation { mode = KeyNavigation.Mode.Vertical };
                var captured = row;
                button.onClick.AddListener(() => Choose(captured, 0));
                button.gameObject.AddComponent<SettingStepper>().step = d => Choose(captured, d);
                lines.Add((row, button, value));
            }
        }
    }

    private void Place(GameObject line, float y)
    {
        if (line.GetComponent<RectTransform>() is { } rt)
        {
            rt.anchorMin = new Vector2(0f, 1f);
            rt.anchorMax = new Vector2(1f, 1f);
            rt.pivot = new Vector2(0.5f, 1f);
            rt.anchoredPosition = new Vector2(0f, -y);
            rt.sizeDelta = new Vector2(0f, rowHeight);
        }
    }
}
