using StreetSlam.Engine.Hosting;

namespace StreetSlam.Engine.Storage;

/// <summary>The stored settings of the game running on the calling thread (the store its host opened for it).</summary>
public static class Prefs
{
    public static KeyValueStore Store => GameRuntime.Bound.Store;

    public static bool HasKey(string key) => Store.HasKey(key);
    public static int GetInt(string key, int fallback = 0) => Store.GetInt(key, fallback);
    public static float GetFloat(string key, float fallback = 0f) => Store.GetFloat(key, fallback);
    public static string GetString(string key, string fallback = "") => Store.GetString(key, fallback);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Writes the settings to disk now (or at the end of a <see cref="Batch"/>).</summary>
    public static bool Save() => Store.Save();

    /// <summary>Saves asked for until the scope ends are written once, together, at its end.</summary>
    public static IDisposable Batch() => Store.Batch();
}
