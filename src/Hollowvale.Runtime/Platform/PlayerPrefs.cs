/*
 * Forwards static preference calls to one shared PreferenceStore, which is created, and its file
 * loaded, on the first read, write, key check or delete. Setters and deletes change memory only;
 * Save writes the file. After Reset the next such call loads from disk again, so unsaved changes
 * are lost.
 */
using Hollowvale.Runtime.Platform;

namespace Hollowvale.Runtime;

/// <summary>The game's preference store. Saved on <see cref="Save"/> and when the game quits.</summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.json";
    static PreferenceStore? s_store;

    static PreferenceStore Store => s_store ??= new PreferenceStore(Path.Combine(Application.persistentDataPath, FileName));

    [ResetOnHostStart]
    internal static void Reset() => s_store = null;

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
    /// Uses the field, not Store, so saving before any other use neither loads nor creates a file.
    /// </summary>
    public static void Save() => s_store?.Save();
}
