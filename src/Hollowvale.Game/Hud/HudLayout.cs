using System.Numerics;
using Hollowvale.Game.Content.Ui;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Hud;

/// <summary>
/// The play HUD in two layouts of the same objects. On a keyboard and mouse: compact icons with their keys
/// beside them, and the health bar, coins and compass together in the top-left corner. With a gamepad or a
/// touch: the large round buttons as built. The layout follows the device the player used last and changes
/// live: the same buttons move, resize and change shape, so their names, listeners and ad badges stay.
/// </summary>
public class HudLayout : Behaviour
{
    /// <summary>Which side of a compact icon its key cap sits on.</summary>
    public enum CapSide { Left, Right }

    /// <summary>The gap between a compact icon and its key cap, in canvas units.</summary>
    public const float CapGap = 8f;
    public const float CapHeight = 40f;

    readonly List<Placed> _placed = new();
    readonly List<Styled> _styled = new();
    bool? _applied;

    /// <summary>The desktop layout is up (the keyboard or the mouse was used last).</summary>
    public bool isDesktop => _applied ?? DesktopFor(Input.lastDevice);

    public static bool DesktopFor(InputDevice device) => device is InputDevice.Keyboard or InputDevice.Mouse;

    protected override void Start() => Apply(DesktopFor(Input.lastDevice));

    protected override void Update()
    {
        bool want = DesktopFor(Input.lastDevice);
        if (want != _applied) Apply(want);
    }

    /// <summary>Where <paramref name="element"/> goes on the desktop HUD; where it is now is its place in the touch layout.</summary>
    public void Desk(Component element, UiAnchor preset, float x, float y, float width, float height, float scale = 1f) =>
        Add(RectTransform.Of(element.gameObject), rt =>
        {
            rt.Place(preset, x, y, width, height);
            rt.transform.localScale = new Vector3(scale, scale, 1f);
        }, withScale: true);

    /// <summary>
    /// A round button that becomes a compact square icon of <paramref name="size"/> at that place on the
    /// desktop HUD, its key cap beside it on <paramref name="side"/> naming <paramref name="action"/>'s main key
    /// (null keeps the cap's text, as "+50" on the coin video).
    /// </summary>
    public void Desk(HudButton b, UiAnchor preset, float x, float y, float size, CapSide side, HudAction? action)
    {
        Add(RectTransform.Of(b.gameObject), rt => rt.Place(preset, x, y, size, size), withScale: false);
        Add(RectTransform.Of(b.icon.gameObject), _ => b.icon.Stretch(size * 0.18f, size * 0.18f, size * 0.18f, size * 0.18f), withScale: false);
        var cap = b.keyHint.transform.parent!.gameObject;
        Add(RectTransform.Of(cap), rt =>
        {
            float left = side == CapSide.Left ? 1f : 0f;
            rt.anchorMin = rt.anchorMax = new Vector2(1f - left, 0.5f);
            rt.pivot = new Vector2(left, 0.5f);
            rt.anchoredPosition = new Vector2(side == CapSide.Left ? -CapGap : CapGap, 0f);
            rt.sizeDelta = new Vector2(rt.sizeDelta.X, CapHeight);
        }, withScale: false);
        if (b.badge is { } badge)
            Add(RectTransform.Of(badge), rt =>
            {
                rt.Place(UiAnchor.TopRight, 16f, 14f, 86f, 46f);
                rt.transform.localScale = new Vector3(0.65f, 0.65f, 1f);
            }, withScale: true);
        var disc = b.gameObject.GetComponent<Image>()!;
        var styled = new Styled(b, disc, disc.sprite, b.keyHint.text, action);
        _styled.Add(styled);
        if (_applied is { } desktop) styled.Apply(desktop);
    }

    void Add(RectTransform rt, Action<RectTransform> deskPlace, bool withScale)
    {
        var touch = Pose.Of(rt, withScale);
        deskPlace(rt);
        var desk = Pose.Of(rt, withScale);
        var placed = new Placed(rt, touch, desk);
        _placed.Add(placed);
        (_applied == true ? desk : touch).ApplyTo(rt);
    }

    void Apply(bool desktop)
    {
        _applied = desktop;
        foreach (var p in _placed)
            if (IsAlive(p.rt)) (desktop ? p.desk : p.touch).ApplyTo(p.rt);
        foreach (var s in _styled) s.Apply(desktop);
    }

    sealed record Placed(RectTransform rt, Pose touch, Pose desk);

    /// <summary>What changes on a button besides its place: its shape, its rim and its key cap's text.</summary>
    sealed record Styled(HudButton button, Image disc, Sprite? roundSprite, string touchKeys, HudAction? action)
    {
        public void Apply(bool desktop)
        {
            if (!EngineObject.IsAlive(disc)) return;
            disc.sprite = desktop ? HudIcons.RoundedBox : roundSprite;
            if (disc.transform.Find("Rim") is { } rim) rim.gameObject.SetActive(!desktop);
            var hint = button.keyHint;
            string keys = action is { } a ? KeyCaps.For(a, compact: desktop) : touchKeys;
            hint.text = keys;
            var cap = RectTransform.Of(hint.transform.parent!.gameObject);
            cap.sizeDelta = new Vector2(KeyCaps.Width(keys), cap.sizeDelta.Y);
        }
    }

    readonly record struct Pose(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Vector3? scale)
    {
        public static Pose Of(RectTransform rt, bool withScale) =>
            new(rt.anchorMin, rt.anchorMax, rt.pivot, rt.anchoredPosition, rt.sizeDelta, withScale ? rt.transform.localScale : null);

        public void ApplyTo(RectTransform rt)
        {
            rt.anchorMin = anchorMin;
            rt.anchorMax = anchorMax;
            rt.pivot = pivot;
            rt.anchoredPosition = position;
            rt.sizeDelta = size;
            if (scale is { } s) rt.transform.localScale = s;
        }
    }
}
