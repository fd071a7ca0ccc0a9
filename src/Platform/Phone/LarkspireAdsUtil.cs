/*
 * Answers the game's ads, analytics and device calls, which reach this class by name through the
 * bridge. Queries hand their value to Answer, commands log through Called and then act,
 * full-screen ads go through Show to DesktopAds, and analytics calls go through Report to the
 * report file. The class keeps no state: settings, SDK preferences and ads live in PhoneSide, so
 * PhoneSide.Configure must run first or the members that read them throw. How an ad fared is not
 * returned; the listeners given to setAdvertisementJavaObject hear it later.
 */
using System.Globalization;
using GameEngine;
using Newtonsoft.Json;

namespace Platform.Phone;

/// <summary>
/// The app's ads and analytics utility, played by the desktop: placeholder ads over the game
/// (see <see cref="DesktopAds"/>), reports appended to the report file, the rest answered from
/// the settings. Every call is logged under "ads", so the log is the record of what the game asked.
/// </summary>
public sealed class LarkspireAdsUtil
{
    /// <summary>
    /// Names the entry in the SDK's preference file, so changing it loses the stored choice. It
    /// must hold an integer: GetInt passes over a string written here by setSdkPref.
    /// </summary>
    private const string PushButtonKey = "pushNotificationBtn";

    public static bool isDebug() => Answer("isDebug", PhoneSide.Settings.Debug);

    public static string getUrl() => Answer("getUrl", PhoneSide.Settings.GameServerUrl);

    // The key signs requests; the log shows that it was asked for, never the key.
    public static string getAppKey()
    {
        Called("getAppKey");
        return PhoneSide.Settings.AppKey;
    }

    public static string getDeviceId() => Answer("getDeviceId", PhoneSide.Settings.DeviceId);

    public static int getVersionCode() => Answer("getVersionCode", PhoneSide.Settings.VersionCode);

    public static int GetAndroidVersion() => Answer("GetAndroidVersion", PhoneSide.Settings.OsVersion);

    public static string GetRateAddr() => Answer("GetRateAddr", Settings.RateUrl);

    public static string getPolicyUri() => Answer("getPolicyUri", Settings.PolicyUrl);

    public static string getTermsUri() => Answer("getTermsUri", Settings.TermsUrl);

    public static string getShopUrl() => Answer("getShopUrl", Settings.ShopUrl);

    public static string randomUUID() => Answer("randomUUID", Guid.NewGuid().ToString());

    public static bool checkPushPermissions() => Answer("checkPushPermissions", Settings.PushPermission);

    /// <summary>
    /// Only a band from showAdNative4 counts; one from showAdNative5 sits in the other slot.
    /// </summary>
    public static bool IsAddBottomADLayout() => Answer("IsAddBottomADLayout", PhoneSide.Ads.HasBottomBand);

    /// <summary>
    /// The type is only logged. True means fill is on, not that a show will succeed: ShowFullScreen
    /// still refuses while another full-screen ad is up.
    /// </summary>
    public static bool IsQvAdReady(int type) => Answer("IsQvAdReady", !Settings.NoFill, type);

    public static long GetOpenAdShowTime() => Answer("GetOpenAdShowTime", PhoneSide.Ads.OpenAdShowTime);

    /// <summary>
    /// The stored choice wins; the setting answers until an integer has been stored.
    /// </summary>
    public static int getPushNotificationBtn() =>
        Answer("getPushNotificationBtn", PhoneSide.Ads.SdkPrefs.GetInt(PushButtonKey, Settings.PushNotificationBtn));

    public static void setPushNotificationBtn(int i)
    {
        Called("setPushNotificationBtn", i);
        PhoneSide.Ads.SdkPrefs.PutInt(PushButtonKey, i);
    }

