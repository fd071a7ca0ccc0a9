using System.Collections;
using System.Globalization;
using GameEngine;
using Newtonsoft.Json;
using Platform.Java;

namespace Orvane;

/// <summary>
/// The scripts' client of the game server: signed POST and GET requests carrying the common
/// parameter block in their headers; the answer goes to the caller's callback, a failure to the
/// scripts' error hook, an error window with a retry button, or a silent repeat.
/// </summary>
public class NetworkHttpManager : Component
{
    private const string DelayedPath = "/slate5Api/sys/getUpdateVersion";
    private const string SilentRepeatPath = "/slate5Api/sys/updateVersionV2/";
    private const string PostWindow = "Update/WrongMsgWindow";
    private const string GetWindow = "Update/ErrorMsgWindow";
    private const string AdvertisingIdClient = "com.google.android.gms.ads.identifier.AdvertisingIdClient";

    private static NetworkHttpManager? s_instance;

    public string? Url = "";
    public string AppVersion = "10000001";
    public string? Channel = "1";
    public string AppLang = "en";
    public string? AppKey = "";
    public int timeOut = 20;
    public string HotupdateVersion = "v1.0.0";
    private string? country = "US";

    /// <summary>The client; made on first use, under "GameApplication" when that exists.</summary>
    public static NetworkHttpManager Instance
    {
        get
        {
            if (EngineObject.IsNone(s_instance)) ManagerObject.Create<NetworkHttpManager>("NetorkHttpManager");
            return s_instance!;
        }
    }

    public void Post(string apiName, string? token, Dictionary<string, object?>? paramData, Action<string>? result, Dictionary<string, object?>? paramData1) =>
        StartRoutine(Send(true, apiName, token, paramData, result, paramData1));

    /// <summary>Like <see cref="Post"/>, without a body: the maps only serve the repeats and the error hook.</summary>
    public void Get(string apiName, string? token, Dictionary<string, object?>? paramData, Action<string>? result, Dictionary<string, object?>? paramData1) =>
        StartRoutine(Send(false, apiName, token, paramData, result, paramData1));

    /// <summary>
    /// The five headers: the parameter block as JSON, the Unix time, a nonce, the upper-case MD5
    /// signature over block, nonce, time and the app key, and the token. A failure leaves the
    /// headers added before it.
    /// </summary>
    public Dictionary<string, object?> GenerateHttpHead(string? token)
    {
        var headers = new Dictionary<string, object?>();
        var block = GenerateHttpBase();
        try
        {
            string blockText = BlockText(block);
            long time = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
            string timeText = time.ToString(CultureInfo.InvariantCulture);
            string nonce = GameAudioUtil.GetRandOnlyId(timeText);
            string? key = Boot.GetAppKey();
            headers.Add("base", blockText);
            headers.Add("timestamp", time);
            headers.Add("nonce", nonce);
            string signText = string.Format(CultureInfo.InvariantCulture, "base={0}&nonce={1}&timestamp={2}&key={3}", blockText, nonce, timeText, key ?? "");
            headers.Add("sign", BaseMd5.Generate(signText).ToUpperInvariant());
            headers.Add("token", token);
        }
        catch (Exception e)
        {
            Log.Error(nameof(NetworkHttpManager), "填充Header出错:" + e.Message);
        }
        return headers;
    }

    /// <summary>Sets the time-out, then each header in order; one that cannot be set is logged and left out.</summary>
    public void SetupHttpHeader(WebRequest req, Dictionary<string, object?>? Headers)
    {
        ArgumentNullException.ThrowIfNull(req);
        req.Timeout = timeOut;
        if (Headers is null) return;
        foreach (var (name, value) in Headers)
        {
            try
            {
                string text = value is null
                    ? throw new ArgumentNullException(nameof(Headers), $"header '{name}' has no value")
                    : Convert.ToString(value, CultureInfo.InvariantCulture)!;
                req.SetRequestHeader(name, text);
            }
            catch (ArgumentException e)
            {
                Log.Error(nameof(NetworkHttpManager), "设置头部出错:" + e.Message);
            }
        }
    }

