using Hollowvale.Game.Hud;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Player;

/// <summary>
/// The keyboard, mouse and gamepad bindings of the play scene's on-screen buttons. A key presses its
/// button, so it does exactly what a click does (a locked ability offers its ad either way):
/// Space / A jump, F / left mouse / X punch, C / Ctrl / B slide, E / Y climb or the context action,
/// Escape / P / Start pause, V / Back the first-person walker.
/// </summary>
public class PlayerKeys : Behaviour
{
    public Button? jumpButton;
    public Button? punchButton;
    public Button? slideButton;
    public Button? climbButton;
    public Button? pauseButton;
    public Button? viewButton;
    public vWallClimb? climb;
    public PlayerSwitcher? switcher;

    protected override void Update()
    {
        if (Down(KeyCode.Escape) || Down(KeyCode.P) || Down(KeyCode.JoystickButton7))
        {
            var gm = GameManager.instance;
            // Only play and the pause menu itself answer: the objective and offer panels hold their own buttons.
            if (!PlayCursor.isPaused || gm is not null && IsAlive(gm) && gm.isPause) Press(pauseButton);
            return;
        }
        if (PlayCursor.isPaused) return;
        if (Down(KeyCode.V) || Down(KeyCode.JoystickButton6))
        {
            Press(viewButton);
            return;
        }
        if (IsAlive(switcher) && switcher!.isWalker) return;   // the walker reads its own keys

        // While climbing, the climb reads Jump itself (to leave the wall), also when it ran first this frame.
        bool climbing = IsAlive(climb) && (climb!.isClimbing || climb.leftWallThisFrame);
        if (!climbing && (Down(KeyCode.Space) || Down(KeyCode.JoystickButton0))) Press(jumpButton);
        // The left button punches only while the pointer is locked for looking and on no control; a free
        // pointer's click belongs to the UI it lands on, never to the world.
        bool mousePunch = Down(KeyCode.Mouse0) && Cursor.lockState == CursorLockMode.Locked && !PlayCursor.pointerWanted
            && !EventSystem.IsPointerOverGameObject();
        if (Down(KeyCode.F) || mousePunch || Down(KeyCode.JoystickButton2)) Press(punchButton);
        if (Down(KeyCode.C) || Down(KeyCode.LeftControl) || Down(KeyCode.RightControl) || Down(KeyCode.JoystickButton1)) Press(slideButton);
        if (Down(KeyCode.E) || Down(KeyCode.JoystickButton3))
        {
            var action = GameManager.instance is { } g && IsAlive(g) ? g.ActionButton : null;
            if (IsAlive(action) && action!.gameObject.activeInHierarchy && !climbing) Press(action);
            else Press(climbButton);
        }
    }

    static bool Down(KeyCode key) => Input.GetKeyDown(key);

    static void Press(Button? button)
    {
        if (IsAlive(button)) button!.Press();
    }
}
