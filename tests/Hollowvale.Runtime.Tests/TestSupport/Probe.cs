/*
 * Turns engine callbacks into text lines in the order they happen, so a test can check ordering
 * across objects by comparing strings. The journal is static and is not cleared here, so a test
 * that reads it should clear it before building its host.
 */
using Hollowvale.Runtime;

namespace Hollowvale.Runtime.Tests;

/// <summary>Records every lifecycle call of every probe into one shared journal, as "name:Callback".</summary>
public class Probe : Behaviour
{
    public static readonly List<string> Journal = new();
    public Action<Probe>? onUpdate;
    public Action<Probe>? onStart;
    public Action<Probe>? onAwake;

    /// <summary>
    /// The name is read at each call, so a renamed object appears under its new name from then on.
    /// </summary>
    void Note(string what) => Journal.Add($"{gameObject.name}:{what}");
    protected override void Awake() { Note("Awake"); onAwake?.Invoke(this); }
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() { Note("Start"); onStart?.Invoke(this); }
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void Update() { Note("Update"); onUpdate?.Invoke(this); }
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationPause(bool paused) => Note($"Pause({paused})");
    protected override void OnApplicationQuit() => Note("Quit");
}
