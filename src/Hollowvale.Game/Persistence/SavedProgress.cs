namespace Hollowvale.Game.Persistence;

/// <summary>What a data folder holds in its save file and backup, as far as the start of a run needs to know.</summary>
public enum SavedProgress
{
    /// <summary>No save file and no backup that decodes.</summary>
    None,
    /// <summary>A save that decodes but holds nothing but the values a fresh store starts with.</summary>
    OnlyInitialValues,
    /// <summary>A save (or backup) holding the player's progress.</summary>
    Progress,
    /// <summary>A save or backup that is there but cannot be opened: nothing can be said about it.</summary>
    Unreadable,
}
