using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Player.Kit;

public class ThirdPersonCameraTests : IDisposable
{
    readonly KitScene _s = new();
    public void Dispose() => _s.Dispose();

    [Fact]
    public void Follows_behind_the_target_and_turns_with_the_mouse()
    {
        _s.WithGround().WithPlayer();
        _s.Seconds(0.5f);
        var cam = _s.Camera;
        // The distance is measured from a point at the camera's height above the player's feet,
        // not from the feet.
        var pivot = _s.Player.transform.position + Vector3.UnitY * cam.height;
        Assert.Equal(cam.distance, Vector3.Distance(cam.transform.position, pivot), 1);
        Assert.True(cam.transform.position.Z < -2f, "behind the player, who faces +Z");
        Assert.Same(cam.transform, _s.Player.cameraTransform);

        for (int i = 0; i < 3; i++)
        {
            _s.Input.MoveMouse(new Vector2(100, 0));   // "Mouse X" = 10 with the default sensitivity; times 3
            _s.Step();
        }
        // 3 frames times 10 times a sensitivity of 3 is 90 degrees.
        Assert.Equal(90f, cam.mouseX, 1);
        Assert.True(cam.transform.position.X < -2f, "now looking along +X, from -X");
        Assert.True(Vector3.Dot(cam.transform.forward, Vector3.UnitX) > 0.9f);
    }

    [Fact]
    public void Pitch_is_clamped_and_a_pointer_jump_turns_only_a_little()
    {
        _s.WithGround().WithPlayer();
        _s.Input.MoveMouse(new Vector2(5000, 5000));   // where the pointer starts: no turn at all
        _s.Step(3);
        Assert.Equal(0f, _s.Camera.mouseX, 3);
        _s.Input.MoveMouse(new Vector2(5000, 0));
        _s.Step();
        // The cap applies to the axis before the sensitivity, so a move of 5000 turns no further
        // than the cap times the sensitivity.
        Assert.Equal(_s.Camera.maxAxisPerFrame * _s.Camera.xMouseSensitivity, _s.Camera.mouseX, 2);
        // Repeated because the cap also limits how far one frame can pitch. Negative pointer Y
        // drives the angle to its upper limit, positive to its lower.
        for (int i = 0; i < 10; i++) { _s.Input.MoveMouse(new Vector2(0, -500)); _s.Step(); }
        Assert.Equal(_s.Camera.yMaxLimit, _s.Camera.mouseY);
        for (int i = 0; i < 10; i++) { _s.Input.MoveMouse(new Vector2(0, 500)); _s.Step(); }
        Assert.Equal(_s.Camera.yMinLimit, _s.Camera.mouseY);
    }

    [Fact]
    public void A_wall_between_camera_and_player_pulls_the_camera_in()
    {
        _s.WithGround().WithPlayer();
        // 0.5 thick around Z = -2, so the face towards the player is at -1.75 and the wall stands
        // inside the camera's usual distance.
        KitScene.Box("Wall", new Vector3(0, 1.5f, -2f), new Vector3(10, 5, 0.5f));
        _s.Seconds(0.5f);
        var cam = _s.Camera;
        Assert.True(cam.currentDistance < 2f, $"at {cam.currentDistance}");
        Assert.True(cam.transform.position.Z > -1.75f, "on the player's side of the wall");
    }

    /// <summary>The player's camera as the play scene has it: a view with a near plane, and a body the camera can hide.</summary>
    Camera Viewed(out MeshRenderer body)
    {
        var view = _s.Camera.gameObject.AddComponent<Camera>();
        view.fieldOfView = 60f;
        var mesh = GameObject.CreatePrimitive(PrimitiveType.Cube);
        EngineObject.Destroy(mesh.GetComponent<Collider>()!);
        mesh.transform.SetParent(_s.Player.transform, false);
        body = mesh.GetComponent<MeshRenderer>()!;
        return view;
    }

