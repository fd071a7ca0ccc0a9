namespace Platform.Content;

/// <summary>Where the content package comes from.</summary>
public enum AssetPlayMode
{
    /// <summary>An unbuilt content folder, opened directly during development.</summary>
    EditorSimulate = 0,

    /// <summary>The package built into the program, no server.</summary>
    Offline = 1,

    /// <summary>The built-in package, patched from a content server.</summary>
    Host = 2,
}
