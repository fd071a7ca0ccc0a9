using System.Collections;
using Platform.Content;
using Platform.Modules;

namespace Orvane;

/// <summary>Opens the package from the content built into the program; a failure asks the window for a retry.</summary>
public partial class OrvaneInitialize : OrvaneNode
{
    public override void OnEnter() => GetHotupdateServerVersion(() =>
    {
        NewVersionUpdate.Status("100012");
        ModuleRegistry.StartCoroutine(InitPackage());
    });

    /// <summary>Hook for a content-version query; none is made, the callback runs at once.</summary>
    public void GetHotupdateServerVersion(Action? callBack) => callBack?.Invoke();

    public IEnumerator InitPackage()
    {
        var playMode = NewVersionUpdate.Instance!.PlayMode;
        var package = ContentSystem.TryGetPackage(NewVersionUpdate.PackageName);
        if (package is null)
        {
            package = ContentSystem.CreatePackage(NewVersionUpdate.PackageName);
            ContentSystem.SetDefaultPackage(package);
        }

        // Host opens the built-in content like Offline: the remote road runs only on request.
        InitializeParameters parameters = playMode == AssetPlayMode.EditorSimulate
            ? new EditorSimulateParameters { ContentFolder = EditorSimulateBuild.SimulateBuild(NewVersionUpdate.PackageName) }
            : new OfflineParameters { DecryptionServices = new GameDecryptionServices() };
        yield return package.InitializeAsync(parameters);

        GameAssetsMgr.Instance.Init();
        if (package.InitializeStatus == OperationStatus.Succeeded) _machine!.ChangeState<OrvanePatchDone>();
        else UpdateSignalDefine.InitializeFailed.SendEventMessage();
    }
}
