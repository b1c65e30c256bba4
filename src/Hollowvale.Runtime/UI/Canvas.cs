using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>
/// The root of a UI tree. It covers the screen and scales its contents from a reference resolution, matching
/// the screen's width, its height or a blend of both (in log space, so 0.5 treats both fairly). Canvases with
/// a higher sorting order draw later, on top, and take the pointer first.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 DefaultReference = new(1920f, 1080f);

    sealed class State
    {
        public readonly List<Canvas> enabled = new();
        public int nextSerial;
        public float uiScale = 1f;
    }

    static readonly RunLocal<State> s_state = new(static () => new State());

    static State S => s_state.Value;
    internal int serial;

    public int sortingOrder { get; set; }
    public Vector2 referenceResolution { get; set; } = DefaultReference;

    /// <summary>0 matches the width, 1 the height.</summary>
    public float matchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>The player's enlargement of every canvas (1 as shipped; 0.9 to 1.5).</summary>
    public static float uiScale
    {
        get => S.uiScale;
        set => S.uiScale = float.IsFinite(value) ? Math.Clamp(value, MinUiScale, MaxUiScale) : 1f;
    }

    public const float MinUiScale = 0.9f, MaxUiScale = 1.5f;

    /// <summary>Screen pixels per canvas unit, for the current screen size.</summary>
    public float scaleFactor => ScaleFactorFor(Screen.width, Screen.height, referenceResolution, matchWidthOrHeight) * S.uiScale;

    /// <summary>The canvas's size in canvas units (the reference resolution stretched to the screen's shape).</summary>
    public Vector2 size => new Vector2(Screen.width, Screen.height) / scaleFactor;

    public bool isRootCanvas => transform.parent is null || UiComponents.FindInParents<Canvas>(transform.parent.gameObject) is null;

    public static float ScaleFactorFor(int width, int height, Vector2 reference, float match)
    {
        if (reference.X <= 0f || reference.Y <= 0f) return 1f;
        float logW = MathF.Log2(width / reference.X);
        float logH = MathF.Log2(height / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * Mathf.Clamp01(match));
    }

    internal static void RootLayout(float scale, out UiSpace space, out Rect local)
    {
        float w = Screen.width, h = Screen.height;
        space = new UiSpace(new Vector2(w * 0.5f, h * 0.5f), new Vector2(scale, scale));
        local = new Rect(-w * 0.5f / scale, -h * 0.5f / scale, w / scale, h / scale);
    }

    protected override void OnEnable()
    {
        var s = S;
        if (serial == 0) serial = ++s.nextSerial;
        s.enabled.Add(this);
        // A canvas brings the pointer events and the tweens' clock with it.
        Engine.Current.GetSystem<EventSystem>();
    }

    protected override void OnDisable() => S.enabled.Remove(this);

    /// <summary>Fills <paramref name="into"/> with the root canvases to draw, bottom first (order, then age).</summary>
    internal static void CollectRoots(List<Canvas> into)
    {
        into.Clear();
        var enabled = S.enabled;
        for (int i = 0; i < enabled.Count; i++)
        {
            var c = enabled[i];
            if (!c.IsDestroyed && c.isActiveAndEnabled && c.isRootCanvas) into.Add(c);
        }
        // Insertion sort: a handful of canvases, already nearly sorted, and no comparer allocated.
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i];
            int j = i - 1;
            while (j >= 0 && Before(c, into[j])) { into[j + 1] = into[j]; j--; }
            into[j + 1] = c;
        }
    }

    static bool Before(Canvas a, Canvas b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a.serial < b.serial;
}