    /// <summary>The POST body: <paramref name="para"/> as one JSON object; keys hinted "long" in <paramref name="para1"/> go as 64-bit integers.</summary>
    public byte[] SetupHttpParams(Dictionary<string, object?>? para, Dictionary<string, object?>? para1) => JsonBodyWriter.Write(para, para1);

    /// <summary>The device's advertising id, or the device id where the device gives none.</summary>
    public string GetAdvertisingID()
    {
        string? id;
        try
        {
            var activity = new JavaClass(TamberAdUtil.GetPrefixName() + ".LarkspireSingleActivity").GetStatic<JavaObject>("currentActivity");
            var info = new JavaClass(AdvertisingIdClient).CallStatic<JavaObject>("getAdvertisingIdInfo", activity);
            id = info?.Call<string>("getId");
        }
        catch (Exception)
        {
            // No advertising service on this device (the desktop has none): the device id stands in.
            id = null;
        }
        return string.IsNullOrEmpty(id) ? VersatileFunctionUtil.UniqueIdentifier : id;
    }

    public void SetCountry(string? country) => this.country = country;

    public string? Country() => country;

    /// <summary>Opens the error window; its button closes it and then calls <paramref name="cb"/>.</summary>
    public void ShowErrorMsg(Action? cb)
    {
        var (window, component) = OpenWindow(GetWindow);
        if (component is null) return;
        component.callBack = () =>
        {
            EngineObject.Destroy(window);
            cb?.Invoke();
        };
    }

    /// <summary>The common parameter block; a failure leaves the entries added before it.</summary>
    internal Dictionary<string, object?> GenerateHttpBase()
    {
        var block = new Dictionary<string, object?>();
        try
        {
            block.Add("os", 1);
            block.Add("device_model", VersatileFunctionUtil.Model);
            block.Add("app_lang", GameLangManager.Instance.GetCurrLanguageString());
            block.Add("sys_lang", VersatileFunctionUtil.SystemLanguage);
            var ads = new JavaClass(TamberAdUtil.GetPrefixName() + ".LarkspireAdsUtil");
            block.Add("sys_version", ads.CallStatic<int>("GetAndroidVersion").ToString(CultureInfo.InvariantCulture));
            block.Add("app_version", ads.CallStatic<int>("getVersionCode"));
            block.Add("device_id", VersatileFunctionUtil.UniqueIdentifier);
            block.Add("channel", Channel);
            block.Add("version_name", VersatileFunctionUtil.Version);
            block.Add("network_type", NetworkType(Engine.Current.App.InternetReachability));
            block.Add("time_zone", TimeZoneText(Engine.Current.App.TimeZone.GetUtcOffset(DateTimeOffset.UtcNow)));
            block.Add("package_name", VersatileFunctionUtil.BundleIdentifier);
            block.Add("guid", GetAdvertisingID());
            block.Add("country", country);
        }
        catch (Exception e)
        {
            Log.Error(nameof(NetworkHttpManager), "填充Base出错:" + e.Message);
        }
        return block;
    }

    /// <summary>"GMT+h" for an offset of one hour or more, else "GMT-h"; the hours cut toward zero.</summary>
    internal static string TimeZoneText(TimeSpan offset)
    {
        int hours = (int)offset.TotalHours;
        return hours >= 1
            ? "GMT+" + hours.ToString(CultureInfo.InvariantCulture)
            : "GMT-" + (-hours).ToString(CultureInfo.InvariantCulture);
    }

    protected override void Awake() => s_instance = this;

    private static string NetworkType(NetworkReachability reachability) => reachability switch
    {
        NetworkReachability.ReachableViaCarrierDataNetwork => "4g or 5g",
        NetworkReachability.ReachableViaLocalAreaNetwork => "wifi",
        _ => "none",
    };

