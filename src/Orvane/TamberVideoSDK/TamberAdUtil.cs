using System.Globalization;
using GameEngine;
using Newtonsoft.Json;
using Platform.Java;

namespace Orvane;

/// <summary>
/// The bridge to the phone side's ads and analytics utility: ads, events and milestones, push
/// permission, SDK preferences, small device operations and the policy, terms, store and rating
/// addresses. Its start wires up the seven ad proxies with their listeners, hands the HTTP client
/// the game-server address and the app key, and sends the launch reports. Without the utility class every operation logs and does nothing.
/// </summary>
public class TamberAdUtil : Component
{
    private static readonly HashSet<string> s_milestones = new(StringComparer.Ordinal)
    {
        "Arrive_login", "Check_hot_updates", "Hot_update_starts", "Hot_update_ends", "Start_into_game",
        "Create_new_account", "Successfully_entered_homepage",
    };

    private static TamberAdUtil? s_instance;

    private JavaClass? javaClass;

    public JavaObject? mInterstitialJavaObject;
    public JavaObject? mOpenJavaObject;
    public JavaObject? mRewardJavaObject;
    public JavaObject? mBannerJavaObject;
    public JavaObject? mNativeJavaObject;
    public JavaObject? mAFListenJavaObject;
    public JavaObject? mLandingJavaObject;

    /// <summary>The milestone clock: a monotonic timestamp, so a change of the wall clock is not counted.</summary>
    private long mLanuchTime;
    private string? currentDeviceId;
    private bool? currentIsDebug;
    private int nCurrentVersionCode;

    /// <summary>The bridge, or null until its start step has run and once its object is destroyed.</summary>
    public static TamberAdUtil? Instance => EngineObject.IsNone(s_instance) ? null : s_instance;

    /// <summary>The source of the milestone clock's timestamps.</summary>
    internal TimeProvider MilestoneClock { get; set; } = TimeProvider.System;

    /// <summary>The application id, prefix of every phone-side class name.</summary>
    public static string GetPrefixName() => "com.ferrowind.larkspire";

    /// <summary>The phone side's debug flag, asked once and kept.</summary>
    public bool isDebug()
    {
        currentIsDebug ??= Ask<bool>("isDebug");
        return currentIsDebug.Value;
    }

    /// <summary>
    /// The phone side's device id, kept once it answers one; while it answers none or an empty
    /// id, the engine's own device id stands in and the phone side is asked again next time.
    /// </summary>
    public string getDeviceId()
    {
        if (!string.IsNullOrEmpty(currentDeviceId)) return currentDeviceId;
        currentDeviceId = Ask<string>("getDeviceId");
        return string.IsNullOrEmpty(currentDeviceId) ? Engine.Current.App.DeviceUniqueIdentifier : currentDeviceId;
    }

    /// <summary>The app's version code, kept once the phone side answers one other than 0.</summary>
    public int getVersionCode()
    {
        if (nCurrentVersionCode == 0) nCurrentVersionCode = Ask<int>("getVersionCode");
        return nCurrentVersionCode;
    }

    /// <summary>
    /// Reports an event. The launch restarts the milestone clock and the seven milestones carry
    /// the seconds since the previous one, each in place of the caller's extra JSON.
    /// </summary>
    public void reportEvent(string? eventId, string? extJson)
    {
        if (eventId == "Launch_Hearth")
        {
            mLanuchTime = MilestoneClock.GetTimestamp();
            extJson = Record("0");
        }
        else if (eventId is not null && s_milestones.Contains(eventId))
        {
            long now = MilestoneClock.GetTimestamp();
            double seconds = Math.Abs(MilestoneClock.GetElapsedTime(mLanuchTime, now).TotalSeconds);
            mLanuchTime = now;
            extJson = Record(string.Format(CultureInfo.CurrentCulture, "{0:F2}", seconds));
        }
        Call("reportEvent", eventId, extJson);
    }

