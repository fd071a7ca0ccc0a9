namespace Platform.Content;

/// <summary>Opens an unbuilt content folder directly, as a development convenience.</summary>
public sealed class EditorSimulateParameters : InitializeParameters
{
    /// <summary>The content folder to read, as <see cref="EditorSimulateBuild.SimulateBuild"/> gives it.</summary>
    public required string ContentFolder { get; init; }

    public override AssetPlayMode PlayMode => AssetPlayMode.EditorSimulate;
}
