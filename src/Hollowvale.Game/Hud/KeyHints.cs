using Hollowvale.Game.Content.Ui;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Hud;

/// <summary>
/// The HUD's key caps and its controls line follow the player's keys: whenever a binding changes, each cap
/// shows its action's keys (widened to fit) and the line names the movement and sprint keys.
/// </summary>
public class KeyHints : Behaviour
{
    /// <summary>One key cap: the label inside it, the action whose keys it names and how many keys it has room for.</summary>
    public readonly List<(Text label, PlayAction action, int most)> caps = new();
    public Text? controlsLine;

    int _shown = -1;
    KeyBindings? _shownFor;

    protected override void Start() => Refresh();

    protected override void LateUpdate()
    {
        var keys = Input.bindings;
        if (keys.version != _shown || !ReferenceEquals(keys, _shownFor)) Refresh();
    }

    public void Refresh()
    {
        var keys = Input.bindings;
        _shown = keys.version;
        _shownFor = keys;
        // The desktop HUD's compact caps name the main key only, as its layout does when it switches.
        bool compact = gameObject.GetComponent<HudLayout>() is { } layout && layout.isDesktop;
        foreach (var (label, action, most) in caps)
        {
            if (!IsAlive(label)) continue;
            var hint = keys.KeyHint(action, compact ? 1 : most);
            label.text = hint;
            // The cap is the label's parent: as wide as the text, as when it was built.
            if (label.transform.parent?.gameObject.GetComponent<RectTransform>() is { } cap)
                cap.sizeDelta = new System.Numerics.Vector2(KeyCaps.Width(hint), cap.sizeDelta.Y);
        }
        if (IsAlive(controlsLine)) controlsLine!.text = ControlsLine(keys);
    }

    /// <summary>"WASD move   Shift sprint   Mouse look" as shipped; the bound keys otherwise.</summary>
    public static string ControlsLine(KeyBindings keys)
    {
        var move = new[] { PlayAction.MoveForward, PlayAction.MoveLeft, PlayAction.MoveBack, PlayAction.MoveRight }
            .Select(a => keys.Keys(a).Count > 0 ? KeyBindings.ShortName(keys.Keys(a)[0]) : "-").ToArray();
        string moveKeys = move.All(n => n.Length == 1) ? string.Concat(move) : string.Join("/", move);
        string sprint = keys.Keys(PlayAction.Sprint).Count > 0 ? KeyBindings.ShortName(keys.Keys(PlayAction.Sprint)[0]) : "-";
        return $"{moveKeys} move   {sprint} sprint   Mouse look";
    }
}
