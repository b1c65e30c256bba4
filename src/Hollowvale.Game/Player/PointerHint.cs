using Hollowvale.Game.Hud;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Player;

/// <summary>
/// The desktop HUD's word about the pointer. While the mouse steers the view the pointer is locked and a click
/// is the world's (a punch), so the HUD's buttons are clicked with the free-pointer key held. A short line above
/// the controls says so for the first minutes of play and again for a moment after each click with the pointer
/// locked; once the player has freed the pointer they know, and it stays away. Hidden whenever the pointer is
/// free anyway (a panel or the pause) and in the touch layout.
/// </summary>
public class PointerHint : Behaviour
{
    public GameObject? panel;
    public Text? label;
    public HudLayout? layout;

    /// <summary>Seconds of play from the start during which the line shows.</summary>
    public float firstSeconds = 120f;

    /// <summary>Seconds the line shows after a click with the pointer locked.</summary>
    public float afterClickSeconds = 6f;

    float _played;
    float _until;      // the end of the moment after a locked click
    bool _learned;
    int _shownFor = -1;

    /// <summary>Whether the line shows now.</summary>
    public bool showing => IsAlive(panel) && panel!.activeSelf;

    /// <summary>The line for the player's free-pointer key: "Hold Alt for the pointer" as shipped.</summary>
    public static string Text(KeyBindings keys)
    {
        var bound = keys.Keys(PlayAction.FreePointer);
        return "Hold " + (bound.Count > 0 ? KeyBindings.ShortName(bound[0]) : "Alt") + " for the pointer";
    }

    protected override void Start() => Show(Wanted());

    protected override void Update()
    {
        var keys = Input.bindings;
        _played += Time.deltaTime;
        // Held in play, where it frees the pointer (not over a popup, where the pointer is free anyway).
        if (keys.Held(PlayAction.FreePointer) && !PlayCursor.pointerWanted) _learned = true;
        // A click with the pointer locked may have been meant for a button: the line says how, once more.
        if (Input.GetMouseButtonDown(0) && Cursor.lockState == CursorLockMode.Locked && !PlayCursor.pointerWanted)
            _until = MathF.Max(_until, _played + afterClickSeconds);
        Show(Wanted());
    }

    bool Wanted() =>
        !_learned && (_played < firstSeconds || _played < _until) && !PlayCursor.pointerWanted && (!IsAlive(layout) || layout!.isDesktop);

    void Show(bool show)
    {
        if (IsAlive(label) && _shownFor != Input.bindings.version)
        {
            _shownFor = Input.bindings.version;
            label!.text = Text(Input.bindings);
        }
        if (IsAlive(panel) && panel!.activeSelf != show) panel.SetActive(show);
    }
}
