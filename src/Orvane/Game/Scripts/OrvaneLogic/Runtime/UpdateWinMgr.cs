/*
 * Shows the start-up bar and links the patch flow to the player's screen. Awake subscribes to the
 * flow's messages, and OnHandleEventMessage answers failures and found files with request messages
 * that NewVersionUpdate turns into state changes. Update advances tmpVal by time, not by work
 * done, and that value gates two later steps: activating the main scene and closing the window.
 * Both may be asked for early, so isLoading and isNeedDestroy hold the request until the bar has
 * come far enough.
 */
using System.Collections;
using System.Globalization;
using GameEngine;
using Platform.Events;
using Platform.Tweening;

namespace Orvane;

/// <summary>
/// The patch window: fills its own bar, answers every failure of the patch flow at once with a
/// retry, shows download progress, loads the main scene when the scripts ask and closes when
/// they ask and the bar is full.
/// </summary>
public class UpdateWinMgr : Component
{
    private readonly EventGroup _eventGroup = new();

    public GameObject? _messageBoxObj;
    public Slider? _slider;
    public RichText? _tips;
    public GameObject? _loadingParticle;
    public Image? _loadingImg1;
    public Image? _loadingImg2;
    public RichText? _processTxt;

    private SceneLoadOperation? asyncLoadOperation;
    private bool isLoading;
    /// <summary>
    /// Set when ClosePatchWindow arrives before the bar is full; Update then destroys the window
    /// once tmpVal reaches 1.
    /// </summary>
    private bool isNeedDestroy;
    private float tmpVal = 0.06f;
    private Tween _fill;

    /// <summary>The bar's own value, from 0.06 up to 1.</summary>
    public float BarValue => tmpVal;

    /// <summary>True on devices whose system language is Chinese: there the window never advances.</summary>
    public static bool IsChinese()
    {
        if (Engine.Current.App.IsEditor && OperatingSystem.IsWindows()) return false;
        return VersatileFunctionUtil.SystemLanguage is "ChineseSimplified" or "Chinese" or "ChineseTraditional";
    }

    protected override void Awake()
    {
        // The box is required, unlike the other widgets, which are skipped when null; it is hidden
        // at once.
        _messageBoxObj = Transform.Find("UIWindow/MessgeBox")?.GameObject
            ?? throw new InvalidOperationException($"patch window '{GameObject.Name}' has no child 'UIWindow/MessgeBox'");
        _messageBoxObj.SetActive(false);
        _eventGroup.AddListener<UpdateSignalDefine.InitializeFailed>(OnHandleEventMessage);
        _eventGroup.AddListener<UpdateSignalDefine.PatchStatesChange>(OnHandleEventMessage);
        _eventGroup.AddListener<UpdateSignalDefine.FoundUpdateFiles>(OnHandleEventMessage);
        _eventGroup.AddListener<UpdateSignalDefine.DownloadProgressUpdate>(OnHandleEventMessage);
        _eventGroup.AddListener<UpdateSignalDefine.PackageVersionUpdateFailed>(OnHandleEventMessage);
        _eventGroup.AddListener<UpdateSignalDefine.PatchManifestUpdateFailed>(OnHandleEventMessage);
        _eventGroup.AddListener<UpdateSignalDefine.WebFileDownloadFailed>(OnHandleEventMessage);
        _eventGroup.AddListener<UpdateSignalDefine.ClosePatchWindow>(OnHandleEventMessage);
        _eventGroup.AddListener<UpdateSignalDefine.InitGameEvent>(OnHandleEventMessage);
        _eventGroup.AddListener<UpdateSignalDefine.StartLoadMainScene>(OnHandleEventMessage);
        MMKVUtil.Init();
    }

    protected override void Start()
    {
        var lang = GameLangManager.Instance;
        SetText(_tips, lang.GetString("100001"));
        bool portuguese = lang.currLang is Language.pt or Language.pt_br;
        // Exactly one of the two images is shown, and the tween below fills that same one.
        _loadingImg1?.SetActive(!portuguese);
        _loadingImg2?.SetActive(portuguese);
        var animated = portuguese ? _loadingImg2 : _loadingImg1;
        if (animated is not null)
            _fill = TweenManager.To(() => animated.FillAmount, v => animated.FillAmount = v, 1f, 0.5f).WithLoops(-1, LoopType.Restart);
        Log.Error(nameof(UpdateWinMgr), "开始更新!");
        TamberAdUtil.Instance?.reportEvent("Arrive_login", "");
        TamberAdUtil.Instance?.initAdsSdk();
        GameMainApplication.GetInstance()!.StartBootTime = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
    }

