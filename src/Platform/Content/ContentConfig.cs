using Newtonsoft.Json;

namespace Platform.Content;

/// <summary>
/// The content folder's own "package.json": the package's name and version, and per folder the
/// tags its assets carry and how its bundle is stored. Folder rules reach every folder below.
/// </summary>
public sealed class ContentConfig
{
    public const string FileName = "package.json";

    public string PackageName { get; set; } = "DefaultPackage";

    public string Version { get; set; } = "0";

    public Dictionary<string, ContentFolderRule> Folders { get; set; } = new(StringComparer.Ordinal);

    public static ContentConfig Read(string contentFolder)
    {
        string path = Path.Combine(contentFolder, FileName);
        if (!File.Exists(path)) return new ContentConfig();
        try
        {
            return JsonConvert.DeserializeObject<ContentConfig>(File.ReadAllText(path), new JsonSerializerSettings
            {
                MissingMemberHandling = MissingMemberHandling.Error,
            }) ?? new ContentConfig();
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"content settings {path} cannot be read: {e.Message}", e);
        }
    }
}