    /// <summary>The four corners of the camera's near plane in the world.</summary>
    static Vector3[] NearCorners(Camera view)
    {
        var t = view.transform;
        float hy = view.nearClipPlane * MathF.Tan(view.fieldOfView * 0.5f * Mathf.Deg2Rad), hx = hy * view.aspect;
        var c = t.position + t.forward * view.nearClipPlane;
        return [c + t.right * hx + t.up * hy, c - t.right * hx + t.up * hy, c + t.right * hx - t.up * hy, c - t.right * hx - t.up * hy];
    }

    public static TheoryData<string> Blockers => new() { "wall", "ground", "roof" };

    /// <summary>
    /// Every way round the hero (yaw in steps of 20 degrees) and up and down: no corner of the near plane ever
    /// crosses a house wall at the hero's side, the ground or a low roof over him. A camera held off by a
    /// sphere thinner than its near plane would see those from behind as it slides along them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Blockers))]
    public void The_whole_view_stays_outside_a_wall_the_ground_or_a_roof(string blocker)
    {
        _s.WithGround().WithPlayer();
        var view = Viewed(out _);
        var cam = _s.Camera;
        if (blocker == "wall") KitScene.Box("Wall", new Vector3(0.6f + 0.25f, 2f, 0f), new Vector3(0.5f, 4f, 20f));   // face at x = 0.6
        if (blocker == "roof") KitScene.Box("Roof", new Vector3(0f, 2.65f, 0f), new Vector3(20f, 0.5f, 20f));          // underside at y = 2.4
        float[] pitches = blocker switch { "ground" => [cam.yMinLimit, -20f], "roof" => [cam.yMaxLimit, 40f], _ => [0f, 20f] };
        _s.Seconds(0.3f);
        foreach (float pitch in pitches)
        for (float yaw = 0f; yaw < 360f; yaw += 20f)
        {
            cam.mouseX = yaw;
            cam.mouseY = pitch;
            _s.Step();
            foreach (var corner in NearCorners(view))
            {
                bool outside = blocker switch
                {
                    "wall" => corner.X < 0.6f,
                    "ground" => corner.Y > 0f,
                    _ => corner.Y < 2.4f,
                };
                Assert.True(outside, $"yaw {yaw}, pitch {pitch}: near plane corner {corner} inside the {blocker} (camera at {cam.transform.position})");
            }
        }
    }

    [Fact]
    public void Closer_than_a_metre_the_hero_is_hidden_and_shows_again_when_the_camera_backs_off()
    {
        _s.WithGround().WithPlayer();
        Viewed(out var body);
        // The hero's back a hand's breadth from a house wall: the camera behind him comes right up to his head.
        var wall = KitScene.Box("Wall", new Vector3(0, 2f, -0.6f - 0.25f), new Vector3(10, 4, 0.5f));
        _s.Camera.mouseY = 10f;
        _s.Seconds(0.5f);
        Assert.True(_s.Camera.currentDistance < _s.Camera.fadeDistance);
        Assert.True(_s.Camera.targetHidden);
        Assert.False(body.enabled);

        EngineObject.Destroy(wall);
        _s.Seconds(0.5f);
        Assert.False(_s.Camera.targetHidden);
        Assert.True(body.enabled);
    }

    [Fact]
    public void A_respawn_far_away_is_followed_at_once()
    {
        _s.WithGround().WithPlayer();
        Viewed(out var body);
        _s.Seconds(0.5f);
        _s.Player.body!.position = new Vector3(40f, 0.05f, 0f);
        Hollowvale.Runtime.Physics.SyncTransforms();
        _s.Step();
        var pivot = _s.Player.transform.position + Vector3.UnitY * _s.Camera.height;
        Assert.Equal(_s.Camera.distance, Vector3.Distance(_s.Camera.transform.position, pivot), 1);
        Assert.True(body.enabled);
    }
}
