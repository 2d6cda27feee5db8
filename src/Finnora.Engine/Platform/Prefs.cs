/*
 * Forwards each call to World.Current.Prefs, looked up anew every time, so the same key may give
 * another value once a different world is current.
 */
namespace Finnora.Engine;

/// <summary>Static shortcuts to the running world's stored preferences.</summary>
public static class Prefs
{
    public static int GetInt(string key, int defaultValue = 0) => World.Current.Prefs.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => World.Current.Prefs.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => World.Current.Prefs.GetString(key, defaultValue);
    /// <summary>
    /// Unless writes are deferred, a changed value is saved before this returns; setting an equal
    /// one does nothing.
    /// </summary>
    public static void SetInt(string key, int value) => World.Current.Prefs.SetInt(key, value);
    public static void SetFloat(string key, float value) => World.Current.Prefs.SetFloat(key, value);
    public static void SetString(string key, string value) => World.Current.Prefs.SetString(key, value);
    public static bool HasKey(string key) => World.Current.Prefs.HasKey(key);
}
