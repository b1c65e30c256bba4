using System.Numerics;
using Hollowvale.Runtime;
using PhysicsQuery = Hollowvale.Runtime.Physics;

namespace Hollowvale.Game.Player;

/// <summary>
/// The first-person walker: a capsule character controller moved by the "Vertical" and "Horizontal" axes
/// (the sprint key, Left Shift as shipped, runs), jumping on "Jump", falling under its own gravity, stepping up small ledges, with the
/// body turned by "Mouse X" and the camera tilted by "Mouse Y".
/// </summary>
public class SC_FPSController : Behaviour
{
    public float walkingSpeed = 7.5f;
    public float runningSpeed = 11.5f;
    public float jumpSpeed = 8f;
    public float gravity = 20f;
    public bool isBoostActive;
    public Camera? playerCamera;
    public float lookSpeed = 2f;
    public float lookXLimit = 45f;
    public float stepHeight = 0.4f;
    public float stepCheckDistance = 0.3f;
    public float stepSmooth = 0.1f;
    public CharacterController? characterController;
    public Vector3 moveDirection;
    public float rotationX;
    public bool canMove = true;

    protected override void Start()
    {
        characterController = GetComponent<CharacterController>();
        Cursor.lockState = CursorLockMode.Locked;
        Cursor.visible = false;
    }

    protected override void Update()
    {
        if (!isBoostActive) Move();
        Look();
    }

    void Move()
    {
        var cc = characterController;
        var forward = transform.forward;
        var right = transform.right;
        float speed = Input.bindings.Held(PlayAction.Sprint) ? runningSpeed : walkingSpeed;
        float a = canMove ? speed * Input.GetAxis("Vertical") : 0f;
        float b = canMove ? speed * Input.GetAxis("Horizontal") : 0f;
        float vertical = moveDirection.Y;
        moveDirection = forward * a + right * b;
        // Rising, the walker has left the ground whatever the controller's last contact says (its skin still
        // touches the floor for a frame at high frame rates).
        bool grounded = IsAlive(cc) && cc!.isGrounded && vertical <= 0f;
        bool jumped = Input.GetButton("Jump") && canMove && grounded;
        moveDirection.Y = jumped ? jumpSpeed : vertical;
        float dt = Time.deltaTime;
        // The move uses the frame's mean vertical speed (and a jump feels gravity from the frame it leaves the
        // ground), so a jump reaches the same height at any frame rate.
        float meanFall = 0f;
        if (!grounded || jumped)
        {
            moveDirection.Y -= gravity * dt;
            meanFall = 0.5f * gravity * dt;
        }
        if (grounded) StepUp(cc!);
        if (IsAlive(cc)) cc!.Move((moveDirection + new Vector3(0f, meanFall, 0f)) * dt);
    }

    /// <summary>A low obstacle ahead with nothing at step height above it: lift the walker a little each frame until it is on top.</summary>
    void StepUp(CharacterController cc)
    {
        var origin = transform.position;
        var forward = transform.forward;
        if (!PhysicsQuery.Raycast(origin, forward, stepCheckDistance, PhysicsQuery.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)) return;
        if (PhysicsQuery.Raycast(origin + Vector3.UnitY * stepHeight, forward, stepCheckDistance, PhysicsQuery.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)) return;
        cc.Move(Vector3.UnitY * stepSmooth);
    }

    void Look()
    {
        if (!canMove) return;
        rotationX = Math.Clamp(rotationX - Input.GetAxis("Mouse Y") * lookSpeed, -lookXLimit, lookXLimit);
        if (IsAlive(playerCamera)) playerCamera!.transform.localRotation = Quaternion.Euler(rotationX, 0f, 0f);
        transform.rotation *= Quaternion.Euler(0f, Input.GetAxis("Mouse X") * lookSpeed, 0f);
    }
}
