using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>
/// An on-screen stick of the touch-input kit: dragging its knob up to <see cref="movementRange"/> canvas
/// units from the centre sets two virtual axes between -1 and 1; letting go recentres it.
/// </summary>
public sealed class OnScreenStick : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public string horizontalAxis { get; set; } = "Horizontal";
    public string verticalAxis { get; set; } = "Vertical";
    public float movementRange { get; set; } = 100f;

    /// <summary>The knob that follows the drag; none moves nothing on screen.</summary>
    public RectTransform? knob { get; set; }

    public Vector2 value { get; private set; }

    public void OnPointerDown(PointerEventData eventData) => Follow(eventData.position);
    public void OnDrag(PointerEventData eventData) => Follow(eventData.position);
    public void OnPointerUp(PointerEventData eventData) => Release();

    protected override void OnDisable() => Release();

    void Follow(Vector2 screen)
    {
        RectTransform.LayoutOf(gameObject, out var space, out var local);
        var centre = space.ToScreen(local).center;
        float scale = MathF.Abs(space.scale.X) < 1e-6f ? 1f : MathF.Abs(space.scale.X);
        var offset = (screen - centre) / scale;
        float range = MathF.Max(1f, movementRange);
        if (offset.Length() > range) offset = Vector2.Normalize(offset) * range;
        value = offset / range;
        if (knob is { IsDestroyed: false } k) k.anchoredPosition = offset;
        Input.SetVirtualAxis(horizontalAxis, value.X);
        Input.SetVirtualAxis(verticalAxis, value.Y);
    }

    void Release()
    {
        value = Vector2.Zero;
        if (knob is { IsDestroyed: false } k) k.anchoredPosition = Vector2.Zero;
        Input.ClearVirtualAxis(horizontalAxis);
        Input.ClearVirtualAxis(verticalAxis);
    }
}