    protected override void Update()
    {
        // Returning here skips the bar, the scene activation and the delayed closing alike.
        if (IsChinese()) return;
        // Half the bar per second of game time: from 0.06 it passes 0.8 after about 1.5 s and
        // reaches 1 after about 1.9 s. The cap makes the comparison with 1 below dependable.
        tmpVal = Math.Min(tmpVal + GameTime.DeltaTime * 0.5f, 1f);
        float shown = tmpVal > 0f ? tmpVal : 0f;
        if (_slider is not null) _slider.Value = shown;
        SetText(_processTxt, GameLangManager.Instance.GetString("100018") + string.Format(" {0}%", Math.Round(shown * 100f)));
        // The scene waits for both its own loading and the bar. Clearing isLoading makes this
        // block run once per load, though the other conditions stay true.
        if (asyncLoadOperation is not null && asyncLoadOperation.Progress >= 0.9f && isLoading && tmpVal > 0.8f)
        {
            asyncLoadOperation.AllowSceneActivation = true;
            isLoading = false;
            SetText(_tips, GameLangManager.Instance.GetString("100013"));
            Log.Info(nameof(UpdateWinMgr), $"开始激活场景 tmpval:{tmpVal}");
        }
        if (tmpVal >= 1f && isNeedDestroy) EngineObject.Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        _eventGroup.RemoveAllListener();
        // The fill tween loops without end and writes to this window's image, so it has to be
        // stopped with the window.
        _fill.Kill();
    }

    public void OnHandleEventMessage(IEventMessage message)
    {
        switch (message)
        {
            case UpdateSignalDefine.InitializeFailed:
                UserRequestSignalDefine.UserTryInitialize.SendEventMessage();
                break;
            case UpdateSignalDefine.InitGameEvent:
                SetText(_tips, GameLangManager.Instance.GetString("100012"));
                break;
            case UpdateSignalDefine.PatchStatesChange:
                // Nothing to show, but the case must stay: the message has a listener and would
                // otherwise reach the throwing default.
                break;
            case UpdateSignalDefine.FoundUpdateFiles:
                // The download starts without asking the player.
                UserRequestSignalDefine.UserBeginDownloadWebFiles.SendEventMessage();
                break;
            case UpdateSignalDefine.DownloadProgressUpdate progress:
                ShowProgress(progress);
                break;
            case UpdateSignalDefine.PackageVersionUpdateFailed:
                UserRequestSignalDefine.UserTryUpdatePackageVersion.SendEventMessage();
                break;
            case UpdateSignalDefine.PatchManifestUpdateFailed:
                UserRequestSignalDefine.UserTryUpdatePatchManifest.SendEventMessage();
                break;
            case UpdateSignalDefine.WebFileDownloadFailed:
                // Goes back to creating a downloader rather than to the download node, so the
                // files still needed are worked out again.
                UserRequestSignalDefine.UserTryDownloadWebFiles.SendEventMessage();
                break;
            case UpdateSignalDefine.StartLoadMainScene:
                SetText(_tips, GameLangManager.Instance.GetString("100011"));
                StartRoutine(LoadMainScene());
                break;
            case UpdateSignalDefine.ClosePatchWindow:
                // A full bar closes the window now; otherwise Update does it later.
                if (tmpVal >= 1f) EngineObject.Destroy(GameObject);
                else isNeedDestroy = true;
                break;
            default:
                throw new NotImplementedException(message.GetType().Name);
        }
    }

    private void ShowProgress(UpdateSignalDefine.DownloadProgressUpdate progress)
    {
        // Nothing to download counts as all of it, not as a division by zero.
        float v = progress.TotalDownloadCount > 0 ? (float)progress.CurrentDownloadCount / progress.TotalDownloadCount + 0.06f : 1f;
        if (_slider is not null) _slider.Value = v;
        // The 0.06 matches the bar's starting value, so 5 of 10 files shows 56%. All 10 give 1.06,
        // which the cap turns into 100%.
        SetText(_processTxt, string.Format("{0}%", Math.Min(Math.Round(v * 100f), 100)));
        // The cast comes before the division to keep the fraction: 1572864 bytes is 1.5, written
        // with the player's decimal separator.
        string curMB = ((float)progress.CurrentDownloadSizeBytes / 1048576).ToString("f1", CultureInfo.CurrentCulture);
        string totMB = ((float)progress.TotalDownloadSizeBytes / 1048576).ToString("f1", CultureInfo.CurrentCulture);
        SetText(_tips, string.Format(GameLangManager.Instance.GetString("100004"), progress.CurrentDownloadCount, progress.TotalDownloadCount, curMB, totMB));
    }

    private IEnumerator LoadMainScene()
    {
        Log.Info(nameof(UpdateWinMgr), "start load main scene ...");
        isLoading = true;
        string scene = GameLangManager.Instance.GetCurrLanguageString() == "arb" ? "Main_Arb" : "Main";
        asyncLoadOperation = Engine.Current.Scenes.LoadSceneAsync(scene);
        if (asyncLoadOperation is null) yield break;
        // Holds the loaded scene back until Update allows it; without this the scene could replace
        // the window before the bar is far enough.
        asyncLoadOperation.AllowSceneActivation = false;
        yield return asyncLoadOperation;
    }

    /// <summary>
    /// Labels are optional in the window, so a missing one is passed over.
    /// </summary>
    private static void SetText(RichText? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
