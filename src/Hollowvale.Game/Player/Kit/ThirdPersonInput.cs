using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Player;

/// <summary>
/// Reads the player's axes and buttons into the character controller each frame. Switching it off
/// freezes the player's control without touching the character (a teleport does this).
/// </summary>
public class ThirdPersonInput : Behaviour
{
    public string horizontalInput = "Horizontal";
    public string verticalInput = "Vertical";
    public string jumpInput = "Jump";
    public string sprintInput = "Sprint";

    /// <summary>Whether the jump button starts the ordinary jump (scenes whose jump button is bound elsewhere turn it off).</summary>
    public bool handleJump = true;

    public ThirdPersonController? controller;

    protected override void Awake() => controller ??= GetComponent<ThirdPersonController>();

    /// <summary>Control handed back starts from rest, not from the input held when it was taken away.</summary>
    protected override void OnDisable()
    {
        if (controller is not null && EngineObject.IsAlive(controller))
        {
            controller.input = Vector3.Zero;
            controller.UpdateMoveDirection();
        }
    }

    protected override void Update()
    {
        var cc = controller;
        if (cc is null || !EngineObject.IsAlive(cc)) return;
        cc.input.X = Input.GetAxis(horizontalInput);
        cc.input.Z = Input.GetAxis(verticalInput);
        cc.UpdateMoveDirection();
        cc.Sprint(Input.GetButton(sprintInput));
        if (handleJump && Input.GetButtonDown(jumpInput) && cc.JumpConditions()) cc.Jump();
    }
}