    /// <summary>
    /// The block as one JSON object with the default settings; characters beyond ASCII are written
    /// as escapes, because a header can carry nothing else and the server reads either form alike.
    /// </summary>
    private static string BlockText(Dictionary<string, object?> block)
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        using var writer = new JsonTextWriter(text) { StringEscapeHandling = StringEscapeHandling.EscapeNonAscii };
        JsonSerializer.CreateDefault().Serialize(writer, block);
        return text.ToString();
    }

    private static GameMainApplication Boot =>
        GameMainApplication.GetInstance() ?? throw new InvalidOperationException("the boot component, which gives the signing key, does not exist");

    private IEnumerator Send(bool isPost, string apiName, string? token, Dictionary<string, object?>? paramData, Action<string>? result, Dictionary<string, object?>? paramData1)
    {
        var request = new WebRequest(Url + apiName, isPost ? "POST" : "GET");
        if (apiName == DelayedPath) yield return new WaitForSeconds(1f);
        SetupHttpHeader(request, GenerateHttpHead(token));
        request.UploadHandler = new UploadHandlerRaw(isPost ? SetupHttpParams(paramData, paramData1) : Array.Empty<byte>()) { ContentType = "application/json" };
        var handler = new DownloadHandlerText();
        request.DownloadHandler = handler;
        yield return request.SendWebRequest();

        // An answer cut off at the size limit is no answer: it fails like a protocol error.
        if (request.Result is WebRequestResult.ConnectionError or WebRequestResult.ProtocolError || handler.IsOverLimit)
        {
            Log.Error(nameof(NetworkHttpManager), $"req.isHttpError || req.isNetworkError Post:{request.Error}  req.responseCode:{request.ResponseCode} apiName:{apiName}");
            Failed(isPost, apiName, new object?[] { apiName, token, paramData, result, paramData1 }, () =>
            {
                if (isPost) Post(apiName, token, paramData, result, paramData1);
                else Get(apiName, token, paramData, result, paramData1);
            });
        }
        else if (request.ResponseCode == 200)
        {
            result?.Invoke(handler.GetText());
        }
    }

    /// <summary>A failed request goes to the scripts' hook when they define one, else to a window or a silent repeat.</summary>
    private static void Failed(bool isPost, string apiName, object?[] call, Action repeat)
    {
        string hook = isPost ? "OnPostNetworkError" : "OnGetNetworkError";
        var host = LuaCore.Instance;
        using (var function = host.State?.GetFunction(hook))
        {
            if (function is not null)
            {
                host.CallFunction(hook, call);
                return;
            }
        }
        if (apiName == SilentRepeatPath + VersatileFunctionUtil.BundleIdentifier)
        {
            RepeatAfterASecond(repeat);
            return;
        }
        var (window, component) = OpenWindow(isPost ? PostWindow : GetWindow);
        if (component is null)
        {
            RepeatAfterASecond(repeat);
            return;
        }
        component.callBack = () =>
        {
            EngineObject.Destroy(window);
            repeat();
        };
    }

    private static void RepeatAfterASecond(Action repeat) => new Timer(() => repeat(), 1f, 1, true).Start();

    /// <summary>Instantiates a built-in error window under the object tagged "UIRoot".</summary>
    private static (GameObject Window, WrongMsgWindow? Component) OpenWindow(string path)
    {
        var root = GameObject.FindWithTag("UIRoot")
            ?? throw new InvalidOperationException($"no active object is tagged \"UIRoot\" to hold the error window \"{path}\"");
        var template = GameEngine.Resources.Load<Template>(path)
            ?? throw new InvalidOperationException($"the built-in resources hold no template \"{path}\"");
        var window = template.Instantiate(root.Transform);
        return (window, window.GetComponent<WrongMsgWindow>());
    }
}
