/*
 * Runs the downloader left in NewVersionUpdate and relays its callbacks to the window as messages.
 */
using System.Collections;
using Platform.Content;
using Platform.Modules;

namespace Orvane;

/// <summary>Runs the download; failed files are reported through the downloader's error callback.</summary>
public class OrvaneDownloadFiles : OrvaneNode
{
    public override void OnEnter()
    {
        NewVersionUpdate.Status("100011");
        ModuleRegistry.StartCoroutine(BeginDownload());
    }

    public IEnumerator BeginDownload()
    {
        var downloader = NewVersionUpdate.Instance!.Downloader;
        if (downloader is null) yield break;
        // Both callbacks are attached before BeginDownload, so no early error or progress report
        // is missed.
        downloader.OnDownloadErrorCallback = UpdateSignalDefine.WebFileDownloadFailed.SendEventMessage;
        downloader.OnDownloadProgressCallback = UpdateSignalDefine.DownloadProgressUpdate.SendEventMessage;
        downloader.BeginDownload();
        yield return downloader;
        // Failure changes no state here: the error callback makes the window request
        // OrvaneCreateDownloader, which builds a new downloader.
        if (downloader.Status == OperationStatus.Succeeded) _machine!.ChangeState<OrvanePatchDone>();
    }
}
