/*
 * Drives the start-up patch flow as a state machine whose nodes share PlayMode, PackageVersion and
 * Downloader through this singleton. The usual path is prepare, initialize, done: a package that
 * opens goes straight to starting the game. The remote path begins with a
 * UserTryUpdatePackageVersion request and runs version, manifest, downloader, then either the
 * download or the cache clearing, and ends in the same done node. Nodes announce results as
 * UpdateSignalDefine messages, the patch window answers with UserRequestSignalDefine messages, and
 * OnHandleEventMessage turns those into state changes.
 */
using GameEngine;
using Platform.Content;
using Platform.Events;
using Platform.Modules;
using Platform.States;

namespace Orvane;

/// <summary>
/// The patch module: brings the package "DefaultPackage" up before the game starts and then
/// hands over to the game-start module. Its nodes report through the window messages; the five
/// request messages move it between nodes.
/// </summary>
public class NewVersionUpdate : ModuleSingleton<NewVersionUpdate>, IModule
{
    public const string PackageName = "DefaultPackage";

    private readonly EventGroup _eventGroup = new();
    private bool _isRun;
    private StateMachine? _machine;

    public AssetPlayMode PlayMode { get; private set; }

    /// <summary>
    /// Null until OrvaneUpdateVersion has stored a successful answer; OrvaneUpdateManifest reads it
    /// to choose the manifest.
    /// </summary>
    public string? PackageVersion { get; set; }

    /// <summary>
    /// Set by OrvaneCreateDownloader on each entry, so a retry replaces the earlier downloader
    /// before OrvaneDownloadFiles reads it.
    /// </summary>
    public PatchDownloader? Downloader { get; set; }

    public void OnCreate(object? createParam)
    {
    }

    public void OnUpdate() => _machine?.Update();

    public void OnDestroy() => _eventGroup.RemoveAllListener();

    /// <summary>Starts the flow once; it runs inside this call as far as its first wait.</summary>
    public void Run(AssetPlayMode playMode)
    {
        // _isRun is not reset when the flow ends, so a second call can neither add the listeners
        // twice nor replace the running machine.
        if (_isRun)
        {
            Log.Warning(nameof(NewVersionUpdate), "update patching...");
            return;
        }
        PlayMode = playMode;
        _isRun = true;
        _eventGroup.AddListener<UserRequestSignalDefine.UserTryInitialize>(OnHandleEventMessage);
        _eventGroup.AddListener<UserRequestSignalDefine.UserBeginDownloadWebFiles>(OnHandleEventMessage);
        _eventGroup.AddListener<UserRequestSignalDefine.UserTryUpdatePackageVersion>(OnHandleEventMessage);
        _eventGroup.AddListener<UserRequestSignalDefine.UserTryUpdatePatchManifest>(OnHandleEventMessage);
        _eventGroup.AddListener<UserRequestSignalDefine.UserTryDownloadWebFiles>(OnHandleEventMessage);
        Log.Info(nameof(NewVersionUpdate), "Start update patch...");
        _machine = new StateMachine(this);
        _machine.AddNode<OrvanePatchPrepare>();
        _machine.AddNode<OrvaneInitialize>();
        _machine.AddNode<OrvaneUpdateVersion>();
        _machine.AddNode<OrvaneUpdateManifest>();
        _machine.AddNode<OrvaneCreateDownloader>();
        _machine.AddNode<OrvaneDownloadFiles>();
        _machine.AddNode<OrvaneDownloadOver>();
        _machine.AddNode<OrvaneClearCache>();
        _machine.AddNode<OrvanePatchDone>();
        // Entering the first node already changes state to OrvaneInitialize within this call, so
        // the nodes have to be added before it.
        _machine.Run<OrvanePatchPrepare>();
    }

    public void OnHandleEventMessage(IEventMessage message)
    {
        switch (message)
        {
            case UserRequestSignalDefine.UserTryInitialize: _machine!.ChangeState<OrvaneInitialize>(); break;
            case UserRequestSignalDefine.UserBeginDownloadWebFiles: _machine!.ChangeState<OrvaneDownloadFiles>(); break;
            case UserRequestSignalDefine.UserTryUpdatePackageVersion: _machine!.ChangeState<OrvaneUpdateVersion>(); break;
            case UserRequestSignalDefine.UserTryUpdatePatchManifest: _machine!.ChangeState<OrvaneUpdateManifest>(); break;
            case UserRequestSignalDefine.UserTryDownloadWebFiles: _machine!.ChangeState<OrvaneCreateDownloader>(); break;
            // A new request message needs both a listener in Run and a case here, or it ends in
            // this exception.
            default: throw new NotImplementedException(message.GetType().Name);
        }
    }

    /// <summary>Reports a milestone to the SDK bridge when the bridge has started.</summary>
    internal static void Milestone(string eventId) => TamberAdUtil.Instance?.reportEvent(eventId, "");

    internal static void Status(string key, bool finish = false) =>
        UpdateSignalDefine.PatchStatesChange.SendEventMessage(GameLangManager.Instance.GetString(key), finish);

    /// <summary>
    /// Throws until OrvaneInitialize has created the package, so only nodes entered after it may
    /// use this.
    /// </summary>
    internal static ContentPackage Package => ContentSystem.TryGetPackage(PackageName)
        ?? throw new InvalidOperationException($"package '{PackageName}' does not exist");
}
