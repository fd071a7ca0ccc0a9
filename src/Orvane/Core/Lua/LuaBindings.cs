/*
 * Publishes a fixed set of .NET types to a Lua state, so that scripts can reach them through
 * global module tables. Static tables at the top hold the types, and Register walks them in turn,
 * calling the state once per entry. Extension classes go first, then engine and platform types
 * without member lists, then two closed dictionary types under "System", and last the
 * application's classes, each with the member names written beside it. A final step adds a
 * conversion function to the finished Language table. Nothing is kept between calls: all the
 * effects land in the state passed in.
 */
using System.Numerics;
using GameEngine;
using Platform.Content;
using Platform.Events;
using Platform.Lua;
using Platform.Modules;
using Platform.Tweening;

namespace Orvane;

/// <summary>
/// What the scripts can reach: the application's classes under the module table "Orvane", the
/// engine's and the platform's under "Engine" and "Platform". Nothing else is bound.
/// </summary>
public static class LuaBindings
{
    // Each application class with the members scripts see: a name ending in "=" is writable too;
    // an enumeration shows its values. A component also shows what the engine's component shows.
    // GameAudioUtil's type-descriptor factories take reflection types, which no script is handed.
    private static readonly (Type Type, string? Members)[] s_application =
    {
        (typeof(AnimationCurvePool), "Instance m_allCurves= getCurve"),
        (typeof(BaseMd5), "New Generate FileGen"),
        (typeof(FileMgr),
            "Instance FullPathForFilename IsFileExists GetDataFromFile AddSearchPath SearchPathArray " +
            "PurgeCachedEntries Copy IsDirectoryExists CreateDirectory CleanDirectory DeleteDirectory Rename " +
            "GetWritablePath LuaGetDataFromFile"),
        (typeof(EDevMode), null),
        (typeof(GameMainApplication),
            "GetInstance GetUrl GetHostServerUrl GetHostServerVersion GetAppKey RebootEngine RestoreTimer " +
            "StartApplication PlayMode= DevMode= DebugConsole= StartBootTime="),
        (typeof(OrvaneGameApplication),
            "VisibleDebugConsole OnHearthMessage WaitComplete WaitNextFrame WaitForSeconds RequestDownload " +
            "DeserializeObject DebugConsoleRule"),
        (typeof(GameAssetsMgr),
            "Instance Package Init GetAssetInfosByTag GetAssetInfo CheckLocationValid UnloadAll Load LoadMaterial " +
            "LoadTexture2D LoadTextAsset LoadObjectAsset LoadSprite LoadAudioClip LoadSubSprite LoadSpriteAsync " +
            "LoadAudioClipAsync LoadMaterialAsync LoadAsync LoadTexture2DAsync LoadSubSpriteAsync LoadSceneAsync " +
            "LoadRawFileAsync LoadTextAssetAsync SetLayerName NewSceneObject NewSceneObjectWithParent " +
            "Texture2DToSprite"),
        (typeof(GameAudioUtil), "New ApplicationPath strToBytes bytesToStr GetRandOnlyId TweenIntTo TweenFloatTo IntToi64"),
        (typeof(MMKVUtil), "Init SetInt GetInt SetFloat GetFloat SetString GetString HasKey DeleteKey"),
        (typeof(SceneLoadMgr), "Instance LoadAsyncScene"),
        (typeof(SystemCore), "New WorldPositionToUI WPToSP Ver iOSId BtnSE= EnableSound="),
        (typeof(VersatileFunctionUtil),
            "New Vibrator NetStatus SystemLanguage UniqueIdentifier Model Version hasWifi Type BundleIdentifier"),
        (typeof(TamberAdUtil),
            "Instance GetPrefixName isDebug getDeviceId getVersionCode reportEvent reportSignUp " +
            "setAdvertisementJavaObject showAdAppOpen SetLanguageText setIntertitialAdInitPrice " +
            "reportAdvertisementShouldShow showBestAd InitReportData initAdsSdk closeNativeBottomAds " +
            "requestPushPermissions gotoNotificationSetting reportDayActive hideNativeAds getUrl getAppKey " +
            "GetRateAddr getPolicyUri getTermsUri getShopUrl getRandomUUID checkPushPermissions IsAddBottomADLayout " +
            "getPushNotificationBtn getOpenAdShowTime setDeviceId refreshPushData setPushNotificationBtn " +
            "reportAdvertisementShow reportUseItem reportCompleteGate IsADReady vibrate dpToPx pxToDp setSdkPref " +
            "reportCoreEvent getSdkPref reportSubEvent showAdInterstitial showAdInterstitialNew showAdReward " +
            "showAdReward2 showAdNative2 showAdNative3 reportShouldShow showAdNative showAdNative4 showAdNative5 " +
            "closeNativeAds closeNativeAds5 mInterstitialJavaObject= mOpenJavaObject= mRewardJavaObject= " +
            "mBannerJavaObject= mNativeJavaObject= mAFListenJavaObject= mLandingJavaObject="),
        (typeof(NetworkHttpManager),
            "Instance Url= AppVersion= Channel= AppLang= AppKey= timeOut= HotupdateVersion= Post Get ShowErrorMsg " +
            "GenerateHttpHead SetupHttpHeader SetupHttpParams GetAdvertisingID SetCountry Country"),
        (typeof(GameLangManager),
            "Instance SystemLanguage dicLangs= currLang= counrty= GetString GetCurrLanguageString ReadPackageData " +
            "ReadData ParseData GetCountry"),
        (typeof(GameLangComponent), "Key="),
        (typeof(Language), null),
        (typeof(NewVersionUpdate), "Instance New Run PlayMode PackageVersion= Downloader="),
        (typeof(UpdateWinMgr), "_messageBoxObj= _slider= _tips= _loadingParticle= _loadingImg1= _loadingImg2= _processTxt="),
        (typeof(GameAudioModule),
            "Instance LoadAudioBgm LoadAudioSe BgmMute EffectMute SetBgmMute SetEffectMute SetVolume PlayBgm " +
            "PlayEffect StopAll Restore OnApplicationPause m_bgClip= m_effectClip= m_currbg= m_volume= m_bBgmMute= " +
            "m_bEffectMute= m_currBgmFile="),
        (typeof(UpdateSignalDefine), "New"),
        (typeof(UpdateSignalDefine.ClosePatchWindow), "New SendEventMessage"),
        (typeof(UpdateSignalDefine.InitializeFailed), "New SendEventMessage"),
        (typeof(UpdateSignalDefine.PatchStatesChange), "New SendEventMessage Tips= isFinish="),
        (typeof(UpdateSignalDefine.FoundUpdateFiles), "New SendEventMessage TotalCount= TotalSizeBytes="),
        (typeof(UpdateSignalDefine.DownloadProgressUpdate),
            "New SendEventMessage TotalDownloadCount= CurrentDownloadCount= TotalDownloadSizeBytes= " +
            "CurrentDownloadSizeBytes="),
        (typeof(UpdateSignalDefine.PackageVersionUpdateFailed), "New SendEventMessage"),
        (typeof(UpdateSignalDefine.PatchManifestUpdateFailed), "New SendEventMessage"),
        (typeof(UpdateSignalDefine.WebFileDownloadFailed), "New SendEventMessage FileName= Error="),
        (typeof(UpdateSignalDefine.StartLoadMainScene), "New SendEventMessage"),
        (typeof(UserRequestSignalDefine), "New"),
        (typeof(UserRequestSignalDefine.UserTryInitialize), "New SendEventMessage"),
        (typeof(UserRequestSignalDefine.UserBeginDownloadWebFiles), "New SendEventMessage"),
        (typeof(UserRequestSignalDefine.UserTryUpdatePackageVersion), "New SendEventMessage"),
        (typeof(UserRequestSignalDefine.UserTryUpdatePatchManifest), "New SendEventMessage"),
        (typeof(UserRequestSignalDefine.UserTryDownloadWebFiles), "New SendEventMessage"),
        (typeof(LuaViewBehaviour), "Create SetHandler AllVarBind ClearAllBinding CleanFunction className= resName= Table"),
        (typeof(ObjectBindInfo), "New name="),
        (typeof(ButtonObjectBind), "New button="),
        (typeof(TextObjectBind), "New text="),
        (typeof(ImageObjectBind), "New image="),
        (typeof(ToggleObjectBind), "New toggle="),
        (typeof(InputFieldObjectBind), "New inputField="),
        (typeof(ScrollRectObjectBind), "New scrollRect="),
        (typeof(SliderObjectBind), "New slider="),
        (typeof(ScrollbarObjectBind), "New scrollbar="),
        (typeof(LuaViewObjectBind), "New luaView="),
        (typeof(SceneObjectBind), "New sceneObject="),
        (typeof(UITouchBehaviour),
            "_isPlaying= longPressTime= onClickEnterHandler= onClickExectuteHandler= onClickExitHandler= " +
            "onClickUpHandler= onClickOnceHandler= pressInterval= startLongPressTime= srcParent= srcParentIdx= " +
            "m_cnt= Delegate= Reset OnPointerDown OnPointerUp OnPointerExit"),
        (typeof(LuaLongTouchDelegate),
            "Create OnLongClickExectute OnLongClickEnter OnLongClickExit OnLongClickUp OnLongClickOnce"),
        (typeof(AnimationCallBackEvent), "LinkCBEvent CallBackEvent"),
    };

