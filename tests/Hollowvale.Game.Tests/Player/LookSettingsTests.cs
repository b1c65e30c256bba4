/*
 * Sets mouse sensitivity, stick sensitivity and inversion on the shared PlayerOptions, feeds mouse
 * and then stick input, and measures how far the orbit camera and the first-person walker turn.
 * Both theories draw their rows from Looks and go through Choose, so the two views are held to one
 * formula: input times chosen sensitivity times the view's own speed, with inversion flipping only
 * the vertical part. The scene settles first, then the settings are applied, then the starting
 * angles are read.
 */
using System.Numerics;
using Hollowvale.Game.Persistence;
using Hollowvale.Game.Player;
using Hollowvale.Game.Tests.Player.Kit;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Player;

/// <summary>The player's mouse sensitivity and inverted look turn the orbit camera and the first-person walker alike.</summary>
public sealed class LookSettingsTests
{
    /// <summary>Mouse sensitivity, stick sensitivity, inverted look.</summary>
    public static TheoryData<float, float, bool> Looks => new()
    {
        { 1f, 1f, false },
        { 2.5f, 1f, false },
        { 0.5f, 2f, true },
        { 3f, 0.2f, true },
    };

    static void Choose(float mouse, float stick, bool invert)
    {
        var o = PlayerOptions.Current;
        o.lookSensitivity = mouse;
        o.stickSensitivity = stick;
        o.invertLook = invert;
        o.Apply();
    }

    /// <summary>
    /// X and Y differ in both inputs, so an axis read in place of the other changes the result.
    /// </summary>
    static readonly Vector2 Mouse = new(20f, 10f);
    static readonly Vector2 Stick = new(0.5f, 0.25f);

    [Theory]
    [MemberData(nameof(Looks))]
    public void The_orbit_camera_turns_by_the_chosen_sensitivity_and_direction(float mouse, float stick, bool invert)
    {
        using var s = new KitScene();
        s.WithGround().WithPlayer();
        s.Seconds(0.5f);
        Choose(mouse, stick, invert);
        var cam = s.Camera;
        float sign = invert ? -1f : 1f;

        float x0 = cam.mouseX, y0 = cam.mouseY;
        s.Input.MoveMouse(Mouse);
        s.Step();
        // Mouse movement is scaled by 0.1 and the stick is not. For the row 2.5, 1, false the
        // mouse gives 20 * 0.1 * 2.5 = 5 across and -2.5 vertically, each times the camera's own
        // sensitivity.
        Assert.Equal(Mouse.X * 0.1f * mouse * cam.xMouseSensitivity, cam.mouseX - x0, 2);
        Assert.Equal(-Mouse.Y * 0.1f * mouse * sign * cam.yMouseSensitivity, cam.mouseY - y0, 2);

        // Fresh baselines isolate the stick's turn from the mouse's.
        x0 = cam.mouseX;
        y0 = cam.mouseY;
        s.Input.RightStick = Stick;
        s.Step();
        s.Input.RightStick = Vector2.Zero;
        Assert.Equal(Stick.X * stick * cam.xMouseSensitivity, cam.mouseX - x0, 2);
        Assert.Equal(-Stick.Y * stick * sign * cam.yMouseSensitivity, cam.mouseY - y0, 2);
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void The_walker_turns_and_tilts_by_the_same_settings(float mouse, float stick, bool invert)
    {
        using var f = new PlayFixture();
        f.WithGround();
        var go = new GameObject("Walker") { tag = Tags.Player };
        var cc = go.AddComponent<CharacterController>();
        cc.height = 1.8f;
        cc.radius = 0.35f;
        // Half the 1.8 height, which puts the capsule's foot at the object's origin.
        cc.center = new Vector3(0f, 0.9f, 0f);
        var eyes = new GameObject("Eyes");
        eyes.transform.SetParent(go.transform, false);
        var walker = go.AddComponent<SC_FPSController>();
        walker.playerCamera = eyes.AddComponent<Camera>();
        f.Seconds(0.5f);
        Choose(mouse, stick, invert);
        float sign = invert ? -1f : 1f;

        float yaw0 = walker.transform.eulerAngles.Y;
        f.Host.Input.MoveMouse(Mouse);
        f.Step();
        // Compared without a baseline, so the tilt must still be zero when the mouse first moves.
        Assert.Equal(-Mouse.Y * 0.1f * mouse * sign * walker.lookSpeed, walker.rotationX, 2);
        // DeltaAngle takes the short way round, so a yaw that wraps at 360 still compares
        // correctly.
        Assert.Equal(Mouse.X * 0.1f * mouse * walker.lookSpeed, Mathf.DeltaAngle(yaw0, walker.transform.eulerAngles.Y), 2);

        float tilt0 = walker.rotationX;
        yaw0 = walker.transform.eulerAngles.Y;
        f.Host.Input.RightStick = Stick;
        f.Step();
        f.Host.Input.RightStick = Vector2.Zero;
        Assert.Equal(-Stick.Y * stick * sign * walker.lookSpeed, walker.rotationX - tilt0, 2);
        Assert.Equal(Stick.X * stick * walker.lookSpeed, Mathf.DeltaAngle(yaw0, walker.transform.eulerAngles.Y), 2);
    }
}
