using GameEngine;
using Platform.Java;

namespace Orvane;

/// <summary>
/// The key-value store, kept on the phone side by the app's preference class. Each typed operation
/// is one static call of that class; nothing is cached here. <see cref="Init"/> must run first.
/// </summary>
public static class MMKVUtil
{
    internal static JavaClass? myHeronPrefClass;

    /// <summary>Binds the preference class anew; a bridge failure reaches the caller.</summary>
    public static void Init() => myHeronPrefClass = new JavaClass(TamberAdUtil.GetPrefixName() + ".LarkspirePref");

    public static void SetInt(string key, int value) => Pref.CallStatic("putInt", key, value);

    public static int GetInt(string key, int defaultValue) => Pref.CallStatic<int>("getInt", key, defaultValue);

    public static void SetFloat(string key, float value) => Pref.CallStatic("putFloat", key, value);

    public static float GetFloat(string key, float defaultValue) => Pref.CallStatic<float>("getFloat", key, defaultValue);

    public static void SetString(string key, string? value) => Pref.CallStatic("putString", key, value);

    public static string? GetString(string key, string? defaultValue) => Pref.CallStatic<string>("getString", key, defaultValue);

    public static bool HasKey(string key) => Pref.CallStatic<bool>("contains", key);

    public static void DeleteKey(string key) => Pref.CallStatic("removeKey", key);

    private static JavaClass Pref => myHeronPrefClass ?? throw new InvalidOperationException("the key-value store is not bound: call MMKVUtil.Init first");
}
