namespace Hollowvale.Runtime;

/// <summary>
/// Advances every enabled animator in the animation phase of the frame, after Update and routines
/// and before LateUpdate, so LateUpdate reads this frame's states and poses.
/// </summary>
internal sealed class AnimatorSystem : EngineSystem
{
    Animator?[] _items = new Animator?[32];
    int _count, _holes;

    public override int Order => 0;

    public int Count => _count - _holes;

    public void Register(Animator a)
    {
        if (a.systemSlot >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        a.systemSlot = _count;
        _items[_count++] = a;
    }

    public void Unregister(Animator a)
    {
        if (a.systemSlot < 0) return;
        _items[a.systemSlot] = null;
        a.systemSlot = -1;
        _holes++;
    }

    public override void Animate()
    {
        float scaled = Time.deltaTime, unscaled = Time.unscaledDeltaTime;
        int count = _count;
        for (int i = 0; i < count; i++)
        {
            var a = _items[i];
            if (a is null) continue;
            try { a.Advance(a.updateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : scaled); }
            catch (Exception e) { Debug.LogException(e, a); }
        }
        Compact();
    }

    void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var a = _items[r];
            if (a is null) continue;
            a.systemSlot = w;
            _items[w++] = a;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
