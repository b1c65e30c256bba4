using Hollowvale.Game.Audio;
using Hollowvale.Game.Persistence;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Menus;

/// <summary>
/// The "More settings" page beside the settings panel, opened from the main menu's settings panel and from
/// the pause panel: four tabs (look, keys, sound, display) whose every change takes effect at once and is
/// kept in the player's settings file. A key is changed by pressing its "Change" and then the new key (or
/// gamepad button); Escape leaves it as it was.
/// </summary>
public class MoreSettings : Behaviour
{
    /// <summary>One row of the keys tab: the action, what shows its keys and its gamepad button.</summary>
    public sealed class KeyRow
    {
        public PlayAction action;
        public Text? keys;
        public Text? pad;
        /// <summary>The row's keyboard "Change": a left click on it while it waits chooses the left mouse button.</summary>
        public Button? change;
    }

    /// <summary>A choice among buttons (a window size, a frame cap): the chosen one is gold.</summary>
    public sealed class Choice
    {
        public readonly List<(Image image, int value)> options = new();
    }

    public static readonly Color Chosen = new(0.98f, 0.76f, 0.2f, 1f);
    public static readonly Color NotChosen = new(0.85f, 0.85f, 0.82f, 1f);

    /// <summary>How many pages are up in this run, and the frame the last one went.</summary>
    sealed class Pages
    {
        public int open;
        public int closedFrame = -1;
    }

    static readonly RunLocal<Pages> s_pages = new(static () => new Pages());

    /// <summary>
    /// Whether a page is up, or went this frame (the play scene's keys leave the keyboard to it: the Escape
    /// that closed the page must not also close the pause panel under it).
    /// </summary>
    public static bool isOpen => s_pages.Value.open > 0 || s_pages.Value.closedFrame == Time.frameCount;

    public readonly List<GameObject> tabs = new();
    public readonly List<Image> tabButtons = new();
    public Slider? lookSlider, stickSlider, musicSlider, effectsSlider;
    public Text? lookValue, stickValue, musicValue, effectsValue;
    public Text? invertLabel, fullScreenLabel, vSyncLabel;
    public readonly Choice sizes = new(), frameCaps = new(), uiScales = new();
    public readonly List<KeyRow> keyRows = new();
    public Text? message;
    public Action? sound;
    /// <summary>The page's window, shrunk to fit when a large UI scale leaves the screen too small for it.</summary>
    public RectTransform? window;
    public Canvas? canvas;

    /// <summary>What waits for a key: the action, and whether a gamepad button is wanted.</summary>
    public (PlayAction action, bool pad)? waiting { get; private set; }
    int _waitFrom;
    bool _dirty;
    bool _shownFullScreen;

    PlayerOptions Options => PlayerOptions.Current;

    protected override void OnEnable()
    {
        s_pages.Value.open++;
        if (message is not null) message.text = "";
        Refresh();
    }

    protected override void OnDisable()
    {
        s_pages.Value.open = Math.Max(0, s_pages.Value.open - 1);
        s_pages.Value.closedFrame = Time.frameCount;
        StopWaiting();
        SaveIfChanged();
    }

    /// <summary>Shows the page on its first tab.</summary>
    public void Open()
    {
        Click();
        gameObject.SetActive(true);
        ShowTab(0);
    }

    public void Close()
    {
        Click();
        gameObject.SetActive(false);
    }

    public void ShowTab(int index)
    {
        for (int i = 0; i < tabs.Count; i++) tabs[i].SetActive(i == index);
        for (int i = 0; i < tabButtons.Count; i++) tabButtons[i].color = i == index ? Chosen : NotChosen;
        StopWaiting();
    }

    public void OnTabClick(int index)
    {
        Click();
        ShowTab(index);
    }

    // ---- look ----
    public void OnLookSensitivity(float value)
    {
        Options.lookSensitivity = value;
        Changed();
    }

    public void OnStickSensitivity(float value)
    {
        Options.stickSensitivity = value;
        Changed();
    }

    public void OnInvertClick()
    {
        Click();
        Options.invertLook = !Options.invertLook;
        Changed();
    }

    // ---- sound ----
    public void OnMusicVolume(float value)
    {
        Options.musicVolume = value;
        Changed();
    }

    public void OnEffectsVolume(float value)
    {
        Options.effectsVolume = value;
        Changed();
    }

    // ---- display ----
    public void OnFullScreenClick()
    {
        Click();
        Screen.fullScreen = !Screen.fullScreen;
        Options.fullScreen = Screen.fullScreen;
        Changed();
    }

    public void OnSizeClick(int index)
    {
        Click();
        var (w, h) = PlayerOptions.WindowSizes[index];
        Options.windowWidth = w;
        Options.windowHeight = h;
        Screen.SetResolution(w, h);
        Changed();
    }

    public void OnVSyncClick()
    {
        Click();
        Options.vSync = !Options.vSync;
        Screen.vSync = Options.vSync;
        Changed();
    }

    public void OnFrameCapClick(int cap)
    {
        Click();
        Options.frameCap = cap;
        Changed();
    }

    public void OnUiScaleClick(int percent)
    {
        Click();
        Options.uiScale = Math.Clamp(percent, PlayerOptions.MinUiScale, PlayerOptions.MaxUiScale);
        Changed();
    }

    // ---- keys ----
    /// <summary>"Change": the next key pressed (from the next frame on) becomes the action's.</summary>
    public void OnChangeClick(PlayAction action, bool pad)
    {
        Click();
        waiting = (action, pad);
        _waitFrom = Time.frameCount + 1;
        if (EventSystem.current is { } es) es.capturingKey = true;
        Say(pad ? $"Press a gamepad button for {KeyBindings.ActionName(action)} (Escape keeps it)."
                : $"Press a key for {KeyBindings.ActionName(action)} (Escape keeps it; Change again for the left mouse button).");
        Refresh();
    }

