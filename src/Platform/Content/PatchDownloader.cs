namespace Platform.Content;

/// <summary>
/// Downloads the bundles a package lacks. Packages are opened from built-in content, so the
/// package system hands it no files: its totals are 0 and, once begun, it succeeds in the next update.
/// </summary>
public sealed class PatchDownloader : ContentOperation<PatchDownloader>
{
    private readonly IReadOnlyList<BundleRecord> _files;

    internal PatchDownloader(IReadOnlyList<BundleRecord> files, int downloadingMaxNumber, int failedTryAgain)
    {
        _files = files;
        DownloadingMaxNumber = downloadingMaxNumber;
        FailedTryAgain = failedTryAgain;
    }

    public int DownloadingMaxNumber { get; }

    public int FailedTryAgain { get; }

    public int TotalDownloadCount => _files.Count;

    public long TotalDownloadBytes => _files.Sum(f => f.Size);

    public bool IsBegun { get; private set; }

    /// <summary>Called with the file name and the error text when a file fails after its retries.</summary>
    public Action<string, string>? OnDownloadErrorCallback { get; set; }

    /// <summary>Called with total count, current count, total bytes and current bytes as files arrive.</summary>
    public Action<int, int, long, long>? OnDownloadProgressCallback { get; set; }

    /// <summary>Starts the download; a second call does nothing.</summary>
    public void BeginDownload()
    {
        if (IsBegun) return;
        IsBegun = true;
        ContentSystem.Enqueue(this);
    }

    internal override bool Advance()
    {
        if (_files.Count > 0) throw new InvalidOperationException("downloading from a content server is not supported yet");
        Succeed();
        return true;
    }
}
