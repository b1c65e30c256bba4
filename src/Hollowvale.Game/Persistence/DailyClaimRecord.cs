using Hollowvale.Runtime;

namespace Hollowvale.Game.Persistence;

/// <summary>
/// A daily claim in the save file: the coins and the claim (the store's reward day and reward time) go in
/// one write, and the daily reward's preference keys follow. A run that dies between the two leaves a save
/// that knows of a claim the preference store does not; the next start takes the claim from the save, so
/// the day is neither lost nor paid twice.
/// </summary>
public static class DailyClaimRecord
{
    /// <summary>The daily reward's preference keys: the last day claimed and when.</summary>
    public const string CurrentDayKey = "Daily_CurrentDay";
    public const string LastTimeKey = "Daily_LastTime";

    /// <summary>Pays <paramref name="coins"/> and records claim number <paramref name="claimed"/> at <paramref name="time"/>, in one write.</summary>
    public static void Pay(GData store, int coins, int claimed, string time)
    {
        using (store.HoldSaves())
        {
            store.Coins.Value += coins;
            store.CurrentRewardDay.Value = claimed;
            store.LastRewardTime.Value = time;
        }
    }

    /// <summary>At start: a claim the save holds but the preference store lacks is put back into the preferences.</summary>
    public static void Reconcile(GData store)
    {
        int saved = store.CurrentRewardDay.Value;
        if (saved <= 0 || saved <= PlayerPrefs.GetInt(CurrentDayKey, 0) || StorageHealth.SavingHeld) return;
        PlayerPrefs.SetInt(CurrentDayKey, saved);
        if (!string.IsNullOrEmpty(store.LastRewardTime.Value)) PlayerPrefs.SetString(LastTimeKey, store.LastRewardTime.Value);
        PlayerPrefs.Save();
        Debug.Log($"The daily reward's claim {saved} was in the save but not in the preferences; it is taken from the save.");
    }
}
