using System.Globalization;
using Hearth.Engine.Core;
using Hearth.Engine.Services;
using Hearth.Game.Common;
using Hearth.Game.Shell.Flow;
using Hearth.Sandbox.Analytics;

namespace Hearth.Game.Analytics;

/// <summary>
/// The one way game code reports named events to the analytics service, optionally echoing each to the log in
/// colour. Persistent: the first handler registers and survives scene loads; a later one (also one created in
/// the same load) destroys its own object and leaves the registered one in place.
/// </summary>
public sealed class AnalyticsEventsHandler : Behaviour, ILevelAnalytics
{
    /// <summary>Texts longer than this (names from remote catalogues, say) are cut before they reach the service.</summary>
    public const int MaxTextLength = 100;

    public const string Rule = "<color=green>< ---------------------------></color>";
    public const string EndRule = "<color=red>< ---------------------------></color>";

    private static readonly RuntimeSlot<AnalyticsEventsHandler?> InstanceSlot = new();

    public static AnalyticsEventsHandler? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public bool isToShowLogs;

    private volatile AnalyticsApp? appHandle;
    private AnalyticsService? service;

    /// <summary>The service's default application object, once its dependency check has answered "available".</summary>
    public AnalyticsApp? app => appHandle;

    /// <summary>One event parameter.</summary>
    public sealed class Parameter
    {
        public string Key { get; set; } = "";

        public string Value { get; set; } = "";
    }

    protected override void Awake()
    {
        if (Instance && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
        ShellHooks.PostEvent = PostFromHook;
        LevelHooks.Analytics = this;
        PostEvent("Test");
    }

    protected override void Start()
    {
        if (Instance != this)
        {
            return;
        }
        service = Runtime.Current.GetService<AnalyticsService>();
        if (service is null)
        {
            return;
        }
        var log = Runtime.Current.Log;
        var sdk = service;
        // The answer arrives on a worker thread: it only keeps the handle, switches collection on or logs.
        sdk.CheckAndFixDependenciesAsync().ContinueWith(
            task =>
            {
                var status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
                if (status == DependencyStatus.Available)
                {
                    appHandle = sdk.DefaultInstance;
                    sdk.SetAnalyticsCollectionEnabled(true);
                }
                else
                {
                    log.Write(LogType.Error, $"Could not resolve all analytics dependencies: {status}");
                }
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    protected override void OnDestroy()
    {
        if (Instance != this)
        {
            return;
        }
        Instance = null;
        if (ReferenceEquals(LevelHooks.Analytics, this))
        {
            LevelHooks.Analytics = null;
        }
        ShellHooks.PostEvent = null;
    }

    public void PostEvent(GameEvent gameEvent) => PostEvent(gameEvent.ToString());

    /// <summary>Log echo only; nothing reaches the service.</summary>
    public void PostEvent(string gameEvent)
    {
        if (!isToShowLogs)
        {
            return;
        }
        Debug.Log(Rule);
        Debug.Log("Event:  <color=blue>" + gameEvent + "</color>");
        Debug.Log(EndRule);
    }

    public void PostEvent(GameEvent gameEvent, int value, EventParameter eventParameter) =>
        PostEvent(gameEvent, Decimal(value), eventParameter);

    public void PostEvent(GameEvent gameEvent, string value, EventParameter eventParameter) =>
        PostEvent(gameEvent, value, eventParameter.ToString());

    public void PostEvent(GameEvent gameEvent, int value, string eventParameter) =>
        PostEvent(gameEvent, Decimal(value), eventParameter);

    public void PostEvent(GameEvent gameEvent, string value, string eventParameter) =>
        PostEventMain(gameEvent.ToString(), [new Parameter { Key = eventParameter, Value = value }]);

    /// <summary>Echoes, then sends one service event per parameter (none for none).</summary>
    public void PostEventMain(string gameEvent, Parameter[] parameters)
    {
        if (isToShowLogs)
        {
            Debug.Log(Rule);
            Debug.Log("Event:  <color=purple>" + gameEvent + "</color>");
            foreach (var p in parameters)
            {
                Debug.Log(p.Key + ": <color=yellow>" + p.Value + "</color>");
            }
            Debug.Log(EndRule);
        }
        service ??= Runtime.Current.GetService<AnalyticsService>();
        if (service is null)
        {
            return;
        }
        var name = Bound(gameEvent);
        foreach (var p in parameters)
        {
            service.LogEvent(name, Bound(p.Key), Bound(p.Value));
        }
    }

    void ILevelAnalytics.PostLevelComplete(int selectedLevel) => PostEvent(GameEvent.LevelComplete, selectedLevel, EventParameter.Level);

    void ILevelAnalytics.PostLevelFail(int selectedLevel) => PostEvent(GameEvent.LevelFail, selectedLevel, EventParameter.Level);

    /// <summary>A post by event name: by name alone when value or parameter is null, else with that text value.</summary>
    internal void PostNamed(string gameEvent, string? value, string? parameter)
    {
        if (value is null || parameter is null)
        {
            PostEvent(gameEvent);
        }
        else if (Enum.TryParse<GameEvent>(gameEvent, out var known) && Enum.IsDefined(known))
        {
            PostEvent(known, value, parameter);
        }
        else
        {
            PostEventMain(gameEvent, [new Parameter { Key = parameter, Value = value }]);
        }
    }

    private void PostFromHook(string gameEvent, int? value, string? parameter) =>
        PostNamed(gameEvent, value is int v ? Decimal(v) : null, parameter);

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Bound(string? text)
    {
        text ??= "";
        return text.Length <= MaxTextLength ? text : text[..MaxTextLength];
    }
}
