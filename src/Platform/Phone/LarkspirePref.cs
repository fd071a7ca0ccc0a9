/*
 * Forwards each call to the one PreferenceStore in PhoneSide.Preferences, so PhoneSide.Configure
 * must have run first; each put is on disk when it returns.
 */
namespace Platform.Phone;

/// <summary>The app's preference class: typed values kept durably in the writable data folder.</summary>
public sealed class LarkspirePref
{
    public static void putInt(string key, int value) => PhoneSide.Preferences.PutInt(key, value);

    public static void putFloat(string key, float value) => PhoneSide.Preferences.PutFloat(key, value);

    public static void putString(string key, string? value) => PhoneSide.Preferences.PutString(key, value);

    public static int getInt(string key, int defaultValue) => PhoneSide.Preferences.GetInt(key, defaultValue);

    public static float getFloat(string key, float defaultValue) => PhoneSide.Preferences.GetFloat(key, defaultValue);

    /// <summary>
    /// The default also answers for a key that holds a number or a stored null, even though
    /// contains is true for it.
    /// </summary>
    public static string? getString(string key, string? defaultValue) => PhoneSide.Preferences.GetString(key, defaultValue);

    public static bool contains(string key) => PhoneSide.Preferences.Contains(key);

    public static void removeKey(string key) => PhoneSide.Preferences.Remove(key);
}
