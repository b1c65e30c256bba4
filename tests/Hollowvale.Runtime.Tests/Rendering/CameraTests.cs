/*
 * Checks which camera counts as the main one, how world and screen points map to each other, and
 * what the view frustum keeps. Each test starts a TestHost and fixes the screen size before it
 * projects anything, because pixel results depend on that size. Cameras look along +Z when
 * unrotated, and screen coordinates start at the bottom left.
 */
using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Runtime.Tests.Rendering;

public class CameraTests
{
    static Camera MakeCamera(Vector3 position, Quaternion rotation, string tag = Tags.MainCamera)
    {
        var go = new GameObject("Camera") { tag = tag };
        go.transform.SetPositionAndRotation(position, rotation);
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void Main_is_the_enabled_camera_tagged_main_camera()
    {
        using var t = new TestHost();
        Screen.SetSize(1280, 720);
        var other = MakeCamera(Vector3.Zero, Quaternion.Identity, Tags.Untagged);
        // The only camera so far is enabled but untagged, so being the sole camera is not enough.
        Assert.Null(Camera.main);
        var main = MakeCamera(Vector3.Zero, Quaternion.Identity);
        Assert.Same(main, Camera.main);
        main.enabled = false;
        Assert.Null(Camera.main);
        main.enabled = true;
        // The component itself is enabled again here, so this checks that an inactive object also
        // rules its camera out. The count below then covers just the untagged camera.
        main.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        Assert.Equal(1, Camera.allCamerasCount);
        Assert.Same(other, Camera.allCameras[0]);
    }

    public static TheoryData<float, float, float> WorldPoints => new()
    {
        { 0f, 0f, 10f },
        { 3f, -2f, 7f },
        { -5f, 4f, 30f },
    };

    [Theory, MemberData(nameof(WorldPoints))]
    public void Screen_points_and_rays_agree(float x, float y, float z)
    {
        using var t = new TestHost();
        Screen.SetSize(1280, 720);
        var cam = MakeCamera(new Vector3(1f, 2f, -3f), Quaternion.Euler(new Vector3(10f, 25f, 0f)));
        // The test data is in the camera's own space, so z is the depth in front of it. That is
        // why the screen point's Z must equal z however the camera is placed and turned.
        var world = cam.transform.TransformPoint(new Vector3(x, y, z));

        Vector3 screen = cam.WorldToScreenPoint(world);
        Assert.Equal(z, screen.Z, 3);
        Assert.True(Vector3.Distance(world, cam.ScreenToWorldPoint(screen)) < 1e-3f);

        var ray = cam.ScreenPointToRay(screen);
        Vector3 toPoint = Vector3.Normalize(world - ray.origin);
        // The ray starts on the near plane and not at the camera, so the direction is measured
        // from the ray's own origin. The limit allows about a quarter of a degree.
        Assert.True(Vector3.Dot(toPoint, ray.direction) > 0.99999f);
    }

    [Fact]
    public void The_screen_centre_looks_forward_and_up_is_up_on_screen()
    {
        using var t = new TestHost();
        Screen.SetSize(800, 600);
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        var centre = cam.ScreenPointToRay(new Vector3(400, 300, 0));
        Assert.True(Vector3.Distance(centre.direction, Vector3.UnitZ) < 1e-5f);
        Assert.Equal(cam.nearClipPlane, centre.origin.Z, 4);

        // Origin bottom left: a point above and to the right lands above and right of centre.
        var p = cam.WorldToScreenPoint(new Vector3(1f, 1f, 5f));
        Assert.True(p.X > 400 && p.Y > 300);
        // The top edge of the view is half the field of view up.
        float top = MathF.Tan(30f * Mathf.Deg2Rad) * 5f;
        // The 30 degrees are half of a 60 degree field of view, which the camera has to have by
        // default. At depth 5 the top edge is about 2.89 up and must land on the last row, 600.
        Assert.Equal(600f, cam.WorldToScreenPoint(new Vector3(0, top, 5f)).Y, 2);
    }

    [Fact]
    public void Frustum_keeps_what_is_in_view_and_drops_what_is_behind_or_aside()
    {
        using var t = new TestHost();
        Screen.SetSize(1280, 720);
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        cam.farClipPlane = 100f;
        var f = cam.GetFrustum();
        Assert.True(f.Intersects(new Bounds(new Vector3(0, 0, 10), Vector3.One)));
        // The box reaches from z = -0.7 to 0.3: its centre is behind the camera, yet it must be
        // kept.
        Assert.True(f.Intersects(new Bounds(new Vector3(0, 0, -0.2f), Vector3.One)));   // straddles the near plane
        Assert.False(f.Intersects(new Bounds(new Vector3(0, 0, -10), Vector3.One)));
        // At depth 10 the view extends about 10.3 to each side and 5.8 up and down, so 50 aside
        // and 30 up are well outside. The box at 150 fails on the far plane, set to 100 above.
        Assert.False(f.Intersects(new Bounds(new Vector3(50, 0, 10), Vector3.One)));
        Assert.False(f.Intersects(new Bounds(new Vector3(0, 0, 150), Vector3.One)));
        Assert.False(f.Intersects(new Bounds(new Vector3(0, 30, 10), Vector3.One)));
    }
}
