using Hollowvale.Game.Player;
using Hollowvale.Game.Hud;
using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>
/// The keyboard, mouse and gamepad keys of the play scene's on-screen buttons, as the player bound them
/// (<see cref="Input.bindings"/>). A key presses its button, so it does exactly what a click does (a locked
/// ability offers its ad either way). As shipped: Space / A jump, F / left mouse / X punch, C / Ctrl / B slide,
/// E / Y climb or the context action, B the black hole, Escape / P / Start pause, V / Back the first-person walker.
/// </summary>
public class PlayerKeys : Behaviour
{
    public Button? jumpButton;
    public Button? punchButton;
    public Button? slideButton;
    public Button? climbButton;
    public Button? pauseButton;
    public Button? viewButton;
    public Button? blackHoleButton;
    public vWallClimb? climb;
    public PlayerSwitcher? switcher;

    protected override void Update()
    {
        // The settings page takes keys of its own (choosing a new one among them).
        if (Menus.MoreSettings.isOpen) return;
        var keys = Input.bindings;
        if (keys.Down(PlayAction.Pause))
        {
            var gm = GameManager.instance;
            // Only play and the pause menu itself answer: the objective and offer panels hold their own buttons.
            if (!PlayCursor.isPaused || gm is not null && IsAlive(gm) && gm.isPause) Press(pauseButton);
            return;
        }
        if (PlayCursor.isPaused) return;
        if (keys.Down(PlayAction.View))
        {
            Press(viewButton);
            return;
        }
        if (IsAlive(switcher) && switcher!.isWalker) return;   // the walker reads its own keys

        // While climbing, the climb reads Jump itself (to leave the wall), also when it ran first this frame.
        bool climbing = IsAlive(climb) && (climb!.isClimbing || climb.leftWallThisFrame);
        if (!climbing && keys.Down(PlayAction.Jump)) Press(jumpButton);
        if (Down(keys, PlayAction.Punch)) Press(punchButton);
        if (Down(keys, PlayAction.Slide)) Press(slideButton);
        if (Down(keys, PlayAction.BlackHole) && IsAlive(blackHoleButton) && blackHoleButton!.gameObject.activeInHierarchy) Press(blackHoleButton);
        if (Down(keys, PlayAction.Action))
        {
            var action = GameManager.instance is { } g && IsAlive(g) ? g.ActionButton : null;
            if (IsAlive(action) && action!.gameObject.activeInHierarchy && !climbing) Press(action);
            else Press(climbButton);
        }
    }

    /// <summary>
    /// A mouse button does its action only while the pointer is locked for looking, on no control and without the
    /// free-pointer key; a free pointer's click belongs to the UI it lands on, never to the world.
    /// </summary>
    static bool Down(KeyBindings keys, PlayAction action)
    {
        if (keys.AnyDown(action, includeMouse: false)) return true;
        return keys.MouseDown(action) && PlayCursor.worldPress;
    }

    static void Press(Button? button)
    {
        if (IsAlive(button)) button!.Press();
    }
}
