namespace Hollowvale.Runtime;

/// <summary>A tween of any value through a getter and a setter, with a blend for the type.</summary>
internal sealed class PropertyTween<T> : Tween
{
    readonly Func<T> _get;
    readonly Action<T> _set;
    readonly Func<T, T, float, T> _blend;
    readonly T _end;
    T _start = default!;

    public PropertyTween(object? target, Func<T> get, Action<T> set, Func<T, T, float, T> blend, T end, float duration)
        : base(target, duration)
    {
        _get = get;
        _set = set;
        _blend = blend;
        _end = end;
    }

    protected override void Capture() => _start = _get();
    protected override void Apply(float eased) => _set(_blend(_start, _end, eased));
}
