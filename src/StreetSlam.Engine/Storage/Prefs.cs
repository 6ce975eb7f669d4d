/*
 * Forwards settings calls to one shared KeyValueStore, so game code can read and write settings
 * without holding a store. Until Use puts another store in place, calls go to a memory-only store,
 * whose Save returns true without writing a file.
 */
namespace StreetSlam.Engine.Storage;

/// <summary>The running game's stored settings (the store the host opened for it).</summary>
public static class Prefs
{
    static KeyValueStore _store = new();

    public static KeyValueStore Store => _store;

    /// <summary>
    /// Nothing is copied across: values set in the previous store stay there and are not seen
    /// through the new one.
    /// </summary>
    internal static void Use(KeyValueStore store) => _store = store;

    public static bool HasKey(string key) => _store.HasKey(key);
    public static int GetInt(string key, int fallback = 0) => _store.GetInt(key, fallback);
    public static float GetFloat(string key, float fallback = 0f) => _store.GetFloat(key, fallback);
    public static string GetString(string key, string fallback = "") => _store.GetString(key, fallback);
    public static void SetInt(string key, int value) => _store.SetInt(key, value);
    public static void SetFloat(string key, float value) => _store.SetFloat(key, value);
    public static void SetString(string key, string value) => _store.SetString(key, value);
    public static void DeleteKey(string key) => _store.DeleteKey(key);

    /// <summary>Writes the settings to disk now.</summary>
    public static bool Save() => _store.Save();
}
