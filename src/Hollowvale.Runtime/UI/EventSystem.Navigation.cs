using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>
/// Keyboard and gamepad focus, so a player never needs the mouse: Tab (Shift+Tab back) walks the
/// controls in reading order, the arrows and the left stick move to the nearest control in that direction,
/// Enter or the gamepad's A presses the focused control, Escape or B presses the reachable close control.
/// Only controls the pointer could reach take the focus: a panel's shade hides what lies behind it, so the
/// focus stays on the panel on top. A mouse click hands control back to the pointer.
/// </summary>
public sealed partial class EventSystem
{
    const float AxisThreshold = 0.5f, FirstRepeat = 0.45f, NextRepeat = 0.15f;

    readonly List<Selectable> _reachable = new();
    Selectable? _navFocus;
    bool _navigating;
    int _heldX, _heldY;
    float _repeatX, _repeatY;

    /// <summary>The control the keyboard focus rests on, or null.</summary>
    public Selectable? focusedSelectable => _navFocus is { IsDestroyed: false } f ? f : null;

    /// <summary>Whether the player is steering with keys or a gamepad (a focus mark should show).</summary>
    public bool navigationActive => _navigating && focusedSelectable is not null;

    /// <summary>Puts the keyboard focus on <paramref name="selectable"/> (null clears it).</summary>
    public void SetFocus(Selectable? selectable)
    {
        if (_navFocus is { IsDestroyed: false } old) old.navigationFocus = false;
        _navFocus = selectable;
        if (selectable is null) return;
        selectable.navigationFocus = true;
        currentSelectedGameObject = selectable.gameObject;
    }

    /// <summary>The rectangle of an element on the screen, in pixels with the origin at the bottom left.</summary>
    public static Rect ScreenRectOf(GameObject go)
    {
        RectTransform.LayoutOf(go, out var space, out var local);
        return space.ToScreen(local);
    }

    /// <summary>Whether the player can reach <paramref name="s"/>: shown, usable, and not covered at its centre.</summary>
    public static bool IsReachable(Selectable s)
    {
        if (s.IsDestroyed || !s.isActiveAndEnabled || !s.navigable || !s.IsInteractable()) return false;
        var rect = ScreenRectOf(s.gameObject);
        if (rect.width <= 0f || rect.height <= 0f) return false;
        var hit = RaycastAt(rect.center);
        return hit is not null && (ReferenceEquals(hit, s.gameObject) || hit.transform.IsChildOf(s.transform));
    }

    void ProcessNavigation()
    {
        bool cancel = Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.JoystickButton1);
        bool submit = Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.JoystickButton0);
        bool tab = Input.GetKeyDown(KeyCode.Tab);
        int dx = AxisStep("Horizontal", KeyCode.RightArrow, KeyCode.LeftArrow, ref _heldX, ref _repeatX);
        int dy = AxisStep("Vertical", KeyCode.UpArrow, KeyCode.DownArrow, ref _heldY, ref _repeatY);

        // A panel that opened over the focus, or a control that went away, moves the focus to what is on top.
        if (_navFocus is not null && !IsReachable(_navFocus))
        {
            SetFocus(null);
            if (_navigating) SetFocus(FirstInReadingOrder());
        }

        if (cancel)
        {
            PressCancel();
            return;
        }
        if (!submit && !tab && dx == 0 && dy == 0) return;
        _navigating = true;
        var focus = focusedSelectable;
        if (focus is null)
        {
            SetFocus(FirstInReadingOrder());
            return;
        }
        if (submit) Submit(focus);
        else if (tab) StepInReadingOrder(focus, Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift) ? -1 : 1);
        else if (focus is Slider slider && dx != 0) slider.normalizedValue += 0.1f * dx;
        else MoveSpatially(focus, new Vector2(dx, dy));
    }

    /// <summary>-1, 0 or 1 along an axis: once when the key or stick is first pushed, then repeating while held.</summary>
    static int AxisStep(string axis, KeyCode positive, KeyCode negative, ref int held, ref float repeat)
    {
        // A tap shorter than a frame never shows as held, so the key presses count on their own.
        int tapped = Input.GetKeyDown(positive) ? 1 : Input.GetKeyDown(negative) ? -1 : 0;
        float v = Input.GetAxisRaw(axis);
        int sign = v >= AxisThreshold ? 1 : v <= -AxisThreshold ? -1 : 0;
        if (tapped != 0)
        {
            held = tapped;
            repeat = FirstRepeat;
            return tapped;
        }
        if (sign != held)
        {
            held = sign;
            repeat = FirstRepeat;
            return sign;
        }
        if (sign == 0) return 0;
        repeat -= Time.unscaledDeltaTime;
        if (repeat > 0f) return 0;
        repeat = NextRepeat;
        return sign;
    }

    void Submit(Selectable focus)
    {
        switch (focus)
        {
            case Button b: b.Press(); break;
            case Toggle t: t.isOn = !t.isOn; break;
            case InputField f: Select(f); break;
        }
    }

    void PressCancel()
    {
        var all = Selectable.s_enabled;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is not Button { cancel: true } b || !IsReachable(b)) continue;
            b.Press();
            return;
        }
    }

    void CollectReachable()
    {
        _reachable.Clear();
        var all = Selectable.s_enabled;
        for (int i = 0; i < all.Count; i++)
            if (IsReachable(all[i])) _reachable.Add(all[i]);
        // Insertion sort into reading order: rows from the top, each row from the left. No comparer allocated.
        for (int i = 1; i < _reachable.Count; i++)
        {
            var s = _reachable[i];
            var key = ScreenRectOf(s.gameObject);
            int j = i - 1;
            while (j >= 0 && ReadsBefore(key, ScreenRectOf(_reachable[j].gameObject)))
            {
                _reachable[j + 1] = _reachable[j];
                j--;
            }
            _reachable[j + 1] = s;
        }
    }

    static bool ReadsBefore(Rect a, Rect b)
    {
        float rowTolerance = MathF.Min(a.height, b.height) * 0.5f;
        float ay = a.center.Y, by = b.center.Y;
        if (MathF.Abs(ay - by) > rowTolerance) return ay > by;
        return a.center.X < b.center.X;
    }

    Selectable? FirstInReadingOrder()
    {
        CollectReachable();
        return _reachable.Count > 0 ? _reachable[0] : null;
    }

    void StepInReadingOrder(Selectable focus, int step)
    {
        CollectReachable();
        if (_reachable.Count == 0) return;
        int at = _reachable.IndexOf(focus);
        int next = at < 0 ? 0 : ((at + step) % _reachable.Count + _reachable.Count) % _reachable.Count;
        SetFocus(_reachable[next]);
    }

    /// <summary>The nearest control whose centre lies in <paramref name="direction"/>, favouring those straight ahead.</summary>
    void MoveSpatially(Selectable focus, Vector2 direction)
    {
        CollectReachable();
        var from = ScreenRectOf(focus.gameObject).center;
        var dir = Vector2.Normalize(direction);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _reachable.Count; i++)
        {
            var c = _reachable[i];
            if (ReferenceEquals(c, focus)) continue;
            var d = ScreenRectOf(c.gameObject).center - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        if (best is not null) SetFocus(best);
    }
}
