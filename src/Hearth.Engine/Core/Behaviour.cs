using System.Collections;
using Hearth.Engine.Coroutines;
using Hearth.Engine.Physics;

namespace Hearth.Engine.Core;

/// <summary>
/// A component with a lifecycle. The runtime calls, in this order:
/// <list type="number">
/// <item><c>Awake</c> once, when the object is first active in its hierarchy (at scene activation, on AddComponent, or on SetActive(true)).</item>
/// <item><c>OnEnable</c> right after Awake and whenever it becomes enabled and active again.</item>
/// <item><c>Start</c> once, at the beginning of the next frame, before the first <c>FixedUpdate</c>/<c>Update</c>; objects made during a frame start in the next one.</item>
/// <item>Each frame: <c>FixedUpdate</c> per fixed step, <c>Update</c>, coroutines, delayed calls, <c>LateUpdate</c>, then <c>OnAnimatorIK</c>.</item>
/// <item>In each fixed step, after physics: <c>OnTrigger…</c> and <c>OnCollision…</c> for the contacts of this object's colliders (and of child colliders when this object has their rigid body).</item>
/// <item><c>OnDisable</c> when disabled, deactivated or destroyed; deactivating the object also stops its coroutines.</item>
/// <item><c>OnDestroy</c> at the end of the frame in which Destroy was called, only if Awake had run.</item>
/// </list>
/// An exception thrown by any of these is logged and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabledFlag = true;

    // Lifecycle bookkeeping owned by the runtime.
    internal bool awoken;
    internal bool started;
    internal bool running;
    internal bool startQueued;
    internal int updateSlot = -1;

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value)
            {
                return;
            }
            enabledFlag = value;
            if (IsAttached && gameObject.scene.IsActivated && !IsDestroyed)
            {
                Runtime.Current.Lifecycle.EnabledChanged(this);
            }
        }
    }

    public bool isActiveAndEnabled => running;

    internal void SetEnabledSilently(bool value) => enabledFlag = value;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>A solid contact with a dynamic rigid body began; <paramref name="collision"/> describes the other side.</summary>
    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected virtual void OnCollisionStay(Collision collision)
    {
    }

    protected virtual void OnCollisionExit(Collision collision)
    {
    }

    /// <summary>A collider began to overlap a trigger (either side may be the trigger); <paramref name="other"/> is the other collider.</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnTriggerStay(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>Called after animation for each animator on this object, with the animator layer index.</summary>
    protected virtual void OnAnimatorIK(int layerIndex)
    {
    }

    /// <summary>Called when the application gains or loses focus.</summary>
    protected virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnAnimatorIK(int layer) => OnAnimatorIK(layer);
    internal void CallOnCollisionEnter(Collision c) => OnCollisionEnter(c);
    internal void CallOnCollisionStay(Collision c) => OnCollisionStay(c);
    internal void CallOnCollisionExit(Collision c) => OnCollisionExit(c);
    internal void CallOnTriggerEnter(Collider c) => OnTriggerEnter(c);
    internal void CallOnTriggerStay(Collider c) => OnTriggerStay(c);
    internal void CallOnTriggerExit(Collider c) => OnTriggerExit(c);
    internal void CallOnApplicationFocus(bool focus) => OnApplicationFocus(focus);
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallOnApplicationQuit() => OnApplicationQuit();

    private FrameCalls? overriddenCalls;

    // Which per-frame calls a subclass overrides, so the runtime skips empty ones; asked every frame, so kept per instance.
    internal FrameCalls OverriddenCalls => overriddenCalls ??= FrameCallTable.For(GetType());

    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Current.Coroutines.Start(this, routine);

    /// <summary>Starts a coroutine by the name of a method of this behaviour that returns IEnumerator and takes no argument.</summary>
    public Coroutine? StartCoroutine(string methodName)
    {
        var routine = MethodLookup.InvokeEnumerator(this, methodName);
        return routine is null ? null : Runtime.Current.Coroutines.Start(this, routine, methodName);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null)
        {
            Runtime.Current.Coroutines.Stop(routine);
        }
    }

    public void StopCoroutine(IEnumerator? routine)
    {
        if (routine is not null)
        {
            Runtime.Current.Coroutines.Stop(this, routine);
        }
    }

    public void StopCoroutine(string methodName) => Runtime.Current.Coroutines.Stop(this, methodName);

    public void StopAllCoroutines() => Runtime.Current.Coroutines.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => Runtime.Current.Invokes.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="time"/> seconds, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate)
    {
        if (repeatRate <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(repeatRate), repeatRate, "a repeating call needs a positive rate");
        }
        Runtime.Current.Invokes.Schedule(this, methodName, time, repeatRate);
    }

    public void CancelInvoke() => Runtime.Current.Invokes.Cancel(this, null);

    public void CancelInvoke(string methodName) => Runtime.Current.Invokes.Cancel(this, methodName);

    public bool IsInvoking() => Runtime.Current.Invokes.IsInvoking(this, null);

    public bool IsInvoking(string methodName) => Runtime.Current.Invokes.IsInvoking(this, methodName);
}
