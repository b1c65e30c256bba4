namespace Hollowvale.Game.Content.Characters;

/// <summary>The poses a humanoid can strike; animator states map onto these by name.</summary>
public enum HumanoidPoseKind
{
    Idle,
    /// <summary>Idle, walk or run by the animator's "InputMagnitude" (0, 0.5, 1 and above).</summary>
    Locomotion,
    Walk,
    Run,
    Jump,
    DoubleJump,
    Punch,
    Slide,
    Climb,
    Swim,
    Hit,
}