    /// <summary>Tells the phone side the device id, then reports the sign-up.</summary>
    public void reportSignUp()
    {
        string? id = getDeviceId();
        if (string.IsNullOrEmpty(id)) id = VersatileFunctionUtil.UniqueIdentifier;
        Call("setDeviceId", id);
        Call("reportSignUp");
    }

    /// <summary>Registers the seven proxy objects with the phone side at the main-thread queue's next run, never inside this call.</summary>
    public void setAdvertisementJavaObject(JavaObject? interstitial, JavaObject? open, JavaObject? reward, JavaObject? banner,
        JavaObject? native, JavaObject? afListen, JavaObject? landing)
    {
        var objects = new object?[] { interstitial, open, reward, banner, native, afListen, landing };
        LoomThreadUtil.QueueOnMainThread(_ => Call("setAdvertisementJavaObject", objects), null);
    }

    /// <summary>Shows an app-open ad; the phone side takes no ad type for it.</summary>
    public void showAdAppOpen(string? name, int adType) => Call("showAdAppOpen", name);

    /// <summary>Hands the phone side a text under the name of this bridge's object; the id is not sent.</summary>
    public void SetLanguageText(string? id, string? text) => Call("SetLanguageText", GameObject.Name, text);

    public void setIntertitialAdInitPrice(double highEcpm, double lowEcpm)
    {
    }

    public void reportAdvertisementShouldShow(int type)
    {
    }

    public void showBestAd(string? name, bool isMeta)
    {
    }

    public void InitReportData() => Call("InitReportData");

    public void initAdsSdk() => Call("initAdsSdk");

    public void closeNativeBottomAds() => Call("closeNativeBottomAds");

    public void requestPushPermissions() => Call("requestPushPermissions");

    public void gotoNotificationSetting() => Call("gotoNotificationSetting");

    public void reportDayActive() => Call("reportDayActive");

    public void hideNativeAds() => Call("hideNativeAds");

    /// <summary>The game-server base address.</summary>
    public string? getUrl() => Ask<string>("getUrl");

    /// <summary>The request-signing key.</summary>
    public string? getAppKey() => Ask<string>("getAppKey");

    public string? GetRateAddr() => Ask<string>("GetRateAddr");

    public string? getPolicyUri() => Ask<string>("getPolicyUri");

    public string? getTermsUri() => Ask<string>("getTermsUri");

    public string? getShopUrl() => Ask<string>("getShopUrl");

    /// <summary>A fresh unique id.</summary>
    public string? getRandomUUID() => Ask<string>("randomUUID");

    public bool checkPushPermissions() => Ask<bool>("checkPushPermissions");

    public bool IsAddBottomADLayout() => Ask<bool>("IsAddBottomADLayout");

    public int getPushNotificationBtn() => Ask<int>("getPushNotificationBtn");

    public long getOpenAdShowTime() => Ask<long>("GetOpenAdShowTime");

    public void setDeviceId(string? deviceId) => Call("setDeviceId", deviceId);

    public void refreshPushData(string? uid) => Call("refreshPushData", uid);

    public void setPushNotificationBtn(int i) => Call("setPushNotificationBtn", i);

    public void reportAdvertisementShow(int type) => Call("reportAdvertisement", type);

    public void reportUseItem(int type) => Call("reportUseItem", type);

    public void reportCompleteGate(int index) => Call("reportCompleteGate", index);

    public bool IsADReady(int type) => Ask<bool>("IsQvAdReady", type);

    public void vibrate(long ms) => Call("vibrate", ms);

    public int dpToPx(float dp) => Ask<int>("dpToPx", dp);

    public int pxToDp(float px) => Ask<int>("pxToDp", px);

    public void setSdkPref(string? key, string? val) => Call("setSdkPref", key, val);

    public void reportCoreEvent(string? eventId, string? extJson) => Call("reportCoreEvent", eventId, extJson);

    public string? getSdkPref(string? key, string? defaultStr) => Ask<string>("getSdkPref", key, defaultStr);

