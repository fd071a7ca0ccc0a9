/*
 * Builds the downloader for the manifest just loaded and decides whether a download is needed.
 * With files to fetch, the node stops after announcing them and waits for the window's
 * UserBeginDownloadWebFiles request to move the machine on.
 */
using System.Collections;
using GameEngine;
using Platform.Content;
using Platform.Modules;

namespace Orvane;

/// <summary>Makes the patch downloader; with files it announces them, without it passes on to the cache clearing.</summary>
public class OrvaneCreateDownloader : OrvaneNode
{
    public override void OnEnter()
    {
        NewVersionUpdate.Status("100010");
        ModuleRegistry.StartCoroutine(CreateDownloader());
    }

    public IEnumerator CreateDownloader()
    {
        NewVersionUpdate.Milestone("Hot_update_starts");
        yield return new WaitForSecondsRealtime(0.5f);
        var package = ContentSystem.DefaultPackage ?? NewVersionUpdate.Package;
        var downloader = package.CreatePatchDownloader(10, 3);
        // Stored before FoundUpdateFiles is sent, because the answer to that message leads to
        // OrvaneDownloadFiles, which reads it.
        NewVersionUpdate.Instance!.Downloader = downloader;
        // Zero files closes the milestone pair at once and goes through OrvaneDownloadOver to the
        // cache clearing.
        if (downloader.TotalDownloadCount == 0)
        {
            NewVersionUpdate.Milestone("Hot_update_ends");
            Log.Info(nameof(OrvaneCreateDownloader), "Not found any download files !");
            _machine!.ChangeState<OrvaneDownloadOver>();
            yield break;
        }
        Log.Info(nameof(OrvaneCreateDownloader), $"Found total {downloader.TotalDownloadCount} files that need download ！");
        UpdateSignalDefine.FoundUpdateFiles.SendEventMessage(downloader.TotalDownloadCount, downloader.TotalDownloadBytes);
    }
}