    /// <summary>
    /// These types are registered with no member list and no explicit name, unlike the
    /// application's rows, so adding one here puts no per-member limit on it. Vector2, Vector3,
    /// Vector4 and Quaternion come from System.Numerics but still go under "Engine". Closed generic
    /// types belong in the separate event table, because they need a name supplied by hand.
    /// </summary>
    private static readonly Type[] s_engine =
    {
        typeof(GameEngine.Engine), typeof(Rect), typeof(EngineObject), typeof(GameObject), typeof(Component), typeof(Transform), typeof(Scene), typeof(SceneManager),
        typeof(LoadSceneMode), typeof(SceneLoadOperation), typeof(GameTime), typeof(Log), typeof(LogLevel), typeof(Layers),
        typeof(TextAsset), typeof(Material), typeof(AnimationCurve), typeof(Keyframe), typeof(Asset),
        typeof(Template), typeof(Texture2D), typeof(Sprite), typeof(AudioClip), typeof(AudioSource),
        typeof(RectTransform), typeof(RichText), typeof(Camera), typeof(BoxCollider),
        typeof(WebRequest), typeof(WebRequestResult), typeof(UploadHandlerRaw), typeof(DownloadHandler), typeof(DownloadHandlerBuffer),
        typeof(Vector2), typeof(Vector3), typeof(Vector4), typeof(Quaternion),
        typeof(Canvas), typeof(Graphic), typeof(Image), typeof(RawImage), typeof(Text),
        typeof(Selectable), typeof(Button), typeof(Toggle), typeof(Slider), typeof(Scrollbar), typeof(ScrollRect), typeof(InputField),
        typeof(RectMask), typeof(HorizontalLayoutGroup), typeof(VerticalLayoutGroup), typeof(GridLayoutGroup), typeof(UIEvent),
        typeof(PointerEventData), typeof(EventSystem), typeof(InputState), typeof(Color),
        typeof(ImageType), typeof(FillMethod), typeof(TextAnchor), typeof(InputContentType), typeof(SliderDirection), typeof(GridConstraint),
        typeof(Animator), typeof(AnimationClip), typeof(AnimationEvent),
    };