    public void reportSubEvent(string? eventId, string? subId, string? subSid) => Call("reportSubEvent", eventId, subId, subSid);

    public void showAdInterstitial(string? name, int adType) => Call("showAdInterstitial", name, adType);

    public void showAdInterstitialNew(string? name, int adType) => Call("showAdInterstitialNew", name, adType);

    public void showAdReward(string? name, int adType) => Call("showAdReward", name, adType);

    public void showAdReward2(string? name, int adType) => Call("showAdReward2", name, adType);

    public void showAdNative2(string? name, int adType) => Call("showAdNative2", name, adType);

    public void showAdNative3(string? name, int adType) => Call("showAdNative3", name, adType);

    public void reportShouldShow(string? name, int adType) => Call("ReportShouldShow", name, adType);

    public void showAdNative(string? name, bool isMeta, int adType) => Call("showAdNative", name, isMeta, adType);

    public void showAdNative4(string? name, int top, int adType) => Call("showAdNative4", name, top, adType);

    public void showAdNative5(string? name, int top, int adType) => Call("showAdNative5", name, top, adType);

    public void closeNativeAds(bool isMeta, bool isLoadAds) => Call("closeNativeAds", isMeta, isLoadAds);

    public void closeNativeAds5(bool isLoadAds) => Call("closeNativeAds5", isLoadAds);

    protected override void Start()
    {
        Log.Info("TamberAdUtil", "Init AdvsUtil");
        s_instance = this;
        DontDestroyOnLoad(GameObject);

        var proxies = MakeProxies(new TamberAdInterstitial(), new TamberAdAppOpen(), new TamberAdReward(), new TamberAdBanner(),
            new TamberAdNative(), new TamberAdAppAFListenner(), new LandingListenner());
        (mInterstitialJavaObject, mOpenJavaObject, mRewardJavaObject, mBannerJavaObject) = (proxies[0], proxies[1], proxies[2], proxies[3]);
        (mNativeJavaObject, mAFListenJavaObject, mLandingJavaObject) = (proxies[4], proxies[5], proxies[6]);

        try
        {
            javaClass = new JavaClass(GetPrefixName() + ".LarkspireAdsUtil");
        }
        catch (JavaException)
        {
            Log.Error("TamberAdUtil", "AdvertisementUtil error！");
        }

        setAdvertisementJavaObject(mInterstitialJavaObject, mOpenJavaObject, mRewardJavaObject, mBannerJavaObject,
            mNativeJavaObject, mAFListenJavaObject, mLandingJavaObject);
        var http = NetworkHttpManager.Instance;
        http.Url = getUrl();
        http.AppKey = getAppKey();
        if (isDebug()) Log.Enabled = true;
        reportEvent("Launch_Hearth", "");
        reportSignUp();
        InitReportData();
    }

    /// <summary>Makes one phone-side ads proxy object per listener, then binds each its listener, in order.</summary>
    internal static JavaObject[] MakeProxies(params TamberAdListener[] listeners)
    {
        string proxyClass = GetPrefixName() + ".LarkspireAdsProxy";
        var proxies = listeners.Select(_ => new JavaObject(proxyClass)).ToArray();
        for (int i = 0; i < proxies.Length; i++) proxies[i].Call("setInstance", listeners[i]);
        return proxies;
    }

    private static string Record(string subBehaviorId) =>
        JsonConvert.SerializeObject(new ReportJsonData { sub_behavior_id = subBehaviorId }, Formatting.None);

    /// <summary>The utility class, or null (logged) when it could not be bound at the start.</summary>
    private JavaClass? Bound(string method)
    {
        if (javaClass is null) Log.Error("TamberAdUtil", $"{method} skipped: the ads utility class is not bound");
        return javaClass;
    }

    private void Call(string method, params object?[] args) => Bound(method)?.CallStatic(method, args);

    private T? Ask<T>(string method, params object?[] args)
    {
        var ads = Bound(method);
        return ads is null ? default : ads.CallStatic<T>(method, args);
    }
}
