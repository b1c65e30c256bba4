using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>
/// A view into the world. Screen points are in pixels with the origin at the bottom left; their z is the
/// distance along the camera's forward axis.
/// </summary>
public sealed class Camera : Behaviour
{
    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>Cameras draw in order of depth, lowest first.</summary>
    public float depth { get; set; }

    /// <summary>Layers this camera draws, one bit per layer.</summary>
    public int cullingMask { get; set; } = -1;

    public int pixelWidth => Screen.width;
    public int pixelHeight => Screen.height;
    public float aspect => (float)Screen.width / Screen.height;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            var list = RenderRegistry.cameras;
            for (int i = 0; i < list.Count; i++)
                if (list[i].CompareTag(Tags.MainCamera)) return list[i];
            return null;
        }
    }

    public static int allCamerasCount => RenderRegistry.cameras.Count;
    public static Camera[] allCameras => RenderRegistry.cameras.ToArray();

    protected override void OnEnable() => RenderRegistry.Add(RenderRegistry.cameras, this);
    protected override void OnDisable() => RenderRegistry.Remove(RenderRegistry.cameras, this);

    public bool DrawsLayer(int layer) => (cullingMask & (1 << layer)) != 0;

    /// <summary>World to camera space without scale: +X right, +Y up, +Z forward.</summary>
    public Matrix4x4 viewMatrix
    {
        get
        {
            var t = transform;
            var world = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    public Frustum GetFrustum()
    {
        var t = transform;
        return new Frustum(t.position, t.rotation, fieldOfView, aspect, nearClipPlane, farClipPlane);
    }

    float TanHalfY => MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);

    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var t = transform;
        Vector3 local = Vector3.Transform(position - t.position, Quaternion.Inverse(t.rotation));
        float z = local.Z;
        float ty = TanHalfY, tx = ty * aspect;
        // Points behind the camera mirror through the eye, as the engine behaviours expect (z stays negative).
        float div = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        return new Vector3(local.X / (div * tx) * 0.5f + 0.5f, local.Y / (div * ty) * 0.5f + 0.5f, z);
    }

    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        Vector3 v = WorldToViewportPoint(position);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var t = transform;
        float ty = TanHalfY, tx = ty * aspect;
        var local = new Vector3((viewport.X * 2f - 1f) * tx * viewport.Z, (viewport.Y * 2f - 1f) * ty * viewport.Z, viewport.Z);
        return t.position + Vector3.Transform(local, t.rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / pixelWidth, screen.Y / pixelHeight, screen.Z));

    /// <summary>The ray from the near plane through a viewport point (0..1 on both axes).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var t = transform;
        float ty = TanHalfY, tx = ty * aspect;
        var local = new Vector3((viewport.X * 2f - 1f) * tx, (viewport.Y * 2f - 1f) * ty, 1f);
        Vector3 dir = Vector3.Transform(local, t.rotation);
        return new Ray(t.position + dir * nearClipPlane, dir);
    }

    public Ray ScreenPointToRay(Vector3 screen) =>
        ViewportPointToRay(new Vector3(screen.X / pixelWidth, screen.Y / pixelHeight, 0f));
}
