namespace Hollowvale.Runtime;

/// <summary>A list of calls bound by a scene builder (a button's click, a trigger's enter).</summary>
public class SceneEvent
{
    readonly List<Action> _calls = new();
    Action[] _snapshot = [];
    bool _dirty;

    public int GetListenerCount() => _calls.Count;
    public void AddListener(Action call) { _calls.Add(call); _dirty = true; }
    public void RemoveListener(Action call) { _calls.Remove(call); _dirty = true; }
    public void RemoveAllListeners() { _calls.Clear(); _dirty = true; }

    /// <summary>Runs every call; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        if (_dirty) { _snapshot = _calls.ToArray(); _dirty = false; }
        foreach (var call in _snapshot)
        {
            try { call(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}

/// <summary>A scene event whose calls take one argument (a slider's value, an input field's text).</summary>
public class SceneEvent<T>
{
    readonly List<Action<T>> _calls = new();
    Action<T>[] _snapshot = [];
    bool _dirty;

    public int GetListenerCount() => _calls.Count;
    public void AddListener(Action<T> call) { _calls.Add(call); _dirty = true; }
    public void RemoveListener(Action<T> call) { _calls.Remove(call); _dirty = true; }
    public void RemoveAllListeners() { _calls.Clear(); _dirty = true; }

    public void Invoke(T value)
    {
        if (_dirty) { _snapshot = _calls.ToArray(); _dirty = false; }
        foreach (var call in _snapshot)
        {
            try { call(value); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
