namespace Hollowvale.Runtime;

/// <summary>Tag names the engine itself knows; games use any other text freely.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string Player = "Player";
    public const string MainCamera = "MainCamera";
    public const string Respawn = "Respawn";
    public const string Finish = "Finish";
}
