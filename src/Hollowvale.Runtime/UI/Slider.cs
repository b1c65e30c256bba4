/*
 * Turns a pointer position or an assigned number into a value held between two bounds, and shows
 * it by moving the anchors of the fill and the handle. Every change to a bound, the value or its
 * normalized form ends in Set, which clamps, rounds, stores, redraws and only then notifies.
 * Assigning a fill or handle does not redraw by itself; Awake or the next Set does.
 */
using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>A horizontal slider: pressing or dragging along it sets its value between the minimum and the maximum.</summary>
public sealed class Slider : Selectable, IDragHandler
{
    float _min, _max = 1f, _value;

    public SceneEvent<float> onValueChanged { get; set; } = new();

    /// <summary>The fill, whose right anchor follows the value.</summary>
    public RectTransform? fillRect { get; set; }

    /// <summary>The knob, whose anchors follow the value.</summary>
    public RectTransform? handleRect { get; set; }

    public bool wholeNumbers { get; set; }

    public float minValue
    {
        get => _min;
        // Moving a bound clamps the stored value again and can raise the change event: a value of
        // 0.2 becomes 0.5 when the minimum does.
        set { _min = value; Set(_value, true); }
    }

    public float maxValue
    {
        get => _max;
        set { _max = value; Set(_value, true); }
    }

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // Equal bounds would divide by zero, so they read as 0.
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Set(_min + (_max - _min) * Mathf.Clamp01(value), true);
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    void Set(float input, bool notify)
    {
        // Ordering the bounds keeps the clamp valid when the minimum exceeds the maximum.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float v = float.IsNaN(input) ? lo : Mathf.Clamp(input, lo, hi);
        // Halves go to the even neighbour: 2.5 becomes 2, 3.5 becomes 4.
        if (wholeNumbers) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    void UpdateVisuals()
    {
        float n = Mathf.Clamp01(normalizedValue);
        if (fillRect is { IsDestroyed: false } f)
        {
            f.anchorMin = new Vector2(0f, f.anchorMin.Y);
            f.anchorMax = new Vector2(n, f.anchorMax.Y);
        }
        if (handleRect is { IsDestroyed: false } h)
        {
            h.anchorMin = new Vector2(n, h.anchorMin.Y);
            h.anchorMax = new Vector2(n, h.anchorMax.Y);
        }
    }

    protected override void Awake() => UpdateVisuals();

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) SetFromPointer(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData.position);
    }

    void SetFromPointer(Vector2 screen)
    {
        // The handle travels within its parent (the handle area) when there is one, else the slider's own rectangle.
        var area = handleRect?.transform.parent is { } p ? p.gameObject : gameObject;
        RectTransform.LayoutOf(area, out var space, out var local);
        var r = space.ToScreen(local);
        if (r.width <= 0f) return;
        // With an area from 100 to 300 pixels, a pointer at 150 gives 0.25; the setter clamps
        // positions beyond either end.
        normalizedValue = (screen.X - r.xMin) / r.width;
    }
}
