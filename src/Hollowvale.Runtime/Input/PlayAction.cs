namespace Hollowvale.Runtime;

/// <summary>The actions of play that the player can put on keys and gamepad buttons of their own.</summary>
public enum PlayAction
{
    MoveForward, MoveBack, MoveLeft, MoveRight,
    Jump, Punch, Slide, Action, View, Pause, Sprint, FreePointer, BlackHole,
}
