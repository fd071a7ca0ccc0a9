namespace Platform.Content;

/// <summary>
/// Opens the built-in package for patching from a content server. The built-in bundles are
/// found through <see cref="QueryServices"/>; the servers are kept for the remote road.
/// </summary>
public sealed class HostParameters : InitializeParameters
{
    public required IDecryptionServices DecryptionServices { get; init; }

    public required IQueryServices QueryServices { get; init; }

    public required string DefaultHostServer { get; init; }

    public required string FallbackHostServer { get; init; }

    public override AssetPlayMode PlayMode => AssetPlayMode.Host;
}
