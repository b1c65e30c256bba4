namespace Hollowvale.Runtime;

/// <summary>
/// A float over time through keyframes. Between keys the value eases (smooth step) or runs straight;
/// before the first key and after the last it holds.
/// </summary>
public sealed class AnimationCurve
{
    Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.time.CompareTo(b.time));
    }

    /// <summary>Eases between keys when true (the default); straight lines when false.</summary>
    public bool smooth { get; set; } = true;

    public int length => _keys.Length;
    public Keyframe this[int index] => _keys[index];

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd)) { smooth = false };

    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    public void AddKey(float time, float value)
    {
        var keys = new Keyframe[_keys.Length + 1];
        int i = 0, w = 0;
        while (i < _keys.Length && _keys[i].time <= time) keys[w++] = _keys[i++];
        keys[w++] = new Keyframe(time, value);
        while (i < _keys.Length) keys[w++] = _keys[i++];
        _keys = keys;
    }

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0) return 0f;
        if (time <= keys[0].time) return keys[0].value;
        int last = keys.Length - 1;
        if (time >= keys[last].time) return keys[last].value;
        // Few keys per curve: a linear scan beats a search and stays allocation-free.
        int k = 1;
        while (keys[k].time < time) k++;
        var a = keys[k - 1];
        var b = keys[k];
        float span = b.time - a.time;
        float t = span > 0f ? (time - a.time) / span : 1f;
        if (smooth) t = t * t * (3f - 2f * t);
        return a.value + (b.value - a.value) * t;
    }

    /// <summary>Time of the last key (0 without keys).</summary>
    public float duration => _keys.Length == 0 ? 0f : _keys[^1].time;
}
