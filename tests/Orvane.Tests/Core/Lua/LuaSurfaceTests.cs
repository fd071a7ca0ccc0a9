/*
 * Compares what Lua scripts can see of the Orvane classes with a fixed table of names, in both
 * directions. Surfaces holds the expected members; reflection supplies the types and the names to
 * try, and Lua functions defined in the constructor try them. Each class test puts the class table
 * into the global C and an instance into I, and Probe then asks about one name on both. A public
 * class or member that becomes visible to Lua without a row here, or disappears, fails the test
 * that names it.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using GameEngine;

namespace Orvane.Tests.Core.Lua;

/// <summary>
/// Each class under the module table "Orvane", probed from Lua by every name the class has in C#:
/// the listed members show (those marked "=" also take a value), no other member does, apart from
/// what the engine's own base classes show. Probing reads and writes a member as a script would,
/// on the class table and on an instance made without running any constructor.
/// </summary>
public sealed class LuaSurfaceTests : IDisposable
{
    private readonly LuaWorld _world = new(("App/Main.lua", "function Main() end"));

    public LuaSurfaceTests()
    {
        _world.Start();
        // With this on, reading an unknown member raises a "does not exist" error. Without it, an
        // absent member and one that holds nil would look the same to probe_read.
        _world.State.MissingMemberErrors = true;
        // probe_read counts a member as present unless the error says it does not exist, so a
        // getter that throws for another reason still counts; a nil from a plain table without a
        // metatable means absent. find walks a dotted path and gives nil at the first missing
        // part. probe_write puts back the value it read, or nil if that was false or unreadable,
        // and counts as refused only errors with "read-only" or "cannot assign"; a failed
        // conversion still means writable.
        _world.State.DoString("""
            function probe_read(t, k)
              local ok, v = pcall(function() return t[k] end)
              if ok then return v ~= nil or getmetatable(t) ~= nil end
              return not tostring(v):find("does not exist", 1, true)
            end
            function find(path)
              local t = Orvane
              for part in path:gmatch("[^.]+") do
                if type(t) ~= "table" then return nil end
                local ok, v = pcall(function() return t[part] end)
                if not ok then return nil end
                t = v
              end
              return t
            end
            function probe_write(t, k)
              local ok, v = pcall(function() return t[k] end)
              local wrote, err = pcall(function() t[k] = ok and v or nil end)
              return wrote or not (tostring(err):find("read-only", 1, true) or tostring(err):find("cannot assign", 1, true))
            end
            """);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Each row is a class path under Orvane, with a dot before a nested class, and its members
    /// separated by single spaces. "New" stands for the constructor. A data member without "=" must
    /// refuse writes: in LuaViewBehaviour, resName accepts a value and Table does not. Methods
    /// carry no mark, and their writability is not checked.
    /// </summary>
    public static TheoryData<string, string> Surfaces => new()
    {
        { "AnimationCallBackEvent", "LinkCBEvent CallBackEvent" },
        { "LuaLongTouchDelegate", "Create OnLongClickEnter OnLongClickExectute OnLongClickExit OnLongClickUp OnLongClickOnce" },
        { "UITouchBehaviour", "_isPlaying= longPressTime= onClickEnterHandler= onClickExectuteHandler= onClickExitHandler= onClickUpHandler= onClickOnceHandler= Delegate= pressInterval= startLongPressTime= srcParent= srcParentIdx= m_cnt= Reset OnPointerDown OnPointerUp OnPointerExit" },
        { "AnimationCurvePool", "Instance m_allCurves= getCurve" },
        { "SceneLoadMgr", "Instance LoadAsyncScene" },
        { "BaseMd5", "New Generate FileGen" },
        { "FileMgr", "Instance FullPathForFilename IsFileExists GetDataFromFile AddSearchPath SearchPathArray PurgeCachedEntries Copy IsDirectoryExists CreateDirectory CleanDirectory DeleteDirectory Rename GetWritablePath LuaGetDataFromFile" },
        { "EDevMode", "eDeveloper eQaTest eProduction" },
        { "GameMainApplication", "GetInstance GetUrl GetHostServerUrl GetHostServerVersion GetAppKey RebootEngine RestoreTimer StartApplication PlayMode= DevMode= DebugConsole= StartBootTime=" },
        { "OrvaneGameApplication", "GetInstance GetUrl GetHostServerUrl GetHostServerVersion GetAppKey RebootEngine RestoreTimer StartApplication PlayMode= DevMode= DebugConsole= StartBootTime= VisibleDebugConsole OnHearthMessage WaitComplete WaitNextFrame WaitForSeconds RequestDownload DeserializeObject DebugConsoleRule" },
        { "GameAssetsMgr", "Instance Package Init GetAssetInfosByTag GetAssetInfo CheckLocationValid UnloadAll Load LoadMaterial LoadTexture2D LoadTextAsset LoadObjectAsset LoadSprite LoadAudioClip LoadSubSprite LoadSpriteAsync LoadAudioClipAsync LoadMaterialAsync LoadAsync LoadTexture2DAsync LoadSubSpriteAsync LoadSceneAsync LoadRawFileAsync LoadTextAssetAsync SetLayerName NewSceneObject NewSceneObjectWithParent Texture2DToSprite" },
        { "GameAudioModule", "Instance LoadAudioBgm LoadAudioSe BgmMute EffectMute SetBgmMute SetEffectMute SetVolume PlayBgm PlayEffect StopAll Restore OnApplicationPause m_bgClip= m_effectClip= m_currbg= m_volume= m_bBgmMute= m_bEffectMute= m_currBgmFile=" },
        { "GameAudioUtil", "New ApplicationPath strToBytes bytesToStr GetRandOnlyId TweenIntTo TweenFloatTo IntToi64" },
        { "GameLangComponent", "Key=" },
        { "GameLangManager", "Instance SystemLanguage dicLangs= currLang= counrty= GetString GetCurrLanguageString ReadPackageData ReadData ParseData GetCountry" },
        { "Language", "IntToEnum" },
        { "LuaViewBehaviour", "Create SetHandler AllVarBind ClearAllBinding CleanFunction className= resName= Table" },
        { "ObjectBindInfo", "New name=" },
        { "ButtonObjectBind", "New name= button=" },
        { "TextObjectBind", "New name= text=" },
        { "ImageObjectBind", "New name= image=" },
        { "ToggleObjectBind", "New name= toggle=" },
        { "InputFieldObjectBind", "New name= inputField=" },
        { "ScrollRectObjectBind", "New name= scrollRect=" },
        { "SliderObjectBind", "New name= slider=" },
        { "ScrollbarObjectBind", "New name= scrollbar=" },
        { "LuaViewObjectBind", "New name= luaView=" },
        { "SceneObjectBind", "New name= sceneObject=" },
        { "MMKVUtil", "Init SetInt GetInt SetFloat GetFloat SetString GetString HasKey DeleteKey" },
        { "SystemCore", "New WorldPositionToUI WPToSP Ver iOSId BtnSE= EnableSound=" },
        { "VersatileFunctionUtil", "New Vibrator NetStatus SystemLanguage UniqueIdentifier Model Version hasWifi Type BundleIdentifier" },
        { "NetworkHttpManager", "Instance Url= AppVersion= Channel= AppLang= AppKey= timeOut= HotupdateVersion= Post Get ShowErrorMsg GenerateHttpHead SetupHttpHeader SetupHttpParams GetAdvertisingID SetCountry Country" },
        { "NewVersionUpdate", "Instance New Run PlayMode PackageVersion= Downloader=" },
        { "UpdateWinMgr", "_messageBoxObj= _slider= _tips= _loadingParticle= _loadingImg1= _loadingImg2= _processTxt=" },
        { "TamberAdUtil", "Instance GetPrefixName isDebug getDeviceId getVersionCode reportEvent reportSignUp setAdvertisementJavaObject showAdAppOpen SetLanguageText setIntertitialAdInitPrice reportAdvertisementShouldShow showBestAd InitReportData initAdsSdk closeNativeBottomAds requestPushPermissions gotoNotificationSetting reportDayActive hideNativeAds getUrl getAppKey GetRateAddr getPolicyUri getTermsUri getShopUrl getRandomUUID checkPushPermissions IsAddBottomADLayout getPushNotificationBtn getOpenAdShowTime setDeviceId refreshPushData setPushNotificationBtn reportAdvertisementShow reportUseItem reportCompleteGate IsADReady vibrate dpToPx pxToDp setSdkPref reportCoreEvent getSdkPref reportSubEvent showAdInterstitial showAdInterstitialNew showAdReward showAdReward2 showAdNative2 showAdNative3 reportShouldShow showAdNative showAdNative4 showAdNative5 closeNativeAds closeNativeAds5 mInterstitialJavaObject= mOpenJavaObject= mRewardJavaObject= mBannerJavaObject= mNativeJavaObject= mAFListenJavaObject= mLandingJavaObject=" },
        { "UpdateSignalDefine", "New ClosePatchWindow InitializeFailed PatchStatesChange FoundUpdateFiles DownloadProgressUpdate PackageVersionUpdateFailed PatchManifestUpdateFailed WebFileDownloadFailed StartLoadMainScene" },
        { "UpdateSignalDefine.PatchStatesChange", "New SendEventMessage Tips= isFinish=" },
        { "UpdateSignalDefine.FoundUpdateFiles", "New SendEventMessage TotalCount= TotalSizeBytes=" },
        { "UpdateSignalDefine.DownloadProgressUpdate", "New SendEventMessage TotalDownloadCount= CurrentDownloadCount= TotalDownloadSizeBytes= CurrentDownloadSizeBytes=" },
        { "UpdateSignalDefine.WebFileDownloadFailed", "New SendEventMessage FileName= Error=" },
        { "UpdateSignalDefine.ClosePatchWindow", "New SendEventMessage" },
        { "UpdateSignalDefine.InitializeFailed", "New SendEventMessage" },
        { "UpdateSignalDefine.PackageVersionUpdateFailed", "New SendEventMessage" },
        { "UpdateSignalDefine.PatchManifestUpdateFailed", "New SendEventMessage" },
        { "UpdateSignalDefine.StartLoadMainScene", "New SendEventMessage" },
        { "UserRequestSignalDefine", "New UserTryInitialize UserBeginDownloadWebFiles UserTryUpdatePackageVersion UserTryUpdatePatchManifest UserTryDownloadWebFiles" },
        { "UserRequestSignalDefine.UserTryInitialize", "New SendEventMessage" },
        { "UserRequestSignalDefine.UserBeginDownloadWebFiles", "New SendEventMessage" },
        { "UserRequestSignalDefine.UserTryUpdatePackageVersion", "New SendEventMessage" },
        { "UserRequestSignalDefine.UserTryUpdatePatchManifest", "New SendEventMessage" },
        { "UserRequestSignalDefine.UserTryDownloadWebFiles", "New SendEventMessage" },
    };

    [Fact]
    public void The_module_table_holds_the_listed_classes_and_no_other()
    {
        var listed = Surfaces.Select(row => (string)row[0]).ToHashSet();
        // Nested public classes report the namespace of their outer class, so they pass this
        // filter too. Open generic types are left out.
        var types = typeof(LuaCore).Assembly.GetExportedTypes().Where(t => t.Namespace == "Orvane" && !t.IsGenericTypeDefinition);
        var shown = types.Select(LuaName).Where(name => (bool)_world.Eval($"find('{name}') ~= nil")!).ToHashSet();
        // Sorted and joined into one string each, so that a failure prints the names rather than
        // only saying that two sets differ.
        Assert.Equal(string.Join(" ", listed.Order()), string.Join(" ", shown.Order()));
        // The row for Language lists IntToEnum alone and its values are added by reflection, so
        // their number is pinned here; otherwise a lost language would go unnoticed.
        Assert.Equal(54, Enum.GetNames<Language>().Length);
    }

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void Each_class_shows_its_listed_members_and_no_other(string className, string members)
    {
        // Reflection writes a nested type with a plus sign: "UpdateSignalDefine.FoundUpdateFiles"
        // is looked up as "Orvane.UpdateSignalDefine+FoundUpdateFiles". A row for a class that no
        // longer exists throws here.
        var type = typeof(LuaCore).Assembly.GetType("Orvane." + className.Replace('.', '+'), throwOnError: true)!;
        var entries = members.Split(' ');
        var listed = entries.Select(e => e.TrimEnd('=')).ToHashSet();
        // Only Language takes its value names from reflection. Another enum, such as EDevMode,
        // must spell them out in its row.
        if (type.IsEnum) listed.UnionWith(Enum.GetNames(type).Where(_ => className == "Language"));
        var writable = entries.Where(e => e.EndsWith('=')).Select(e => e[..^1]).ToHashSet();
        var engineBase = EngineBase(type);

        _world.State.SetGlobal("C", _world.Eval($"find('{className}')"));
        _world.State.SetGlobal("I", type.IsAbstract || type.IsEnum ? null : RuntimeHelpers.GetUninitializedObject(type));
        bool Shows(string name) => Probe("probe_read", name);

        var missing = listed.Where(n => !Shows(n)).ToList();
        // Names that the engine base also has are skipped, since they show through that base.
        // Without an engine base the length is null, and "is not > 0" holds for null, so the name
        // is still tried.
        var extra = Candidates(type).Where(n => !listed.Contains(n) && engineBase?.GetMember(n, All).Length is not > 0 && Shows(n)).ToList();
        // Catches both mistakes: a marked member that refuses a value and an unmarked one that
        // takes it.
        var wrongWrite = listed.Where(n => IsData(type, n) && writable.Contains(n) != Probe("probe_write", n)).ToList();
        // The three lists are reported together, so one run shows all the differences of the
        // class.
        Assert.True(missing.Count + extra.Count + wrongWrite.Count == 0,
            $"{className}: missing {string.Join(", ", missing)}; not listed but shown {string.Join(", ", extra)}; wrong writability {string.Join(", ", wrongWrite)}");
    }

    [Fact]
    public void IntToEnum_turns_a_number_into_a_language()
    {
        // The enum value comes back from Lua as a plain integer, hence the cast to long.
        Assert.Equal((long)Language.arb, _world.Eval("Orvane.Language.IntToEnum(Orvane.Language.arb)"));
    }

    /// <summary>
    /// FlattenHierarchy is needed to find public static members inherited from a base class.
    /// Non-public members are not candidates at all.
    /// </summary>
    private const BindingFlags All = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy;

    private bool Probe(string probe, string name) =>
        (bool)_world.State.DoString($"""
            return (C ~= nil and probe_read(C, '{name}') and {probe}(C, '{name}'))
                or (I ~= nil and probe_read(I, '{name}') and {probe}(I, '{name}'))
            """)[0]!;

    /// <summary>Every name the class has in C#, its constructor ("New"), its nested classes and the extensions written for it.</summary>
    private static IEnumerable<string> Candidates(Type type)
    {
        // An enum is tried by its value names and "New" only; methods inherited by enums, such as
        // ToString, are not tried.
        if (type.IsEnum) return Enum.GetNames(type).Append("New");
        // Special names are the accessors behind properties and events and the operators; a
        // property is still tried under its own name. The set folds overloads into one entry, and
        // constructors are represented by "New" instead.
        var names = type.GetMembers(All).Where(m => m is not MethodBase { IsSpecialName: true } and not ConstructorInfo).Select(m => m.Name).ToHashSet();
        names.Add("New");
        // A static class is both abstract and sealed in metadata. The first parameter must be
        // exactly this type, so an extension written for a base class or an interface is not a
        // candidate.
        var extensions = typeof(LuaCore).Assembly.GetExportedTypes().Where(t => t.IsAbstract && t.IsSealed)
            .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.Static))
            .Where(m => m.IsDefined(typeof(ExtensionAttribute)) && m.GetParameters()[0].ParameterType == type);
        names.UnionWith(extensions.Select(m => m.Name));
        return names;
    }

    /// <summary>The nearest base the engine binds itself, whose members a component shows as well.</summary>
    private static Type? EngineBase(Type type)
    {
        // Walks from the direct base upwards and stops at the first type in the GameEngine
        // namespace. A class that derives from none of them yields null.
        for (var t = type.BaseType; t != null; t = t.BaseType)
        {
            if (t.Namespace == "GameEngine") return t;
        }
        return null;
    }

    /// <summary>
    /// Constants and enum values are literal fields and are left out. A property counts even
    /// without a setter, so a read-only one is checked for refusing writes.
    /// </summary>
    private static bool IsData(Type type, string name) =>
        type.GetMember(name, All).Any(m => m is FieldInfo { IsLiteral: false } or PropertyInfo);

    /// <summary>
    /// The outer name is built first, so a class nested in UpdateSignalDefine becomes
    /// "UpdateSignalDefine.PatchStatesChange", the form used in Surfaces and by find.
    /// </summary>
    private static string LuaName(Type type) => type.DeclaringType is { } outer ? LuaName(outer) + "." + type.Name : type.Name;
}
