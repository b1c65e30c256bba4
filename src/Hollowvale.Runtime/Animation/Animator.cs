namespace Hollowvale.Runtime;

/// <summary>
/// Parameters and named states per layer, cross-fades and normalised time. Poses are applied by
/// whatever the controller drives (procedural characters, property clips).
/// </summary>
public sealed class Animator : Behaviour
{
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    readonly HashSet<string> _triggers = new(StringComparer.Ordinal);

    public float speed { get; set; } = 1f;

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetInteger(string name, int value) => _ints[name] = value;
    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;
    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;
    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool GetTrigger(string name) => _triggers.Contains(name);

    public void Play(string stateName, int layer = 0, float normalizedTime = 0f) { }
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = 0) { }
    public void SetLayerWeight(int layer, float weight) { }
    public float GetLayerWeight(int layer) => layer == 0 ? 1f : 0f;
}
