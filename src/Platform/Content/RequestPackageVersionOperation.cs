namespace Platform.Content;

/// <summary>Asks for the package's newest version; without a content server it answers at once with none.</summary>
public sealed class RequestPackageVersionOperation : ContentOperation<RequestPackageVersionOperation>
{
    internal RequestPackageVersionOperation()
    {
    }

    /// <summary>The version received; null when the answer came without one.</summary>
    public string? PackageVersion { get; internal set; }
}
