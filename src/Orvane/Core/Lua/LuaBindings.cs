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
    private static readonly Type[] s_application =
    {
        typeof(AnimationCurvePool), typeof(BaseMd5), typeof(FileMgr), typeof(EDevMode), typeof(GameMainApplication),
        typeof(OrvaneGameApplication), typeof(GameAssetsMgr), typeof(GameAudioUtil), typeof(MMKVUtil), typeof(SceneLoadMgr),
        typeof(SystemCore), typeof(VersatileFunctionUtil), typeof(TamberAdUtil), typeof(NetworkHttpManager),
        typeof(GameLangManager), typeof(GameLangComponent), typeof(Language), typeof(NewVersionUpdate), typeof(UpdateWinMgr),
        typeof(GameAudioModule),
        typeof(UpdateSignalDefine), typeof(UpdateSignalDefine.ClosePatchWindow), typeof(UpdateSignalDefine.InitializeFailed),
        typeof(UpdateSignalDefine.PatchStatesChange), typeof(UpdateSignalDefine.FoundUpdateFiles), typeof(UpdateSignalDefine.DownloadProgressUpdate),
        typeof(UpdateSignalDefine.PackageVersionUpdateFailed), typeof(UpdateSignalDefine.PatchManifestUpdateFailed),
        typeof(UpdateSignalDefine.WebFileDownloadFailed), typeof(UpdateSignalDefine.StartLoadMainScene),
        typeof(UserRequestSignalDefine), typeof(UserRequestSignalDefine.UserTryInitialize), typeof(UserRequestSignalDefine.UserBeginDownloadWebFiles),
        typeof(UserRequestSignalDefine.UserTryUpdatePackageVersion), typeof(UserRequestSignalDefine.UserTryUpdatePatchManifest),
        typeof(UserRequestSignalDefine.UserTryDownloadWebFiles),
        typeof(LuaViewBehaviour), typeof(LuaViewBehaviour.Function), typeof(ObjectBindInfo), typeof(ButtonObjectBind), typeof(TextObjectBind),
        typeof(ImageObjectBind), typeof(ToggleObjectBind), typeof(InputFieldObjectBind), typeof(ScrollRectObjectBind), typeof(SliderObjectBind),
        typeof(ScrollbarObjectBind), typeof(LuaViewObjectBind), typeof(SceneObjectBind),
        typeof(UITouchBehaviour), typeof(LuaLongTouchDelegate), typeof(AnimationCallBackEvent),
    };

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

    private static readonly Type[] s_platform =
    {
        typeof(EventBus), typeof(EventGroup), typeof(IEventMessage), typeof(ModuleRegistry), typeof(TweenManager), typeof(Tween),
        typeof(Ease), typeof(LoopType), typeof(AssetPlayMode), typeof(OperationStatus), typeof(AssetHandle), typeof(SubAssetsHandle),
        typeof(SceneHandle), typeof(RawFileHandle), typeof(Platform.Text.ArabicShaper),
    };

    private static readonly Type[] s_extensions = { typeof(DictionayExtension), typeof(FileMgrLuaExtention), typeof(GameAudioModuleLuaExtension) };

    public static void Register(LuaState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        foreach (var type in s_extensions) state.RegisterExtensions(type);
        foreach (var type in s_application) state.Register(type, "Orvane");
        foreach (var type in s_engine) state.Register(type, "Engine");
        foreach (var (type, name) in s_engineEvents) state.Register(type, "Engine", name);
        foreach (var type in s_platform) state.Register(type, "Platform");
        state.Register(typeof(Dictionary<string, string>), "System", "TextDictionary");
        state.Register(typeof(Dictionary<string, object>), "System", "ObjectDictionary");
    }
}
