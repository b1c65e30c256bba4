using Hollowvale.Game.Player;
using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>
/// The line above the action buttons that names the key and what it does: the object in focus first
/// ("E  Talk to Old Tobin"), else the climb while a climbable wall is ahead ("E  Climb"). The same order
/// as the E key's. It hides when neither is on offer.
/// </summary>
public class ActionPromptLine : Behaviour
{
    public const string Key = "E";
    public const string Climb = Key + "  Climb";
    public const string Use = Key + "  Use";
    public const string JumpOff = "W  Climb up    Space  Jump off";

    public PlayerRaycaster? aim;
    public vWallClimb? climb;
    public GameObject? panel;
    public Text? label;

    Duskwatch_RaycastTriggerEvent? _shownFor;
    string? _shown;

    /// <summary>What the line says now, or null while it is hidden.</summary>
    public string? shown => _shown;

    protected override void Update()
    {
        string? text = null;
        var focus = IsAlive(aim) ? aim!.current : null;
        if (IsAlive(focus) && focus!.Interacted)
        {
            if (focus == _shownFor && _shown is not null) return;
            var prompt = focus.GetComponent<ActionPrompt>();
            text = prompt is not null ? prompt.line : Use;
            _shownFor = focus;
        }
        else
        {
            _shownFor = null;
            if (IsAlive(climb) && climb!.isActiveAndEnabled)
            {
                var button = climb.wallClimbButton;
                if (climb.isClimbing) text = JumpOff;
                else if (IsAlive(button) && button!.activeInHierarchy) text = Climb;
            }
        }
        Show(text);
    }

    void Show(string? text)
    {
        if (text == _shown) return;
        _shown = text;
        if (IsAlive(label) && text is not null) label!.text = text;
        if (IsAlive(panel)) panel!.SetActive(text is not null);
    }
}
