using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Player;

/// <summary>
/// An orbit camera behind the character: "Mouse X" turns it around, "Mouse Y" tilts it, and a sphere
/// cast from the character's head pulls it in front of any wall between them.
/// </summary>
public class ThirdPersonCamera : Behaviour
{
    /// <summary>What the camera follows (the character's root).</summary>
    public Transform? target;

    public float distance = 4f;

    /// <summary>Height of the point looked at, above the target's origin.</summary>
    public float height = 1.5f;

    public float xMouseSensitivity = 3f;
    public float yMouseSensitivity = 3f;
    public float yMinLimit = -40f;
    public float yMaxLimit = 75f;

    /// <summary>How fast the camera catches up with its target: the share of the gap closed per second.</summary>
    public float smoothFollow = 12f;

    /// <summary>Radius of the cast that keeps the camera out of walls.</summary>
    public float clipRadius = 0.2f;

    /// <summary>The layers that block the camera.</summary>
    public LayerMask cullingLayer = new(Hollowvale.Runtime.Physics.DefaultRaycastLayers);

    /// <summary>The most one frame's mouse movement may turn the camera, in axis units (a cursor jump is not a turn).</summary>
    public float maxAxisPerFrame = 15f;

    /// <summary>Locks and hides the pointer while the camera runs, for mouse look on the desktop.</summary>
    public bool lockCursor;

    /// <summary>Yaw and pitch, in degrees.</summary>
    public float mouseX, mouseY = 15f;

    Vector3 _pivot;
    bool _placed;
    int _frames;

    /// <summary>The distance used last frame, shorter than <see cref="distance"/> when a wall is in the way.</summary>
    public float currentDistance { get; private set; }

    protected override void OnDisable()
    {
        if (lockCursor)
        {
            Cursor.lockState = CursorLockMode.None;
            Cursor.visible = true;
        }
    }

    protected override void Start()
    {
        if (target is null) return;
        mouseX = target.eulerAngles.Y;
        var controller = target.GetComponent<ThirdPersonController>();
        if (controller is not null && controller.cameraTransform is null) controller.cameraTransform = transform;
    }

    protected override void LateUpdate()
    {
        if (target is null || !EngineObject.IsAlive(target)) return;
        if (lockCursor)
        {
            // An alert or popup on screen needs the pointer.
            bool free = PointerModal.anyOpen;
            Cursor.lockState = free ? CursorLockMode.None : CursorLockMode.Locked;
            Cursor.visible = free;
        }
        // The first frames' pointer delta is where the pointer happened to be, not a turn.
        if (_frames++ >= 2)
        {
            float ax = Math.Clamp(Input.GetAxis("Mouse X"), -maxAxisPerFrame, maxAxisPerFrame);
            float ay = Math.Clamp(Input.GetAxis("Mouse Y"), -maxAxisPerFrame, maxAxisPerFrame);
            mouseX += ax * xMouseSensitivity;
            mouseY = Math.Clamp(mouseY - ay * yMouseSensitivity, yMinLimit, yMaxLimit);
        }
        mouseX = Mathf.Repeat(mouseX, 360f);
        Place(Time.deltaTime);
    }

    /// <summary>Puts the camera at once where it belongs (after a teleport or scene start).</summary>
    public void Snap()
    {
        _placed = false;
        Place(0f);
    }

    void Place(float dt)
    {
        var goal = target!.position + Vector3.UnitY * height;
        _pivot = _placed ? Vector3.Lerp(_pivot, goal, Mathf.Clamp01(smoothFollow * dt)) : goal;
        _placed = true;
        var rotation = Quaternion.Euler(mouseY, mouseX, 0f);
        var back = -Vector3.Transform(Vector3.UnitZ, rotation);
        float d = distance;
        if (Hollowvale.Runtime.Physics.SphereCast(_pivot, clipRadius, back, out var hit, distance, cullingLayer, QueryTriggerInteraction.Ignore))
            d = MathF.Max(0.1f, hit.distance);
        currentDistance = d;
        transform.SetPositionAndRotation(_pivot + back * d, rotation);
    }
}
