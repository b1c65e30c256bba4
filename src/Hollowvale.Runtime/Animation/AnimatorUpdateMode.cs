namespace Hollowvale.Runtime;

/// <summary>Which clock advances an animator: game time (stops while paused) or real time (menus, fades over a paused game).</summary>
public enum AnimatorUpdateMode { Normal, UnscaledTime }