    public void OnResetKeysClick()
    {
        Click();
        StopWaiting();
        Options.keys.ResetToDefaults();
        Say("Every key is back as it was shipped.");
        Changed();
    }

    /// <summary>Takes the key the player pressed; answers whether a key was waited for.</summary>
    public bool TakeKey(KeyCode key)
    {
        if (waiting is not { } w) return false;
        if (key == KeyCode.Escape)
        {
            StopWaiting();
            Say($"{KeyBindings.ActionName(w.action)} keeps its keys.");
            Refresh();
            return true;
        }
        string? said = w.pad ? Options.keys.RebindPad(w.action, key) : Options.keys.Rebind(w.action, key);
        if (said is null) return false;   // not a key of this kind: keep waiting
        StopWaiting();
        Say(said);
        Changed();
        return true;
    }

    protected override void Update()
    {
        if (waiting is not { } w || Time.frameCount < _waitFrom) return;
        // A left click chooses the left mouse button only on the waiting "Change" itself; anywhere else it
        // means the player went on to something else, and the keys stay as they were.
        if (Input.GetMouseButtonDown(0) && !w.pad && !OnWaitingChange())
        {
            StopWaiting();
            Say($"{KeyBindings.ActionName(w.action)} keeps its keys.");
            Refresh();
            return;
        }
        for (var k = KeyCode.None + 1; k < KeyCode.Count; k++)
            if (Input.GetKeyDown(k) && TakeKey(k)) return;
    }

    bool OnWaitingChange()
    {
        if (waiting is not { } w) return false;
        var row = keyRows.Find(r => r.action == w.action);
        if (row?.change is not { } button || !IsAlive(button)) return false;
        var hit = EventSystem.RaycastAt(new System.Numerics.Vector2(Input.mousePosition.X, Input.mousePosition.Y));
        return hit is not null && (ReferenceEquals(hit, button.gameObject) || hit.transform.IsChildOf(button.transform));
    }

    protected override void LateUpdate()
    {
        if (Screen.fullScreen != _shownFullScreen) Refresh();
        FitWindow();
        // A slider being dragged writes once it is let go.
        if (_dirty && !Input.GetMouseButton(0)) SaveIfChanged();
    }

    /// <summary>At 150 % in a small window the page would run off the screen: it shrinks until it fits.</summary>
    void FitWindow()
    {
        if (window is null || canvas is null || !IsAlive(window) || !IsAlive(canvas)) return;
        var room = canvas.size;
        var size = window.sizeDelta;
        if (size.X <= 0f || size.Y <= 0f) return;
        float fit = MathF.Min(1f, MathF.Min((room.X - 20f) / size.X, (room.Y - 20f) / size.Y));
        window.transform.localScale = new System.Numerics.Vector3(fit, fit, 1f);
    }

    void StopWaiting()
    {
        if (waiting is null) return;
        waiting = null;
        if (EventSystem.current is { } es) es.capturingKey = false;
    }

    void Changed()
    {
        Options.Apply();
        // The sound levels reach the playing music and effects at once (a new audio manager reads them at its start).
        AudioManagerNew.Instance?.SetLevels(Options.musicVolume, Options.effectsVolume);
        _dirty = true;
        Refresh();
    }

    void SaveIfChanged()
    {
        if (!_dirty) return;
        _dirty = false;
        Options.Save();
    }

    void Say(string text)
    {
        if (message is not null) message.text = text;
    }

    void Click()
    {
        sound?.Invoke();
    }

    /// <summary>Every control shows the settings as they are.</summary>
    public void Refresh()
    {
        var o = Options;
        lookSlider?.SetValueWithoutNotify(o.lookSensitivity);
        stickSlider?.SetValueWithoutNotify(o.stickSensitivity);
        musicSlider?.SetValueWithoutNotify(o.musicVolume);
        effectsSlider?.SetValueWithoutNotify(o.effectsVolume);
        SetText(lookValue, Times(o.lookSensitivity));
        SetText(stickValue, Times(o.stickSensitivity));
        SetText(musicValue, Percent(o.musicVolume));
        SetText(effectsValue, Percent(o.effectsVolume));
        SetText(invertLabel, o.invertLook ? "On" : "Off");
        _shownFullScreen = Screen.fullScreen;
        SetText(fullScreenLabel, Screen.fullScreen ? "Full screen" : "Windowed");
        SetText(vSyncLabel, o.vSync ? "On" : "Off");
        Mark(sizes, Array.FindIndex(PlayerOptions.WindowSizes, s => s.width == o.windowWidth && s.height == o.windowHeight));
        Mark(frameCaps, o.frameCap);
        Mark(uiScales, o.uiScale);
        foreach (var row in keyRows)
        {
            bool waitKey = waiting is { } w && w.action == row.action && !w.pad;
            bool waitPad = waiting is { } wp && wp.action == row.action && wp.pad;
            SetText(row.keys, waitKey ? "press a key\u2026" : o.keys.KeyHint(row.action));
            SetText(row.pad, KeyBindings.StickMoves(row.action) ? "left stick" : waitPad ? "press\u2026" : KeyBindings.PadName(o.keys.Pad(row.action)));
        }
    }

    static void Mark(Choice choice, int value)
    {
        foreach (var (image, v) in choice.options)
            if (IsAlive(image)) image.color = v == value ? Chosen : NotChosen;
    }

    static void SetText(Text? label, string text)
    {
        if (label is not null && IsAlive(label)) label.text = text;
    }

    static string Times(float v) => v.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + "x";

    static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
}
