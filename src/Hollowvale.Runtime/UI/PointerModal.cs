namespace Hollowvale.Runtime;

/// <summary>
/// Marks UI that needs the pointer while it shows (an alert, a rating popup, a store sheet): while any
/// such object is active, a camera that locks the pointer for mouse look leaves it free, so the player
/// can click. Put it on the root of the modal; activation and destruction keep the count.
/// </summary>
public sealed class PointerModal : Behaviour
{
    static int s_open;

    /// <summary>True while some modal that needs the pointer is on screen.</summary>
    public static bool anyOpen => s_open > 0;

    [ResetOnHostStart]
    static void Reset() => s_open = 0;

    bool _counted;

    protected override void OnEnable()
    {
        if (_counted) return;
        _counted = true;
        s_open++;
    }

    protected override void OnDisable()
    {
        if (!_counted) return;
        _counted = false;
        s_open = Math.Max(0, s_open - 1);
    }
}
