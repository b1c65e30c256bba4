using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>
/// Pointer and keyboard events for the UI, run once a frame after input is read. The topmost raycast target
/// under the pointer (in draw order) takes the pointer, and UI under the pointer hides it from the world:
/// gameplay asks <see cref="IsPointerOverGameObject"/> before acting on a click. Events go to the nearest
/// object, from the hit upwards, that handles them.
/// </summary>
public sealed partial class EventSystem : EngineSystem
{
    readonly PointerEventData _data = new();
    GameObject? _hover, _press, _clickCandidate, _drag;
    InputField? _focused;
    bool _pointerOverUi;
    bool _havePosition;

    public override int Order => -100;

    /// <summary>The running event system, if a canvas has brought one.</summary>
    public static EventSystem? current => Engine.Current.FindSystem<EventSystem>();

    /// <summary>Whether the pointer is over a UI raycast target this frame (so the world below should not take it).</summary>
    public static bool IsPointerOverGameObject() => current?._pointerOverUi ?? false;

    /// <summary>The control last pressed or focused (an input field being edited, for instance).</summary>
    public GameObject? currentSelectedGameObject { get; private set; }

    /// <summary>The object that received the last click (for tests and tools).</summary>
    public GameObject? lastClicked { get; private set; }

    /// <summary>Clicks delivered since the system started.</summary>
    public int clickCount { get; private set; }

    /// <summary>The topmost raycast target under the pointer this frame.</summary>
    public GameObject? pointerTarget => _data.pointerEnter;

    public InputField? focusedField => _focused;

    public void SetSelectedGameObject(GameObject? go) => currentSelectedGameObject = go;

    /// <summary>The topmost raycast target at a screen point (pixels, origin bottom left), or null.</summary>
    public static GameObject? RaycastAt(Vector2 screenPoint)
    {
        var v = new HitVisitor { point = screenPoint };
        UiTree.Walk(ref v);
        return v.hit;
    }

    struct HitVisitor : IUiVisitor
    {
        public Vector2 point;
        public GameObject? hit;

        public bool Enter(in UiNode node)
        {
            if (!node.blocksRaycasts) return true;
            var g = UiComponents.Find<Graphic>(node.gameObject);
            if (g is not null && g.isActiveAndEnabled && g.raycastTarget && node.screenRect.Contains(point)) hit = node.gameObject;
            return true;
        }

        public void Exit(in UiNode node) { }
    }

    /// <summary>
    /// While set, a control is waiting for the player to press a key to choose it: no key, click or focus
    /// move reaches the UI, so the press is the chooser's alone.
    /// </summary>
    public bool capturingKey { get; set; }

    public override void AfterInput()
    {
        if (capturingKey) return;
        bool editing = _focused is not null;
        ProcessPointer();
        _focused?.ProcessKeys();
        if (!editing && _focused is null)
        {
            ProcessShortcuts();
            ProcessNavigation();
        }
        var all = Selectable.s_enabled;
        for (int i = 0; i < all.Count; i++) all[i].RefreshTint();
    }

    void ProcessPointer()
    {
        var pos = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        _data.delta = _havePosition ? pos - _data.position : Vector2.Zero;
        _data.position = pos;
        _havePosition = true;
        _data.button = 0;

        GameObject? hit = Cursor.lockState == CursorLockMode.Locked ? null : RaycastAt(pos);
        _pointerOverUi = hit is not null;
        _data.pointerEnter = hit;

        var hover = Owner<IPointerEnterHandler>(hit) ?? Owner<IPointerExitHandler>(hit);
        if (!ReferenceEquals(hover, _hover))
        {
            if (Alive(_hover)) Execute<IPointerExitHandler>(_hover!, static (h, d) => h.OnPointerExit(d));
            _hover = hover;
            if (hover is not null) Execute<IPointerEnterHandler>(hover, static (h, d) => h.OnPointerEnter(d));
        }

        if (Input.GetMouseButtonDown(0))
        {
            _data.pressPosition = pos;
            var down = Owner<IPointerDownHandler>(hit);
            _clickCandidate = Owner<IPointerClickHandler>(hit);
            _press = down ?? _clickCandidate;
            _drag = Owner<IDragHandler>(hit);
            _data.pointerPress = _press;
            _navigating = false;
            var selOwner = Owner<Selectable>(hit);
            Select(selOwner is null ? null : UiComponents.Find<Selectable>(selOwner));
            if (down is not null) Execute<IPointerDownHandler>(down, static (h, d) => h.OnPointerDown(d));
        }
        else if (_drag is not null && Input.GetMouseButton(0) && _data.delta != Vector2.Zero && Alive(_drag))
        {
            _data.dragging = true;
            Execute<IDragHandler>(_drag, static (h, d) => h.OnDrag(d));
        }

        if (Input.GetMouseButtonUp(0))
        {
            var press = _press;
            var click = _clickCandidate;
            _press = _clickCandidate = _drag = null;
            _data.pointerPress = null;
            _data.dragging = false;
            if (Alive(press)) Execute<IPointerUpHandler>(press!, static (h, d) => h.OnPointerUp(d));
            if (click is not null && Alive(click) && ReferenceEquals(Owner<IPointerClickHandler>(hit), click))
            {
                lastClicked = click;
                clickCount++;
                Execute<IPointerClickHandler>(click, static (h, d) => h.OnPointerClick(d));
            }
        }
    }

    void Select(Selectable? selectable)
    {
        var go = selectable?.gameObject;
        if (_focused is not null && !ReferenceEquals(_focused.gameObject, go)) _focused.DeactivateInputField();
        currentSelectedGameObject = go;
        if (selectable is InputField field && field.IsInteractable()) field.ActivateInputField();
    }

    void ProcessShortcuts()
    {
        var all = Selectable.s_enabled;
        // Buttons made by a press in this pass wait for the next key press.
        int count = all.Count;
        for (int i = 0; i < count && i < all.Count; i++)
        {
            if (all[i] is not Button b || b.shortcut == KeyCode.None) continue;
            if (!Input.GetKeyDown(b.shortcut) || !b.gameObject.activeInHierarchy) continue;
            b.Press();
        }
    }

    internal void Focus(InputField field)
    {
        if (_focused is not null && !ReferenceEquals(_focused, field)) _focused.DeactivateInputField();
        _focused = field;
        currentSelectedGameObject = field.gameObject;
    }

    internal void Unfocus(InputField field)
    {
        if (ReferenceEquals(_focused, field)) _focused = null;
    }

    static bool Alive(GameObject? go) => go is not null && !go.IsDestroyed;

    /// <summary>The nearest object from <paramref name="start"/> upwards with an enabled handler of type T.</summary>
    static GameObject? Owner<T>(GameObject? start) where T : class
    {
        for (Transform? t = start?.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && Usable(comps[i])) return t.gameObject;
        }
        return null;
    }

    static bool Usable(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.isActiveAndEnabled);

    void Execute<T>(GameObject owner, Action<T, PointerEventData> call) where T : class
    {
        var comps = owner.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T handler || !Usable(comps[i])) continue;
            try { call(handler, _data); }
            catch (Exception e) { Debug.LogException(e); }
            if (i >= comps.Count) break;
        }
    }
}
