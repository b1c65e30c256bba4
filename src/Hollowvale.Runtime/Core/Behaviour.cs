using System.Collections;

namespace Hollowvale.Runtime;

/// <summary>
/// A component with an enabled flag and the frame-loop callbacks. Override only what you need:
/// the loop calls Update, FixedUpdate and LateUpdate only on types that declare them.
/// </summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;

    internal bool awoken;
    internal bool started;
    internal bool enabledState;          // OnEnable ran and OnDisable has not yet
    internal bool startQueued;
    internal int updateSlot = -1, fixedSlot = -1, lateSlot = -1;
    internal BehaviourTypeInfo? typeInfo;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!IsDestroyed) Engine.SyncBehaviour(this);
        }
    }

    public bool isActiveAndEnabled => enabledState;

    // Lifecycle. Engine callbacks are protected so game code overrides them and only the loop calls them.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    // Contacts, delivered by the physics system.
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    // Routines.
    public Coroutine? StartCoroutine(IEnumerator routine) => Routines.Start(this, routine, null);

    public Coroutine? StartCoroutine(string methodName, object? argument = null)
    {
        var routine = MethodCache.CreateRoutine(this, methodName, argument);
        return routine is null ? null : Routines.Start(this, routine, methodName);
    }

    public void StopCoroutine(Coroutine? routine) { if (routine is not null) Routines.Stop(routine); }
    public void StopCoroutine(IEnumerator? routine) { if (routine is not null) Routines.Stop(this, routine); }
    public void StopCoroutine(string methodName) => Routines.Stop(this, methodName);
    public void StopAllCoroutines() => Routines.StopAll(this);

    // Delayed calls by method name, on scaled time.
    public void Invoke(string methodName, float time) => Invokes.Add(this, methodName, time, -1f);
    public void InvokeRepeating(string methodName, float time, float repeatRate) => Invokes.Add(this, methodName, time, repeatRate);
    public void CancelInvoke() => Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => Invokes.Cancel(this, methodName);
    public bool IsInvoking() => Invokes.IsInvoking(this, null);
    public bool IsInvoking(string methodName) => Invokes.IsInvoking(this, methodName);
}
