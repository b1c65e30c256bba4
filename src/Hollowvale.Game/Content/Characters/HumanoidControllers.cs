using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.Characters;

/// <summary>
/// Animator controllers for the humanoids, with the state and parameter names the game's behaviours use.
/// Each call builds a fresh controller; one can be shared by many animators.
/// </summary>
public static class HumanoidControllers
{
    /// <summary>
    /// The player: "Grounded" (idle to run by "InputMagnitude"), "Idle", "Jump", "JumpMove", "DoubleJump",
    /// "Punch", "Slide", "Climbing Up Wall", "Swimming" and "Hit"; bools "IsGrounded" (starts raised),
    /// "isDoubleJump", "isPunching", "slid", "isClimbing", "isSwimming", "Hit"; floats "InputMagnitude",
    /// "InputVertical", "InputHorizontal", "VerticalVelocity".
    /// </summary>
    public static AnimatorController Player()
    {
        var c = new AnimatorController("Player");
        c.AddParameter("IsGrounded", AnimatorControllerParameterType.Bool).defaultBool = true;
        foreach (var name in new[] { "InputMagnitude", "InputVertical", "InputHorizontal", "VerticalVelocity" })
            c.AddParameter(name, AnimatorControllerParameterType.Float);
        foreach (var name in new[] { "isDoubleJump", "isPunching", "slid", "isClimbing", "isSwimming", "Hit" })
            c.AddParameter(name, AnimatorControllerParameterType.Bool);

        var layer = c.AddLayer("Base Layer");
        var grounded = layer.AddState("Grounded", 1f);
        var idle = layer.AddState("Idle", 3f);
        var jump = layer.AddState("Jump", 0.8f, loop: false);
        var jumpMove = layer.AddState("JumpMove", 0.8f, loop: false);
        var doubleJump = layer.AddState("DoubleJump", 0.6f, loop: false);
        var punch = layer.AddState("Punch", 0.4f, loop: false);
        var slide = layer.AddState("Slide", 0.6f);
        var climb = layer.AddState("Climbing Up Wall", 1f, loop: false);
        var swim = layer.AddState("Swimming", 1.2f);
        var hit = layer.AddState("Hit", 0.5f, loop: false);
        layer.defaultState = grounded;

        // Whole-body states that take over from anything, most important first.
        layer.AddAnyStateTransition(swim).WhenTrue("isSwimming").WithDuration(0.2f);
        layer.AddAnyStateTransition(climb).WhenTrue("isClimbing").WhenFalse("isSwimming").WithDuration(0.1f);
        layer.AddAnyStateTransition(hit).WhenTrue("Hit").WhenFalse("isSwimming").WhenFalse("isClimbing").WithDuration(0.05f);
        layer.AddAnyStateTransition(doubleJump).WhenTrue("isDoubleJump").WhenFalse("isSwimming").WhenFalse("isClimbing").WithDuration(0.05f);
        layer.AddAnyStateTransition(punch).WhenTrue("isPunching").WhenFalse("isSwimming").WhenFalse("isClimbing").WithDuration(0.05f);
        layer.AddAnyStateTransition(slide).WhenTrue("slid").WhenTrue("IsGrounded").WhenFalse("isSwimming").WhenFalse("isClimbing").WithDuration(0.15f);

        swim.AddTransition(grounded).WhenFalse("isSwimming").WithDuration(0.2f);
        climb.AddTransition(grounded).WhenFalse("isClimbing").WithDuration(0.15f);
        hit.AddExitTransition(grounded, 0.15f);
        doubleJump.AddTransition(grounded).AfterExitTime(1f).WhenTrue("IsGrounded").WithDuration(0.1f);
        doubleJump.AddTransition(jump).AfterExitTime(1f).WithDuration(0.1f).offset = 0.6f;
        punch.AddExitTransition(grounded, 0.1f);
        slide.AddTransition(grounded).WhenFalse("slid").WithDuration(0.15f);
        slide.AddTransition(jump).WhenFalse("IsGrounded").WithDuration(0.15f);
        foreach (var air in new[] { jump, jumpMove })
            air.AddTransition(grounded).AfterExitTime(0.3f).WhenTrue("IsGrounded").WithDuration(0.12f);
        grounded.AddTransition(jump).WhenFalse("IsGrounded").WhenLess("VerticalVelocity", -3f).WithDuration(0.2f).offset = 0.6f;
        idle.AddTransition(grounded).WhenGreater("InputMagnitude", 0.1f).WithDuration(0.15f);
        return c;
    }

    /// <summary>A villager: "Idle", "Walk", "Run" and "Hit" on the bools "Walk", "Run" and "Hit".</summary>
    public static AnimatorController Villager()
    {
        var c = new AnimatorController("Villager");
        foreach (var name in new[] { "Walk", "Run", "Hit" })
            c.AddParameter(name, AnimatorControllerParameterType.Bool);
        var layer = c.AddLayer("Base Layer");
        var idle = layer.AddState("Idle", 3f);
        var walk = layer.AddState("Walk", 1f);
        var run = layer.AddState("Run", 1f);
        var hit = layer.AddState("Hit", 0.5f, loop: false);

        layer.AddAnyStateTransition(hit).WhenTrue("Hit").WithDuration(0.05f);
        layer.AddAnyStateTransition(run).WhenTrue("Run").WhenFalse("Hit").WithDuration(0.15f);
        hit.AddTransition(idle).WhenFalse("Hit").WithDuration(0.15f);
        idle.AddTransition(walk).WhenTrue("Walk").WithDuration(0.2f);
        walk.AddTransition(idle).WhenFalse("Walk").WithDuration(0.25f);
        run.AddTransition(walk).WhenFalse("Run").WhenTrue("Walk").WithDuration(0.2f);
        run.AddTransition(idle).WhenFalse("Run").WhenFalse("Walk").WithDuration(0.25f);
        return c;
    }
}
