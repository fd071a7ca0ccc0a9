/*
 * First node of the remote path, entered on a UserTryUpdatePackageVersion request. It asks for the
 * package version and hands it to the manifest node through NewVersionUpdate.
 */
using System.Collections;
using GameEngine;
using Platform.Modules;

namespace Orvane;

/// <summary>Requests the package version; a failure asks the window for a retry.</summary>
public class OrvaneUpdateVersion : OrvaneNode
{
    public override void OnEnter()
    {
        NewVersionUpdate.Milestone("Check_hot_updates");
        NewVersionUpdate.Status("100015");
        ModuleRegistry.StartCoroutine(GetStaticVersion());
    }

    public IEnumerator GetStaticVersion()
    {
        yield return new WaitForSecondsRealtime(0.5f);
        var operation = NewVersionUpdate.Package.RequestPackageVersionAsync(30);
        yield return operation;
        if (operation.Status == Platform.Content.OperationStatus.Succeeded)
        {
            // Stored before the state change, since OrvaneUpdateManifest takes the version from
            // here and not from the operation.
            NewVersionUpdate.Instance!.PackageVersion = operation.PackageVersion;
            _machine!.ChangeState<OrvaneUpdateManifest>();
        }
        else
        {
            Log.Warning(nameof(OrvaneUpdateVersion), operation.Error);
            // The window answers with UserTryUpdatePackageVersion, which enters this node again
            // and repeats the 0.5 s wait.
            UpdateSignalDefine.PackageVersionUpdateFailed.SendEventMessage();
        }
    }
}
