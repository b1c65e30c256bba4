/*
 * Sets up the small world the kit tests run in and wraps the host's stepping and input for them. A
 * test creates the scene, chains WithGround and WithPlayer as needed, then alternates input with
 * Step or Seconds and reads Player, Animator and Camera. The frame length is fixed at 0.02 s in
 * the constructor, and Seconds relies on the same number to turn time into frames.
 */
using System.Numerics;
using Hollowvale.Game.Player;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Player.Kit;

/// <summary>A headless host (one physics step per frame) with flat ground, a player on the kit and its camera.</summary>
public sealed class KitScene : IDisposable
{
    readonly TestHost _t = new();
    public HeadlessHost Host => _t.Host;
    /// <summary>
    /// Null until WithPlayer has run; Camera also stays null when the player is built with camera:
    /// false.
    /// </summary>
    public ThirdPersonController Player { get; private set; } = null!;
    public Animator Animator { get; private set; } = null!;
    public ThirdPersonCamera Camera { get; private set; } = null!;

    public KitScene() => Host.FrameDelta = 0.02f;

    public static GameObject Box(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    public KitScene WithGround()
    {
        // The box is 1 thick and centred at -0.5, so its top is at Y = 0.
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
        return this;
    }

    public KitScene WithPlayer(Vector3 at = default, bool camera = true)
    {
        var go = new GameObject("Player") { layer = 8 };
        go.transform.position = at;
        var controller = new AnimatorController("Player");
        var layer = controller.AddLayer("Base", 1f);
        // The state names the tests look up when they check which jump is played.
        foreach (var state in new[] { "Grounded", "Jump", "JumpMove" }) layer.AddState(state, 1f);
        Animator = go.AddComponent<Animator>();
        Animator.runtimeAnimatorController = controller;
        Player = go.AddComponent<ThirdPersonController>();
        go.AddComponent<ThirdPersonInput>();
        if (camera)
        {
            var cam = new GameObject("Camera");
            Camera = cam.AddComponent<ThirdPersonCamera>();
            Camera.target = go.transform;
            // All layers but 8, the one the player object is put on.
            Camera.cullingLayer = new LayerMask(~(1 << 8));
        }
        return this;
    }

    public void Step(int frames = 1) => Host.Step(frames);
    /// <summary>
    /// Rounded and not cut off, so a quotient a hair under a whole number does not lose a frame;
    /// 0.5 s gives 25.
    /// </summary>
    public void Seconds(float s) => Host.Step((int)MathF.Round(s / 0.02f));
    public ScriptedInput Input => Host.Input;

    public float HorizontalSpeed
    {
        get
        {
            var v = Player.body!.velocity;
            return new Vector2(v.X, v.Z).Length();
        }
    }

    public void Dispose() => _t.Dispose();
}
