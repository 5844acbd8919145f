/*
 * Forwards each call to the store of whichever engine is current at that moment and keeps no state
 * of its own, so game code needs a running engine before it reads or writes a value.
 */
namespace Patrol.Engine;

/// <summary>Saved progress of the running engine, for game code (see <see cref="KeyValueStore"/>).</summary>
public static class Prefs
{
    private static KeyValueStore S => GameEngine.Current.Store;

    public static int GetInt(string key) => S.GetInt(key);
    public static float GetFloat(string key, float defaultValue) => S.GetFloat(key, defaultValue);
    public static string GetString(string key) => S.GetString(key);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static void SetString(string key, string value) => S.SetString(key, value);
}