    // The widgets' value events, each closed type under a name of its own.
    private static readonly (Type Type, string Name)[] s_engineEvents =
    {
        (typeof(UIEvent<bool>), "BoolEvent"), (typeof(UIEvent<float>), "FloatEvent"), (typeof(UIEvent<string>), "StringEvent"),
        (typeof(UIEvent<Vector2>), "Vector2Event"),
    };

    /// <summary>
    /// ArabicShaper is written in full because its namespace is not imported here. Scripts that
    /// call it should know that GameLangManager.GetString already shapes its result when the system
    /// language is Arabic, except for the key "222021", so shaping belongs to text obtained some
    /// other way.
    /// </summary>
    private static readonly Type[] s_platform =
    {
        typeof(EventBus), typeof(EventGroup), typeof(IEventMessage), typeof(ModuleRegistry), typeof(TweenManager), typeof(Tween),
        typeof(Ease), typeof(LoopType), typeof(AssetPlayMode), typeof(OperationStatus), typeof(AssetHandle), typeof(SubAssetsHandle),
        typeof(SceneHandle), typeof(RawFileHandle), typeof(Platform.Text.ArabicShaper),
    };

    /// <summary>
    /// Static classes whose "this" methods scripts call as if they were members of the first
    /// parameter's type. ToTable serves the text dictionary, LuaGetDataFromFile serves FileMgr and
    /// throws FileNotFoundException where GetDataFromFile gives null, and OnApplicationPause serves
    /// GameAudioModule by calling StartPauseTimer. The last two names are repeated in the member
    /// lists of FileMgr and GameAudioModule, so a rename here must be made there too.
    /// </summary>
    private static readonly Type[] s_extensions = { typeof(DictionayExtension), typeof(FileMgrLuaExtention), typeof(GameAudioModuleLuaExtension) };

