using System.Collections;
using System.Globalization;
using GameEngine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Platform.Tweening;

namespace Orvane;

/// <summary>This game's boot component: its start-up settings and the members the scripts use.</summary>
public class OrvaneGameApplication : GameMainApplication
{
    /// <summary>Shows or hides the in-game log console; nothing happens once it is gone.</summary>
    public void VisibleDebugConsole(bool set)
    {
        if (DebugConsole) DebugConsole!.SetActive(set);
    }

    /// <summary>A text message from the phone side (or the scripts), passed to the scripts' "OnHearthMessage".</summary>
    public void OnHearthMessage(string strPara) => LuaCore.Instance.CallFunction("OnHearthMessage", new object?[] { strPara });

    /// <summary>Polls <paramref name="callBack"/> at each end of frame until it answers true, then calls <paramref name="resultBack"/>.</summary>
    public void WaitComplete(Func<bool>? callBack, Action? resultBack) => StartRoutine(_WaitComplete(callBack, resultBack));

    public void WaitNextFrame(Action? callBack) => StartRoutine(_WaitNextFrame(callBack));

    public void WaitForSeconds(float fSec, Action? callBack) => StartRoutine(_WaitSecond(fSec, callBack));

    /// <summary>
    /// Downloads <paramref name="urlFile"/> into the writable folder as <paramref name="writeFile"/>,
    /// then calls <paramref name="callBack"/> with the full path and the bytes.
    /// </summary>
    /// <summary>Downloads into the writable folder; a target that leaves it is refused at once, before anything is sent.</summary>
    public void RequestDownload(string urlFile, string writeFile, Action<string, byte[]>? callBack)
    {
        ArgumentNullException.ThrowIfNull(writeFile);
        string writable = Engine.Current.App.PersistentDataPath;
        string fullPath = Path.Combine(writable, writeFile);
        if (!FolderPaths.ResolvesInside(fullPath, writable))
            throw new ArgumentException($"'{writeFile}' leaves the writable folder '{writable}'", nameof(writeFile));
        StartRoutine(_RequestDownload(urlFile, fullPath, callBack));
    }

    /// <summary>True when <paramref name="value"/> parses as JSON to something other than null.</summary>
    public bool DeserializeObject(string? value)
    {
        if (value is null) return false;
        try
        {
            using var reader = new JsonTextReader(new StringReader(value));
            var serializer = JsonSerializer.CreateDefault();
            serializer.CheckAdditionalContent = true;
            var token = serializer.Deserialize<JToken>(reader);
            // The reader ends quietly inside an open array or object; such a text was cut off.
            return reader.Depth == 0 && token is not null && token.Type != JTokenType.Null;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    public void InitResComplete()
    {
    }

    /// <summary>Removes the in-game console at the first late frame after a non-debug bridge has started.</summary>
    public void DebugConsoleRule()
    {
        var bridge = TamberAdUtil.Instance;
        if (bridge is null || bridge.isDebug() || !DebugConsole) return;
        EngineObject.Destroy(DebugConsole);
        DebugConsole = null;
    }

    protected override void OnApplicationAwake()
    {
        var app = Engine.Current.App;
        app.TargetFrameRate = 60;
        TweenManager.Init(recycle: true, safeMode: true, verbose: true, tweenCapacity: 500, sequenceCapacity: 500);
        TweenDriver.Ensure();
        app.RunInBackground = true;
        app.SleepTimeout = SleepTimeout.NeverSleep;
        GameJsonSettings.Install();
    }

    protected override void OnApplicationStart()
    {
        ThreadPool.SetMaxThreads(5, 5);
        var app = Engine.Current.App;
        app.Orientation = ScreenOrientation.Portrait;
        app.AutorotateToPortrait = true;
        app.AutorotateToPortraitUpsideDown = false;
        app.AutorotateToLandscapeLeft = false;
        app.AutorotateToLandscapeRight = false;
    }

    protected override void LateUpdate() => DebugConsoleRule();

    private static IEnumerator _WaitComplete(Func<bool>? callBack, Action? resultBack)
    {
        if (callBack is null || resultBack is null) yield break;
        while (!callBack()) yield return WaitForEndOfFrame.Instance;
        resultBack();
        yield return null;
    }

    private static IEnumerator _WaitNextFrame(Action? callBack)
    {
        yield return WaitForEndOfFrame.Instance;
        callBack?.Invoke();
    }

    /// <summary>
    /// Only a successful answer is written, and through a temporary file that replaces the old one
    /// when complete: an error page never takes a file's place, and a failed write loses nothing.
    /// </summary>
    private static IEnumerator _RequestDownload(string urlFile, string fullPath, Action<string, byte[]>? callBack)
    {
        // The time makes every address new, so no cache answers.
        string url = string.Format(CultureInfo.InvariantCulture, "{0}?{1}", urlFile, DateTime.UtcNow.Ticks);
        var request = new WebRequest(url, "GET") { Timeout = 30, DownloadHandler = new DownloadHandlerText() };
        yield return request.SendWebRequest();
        if (request.Result != WebRequestResult.Success)
        {
            string reason = request.Result == WebRequestResult.ProtocolError
                ? request.ResponseCode.ToString(CultureInfo.InvariantCulture)
                : request.Error ?? "";
            Log.Error("OrvaneGameApplication", "Download Error:" + reason);
            yield break;
        }
        byte[] bytes = request.DownloadHandler.GetData() ?? Array.Empty<byte>();
        AtomicFile.Write(fullPath, stream => stream.Write(bytes));
        callBack?.Invoke(fullPath, (byte[])bytes.Clone());
    }

    private static IEnumerator _WaitSecond(float fSec, Action? callBack)
    {
        yield return new GameEngine.WaitForSeconds(fSec);
        callBack?.Invoke();
    }
}
