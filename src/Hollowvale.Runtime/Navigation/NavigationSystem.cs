namespace Hollowvale.Runtime;

/// <summary>
/// Plans pending paths and moves every enabled agent once a frame, after Update and routines and before
/// the animators evaluate, so a walk animation sees this frame's speed.
/// </summary>
internal sealed class NavigationSystem : EngineSystem
{
    NavMeshAgent?[] _items = new NavMeshAgent?[32];
    int _count, _holes;

    public override int Order => -100;

    public void Register(NavMeshAgent a)
    {
        if (a.systemSlot >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        a.systemSlot = _count;
        _items[_count++] = a;
    }

    public void Unregister(NavMeshAgent a)
    {
        if (a.systemSlot < 0) return;
        _items[a.systemSlot] = null;
        a.systemSlot = -1;
        _holes++;
    }

    public override void Animate()
    {
        float dt = Time.deltaTime;
        int count = _count;
        for (int i = 0; i < count; i++)
        {
            var a = _items[i];
            if (a is null) continue;
            try { a.Tick(dt); }
            catch (Exception e) { Debug.LogException(e, a); }
        }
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
