namespace Hollowvale.Runtime;

/// <summary>What a camera clears before it draws: the sky colour, its own background colour, only depth, or nothing.</summary>
public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }
