/*
 * Passes each call unchanged to the phone-side store and keeps no copy, so every read crosses the
 * Java bridge again. MMKVUtil.Init must have run first; until then every operation here throws
 * InvalidOperationException, reads with a default value included.
 */
namespace Orvane;

/// <summary>The framework's facade over the key-value store; every operation passes straight to <see cref="MMKVUtil"/>.</summary>
public static class KeyValuePrefs
{
    public static void SetInt(string key, int value) => MMKVUtil.SetInt(key, value);

    public static int GetInt(string key, int defaultValue) => MMKVUtil.GetInt(key, defaultValue);

    public static void SetFloat(string key, float value) => MMKVUtil.SetFloat(key, value);

    public static float GetFloat(string key, float defaultValue) => MMKVUtil.GetFloat(key, defaultValue);

    public static void SetString(string key, string? value) => MMKVUtil.SetString(key, value);

    public static string? GetString(string key, string? defaultValue) => MMKVUtil.GetString(key, defaultValue);

    public static bool HasKey(string key) => MMKVUtil.HasKey(key);
}
