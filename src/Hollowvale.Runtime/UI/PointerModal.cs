namespace Hollowvale.Runtime;

/// <summary>
/// Marks UI that needs the pointer while it shows (an alert, a rating popup, a store sheet): while any
/// such object is active, a camera that locks the pointer for mouse look leaves it free, so the player
/// can click. Put it on the root of the modal; activation and destruction keep the count.
/// </summary>
public sealed class PointerModal : Behaviour
{
    sealed class Count
    {
        public int open;
    }

    static readonly RunLocal<Count> s_count = new(static () => new Count());

    /// <summary>True while some modal that needs the pointer is on screen.</summary>
    public static bool anyOpen => s_count.Value.open > 0;

    bool _counted;

    protected override void OnEnable()
    {
        if (_counted) return;
        _counted = true;
        s_count.Value.open++;
    }

    protected override void OnDisable()
    {
        if (!_counted) return;
        _counted = false;
        var c = s_count.Value;
        c.open = Math.Max(0, c.open - 1);
    }
}