    /// <summary>
    /// Call this before running any script that uses the module tables. A failure part of the way
    /// through reaches the caller and is not rolled back: the types registered up to that point
    /// stay in the state, while the later ones and Language.IntToEnum are absent.
    /// </summary>
    public static void Register(LuaState state)
    {
        // Checked before the first registration, so a null state is reported by parameter name and
        // no work has begun.
        ArgumentNullException.ThrowIfNull(state);
        // Runs ahead of the type loops, so the extension methods have been handed to the state
        // before the member lists that mention LuaGetDataFromFile and OnApplicationPause are
        // passed to it.
        foreach (var type in s_extensions) state.RegisterExtensions(type);
        // Component is among these, so the engine's base type is registered before the application
        // classes that derive from it, such as GameLangManager and UIDrag's sibling components in
        // the list below.
        foreach (var type in s_engine) state.Register(type, "Engine");
        // The name has to be given because reflection reports the same simple name, "UIEvent`1",
        // for UIEvent<bool>, UIEvent<float> and the rest. They could not be told apart by it, and
        // a backtick cannot appear in a Lua identifier. With the explicit name a script writes
        // Engine.BoolEvent or Engine.FloatEvent.
        foreach (var (type, name) in s_engineEvents) state.Register(type, "Engine", name);
        foreach (var type in s_platform) state.Register(type, "Platform");
        // This is the type of GameLangManager.dicLangs, which scripts may read and replace, and
        // the one that ToTable accepts. The explicit name is needed for the same reason as with
        // the events: the simple name of a closed dictionary is "Dictionary`2", whatever its type
        // arguments.
        state.Register(typeof(Dictionary<string, string>), "System", "TextDictionary");
        // Registered separately because .NET classes are invariant: a Dictionary<string, object>
        // is not a Dictionary<string, string>, even when its values are all text. ToTable
        // therefore does not apply to it.
        state.Register(typeof(Dictionary<string, object>), "System", "ObjectDictionary");
        // A null list stays null, which is how the enumerations EDevMode and Language arrive
        // without names. Otherwise the string is cut at each single space, and a trailing "="
        // stays on its name: "Instance m_allCurves= getCurve" gives three entries, the second
        // being "m_allCurves=". Lists built from several literals need the space at the end of
        // each piece. Without it, "SearchPathArray" and "PurgeCachedEntries" would merge into one
        // unknown name, and a doubled space would yield an empty one.
        foreach (var (type, members) in s_application) state.Register(type, "Orvane", members: members?.Split(' '));
        // An enumeration's table holds only its values, so the number-to-language conversion is set on it.
        using var language = (LuaTableRef)state.DoString("return Orvane.Language")[0]!;
        // Must follow the application loop, which creates the Orvane.Language table fetched just
        // above. The cast does not check its input: a number with no matching Language member
        // still converts without an exception, and its ToString gives the digits instead of a
        // name. If a script stored such a value in currLang, GetCurrLanguageString would return
        // those digits. The table reference is released when the method ends, while the field set
        // through it remains in the Lua table.
        state.SetField(language, "IntToEnum", new Func<int, Language>(value => (Language)value));
    }
}
