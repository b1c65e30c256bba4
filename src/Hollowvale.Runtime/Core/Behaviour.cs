/*
 * Gives a component its enabled flag, the virtual callbacks that game code overrides, and the
 * per-behaviour state the engine works with. Changing the flag runs no callback here: it stores
 * the value and hands the behaviour to the engine's SyncBehaviour, while the internal Call bridges
 * let engine code reach the protected callbacks. Coroutines and delayed calls are passed on to
 * Routines and Invokes together with this behaviour, so no list of them is kept here.
 */
using System.Collections;

namespace Hollowvale.Runtime;

/// <summary>
/// A component with an enabled flag and the frame-loop callbacks. Override only what you need:
/// the loop calls Update, FixedUpdate and LateUpdate only on types that declare them.
/// </summary>
public abstract class Behaviour : Component, ISlotted
{
    bool _enabled = true;

    /// <summary>
    /// Nothing in this class writes these lifecycle flags; they are internal so that the engine can
    /// record how far the behaviour has come.
    /// </summary>
    internal bool awoken;
    internal bool started;
    internal bool enabledState;          // OnEnable ran and OnDisable has not yet
    internal bool startQueued;
    /// <summary>
    /// Separate fields let one behaviour hold a different slot for each kind at the same time. They
    /// start at -1, which is no valid list index.
    /// </summary>
    int _updateSlot = -1, _fixedSlot = -1, _lateSlot = -1, _systemSlot = -1;
    internal BehaviourTypeInfo? typeInfo;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // The flag is stored first, so the engine sees the new value while syncing. A
            // destroyed behaviour still remembers the flag, but the engine is not told.
            if (!IsDestroyed) Engine.Current.SyncBehaviour(this);
        }
    }

    /// <summary>
    /// Answers from what the engine recorded, not from the enabled flag, so enabled can be true
    /// while this is false. AudioSource calls Play from its OnEnable, and Play checks this, so the
    /// recorded state must be set before OnEnable is called.
    /// </summary>
    public bool isActiveAndEnabled => enabledState;

    /// <summary>
    /// Returns a reference to the field itself, so a caller can update the slot in place. A kind
    /// other than Update, Fixed or Late falls through to the system slot.
    /// </summary>
    ref int ISlotted.SlotIn(SlotKind kind)
    {
        if (kind == SlotKind.Update) return ref _updateSlot;
        if (kind == SlotKind.Fixed) return ref _fixedSlot;
        if (kind == SlotKind.Late) return ref _lateSlot;
        return ref _systemSlot;
    }

    // Lifecycle. Game code overrides these as "protected override"; the engine calls them through the Call* bridges below.
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }
    protected virtual void OnApplicationQuit() { }

    // Contacts, delivered by the physics system.
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionStay(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }

    // Bridges the engine (physics, the loop) uses to run the protected callbacks.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallApplicationFocus(bool focused) => OnApplicationFocus(focused);
    internal void CallApplicationQuit() => OnApplicationQuit();
    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallTriggerStay(Collider other) => OnTriggerStay(other);
    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void CallCollisionStay(Collision collision) => OnCollisionStay(collision);
    internal void CallCollisionExit(Collision collision) => OnCollisionExit(collision);

    // Routines.
    public Coroutine? StartCoroutine(IEnumerator routine) => Routines.Start(this, routine, null);

    public Coroutine? StartCoroutine(string methodName, object? argument = null)
    {
        var routine = MethodCache.CreateRoutine(this, methodName, argument);
        // A null routine starts nothing and the caller gets null. The method name goes along so
        // that the routine can be stopped by name; the IEnumerator overload passes null there.
        return routine is null ? null : Routines.Start(this, routine, methodName);
    }

    public void StopCoroutine(Coroutine? routine) { if (routine is not null) Routines.Stop(routine); }
    public void StopCoroutine(IEnumerator? routine) { if (routine is not null) Routines.Stop(this, routine); }
    public void StopCoroutine(string methodName) => Routines.Stop(this, methodName);
    public void StopAllCoroutines() => Routines.StopAll(this);

    // Delayed calls by method name, on scaled time.
    public void Invoke(string methodName, float time) => Invokes.Add(this, methodName, time, -1f);
    /// <summary>
    /// Passes the caller's rate on unchanged, where the single Invoke passes -1.
    /// </summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate) => Invokes.Add(this, methodName, time, repeatRate);
    /// <summary>
    /// Null in place of a method name means the request is not limited to one method.
    /// </summary>
    public void CancelInvoke() => Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => Invokes.Cancel(this, methodName);
    public bool IsInvoking() => Invokes.IsInvoking(this, null);
    public bool IsInvoking(string methodName) => Invokes.IsInvoking(this, methodName);
}