    public static string? getSdkPref(string key, string? defaultStr)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Order of precedence: stored string, configured value, caller's default. With "a"
        // configured, "b" passed and nothing stored, the answer is "a".
        string? fallback = Settings.SdkPrefs.TryGetValue(key, out var configured) ? configured : defaultStr;
        return Answer("getSdkPref", PhoneSide.Ads.SdkPrefs.GetString(key, fallback), key, defaultStr);
    }

    public static void setSdkPref(string key, string? val)
    {
        ArgumentNullException.ThrowIfNull(key);
        Called("setSdkPref", key, val);
        // A null is stored as a JSON null, which GetString does not take for a string, so the next
        // getSdkPref answers its fallback again.
        PhoneSide.Ads.SdkPrefs.PutString(key, val);
    }

    /// <summary>
    /// Adding 0.5 before the truncating cast rounds sizes from zero up to the nearest pixel: at
    /// density 2.5, 3 dp gives 7.5 + 0.5 = 8.
    /// </summary>
    public static int dpToPx(float dp) => Answer("dpToPx", (int)(dp * Settings.Density + 0.5f), dp);

    /// <summary>
    /// Rounds like dpToPx: at density 2.5, 8 px gives 3.2 + 0.5 = 3.7, cut to 3.
    /// </summary>
    public static int pxToDp(float px) => Answer("pxToDp", (int)(px / Settings.Density + 0.5f), px);

    public static void vibrate(long ms)
    {
        Called("vibrate", ms);
        Log.Info("device", $"vibrate {ms} ms");
    }

    public static void initAdsSdk() => Called("initAdsSdk");

    /// <summary>
    /// Only logged; checkPushPermissions goes on answering from the settings.
    /// </summary>
    public static void requestPushPermissions() => Called("requestPushPermissions");

    public static void gotoNotificationSetting() => Called("gotoNotificationSetting");

    /// <summary>Registers the seven proxy objects the ads' callbacks go through.</summary>
    public static void setAdvertisementJavaObject(LarkspireAdsProxy? interstitial, LarkspireAdsProxy? appOpen, LarkspireAdsProxy? reward,
        LarkspireAdsProxy? banner, LarkspireAdsProxy? native, LarkspireAdsProxy? conversion, LarkspireAdsProxy? landing)
    {
        // DesktopAds finds a listener by its position here (interstitial 0, app-open 1, reward 2,
        // native 4), so a changed order sends callbacks to the wrong one.
        var proxies = new[] { interstitial, appOpen, reward, banner, native, conversion, landing };
        Called("setAdvertisementJavaObject", proxies.Select(p => (object?)p?.Listener?.GetType().Name).ToArray());
        // The proxies themselves are kept and their Listener is read at each callback, so a later
        // setInstance still takes effect.
        PhoneSide.Ads.Register(proxies);
    }

    /// <summary>
    /// The name travels as the placement and comes back to the listener as the callback's argument;
    /// adType is only logged.
    /// </summary>
    public static void showAdInterstitial(string? name, int adType) => Show("showAdInterstitial", AdKind.Interstitial, name, adType);

    public static void showAdInterstitialNew(string? name, int adType) => Show("showAdInterstitialNew", AdKind.Interstitial, name, adType);

    public static void showAdReward(string? name, int adType) => Show("showAdReward", AdKind.Reward, name, adType);

    public static void showAdReward2(string? name, int adType) => Show("showAdReward2", AdKind.Reward, name, adType);

    public static void showAdAppOpen(string? name) => Show("showAdAppOpen", AdKind.AppOpen, name);

    /// <summary>
    /// Fills the screen, unlike the bands of showAdNative4 and showAdNative5, and so is refused
    /// while another full-screen ad shows.
    /// </summary>
    public static void showAdNative(string? name, bool isMeta, int adType) => Show("showAdNative", AdKind.Native, name, isMeta, adType);

    public static void showAdNative2(string? name, int adType) => Show("showAdNative2", AdKind.Native, name, adType);

    public static void showAdNative3(string? name, int adType) => Show("showAdNative3", AdKind.Native, name, adType);

    /// <summary>A native band in the bottom layout, <paramref name="top"/> reference pixels from the top.</summary>
    public static void showAdNative4(string? name, int top, int adType)
    {
        Called("showAdNative4", name, top, adType);
        PhoneSide.Ads.ShowBand(bottomLayout: true, name, top);
    }

    /// <summary>
    /// Uses the other band slot: it replaces an earlier band of its own and leaves the one from
    /// showAdNative4 standing.
    /// </summary>
    public static void showAdNative5(string? name, int top, int adType)
    {
        Called("showAdNative5", name, top, adType);
        PhoneSide.Ads.ShowBand(bottomLayout: false, name, top);
    }

    /// <summary>
    /// Both flags are only logged. A full-screen ad is removed only if it is native; an
    /// interstitial, rewarded or app-open one stays.
    /// </summary>
    public static void closeNativeAds(bool isMeta, bool isLoadAds)
    {
        Called("closeNativeAds", isMeta, isLoadAds);
        PhoneSide.Ads.CloseNative(band: true, bottomBand: true, screen: true);
    }

    public static void closeNativeAds5(bool isLoadAds)
    {
        Called("closeNativeAds5", isLoadAds);
        PhoneSide.Ads.CloseNative(band: true, bottomBand: false, screen: false);
    }

    public static void closeNativeBottomAds()
    {
        Called("closeNativeBottomAds");
        PhoneSide.Ads.CloseNative(band: false, bottomBand: true, screen: false);
    }

    /// <summary>
    /// Removes the ads just as closeNativeAds does; nothing is kept to bring back, so a new show
    /// call is needed.
    /// </summary>
    public static void hideNativeAds()
    {
        Called("hideNativeAds");
        PhoneSide.Ads.CloseNative(band: true, bottomBand: true, screen: true);
    }

    /// <summary>Texts the SDK shows in its own views, by the name of the object that sent them; the placeholders show none.</summary>
    public static void SetLanguageText(string? name, string? text) => Called("SetLanguageText", name, text);

    /// <summary>
    /// Goes to the log and the report only; getDeviceId still answers from the settings.
    /// </summary>
    public static void setDeviceId(string? deviceId) => Report("setDeviceId", ("deviceId", deviceId));

    public static void reportSignUp() => Report("reportSignUp");

    public static void InitReportData() => Report("InitReportData");

    public static void reportDayActive() => Report("reportDayActive");

    public static void reportEvent(string? eventId, string? extJson) => Report("reportEvent", ("eventId", eventId), ("extJson", extJson));

    public static void reportCoreEvent(string? eventId, string? extJson) => Report("reportCoreEvent", ("eventId", eventId), ("extJson", extJson));

    public static void reportSubEvent(string? eventId, string? subId, string? subSid) =>
        Report("reportSubEvent", ("eventId", eventId), ("subId", subId), ("subSid", subSid));

    public static void reportAdvertisement(int type) => Report("reportAdvertisement", ("type", type));

    public static void reportUseItem(int type) => Report("reportUseItem", ("type", type));

    public static void reportCompleteGate(int index) => Report("reportCompleteGate", ("index", index));

    public static void ReportShouldShow(string? name, int adType) => Report("ReportShouldShow", ("name", name), ("adType", adType));

    public static void refreshPushData(string? uid) => Report("refreshPushData", ("uid", uid));

    private static AdsSettings Settings => PhoneSide.Settings.Ads;

    private static void Show(string call, AdKind kind, string? name, params object?[] args)
    {
        // The name is put first so that the log lists the arguments as the game passed them.
        Called(call, [name, .. args]);
        PhoneSide.Ads.ShowFullScreen(kind, name);
    }

    private static void Report(string call, params (string Name, object? Value)[] fields)
    {
        // The log gets the bare values, the report file the names too: reportUseItem(3) is logged
        // as such and appended with type = 3.
        Called(call, fields.Select(f => f.Value).ToArray());
        PhoneSide.Ads.Report.Append(call, fields);
    }

    /// <summary>
    /// The result is worked out before this runs, so a query that throws leaves no log line.
    /// Formatting is skipped when Info is not written.
    /// </summary>
    private static T Answer<T>(string call, T result, params object?[] args)
    {
        if (Log.IsWriting(LogLevel.Info)) Log.Info("ads", $"{Text(call, args)} -> {Format(result)}");
        return result;
    }

    private static void Called(string call, params object?[] args)
    {
        if (Log.IsWriting(LogLevel.Info)) Log.Info("ads", Text(call, args));
    }

    private static string Text(string call, object?[] args) => $"{call}({string.Join(", ", args.Select(Format))})";

    /// <summary>
    /// A null prints bare while the string "null" is quoted. The invariant culture keeps 1.5 from
    /// printing as 1,5, which would read as two arguments.
    /// </summary>
    private static string Format(object? value) => value switch
    {
        null => "null",
        // Quoted and escaped, so JSON inside an argument reads unambiguously.
        string s => JsonConvert.ToString(s),
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
