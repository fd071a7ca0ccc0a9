/*
 * Loads the manifest for the version that OrvaneUpdateVersion stored, then moves on to creating
 * the downloader.
 */
using System.Collections;
using GameEngine;
using Platform.Modules;

namespace Orvane;

/// <summary>Updates the package manifest to the version received; a failure asks the window for a retry.</summary>
public class OrvaneUpdateManifest : OrvaneNode
{
    public override void OnEnter()
    {
        NewVersionUpdate.Status("100014");
        ModuleRegistry.StartCoroutine(UpdateManifest());
    }

    public IEnumerator UpdateManifest()
    {
        yield return new WaitForSecondsRealtime(0.5f);
        var operation = NewVersionUpdate.Package.UpdatePackageManifestAsync(NewVersionUpdate.Instance!.PackageVersion, 30);
        yield return operation;
        if (operation.Status == Platform.Content.OperationStatus.Succeeded)
        {
            _machine!.ChangeState<OrvaneCreateDownloader>();
        }
        else
        {
            // The machine stays in this node after a failure; the window's
            // UserTryUpdatePatchManifest request enters it again, with the stored PackageVersion
            // unchanged, so the version is not requested anew.
            Log.Warning(nameof(OrvaneUpdateManifest), operation.Error);
            UpdateSignalDefine.PatchManifestUpdateFailed.SendEventMessage();
        }
    }
}
