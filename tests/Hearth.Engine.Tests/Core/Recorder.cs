/*
 * Turns lifecycle calls into entries such as A.Awake, so tests can compare call order as plain
 * strings. Awake, Start and Update write their entry before running an optional hook, so whatever
 * a hook logs or triggers comes after it.
 */
using Hearth.Engine.Core;

namespace Hearth.Engine.Tests.Core;

/// <summary>A behaviour that writes every lifecycle call it receives into a shared log.</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Replace it before the object wakes, or the first entries stay in this private default list.
    /// </summary>
    public List<string> log = new();
    public Action<Recorder>? onAwake;
    public Action<Recorder>? onStart;
    public Action<Recorder>? onUpdate;

    private string Tag => name;

    protected override void Awake()
    {
        log.Add($"{Tag}.Awake");
        onAwake?.Invoke(this);
    }

    protected override void OnEnable() => log.Add($"{Tag}.OnEnable");

    protected override void Start()
    {
        log.Add($"{Tag}.Start");
        onStart?.Invoke(this);
    }

    protected override void FixedUpdate() => log.Add($"{Tag}.FixedUpdate");

    protected override void Update()
    {
        log.Add($"{Tag}.Update");
        onUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => log.Add($"{Tag}.LateUpdate");

    protected override void OnDisable() => log.Add($"{Tag}.OnDisable");

    protected override void OnDestroy() => log.Add($"{Tag}.OnDestroy");
}
