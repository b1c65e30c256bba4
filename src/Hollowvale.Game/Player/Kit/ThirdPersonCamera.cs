using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Player;

/// <summary>
/// An orbit camera behind the character: "Mouse X" turns it around, "Mouse Y" tilts it, and a sphere
/// cast from the character's head pulls it in front of any wall, the ground or a roof between them. The
/// sphere is wide enough to hold the whole near plane outside what it touches, so no wall is seen from
/// behind; when the camera comes closer to the character than <see cref="fadeDistance"/>, the character
/// is hidden rather than filling the view.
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

    /// <summary>Whether the mouse steers the camera (off while the pointer is needed for the UI; it still follows).</summary>
    public bool lookInput = true;

    /// <summary>The near plane this camera gives its view: close, so that it can stand near a wall.</summary>
    public float nearClip = 0.15f;

    /// <summary>Closer than this to the point it looks at, the camera hides the character's body.</summary>
    public float fadeDistance = 1f;

    /// <summary>A jump of the target farther than this in one frame (a respawn, a portal) is followed at once.</summary>
    public float snapDistance = 6f;

    /// <summary>Yaw and pitch, in degrees.</summary>
    public float mouseX, mouseY = 15f;

    /// <summary>Added to the camera's place after it is placed each frame (a shake sets it).</summary>
    public Vector3 shakeOffset;

    Vector3 _pivot;
    bool _placed;
    int _frames;
    float _castRadius;
    readonly List<Renderer> _hidden = new();

    /// <summary>Whether the character's body is hidden because the camera is too close to it.</summary>
    public bool targetHidden => _hidden.Count > 0;

    /// <summary>The distance used last frame, shorter than <see cref="distance"/> when a wall is in the way.</summary>
    public float currentDistance { get; private set; }

    protected override void OnDisable()
    {
        ShowTarget();
        if (lockCursor)
        {
            Cursor.lockState = CursorLockMode.None;
            Cursor.visible = true;
        }
    }

    protected override void Start()
    {
        if (GetComponent<Camera>() is { } camera && nearClip > 0f) camera.nearClipPlane = nearClip;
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
        if (_frames++ >= 2 && lookInput)
        {
            // The player's own sensitivity widens the limit with it, so a quicker mouse is not cut short.
            float limit = maxAxisPerFrame * MathF.Max(1f, Input.lookSensitivity);
            float ax = Math.Clamp(Input.GetAxis("Mouse X"), -limit, limit);
            float ay = Math.Clamp(Input.GetAxis("Mouse Y"), -limit, limit);
            mouseX += ax * xMouseSensitivity;
            mouseY = Math.Clamp(mouseY - ay * yMouseSensitivity, yMinLimit, yMaxLimit);
        }
        mouseX = Mathf.Repeat(mouseX, 360f);
        Place(Time.deltaTime);
        if (shakeOffset != Vector3.Zero) transform.position += shakeOffset;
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
        bool jumped = _placed && Vector3.DistanceSquared(_pivot, goal) > snapDistance * snapDistance;
        _pivot = _placed && !jumped ? Vector3.Lerp(_pivot, goal, Mathf.Clamp01(smoothFollow * dt)) : goal;
        _placed = true;
        var rotation = Quaternion.Euler(mouseY, mouseX, 0f);
        var back = -Vector3.Transform(Vector3.UnitZ, rotation);
        float d = ClearDistance(_pivot, back);
        currentDistance = d;
        transform.SetPositionAndRotation(_pivot + back * d, rotation);
        // A little slack before showing the body again, so that a camera hovering at the distance does not flicker it.
        if (d < fadeDistance) HideTarget();
        else if (d > fadeDistance + 0.15f) ShowTarget();
    }

    /// <summary>
    /// How far back from <paramref name="pivot"/> the camera can stand with its near plane clear of everything
    /// on the blocking layers. The sweep does not see what its sphere already overlaps where it starts (the
    /// hero pressed to a wall), so a thin ray along the same line backs it up.
    /// </summary>
    float ClearDistance(Vector3 pivot, Vector3 back)
    {
        float radius = CastRadius();
        float d = distance;
        if (Hollowvale.Runtime.Physics.SphereCast(pivot, radius, back, out var hit, distance, cullingLayer, QueryTriggerInteraction.Ignore))
            d = hit.distance;
        if (Hollowvale.Runtime.Physics.Raycast(pivot, back, out var ray, distance + radius, cullingLayer, QueryTriggerInteraction.Ignore))
            d = MathF.Min(d, ray.distance - radius);
        return Math.Clamp(d, 0f, distance);
    }

    /// <summary>The cast's radius: at least <see cref="clipRadius"/>, and wide enough for the near plane's corners.</summary>
    float CastRadius()
    {
        if (_castRadius > 0f && (_frames & 31) != 0) return _castRadius;
        float r = clipRadius;
        if (GetComponent<Camera>() is { } camera)
        {
            float ty = MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad), tx = ty * camera.aspect;
            float corner = camera.nearClipPlane * MathF.Sqrt(1f + tx * tx + ty * ty);
            if (float.IsFinite(corner)) r = MathF.Max(r, corner + 0.03f);
        }
        return _castRadius = r;
    }

    void HideTarget()
    {
        if (_hidden.Count > 0 || target is null) return;
        foreach (var r in target.GetComponentsInChildren<Renderer>())
        {
            if (!r.enabled) continue;
            r.enabled = false;
            _hidden.Add(r);
        }
    }

    void ShowTarget()
    {
        for (int i = 0; i < _hidden.Count; i++)
            if (EngineObject.IsAlive(_hidden[i])) _hidden[i].enabled = true;
        _hidden.Clear();
    }
}
