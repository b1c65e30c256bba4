/*
 * Forwards static preference calls to one PreferenceStore, which the first call needing it creates
 * and loads; changes stay in memory until Save.
 */
using Hollowvale.Runtime.Platform;

namespace Hollowvale.Runtime;

/// <summary>The game's preference store. Saved on <see cref="Save"/> and when the game quits.</summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.json";
    sealed class Holder
    {
        public PreferenceStore? store;
    }

    static readonly RunLocal<Holder> s_holder = new(static () => new Holder());

    static PreferenceStore Store
    {
        get
        {
            var h = s_holder.Value;
            // The folder path is read only when the store is created, so a later change to it does
            // not move the store.
            return h.store ??= new PreferenceStore(Path.Combine(Application.persistentDataPath, FileName));
        }
    }

    /// <summary>
    /// A key holding another kind answers the default: after SetFloat("x", 2f), GetInt("x") gives
    /// 0.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    /// <summary>
    /// Reads the holder, not Store, so saving before any preference was touched neither loads nor
    /// creates the file.
    /// </summary>
    public static void Save() => s_holder.Value.store?.Save();
}
