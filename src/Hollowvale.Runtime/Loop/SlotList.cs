namespace Hollowvale.Runtime;

/// <summary>An item that remembers where it sits in one <see cref="SlotList{T}"/>.</summary>
internal interface ISlotted
{
    int systemSlot { get; set; }
}

/// <summary>
/// Items an engine system walks every frame, in registration order. Removal leaves a hole that
/// <see cref="Compact"/> closes after the pass, so the list can change while it is walked, without allocating.
/// </summary>
internal sealed class SlotList<T> where T : class, ISlotted
{
    T?[] _items = new T?[32];
    int _count, _holes;

    /// <summary>Live items.</summary>
    public int Count => _count - _holes;

    /// <summary>Slots to walk, holes included.</summary>
    public int Length => _count;

    public T? this[int slot] => _items[slot];

    public void Add(T item)
    {
        if (item.systemSlot >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        item.systemSlot = _count;
        _items[_count++] = item;
    }

    public void Remove(T item)
    {
        if (item.systemSlot < 0) return;
        _items[item.systemSlot] = null;
        item.systemSlot = -1;
        _holes++;
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++) if (_items[i] is { } item) item.systemSlot = -1;
        Array.Clear(_items, 0, _count);
        _count = _holes = 0;
    }

    public void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var item = _items[r];
            if (item is null) continue;
            item.systemSlot = w;
            _items[w++] = item;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
