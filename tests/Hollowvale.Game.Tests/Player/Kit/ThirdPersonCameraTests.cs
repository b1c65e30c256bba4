/*
 * Checks the third-person camera through its position and its angle fields: following at the set
 * distance, turning by mouse, limiting pitch and sudden pointer moves, and coming closer when a
 * wall is in the way. Each test takes a KitScene with ground and player, feeds pointer moves one
 * frame at a time and reads the camera after the step.
 */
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
}
