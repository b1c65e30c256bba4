using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>The pointer as an event sees it. One instance is reused by the event system; copy what you keep.</summary>
public sealed class PointerEventData
{
    /// <summary>Pixels, origin at the bottom left.</summary>
    public Vector2 position { get; internal set; }
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    public int button { get; internal set; }

    /// <summary>The object under the pointer (the topmost raycast target), if any.</summary>
    public GameObject? pointerEnter { get; internal set; }

    /// <summary>The object that took the current press, if any.</summary>
    public GameObject? pointerPress { get; internal set; }

    public bool dragging { get; internal set; }
}
