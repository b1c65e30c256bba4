namespace Hollowvale.Game.Persistence;

/// <summary>The kinds of value a save record member may hold.</summary>
public enum GameDataMemberKind { Int32, Single, Boolean, String, Int32Array }
