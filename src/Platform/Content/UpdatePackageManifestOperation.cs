namespace Platform.Content;

/// <summary>Brings the package's manifest to a version; without a content server the built-in manifest stands.</summary>
public sealed class UpdatePackageManifestOperation : ContentOperation<UpdatePackageManifestOperation>
{
    internal UpdatePackageManifestOperation()
    {
    }
}
