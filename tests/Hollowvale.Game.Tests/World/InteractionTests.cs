/*
 * Covers what the player can aim at, press or touch: PlayerRaycaster with the shared action
 * button, RaycastJumpController with the jump button, and the TriggerAndCollision relays that
 * filter contacts by tag. The aiming tests combine ActionButton, Interactive and Aim, turn the
 * camera with LookAt and step the host so that the ray is cast; the jump tests do the same with
 * JumpRig and Aimable. Button presses are simulated by invoking onClick, and listener counts show
 * which handlers are bound. The prompt line and the creature's hop are tested on their own.
 */
using System.Numerics;
using Hollowvale.Game.Hud;
using Hollowvale.Game.Player;
using Hollowvale.Game.World;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.World;

public sealed class InteractionTests : IDisposable
{
    readonly WorldFixture _world = new();
    HeadlessHost Host => _world.Host;

    public void Dispose() => _world.Dispose();

    static Button ActionButton()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var go = new GameObject("Action");
        go.transform.SetParent(canvas.transform, false);
        go.AddComponent<RectTransform>();
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        // The raycaster is given no button by the tests; it reaches this one through the static
        // WorldHud, so the button must be published before the host steps.
        WorldHud.ActionButton = button;
        return button;
    }

    /// <summary>
    /// A one-unit cube that can be focused. The Outline is added before the event component, which
    /// exposes it as its outline once started.
    /// </summary>
    static Duskwatch_RaycastTriggerEvent Interactive(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = new Vector3(1, 1, 1);
        go.AddComponent<Outline>();
        return go.AddComponent<Duskwatch_RaycastTriggerEvent>();
    }

    /// <summary>
    /// Returns the raycaster with its camera at the origin; callers place and turn the eye before
    /// they step the host.
    /// </summary>
    static PlayerRaycaster Aim(out Transform eye)
    {
        var go = new GameObject("Camera");
        var cam = go.AddComponent<Camera>();
        var aim = go.AddComponent<PlayerRaycaster>();
        aim.cam = cam;
        eye = go.transform;
        return aim;
    }

    /// <summary>
    /// The point must differ from the eye's position, because a zero-length direction cannot be
    /// normalized.
    /// </summary>
    static void LookAt(Transform eye, Vector3 point) => eye.rotation = Quaternion.LookRotation(Vector3.Normalize(point - eye.position));

    [Theory]
    [InlineData(2.5f, true)]
    [InlineData(4.5f, false)]
    public void An_object_within_reach_is_outlined_and_offers_the_button(float distance, bool focused)
    {
        var button = ActionButton();
        var target = Interactive("Door", new Vector3(0, 1, distance));
        var aim = Aim(out var eye);
        eye.position = new Vector3(0, 1, 0);
        LookAt(eye, target.transform.position);
        Host.Step(2);
        Assert.Equal(focused, target.outline!.enabled);
        Assert.Equal(focused, button.gameObject.activeSelf);
        Assert.Equal(focused ? 1 : 0, button.onClick.GetListenerCount());
        Assert.Equal(focused ? target : null, aim.current);
    }

    /// <summary>
    /// The objects stand 3 units apart, so the ray cannot touch both. If the first object's handler
    /// stayed bound after the switch, the press would run both counters and give (1, 1) instead of
    /// (0, 1).
    /// </summary>
    [Fact]
    public void Moving_the_aim_between_two_objects_unfocuses_the_first_and_binds_only_the_second()
    {
        var button = ActionButton();
        var left = Interactive("Left", new Vector3(-1.5f, 1, 2));
        var right = Interactive("Right", new Vector3(1.5f, 1, 2));
        int leftRuns = 0, rightRuns = 0;
        left.TriggerEvents.AddListener(() => leftRuns++);
        right.TriggerEvents.AddListener(() => rightRuns++);
        var aim = Aim(out var eye);
        eye.position = new Vector3(0, 1, 0);
        LookAt(eye, left.transform.position);
        Host.Step(2);
        Assert.True(left.outline!.enabled);

        LookAt(eye, right.transform.position);
        Host.Step(1);
        Assert.False(left.outline.enabled);
        Assert.True(right.outline!.enabled);
        Assert.Equal(1, button.onClick.GetListenerCount());
        button.onClick.Invoke();
        Assert.Equal((0, 1), (leftRuns, rightRuns));
    }

    [Fact]
    public void An_object_that_offers_no_interaction_is_outlined_without_the_button()
    {
        var button = ActionButton();
        var target = Interactive("Sign", new Vector3(0, 1, 2));
        // With this off the object still takes the focus and its outline, but nothing is bound to
        // the button and it stays hidden.
        target.Interacted = false;
        var aim = Aim(out var eye);
        eye.position = new Vector3(0, 1, 0);
        LookAt(eye, target.transform.position);
        Host.Step(2);
        Assert.True(target.outline!.enabled);
        Assert.False(button.gameObject.activeSelf);
        Assert.Equal(0, button.onClick.GetListenerCount());
    }

    [Fact]
    public void An_interaction_runs_its_three_events_spaced_in_scaled_time_and_hides_the_button()
    {
        var button = ActionButton();
        var target = Interactive("Well", new Vector3(0, 1, 2));
        var order = new List<string>();
        target.TriggerEvents.AddListener(() => order.Add("first"));
        target.MidEvent.AddListener(() => order.Add("mid"));
        target.WaitEvent.AddListener(() => order.Add("last"));
        var aim = Aim(out var eye);
        eye.position = new Vector3(0, 1, 0);
        LookAt(eye, target.transform.position);
        Host.Step(2);
        // The first event runs inside the press, before any host step. The others follow about one
        // and two seconds later, which is why the checks sit at 1.1 and 2.1 seconds.
        button.onClick.Invoke();
        Assert.Equal(["first"], order);
        Assert.False(button.gameObject.activeSelf);
        Host.StepSeconds(1.1f);
        Assert.Equal(["first", "mid"], order);
        Host.StepSeconds(1f);
        Assert.Equal(["first", "mid", "last"], order);
        // Still aimed at the same object: the button stays hidden until the player looks away and back.
        Assert.False(button.gameObject.activeSelf);
    }

    /// <summary>The line is made once per wording: a wording changed after the start (a quest's next step) still shows as it reads now.</summary>
    [Fact]
    public void A_prompt_line_follows_a_wording_changed_after_the_object_started()
    {
        var prompt = new GameObject("Sign").AddComponent<ActionPrompt>();
        prompt.act = "Read the sign";
        Host.Step(1);
        Assert.Equal("E  Read the sign", prompt.line);
        // Compares references, not text: with the wording unchanged, both reads must return the
        // same string instance instead of building a new one.
        Assert.Same(prompt.line, prompt.line);
        // No host step follows, so the changed wording has to be noticed when the line is read.
        prompt.act = "Read it again";
        Assert.Equal("E  Read it again", prompt.line);
    }

    // ---- the jump button ----

    static GameObject Aimable(string name, Vector3 at)
    {
        // Layer 10 is the one JumpRig puts in the controller's mask; change the two together.
        var go = new GameObject(name) { layer = 10 };
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = Vector3.One;
        return go;
    }

    /// <summary>
    /// The rig stands at height 0.5 facing +Z, so an Aimable at the same height on the Z axis lies
    /// straight ahead of it.
    /// </summary>
    static (RaycastJumpController controller, Button button) JumpRig()
    {
        var button = new GameObject("Jump").AddComponent<Button>();
        var go = new GameObject("Rig");
        go.transform.position = new Vector3(0, 0.5f, 0);
        var c = go.AddComponent<RaycastJumpController>();
        // A mask holds one bit per layer: 1 << 10 selects layer 10 and leaves out the default
        // layer.
        c.animalLayer = new LayerMask(1 << 10);
        c.jumpButton = button;
        return (c, button);
    }

    /// <summary>
    /// The first string lists the components the target carries, the second the one whose handler
    /// must be bound. Each row drops the component that won the row before, which brings out the
    /// next in the order.
    /// </summary>
    public static TheoryData<string, string> Bindings => new()
    {
        { "creature+shrink+shooter", "creature" },
        { "shrink+shooter", "shrink" },
        { "shooter", "shooter" },
        { "plain", "none" },
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void The_jump_button_binds_the_creature_first_then_the_shrink_target_then_the_shooter(string carries, string bound)
    {
        var (_, button) = JumpRig();
        var target = Aimable("Target", new Vector3(0, 0.5f, 3));
        ButtonJumpRaycast? creature = null;
        ScaleDownOnClick? shrink = null;
        AIJumpOnBox? shooter = null;
        if (carries.Contains("creature"))
        {
            creature = target.AddComponent<ButtonJumpRaycast>();
            creature.rb = target.AddComponent<Rigidbody>();
            // Without gravity the creature stays in front of the rig although there is no ground
            // under it.
            creature.rb.useGravity = false;
        }
        if (carries.Contains("shrink"))
        {
            shrink = target.AddComponent<ScaleDownOnClick>();
            shrink.targetObject = target.transform;
        }
        if (carries.Contains("shooter")) shooter = target.AddComponent<AIJumpOnBox>();
        Host.Step(2);

        Assert.Equal(bound == "none" ? 0 : 1, button.onClick.GetListenerCount());
        button.onClick.Invoke();
        Host.Step(1);
        // Each handler is known by its effect: the creature leaves the ground, the target shrinks,
        // or the shooter's object is switched off. All three are checked in each row, so a handler
        // that lost the choice must not have run either.
        Assert.Equal(bound == "creature", creature is not null && !creature.isGrounded);
        Assert.Equal(bound == "shrink", shrink is not null && target.transform.localScale.X < 1f);
        Assert.Equal(bound == "shooter", shooter is not null && !target.activeSelf);
    }

    [Theory]
    [InlineData("nothing ahead")]
    [InlineData("too far")]
    [InlineData("other layer")]
    public void Facing_nothing_on_the_layer_within_reach_leaves_the_jump_button_with_no_handler(string setup)
    {
        var (_, button) = JumpRig();
        // Bound beforehand, so that a count of 0 proves the controller clears the button and not
        // merely that it adds nothing.
        button.onClick.AddListener(() => { });
        // The near face is at 5.5 units, against 2.5 for a target at z = 3, which is within reach.
        if (setup == "too far") Aimable("Far", new Vector3(0, 0.5f, 6)).AddComponent<AIJumpOnBox>();
        if (setup == "other layer")
        {
            var near = Aimable("Near", new Vector3(0, 0.5f, 3));
            near.layer = Layers.Default;
            near.AddComponent<AIJumpOnBox>();
        }
        Host.Step(2);
        Assert.Equal(0, button.onClick.GetListenerCount());
    }

    [Fact]
    public void A_creature_that_hopped_hops_again_only_after_touching_a_chunk()
    {
        // The ground has no chunk tag yet, so landing on it does not make the creature ready
        // again.
        var ground = WorldFixture.Ground(Vector3.Zero, new Vector2(20, 20));
        var creature = new GameObject("Rabbit");
        creature.transform.position = new Vector3(0, 0.4f, 0);
        creature.AddComponent<SphereCollider>().radius = 0.35f;
        var rb = creature.AddComponent<Rigidbody>();
        rb.freezeRotation = true;
        var hop = creature.AddComponent<ButtonJumpRaycast>();
        hop.rb = rb;
        Host.StepSeconds(0.5f);

        hop.Jump();
        Assert.False(hop.isGrounded);
        Host.Step(2);
        float rising = rb.velocity.Y;
        Assert.True(rising > 1f);
        // Refused in mid-air: gravity alone acts during the next step and the upward speed drops.
        // A second hop would have raised it.
        hop.Jump();
        Host.Step(1);
        Assert.True(rb.velocity.Y < rising);
        // Long enough to come down again; touching the untagged ground leaves isGrounded false.
        Host.StepSeconds(2f);
        Assert.False(hop.isGrounded);

        // Landing on a chunk makes it ready again.
        ground.tag = ButtonJumpRaycast.ChunkTag;
        // Lifted clear of the ground, so that it lands in a new contact after the tag has changed.
        creature.transform.position = new Vector3(0, 1.5f, 0);
        Host.StepSeconds(2f);
        Assert.True(hop.isGrounded);
        hop.Jump();
        Host.Step(2);
        Assert.True(rb.velocity.Y > 1f);
    }

    // ---- contact relays ----

    public static TheoryData<string, string> Relays => new()
    {
        { "trigger enter", "OnTriggerEnter" },
        { "trigger stay", "OnTriggerStay" },
        { "trigger exit", "OnTriggerExi" },
        { "collision enter", "OnCollisionEnter" },
        { "collision stay", "OnCollisionStay" },
        { "collision exit", "OnCollisionExit" },
    };

    /// <summary>
    /// The words in kind drive the set-up: the first decides between trigger and solid volume, and
    /// the whole picks the event and the tag field to fill. Only that one field is set. The second
    /// column is the line counted in the log.
    /// </summary>
    [Theory]
    [MemberData(nameof(Relays))]
    public void Each_relay_fires_its_own_event_and_line_only_for_its_exact_tag(string kind, string line)
    {
        bool trigger = kind.StartsWith("trigger");
        var volume = new GameObject("Volume");
        volume.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
        volume.GetComponent<BoxCollider>()!.isTrigger = trigger;
        var relay = volume.AddComponent<TriggerAndCollision>();
        int fired = 0;
        SceneEvent ev = kind switch
        {
            "trigger enter" => relay.triggerEnterEvent,
            "trigger stay" => relay.triggerStaytagEvent,
            "trigger exit" => relay.triggerExittagEvent,
            "collision enter" => relay.collisionEnterEvent,
            "collision stay" => relay.collisionStayEvent,
            _ => relay.collisionExitEvent,
        };
        ev.AddListener(() => fired++);
        switch (kind)
        {
            case "trigger enter": relay.TriggerEntertag = "Player"; break;
            case "trigger stay": relay.TriggerStaytag = "Player"; break;
            case "trigger exit": relay.TriggerExittag = "Player"; break;
            case "collision enter": relay.CollisionEnterTag = "Player"; break;
            case "collision stay": relay.CollisionStayTag = "Player"; break;
            default: relay.CollisionExitTag = "Player"; break;
        }
        Host.Step(1);

        // A trigger is entered by a kinematic body placed inside it; a collision needs a falling body landing on top.
        var start = trigger ? Vector3.Zero : new Vector3(0, 1.6f, 0);
        // Wrong case first: nothing.
        var stranger = WorldFixture.Body("Stranger", start, "player", kinematic: trigger);
        stranger.GetComponent<Rigidbody>()!.useGravity = !trigger;
        // Thirty frames let a falling body land and stay in contact; the ten after Leave let the
        // exit be reported.
        Host.Step(30);
        Leave(stranger);
        Host.Step(10);
        Assert.Equal(0, fired);
        Assert.Equal(0, _world.Count(line));

        var player = WorldFixture.Body("Player", start, "Player", kinematic: trigger);
        player.GetComponent<Rigidbody>()!.useGravity = !trigger;
        Host.Step(30);
        Leave(player);
        Host.Step(10);
        bool stay = kind.EndsWith("stay");
        // Stay events repeat for as long as the contact lasts, so their exact number is not fixed;
        // enter and exit fire once per visit. In both cases there is one log line per event.
        if (stay) Assert.True(fired > 1);
        else Assert.Equal(1, fired);
        Assert.Equal(fired, _world.Count(line));
    }

    /// <summary>
    /// Ends the contact by moving the body far above the volume. It becomes kinematic first, so
    /// that gravity cannot pull it back down onto the volume.
    /// </summary>
    static void Leave(GameObject body)
    {
        var rb = body.GetComponent<Rigidbody>()!;
        rb.isKinematic = true;
        body.transform.position = new Vector3(0, 50, 0);
    }
}
