namespace Platform.Content;

/// <summary>Opens the package built into the program.</summary>
public sealed class OfflineParameters : InitializeParameters
{
    public required IDecryptionServices DecryptionServices { get; init; }

    public override AssetPlayMode PlayMode => AssetPlayMode.Offline;
}
