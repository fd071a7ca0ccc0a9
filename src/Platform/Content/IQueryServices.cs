namespace Platform.Content;

/// <summary>Answers whether a file is built into the app, for the host play mode.</summary>
public interface IQueryServices
{
    /// <summary>Whether the built-in content holds <paramref name="fileName"/> (relative to the built-in folder).</summary>
    bool QueryStreamingAssets(string fileName);
}
