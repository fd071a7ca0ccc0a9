using Platform.Events;

namespace Orvane;

/// <summary>The requests that move the patch state machine.</summary>
public class UserRequestSignalDefine
{
    /// <summary>Initialise the package again.</summary>
    public class UserTryInitialize : IEventMessage
    {
        public static void SendEventMessage() => EventBus.SendMessage(new UserTryInitialize());
    }

    /// <summary>Start downloading the files found.</summary>
    public class UserBeginDownloadWebFiles : IEventMessage
    {
        public static void SendEventMessage() => EventBus.SendMessage(new UserBeginDownloadWebFiles());
    }

    /// <summary>Request the package version again.</summary>
    public class UserTryUpdatePackageVersion : IEventMessage
    {
        public static void SendEventMessage() => EventBus.SendMessage(new UserTryUpdatePackageVersion());
    }

    /// <summary>Update the manifest again.</summary>
    public class UserTryUpdatePatchManifest : IEventMessage
    {
        public static void SendEventMessage() => EventBus.SendMessage(new UserTryUpdatePatchManifest());
    }

    /// <summary>Make the downloader again.</summary>
    public class UserTryDownloadWebFiles : IEventMessage
    {
        public static void SendEventMessage() => EventBus.SendMessage(new UserTryDownloadWebFiles());
    }
}
