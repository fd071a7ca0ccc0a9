using Platform.Events;

namespace Orvane;

/// <summary>The messages addressed to the patch window.</summary>
public class UpdateSignalDefine
{
    /// <summary>The game is being started.</summary>
    public class InitGameEvent : SignalMessage<InitGameEvent>
    {
    }

    /// <summary>The scripts ask the patch window to close.</summary>
    public class ClosePatchWindow : SignalMessage<ClosePatchWindow>
    {
    }

    /// <summary>The package initialisation failed.</summary>
    public class InitializeFailed : SignalMessage<InitializeFailed>
    {
    }

    /// <summary>Status text of the node just entered; finished only from the done node.</summary>
    public class PatchStatesChange : IEventMessage
    {
        public string? Tips;
        public bool isFinish;

        public static void SendEventMessage(string? tips, bool finish) =>
            EventBus.SendMessage(new PatchStatesChange { Tips = tips, isFinish = finish });
    }

    /// <summary>The downloader found files to download.</summary>
    public class FoundUpdateFiles : IEventMessage
    {
        public int TotalCount;
        public long TotalSizeBytes;

        public static void SendEventMessage(int totalCount, long totalSizeBytes) =>
            EventBus.SendMessage(new FoundUpdateFiles { TotalCount = totalCount, TotalSizeBytes = totalSizeBytes });
    }

    /// <summary>Progress of the running download.</summary>
    public class DownloadProgressUpdate : IEventMessage
    {
        public int TotalDownloadCount;
        public int CurrentDownloadCount;
        public long TotalDownloadSizeBytes;
        public long CurrentDownloadSizeBytes;

        public static void SendEventMessage(int totalDownloadCount, int currentDownloadCount, long totalDownloadSizeBytes, long currentDownloadSizeBytes) =>
            EventBus.SendMessage(new DownloadProgressUpdate
            {
                TotalDownloadCount = totalDownloadCount,
                CurrentDownloadCount = currentDownloadCount,
                TotalDownloadSizeBytes = totalDownloadSizeBytes,
                CurrentDownloadSizeBytes = currentDownloadSizeBytes,
            });
    }

    /// <summary>The package version request failed.</summary>
    public class PackageVersionUpdateFailed : SignalMessage<PackageVersionUpdateFailed>
    {
    }

    /// <summary>The manifest update failed.</summary>
    public class PatchManifestUpdateFailed : SignalMessage<PatchManifestUpdateFailed>
    {
    }

    /// <summary>A file could not be downloaded.</summary>
    public class WebFileDownloadFailed : IEventMessage
    {
        public string? FileName;
        public string? Error;

        public static void SendEventMessage(string? fileName, string? error) =>
            EventBus.SendMessage(new WebFileDownloadFailed { FileName = fileName, Error = error });
    }

    /// <summary>The scripts ask the patch window to load the main scene.</summary>
    public class StartLoadMainScene : SignalMessage<StartLoadMainScene>
    {
    }
}
