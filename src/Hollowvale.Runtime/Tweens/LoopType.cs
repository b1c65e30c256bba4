namespace Hollowvale.Runtime;

/// <summary>What a looping tween does at the end of each loop: start over, or run back (yoyo).</summary>
public enum LoopType { Restart, Yoyo }
