using System.Globalization;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Persistence;

/// <summary>
/// An unlock the player has earned by watching a rewarded ad but that the game has not handed over yet.
/// It is recorded in the preference store the moment the ad says the reward is earned, cleared once the
/// reward is given after the close, and given at the next start when the close never came (the game died
/// in between). Only unlocks are recorded: giving one a second time changes nothing, so a run cut short
/// between the grant and the clearing cannot pay twice.
/// </summary>
public static class PendingReward
{
    /// <summary>The preference key that holds the earned, not yet given unlock.</summary>
    public const string Key = "PendingReward";

    const string AbilityKind = "ability", CharacterKind = "character", ToolKind = "tool", AvatarKind = "avatar";

    /// <summary>An ability unlocked through its preference key (set to 2).</summary>
    public static string Ability(string preferenceKey) => AbilityKind + ":" + preferenceKey;

    /// <summary>A character unlocked in <see cref="GData.Players"/>.</summary>
    public static string Character(int index) => CharacterKind + ":" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>A tool unlocked in <see cref="GData.Tools"/> and put in hand.</summary>
    public static string Tool(int index) => ToolKind + ":" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>An avatar unlocked in <see cref="GData.ModeArray"/>.</summary>
    public static string Avatar(int index) => AvatarKind + ":" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The recorded unlock, or null.</summary>
    public static string? Current => PlayerPrefs.HasKey(Key) ? PlayerPrefs.GetString(Key, "") : null;

    /// <summary>Records <paramref name="reward"/> as earned, on disk at once.</summary>
    public static void Record(string reward)
    {
        PlayerPrefs.SetString(Key, reward);
        PlayerPrefs.Save();
    }

    /// <summary>The earned unlock has been given: forget it, on disk at once.</summary>
    public static void Clear()
    {
        if (!PlayerPrefs.HasKey(Key)) return;
        PlayerPrefs.DeleteKey(Key);
        PlayerPrefs.Save();
    }

    /// <summary>
    /// At start: gives the unlock a run earned but did not live to give, then forgets it. One already given
    /// (the run died after the grant, before the clearing) is only forgotten. Answers what was given.
    /// </summary>
    public static string? DeliverAtStart(GData store)
    {
        if (Current is not { } reward || StorageHealth.SavingHeld) return null;
        bool given;
        try { given = Give(store, reward); }
        catch (Exception e)
        {
            Debug.LogException(e);
            return null;
        }
        if (given) Debug.Log($"An earned reward ({reward}) was not given before the game stopped; it is given now.");
        Clear();
        return given ? reward : null;
    }

    static bool Give(GData store, string reward)
    {
        int colon = reward.IndexOf(':');
        if (colon <= 0)
        {
            Debug.LogWarning($"The pending reward '{reward}' is not one the game knows; it is dropped.");
            return false;
        }
        string kind = reward[..colon], what = reward[(colon + 1)..];
        if (kind == AbilityKind)
        {
            if (what.Length == 0 || PlayerPrefs.GetInt(what, 1) == 2) return false;
            PlayerPrefs.SetInt(what, 2);
            PlayerPrefs.Save();
            return true;
        }
        if (!int.TryParse(what, NumberStyles.None, CultureInfo.InvariantCulture, out int index) || index > 1000)
        {
            Debug.LogWarning($"The pending reward '{reward}' names no entry; it is dropped.");
            return false;
        }
        var array = kind switch
        {
            CharacterKind => store.Players,
            ToolKind => store.Tools,
            AvatarKind => store.ModeArray,
            _ => null,
        };
        if (array is null)
        {
            Debug.LogWarning($"The pending reward '{reward}' is not one the game knows; it is dropped.");
            return false;
        }
        var entries = array.Value ?? [];
        if (index < entries.Length && entries[index] == 1) return false;
        using (store.HoldSaves())
        {
            store.SetArrayValue(array, index, 1);
            if (kind == ToolKind) store.Current_Gun.Value = index;
        }
        return true;
    }
}
