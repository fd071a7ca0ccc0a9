namespace Orvane;

/// <summary>The requests that move the patch state machine.</summary>
public class UserRequestSignalDefine
{
    /// <summary>Initialise the package again.</summary>
    public class UserTryInitialize : SignalMessage<UserTryInitialize>
    {
    }

    /// <summary>Start downloading the files found.</summary>
    public class UserBeginDownloadWebFiles : SignalMessage<UserBeginDownloadWebFiles>
    {
    }

    /// <summary>Request the package version again.</summary>
    public class UserTryUpdatePackageVersion : SignalMessage<UserTryUpdatePackageVersion>
    {
    }

    /// <summary>Update the manifest again.</summary>
    public class UserTryUpdatePatchManifest : SignalMessage<UserTryUpdatePatchManifest>
    {
    }

    /// <summary>Make the downloader again.</summary>
    public class UserTryDownloadWebFiles : SignalMessage<UserTryDownloadWebFiles>
    {
    }
}
