namespace Hollowvale.Runtime;

/// <summary>Which of an item's lists a <see cref="SlotList{T}"/> is: a behaviour may sit in several at once.</summary>
internal enum SlotKind { System, Update, Fixed, Late }

/// <summary>An item that remembers where it sits in each <see cref="SlotList{T}"/> it belongs to.</summary>
internal interface ISlotted
{
    ref int SlotIn(SlotKind kind);
}

/// <summary>
/// Items the loop or an engine system walks every frame, in registration order. Removal leaves a hole that
/// <see cref="Compact"/> closes after the pass, so the list can change while it is walked, without allocating.
/// </summary>
internal sealed class SlotList<T> where T : class, ISlotted
{
    readonly SlotKind _kind;
    T?[] _items = new T?[32];
    int _count, _holes;

    public SlotList(SlotKind kind = SlotKind.System) => _kind = kind;

    /// <summary>Live items.</summary>
    public int Count => _count - _holes;

    /// <summary>Slots to walk, holes included.</summary>
    public int Length => _count;

    public T? this[int slot] => _items[slot];

    public void Add(T item)
    {
        ref int slot = ref item.SlotIn(_kind);
        if (slot >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        slot = _count;
        _items[_count++] = item;
    }

    public void Remove(T item)
    {
        ref int slot = ref item.SlotIn(_kind);
        if (slot < 0) return;
        _items[slot] = null;
        slot = -1;
        _holes++;
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++) if (_items[i] is { } item) item.SlotIn(_kind) = -1;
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
            item.SlotIn(_kind) = w;
            _items[w++] = item;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
